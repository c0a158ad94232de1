/*
 * Ties a component to the scene object that owns it and passes lookups on to that owner. Attach
 * stores the owner, and the Transform, the Name setter and the GetComponent family all go through
 * the SceneObject property, so they throw until Attach has run. Nothing here clears the owner, so
 * a destroyed component still resolves it.
 */
namespace Quarn.Engine;

/// <summary>A part of a scene object. Created only through <see cref="SceneObject.AddComponent{T}"/>.</summary>
public abstract class Component : EngineObject
{
    private SceneObject? _sceneObject;

    /// <summary>The object this component belongs to.</summary>
    public SceneObject SceneObject => _sceneObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached to a scene object");

    public Transform Transform => SceneObject.Transform;

    public override string Name
    {
        // Reads the field directly, so naming an unattached component in a log or in ToString
        // gives "" instead of throwing.
        get => _sceneObject?.Name ?? "";
        set => SceneObject.Name = value;
    }

    internal bool IsAttached => _sceneObject is not null;

    internal void Attach(SceneObject owner) => _sceneObject = owner;

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();

    public T[] GetComponents<T>() where T : class => SceneObject.GetComponents<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class =>
        SceneObject.GetComponentInChildren<T>(includeInactive);

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class =>
        SceneObject.GetComponentsInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class =>
        SceneObject.GetComponentInParent<T>(includeInactive);

    private protected override void OnDestroying()
    {
        // An owner that is itself being destroyed is not asked to remove the component; one
        // destroyed alone leaves its owner's list first.
        if (_sceneObject is { IsDestroying: false } owner) owner.RemoveComponent(this);
        OnComponentDestroyed();
    }

    /// <summary>Runs when the component goes, whether alone or with its object.</summary>
    private protected virtual void OnComponentDestroyed() { }

    public override string ToString() => $"{Name} ({GetType().Name})";
}
