namespace Quarn.Engine;

/// <summary>
/// An object of a scene: a name, an active flag, a layer and a list of components, the first of which
/// is always its <see cref="Transform"/>.
/// </summary>
public sealed class SceneObject : EngineObject
{
    private readonly List<Component> _components = new(2);
    private bool _activeSelf = true;
    private bool _activeInHierarchy;
    private string _name;

    /// <summary>Creates an active object at the roots of the scene that receives new objects (the active scene).</summary>
    public SceneObject(string name = "SceneObject") : this(name, true)
    {
    }

    /// <summary>Creates an object with the given components; a <see cref="Transform"/> subtype among them becomes its transform.</summary>
    public SceneObject(string name, params Type[] components) : this(name, true, components)
    {
    }

    internal SceneObject(string name, bool active, params Type[] components)
    {
        _name = name;
        _activeSelf = false;
        var transformType = components.FirstOrDefault(t => typeof(Transform).IsAssignableFrom(t)) ?? typeof(Transform);
        var transform = (Transform)CreateComponent(transformType);
        transform.Attach(this);
        _components.Add(transform);
        Scene = SceneManager.SceneForNewObjects;
        Scene.AddRoot(this);
        foreach (var type in components)
            if (!typeof(Transform).IsAssignableFrom(type)) AddComponent(type);
        if (active) SetActive(true);
    }

    public override string Name
    {
        get => _name;
        set => _name = value ?? "";
    }

    public Transform Transform => (Transform)_components[0];

    public Scene Scene { get; private set; }

    public int Layer { get; set; }

    public string Tag { get; set; } = "Untagged";

    public bool ActiveSelf => _activeSelf;

    /// <summary>Active itself and every ancestor active.</summary>
    public bool ActiveInHierarchy => _activeInHierarchy;

    internal bool IsDestroying { get; private set; }

    public IReadOnlyList<Component> Components => _components;

    public void SetActive(bool value)
    {
        if (IsDestroyed) return;
        _activeSelf = value;
        RefreshActiveInHierarchy();
    }

    public T AddComponent<T>() where T : Component => (T)AddComponent(typeof(T));

    public Component AddComponent(Type type)
    {
        if (IsDestroyed) throw new InvalidOperationException($"cannot add {type.Name} to destroyed object '{Name}'");
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"{type.FullName} is not a concrete component type", nameof(type));
        if (typeof(Transform).IsAssignableFrom(type)) return ReplaceTransform(type);

