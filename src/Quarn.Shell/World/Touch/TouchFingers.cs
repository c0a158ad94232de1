using Quarn.Engine;

/// <summary>The fingers the world's touch components follow: those not on the interface, gated by a selectable when there is one.</summary>
internal static class TouchFingers
{
    public static List<Finger> Of(FingerSelectable? selectable) =>
        selectable is null ? Fingers.Get(ignoreStartedOverGui: true, ignoreIsOverGui: true) : selectable.GetFingers(ignoreStartedOverGui: true, ignoreIsOverGui: true);
}
