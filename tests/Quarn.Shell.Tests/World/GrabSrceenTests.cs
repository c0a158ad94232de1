/*
 * Runs the GrabSrceen feature through whole host frames and reads the device's recorded calls to
 * check when a camera's image is copied and published. WorldTestBase supplies the host, the
 * cameras and the placed objects; a test installs a pipeline, builds a scene, steps one frame and
 * then filters the calls. Token reduces the calls to short names, so that one array comparison
 * checks order and count together.
 */
using System.Numerics;
using Quarn.Engine;
using Quarn.Engine.Rendering;

namespace Quarn.Shell.Tests.World;

public sealed class GrabSrceenTests : WorldTestBase
{
    [Fact]
    public void Each_camera_copies_its_image_once_and_publishes_it_between_its_opaque_objects_and_its_sky()
    {
        UsePipeline([new GrabSrceen()]);
        RenderSettings.Skybox = new Material(PlainShader) { Name = "Sky" };
        var own = new RenderTexture(64, 32, 24);
        NewCamera("Screen camera").ClearFlags = CameraClearFlags.Skybox;
        NewCamera("Target camera", depth: 1, target: own).ClearFlags = CameraClearFlags.Skybox;
        Place("Rock", new Vector3(0, 0, 5), new Material(PlainShader));
        Place("Glass", new Vector3(0, 0, 4), new Material(PlainShader) { RenderQueue = 3000 });

        Host.Step();

        var calls = Host.Device.Calls;
        var order = calls.Select(Token).OfType<string>().ToArray();
        string[] camera = ["Rock", "copy", "publish", "Sky quad", "Glass"];
        Assert.Equal([.. camera, .. camera, "screen"], order);

        // The blit to the screen has a null target, so this filter leaves the two camera copies,
        // in drawing order.
        var copies = Calls(RenderCallKind.Blit).Where(c => c.Target is not null).ToArray();
        var published = Calls(RenderCallKind.GlobalSet).Where(c => c.Name == "_RefractionTex").ToArray();
        Assert.Equal(2, copies.Length);
        Assert.Same(own, copies[1].Source);
        for (int i = 0; i < 2; i++)
        {
            var grab = copies[i].Target!;
            Assert.True(grab.IsTemporary);
            Assert.Equal(FilterMode.Bilinear, grab.FilterMode);
            Assert.Equal(((RenderTexture)copies[i].Source!).Descriptor, grab.Descriptor);
            Assert.Same(grab, published[i].Value.ToTexture());
        }
        // Each camera's copy is taken inside the pass's own sample.
        Assert.Equal(2, Calls(RenderCallKind.SampleBegin).Count(c => c.Name == "GrabScreenPass"));
        Assert.Equal(2, Calls(RenderCallKind.SampleEnd).Count(c => c.Name == "GrabScreenPass"));
        // What the rest of the frame reads is the last camera's copy.
        Assert.Same(copies[1].Target, MyTool.GetShaderTexture("_RefractionTex"));
        // The copies are already handed back here, although the global name still refers to the
        // last one.
        Assert.Equal(0, RenderTexture.TemporariesInUse);
    }

    [Fact]
    public void Cameras_drawn_by_a_renderer_without_the_feature_publish_nothing()
    {
        // The feature belongs to the second renderer only, and the camera is created without
        // choosing one, so nothing may be published.
        UsePipeline([], [new GrabSrceen()]);
        NewCamera();
        Place("Rock", new Vector3(0, 0, 5), new Material(PlainShader));

        Host.Step();

        Assert.DoesNotContain(Calls(RenderCallKind.GlobalSet), c => c.Name == "_RefractionTex");
        Assert.Null(MyTool.GetShaderTexture("_RefractionTex"));
    }

    /// <summary>
    /// A null result drops the call from the order check. Blits with a material are dropped too, so
    /// only plain copies count.
    /// </summary>
    private static string? Token(RenderCall call) => call.Kind switch
    {
        RenderCallKind.DrawMesh => call.Mesh!.Name,
        RenderCallKind.Blit when call.Material is null => call.Target is null ? "screen" : "copy",
        RenderCallKind.GlobalSet when call.Name == "_RefractionTex" => "publish",
        _ => null,
    };
}
