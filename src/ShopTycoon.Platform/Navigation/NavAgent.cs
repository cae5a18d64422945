using System.Numerics;
using ShopTycoon.Platform.Engine;

namespace ShopTycoon.Platform.Navigation;

/// <summary>
/// Walks its object over the walkable floor toward a destination. <see cref="SetDestination"/> only asks for a path:
/// the path is searched on the first <see cref="FramePhase.AfterUpdate"/> of a later frame, so
/// <see cref="PathPending"/> reads true at least through the next frame's updates. The agent then moves along the
/// path corners at <see cref="Speed"/> (game time), turns toward its motion at <see cref="AngularSpeed"/> and stops
/// once <see cref="RemainingDistance"/> is down to <see cref="StoppingDistance"/>. It moves over x and z and keeps
/// its object's height.
/// </summary>
public sealed class NavAgent : Component
{
    private readonly List<Vector3> _corners = new();
    private NavigationSystem? _system;
    private int _nextCorner;
    private long _requestFrame;
    private float _currentSpeed;
    private bool _warnedNoFloor;

    /// <summary>Top walking speed in units per second.</summary>
    public float Speed { get; set; } = 3.5f;

    /// <summary>Turning speed toward the direction of motion, in degrees per second.</summary>
    public float AngularSpeed { get; set; } = 360f;

    /// <summary>Speed gained or lost per second; 0 starts and stops at once.</summary>
    public float Acceleration { get; set; }

    /// <summary>The agent stops this far (along the path) before its destination.</summary>
    public float StoppingDistance { get; set; }

    /// <summary>While true the agent keeps its path but does not move.</summary>
    public bool IsStopped { get; set; }

    /// <summary>True from <see cref="SetDestination"/> until the path has been searched.</summary>
    public bool PathPending { get; private set; }

    /// <summary>True while the agent holds a path (also once it has arrived, until <see cref="ResetPath"/>).</summary>
    public bool HasPath { get; private set; }

    /// <summary>Where the agent is going: the asked point, or the nearest free point when that was blocked.</summary>
    public Vector3 Destination { get; private set; }

    /// <summary>World velocity of the last frame's motion. Setting zero halts the agent until it speeds up again.</summary>
    public Vector3 Velocity
    {
        get => _velocity;
        set
        {
            _velocity = value;
            _currentSpeed = new Vector2(value.X, value.Z).Length();
        }
    }

    private Vector3 _velocity;

    /// <summary>
    /// Distance left along the path (x and z). While a path is pending: the straight distance to the destination;
    /// without a path: 0.
    /// </summary>
    public float RemainingDistance
    {
        get
        {
            var p = Flat(Transform.Position);
            if (PathPending) return Vector2.Distance(p, Flat(Destination));
            if (!HasPath) return 0f;
            var total = 0f;
            for (var i = _nextCorner; i < _corners.Count; i++)
            {
                var c = Flat(_corners[i]);
                total += Vector2.Distance(p, c);
                p = c;
            }

            return total;
        }
    }

    /// <summary>The path still to walk: the agent's own position first (at floor height), then the corners left.</summary>
    public IReadOnlyList<Vector3> Corners
    {
        get
        {
            if (!HasPath) return Array.Empty<Vector3>();
            var floorY = _corners.Count > 0 ? _corners[^1].Y : Transform.Position.Y;
            var pos = Transform.Position;
            var list = new List<Vector3>(_corners.Count - _nextCorner + 1) { new(pos.X, floorY, pos.Z) };
            for (var i = _nextCorner; i < _corners.Count; i++) list.Add(_corners[i]);
            return list;
        }
    }

    protected override void OnEnable()
    {
        _system = NavigationSystem.Install(Runtime);
        _system.Register(this);
    }

    protected override void OnDisable()
    {
        _system?.Unregister(this);
        ResetPath();
    }

    /// <summary>
    /// Asks for a path to <paramref name="target"/>; a blocked target moves to the nearest free point. False (and the
    /// agent keeps what it was doing) when the agent is off, no floor is set up or the target cannot be reached.
    /// </summary>
    public bool SetDestination(Vector3 target)
    {
        if (!IsActiveAndEnabled) return false;
        var floor = FloorOrWarn();
        if (floor == null) return false;
        if (!floor.TryResolve(target, out var resolved) || !floor.IsReachable(Transform.Position, resolved)) return false;
        Destination = resolved;
        PathPending = true;
        _requestFrame = Time.FrameCount;
        return true;
    }

