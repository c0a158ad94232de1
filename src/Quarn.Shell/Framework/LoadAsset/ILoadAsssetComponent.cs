using Quarn.Engine;

/// <summary>The general asset loader: loads and instantiates by catalog key and reports through a callback.</summary>
public interface ILoadAsssetComponent : QFW.IComponent
{
    /// <summary>Instantiates the template <paramref name="name"/> under <paramref name="parent"/>; the load is kept in the load history.</summary>
    void InstantiateAsync(string name, Transform? parent, Action<SceneObject?>? action);

    /// <summary>Loads the asset <paramref name="name"/>; released after the callback, or kept in the load history when <paramref name="release"/> is false.</summary>
    void LoadAssetAsync(string name, Action<object?>? action, bool release);

    /// <summary>
    /// Loads the built-in resource at path <paramref name="name"/> as the caller's type: a template path gives the
    /// template when a template is asked for, and its text when text is; nothing is recorded.
    /// </summary>
    void LoadAssetAsync_local<T>(string name, Action<T?>? action) where T : class;
}
