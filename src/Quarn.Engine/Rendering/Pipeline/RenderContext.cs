namespace Quarn.Engine.Rendering;

/// <summary>What passes hand their command buffers to; each runs at once, in the pass's place in the frame.</summary>
public sealed class RenderContext
{
    internal RenderContext(FrameTargets targets) => Targets = targets;

    internal FrameTargets Targets { get; }

    public void ExecuteCommandBuffer(CommandBuffer commands)
    {
        ArgumentNullException.ThrowIfNull(commands);
        commands.Execute(Targets);
    }
}
