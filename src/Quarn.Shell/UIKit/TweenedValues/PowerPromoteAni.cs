using System.Collections;
using System.Globalization;
using System.Numerics;
using Quarn.Engine;
using Quarn.Engine.UI;

/// <summary>
/// Rolls a number up in its text, step by step, while its parent panel rises and fades in; then shows the end value,
/// clears the panel's texts, puts the panel back and hides the panel's parent. The text is on this object, the canvas
/// group on the parent, and the parent's children 1 and 3 hold texts cleared at the end.
/// </summary>
public class PowerPromoteAni : Behaviour
{
    private const float RisePerStep = 7f;
    private const float FadePerStep = 0.1f;

    /// <summary>The number shown during the roll-up.</summary>
    public long result;

    /// <summary>The roll-up from <paramref name="start"/> to <paramref name="end"/> in <paramref name="speed"/> steps, as a task for the caller to run.</summary>
    public IEnumerator IPromoteAni(long start, long end, int speed)
    {
        var parent = Transform.Parent;
        var origin = parent?.LocalPosition ?? Vector3.Zero;
        var group = parent?.SceneObject.GetComponent<CanvasGroup>();
        var text = GetComponent<Text>();
        // Without steps there is nothing to divide: the end shows at once.
        int steps = Math.Max(0, speed);
        long delta = steps > 0 ? (end - start) / steps : 0;
        result = start;
        if (group is not null) group.Alpha = 0f;

        for (int i = 0; i < steps; i++)
        {
            if (text is not null) text.text = result.ToString(CultureInfo.InvariantCulture);
            result += delta;
            if (parent.IsAlive()) parent.LocalPosition += new Vector3(0f, RisePerStep, 0f);
            if (group.IsAlive() && group.Alpha <= 1f) group.Alpha += FadePerStep;
            yield return new WaitForSeconds(0.05f);
        }

        if (text.IsAlive()) text.text = end.ToString(CultureInfo.InvariantCulture);
        yield return new WaitForSeconds(0.8f);

        if (text.IsAlive()) text.text = "";
        if (!parent.IsAlive()) yield break;
        ClearText(parent, 1);
        ClearText(parent, 3);
        parent.LocalPosition = origin;
        parent.Parent?.SceneObject.SetActive(false);
    }

    private static void ClearText(Transform parent, int child)
    {
        if (child < parent.ChildCount && parent.GetChild(child).SceneObject.GetComponent<Text>() is { } text) text.text = "";
    }
}
