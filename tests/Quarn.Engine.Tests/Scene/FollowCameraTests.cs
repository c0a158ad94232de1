/*
 * Checks that a FollowCamera stays at its offset from a target that moves by one unit along x each
 * frame.
 */
using System.Numerics;

namespace Quarn.Engine.Tests.Scene;

public sealed class FollowCameraTests
{
    private readonly HeadlessHost _host = new(0.1f);

    private sealed class Walker : Behaviour
    {
        protected override void Update() => Transform.Position += Vector3.UnitX;
    }

    [Fact]
    public void The_camera_keeps_its_offset_from_where_the_target_moved_to_in_the_same_frame()
    {
        var target = new SceneObject("target").AddComponent<Walker>().Transform;
        var camera = new SceneObject("camera").AddComponent<FollowCamera>();
        camera.Offset = new Vector3(-18.34f, 2.8f, 34.3f);
        _host.Step();
        Assert.Equal(Vector3.Zero, camera.Transform.Position);

        camera.Follow = target;
        // With the first step the target has moved three times. A camera placed before the
        // target's Update would lag a frame behind, at 2 plus the offset.
        _host.Step(2);

        Assert.Equal(new Vector3(3f, 0f, 0f) + camera.Offset, camera.Transform.Position);
    }
}
