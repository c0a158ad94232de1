namespace Quarn.Engine.Navigation;

/// <summary>How far a path gets.</summary>
public enum NavPathStatus
{
    /// <summary>It ends at the goal (moved to the nearest free point when the goal lay in a hole).</summary>
    Complete,

    /// <summary>The goal cannot be reached: it ends at the reachable point nearest to it that the search found.</summary>
    Partial,

    /// <summary>There is no path: the start lies off the walkable area.</summary>
    Invalid,
}
