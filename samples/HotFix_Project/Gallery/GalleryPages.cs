namespace HotFix_Project.Gallery;

/// <summary>The gallery's pages in tab order. A new page is a class of its own and one line here.</summary>
public static class GalleryPages
{
    public static GalleryPage[] Create() =>
    [
        new DrawingPage(),
        new ListsPage(),
        new ScrollerPage(),
        new ControlsPage(),
        new EffectsPage(),
        new TextPage(),
    ];
}
