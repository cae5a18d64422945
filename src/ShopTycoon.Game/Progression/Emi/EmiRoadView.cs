/*
 * Lays out the scrolling road of loan days and repaints its dots. Build creates a holder per day
 * and the stones between neighbours, then returns the dots in day order, so day d sits at index d
 * - 1, which EmiScreen.DotOf relies on. EmiScreen.RefreshVisuals later passes each dot to Apply
 * with the state worked out by EmiRoadmapManager.StateOf, and colours the stones itself. Nothing
 * is remembered here: what a dot last showed is kept in its own state field.
 */
using System.Numerics;
using ShopTycoon.Game.Presentation.Hud;
using ShopTycoon.Game.Presentation.Localization;
using ShopTycoon.Game.State;
using ShopTycoon.Platform.Engine;
using ShopTycoon.Platform.Rendering;
using ShopTycoon.Platform.Tweening;
using ShopTycoon.Platform.UI;
using static ShopTycoon.Game.Presentation.Hud.HudWidgets;

namespace ShopTycoon.Game.Progression.Emi;

/// <summary>
/// The loan's road: one row per day from day 1 at the bottom, its dot in the middle on odd days and to one side on
/// even days (the side alternating, the first bend to the right unless the designers say left), a path of stones
/// from each day to the next.
/// </summary>
public static class EmiRoadView
{
    public const float RowHeight = 92f;
    public const float ColumnSpacing = 110f;
    public const float DotSize = 62f;
    private const float Pad = 40f;
    /// <summary>
    /// Must stay at 2 or more: the spacing of the stones divides by this value minus one.
    /// </summary>
    private const int StonesPerStep = 3;

    /// <summary>The column of row <paramref name="row"/> (0-based): 0 left, 1 middle, 2 right.</summary>
    public static int ColumnOf(int row, bool startRight)
    {
        // With startRight true, rows 0 to 5 give columns 1, 2, 1, 0, 1, 2; with false, the 2s and
        // 0s swap.
        if (row % 2 == 0) return 1;
        // The side flag flips after each odd row: right, left, right, ... from the first bend.
        var right = ((row / 2) % 2 == 0) == startRight;
        return right ? 2 : 0;
    }

