namespace Quarn.Engine;

/// <summary>
/// Marks a non-public field as part of a component's stored state: templates may set it by name and
/// cloning an object copies it, as for public fields.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class SerializeFieldAttribute : Attribute
{
}
