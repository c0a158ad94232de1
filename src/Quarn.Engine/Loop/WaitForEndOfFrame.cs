namespace Quarn.Engine;

/// <summary>Resumes the task after this frame was rendered.</summary>
public sealed class WaitForEndOfFrame
{
}
