using System.Numerics;

namespace Quarn.Engine.Navigation;

/// <summary>
/// Walks its object to a destination over the walkable area, in the navigation step of each frame. A new
/// destination is planned in the next step; the path is planned again only when the destination moves or a hole
/// comes to cross what is left of it. The agent moves at <see cref="Speed"/> from corner to corner, never past its
/// end, and keeps its height: navigation is on the xz plane.
/// </summary>
public sealed class NavAgent : Behaviour
{
    /// <summary>An agent nearer to its end than this (or than its stopping distance) has arrived.</summary>
    public const float ArrivalDistance = 0.001f;

    private readonly List<Vector2> _corners = new();
    private float _speed = 3.5f;
    private float _radius = 0.5f;
    private float _stoppingDistance;
    private int _priority = 50;
    private int _next;
    private Vector2 _position;
    private float _height;
    private Vector2 _walked;
    private Vector2 _stepStart;
    private Vector3 _destination;
    private Vector3 _velocity;
    private bool _hasDestination;
    private bool _pending;
    private NavPathStatus _status = NavPathStatus.Invalid;

    /// <summary>World units a second.</summary>
    public float Speed
    {
        get => _speed;
        set => _speed = Math.Max(0f, value);
    }

    /// <summary>How near other agents and obstacles may come.</summary>
    public float Radius
    {
        get => _radius;
        set => _radius = Math.Max(0f, value);
    }

    /// <summary>The agent stops this far before the end of its path.</summary>
    public float StoppingDistance
    {
        get => _stoppingDistance;
        set => _stoppingDistance = Math.Max(0f, value);
    }

    /// <summary>0 to 99, 50 by default; lower is more important: of two agents that meet, the less important gives way.</summary>
    public int AvoidancePriority
    {
        get => _priority;
        set => _priority = Math.Clamp(value, 0, 99);
    }

    /// <summary>The areas the agent may walk on (<see cref="Navigation.AllAreas"/> by default).</summary>
    public int AreaMask { get; set; } = Navigation.AllAreas;

    /// <summary>The agent moves its object; without it the agent moves only <see cref="NextPosition"/>.</summary>
    public bool UpdatePosition { get; set; } = true;

    /// <summary>The agent turns its object to face where it walks.</summary>
    public bool UpdateRotation { get; set; } = true;

    /// <summary>The agent keeps its path but does not move along it.</summary>
    public bool IsStopped { get; set; }

    /// <summary>The point last asked for with <see cref="SetDestination"/>.</summary>
    public Vector3 Destination => _destination;

    public bool HasPath => _corners.Count > 0;

    /// <summary>A destination was given and waits for the next step to be planned.</summary>
    public bool PathPending => _pending;

    public NavPathStatus PathStatus => _status;

    /// <summary>The length of the path left, from the agent's position; 0 without a path.</summary>
    public float RemainingDistance => HasPath ? Remaining() : 0f;

    /// <summary>The agent has a path and what is left of it is no longer than max(<see cref="StoppingDistance"/>, <see cref="ArrivalDistance"/>).</summary>
    public bool HasArrived => HasPath && !_pending && Remaining() <= ArrivalLimit;

    /// <summary>The agent's movement in the last step, per second.</summary>
    public Vector3 Velocity => _velocity;

    /// <summary>Where the navigation has the agent; its object's position too while <see cref="UpdatePosition"/> is set.</summary>
    public Vector3 NextPosition => new(_position.X, _height, _position.Y);

    internal bool IsMoving { get; private set; }

    /// <summary>Paths planned since the agent was made; for tests.</summary>
    internal int PlanCount { get; private set; }

    internal Vector2 FlatPosition => _position;

    private float ArrivalLimit => Math.Max(_stoppingDistance, ArrivalDistance);

    /// <summary>
    /// Asks for a path to <paramref name="target"/>, planned in the next navigation step; the same point again keeps
    /// the path. False (and nothing changes) when the agent is not enabled on an active object.
    /// </summary>
    public bool SetDestination(Vector3 target)
    {
        if (!IsActiveAndEnabled) return false;
        if (_hasDestination && target == _destination) return true;
        _destination = target;
        _hasDestination = true;
        _pending = true;
        return true;
    }

