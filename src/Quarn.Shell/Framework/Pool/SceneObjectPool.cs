using Quarn.Engine;

/// <summary>Scene objects kept under a name, each marked in use or free by its instance id.</summary>
public class SceneObjectPool : IReusePool
{
    private readonly Dictionary<string, List<SceneObject>> abMap = new();

    // An id without an entry counts as free.
    private readonly Dictionary<int, bool> isUseingMap = new();

    public void Add<T>(string name, T t)
    {
        if (t is not SceneObject sceneObject) return;
        if (!abMap.TryGetValue(name, out var objects))
        {
            objects = new List<SceneObject>();
            abMap[name] = objects;
        }
        objects.Add(sceneObject);
    }

    /// <summary>The first free object under <paramref name="name"/>, now marked in use; null when none is free.</summary>
    public T? Get<T>(string name) where T : class
    {
        if (!abMap.TryGetValue(name, out var objects)) return null;
        foreach (var sceneObject in objects)
        {
            // The lists keep objects that were destroyed since; handing one out would give a dead object.
            if (sceneObject.IsDestroyed) continue;
            if (isUseingMap.TryGetValue(sceneObject.InstanceId, out bool inUse) && inUse) continue;
            isUseingMap[sceneObject.InstanceId] = true;
            return sceneObject as T;
        }
        return null;
    }

    public void Useing<T>(T t, bool isUseing)
    {
        if (t is EngineObject engineObject) isUseingMap[engineObject.InstanceId] = isUseing;
    }
}
