/*
 * Checks how MulFoamGen creates its foam planes and runs each through a repeating cycle of growth
 * and fading. Start builds a generator, lets the test change its settings and steps one frame, so
 * the asserts already see planes that have advanced by one FrameTime. Further calls to Host.Step
 * move the cycle on. The state is read from the generator's foams list: the times from the Foam
 * itself, the scale from its object, and the fade through Alpha.
 */
using System.Numerics;
using Quarn.Engine;
using Quarn.Engine.Rendering;
using Random = Quarn.Engine.Random;

namespace Quarn.Shell.Tests.World;

public sealed class MulFoamGenTests : WorldTestBase
{
    private static readonly Vector3 s_scale = new(0.5f, 1, 0.25f);
    private readonly Texture2D[] _textures = [new Texture2D(1, 1) { Name = "Foam A" }, new Texture2D(1, 1) { Name = "Foam B" }];

    /// <summary>A generator at (4, 1, -2) of scale (0.5, 1, 0.25), set up by <paramref name="setup"/> and started by one frame.</summary>
    private MulFoamGen Start(Action<MulFoamGen> setup)
    {
        var obj = new SceneObject("Foam maker");
        // Held inactive so that setup takes effect before the planes are created, which happens
        // when the generator starts.
        obj.SetActive(false);
        obj.Transform.Position = new Vector3(4, 1, -2);
        obj.Transform.LocalScale = s_scale;
        var generator = obj.AddComponent<MulFoamGen>();
        generator.RenderShader = PlainShader;
        generator.Tex = _textures;
        setup(generator);
        obj.SetActive(true);
        Host.Step();
        return generator;
    }

    /// <summary>
    /// In these tests _Alpha is the elapsed part of the cycle: it rises with the scale, and 0 means
    /// not yet faded.
    /// </summary>
    private static float Alpha(MulFoamGen.Foam foam) => foam.Obj.GetComponent<MeshRenderer>()!.SharedMaterial!.GetFloat("_Alpha");

    [Fact]
    public void Plane_phases_are_spread_over_the_gap_and_each_grows_and_fades_from_its_own()
    {
        // The defaults with four planes: phases 0, 2.5, 5 and 7.5 s over a cycle of 3 s.
        var generator = Start(g => g.FoamSize = 4);
        // Each plane has already advanced by this much when Start returns, hence the added dt in
        // the expected values.
        float dt = FrameTime;

        Assert.Equal([0f, 2.5f, 5f, 7.5f], generator.foams.Select(f => f.Delay_Time));
        Assert.All(generator.foams, f => Assert.Equal(3f, f.Duration));
        // The time is not wrapped before it is shown: the last plane starts at 7.5 s of a 3 s
        // cycle and shows a value above 2.5 for one frame.
        float[] shown = [dt / 3, (2.5f + dt) / 3, (5f + dt) / 3, (7.5f + dt) / 3];
        for (int i = 0; i < 4; i++)
        {
            Assert.Equal(shown[i], Alpha(generator.foams[i]), 5);
            Assert.Equal(shown[i] * s_scale, generator.foams[i].Obj.Transform.LocalScale);
        }
        // Planes 2 and 3 started beyond the cycle: shown above 1 once, then back to the start.
        Assert.Equal([dt, 2.5f + dt, 0f, 0f], generator.foams.Select(f => f.m_acc_time));

        Host.Step();

        // Plane 2 was set back to 0 after its first frame, so it now shows one frame's worth,
        // while plane 0 shows two.
        Assert.Equal(dt / 3, Alpha(generator.foams[2]), 5);
        Assert.Equal(2 * dt / 3, Alpha(generator.foams[0]), 5);
        Assert.Equal(2 * dt / 3 * s_scale.X, generator.foams[0].Obj.Transform.LocalScale.X, 5);
    }

