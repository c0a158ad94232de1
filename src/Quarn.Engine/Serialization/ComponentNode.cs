namespace Quarn.Engine.Serialization;

/// <summary>A component entry of a file: its type, its enabled flag and the values of its members.</summary>
internal sealed class ComponentNode
{
    public required Type Type { get; init; }

    /// <summary>Index among the object's components once built: 0 for the transform, then the others in file order.</summary>
    public required int Slot { get; init; }

    /// <summary>Null when the file leaves it out.</summary>
    public required bool? Enabled { get; init; }

    public required IReadOnlyList<MemberValue> Members { get; init; }

    public required LoadSite Site { get; init; }
}
