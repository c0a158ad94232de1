namespace Quarn.Engine;

/// <summary>A scene load or unload; <see cref="Scene"/> is the scene it concerns once known.</summary>
public sealed class SceneLoadOperation : AsyncOperation
{
    internal SceneLoadOperation(string sceneName) => SceneName = sceneName;

    public string SceneName { get; }

    public Scene? Scene { get; internal set; }
}
