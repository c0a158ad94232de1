namespace Quarn.Engine.Serialization;

/// <summary>A member of a component and the value a file gives it.</summary>
internal sealed record MemberValue(MemberBinding Member, ValuePlan Value, LoadSite Site);