        var component = CreateComponent(type);
        component.Attach(this);
        _components.Add(component);
        if (component is Behaviour behaviour && _activeInHierarchy) BehaviourRunner.Activated(behaviour);
        return component;
    }

    private Transform ReplaceTransform(Type type)
    {
        var current = Transform;
        if (type.IsInstanceOfType(current)) return current;
        if (!type.IsSubclassOf(current.GetType()))
            throw new InvalidOperationException($"'{Name}' already has a {current.GetType().Name}; it cannot become a {type.Name}");
        var replacement = (Transform)CreateComponent(type);
        replacement.Attach(this);
        replacement.TakeOver(current);
        _components[0] = replacement;
        current.DestroyNow();
        return replacement;
    }

    private static Component CreateComponent(Type type)
    {
        try
        {
            return (Component)Activator.CreateInstance(type, nonPublic: true)!;
        }
        catch (MissingMethodException)
        {
            throw new ArgumentException($"{type.FullName} needs a constructor without parameters to be added as a component");
        }
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T match && !c.IsDestroyed) return match;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in _components)
            if (type.IsInstanceOfType(c) && !c.IsDestroyed) return c;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var results = new List<T>();
        GetComponents(results);
        return results.ToArray();
    }

    /// <summary>Adds matching components to <paramref name="results"/> without allocating a new list.</summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        foreach (var c in _components)
            if (c is T match && !c.IsDestroyed) results.Add(match);
    }

    /// <summary>This object first, then its descendants depth first; inactive ones only when asked.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !_activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        foreach (var child in Transform.Children)
        {
            var found = child.SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var results = new List<T>();
        GetComponentsInChildren(includeInactive, results);
        return results.ToArray();
    }

    public void GetComponentsInChildren<T>(bool includeInactive, List<T> results) where T : class
    {
        if (!includeInactive && !_activeInHierarchy) return;
        GetComponents(results);
        foreach (var child in Transform.Children) child.SceneObject.GetComponentsInChildren(includeInactive, results);
    }

    /// <summary>This object first, then its ancestors upward; inactive ones only when asked.</summary>
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var obj = t.SceneObject;
            if (!includeInactive && !obj._activeInHierarchy) continue;
            var found = obj.GetComponent<T>();
            if (found is not null) return found;
        }
        return null;
    }

    public T[] GetComponentsInParent<T>(bool includeInactive = false) where T : class
    {
        var results = new List<T>();
        for (var t = Transform; t is not null; t = t.Parent)
            if (includeInactive || t.SceneObject._activeInHierarchy) t.SceneObject.GetComponents(results);
        return results.ToArray();
    }

    /// <summary>
    /// Calls the public parameterless void method <paramref name="methodName"/> on every behaviour of this object whose
    /// own type declares one (or a base of it below <see cref="Behaviour"/>), disabled behaviours included; a receiver
    /// that throws is logged and the others still run. False when no behaviour has such a method (a destroyed object
    /// has none). Animation events reach methods of any visibility the same way.
    /// </summary>
    public bool SendMessage(string methodName)
    {
        ArgumentNullException.ThrowIfNull(methodName);
        return !IsDestroyed && MessageReceivers.Send(this, methodName, nonPublic: false);
    }

    /// <summary>
    /// Finds an active object by name in the loaded scenes (and among those kept across loads).
    /// A name with '/' is a path from a root object.
    /// </summary>
    public static SceneObject? Find(string name)
    {
        if (string.IsNullOrEmpty(name)) return null;
        name = name.TrimStart('/');
        int slash = name.IndexOf('/');
        string first = slash < 0 ? name : name[..slash];
        string rest = slash < 0 ? "" : name[(slash + 1)..];
        foreach (var scene in SceneManager.AllScenesForSearch())
        {
            foreach (var root in scene.Roots)
            {
                if (rest.Length == 0)
                {
                    var found = FindActiveByName(root, first);
                    if (found is not null) return found;
                }
                else if (root.Name == first && root._activeInHierarchy)
                {
                    var t = root.Transform.Find(rest);
                    if (t is not null && t.SceneObject._activeInHierarchy) return t.SceneObject;
                }
            }
        }
        return null;
    }

    private static SceneObject? FindActiveByName(SceneObject obj, string name)
    {
        if (!obj._activeInHierarchy) return null;
        if (obj.Name == name) return obj;
        foreach (var child in obj.Transform.Children)
        {
            var found = FindActiveByName(child.SceneObject, name);
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>Every component of type T in the loaded scenes, kept objects included.</summary>
    public static List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var results = new List<T>();
        foreach (var scene in SceneManager.AllScenesForSearch())
            foreach (var root in scene.Roots)
                root.GetComponentsInChildren(includeInactive, results);
        return results;
    }

    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        foreach (var scene in SceneManager.AllScenesForSearch())
            foreach (var root in scene.Roots)
            {
                var found = root.GetComponentInChildren<T>(includeInactive);
                if (found is not null) return found;
            }
        return null;
    }

    /// <summary>Clones an object and its subtree under <paramref name="parent"/> (null: the active scene's roots).</summary>
    public static SceneObject Instantiate(SceneObject original, Transform? parent = null, bool worldPositionStays = false) =>
        ObjectCloner.Clone(original, parent, worldPositionStays);

    /// <summary>Clones an object and returns the clone's component that matches <paramref name="original"/>.</summary>
    public static T Instantiate<T>(T original, Transform? parent = null) where T : Component
    {
        var clone = ObjectCloner.Clone(original.SceneObject, parent, false);
        int index = original.SceneObject._components.IndexOf(original);
        return (T)clone._components[index];
    }

    /// <summary>Builds a new object tree from a template under <paramref name="parent"/>.</summary>
    public static SceneObject Instantiate(ObjectTemplate template, Transform? parent = null) => template.Instantiate(parent);

    internal void RemoveComponent(Component component) => _components.Remove(component);

    /// <summary>Recomputes the active-in-hierarchy flag down the subtree and runs the callbacks of what changed.</summary>
    internal void RefreshActiveInHierarchy()
    {
        bool parentActive = Transform.Parent?.SceneObject._activeInHierarchy ?? true;
        bool now = _activeSelf && parentActive && !IsDestroying && !IsDestroyed;
        if (now == _activeInHierarchy) return;
        _activeInHierarchy = now;
        if (now)
        {
            for (int i = 0; i < _components.Count; i++)
                if (_components[i] is Behaviour b && !b.IsDestroyed && _activeInHierarchy) BehaviourRunner.Activated(b);
        }
        else
        {
            for (int i = 0; i < _components.Count; i++)
                if (_components[i] is Behaviour b && !b.IsDestroyed) BehaviourRunner.Deactivated(b);
        }
        foreach (var child in Transform.Children.ToArray()) child.SceneObject.RefreshActiveInHierarchy();
    }

    internal int RootIndex() => Scene.RootIndexOf(this);

    internal void SetRootIndex(int index) => Scene.MoveRoot(this, index);

    internal void DetachFromSceneRoots() => Scene.RemoveRoot(this);

    internal void AttachToSceneRoots(Scene scene)
    {
        SetSceneRecursive(scene);
        scene.AddRoot(this);
    }

    internal void MoveToScene(Scene scene) => SetSceneRecursive(scene);

    private void SetSceneRecursive(Scene scene)
    {
        Scene = scene;
        foreach (var child in Transform.Children) child.SceneObject.SetSceneRecursive(scene);
    }

    private protected override void OnDestroying()
    {
        IsDestroying = true;
        RefreshActiveInHierarchy();
        foreach (var c in _components.ToArray())
            if (c is not Quarn.Engine.Transform) c.DestroyNow();
        foreach (var child in Transform.Children.ToArray()) child.SceneObject.DestroyNow();
        var parent = Transform.Parent;
        if (parent is not null) parent.DetachChildDirect(Transform);
        else Scene.RemoveRoot(this);
        Transform.DestroyNow();
    }
}
