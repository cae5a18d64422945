using System.Numerics;
using ShopTycoon.Platform.Cameras;
using ShopTycoon.Platform.Data;
using ShopTycoon.Platform.Engine;
using ShopTycoon.Platform.UI;

namespace ShopTycoon.Platform.Rendering;

/// <summary>
/// How floating labels share the screen (designer values, from the game's data). Distances are world metres from the
/// focus (the player), sizes reference pixels of a 720-high window. A settings object made in code keeps no rule: every
/// label shows at full size at its own place when that is free.
/// </summary>
public sealed class WorldLabelSettings : IDesignerCatalogue
{
    public IEnumerable<string> Validate()
    {
        if (HideDistance < FullDistance) yield return $"hideDistance ({HideDistance}) is below fullDistance ({FullDistance}).";
        if (Nudges.Count == 0) yield return "nudges is empty: no label could show.";
    }

    /// <summary>Within this distance of the focus a label shows at full size and strength.</summary>
    [InRange(0)]
    public float FullDistance { get; init; } = float.PositiveInfinity;

    /// <summary>Beyond this distance a label hides, unless its priority is at least <see cref="AlwaysPriority"/>.</summary>
    [InRange(0)]
    public float HideDistance { get; init; } = float.PositiveInfinity;

    /// <summary>Scale and opacity a label shrinks and fades to at <see cref="HideDistance"/>.</summary>
    [InRange(0.1, 1)]
    public float FarScale { get; init; } = 1f;

    [InRange(0, 1)]
    public float FarAlpha { get; init; } = 1f;

    /// <summary>Labels of this priority or more show at any distance (shrunk like the farthest) and look further for a place.</summary>
    public int AlwaysPriority { get; init; } = int.MaxValue;

    /// <summary>Space kept free around the HUD and between two labels.</summary>
    [InRange(0)]
    public float HudMargin { get; init; }

    [InRange(0)]
    public float LabelGap { get; init; }

    /// <summary>
    /// Where a label may move when its own place is taken, in label heights (0 is its place; negative is up). The
    /// first free one wins; with none free the label hides.
    /// </summary>
    public IReadOnlyList<float> Nudges { get; init; } = [0f];

    /// <summary>Priority of a label that sets none, by its object's name; others get <see cref="DefaultPriority"/>.</summary>
    public IReadOnlyDictionary<string, int> PriorityByName { get; init; } = new Dictionary<string, int>();

    public int DefaultPriority { get; init; }
}

/// <summary>The rules the window and the tests lay labels out by, kept as a runtime service: the settings and the focus.</summary>
public sealed class WorldLabelRules
{
    public WorldLabelSettings Settings { get; set; } = new();

    /// <summary>What "near" is measured from (the player); with none, every label counts as near.</summary>
    public Transform? Focus { get; set; }

    /// <summary>
    /// The focus's figure, in metres: an upright box <see cref="FocusRadius"/> to each side of the focus and
    /// <see cref="FocusHeight"/> tall from its feet. Labels keep clear of its picture on screen, as of the HUD (the
    /// focus's own labels excepted). A height of 0 keeps nothing clear.
    /// </summary>
    public float FocusRadius { get; set; }

    public float FocusHeight { get; set; }
}

/// <summary>One floating label as laid out: where its pill goes on screen (window pixels), its size and opacity factors.</summary>
public readonly record struct PlacedWorldLabel(FloatingLabel Label, UiRect Rect, float Scale, float Alpha, int Priority);

/// <summary>
/// Decides which floating labels show where: each visible label is projected, sized as the window draws it and
/// placed, most important first (priority, then nearness to the focus), at its anchor or the first nudge that is on
/// screen, clear of every HUD rectangle and of every label placed before; a label with no such place hides. Labels
/// far from the focus shrink and fade, and beyond the hide distance only the most important stay. Headless and
/// deterministic: the window draws exactly this list.
/// </summary>
public static class WorldLabelLayout
{
    /// <summary>Pill geometry, in shares of the label's font size (the window draws by the same numbers).</summary>
    public const float PadX = 0.55f;
    public const float PadY = 0.2f;
    public const float IconSize = 1.15f;
    public const float IconGap = 0.3f;
    public const float BarHeight = 0.22f;
    public const float BarGap = 0.15f;
    public const float BarMinWidth = 3f;

    private static readonly float[] MustShowNudges = [2f, 3f, -3f, 4f, 5f, 6f, 7f, 8f];

    /// <summary>The window scale of reference pixels (a 1280x720 reference).</summary>
    public static float UiScale(Vector2 screen) => MathF.Min(screen.X / 1280f, screen.Y / 720f);

    /// <summary>Whether a label has anything to draw.</summary>
    public static bool IsShown(FloatingLabel label) =>
        label.IsActiveAndEnabled && label.Visible && (!string.IsNullOrEmpty(label.Text) || label.Icon != null || label.Progress != null);

