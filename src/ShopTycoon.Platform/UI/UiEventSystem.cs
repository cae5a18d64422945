using System.Numerics;
using ShopTycoon.Platform.Engine;
using ShopTycoon.Platform.Input;

namespace ShopTycoon.Platform.UI;

/// <summary>
/// Turns the frame's touches into pointer events on UI objects. A pointer event goes to the first object, from the
/// hit graphic up through its parents, that has an enabled handler of that kind; every such handler on that object
/// is told. A press that moves past <see cref="DragThreshold"/> becomes a drag of the nearest drag handler and is no
/// longer a click. The mouse hovering without a press is pointer -1 (enter and exit only); the wheel scrolls what
/// is under the mouse.
/// </summary>
public sealed class UiEventSystem
{
    /// <summary>The id of the hovering mouse pointer.</summary>
    public const int HoverPointerId = -1;

    private readonly UiSystem _ui;
    private readonly Dictionary<int, PointerState> _pointers = new();
    private readonly List<int> _ids = new();
    private readonly HashSet<int> _seen = new();

    internal UiEventSystem(UiSystem ui) => _ui = ui;

    /// <summary>Window pixels a press must move before it becomes a drag.</summary>
    public float DragThreshold { get; set; } = 10f;

    /// <summary>True when the pointer is over a UI graphic this frame.</summary>
    public bool IsPointerOverUi(int pointerId) => _pointers.TryGetValue(pointerId, out var p) && p.Hit != null;

    /// <summary>True when the pointer went down over UI (a drag that began on a button must not pan the camera).</summary>
    public bool PressBeganOverUi(int pointerId) => _pointers.TryGetValue(pointerId, out var p) && p.Data.PressedOn != null;

    /// <summary>True when any touch (or the hovering mouse) is over UI this frame.</summary>
    public bool AnyPointerOverUi => _pointers.Values.Any(p => p.Hit != null);

    internal void Process(InputState input)
    {
        // Pointers lifted last frame were kept so that frame could still ask whether they were over UI.
        // Scratch sets reused frame to frame: this runs every frame.
        _ids.Clear();
        foreach (var kv in _pointers)
        {
            if (kv.Value.Finished) _ids.Add(kv.Key);
        }

        foreach (var id in _ids) _pointers.Remove(id);
        var seen = _seen;
        seen.Clear();
        var touches = input.Touches;
        for (var i = 0; i < touches.Count; i++)
        {
            seen.Add(touches[i].Id);
            HandleTouch(touches[i]);
        }

        _ids.Clear();
        foreach (var kv in _pointers)
        {
            if (kv.Key != HoverPointerId && !kv.Value.Finished && !seen.Contains(kv.Key)) _ids.Add(kv.Key);
        }

        foreach (var id in _ids)
        {
            // A pointer that vanished without an end (a new runtime frame after a cancel): let go of it.
            Release(_pointers[id], ended: false);
            _pointers.Remove(id);
        }

        HandleHover(input);
        HandleWheel(input);
    }

    private void HandleTouch(Touch touch)
    {
        if (!_pointers.TryGetValue(touch.Id, out var p) || p.Finished)
        {
            if (touch.Phase != TouchPhase.Began) return;
            p = new PointerState(touch.Id);
            _pointers[touch.Id] = p;
        }

        var data = p.Data;
        data.Position = touch.Position;
        data.Delta = touch.Delta;
        data.ScrollDelta = 0f;
        var hit = _ui.Raycast(touch.Position)?.GameObject;
        UpdateHover(p, hit);

        switch (touch.Phase)
        {
            case TouchPhase.Began:
                data.PressPosition = touch.Position;
                data.PressedOn = hit;
                data.IsDragging = false;
                if (_ui.FocusedField != null && (hit == null || !IsInside(hit, _ui.FocusedField.GameObject))) _ui.Focus(null);
                p.DownTarget = FindHandler<IPointerDownHandler>(hit);
                p.ClickTarget = FindHandler<IPointerClickHandler>(hit);
                p.DragTarget = FindHandler<IDragHandler>(hit) ?? FindHandler<IBeginDragHandler>(hit);
                Send<IPointerDownHandler>(p.DownTarget, data, static (h, d) => h.OnPointerDown(d));
                break;
            case TouchPhase.Moved:
            case TouchPhase.Stationary:
                if (!data.IsDragging && p.DragTarget != null && Vector2.Distance(touch.Position, data.PressPosition) >= DragThreshold)
                {
                    data.IsDragging = true;
                    Send<IBeginDragHandler>(p.DragTarget, data, static (h, d) => h.OnBeginDrag(d));
                }

                if (data.IsDragging && touch.Delta != Vector2.Zero) Send<IDragHandler>(p.DragTarget, data, static (h, d) => h.OnDrag(d));
                break;
            case TouchPhase.Ended:
            case TouchPhase.Canceled:
                if (data.IsDragging && touch.Delta != Vector2.Zero) Send<IDragHandler>(p.DragTarget, data, static (h, d) => h.OnDrag(d));
                Release(p, touch.Phase == TouchPhase.Ended);
                Send<IPointerExitHandler>(p.EnterTarget, data, static (h, d) => h.OnPointerExit(d));
                p.EnterTarget = null;
                p.Finished = true;
                break;
        }
    }

