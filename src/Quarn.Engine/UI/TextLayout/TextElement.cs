namespace Quarn.Engine.UI;

/// <summary>One character of laid-out text with the style the markup gave it, or one inline quad.</summary>
internal struct TextElement
{
    public const int Quad = -1;

    /// <summary>The character, or <see cref="Quad"/>.</summary>
    public int Codepoint;

    /// <summary>Where it starts in the source text: the character's first UTF-16 unit, or a quad tag's "&lt;".</summary>
    public int SourceIndex;

    /// <summary>Font size in UI units.</summary>
    public int Size;

    public Color32 Color;
    public bool Bold;
    public bool Italic;

    /// <summary>An inline quad's size in UI units.</summary>
    public float QuadWidth;
    public float QuadHeight;

    public readonly bool IsQuad => Codepoint == Quad;
}
