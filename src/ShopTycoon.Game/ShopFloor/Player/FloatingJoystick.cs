using System.Numerics;
using ShopTycoon.Game.Presentation.Hud;
using ShopTycoon.Platform.Engine;
using ShopTycoon.Platform.Input;
using ShopTycoon.Platform.Rendering;
using ShopTycoon.Platform.UI;

namespace ShopTycoon.Game.ShopFloor.Player;

/// <summary>
/// The on-screen joystick of the joystick control scheme: press anywhere off the HUD and drag; the knob follows the
/// pointer within its ring and the drag's direction and length steer the player. It lives on the joystick control
/// object, so it is off in tap-to-move and hidden during camera tours.
/// </summary>
public sealed class FloatingJoystick : Component
{
    static FloatingJoystick() => GameRuntime.RegisterStaticReset(() => Current = null);

    /// <summary>Drag length in reference pixels that gives full speed.</summary>
    public const float RadiusPixels = 90f;

    private static readonly ColorRgba RingColour = new(255, 255, 255, 70);
    private static readonly ColorRgba KnobColour = new(255, 255, 255, 170);
    private static readonly Vector2 RingSize = new(2 * RadiusPixels, 2 * RadiusPixels);
    private static readonly Vector2 KnobSize = new(72f, 72f);

    private RectTransform? _ring;
    private RectTransform? _knob;
    private Canvas? _canvas;
    private int _touchId = -1;

    /// <summary>The joystick in use, or null.</summary>
    public static FloatingJoystick? Current { get; private set; }

    /// <summary>Steering in [-1, 1] on each axis: x right, y up on the screen.</summary>
    public Vector2 Direction { get; private set; }

    /// <summary>Builds the joystick with its ring and knob under <paramref name="parent"/>.</summary>
    public static FloatingJoystick Build(GameObject parent)
    {
        var obj = new GameObject("FloatingJoystick", parent.Transform);
        var joystick = obj.AddComponent<FloatingJoystick>();
        var canvas = Ui.Canvas("Joystick Canvas", UiLayer.Controls);
        canvas.Transform.SetParent(obj.Transform, false);
        joystick._canvas = canvas;
        var ring = Ui.Image(canvas, "Ring", RingColour, null, RadiusPixels);
        ring.RaycastTarget = false;
        ring.RectTransform.SetSize(RingSize);
        var knob = Ui.Image(ring, "Knob", KnobColour, null, KnobSize.X / 2f);
        knob.RaycastTarget = false;
        knob.RectTransform.Center(KnobSize);
        joystick._ring = ring.RectTransform;
        joystick._knob = knob.RectTransform;
        ring.GameObject.SetActive(false);
        return joystick;
    }

    protected override void OnEnable() => Current = this;

    protected override void OnDisable()
    {
        Release();
        if (Current == this) Current = null;
    }

    protected override void Update()
    {
        var input = Runtime.Services.TryGet<InputState>();
        if (input == null) return;
        var ui = Runtime.Services.TryGet<UiSystem>();
        if (_touchId < 0)
        {
            foreach (var touch in input.Touches)
            {
                if (touch.Phase != TouchPhase.Began || FloorPassThrough.TakesPress(ui, touch.Position)) continue;
                _touchId = touch.Id;
                Show(touch.Position);
                break;
            }

            return;
        }

        var held = input.FindTouch(_touchId);
        if (held is not { } t || t.Phase is TouchPhase.Ended or TouchPhase.Canceled)
        {
            Release();
            return;
        }

        var scale = _canvas?.ScaleFactor is > 0f and var s ? s : 1f;
        var drag = (t.Position - t.StartPosition) / scale / RadiusPixels;
        if (drag.Length() > 1f) drag = Vector2.Normalize(drag);
        Direction = new Vector2(drag.X, -drag.Y);
        if (_knob != null) _knob.AnchoredPosition = new Vector2(drag.X, -drag.Y) * RadiusPixels;
    }

    private void Show(Vector2 screen)
    {
        Direction = Vector2.Zero;
        if (_ring == null || _canvas == null) return;
        _ring.GameObject.SetActive(true);
        _ring.PlaceAtScreenPoint(screen);
        if (_knob != null) _knob.AnchoredPosition = Vector2.Zero;
    }

    private void Release()
    {
        _touchId = -1;
        Direction = Vector2.Zero;
        if (_ring != null && GameObject.Exists(_ring.GameObject)) _ring.GameObject.SetActive(false);
    }
}
