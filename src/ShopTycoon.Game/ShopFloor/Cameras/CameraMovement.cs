using System.Numerics;
using ShopTycoon.Game.Presentation.Hud;
using ShopTycoon.Platform.Cameras;
using ShopTycoon.Platform.Effects;
using ShopTycoon.Platform.Engine;
using ShopTycoon.Platform.Input;
using ShopTycoon.Platform.Navigation;
using ShopTycoon.Platform.Physics;
using ShopTycoon.Platform.Rendering;
using ShopTycoon.Platform.Tweening;
using ShopTycoon.Platform.UI;
using InputTouch = ShopTycoon.Platform.Input.Touch;

namespace ShopTycoon.Game.ShopFloor.Cameras;

/// <summary>
/// The free camera of tap-to-move: a drag moves the world with the pointer, a pinch or the mouse wheel changes its
/// height, and a tap on the floor or on anything standing on it sends the player there (a double tap clears the
/// player's queued path). Pointers that begin over the UI are left to the UI. Unless the player has just dragged it
/// elsewhere, it keeps the followed player inside the part of the screen the HUD leaves free. While a camera tour
/// runs it stands aside (its camera drops its priority) and ignores input.
/// </summary>
public sealed class CameraMovement : Component
{
    static CameraMovement() => GameRuntime.RegisterStaticReset(() => instance = null);

    public const string FloorTag = "floor";

    // How far back from a tapped object the walkable floor is looked for (20 steps of 0.2 m), and how near a drawn
    // shape a ray's hit must be to count as meeting it.
    private const float NearSideStep = 0.2f;
    private const int NearSideSteps = 20;
    private const float DrawnSlack = 0.15f;

    public static CameraMovement? instance;

    public float m_panSpeed = 0.02f;
    public float m_smoothTime = 0.1f;
    public float m_zoomSpeed = 0.05f;
    public float m_minZoom = 5f;
    public float m_maxZoom = 20f;
    public bool useBounds = true;
    public Vector2 minBounds = new(-20f, -20f);
    public Vector2 maxBounds = new(20f, 20f);
    public float m_raycastDistance = 100f;
    public int m_raycastLayers = PhysicsWorld.AllLayers;
    public float m_doubleTapThreshold = 0.3f;
    public float wheelZoomStep = -5f;
    public float wheelDeadZone = 0.01f;
    public float clickEffectLift = 0.1f;

    /// <summary>Where taps send the player, and the path to clear on a double tap.</summary>
    public ITapMoveTarget? playerController;

    /// <summary>The character kept in view (the owner); null keeps nothing in view.</summary>
    public Transform? followTarget;

    /// <summary>Share of the screen kept clear of the followed character on each side (left, top, right, bottom).</summary>
    public Vector4 followMargins = new(0.15f, 0.28f, 0.15f, 0.25f);

    /// <summary>Seconds after a drag before the camera brings a standing character back into view.</summary>
    public float followResumeSeconds = 2.5f;

    /// <summary>How tall the followed character stands: its head is kept in view as well as its feet.</summary>
    public float followHeight = 1.9f;

    public ParticleSystem? clickEffect;

    private Vector2 _startTouchPos;
    private Vector2 _lastTouchPos;
    private bool _isDragging;
    private bool _hasMoved;
    private bool _touchStartedOnUI;
    private bool _mouseStartedOnUI;
    private float _dragThreshold = 10f;
    private Vector3 _targetPosition;
    private Vector3 _velocity;
    private float _lastPinchDistance;
    private bool _isPinching;
    private float _lastTapTime = -999f;
    private float _sinceDrag = float.PositiveInfinity;
    private Vector3 _lastFollowed;
    private bool _hasFollowed;

    /// <summary>Where the camera is heading.</summary>
    public Vector3 TargetPosition => _targetPosition;

    public bool IsDragging => _isDragging;

    public bool IsPinching => _isPinching;

    /// <summary>The free camera's priority while it is shown.</summary>
    public int shownPriority = 20;

