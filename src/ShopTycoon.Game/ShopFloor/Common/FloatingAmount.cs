using System.Globalization;
using System.Numerics;
using ShopTycoon.Platform.Engine;
using ShopTycoon.Platform.Rendering;
using ShopTycoon.Platform.Tweening;

namespace ShopTycoon.Game.ShopFloor.Common;

/// <summary>A floating "+" or "−" amount that appears at a point, rises and disappears.</summary>
public static class FloatingAmount
{
    public static readonly ColorRgba Gain = new(0, 255, 0);
    public static readonly ColorRgba Loss = new(255, 0, 0);

    /// <summary>The text of an amount: "+" or "-" followed by the value.</summary>
    public static string Text(long value, bool positive) => (positive ? "+" : "-") + value.ToString(CultureInfo.InvariantCulture);

    /// <summary>Shows <paramref name="label"/> at <paramref name="point"/>, rising <paramref name="rise"/> over <paramref name="seconds"/>, then hides it.</summary>
    public static void Show(FloatingLabel? label, Vector3 point, string text, ColorRgba color, float rise, float seconds)
    {
        if (label == null || !Component.Exists(label)) return;
        var obj = label.GameObject;
        Tween.KillAll(obj.Transform);
        label.Text = text;
        label.Color = color;
        label.Visible = true;
        obj.SetActive(true);
        obj.Transform.Position = point;
        obj.Transform.TweenMove(point + Vector3.UnitY * rise, seconds).OnComplete(() =>
        {
            label.Visible = false;
            obj.SetActive(false);
        });
    }
}
