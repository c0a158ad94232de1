/*
 * Checks that a Gradient mixes its colour keys and alpha keys on separate tracks. Each test sets
 * keys, evaluates at chosen times and compares the colour. Blended and fixed modes, times beyond
 * the end keys and the default gradient are covered; Near absorbs rounding where blending makes it
 * possible.
 */
namespace Quarn.Engine.Tests.Animation;

public sealed class GradientTests
{
    private static Gradient RedToTransparentBlue()
    {
        // Both key lists are given latest first, yet red is expected at 0 and blue at 1, so key
        // order must come from the times and not the array positions. At 0.25 the result is 0.75
        // red, 0.25 blue and alpha 0.75.
        var gradient = new Gradient();
        gradient.SetKeys(
            new[] { new GradientColorKey(Color.Blue, 1), new GradientColorKey(Color.Red, 0) },
            new[] { new GradientAlphaKey(1, 0), new GradientAlphaKey(0, 1) });
        return gradient;
    }

    [Theory]
    [InlineData(0f, 1f, 0f, 0f, 1f)]
    [InlineData(0.5f, 0.5f, 0f, 0.5f, 0.5f)]
    [InlineData(0.25f, 0.75f, 0f, 0.25f, 0.75f)]
    [InlineData(1f, 0f, 0f, 1f, 0f)]
    [InlineData(-2f, 1f, 0f, 0f, 1f)]   // clamped
    [InlineData(3f, 0f, 0f, 1f, 0f)]
    public void Blend_mode_mixes_colour_and_alpha_keys_separately(float time, float r, float g, float b, float a)
    {
        var color = RedToTransparentBlue().Evaluate(time);

        Assert.True(Near(new Color(r, g, b, a), color), $"at {time}: {color}");
    }

    /// <summary>
    /// A time takes the colour of the first key at or after it: 0.25 lies between red at 0 and
    /// green at 0.5 and gives green, 0.5 is still green, and 0.75 already gives blue.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 0f, 0f)]
    [InlineData(0.25f, 0f, 1f, 0f)]
    [InlineData(0.5f, 0f, 1f, 0f)]
    [InlineData(0.75f, 0f, 0f, 1f)]
    [InlineData(1f, 0f, 0f, 1f)]
    public void Fixed_mode_holds_each_key_s_colour_up_to_the_key(float time, float r, float g, float b)
    {
        var gradient = new Gradient { Mode = GradientMode.Fixed };
        gradient.SetKeys(
            new[] { new GradientColorKey(Color.Red, 0), new GradientColorKey(Color.Green, 0.5f), new GradientColorKey(Color.Blue, 1) },
            new[] { new GradientAlphaKey(1, 0) });

        Assert.True(Near(new Color(r, g, b, 1), gradient.Evaluate(time)), $"at {time}: {gradient.Evaluate(time)}");
    }

    [Fact]
    public void Before_the_first_and_after_the_last_key_the_end_keys_hold()
    {
        var gradient = new Gradient();
        gradient.SetKeys(new[] { new GradientColorKey(Color.Red, 0.4f), new GradientColorKey(Color.Blue, 0.6f) }, new[] { new GradientAlphaKey(0.5f, 0.5f) });

        Assert.True(Near(new Color(1, 0, 0, 0.5f), gradient.Evaluate(0.1f)));
        Assert.True(Near(new Color(0, 0, 1, 0.5f), gradient.Evaluate(0.9f)));
        Assert.True(Near(new Color(0.5f, 0, 0.5f, 0.5f), gradient.Evaluate(0.5f)));
    }

    [Fact]
    public void A_new_gradient_is_opaque_white_and_colour_key_alpha_is_not_used()
    {
        var gradient = new Gradient();
        Assert.Equal(Color.White, gradient.Evaluate(0.3f));

        // The key's own alpha is 0 but the result must have alpha 1, because opacity comes from
        // the alpha keys alone.
        gradient.ColorKeys = new[] { new GradientColorKey(new Color(0, 1, 0, 0), 0) };

        Assert.Equal(new Color(0, 1, 0, 1), gradient.Evaluate(0.7f));
    }

    private static bool Near(Color expected, Color actual) =>
        MathF.Abs(expected.R - actual.R) < 1e-5f && MathF.Abs(expected.G - actual.G) < 1e-5f &&
        MathF.Abs(expected.B - actual.B) < 1e-5f && MathF.Abs(expected.A - actual.A) < 1e-5f;
}