    /// <summary>Reads the free camera's values from the designer settings.</summary>
    public void Configure(FreeCameraSettings s)
    {
        m_panSpeed = s.PanSpeed;
        m_smoothTime = s.SmoothTime;
        m_zoomSpeed = s.ZoomSpeed;
        m_minZoom = s.MinZoom;
        m_maxZoom = s.MaxZoom;
        useBounds = s.UseBounds;
        minBounds = s.MinBounds;
        maxBounds = s.MaxBounds;
        m_raycastDistance = s.RaycastDistance;
        m_doubleTapThreshold = s.DoubleTapThreshold;
        _dragThreshold = s.DragThreshold;
        wheelZoomStep = s.WheelZoomStep;
        wheelDeadZone = s.WheelDeadZone;
        clickEffectLift = s.ClickEffectLift;
        shownPriority = s.Priority;
        followMargins = s.FollowMargins.AsVector();
        followResumeSeconds = s.FollowResumeSeconds;
        followHeight = s.FollowHeight;
    }

    protected override void Awake() => instance = this;

    protected override void Start()
    {
        var p = Transform.Position;
        _targetPosition = new Vector3(p.X, Math.Clamp(p.Y, m_minZoom, m_maxZoom), p.Z);
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    protected override void Update()
    {
        var touring = CameraManager.Instance?.IsTourRunning ?? false;
        var camera = GetComponent<VirtualCamera>();
        if (camera != null)
        {
            var wanted = touring ? 0 : shownPriority;
            if (camera.Priority != wanted) camera.Priority = wanted;
        }

        var input = Runtime.Services.TryGet<InputState>();
        if (input != null && !touring)
        {
            HandleTouches(input);
            if (input.TouchCount == 0) HandleMouse(input);
            HandleWheel(input);
        }

        _sinceDrag = _isDragging && _hasMoved || _isPinching ? 0f : _sinceDrag + Time.Delta;
        if (!touring) KeepInView();
        Transform.Position = Smoothing.SmoothDamp(Transform.Position, _targetPosition, ref _velocity, m_smoothTime, Time.Delta);
    }

    // ----- rules (public for the desktop's keyboard and for tests) -----

    /// <summary>
    /// A drag by a screen delta in pixels: the floor under the pointer moves with it (the camera the other way); the
    /// height stays. Where the view shows no floor, <see cref="m_panSpeed"/> world units per pixel.
    /// </summary>
    public void Pan(Vector2 delta)
    {
        var centre = ScreenSize / 2f;
        Drag(centre, centre + delta);
    }

    /// <summary>The pose the camera is heading for (its target position with its own rotation and field of view).</summary>
    public CameraPose TargetPose()
    {
        var rotation = Transform.Rotation;
        var fov = GetComponent<VirtualCamera>()?.FieldOfView ?? 45f;
        return new CameraPose(_targetPosition, rotation, _targetPosition + Vector3.Transform(Vector3.UnitZ, rotation) * 10f, fov);
    }

    private void Drag(Vector2 from, Vector2 to)
    {
        var pose = TargetPose();
        var height = FloorHeight;
        Vector3 move;
        if (ScreenProjection.TryFloorPoint(pose, from, ScreenSize, height, out var a, m_raycastDistance) &&
            ScreenProjection.TryFloorPoint(pose, to, ScreenSize, height, out var b, m_raycastDistance))
        {
            move = a - b;
        }
        else
        {
            var d = to - from;
            move = ViewAxes.ToFloor(pose, -d.X, d.Y) * m_panSpeed;
        }

        MoveTarget(move);
    }

    private void MoveTarget(Vector3 move)
    {
        var x = _targetPosition.X + move.X;
        var z = _targetPosition.Z + move.Z;
        if (useBounds)
        {
            x = Math.Clamp(x, minBounds.X, maxBounds.X);
            z = Math.Clamp(z, minBounds.Y, maxBounds.Y);
        }

        _targetPosition = new Vector3(x, _targetPosition.Y, z);
    }

    /// <summary>
    /// Moves the target just enough that the followed character stands inside the screen's free part: always while
    /// it walks, and once the player has left the camera alone for <see cref="followResumeSeconds"/>.
    /// </summary>
    private void KeepInView()
    {
        if (followTarget == null || !followTarget.GameObject.IsAlive) return;
        var at = followTarget.Position;
        var walking = _hasFollowed && Vector3.DistanceSquared(at, _lastFollowed) > 1e-6f;
        _lastFollowed = at;
        _hasFollowed = true;
        if (_isDragging && _hasMoved || _isPinching) return;
        if (!walking && _sinceDrag < followResumeSeconds) return;
        var pose = TargetPose();
        var size = ScreenSize;
        if (!ScreenProjection.TryProject(pose, at, size, out var feet, out _)) return;
        if (!ScreenProjection.TryProject(pose, at + Vector3.UnitY * followHeight, size, out var head, out _)) head = feet;
        var min = new Vector2(followMargins.X * size.X, followMargins.Y * size.Y);
        var max = Vector2.Max(min, new Vector2((1f - followMargins.Z) * size.X, (1f - followMargins.W) * size.Y));
        // The whole figure inside: its head below the top margin, its feet above the bottom one.
        var shift = new Vector2(Math.Clamp(feet.X, min.X, max.X) - feet.X, 0f);
        if (head.Y < min.Y) shift.Y = min.Y - head.Y;
        else if (feet.Y > max.Y) shift.Y = max.Y - feet.Y;
        if (shift.LengthSquared() < 0.25f) return;
        var inside = feet + shift;
        // The floor point that should lie under the character, at the character's own height.
        if (!ScreenProjection.TryFloorPoint(pose, inside, size, at.Y, out var wanted, m_raycastDistance)) return;
        MoveTarget(new Vector3(at.X - wanted.X, 0f, at.Z - wanted.Z));
    }

    /// <summary>Changes the target height by <paramref name="amount"/>, within the zoom bounds.</summary>
    public void Zoom(float amount) =>
        _targetPosition = _targetPosition with { Y = Math.Clamp(_targetPosition.Y + amount, m_minZoom, m_maxZoom) };

    /// <summary>A tap at a screen point: a double tap clears the player's path, a single one on the floor queues it.</summary>
    public void Tap(Vector2 screen)
    {
        var now = Time.Elapsed;
        if (now - _lastTapTime <= m_doubleTapThreshold)
        {
            _lastTapTime = -999f;
            playerController?.ClearPathQueue();
            return;
        }

        _lastTapTime = (float)now;
        if (!TryFloorPoint(screen, out var point)) return;
        if (clickEffect != null)
        {
            clickEffect.Transform.Position = point + new Vector3(0f, clickEffectLift, 0f);
            clickEffect.Play();
        }

        playerController?.AddPositionForPlayer(point);
    }

    /// <summary>
    /// The floor point a tap at a screen point means: along a ray from the shown camera, the first collider that is
    /// neither a character nor a blocker with nothing drawn where the ray meets it. A collider tagged "floor" gives the point it was hit at; anything else standing on the floor
    /// (a station, a table, a wall) gives the first free floor below the point hit or in front of it, on the side the
    /// player sees. With nothing hit, the physics' floor plane counts.
    /// </summary>
    public bool TryFloorPoint(Vector2 screen, out Vector3 point)
    {
        point = default;
        var brain = Runtime.Services.TryGet<CameraBrain>();
        if (brain == null) return false;
        var (origin, direction) = ScreenProjection.Ray(brain.Output, screen, ScreenSize);
        var physics = Runtime.Services.TryGet<PhysicsWorld>();
        if (physics == null) return false;
        foreach (var hit in physics.RaycastAll(origin, direction, m_raycastDistance, m_raycastLayers))
        {
            if (hit.Collider.Tag == FloorTag)
            {
                point = hit.Point;
                return true;
            }

            if (IsCharacter(hit.Collider) || !IsDrawnAt(hit.Point)) continue;
            point = NearSide(new Vector3(hit.Point.X, physics.FloorHeight ?? hit.Point.Y, hit.Point.Z), direction);
            return true;
        }

        // Nothing solid under the pointer: the shop's endless floor plane, when the physics has one.
        if (physics.FloorHeight is not { } height) return false;
        return ScreenProjection.TryFloorPoint(brain.Output, screen, ScreenSize, height, out point, m_raycastDistance);
    }

    // Characters walk about: a tap on one means the floor behind it.
    private static bool IsCharacter(Collider collider) => collider is CharacterController || collider.GameObject.GetComponent<NavAgent>() != null;

    // Whether something is drawn where a ray met a collider. A blocker drawn lower than it stands (a waist-high wall
    // that stops walking to full height) or not at all (an unseen barrier) is seen through: the player sees, and
    // means, what lies behind it.
    private bool IsDrawnAt(Vector3 point)
    {
        var objects = Runtime.Objects;
        for (var i = 0; i < objects.Count; i++)
        {
            var obj = objects[i];
            if (!obj.ActiveInHierarchy) continue;
            var components = obj.Components;
            for (var c = 0; c < components.Count; c++)
            {
                if (components[c] is not PrimitiveRenderer { Visible: true } r || !r.Enabled) continue;
                var local = obj.Transform.InverseTransformPoint(point) - r.Offset;
                var scale = obj.Transform.LossyScale;
                var slack = new Vector3(DrawnSlack / MathF.Max(1e-4f, MathF.Abs(scale.X)), DrawnSlack / MathF.Max(1e-4f, MathF.Abs(scale.Y)),
                    DrawnSlack / MathF.Max(1e-4f, MathF.Abs(scale.Z)));
                var half = r.Size / 2f + slack;
                if (MathF.Abs(local.X) <= half.X && MathF.Abs(local.Y) <= half.Y && MathF.Abs(local.Z) <= half.Z) return true;
            }
        }

        return false;
    }

    // The first walkable floor on the near side of a tapped object, back along the ray toward the camera, so the
    // owner walks up to the side the player sees rather than around to its back.
    private Vector3 NearSide(Vector3 below, Vector3 direction)
    {
        var floor = Runtime.Services.TryGet<NavigationSystem>()?.Floor;
        var back = new Vector3(-direction.X, 0f, -direction.Z);
        if (floor == null || back.LengthSquared() < 1e-8f) return below;
        back = Vector3.Normalize(back) * NearSideStep;
        for (var i = 0; i <= NearSideSteps; i++)
        {
            var at = below + back * i;
            if (floor.IsWalkable(at)) return at;
        }

        return below;
    }

    private Vector2 ScreenSize => Runtime.Services.TryGet<UiSystem>()?.ScreenSize ?? new Vector2(1280f, 720f);

    private float FloorHeight => Runtime.Services.TryGet<PhysicsWorld>()?.FloorHeight ?? 0f;

    // ----- input -----

    private void HandleTouches(InputState input)
    {
        if (input.TouchCount == 1)
        {
            _isPinching = false;
            var touch = input.GetTouch(0);
            switch (touch.Phase)
            {
                case TouchPhase.Began:
                    Began(touch.Position, OverUi(touch.Id, touch.Position), ref _touchStartedOnUI);
                    break;
                case TouchPhase.Moved:
                case TouchPhase.Stationary:
                    Moved(touch.Position);
                    break;
                case TouchPhase.Ended:
                case TouchPhase.Canceled:
                    Ended(touch, ref _touchStartedOnUI);
                    break;
            }
        }
        else if (input.TouchCount == 2)
        {
            _isDragging = false;
            _hasMoved = false;
            var d = Vector2.Distance(input.GetTouch(0).Position, input.GetTouch(1).Position);
            if (!_isPinching)
            {
                _lastPinchDistance = d;
                _isPinching = true;
            }
            else
            {
                Zoom(-(d - _lastPinchDistance) * m_zoomSpeed);
                _lastPinchDistance = d;
            }
        }
        else
        {
            _isPinching = false;
        }
    }

    private void HandleMouse(InputState input)
    {
        if (!input.HasMouse) return;
        var position = input.MousePosition;
        if (input.GetMouseButtonDown(MouseButton.Left)) Began(position, OverUi(InputFeed.MouseTouchId, position), ref _mouseStartedOnUI);
        else if (input.GetMouseButton(MouseButton.Left)) Moved(position);
        else if (input.GetMouseButtonUp(MouseButton.Left))
        {
            if (_mouseStartedOnUI)
            {
                _mouseStartedOnUI = false;
            }
            else if (_isDragging && !_hasMoved)
            {
                // A mouse press that never moved is a tap, however far the last frames drifted.
                Tap(position);
            }

            _isDragging = false;
            _hasMoved = false;
        }
    }

    private void HandleWheel(InputState input)
    {
        var axis = input.GetAxis(InputState.WheelAxis);
        if (MathF.Abs(axis) <= wheelDeadZone) return;
        // A wheel over a panel scrolls the panel.
        if (input.HasMouse && OverUi(InputFeed.MouseTouchId, input.MousePosition)) return;
        Zoom(axis * wheelZoomStep);
    }

    private void Began(Vector2 position, bool overUi, ref bool startedOnUi)
    {
        startedOnUi = overUi;
        if (overUi)
        {
            _isDragging = false;
            _hasMoved = true;
            return;
        }

        _startTouchPos = position;
        _lastTouchPos = position;
        _isDragging = true;
        _hasMoved = false;
    }

    private void Moved(Vector2 position)
    {
        if (!_isDragging) return;
        if (!_hasMoved && Vector2.Distance(position, _startTouchPos) > _dragThreshold) _hasMoved = true;
        if (!_hasMoved) return;
        Drag(_lastTouchPos, position);
        _lastTouchPos = position;
    }

    private void Ended(InputTouch touch, ref bool startedOnUi)
    {
        if (startedOnUi)
        {
            startedOnUi = false;
        }
        else if (touch.Phase == TouchPhase.Ended && _isDragging && !_hasMoved &&
                 Vector2.Distance(touch.Position, _startTouchPos) <= _dragThreshold)
        {
            Tap(touch.Position);
        }

        _isDragging = false;
        _hasMoved = false;
    }

    private bool OverUi(int pointerId, Vector2 position)
    {
        var ui = Runtime.Services.TryGet<UiSystem>();
        if (ui == null) return false;
        // One raycast: UI under the point decides (a pass-through guard leaves the press to the floor); with none
        // there, the press still belongs to the UI it began on.
        return ui.Raycast(position) is { } hit ? FloorPassThrough.Takes(hit) : ui.IsPointerOverUi(pointerId);
    }
}

/// <summary>The player as the free camera's taps see it.</summary>
public interface ITapMoveTarget
{
    /// <summary>Queues a destination for the player.</summary>
    void AddPositionForPlayer(Vector3 point);

