namespace QFW;

/// <summary>The scene component. Placeholder: loading and unloading are filled in later.</summary>
public class SceneComponent : ISceneComponent
{
}
