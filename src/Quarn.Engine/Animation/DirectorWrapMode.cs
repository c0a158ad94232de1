namespace Quarn.Engine;

/// <summary>What a sequence director does when its time reaches an end of the sequence.</summary>
public enum DirectorWrapMode
{
    /// <summary>Stays on the end it reached, still playing.</summary>
    Hold = 0,

    /// <summary>Starts again from the other end.</summary>
    Loop = 1,

    /// <summary>Stops on the end it reached.</summary>
    None = 2,
}
