namespace QFW;

/// <summary>Scene loading by key. Placeholder: its operations are filled in later.</summary>
public interface ISceneComponent : IComponent
{
}
