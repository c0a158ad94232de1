/*
 * Serves rows and columns with one algorithm: comparing IsVertical with the axis tells whether a
 * pass runs along the line or across it. GetTotals sums the children's sizes along the line and
 * takes the largest across it; SetChildrenAlongAxis uses the sums to share out the group's real
 * size. Both read children through GetChildSizes, so what the group asks for and what it hands out
 * rest on the same numbers. The horizontal pass has to come first, since child heights may depend
 * on the widths it sets.
 */
namespace Quarn.Engine.UI;

/// <summary>
/// Lays the children out in one row or one column with <see cref="spacing"/> between them. With control of the
/// child size on an axis the group sets the children's sizes there from their layout sizes (shrinking towards
/// their minimum when room is short and growing by their flexible share when there is more), otherwise it only
/// places them. Force expand gives every child a flexible share of at least 1.
/// </summary>
public abstract class HorizontalOrVerticalLayoutGroup : LayoutGroup
{
    [SerializeField] private float _spacing;
    /// <summary>
    /// With force expand on, a group that has children also reports a flexible size of at least 1
    /// to its own parent, through GetTotals.
    /// </summary>
    [SerializeField] private bool _childForceExpandWidth = true;
    [SerializeField] private bool _childForceExpandHeight = true;
    [SerializeField] private bool _childControlWidth = true;
    [SerializeField] private bool _childControlHeight = true;

    public float spacing { get => _spacing; set => _spacing = value; }
    public bool childForceExpandWidth { get => _childForceExpandWidth; set => _childForceExpandWidth = value; }
    public bool childForceExpandHeight { get => _childForceExpandHeight; set => _childForceExpandHeight = value; }
    public bool childControlWidth { get => _childControlWidth; set => _childControlWidth = value; }
    public bool childControlHeight { get => _childControlHeight; set => _childControlHeight = value; }

    /// <summary>True for a column, false for a row.</summary>
    protected abstract bool IsVertical { get; }

    public override void SetLayoutHorizontal() => SetChildrenAlongAxis(0);

    public override void SetLayoutVertical() => SetChildrenAlongAxis(1);

    protected override (float Min, float Preferred, float Flexible) GetTotals(int axis)
    {
        float combinedPadding = axis == 0 ? padding.horizontal : padding.vertical;
        bool controlSize = axis == 0 ? _childControlWidth : _childControlHeight;
        bool forceExpand = axis == 0 ? _childForceExpandWidth : _childForceExpandHeight;
        float totalMin = combinedPadding, totalPreferred = combinedPadding, totalFlexible = 0f;
        // True for a row's heights and a column's widths, where children lie side by side and the
        // largest one decides.
        bool acrossLine = IsVertical != (axis == 1);
        var children = rectChildren;
        foreach (var child in children)
        {
            var (min, preferred, flexible) = GetChildSizes(child, axis, controlSize, forceExpand);
            if (acrossLine)
            {
                totalMin = MathF.Max(min + combinedPadding, totalMin);
                totalPreferred = MathF.Max(preferred + combinedPadding, totalPreferred);
                totalFlexible = MathF.Max(flexible, totalFlexible);
            }
            else
            {
                totalMin += min + _spacing;
                totalPreferred += preferred + _spacing;
                totalFlexible += flexible;
            }
        }
        // The loop added a spacing after each child, but n children have only n - 1 gaps.
        if (!acrossLine && children.Count > 0)
        {
            totalMin -= _spacing;
            totalPreferred -= _spacing;
        }
        // Keeps the preferred size from falling below the minimum, which the interpolation in
        // SetChildrenAlongAxis relies on.
        return (totalMin, MathF.Max(totalMin, totalPreferred), totalFlexible);
    }

