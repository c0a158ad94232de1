namespace QFW;

/// <summary>Layered sound by name. Placeholder: its operations are filled in later.</summary>
public interface ISoundComponent : IComponent
{
}
