using Quarn.Engine;
using Quarn.Engine.UI;

/// <summary>
/// Shows a progress on a slider whose segments between breakpoints take fixed shares of the bar: up to the first
/// breakpoint <see cref="iMinValue"/>, each further segment <see cref="space"/>, and the rest up to the slider's
/// maximum what remains. A progress above the maximum goes to the slider unchanged (the slider clamps it).
/// </summary>
public class IsometrySlider : Behaviour
{
    public Slider? slider;

    /// <summary>The bar's share of the segment up to the first breakpoint.</summary>
    public float iMinValue;

    /// <summary>The bar's share of each segment between two breakpoints.</summary>
    public float space;

    /// <summary>Breakpoints in progress units, ascending.</summary>
    public List<float> values = new();

    public void SetValue(float progress)
    {
        if (slider is null || values is not { Count: > 0 } || float.IsNaN(progress)) return;
        float max = slider.maxValue;
        if (progress > max)
        {
            slider.value = progress;
            return;
        }
        int n = values.Count;
        int k = progress > values[n - 1] ? n : values.FindIndex(v => progress <= v);
        float lo, hi, start, share;
        if (k == 0)
        {
            (lo, hi, start, share) = (0f, values[0], 0f, iMinValue);
        }
        else if (k < n)
        {
            (lo, hi, start, share) = (values[k - 1], values[k], iMinValue + space * (k - 1), space);
        }
        else
        {
            start = iMinValue + space * (n - 1);
            (lo, hi, share) = (values[n - 1], max, 1f - start);
        }
        // A segment of no length (a first breakpoint at 0) has nothing to divide.
        float fraction = hi > lo ? (progress - lo) / (hi - lo) : 0f;
        slider.value = (start + share * fraction) * max;
    }
}
