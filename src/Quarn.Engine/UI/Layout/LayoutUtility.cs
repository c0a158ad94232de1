/*
 * Answers size queries by scanning the object's components on each call; no result is cached here.
 * The public getters choose an axis (0 is width, any other value height) and a property, then end
 * in Get, which takes candidates from Read or, for Text, from its preferred sizes.
 * TakesPartInLayout stands apart: it decides whether a child is placed, and the getters do not
 * consult it.
 */
namespace Quarn.Engine.UI;

/// <summary>
/// The sizes an object asks layout for, from its layout components (layout elements, layout groups) and its text:
/// per value the highest priority with an opinion wins, the largest among equals; none means 0 (flexible: 0).
/// The preferred size is never below the minimum.
/// </summary>
public static class LayoutUtility
{
    private enum Property
    {
        Min,
        Preferred,
        Flexible,
    }

    public static float GetMinSize(RectTransform rect, int axis) => Get(rect, axis, Property.Min);

    /// <summary>
    /// Minimum and preferred are resolved separately, so a minimum of 80 lifts a preferred 50 to 80
    /// whatever their priorities.
    /// </summary>
    public static float GetPreferredSize(RectTransform rect, int axis) =>
        MathF.Max(GetMinSize(rect, axis), Get(rect, axis, Property.Preferred));

    public static float GetFlexibleSize(RectTransform rect, int axis) => Get(rect, axis, Property.Flexible);

    public static float GetMinWidth(RectTransform rect) => GetMinSize(rect, 0);

    public static float GetPreferredWidth(RectTransform rect) => GetPreferredSize(rect, 0);

    public static float GetMinHeight(RectTransform rect) => GetMinSize(rect, 1);

    public static float GetPreferredHeight(RectTransform rect) => GetPreferredSize(rect, 1);

    /// <summary>Whether a layout group places the object: active, and not marked to be ignored.</summary>
    internal static bool TakesPartInLayout(Transform child)
    {
        if (child is not RectTransform || !child.SceneObject.ActiveInHierarchy) return false;
        var components = child.SceneObject.Components;
        // One enabled element with ignoreLayout set is enough to leave the child out; a disabled
        // one has no say.
        for (int i = 0; i < components.Count; i++)
            if (components[i] is LayoutElement { IsActiveAndEnabled: true, ignoreLayout: true }) return false;
        return true;
    }

    private static float Get(RectTransform rect, int axis, Property property)
    {
        ArgumentNullException.ThrowIfNull(rect);
        float best = 0f;
        // Starts at the lowest int so that components with negative priorities can still win.
        int bestPriority = int.MinValue;
        var components = rect.SceneObject.Components;
        for (int i = 0; i < components.Count; i++)
        {
            float value;
            int priority;
            switch (components[i])
            {
                // An element that is not a Behaviour has no enabled state and counts. Being first,
                // this case also takes a Text subclass that implements the interface.
                case ILayoutElement element when components[i] is not Behaviour { IsActiveAndEnabled: false }:
                    value = Read(element, axis, property);
                    priority = element.layoutPriority;
                    break;
                case Text { IsActiveAndEnabled: true } text:
                    value = property switch
                    {
                        Property.Preferred => axis == 0 ? text.PreferredWidth : text.PreferredHeight,
                        Property.Min => 0f,
                        _ => -1f,
                    };
                    priority = 0;
                    break;
                default:
                    continue;
            }
            // A negative value means no opinion. It is skipped before priorities are compared, so
            // -1 at priority 5 does not hide 30 at priority 0.
            if (value < 0f) continue;
            // 40 at priority 0, then 10 at priority 1, gives 10; a further 25 at priority 1 gives
            // 25.
            if (priority > bestPriority)
            {
                best = value;
                bestPriority = priority;
            }
            else if (priority == bestPriority && value > best)
            {
                best = value;
            }
        }
        return best;
    }

    private static float Read(ILayoutElement element, int axis, Property property) => (axis, property) switch
    {
        (0, Property.Min) => element.minWidth,
        (0, Property.Preferred) => element.preferredWidth,
        (0, _) => element.flexibleWidth,
        (_, Property.Min) => element.minHeight,
        (_, Property.Preferred) => element.preferredHeight,
        _ => element.flexibleHeight,
    };
}
