namespace Quarn.Engine;

/// <summary>
/// Resumes the task after the next physics step. Ray queries are answered the moment they are asked, so the physics
/// step is the frame's own: the task goes on in the next frame's task step, as after a frame wait.
/// </summary>
public sealed class WaitForFixedUpdate
{
}
