/*
 * Checks a burst of particles from start to end: its motion from a seed, its drawn squares and its
 * stopping. The host advances 0.125 s per step, so ages are exact fractions of the one-second
 * lifetime. Burst() configures the component, playback begins through Play() or by activating its
 * object, and OffsetOf or the last submitted frame shows the result. Dispose resets the engine
 * loop after each test so that nothing carries over to the next.
 */
using System.Numerics;
using Quarn.Engine.Rendering;
using Quarn.Engine.UI;

namespace Quarn.Engine.Tests.UI;

/// <summary>The click effect's particle burst on a canvas, on a fixed step of 1/8 s.</summary>
public sealed class UIParticleBurstTests : IDisposable
{
    private readonly HeadlessHost _host = new(0.125f);
    private readonly RectTransform _canvas;

    public UIParticleBurstTests()
    {
        _canvas = (RectTransform)new SceneObject("Canvas", typeof(RectTransform), typeof(Canvas)).Transform;
    }

    /// <summary>
    /// Pass active: false to have the settings in place before activation starts the burst;
    /// otherwise the object is already active while they are assigned, and the test calls Play()
    /// itself.
    /// </summary>
    private UIParticleBurst Burst(int seed, bool active = true)
    {
        var burst = UiElements.Add<UIParticleBurst>(_canvas, "Burst", new Vector2(600, 300), new Vector2(80, 80));
        burst.SceneObject.SetActive(active);
        burst.Seed = seed;
        burst.Count = 12;
        burst.Lifetime = 1f;
        burst.Speed = 100f;
        burst.Size = 4f;
        var fade = new Gradient();
        fade.SetKeys([new GradientColorKey(new Color(1, 0, 0, 1), 0f), new GradientColorKey(new Color(0, 0, 1, 1), 1f)], [new GradientAlphaKey(1f, 0f), new GradientAlphaKey(0f, 1f)]);
        burst.ColorOverLife = fade;
        return burst;
    }

    private List<DrawVertex> DrawnVertices()
    {
        // Reading the vertices costs a frame, so each call also ages the burst by 0.125 s.
        _host.Step();
        return _host.Device.LastFrame!.Vertices.ToArray().ToList();
    }

    [Fact]
    public void A_seed_gives_the_same_burst_and_another_seed_another()
    {
        var first = Burst(3);
        first.Play();
        // Copied into a list at once, because OffsetOf reports the current position and a lazy
        // query would read it after later steps.
        var offsets = Enumerable.Range(0, 12).Select(i => first.OffsetOf(i)).ToList();
        _host.Step(2);
        var later = Enumerable.Range(0, 12).Select(i => first.OffsetOf(i)).ToList();

        // Played again in mid-flight: the burst must start over from its seed rather than
        // continue.
        first.Play();
        _host.Step(2);
        Assert.Equal(later, Enumerable.Range(0, 12).Select(i => first.OffsetOf(i)));
        first.Seed = 4;
        first.Play();
        _host.Step(2);
        Assert.NotEqual(later, Enumerable.Range(0, 12).Select(i => first.OffsetOf(i)));
        Assert.All(offsets, offset => Assert.Equal(Vector2.Zero, offset));
        // After 0.25 s each particle has gone between half and all of 100 units a second.
        Assert.All(later, offset => Assert.InRange(offset.Length(), 12.5f - 1e-3f, 25f + 1e-3f));
    }

    [Fact]
    public void Each_particle_is_a_square_coloured_over_its_life_and_the_burst_draws_nothing_once_it_is_over()
    {
        var burst = Burst(1, active: false);
        // Activation alone starts the burst; there is no call to Play() here.
        burst.SceneObject.SetActive(true);
        Assert.True(burst.IsPlaying);

        _host.Step(3);
        var vertices = DrawnVertices();

        // Four frames in: 0.5 s of a 1 s life, half way from red to blue and half faded.
        Assert.Equal(12 * 4, vertices.Count);
        var colour = vertices[0].Color;
        // Half of 255 is 127.5, so rounding either way is accepted.
        Assert.InRange(colour.R, 127, 128);
        Assert.Equal(0, colour.G);
        Assert.InRange(colour.B, 127, 128);
        Assert.InRange(colour.A, 127, 128);
        var corners = vertices.Take(4).Select(v => v.Position).ToList();
        Assert.Equal(4f, corners.Max(c => c.X) - corners.Min(c => c.X), 3);
        Assert.Equal(4f, corners.Max(c => c.Y) - corners.Min(c => c.Y), 3);

        // Four more steps bring the age to 8 * 0.125 = 1 s, exactly the lifetime, and the burst
        // must already be over then.
        _host.Step(4);
        Assert.False(burst.IsPlaying);
        Assert.Empty(DrawnVertices());
    }

    /// <summary>
    /// Play() itself must decline: IsPlaying is false before any frame has run.
    /// </summary>
    [Theory]
    [InlineData(0, 1f)]
    [InlineData(12, 0f)]
    public void A_burst_without_particles_or_without_a_lifetime_does_not_play(int count, float lifetime)
    {
        var burst = Burst(1);
        burst.Count = count;
        burst.Lifetime = lifetime;
        burst.Play();

        Assert.False(burst.IsPlaying);
        Assert.Empty(DrawnVertices());
    }

    public void Dispose() => EngineLoop.Reset();
}
