namespace Quarn.Engine.UI;

/// <summary>What text does at the right edge of its rectangle.</summary>
public enum HorizontalWrapMode
{
    /// <summary>Lines break to stay inside the width.</summary>
    Wrap,

    /// <summary>Lines break only at line breaks and may run past the edge.</summary>
    Overflow,
}