    private void SetChildrenAlongAxis(int axis)
    {
        float size = axis == 0 ? rectTransform.Rect.Width : rectTransform.Rect.Height;
        bool controlSize = axis == 0 ? _childControlWidth : _childControlHeight;
        bool forceExpand = axis == 0 ? _childForceExpandWidth : _childForceExpandHeight;
        float alignment = GetAlignmentOnAxis(axis);
        float combinedPadding = axis == 0 ? padding.horizontal : padding.vertical;
        // Copied because GetTotals, called below, reads rectChildren again and so clears and
        // refills the shared list.
        var children = rectChildren.ToArray();

        if (IsVertical != (axis == 1))
        {
            // Across the line every child gets the whole inner size, within its own limits.
            float innerSize = size - combinedPadding;
            foreach (var child in children)
            {
                var (min, preferred, flexible) = GetChildSizes(child, axis, controlSize, forceExpand);
                // In a group 200 wide with 20 of padding, a child with minimum 50 and preferred
                // 100 gets 100, or 180 if it is flexible. The inner MathF.Max keeps the upper
                // bound from dropping below min, which would make Math.Clamp throw.
                float required = Math.Clamp(innerSize, min, MathF.Max(min, flexible > 0f ? size : preferred));
                float start = GetStartOffset(axis, required);
                if (controlSize) SetChildAlongAxis(child, axis, start, required);
                else SetChildAlongAxis(child, axis, start + (required - Component(child.SizeDelta, axis)) * alignment);
            }
            return;
        }

        var (totalMin, totalPreferred, totalFlexible) = GetTotals(axis);
        float position = axis == 0 ? padding.left : padding.top;
        float flexibleMultiplier = 0f;
        float surplus = size - totalPreferred;
        if (surplus > 0f)
        {
            // With nobody to take the surplus, the whole line is shifted by the alignment. Padding
            // is subtracted since GetStartOffset adds it again.
            if (totalFlexible == 0f) position = GetStartOffset(axis, totalPreferred - combinedPadding);
            else flexibleMultiplier = surplus / totalFlexible;
        }
        // 0 leaves children at their minimum, 1 at their preferred size. Equal totals are handled
        // apart to avoid dividing by zero. Below the total minimum it stays 0, so the line runs
        // past the group's edge.
        float minToPreferred = totalMin != totalPreferred ? Mathf.Clamp01((size - totalMin) / (totalPreferred - totalMin)) : 0f;

        foreach (var child in children)
        {
            var (min, preferred, flexible) = GetChildSizes(child, axis, controlSize, forceExpand);
            // Two children of minimum 50 and preferred 100 with spacing 10 total 110 and 210. At
            // size 160 the factor is 0.5 and each gets 75; at 310, with a flexible share of 1
            // each, the surplus of 100 makes them 150.
            float childSize = Mathf.LerpUnclamped(min, preferred, minToPreferred) + flexible * flexibleMultiplier;
            // An uncontrolled child keeps its size and is aligned within its slot: 100 wide in a
            // slot of 150, centred, it moves by 25.
            if (controlSize) SetChildAlongAxis(child, axis, position, childSize);
            else SetChildAlongAxis(child, axis, position + (childSize - Component(child.SizeDelta, axis)) * alignment);
            position += childSize + _spacing;
        }
    }

    private static (float Min, float Preferred, float Flexible) GetChildSizes(RectTransform child, int axis, bool controlSize, bool forceExpand)
    {
        float min, preferred, flexible;
        if (controlSize)
        {
            min = LayoutUtility.GetMinSize(child, axis);
            preferred = LayoutUtility.GetPreferredSize(child, axis);
            flexible = LayoutUtility.GetFlexibleSize(child, axis);
        }
        else
        {
            // The child's own size serves as both minimum and preferred, so its slot never shrinks
            // below it.
            min = Component(child.SizeDelta, axis);
            preferred = min;
            flexible = 0f;
        }
        // Applied to uncontrolled children too: their slots grow and spread them out, while their
        // sizes stay.
        if (forceExpand) flexible = MathF.Max(flexible, 1f);
        return (min, preferred, flexible);
    }
}