    [Fact]
    public void A_plane_restarts_after_showing_the_frame_that_passes_its_cycle()
    {
        var generator = Start(g => g.Duration = 0.5f);
        var foam = Assert.Single(generator.foams);
        Assert.Equal(0f, foam.Delay_Time);

        var alphas = new List<float> { Alpha(foam) };
        for (int i = 0; i < 5; i++)
        {
            Host.Step();
            alphas.Add(Alpha(foam));
        }

        // Four frames fill the cycle of 0.5 s. The frame that reaches exactly 1 is still shown,
        // then the time restarts at 0, so the next value is 0.25 and not 1.25.
        Assert.Equal([0.25f, 0.5f, 0.75f, 1f, 0.25f, 0.5f], alphas);
    }

    [Fact]
    public void Planes_are_named_textured_placed_around_the_generator_and_made_its_children()
    {
        // A fixed seed keeps the random places and textures the same on every run; the assert that
        // both textures turn up among twelve planes relies on it.
        Random.InitState(7);
        var generator = Start(g =>
        {
            g.FoamSize = 12;
            g.PosRange_X = new Vector2(-1, 2);
            g.PosRange_Y = new Vector2(3, 5);
        });

        Assert.Equal(Enumerable.Range(0, 12).Select(i => "Foam " + i), generator.foams.Select(f => f.Obj.Name));
        foreach (var foam in generator.foams)
        {
            Assert.Same(generator.Transform, foam.Obj.Transform.Parent);
            var position = foam.Obj.Transform.Position;
            // Offsets are added to the generator's position unscaled: 4 - 1 to 4 + 2 in x.
            // PosRange_Y is used along z, giving -2 + 3 to -2 + 5, while y stays at the
            // generator's 1.
            Assert.InRange(position.X, 3f, 6f);
            Assert.Equal(1f, position.Y, 5);
            Assert.InRange(position.Z, 1f, 3f);
            var material = foam.Obj.GetComponent<MeshRenderer>()!.SharedMaterial!;
            Assert.Same(PlainShader, material.Shader);
            Assert.Contains(material.GetTexture("_FoamTex"), _textures);
        }
        Assert.Equal(2, generator.foams.Select(f => f.Obj.GetComponent<MeshRenderer>()!.SharedMaterial!.GetTexture("_FoamTex")).Distinct().Count());
        // Each plane needs a material of its own, since a shared one would give all planes the
        // same _Alpha.
        Assert.Equal(12, generator.foams.Select(f => f.Obj.GetComponent<MeshRenderer>()!.SharedMaterial).Distinct().Count());
    }

    [Fact]
    public void Without_a_cycle_the_planes_stand_still_at_full_size_and_unfaded()
    {
        var generator = Start(g =>
        {
            // A duration of 0 would make the elapsed share a division by zero, so the planes must
            // keep the generator's scale and an _Alpha of 0 over several frames.
            g.FoamSize = 2;
            g.Duration = 0f;
        });
        Host.Step();
        Host.Step();

        Assert.All(generator.foams, foam =>
        {
            Assert.Equal(s_scale, foam.Obj.Transform.LocalScale);
            Assert.Equal(0f, Alpha(foam));
        });
    }

    [Fact]
    public void An_empty_texture_list_sets_no_texture_and_a_negative_count_makes_no_plane()
    {
        // Opened before either generator starts, so that errors and exceptions from creating the
        // planes are caught as well as those from later frames.
        using var log = new LogRecorder();
        var untextured = Start(g =>
        {
            g.FoamSize = 2;
            g.Tex = [];
        });
        var none = Start(g => g.FoamSize = -3);
        Host.Step();

        // The property must be absent, not just null, which shows that no texture was ever set on
        // the material.
        Assert.All(untextured.foams, f => Assert.False(f.Obj.GetComponent<MeshRenderer>()!.SharedMaterial!.HasProperty("_FoamTex")));
        Assert.Empty(none.foams);
        Assert.Empty(log.OfType(LogType.Error).Concat(log.OfType(LogType.Exception)));
    }
}
