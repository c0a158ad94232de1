using Quarn.Engine;

public partial class LinkImageText
{
    /// <summary>One link of the text, in text order.</summary>
    public class HrefInfo
    {
        /// <summary>The first vertex of the link's drawn glyphs in the mesh last built; -1 when none of them was drawn.</summary>
        public int startIndex = -1;

        /// <summary>The last vertex of the link's drawn glyphs; -1 when none of them was drawn.</summary>
        public int endIndex = -1;

        /// <summary>Where the link's shown text starts in the laid-out text, and where it ends (exclusive).</summary>
        public int textStartIndex;

        public int textEndIndex;

        public string name = "";

        /// <summary>The boxes over the link's glyphs in the text's local space, one per line it covers.</summary>
        public readonly List<Rect> boxes = new();
    }
}