    /// <summary>Stops moving, keeping the path.</summary>
    public void Stop() => IsStopped = true;

    /// <summary>Moves on along the kept path.</summary>
    public void Resume() => IsStopped = false;

    /// <summary>Forgets the path (and a pending request); the agent stands.</summary>
    public void ResetPath()
    {
        HasPath = false;
        PathPending = false;
        _corners.Clear();
        _nextCorner = 0;
        _velocity = Vector3.Zero;
        _currentSpeed = 0;
    }

    /// <summary>Puts the agent at <paramref name="position"/> at once, forgetting its path. False when that point is not walkable.</summary>
    public bool Warp(Vector3 position)
    {
        ResetPath();
        Transform.Position = position;
        var floor = _system?.Floor ?? Runtime.Services.TryGet<NavigationSystem>()?.Floor;
        return floor != null && floor.IsWalkable(position);
    }

    internal void Tick(long frame, float delta)
    {
        if (PathPending && frame > _requestFrame) ComputePath();
        if (!HasPath || IsStopped || delta <= 0)
        {
            _velocity = Vector3.Zero;
            if (IsStopped) _currentSpeed = 0;
            return;
        }

        var remaining = RemainingDistance;
        var left = remaining - StoppingDistance;
        if (left <= 1e-5f)
        {
            _velocity = Vector3.Zero;
            _currentSpeed = 0;
            return;
        }

        if (Acceleration > 0)
        {
            // Brake in time to stand still at the stopping distance.
            var desired = MathF.Min(Speed, MathF.Sqrt(2f * Acceleration * left));
            _currentSpeed = MoveTowards(_currentSpeed, desired, Acceleration * delta);
        }
        else
        {
            _currentSpeed = Speed;
        }

        var travel = MathF.Min(_currentSpeed * delta, left);
        var start = Transform.Position;
        var p = Flat(start);
        while (travel > 0 && _nextCorner < _corners.Count)
        {
            var target = Flat(_corners[_nextCorner]);
            var segment = target - p;
            var length = segment.Length();
            if (travel >= length)
            {
                p = target;
                travel -= length;
                _nextCorner++;
            }
            else
            {
                p += segment / length * travel;
                travel = 0;
            }
        }

        // Reaching the last corner exactly keeps it, so the remaining distance reads 0 rather than jumping.
        if (_nextCorner >= _corners.Count && _corners.Count > 0) _nextCorner = _corners.Count - 1;
        var end = new Vector3(p.X, start.Y, p.Y);
        Transform.Position = end;
        _velocity = (end - start) / delta;
        Turn(end - start, delta);
    }

    private void ComputePath()
    {
        PathPending = false;
        var floor = FloorOrWarn();
        _corners.Clear();
        _nextCorner = 0;
        HasPath = floor != null && floor.FindPath(Transform.Position, Destination, _corners);
        if (!HasPath) _corners.Clear();
    }

    private void Turn(Vector3 motion, float delta)
    {
        var flat = new Vector3(motion.X, 0, motion.Z);
        if (flat.LengthSquared() < 1e-10f || AngularSpeed <= 0) return;
        var goal = Transform.LookRotation(flat, Vector3.UnitY);
        var current = Transform.Rotation;
        var angle = AngleDegrees(current, goal);
        var maxStep = AngularSpeed * delta;
        Transform.Rotation = angle <= maxStep ? goal : Quaternion.Slerp(current, goal, maxStep / angle);
    }

    private NavFloor? FloorOrWarn()
    {
        var floor = (_system ?? Runtime.Services.TryGet<NavigationSystem>())?.Floor;
        if (floor == null && !_warnedNoFloor)
        {
            _warnedNoFloor = true;
            Log.Warning($"[NavAgent] No walkable floor is set up; '{GameObject.Name}' cannot walk.");
        }

        return floor;
    }

    private static float AngleDegrees(Quaternion a, Quaternion b)
    {
        var dot = MathF.Min(1f, MathF.Abs(Quaternion.Dot(a, b)));
        return 2f * MathF.Acos(dot) * 180f / MathF.PI;
    }

    private static float MoveTowards(float current, float target, float maxStep) =>
        MathF.Abs(target - current) <= maxStep ? target : current + MathF.Sign(target - current) * maxStep;

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);
}
