using Quarn.Engine.UI;

namespace HotFix_Project.Gallery;

/// <summary>
/// One page of the widget gallery, shown under its own tab. A page builds its content once, the first time it is
/// shown, under a rectangle that covers the gallery's content area (1280 by 660 on the client's 1280 by 720 screen).
/// </summary>
public abstract class GalleryPage
{
    /// <summary>The tab's label, and the name QUARN_GALLERY_PAGE opens the page by (case does not matter).</summary>
    public abstract string Name { get; }

    public abstract void Build(RectTransform page);
}
