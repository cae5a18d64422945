using System.Numerics;
using ShopTycoon.Platform.Cameras;
using ShopTycoon.Platform.Effects;
using ShopTycoon.Platform.Engine;
using ShopTycoon.Platform.Input;
using ShopTycoon.Platform.Physics;
using ShopTycoon.Platform.Tweening;
using ShopTycoon.Platform.UI;
using InputTouch = ShopTycoon.Platform.Input.Touch;

namespace ShopTycoon.Game.ShopFloor.Cameras;

/// <summary>
/// The free camera of tap-to-move: a drag pans it, a pinch or the mouse wheel changes its height, and a tap on the
/// floor sends the player there (a double tap clears the player's queued path). Pointers that begin over the UI are
/// left to the UI. While a camera tour runs it stands aside (its camera drops its priority) and ignores input.
/// </summary>
public sealed class CameraMovement : Component
{
    static CameraMovement() => GameRuntime.RegisterStaticReset(() => instance = null);

    public const string FloorTag = "floor";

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
            HandleWheel(input.GetAxis(InputState.WheelAxis));
        }

        Transform.Position = Smoothing.SmoothDamp(Transform.Position, _targetPosition, ref _velocity, m_smoothTime, Time.Delta);
    }

    // ----- rules (public for the desktop's keyboard and for tests) -----

    /// <summary>Pans the target by a screen delta in pixels; the height stays.</summary>
    public void Pan(Vector2 delta)
    {
        var x = _targetPosition.X - delta.X * m_panSpeed;
        var z = _targetPosition.Z - delta.Y * m_panSpeed;
        if (useBounds)
        {
            x = Math.Clamp(x, minBounds.X, maxBounds.X);
            z = Math.Clamp(z, minBounds.Y, maxBounds.Y);
        }

        _targetPosition = new Vector3(x, _targetPosition.Y, z);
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
    /// The floor point under a screen point: a ray from the shown camera whose first hit is a collider tagged "floor",
    /// or, when it hits nothing, the physics' floor plane.
    /// </summary>
    public bool TryFloorPoint(Vector2 screen, out Vector3 point)
    {
        point = default;
        var brain = Runtime.Services.TryGet<CameraBrain>();
        if (brain == null) return false;
        var size = Runtime.Services.TryGet<UiSystem>()?.ScreenSize ?? new Vector2(1280f, 720f);
        var (origin, direction) = ScreenRay.From(brain.Output, screen, size);
        var physics = Runtime.Services.TryGet<PhysicsWorld>();
        if (physics == null) return false;
        if (physics.Raycast(origin, direction, m_raycastDistance, out var hit, m_raycastLayers))
        {
            if (hit.Collider.Tag != FloorTag) return false;
            point = hit.Point;
            return true;
        }

        // Nothing solid under the pointer: the shop's endless floor plane, when the physics has one.
        return TryPlane(origin, direction, physics.FloorHeight, m_raycastDistance, out point);
    }

    private static bool TryPlane(Vector3 origin, Vector3 direction, float? height, float maxDistance, out Vector3 point)
    {
        point = default;
        if (height == null || MathF.Abs(direction.Y) < 1e-6f) return false;
        var t = (height.Value - origin.Y) / direction.Y;
        if (t <= 0f || t > maxDistance) return false;
        point = origin + direction * t;
        return true;
    }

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

    private void HandleWheel(float axis)
    {
        if (MathF.Abs(axis) > wheelDeadZone) Zoom(axis * wheelZoomStep);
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
        Pan(position - _lastTouchPos);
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
        return ui != null && (ui.IsPointerOverUi(pointerId) || ui.IsOverUi(position));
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
    public static (Vector3 Origin, Vector3 Direction) From(in CameraPose pose, Vector2 screen, Vector2 screenSize)
    {
        var forward = pose.Target - pose.Position;
        forward = forward.LengthSquared() < 1e-10f ? Vector3.Transform(Vector3.UnitZ, pose.Rotation) : Vector3.Normalize(forward);
        var right = Vector3.Cross(forward, Vector3.UnitY);
        right = right.LengthSquared() < 1e-10f ? Vector3.UnitX : Vector3.Normalize(right);
        var up = Vector3.Cross(right, forward);
        var w = MathF.Max(1f, screenSize.X);
        var h = MathF.Max(1f, screenSize.Y);
        var nx = 2f * screen.X / w - 1f;
        var ny = 1f - 2f * screen.Y / h;
        var tan = MathF.Tan(pose.FieldOfView * MathF.PI / 360f);
        var direction = forward + right * (nx * tan * w / h) + up * (ny * tan);
        return (pose.Position, Vector3.Normalize(direction));
    }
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