    /// <summary>The pill's size in window pixels at font size <paramref name="size"/> (reference size times scale).</summary>
    public static Vector2 PillSize(FloatingLabel label, float size, ITextMeasurer measurer)
    {
        var text = string.IsNullOrEmpty(label.Text) ? Vector2.Zero : measurer.Measure(label.Text, size, true);
        var hasIcon = !string.IsNullOrEmpty(label.Icon);
        var icon = size * IconSize;
        var content = text.X + (hasIcon ? icon + (text.X > 0 ? size * IconGap : 0f) : 0f);
        var line = MathF.Max(text.Y, hasIcon ? icon : 0f);
        var height = line + 2 * size * PadY;
        if (label.Progress.HasValue)
        {
            content = MathF.Max(content, size * BarMinWidth);
            height += size * (BarGap + BarHeight);
        }

        return new Vector2(content + 2 * size * PadX, height);
    }

    /// <summary>
    /// The screen rectangles of the UI as drawn (every visible item of the draw list; a text by the extent of its
    /// pieces): what labels must leave free.
    /// </summary>
    public static List<UiRect> HudRects(IReadOnlyList<UiDrawItem> items, ITextMeasurer measurer, float minAlpha = 0.05f) =>
        HudRects(items, measurer, new List<UiRect>(items.Count), minAlpha);

    /// <summary>The same into <paramref name="rects"/> (cleared first), a list the window keeps from frame to frame.</summary>
    public static List<UiRect> HudRects(IReadOnlyList<UiDrawItem> items, ITextMeasurer measurer, List<UiRect> rects, float minAlpha = 0.05f)
    {
        rects.Clear();
        // By index: this runs every drawn frame, and an interface foreach allocates.
        for (var i = 0; i < items.Count; i++)
        {
            var item = items[i];
            if (item.Color.AlphaF < minAlpha && item.OutlineWidth <= 0f) continue;
            if (item.Kind == UiDrawKind.Text)
            {
                var pieces = item.TextPieces;
                for (var k = 0; k < pieces.Count; k++)
                {
                    var piece = pieces[k];
                    if (string.IsNullOrEmpty(piece.Text)) continue;
                    var size = measurer.Measure(piece.Text, piece.FontSize, piece.Bold);
                    var r = new UiRect(piece.Position.X, piece.Position.Y, size.X, size.Y).Intersect(item.ClipRect);
                    if (!r.IsEmpty) rects.Add(r);
                }

                continue;
            }

            var rect = item.ScreenRect.Intersect(item.ClipRect);
            if (!rect.IsEmpty) rects.Add(rect);
        }

        return rects;
    }

    /// <summary>Lays out every floating label of <paramref name="runtime"/> as seen through <paramref name="pose"/>.</summary>
    public static List<PlacedWorldLabel> Build(GameRuntime runtime, in CameraPose pose, Vector2 screen, IReadOnlyList<UiRect> hud,
        ITextMeasurer measurer, WorldLabelRules? rules = null) =>
        Build(runtime, pose, screen, hud, measurer, new List<PlacedWorldLabel>(), rules);

    /// <summary>The same into <paramref name="placed"/> (cleared first), a list the window keeps from frame to frame.</summary>
    public static List<PlacedWorldLabel> Build(GameRuntime runtime, in CameraPose pose, Vector2 screen, IReadOnlyList<UiRect> hud,
        ITextMeasurer measurer, List<PlacedWorldLabel> placed, WorldLabelRules? rules = null)
    {
        rules ??= runtime.Services.TryGet<WorldLabelRules>() ?? new WorldLabelRules();
        var s = rules.Settings;
        var focus = rules.Focus != null && rules.Focus.GameObject.IsAlive ? rules.Focus.Position : (Vector3?)null;
        var scale = UiScale(screen);
        var candidates = t_candidates ??= new List<Candidate>();
        candidates.Clear();
        placed.Clear();
        var objects = runtime.Objects;
        for (var i = 0; i < objects.Count; i++)
        {
            var obj = objects[i];
            if (!obj.ActiveInHierarchy) continue;
            var components = obj.Components;
            for (var c = 0; c < components.Count; c++)
            {
                if (components[c] is not FloatingLabel label || !IsShown(label)) continue;
                var world = obj.Transform.Position + label.Offset;
                if (!ScreenProjection.TryProject(pose, world, screen, out var at, out _)) continue;
                var priority = label.Priority ?? s.PriorityByName.GetValueOrDefault(obj.Name, s.DefaultPriority);
                var distance = focus is { } f ? Vector2.Distance(new Vector2(world.X, world.Z), new Vector2(f.X, f.Z)) : 0f;
                var far = distance <= s.FullDistance ? 0f
                    : distance >= s.HideDistance ? 1f
                    : (distance - s.FullDistance) / (s.HideDistance - s.FullDistance);
                if (distance > s.HideDistance && priority < s.AlwaysPriority) continue;
                candidates.Add(new Candidate(label, at, priority, distance, 1f + (s.FarScale - 1f) * far, 1f + (s.FarAlpha - 1f) * far));
            }
        }

        // The most important first; among equals the nearer; ties keep the scene's order.
        candidates.Sort(static (a, b) => a.Priority != b.Priority ? b.Priority.CompareTo(a.Priority) : a.Distance.CompareTo(b.Distance));
        var bounds = new UiRect(0f, 0f, screen.X, screen.Y);
        var margin = s.HudMargin * scale;
        var gap = s.LabelGap * scale;
        var figure = FigureRect(rules, pose, screen);
        foreach (var c in candidates)
        {
            var keepOffFigure = figure != null && !IsUnder(c.Label.Transform, rules.Focus!);
            var size = PillSize(c.Label, MathF.Max(1f, c.Label.FontSize * scale * c.Scale), measurer);
            // A label that must show (money paid, a bar filling) looks further, down first, before it gives up.
            var avoid = keepOffFigure ? figure : null;
            if (TryPlace(c, size, s.Nudges, bounds, hud, margin, gap, placed, avoid)) continue;
            if (c.Priority >= s.AlwaysPriority) TryPlace(c, size, MustShowNudges, bounds, hud, margin, gap, placed, avoid);
        }

        candidates.Clear();
        return placed;
    }