    /// <summary>Clears the player's queued destinations.</summary>
    void ClearPathQueue();
}

/// <summary>The ray from a camera through a screen point (window pixels, origin top-left, y down).</summary>
public static class ScreenRay
{
    public static (Vector3 Origin, Vector3 Direction) From(in CameraPose pose, Vector2 screen, Vector2 screenSize) =>
        ScreenProjection.Ray(pose, screen, screenSize);
}

/// <summary>
/// The floor directions a camera shows as screen right and screen up, so the walking keys and the stick move the
/// player the way they point on the screen whatever the view (same handedness as <see cref="ScreenRay"/>).
/// </summary>
public static class ViewAxes
{
    /// <summary>The floor direction (y = 0) of stick or key axes seen through <paramref name="pose"/>.</summary>
    public static Vector3 ToFloor(in CameraPose pose, float horizontal, float vertical)
    {
        var forward = pose.Target - pose.Position;
        forward.Y = 0f;
        if (forward.LengthSquared() < 1e-8f)
        {
            // Looking straight down: the camera's own up is the screen's up.
            forward = Vector3.Transform(Vector3.UnitY, pose.Rotation);
            forward.Y = 0f;
        }

        forward = forward.LengthSquared() < 1e-8f ? Vector3.UnitZ : Vector3.Normalize(forward);
        var right = Vector3.Cross(forward, Vector3.UnitY);
        return right * horizontal + forward * vertical;
    }
}
