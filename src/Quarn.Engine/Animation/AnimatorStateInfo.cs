namespace Quarn.Engine;

/// <summary>The state an animator is in and how far its clip has run.</summary>
public readonly struct AnimatorStateInfo
{
    private readonly AnimatorState? _state;

    internal AnimatorStateInfo(AnimatorState? state, float normalizedTime)
    {
        _state = state;
        NormalizedTime = normalizedTime;
    }

    /// <summary>Time in the state over the clip's length: 1 at the first end; it goes on growing past 1, for a clip that holds its last frame too.</summary>
    public float NormalizedTime { get; }

    /// <summary>The clip's length in seconds; 0 without a state.</summary>
    public float Length => _state?.Clip.Length ?? 0f;

    public bool IsName(string name) => _state is not null && _state.Name == name;
}