    /// <summary>Drops the path and the destination.</summary>
    public void ResetPath()
    {
        _corners.Clear();
        _hasDestination = false;
        _pending = false;
        _status = NavPathStatus.Invalid;
        _velocity = Vector3.Zero;
        IsMoving = false;
    }

    protected override void OnEnable()
    {
        Vector3 position = Transform.Position;
        _position = Navigation.Flat(position);
        _height = position.Y;
        Navigation.Add(this);
    }

    protected override void OnDisable()
    {
        Navigation.Remove(this);
        ResetPath();
    }

    /// <summary>Plans when the step asks for it and walks along the path.</summary>
    internal void StepPath(NavWorld world, bool holesChanged, float deltaTime)
    {
        if (UpdatePosition)
        {
            // Whatever moved the object since the last step moved the agent too.
            Vector3 position = Transform.Position;
            _position = Navigation.Flat(position);
            _height = position.Y;
        }
        _stepStart = _position;
        if (_pending)
        {
            _pending = false;
            Replan();
        }
        else if (holesChanged && _hasDestination && HasPath && RestCrossesHole(world))
        {
            Replan();
        }
        Walk(deltaTime);
    }

    /// <summary>Moves the agent by <paramref name="offset"/> when it lands on a free point from which its next leg is clear.</summary>
    internal bool TryShift(Vector2 offset, NavWorld world)
    {
        Vector2 moved = _position + offset;
        if (!world.IsFree(moved, AreaMask)) return false;
        if (HasPath && !world.SegmentClear(moved, _corners[_next], AreaMask)) return false;
        _position = moved;
        return true;
    }

    /// <summary>Writes the step's result to the object.</summary>
    internal void FinishStep(float deltaTime)
    {
        Vector2 moved = _position - _stepStart;
        _velocity = deltaTime > 0f ? new Vector3(moved.X, 0f, moved.Y) / deltaTime : Vector3.Zero;
        if (UpdatePosition)
        {
            Vector3 position = Transform.Position;
            Transform.Position = new Vector3(_position.X, position.Y, _position.Y);
        }
        if (UpdateRotation && _walked.LengthSquared() > 1e-12f)
            Transform.Rotation = Transform.LookRotation(new Vector3(_walked.X, 0f, _walked.Y), Vector3.UnitY);
    }

    private void Replan()
    {
        PlanCount++;
        _status = Navigation.Plan(_position, Navigation.Flat(_destination), AreaMask, _corners);
        // The path starts where the agent stands, or where it leaves the hole it stands in.
        _next = _corners.Count > 1 && Vector2.DistanceSquared(_position, _corners[0]) <= 1e-12f ? 1 : 0;
    }

    private void Walk(float deltaTime)
    {
        _walked = Vector2.Zero;
        IsMoving = false;
        if (!HasPath || IsStopped) return;
        float remaining = Remaining();
        if (remaining <= ArrivalLimit) return;
        float budget = Math.Min(_speed * deltaTime, remaining - _stoppingDistance);
        Vector2 before = _position;
        while (budget > 0f)
        {
            Vector2 corner = _corners[_next];
            float leg = Vector2.Distance(_position, corner);
            if (leg > budget)
            {
                _position += (corner - _position) * (budget / leg);
                break;
            }
            _position = corner;
            budget -= leg;
            if (_next == _corners.Count - 1) break;
            _next++;
        }
        _walked = _position - before;
        IsMoving = Remaining() > ArrivalLimit;
    }

    private float Remaining()
    {
        float length = Vector2.Distance(_position, _corners[_next]);
        for (int i = _next + 1; i < _corners.Count; i++) length += Vector2.Distance(_corners[i - 1], _corners[i]);
        return length;
    }

    private bool RestCrossesHole(NavWorld world)
    {
        if (world.SegmentCrossesHole(_position, _corners[_next])) return true;
        for (int i = _next + 1; i < _corners.Count; i++)
            if (world.SegmentCrossesHole(_corners[i - 1], _corners[i])) return true;
        return false;
    }
}
