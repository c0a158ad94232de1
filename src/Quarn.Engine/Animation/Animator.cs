namespace Quarn.Engine;

/// <summary>
/// Plays an <see cref="AnimatorController"/> on its object, once a frame in the animation step after the tweens:
/// first the first transition whose conditions hold (those from any state before the current state's own), at most
/// one a frame, entering its state at time 0 and unsetting the triggers it tested; then the state's time moves on by
/// the frame time; then the clip's events that fall after the last time and up to the new one call the
/// parameterless method of that name on the object's behaviours (every round of a looping clip; an event at 0 fires
/// on the first step in a state). Enabling it starts it over in the default state with the parameters at their defaults.
/// </summary>
public sealed class Animator : Behaviour
{
    // Stored, so that a copy of an animated object plays the same graph (the rest starts over when the copy wakes).
    [SerializeField] private AnimatorController? _controller;
    // Bool values and set triggers, by parameter index.
    private bool[] _values = [];
    private AnimatorState? _state;
    private double _time;
    private bool _justEntered;
    private List<string>? _reportedMissing;

    /// <summary>Setting it starts the new graph in its default state.</summary>
    public AnimatorController? Controller
    {
        get => _controller;
        set
        {
            _controller = value;
            StartOver();
        }
    }

    public void SetBool(string name, bool value)
    {
        int index = Find(name, AnimatorControllerParameterType.Bool);
        if (index >= 0) _values[index] = value;
    }

    public bool GetBool(string name)
    {
        int index = Find(name, AnimatorControllerParameterType.Bool);
        return index >= 0 && _values[index];
    }

    /// <summary>Sets the trigger until a transition that tests it is taken.</summary>
    public void SetTrigger(string name)
    {
        int index = Find(name, AnimatorControllerParameterType.Trigger);
        if (index >= 0) _values[index] = true;
    }

    public void ResetTrigger(string name)
    {
        int index = Find(name, AnimatorControllerParameterType.Trigger);
        if (index >= 0) _values[index] = false;
    }

    /// <summary>The current state of layer 0, the only layer.</summary>
    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layerIndex)
    {
        if (layerIndex != 0) throw new ArgumentOutOfRangeException(nameof(layerIndex), layerIndex, "an animator has one layer, 0");
        if (_state is null) return default;
        float length = _state.Clip.Length;
        return new AnimatorStateInfo(_state, length > 0f ? (float)(_time / length) : 1f);
    }

    protected override void OnEnable()
    {
        StartOver();
        AnimatorRunner.Add(this);
    }

    protected override void OnDisable() => AnimatorRunner.Remove(this);

    internal void Step(float deltaTime)
    {
        if (_controller is null || _state is null) return;
        AnimatorStateTransition? transition = FirstThatHolds(_controller.AnyStateTransitions) ?? FirstThatHolds(_state.Transitions);
        if (transition is not null)
        {
            IReadOnlyList<AnimatorCondition> conditions = transition.Conditions;
            for (int i = 0; i < conditions.Count; i++)
                if (conditions[i].Mode == AnimatorConditionMode.Trigger) _values[conditions[i].ParameterIndex] = false;
            Enter(transition.Destination);
        }
        AnimatorState state = _state;
        double previous = _time;
        bool fromStart = _justEntered;
        _justEntered = false;
        _time += deltaTime;
        FireEvents(state, previous, _time, fromStart);
    }

    private void StartOver()
    {
        _values = _controller is null ? [] : new bool[_controller.Parameters.Count];
        if (_controller is not null)
            for (int i = 0; i < _values.Length; i++) _values[i] = _controller.Parameters[i].DefaultBool;
        if (_controller is null) _state = null;
        else Enter(_controller.DefaultState);
    }

    private void Enter(AnimatorState state)
    {
        _state = state;
        _time = 0;
        _justEntered = true;
    }

    private AnimatorStateTransition? FirstThatHolds(IReadOnlyList<AnimatorStateTransition> transitions)
    {
        for (int i = 0; i < transitions.Count; i++)
        {
            AnimatorStateTransition transition = transitions[i];
            IReadOnlyList<AnimatorCondition> conditions = transition.Conditions;
            bool holds = true;
            // Indexed: a foreach over the read-only list would box its enumerator every frame.
            for (int c = 0; c < conditions.Count; c++)
            {
                AnimatorCondition condition = conditions[c];
                bool value = _values[condition.ParameterIndex];
                if (condition.Mode == AnimatorConditionMode.IfNot ? value : !value)
                {
                    holds = false;
                    break;
                }
            }
            if (holds) return transition;
        }
        return null;
    }

    /// <summary>Events at clip time e fire when e (plus a whole number of rounds, for a looping clip) lies in (previous, now].</summary>
    private void FireEvents(AnimatorState state, double previous, double now, bool fromStart)
    {
        AnimationClip clip = state.Clip;
        IReadOnlyList<AnimationEvent> events = clip.Events;
        if (events.Count == 0) return;
        double length = clip.Length;
        bool loops = clip.IsLooping && length > 0;
        long firstRound = loops && !fromStart ? (long)Math.Floor(previous / length) : 0;
        long lastRound = loops ? (long)Math.Floor(now / length) : 0;
        for (long round = firstRound; round <= lastRound; round++)
        {
            for (int i = 0; i < events.Count; i++)
            {
                AnimationEvent e = events[i];
                double at = e.Time + round * length;
                bool after = at > previous || (fromStart && round == 0);
                if (!after || at > now) continue;
                if (!MessageReceivers.Send(SceneObject, e.FunctionName, nonPublic: true)) ReportMissing(e.FunctionName);
                // A receiver that switched the animator off or moved it on ends this step's events.
                if (!IsActiveAndEnabled || _state != state) return;
            }
        }
    }

    private int Find(string name, AnimatorControllerParameterType type)
    {
        if (_controller is null)
        {
            EngineLog.Warning($"Animator on '{Name}' has no graph; the parameter '{name}' is not there");
            return -1;
        }
        int index = _controller.IndexOf(name);
        if (index < 0 || _controller.Parameters[index].Type != type)
        {
            string kind = type == AnimatorControllerParameterType.Bool ? "bool" : "trigger";
            EngineLog.Warning($"Animator on '{Name}': the graph '{_controller.Name}' has no {kind} parameter '{name}'");
            return -1;
        }
        return index;
    }

    private void ReportMissing(string function)
    {
        _reportedMissing ??= new List<string>();
        if (_reportedMissing.Contains(function)) return;
        _reportedMissing.Add(function);
        EngineLog.Warning($"Animator on '{Name}': no behaviour on the object has a method '{function}()' for the animation event");
    }
}