    private void Release(PointerState p, bool ended)
    {
        var data = p.Data;
        Send<IPointerUpHandler>(p.DownTarget, data, static (h, d) => h.OnPointerUp(d));
        if (ended && !data.IsDragging && p.ClickTarget != null && FindHandler<IPointerClickHandler>(data.Hovered) == p.ClickTarget)
        {
            Send<IPointerClickHandler>(p.ClickTarget, data, static (h, d) => h.OnPointerClick(d));
        }

        if (data.IsDragging) Send<IEndDragHandler>(p.DragTarget, data, static (h, d) => h.OnEndDrag(d));
        data.IsDragging = false;
        p.DownTarget = p.ClickTarget = p.DragTarget = null;
    }

    private void HandleHover(InputState input)
    {
        if (!input.HasMouse || input.TouchCount > 0)
        {
            if (_pointers.TryGetValue(HoverPointerId, out var gone))
            {
                UpdateHover(gone, null);
                _pointers.Remove(HoverPointerId);
            }

            return;
        }

        if (!_pointers.TryGetValue(HoverPointerId, out var p))
        {
            p = new PointerState(HoverPointerId);
            _pointers[HoverPointerId] = p;
        }

        p.Data.Position = input.MousePosition;
        p.Data.Delta = input.MouseDelta;
        UpdateHover(p, _ui.Raycast(input.MousePosition)?.GameObject);
    }

    private void HandleWheel(InputState input)
    {
        if (input.WheelDelta == 0f || !input.HasMouse) return;
        var hit = _ui.Raycast(input.MousePosition)?.GameObject;
        var target = FindHandler<IScrollHandler>(hit);
        if (target == null) return;
        var data = new PointerEventData(HoverPointerId)
        {
            Position = input.MousePosition,
            ScrollDelta = input.WheelDelta,
            Hovered = hit,
        };
        Send<IScrollHandler>(target, data, static (h, d) => h.OnScroll(d));
    }

    private void UpdateHover(PointerState p, GameObject? hit)
    {
        p.Hit = hit;
        var data = p.Data;
        var previous = data.Hovered;
        data.Hovered = hit;
        var oldTarget = p.EnterTarget;
        var newTarget = FindHandler<IPointerEnterHandler>(hit) ?? FindHandler<IPointerExitHandler>(hit);
        if (oldTarget == newTarget && previous != null) return;
        if (oldTarget != newTarget)
        {
            Send<IPointerExitHandler>(oldTarget, data, static (h, d) => h.OnPointerExit(d));
            Send<IPointerEnterHandler>(newTarget, data, static (h, d) => h.OnPointerEnter(d));
            p.EnterTarget = newTarget;
        }
    }

    private static bool IsInside(GameObject obj, GameObject ancestor)
    {
        for (var t = obj.Transform; t != null; t = t.Parent)
        {
            if (t.GameObject == ancestor) return true;
        }

        return false;
    }

    internal static GameObject? FindHandler<T>(GameObject? start) where T : class
    {
        for (var t = start?.Transform; t != null; t = t.Parent)
        {
            foreach (var c in t.GameObject.Components)
            {
                if (c is T && c.IsActiveAndEnabled) return t.GameObject;
            }
        }

        return null;
    }

    /// <summary>The event to the target's enabled handlers; static callbacks with the data passed in make no closure.</summary>
    private static void Send<T>(GameObject? target, PointerEventData data, Action<T, PointerEventData> call) where T : class
    {
        if (target == null || !target.IsAlive) return;
        // A snapshot, as handlers may add or remove components; the scratch list is the runtime's.
        var components = target.Runtime.RentComponentList();
        target.CopyComponentsTo(components);
        try
        {
            SendTo(components, target, data, call);
        }
        finally
        {
            target.Runtime.ReturnComponentList(components);
        }
    }

    private static void SendTo<T>(List<Component> components, GameObject target, PointerEventData data, Action<T, PointerEventData> call)
        where T : class
    {
        foreach (var c in components)
        {
            if (c is not T handler || !c.IsActiveAndEnabled) continue;
            try
            {
                call(handler, data);
            }
            catch (Exception e)
            {
                Log.Error($"[UI] {c.GetType().Name} on '{target.Name}' failed to handle a pointer event: {e}");
            }
        }
    }

    private sealed class PointerState
    {
        public PointerState(int id) => Data = new PointerEventData(id);

        public PointerEventData Data { get; }

        public GameObject? Hit { get; set; }

        public GameObject? DownTarget { get; set; }

        public GameObject? ClickTarget { get; set; }

        public GameObject? DragTarget { get; set; }

        public GameObject? EnterTarget { get; set; }

        public bool Finished { get; set; }
    }
}
