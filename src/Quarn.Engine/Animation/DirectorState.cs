namespace Quarn.Engine;

public enum DirectorState
{
    /// <summary>Not started, stopped, or ended with <see cref="DirectorWrapMode.None"/>; the next play starts at the initial time.</summary>
    Stopped,

    /// <summary>Paused where it was; the next play goes on from there.</summary>
    Paused,

    Playing,
}
