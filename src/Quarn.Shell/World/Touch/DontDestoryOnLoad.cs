using Quarn.Engine;

/// <summary>Keeps its object across scene loads from the frame it starts.</summary>
public sealed class DontDestoryOnLoad : Behaviour
{
    protected override void Start() => SceneManager.KeepAcrossLoads(SceneObject);
}