    /// <summary>Builds the road of <paramref name="days"/> days into the scroll view's content.</summary>
    public static List<EmiDot> Build(ScrollView scroll, int days, bool startRight)
    {
        var height = days * RowHeight + 2 * Pad;
        if (scroll.Content!.GetComponent<VerticalLayoutGroup>() is { } rows) rows.ControlChildHeight = true;
        var road = PanelKit.Height(Ui.Element(scroll.Content, "Road"), height);
        road.SizeDelta = new Vector2(0f, height);
        // Offsets are measured from the road's middle, hence the minus height / 2. For 30 days the
        // height is 2840, so row 0 sits at y = -1334 and row 29 at +1334.
        Vector2 CentreOf(int row) => new((ColumnOf(row, startRight) - 1) * ColumnSpacing, Pad + RowHeight / 2f + row * RowHeight - height / 2f);

        // Stretched over the whole road so that stones and dots share the same centre-based
        // coordinates.
        var stones = Ui.Element(road, "Path").Stretch();
        var dots = new List<EmiDot>();
        for (var row = 0; row < days; row++)
        {
            var centre = CentreOf(row);
            var holder = Ui.Element(road, "Day" + (row + 1)).Center(new Vector2(DotSize, DotSize), centre);
            var back = Ui.Image(holder, "Dot", HudTheme.Neutral, null, DotSize / 2f);
            back.RectTransform.Stretch();
            back.OutlineColor = ColorRgba.White.WithAlpha((byte)160);
            back.OutlineWidth = 3f;
            var button = back.GameObject.AddComponent<Button>();
            var icon = Icon(back, "Icon", Icons.Lock);
            icon.RectTransform.Center(new Vector2(30, 30), new Vector2(0, 6));
            var number = Value(back, "Number", (row + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), 20f);
            number.RaycastTarget = false;
            number.RectTransform.Anchor(AnchorPreset.StretchBottom, new Vector2(0, 2), new Vector2(0, 22));
            var bubble = Ui.Image(holder, "Bubble", HudTheme.Pill, null, 10f);
            bubble.RaycastTarget = false;
            bubble.RectTransform.Anchor(AnchorPreset.Top, new Vector2(0, 40), new Vector2(220, 34));
            var bubbleText = Label(bubble, "Text", Loc.Ui("EMI_DotLocked"), 18f, HudTheme.TextMain, bold: true);
            bubbleText.RectTransform.Stretch(6, 6, 2, 2);
            bubble.GameObject.SetActive(false);
            var dot = new EmiDot { day = row + 1, rect = holder, back = back, icon = icon, number = number, button = button, bubble = bubble.GameObject, bubbleText = bubbleText };
            // The lambda captures this pass's own dot, so a tap toggles that day's bubble and
            // leaves other open bubbles alone.
            button.OnClick.AddListener(() => dot.bubble.SetActive(!dot.bubble.ActiveSelf));
            if (row + 1 < days)
            {
                var next = CentreOf(row + 1);
                for (var s = 1; s <= StonesPerStep; s++)
                {
                    // Gives 0.3, 0.5 and 0.7 of the way. Neighbouring centres are about 143 apart
                    // (110 across, 92 up), so the first stone is 43 from the centre, clear of the
                    // dot's radius of 31.
                    var at = Vector2.Lerp(centre, next, 0.3f + 0.4f * (s - 1) / (StonesPerStep - 1f));
                    var stone = Ui.Image(stones, "Stone", HudTheme.Neutral, null, 7f);
                    stone.RaycastTarget = false;
                    stone.RectTransform.Center(new Vector2(14, 14), at);
                    dot.pathToNext.Add(stone);
                }
            }

            dots.Add(dot);
        }

        return dots;
    }

    /// <summary>Shows <paramref name="state"/> on the dot; a paid dot pops as it turns.</summary>
    public static void Apply(EmiDot dot, DotState state)
    {
        // Compared before the field is overwritten, so that repeated redraws don't pop a paid dot
        // again. A new dot's state is -1, so its first Apply counts as a change.
        var changed = dot.state != state;
        dot.state = state;
        switch (state)
        {
            case DotState.Available:
                dot.back.Color = HudTheme.Gold.Shade(0.85f);
                dot.back.OutlineColor = ColorRgba.White;
                dot.icon.Icon = Icons.Cash;
                LocalizedLabel.Bind(dot.bubbleText, Loc.Ui("EMI_DotUnlocked"));
                break;
            case DotState.Paid:
                dot.back.Color = HudTheme.PanelBack;
                dot.back.OutlineColor = HudTheme.Success;
                dot.icon.Icon = Icons.Check;
                LocalizedLabel.Bind(dot.bubbleText, Loc.Ui("EMI_DotPaid"));
                if (changed) Pop(dot.back.Transform);
                break;
            default:
                dot.back.Color = HudTheme.Neutral;
                dot.back.OutlineColor = ColorRgba.White.WithAlpha((byte)160);
                dot.icon.Icon = Icons.Lock;
                LocalizedLabel.Bind(dot.bubbleText, Loc.Ui("EMI_DotLocked"));
                break;
        }
    }

    private static void Pop(Transform transform)
    {
        // Ends a pop still in progress and restores full size, so a new one doesn't start from a
        // half-grown scale. SetTarget below ties both tweens to this transform for that purpose.
        Tween.KillAll(transform);
        transform.LocalScale = Vector3.One;
        transform.TweenScale(1.25f, 0.2f).SetEase(Ease.OutBack).SetUnscaled().SetTarget(transform)
            .OnComplete(() => transform.TweenScale(1f, 0.1f).SetEase(Ease.InBack).SetUnscaled().SetTarget(transform));
    }
}
