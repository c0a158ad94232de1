namespace Quarn.Engine;

/// <summary>
/// Where input comes from: the window host's devices, or a script in tests. The engine polls it once at the
/// start of every frame and derives "down this frame" and "up this frame" from the change since the last poll.
/// </summary>
public interface IInputSource
{
    /// <summary>Writes the devices' current state into <paramref name="state"/>, which holds last frame's values.</summary>
    void Poll(InputState state);
}
