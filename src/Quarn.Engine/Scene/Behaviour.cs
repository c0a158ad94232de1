using System.Collections;

namespace Quarn.Engine;

/// <summary>
/// A component with a life: Awake and OnEnable when its object becomes active, Start before its first
/// Update, Update and LateUpdate each frame while enabled, OnDisable and OnDestroy on the way out.
/// Callbacks are overridden as needed; the frame loop calls only those a type overrides.
/// </summary>
public abstract class Behaviour : Component
{
    [SerializeField] private bool _enabled = true;

    internal bool Awoken;
    internal bool Started;
    internal bool StartQueued;
    /// <summary>OnEnable ran and OnDisable has not run since.</summary>
    internal bool EnabledState;
    /// <summary>Started and enabled: the frame loop updates it.</summary>
    internal bool Updating;
    internal int UpdateSlot = -1;
    internal int LateUpdateSlot = -1;
    internal int GuiSlot = -1;
    internal int AppSlot = -1;
    /// <summary>The type's callbacks as the frame loop calls them; set when the behaviour first wakes.</summary>
    internal BehaviourCallbacks? Callbacks;
    /// <summary>Place in the order behaviours were made; updates run in this order.</summary>
    internal readonly long CreationOrder = Interlocked.Increment(ref s_creationCounter);
    private static long s_creationCounter;

    /// <summary>Enabled behaviours get Update and LateUpdate; toggling runs OnEnable or OnDisable when the object is active.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (IsDestroyed || !IsAttached) return;
            BehaviourRunner.EnabledChanged(this);
        }
    }

    /// <summary>Enabled and on an object that is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => _enabled && IsAttached && !IsDestroyed && SceneObject.ActiveInHierarchy;

    protected virtual void Awake() { }
    protected virtual void OnEnable() { }
    protected virtual void Start() { }
    protected virtual void Update() { }
    protected virtual void LateUpdate() { }
    protected virtual void OnDisable() { }
    protected virtual void OnDestroy() { }
    protected virtual void OnApplicationPause(bool paused) { }
    protected virtual void OnApplicationFocus(bool focused) { }
    protected virtual void OnApplicationQuit() { }
    /// <summary>Immediate-mode drawing; runs during the render step, after the world and the UI drew.</summary>
    protected virtual void OnGUI() { }

    // The frame loop calls the protected callbacks through these, so subclasses anywhere override them as protected.
    internal void InvokeAwake() => Awake();
    internal void InvokeOnEnable() => OnEnable();
    internal void InvokeStart() => Start();
    internal void InvokeUpdate() => Update();
    internal void InvokeLateUpdate() => LateUpdate();
    internal void InvokeOnDisable() => OnDisable();
    internal void InvokeOnDestroy() => OnDestroy();
    internal void InvokeOnApplicationPause(bool paused) => OnApplicationPause(paused);
    internal void InvokeOnApplicationFocus(bool focused) => OnApplicationFocus(focused);
    internal void InvokeOnApplicationQuit() => OnApplicationQuit();
    internal void InvokeOnGUI() => OnGUI();

    /// <summary>Starts a frame-stepped task: it runs now up to its first wait, then resumes as its waits allow.</summary>
    public FrameTask StartTask(IEnumerator routine) => TaskScheduler.Start(this, routine);

    public void StopTask(FrameTask? task) => task?.Stop();

    public void StopAllTasks() => TaskScheduler.StopAll(this);

    private protected override void OnComponentDestroyed() => BehaviourRunner.Destroyed(this);
}
