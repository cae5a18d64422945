/*
 * Turns pointer positions or assigned numbers into a bounded value and shows it by moving the
 * anchors of an optional fill and handle. Pointer events pass through SetFromPointer, which finds
 * a fraction along the slider and hands it to NormalizedValue, then Value. Those setters, like
 * changes to the range or rounding, end in Set, which stores the value, redraws and then notifies.
 * Only pointer input checks interactability, so code can still drive a slider that is used as a
 * progress bar.
 */
using System.Numerics;

namespace ShopTycoon.Platform.UI;

/// <summary>Which way a slider grows.</summary>
public enum SliderDirection
{
    LeftToRight = 0,
    RightToLeft = 1,
    BottomToTop = 2,
    TopToBottom = 3,
}

/// <summary>
/// A value between a minimum and a maximum shown by a fill rectangle and a handle; pressing or dragging on the
/// slider sets the value from the pointer when interactable. Progress bars are sliders that are not interactable.
/// </summary>
public sealed class Slider : Selectable, IPointerDownHandler, IBeginDragHandler, IDragHandler
{
    private float _min;
    private float _max = 1f;
    private float _value;
    private bool _whole;
    private RectTransform? _fill;
    private RectTransform? _handle;

    public UiEvent<float> OnValueChanged { get; } = new();

    public SliderDirection Direction { get; set; } = SliderDirection.LeftToRight;

    public float MinValue
    {
        get => _min;
        set
        {
            // The stored value is clamped again at once, which may raise OnValueChanged. From the
            // defaults, setting the minimum to 5 gives a range of 1 to 5 and the value 1; a
            // maximum of 10 then moves it to 5.
            _min = value;
            Set(_value, notify: true);
        }
    }

    public float MaxValue
    {
        get => _max;
        set
        {
            _max = value;
            Set(_value, notify: true);
        }
    }

    /// <summary>Values are rounded to whole numbers.</summary>
    public bool WholeNumbers
    {
        get => _whole;
        set
        {
            _whole = value;
            Set(_value, notify: true);
        }
    }

    public float Value
    {
        get => _value;
        set => Set(value, notify: true);
    }

    /// <summary>The value as a fraction of the range, 0 to 1.</summary>
    public float NormalizedValue
    {
        // An empty range reads as 0 instead of dividing by zero. A reversed range also works:
        // minimum 10, maximum 0 and value 7.5 give 0.25.
        get => _max == _min ? 0f : Math.Clamp((_value - _min) / (_max - _min), 0f, 1f);
        set => Value = _min + (_max - _min) * Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Stretched from the start edge to the value.</summary>
    public RectTransform? FillRect
    {
        get => _fill;
        set
        {
            _fill = value;
            UpdateVisuals();
        }
    }

    /// <summary>Placed at the value.</summary>
    public RectTransform? HandleRect
    {
        get => _handle;
        set
        {
            _handle = value;
            UpdateVisuals();
        }
    }

    public void SetValueWithoutNotify(float value) => Set(value, notify: false);

    public void OnPointerDown(PointerEventData e) => SetFromPointer(e.Position);

    public void OnBeginDrag(PointerEventData e) => SetFromPointer(e.Position);

    public void OnDrag(PointerEventData e) => SetFromPointer(e.Position);

    private void SetFromPointer(Vector2 screen)
    {
        if (!IsInteractable()) return;
        var rt = RectTransform;
        var local = rt.ScreenToLocal(screen);
        var rect = rt.Rect;
        // With a left edge of -100 and a width of 200, a local X of 50 gives 0.75, or 0.25 from
        // right to left. Positions outside the rectangle are clamped later by NormalizedValue.
        var n = Direction switch
        {
            SliderDirection.LeftToRight => (local.X - rect.X) / rect.Width,
            SliderDirection.RightToLeft => 1f - (local.X - rect.X) / rect.Width,
            SliderDirection.BottomToTop => (local.Y - rect.Y) / rect.Height,
            _ => 1f - (local.Y - rect.Y) / rect.Height,
        };
        // A rectangle with no size along the axis divides by zero; the value is then kept.
        if (float.IsNaN(n) || float.IsInfinity(n)) return;
        NormalizedValue = n;
    }

    private void Set(float value, bool notify)
    {
        // Ordering the bounds matters because Math.Clamp throws when the minimum exceeds the
        // maximum.
        var lo = Math.Min(_min, _max);
        var hi = Math.Max(_min, _max);
        var v = Math.Clamp(float.IsNaN(value) ? lo : value, lo, hi);
        // Midpoints round to the even number, so 2.5 becomes 2 and 3.5 becomes 4.
        if (_whole) v = MathF.Round(v);
        var changed = v != _value;
        _value = v;
        // Runs even when the value is unchanged, since a new range alters its fraction.
        UpdateVisuals();
        if (changed && notify) OnValueChanged.Invoke(v);
    }

    private void UpdateVisuals()
    {
        var n = NormalizedValue;
        var horizontal = Direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft;
        var reversed = Direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;
        if (_fill != null)
        {
            // Only the anchors along the slider's axis are replaced; the cross-axis ones are
            // written back as read.
            var min = _fill.AnchorMin;
            var max = _fill.AnchorMax;
            if (horizontal)
            {
                min.X = reversed ? 1f - n : 0f;
                max.X = reversed ? 1f : n;
            }
            else
            {
                min.Y = reversed ? 1f - n : 0f;
                max.Y = reversed ? 1f : n;
            }

            _fill.AnchorMin = min;
            _fill.AnchorMax = max;
        }

        if (_handle != null)
        {
            // Both anchors meet at one point: a reversed slider at 0.25 puts the handle at 0.75,
            // where its fill, spanning 0.75 to 1, begins.
            var at = reversed ? 1f - n : n;
            if (horizontal)
            {
                _handle.AnchorMin = _handle.AnchorMin with { X = at };
                _handle.AnchorMax = _handle.AnchorMax with { X = at };
            }
            else
            {
                _handle.AnchorMin = _handle.AnchorMin with { Y = at };
                _handle.AnchorMax = _handle.AnchorMax with { Y = at };
            }
        }
    }
}
