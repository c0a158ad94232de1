/*
 * Checks how long debug lines stay recorded and when the window is handed them, with frames of 0.1
 * seconds.
 */
using System.Numerics;

namespace Quarn.Engine.Tests.Runtime;

public sealed class DebugDrawTests
{
    private readonly HeadlessHost _host = new(0.1f);

    [Fact]
    public void Lines_are_recorded_for_their_duration_and_a_line_without_one_for_its_frame()
    {
        _host.Step();
        DebugDraw.Line(Vector3.Zero, Vector3.UnitX, Color.White, 0.25f);
        DebugDraw.Line(Vector3.Zero, Vector3.UnitY, Color.Red);

        Assert.Equal([Vector3.UnitX, Vector3.UnitY], DebugDraw.Lines.Select(l => l.End));
        // One step uses 0.1 of the white line's 0.25 seconds, while the red line lasts only its
        // frame; two more steps make 0.3 and end the white one.
        _host.Step();
        Assert.Equal([Vector3.UnitX], DebugDraw.Lines.Select(l => l.End));
        _host.Step(2);
        Assert.Empty(DebugDraw.Lines);
    }

    [Fact]
    public void The_window_gets_the_lines_only_with_the_debug_switch_on()
    {
        DebugDraw.Line(Vector3.Zero, Vector3.One, Color.Green, 1f);
        var toDraw = new List<DebugLine>();

        DebugDraw.CollectLinesToDraw(toDraw);
        Assert.Empty(toDraw);

        DebugDraw.DrawInWindow = true;
        DebugDraw.CollectLinesToDraw(toDraw);
        Assert.Equal(Color.Green, Assert.Single(toDraw).Color);
    }
}
