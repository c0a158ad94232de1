/*
 * Tests FadeModel in two parts: the static method that sets up a material for a rendering mode,
 * and the fade of a whole model. The constructor gives the model's renderers copies of their
 * materials, one for each distinct material, and lists them in materials. HideModel then lowers
 * the alpha of those copies over the given time as the host steps, and ShowModel returns them to
 * opaque drawing.
 */
using Quarn.Engine;
using Quarn.Engine.Rendering;
using Mode = FadeModel.RenderingMode;

namespace Quarn.Shell.Tests.DevScenes.SmallTests;

/// <summary>The model fade: the four ways of drawing a material, and a model fading out and back.</summary>
public sealed class FadeModelTests : IDisposable
{
    private static readonly string[] Keywords = ["_ALPHATEST_ON", "_ALPHABLEND_ON", "_ALPHAPREMULTIPLY_ON"];

    private readonly HeadlessHost _host = new(0.125f);

    public void Dispose() => EngineLoop.Reset();

    [Theory]
    [InlineData(Mode.Opaque, 1, 0, 1, null, -1)]
    [InlineData(Mode.Cutout, 1, 0, 1, "_ALPHATEST_ON", 2450)]
    [InlineData(Mode.Fade, 5, 10, 0, "_ALPHABLEND_ON", 3000)]
    [InlineData(Mode.Transparent, 1, 10, 0, "_ALPHAPREMULTIPLY_ON", 3000)]
    public void Each_mode_sets_the_blend_depth_writes_keywords_and_queue(Mode mode, int source, int destination, int zWrite, string? keyword, int queue)
    {
        // No row expects 1234, so a mode that left the queue untouched would fail.
        var material = new Material(Shader.Find("Lit")!) { RenderQueue = 1234 };
        // With all the keywords on beforehand, a mode has to switch off the ones it does not use
        // as well as switch on its own.
        foreach (string on in Keywords) material.EnableKeyword(on);

        FadeModel.setMaterialRenderingMode(material, mode);

        // -1 is the shader's own queue.
        Assert.Equal((source, destination, zWrite, queue < 0 ? material.Shader!.Queue : queue), (material.GetInt("_SrcBlend"), material.GetInt("_DstBlend"), material.GetInt("_ZWrite"), material.RenderQueue));
        Assert.Equal(keyword is null ? [] : [keyword], Keywords.Where(material.IsKeywordEnabled));
    }

    /// <summary>
    /// Hangs a child with a plain renderer under the model. SharedMaterial keeps the given material
    /// itself, so two parts can really share one.
    /// </summary>
    private static MeshRenderer Part(SceneObject model, string name, Material material)
    {
        var part = new SceneObject(name);
        part.Transform.SetParent(model.Transform);
        var renderer = part.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = material;
        return renderer;
    }

    [Fact]
    public void A_model_fades_its_skinned_then_its_plain_materials_and_shows_them_opaque_again_at_the_alpha_they_reached()
    {
        // The alpha of 0.5 is chosen to differ from 1, because HideModel has to start the fade
        // from full alpha whatever the material had.
        var shared = new Material(Shader.Find("Lit")!) { Color = new Color(0.2f, 0.4f, 0.6f, 0.5f) };
        var model = new SceneObject("Model");
        MeshRenderer body = Part(model, "Body", shared), arm = Part(model, "Arm", shared);
        var skinned = new SceneObject("Cape");
        skinned.Transform.SetParent(model.Transform);
        skinned.AddComponent<SkinnedMeshRenderer>().SharedMaterial = new Material(Shader.Find("Lit")!) { Name = "Cape" };

        var fade = new FadeModel(model, 1f);

        // Three renderers use two materials, so two copies are listed. The skinned one comes first
        // although the cape was added last.
        Assert.Equal(2, fade.materials.Count);
        Assert.Equal("Cape (Instance)", fade.materials[0].Name);
        Assert.Same(body.SharedMaterial, fade.materials[1]);
        Assert.Same(arm.SharedMaterial, fade.materials[1]);

        fade.HideModel();
        Assert.All(fade.materials, material => Assert.Equal((1f, 3000), (material.Color.A, material.RenderQueue)));
        // Eight steps of 0.125 s make up the fade time of 1 s, and the extra step shows that alpha
        // rests at 0.
        _host.Step(8);
        _host.Step();
        Assert.All(fade.materials, material => Assert.Equal(0f, material.Color.A));
        // The fade may change alpha only, so the colour channels keep their starting values.
        Assert.Equal((0.2f, 0.4f, 0.6f), (fade.materials[1].Color.R, fade.materials[1].Color.G, fade.materials[1].Color.B));

        fade.ShowModel();
        // ShowModel restores the opaque queue and depth writes at once but does not raise alpha,
        // which is still the 0 the fade reached.
        Assert.All(fade.materials, material => Assert.Equal((0f, 2000, 1), (material.Color.A, material.RenderQueue, material.GetInt("_ZWrite"))));
    }

    [Fact]
    public void Renderers_that_share_a_material_fade_one_copy_of_it_and_leave_the_material_itself_alone()
    {
        var model = new SceneObject("Model");
        var material = new Material(Shader.Find("Lit")!) { Color = Color.White };
        MeshRenderer first = Part(model, "A", material), second = Part(model, "B", material);

        var fade = new FadeModel(model, 0.5f);
        fade.HideModel();
        // A fade of 0.5 s takes four steps; the fifth is spare.
        _host.Step(5);

        Material copy = Assert.Single(fade.materials);
        Assert.Same(copy, first.SharedMaterial);
        Assert.Same(copy, second.SharedMaterial);
        Assert.Equal(0f, copy.Color.A);
        // The source material keeps its alpha and queue, so other models that use it would not
        // fade along.
        Assert.Equal((1f, 2000), (material.Color.A, material.RenderQueue));
    }
}