    [ThreadStatic]
    private static List<Candidate>? t_candidates;

    // At the first nudge on screen and clear of the HUD, of the labels placed and of the figure to avoid (when one is given).
    private static bool TryPlace(in Candidate c, Vector2 size, IReadOnlyList<float> nudges, UiRect bounds, IReadOnlyList<UiRect> hud,
        float margin, float gap, List<PlacedWorldLabel> placed, UiRect? avoid)
    {
        for (var i = 0; i < nudges.Count; i++)
        {
            var rect = new UiRect(MathF.Round(c.Screen.X - size.X / 2f), MathF.Round(c.Screen.Y - size.Y / 2f + nudges[i] * (size.Y + gap + 1f)), size.X, size.Y);
            if (!Inside(rect, bounds) || Hits(rect, hud, margin) || HitsPlaced(rect, placed, gap)) continue;
            if (avoid is { } figure && Overlap(rect, figure, gap)) continue;
            placed.Add(new PlacedWorldLabel(c.Label, rect, c.Scale, c.Alpha, c.Priority));
            return true;
        }

        return false;
    }

    /// <summary>True when two rectangles share more than a line.</summary>
    public static bool Overlap(UiRect a, UiRect b, float margin = 0f) =>
        a.X < b.Right + margin && b.X < a.Right + margin && a.Y < b.Bottom + margin && b.Y < a.Bottom + margin;

    // The screen rectangle of the focus's figure (the box's eight corners projected), or null without a figure or when
    // part of it is behind the camera.
    private static UiRect? FigureRect(WorldLabelRules rules, in CameraPose pose, Vector2 screen)
    {
        if (rules.Focus == null || !rules.Focus.GameObject.IsAlive || rules.FocusHeight <= 0f) return null;
        var feet = rules.Focus.Position;
        var r = rules.FocusRadius;
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        for (var corner = 0; corner < 8; corner++)
        {
            var world = feet + new Vector3((corner & 1) == 0 ? -r : r, (corner & 2) == 0 ? 0f : rules.FocusHeight, (corner & 4) == 0 ? -r : r);
            if (!ScreenProjection.TryProject(pose, world, screen, out var at, out _)) return null;
            (minX, minY, maxX, maxY) = (MathF.Min(minX, at.X), MathF.Min(minY, at.Y), MathF.Max(maxX, at.X), MathF.Max(maxY, at.Y));
        }

        return new UiRect(minX, minY, maxX - minX, maxY - minY);
    }

    private static bool IsUnder(Transform t, Transform root)
    {
        for (var at = t; at != null; at = at.Parent)
        {
            if (at == root) return true;
        }

        return false;
    }

    private static bool Inside(UiRect r, UiRect bounds) => r.X >= bounds.X && r.Y >= bounds.Y && r.Right <= bounds.Right && r.Bottom <= bounds.Bottom;

    private static bool Hits(UiRect r, IReadOnlyList<UiRect> rects, float margin)
    {
        for (var i = 0; i < rects.Count; i++)
        {
            if (Overlap(r, rects[i], margin)) return true;
        }

        return false;
    }

    private static bool HitsPlaced(UiRect r, List<PlacedWorldLabel> placed, float gap)
    {
        for (var i = 0; i < placed.Count; i++)
        {
            if (Overlap(r, placed[i].Rect, gap)) return true;
        }

        return false;
    }

    private readonly record struct Candidate(FloatingLabel Label, Vector2 Screen, int Priority, float Distance, float Scale, float Alpha);
}
