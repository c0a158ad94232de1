/*
 * Checks AnimationCurve by evaluating small curves at chosen times and comparing the results with
 * values worked out by hand. The tests cover the ready-made shapes, the hermite segments between
 * keys, the order and refusal of keys, and curves stored in object templates. Only the template
 * test needs an engine host, because it instantiates scene objects.
 */
namespace Quarn.Engine.Tests.Animation;

public sealed class AnimationCurveTests
{
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.25f, 2.5f)]
    [InlineData(0.5f, 5f)]
    [InlineData(1f, 10f)]
    [InlineData(-3f, 0f)]    // ends hold
    [InlineData(7f, 10f)]
    public void A_linear_curve_is_a_straight_line_between_its_ends(float time, float value) =>
        Assert.Equal(value, AnimationCurve.Linear(0, 0, 1, 10).Evaluate(time), 5);

    /// <summary>
    /// The values follow 3t² - 2t³: at 0.25 that is 0.1875 - 0.03125 = 0.15625.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.25f, 0.15625f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(0.75f, 0.84375f)]
    [InlineData(1f, 1f)]
    public void Ease_in_out_leaves_and_arrives_flat(float time, float value) =>
        Assert.Equal(value, AnimationCurve.EaseInOut(0, 0, 1, 1).Evaluate(time), 5);

    [Fact]
    public void A_constant_curve_has_one_value_everywhere()
    {
        var curve = AnimationCurve.Constant(0, 2, 7);

        Assert.All(new[] { -1f, 0f, 1f, 2f, 5f }, t => Assert.Equal(7f, curve.Evaluate(t)));
    }

    [Theory]
    [InlineData(1f, 2.5f)]
    [InlineData(0.5f, 1.1875f)]
    [InlineData(2f, 4f)]
    public void Each_segment_is_a_hermite_curve_of_the_out_and_in_tangents(float time, float value)
    {
        // From (0, 0) leaving with slope 2 to (2, 4) arriving flat.
        var curve = new AnimationCurve(new Keyframe(0, 0, 0, 2), new Keyframe(2, 4, 0, 0));

        // The segment spans 2, so the slope 2 weighs as 4. Halfway, at time 1, the tangent gives
        // 0.125 * 4 and the end value 0.5 * 4, together 2.5.
        Assert.Equal(value, curve.Evaluate(time), 5);
    }

    [Fact]
    public void The_segment_is_the_one_between_the_keys_around_the_time()
    {
        // The keys come unsorted, so time 0.5 finds its segment only if the constructor orders
        // them.
        var curve = new AnimationCurve(new Keyframe(3, 10), new Keyframe(0, 0), new Keyframe(1, 10));

        Assert.Equal(new[] { 0f, 1f, 3f }, curve.Keys.Select(k => k.Time));
        Assert.Equal(5f, curve.Evaluate(0.5f), 5);
        Assert.Equal(10f, curve.Evaluate(2f), 5);
    }

    [Fact]
    public void An_infinite_tangent_makes_the_segment_a_step()
    {
        var curve = new AnimationCurve(new Keyframe(0, 1, 0, float.PositiveInfinity), new Keyframe(1, 5));

        Assert.Equal(1f, curve.Evaluate(0.99f));
        Assert.Equal(5f, curve.Evaluate(1f));
    }

    [Fact]
    public void Keys_are_added_in_time_order_and_a_second_key_at_one_time_is_refused()
    {
        var curve = new AnimationCurve();
        // A curve without keys evaluates to 0 instead of throwing.
        Assert.Equal(0f, curve.Evaluate(1f));

        Assert.Equal(0, curve.AddKey(2, 20));
        // AddKey returns the index in time order, so the earlier key takes 0 and pushes the first
        // one to 1.
        Assert.Equal(0, curve.AddKey(1, 10));
        Assert.Equal(-1, curve.AddKey(2, 99));
        Assert.Equal(2, curve.AddKey(3, 30));
        curve.RemoveKey(0);

        Assert.Equal(new[] { (2f, 20f), (3f, 30f) }, curve.Keys.Select(k => (k.Time, k.Value)));
        Assert.Equal(20f, new AnimationCurve(new Keyframe(5, 20)).Evaluate(-10));
    }

    [Fact]
    public void Templates_store_curves_as_their_keys_and_clones_copy_them()
    {
        _ = new HeadlessHost(1f / 60f);
        var template = ObjectTemplate.Parse("""
            {"name": "Mover", "components": [{"type": "Quarn.Engine.Tests.Animation.CurveHolder", "fields": {
              "curve": {"keys": [{"time": 0, "value": 0, "outTangent": 1}, {"time": 1, "value": 1, "inTangent": 1}]}
            }}]}
            """, "mover.json");

        var holder = template.Instantiate().GetComponent<CurveHolder>()!;
        var clone = SceneObject.Instantiate(holder);
        holder.curve.AddKey(2, 5);

        Assert.Equal(0.5f, holder.curve.Evaluate(0.5f), 5);
        // The key added after cloning shows in the holder only, so the clone has its own key list.
        Assert.Equal((3, 2), (holder.curve.Length, clone.curve.Length));
        Assert.NotSame(holder.curve, clone.curve);
    }
}

public sealed class CurveHolder : Behaviour
{
    /// <summary>
    /// The template's JSON names this field and its class in full, so renaming either means
    /// changing the JSON.
    /// </summary>
    public AnimationCurve curve = new();
}
