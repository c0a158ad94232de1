namespace Quarn.Engine;

/// <summary>
/// Plays a <see cref="SequenceAsset"/> on its object: while playing, its time runs with the game's scaled time times
/// the speed of its graph's root playable (backward when negative), in the animation step of each frame. Activation
/// tracks show and hide the objects they name below this one; markers passed send their names as messages to this
/// object. At an end of the sequence <see cref="WrapMode"/> decides: hold there, loop, or stop. A disabled director
/// does not advance.
/// </summary>
public sealed class SequenceDirector : Behaviour
{
    private SequenceAsset? _asset;
    private SequenceGraph _graph = SequenceGraph.Invalid();
    private DirectorWrapMode _wrapMode = DirectorWrapMode.Hold;
    private double _time;
    private double _initialTime;
    // Set by a play from the stopped state, so a marker at the starting time is passed too.
    private bool _passStart;

    /// <summary>The sequence played. Another sequence stops the director and drops its graph.</summary>
    public SequenceAsset? Asset
    {
        get => _asset;
        set
        {
            if (ReferenceEquals(_asset, value)) return;
            Stop();
            _graph.Drop();
            _graph = SequenceGraph.Invalid();
            _asset = value;
        }
    }

    public DirectorWrapMode WrapMode
    {
        get => _wrapMode;
        set => _wrapMode = Enum.IsDefined(value) ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "not a wrap mode");
    }

    /// <summary>Where a play from the stopped state begins, in seconds.</summary>
    public double InitialTime
    {
        get => _initialTime;
        set => _initialTime = Finite(value);
    }

    /// <summary>The current time in seconds; setting it moves the director without passing markers.</summary>
    public double Time
    {
        get => _time;
        set => _time = Finite(value);
    }

    /// <summary>The sequence's length in seconds; 0 without a sequence.</summary>
    public double Duration => _asset?.Duration ?? 0;

    public DirectorState State { get; private set; }

    /// <summary>The graph built from the sequence; not valid until a play or <see cref="RebuildGraph"/> builds it.</summary>
    public SequenceGraph Graph => _graph;

    /// <summary>Builds the graph afresh from the sequence (speeds back to 1); without a sequence there is no valid graph.</summary>
    public void RebuildGraph()
    {
        _graph.Drop();
        _graph = _asset is null ? SequenceGraph.Invalid() : Build(_asset);
    }

    /// <summary>Plays from the initial time when stopped, or goes on from where a pause left it; builds the graph when needed.</summary>
    public void Play()
    {
        if (_asset is null)
        {
            EngineLog.Warning($"SequenceDirector on '{SceneObject.Name}' has no sequence to play");
            return;
        }
        if (!_graph.IsValid) RebuildGraph();
        if (State == DirectorState.Stopped)
        {
            _time = _initialTime;
            _passStart = true;
        }
        State = DirectorState.Playing;
        ShowTracks();
    }

    /// <summary>Stops the time where it is; the graph and its speeds stay.</summary>
    public void Pause()
    {
        if (State == DirectorState.Playing) State = DirectorState.Paused;
    }

    /// <summary>Stops and goes back to the initial time; the graph stays.</summary>
    public void Stop()
    {
        State = DirectorState.Stopped;
        _time = _initialTime;
        _passStart = false;
    }

    /// <summary>Shows the tracks at the current time without moving it.</summary>
    public void Evaluate()
    {
        if (_graph.IsValid) ShowTracks();
    }

    protected override void OnEnable() => SequenceRunner.Add(this);

    protected override void OnDisable() => SequenceRunner.Remove(this);

    /// <summary>One animation step of <paramref name="deltaTime"/> seconds of scaled game time.</summary>
    internal void Advance(float deltaTime)
    {
        if (State != DirectorState.Playing || !_graph.IsValid || deltaTime <= 0f) return;
        double speed = _graph.Speed;
        if (speed == 0) return;
        double duration = Duration;
        double from = _time;
        double to = from + deltaTime * speed;
        bool passFrom = _passStart;
        _passStart = false;
        var passes = new PassList();
        if (speed > 0 && to >= duration)
        {
            if (_wrapMode == DirectorWrapMode.Loop && duration > 0)
            {
                passes.Add(from, duration, passFrom);
                to = (to - duration) % duration;
                passes.Add(0, to, includeFrom: true);
            }
            else
            {
                passes.Add(from, duration, passFrom);
                to = duration;
                if (_wrapMode == DirectorWrapMode.None) State = DirectorState.Stopped;
            }
        }
        else if (speed < 0 && to <= 0)
        {
            if (_wrapMode == DirectorWrapMode.Loop && duration > 0)
            {
                passes.Add(from, 0, passFrom);
                to = duration - (-to % duration);
                passes.Add(duration, to, includeFrom: true);
            }
            else
            {
                passes.Add(from, 0, passFrom);
                to = 0;
                if (_wrapMode == DirectorWrapMode.None) State = DirectorState.Stopped;
            }
        }
        else
        {
            passes.Add(from, to, passFrom);
        }
        _time = to;
        ShowTracks();
        SendMarkers(passes);
    }

    private SequenceGraph Build(SequenceAsset asset)
    {
        var tracks = new List<(ActivationTrack, SceneObject?)>(asset.ActivationTracks.Count);
        foreach (var track in asset.ActivationTracks)
        {
            var target = Transform.Find(track.Target)?.SceneObject;
            if (target is null) EngineLog.Warning($"SequenceDirector on '{SceneObject.Name}': the track's object '{track.Target}' of '{asset.Name}' is not below it");
            tracks.Add((track, target));
        }
        var markers = asset.Markers.OrderBy(marker => marker.Time).ToArray();
        return new SequenceGraph(tracks, markers, valid: true);
    }

    private void ShowTracks()
    {
        double duration = Duration;
        foreach (var (track, target) in _graph.Tracks)
            if (target.IsAlive()) target.SetActive(track.IsActiveAt(_time, duration));
    }

    // Markers in the order the time passed them; a receiver that drops the graph or the director ends the sending.
    private void SendMarkers(PassList passes)
    {
        var graph = _graph;
        var markers = graph.Markers;
        if (markers.Length == 0) return;
        for (int p = 0; p < passes.Count; p++)
        {
            var (from, to, includeFrom) = passes[p];
            bool forward = to >= from;
            for (int k = 0; k < markers.Length; k++)
            {
                var marker = markers[forward ? k : markers.Length - 1 - k];
                bool passed = forward
                    ? (marker.Time > from || (includeFrom && marker.Time == from)) && marker.Time <= to
                    : (marker.Time < from || (includeFrom && marker.Time == from)) && marker.Time >= to;
                if (!passed) continue;
                SceneObject.SendMessage(marker.Name);
                if (IsDestroyed || !graph.IsValid) return;
            }
        }
    }

    private static double Finite(double value) =>
        double.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "a time is a finite number of seconds");

    // At most two stretches a step (one before a loop's wrap, one after); kept on the stack.
    private struct PassList
    {
        private (double From, double To, bool IncludeFrom) _first;
        private (double From, double To, bool IncludeFrom) _second;

        public int Count { get; private set; }

        public readonly (double From, double To, bool IncludeFrom) this[int index] => index == 0 ? _first : _second;

        public void Add(double from, double to, bool includeFrom)
        {
            if (Count == 0) _first = (from, to, includeFrom);
            else _second = (from, to, includeFrom);
            Count++;
        }
    }
}
