using Quarn.Engine;

namespace QFW;

/// <summary>Scenes of the asset catalog loaded and unloaded by key; the component keeps track of what it loaded.</summary>
public interface ISceneComponent : IComponent
{
    /// <summary>Loads the scene additively; <paramref name="action"/> runs once it is loaded, unless it was unloaded meanwhile.</summary>
    void LoadScene(string name, Action? action);

    /// <summary>Whether the scene of that key is loaded through this component.</summary>
    bool ContainScene(string name);

    /// <summary>The loaded scene of that key, or <see cref="Scene.Empty"/> (not loaded) when there is none.</summary>
    Scene GetScene(string name);

    /// <summary>
    /// Unloads the scene of that key; a scene still loading is unloaded as soon as it has loaded. The action runs once
    /// the unload has settled.
    /// </summary>
    void UnLoadScene(string name, Action? action);

    /// <summary>Loads the scene beside those loaded; the callback gets the scene, or null when it failed to load.</summary>
    void LoadSceneWithAdd(string sceneName, Action<Scene?>? callback);

    /// <summary>Loads the scene in place of every loaded scene; the callback gets the scene, or null when it failed to load.</summary>
    void LoadSceneWithSingle(string sceneName, Action<Scene?>? callback);

    /// <summary>Whether the scene of that key is loaded through this component; <paramref name="scene"/> is it, or <see cref="Scene.Empty"/>.</summary>
    bool ContainScene(string sceneName, out Scene scene);
}
