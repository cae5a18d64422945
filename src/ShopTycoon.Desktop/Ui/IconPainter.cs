/*
 * Turns an icon key and a rectangle into raylib draw calls. Draw fits a square into the rectangle
 * and wraps its centre, side and alpha in an IconPen, then Find picks a drawing delegate, first by
 * exact key, then by family prefix. The delegate issues its shapes through the pen, which scales,
 * fades and sends them to raylib at once, so Draw belongs inside an open raylib drawing frame.
 * Shapes paint over earlier ones, so the call order inside a drawing method is part of the
 * picture. The drawings keep no state; only the set of reported unknown keys changes between
 * calls.
 */
using System.Numerics;
using Raylib_cs;
using ShopTycoon.Platform.Engine;

namespace ShopTycoon.Desktop.Ui;

/// <summary>
/// Draws the game's icons from code with raylib shapes, each filling a square centred in the given rectangle: every
/// name of the game's icon registry (Game.State.Icons), and the per-product families by their first part ("shelf_tv").
/// Unknown keys draw a neutral rounded square and are logged once.
/// </summary>
public sealed class IconPainter
{
    /// <summary>
    /// Lookup ignores case, so "Cash" and "cash" are one entry. The indexer initializer lets a
    /// repeated key replace the earlier one silently instead of throwing. The chart entries are
    /// lambdas because Chart needs heights and a colour besides the pen; the others match the
    /// delegate's signature directly.
    /// </summary>
    private static readonly Dictionary<string, Action<IconPen>> Icons = new(StringComparer.OrdinalIgnoreCase)
    {
            ["cash"] = Cash,
            ["gem"] = Gem,
            ["fragment"] = Fragment,
            ["fuel"] = Fuel,
            ["xp"] = Star,
            ["star"] = Star,
            ["chest"] = Chest,
            ["lock"] = Lock,
            ["timer"] = Timer,
            ["upgrade"] = Upgrade,
            ["close"] = Close,
            ["settings"] = Settings,
            ["shop"] = Shop,
            ["ad"] = Ad,
            ["check"] = Check,
            ["boost"] = Boost,
            ["sound"] = Sound,
            ["music"] = Music,
            ["vibrate"] = Vibrate,
            ["joystick"] = Joystick,
            ["tap"] = Tap,
            ["box"] = Box,
            ["trash"] = Trash,
            ["offline"] = Offline,
            ["language"] = Language,
            ["flag_en"] = FlagEnglish,
            ["flag_hi"] = FlagHindi,
            ["arrow_up"] = ArrowUp,
            ["truck"] = Truck,
            ["wrench"] = Wrench,
            ["gift"] = Gift,
            ["owner"] = Owner,
            ["shopper"] = Shopper,
            ["tv"] = Tv,
            ["trophy"] = Trophy,
            ["bank"] = Bank,
            ["storefront"] = Storefront,
            ["diya"] = Diya,
            ["document"] = Document,
            ["news_camera"] = NewsCamera,
            ["bill"] = Bill,
            ["market"] = p => Chart(p, [0.1f, 0.3f, 0.2f, 0.5f, 0.7f], new Color(46, 184, 96, 255)),
            ["bull_market_1"] = p => Chart(p, [0.1f, 0.25f, 0.2f, 0.45f, 0.4f, 0.75f], new Color(46, 184, 96, 255)),
            ["bull_market_2"] = p => Chart(p, [0.2f, 0.15f, 0.4f, 0.35f, 0.6f, 0.8f], new Color(60, 200, 120, 255)),
            ["bear_market_1"] = p => Chart(p, [0.8f, 0.6f, 0.65f, 0.4f, 0.3f, 0.1f], new Color(228, 72, 84, 255)),
            ["bear_market_2"] = p => Chart(p, [0.7f, 0.75f, 0.5f, 0.55f, 0.25f, 0.15f], new Color(236, 96, 64, 255)),
    };

    // Families of icons: the key's first part picks the drawing, the rest (a product's name) is free.
    private static readonly Dictionary<string, Action<IconPen>> Families = new(StringComparer.OrdinalIgnoreCase)
    {
        ["shelf_"] = Shelf,
        ["profit_"] = Profit,
    };

    /// <summary>
    /// Unknown keys this painter has already logged, kept so that an icon drawn every frame doesn't
    /// flood the log. It belongs to the instance, so a second painter logs the same key again, and
    /// it is case-sensitive, so "Foo" and "foo" are logged separately.
    /// </summary>
    private readonly HashSet<string> _reportedUnknown = new(StringComparer.Ordinal);

    /// <summary>Keys with a drawing of their own.</summary>
    public static IReadOnlyCollection<string> DrawnKeys => Icons.Keys;

    /// <summary>First parts of the key families with a drawing ("shelf_" draws "shelf_tv", "shelf_ac" ...).</summary>
    public static IReadOnlyCollection<string> DrawnFamilies => Families.Keys;

    /// <summary>
    /// Instance view of the same collection as DrawnKeys. Family keys such as "shelf_tv" are not in
    /// it although Has accepts them, so test a key with Has rather than by searching here.
    /// </summary>
    public IEnumerable<string> Keys => Icons.Keys;

    /// <summary>Whether <paramref name="key"/> has a drawing (its own or its family's).</summary>
    public static bool Draws(string key) => Find(key) != null;

    /// <summary>
    /// Forwards to the static Draws, so code holding a painter gets the same answer that Draw acts
    /// on.
    /// </summary>
    public bool Has(string key) => Draws(key);

    /// <summary>Draws icon <paramref name="key"/> in <paramref name="rect"/>, faded by <paramref name="alpha"/> (0 to 1).</summary>
    public void Draw(string key, Rectangle rect, float alpha = 1f)
    {
        // The shorter side sets the scale, so an icon is never stretched: a 120 by 40 rectangle
        // gives a 40 pixel square with 40 pixels free on its left and right.
        var size = MathF.Min(rect.Width, rect.Height);
        // Nothing would be visible, so this leaves before the lookup; an unknown key drawn at zero
        // size or alpha is therefore not logged either.
        if (size <= 0 || alpha <= 0) return;
        // Alpha above 1 is clamped, because Fade multiplies it into a byte and a larger product
        // would not fit.
        var pen = new IconPen(new Vector2(rect.X + rect.Width / 2f, rect.Y + rect.Height / 2f), size, Math.Clamp(alpha, 0f, 1f));
        if (Find(key) is { } draw)
        {
            draw(pen);
            return;
        }

        // Add returns true only the first time a key is seen, which limits the warning to once. A
        // null key is stored as the empty string, so null and empty share one report.
        if (_reportedUnknown.Add(key ?? string.Empty)) Log.Warning($"[IconPainter] Unknown icon '{key}'; drawing a plain square.");
        // The fallback is drawn on every call, not just the logged one: a darker square, then a
        // lighter one inset by 0.12 on each side.
        pen.RoundRect(-0.4f, -0.4f, 0.8f, 0.8f, 0.35f, new Color(150, 156, 170, 255));
        pen.RoundRect(-0.28f, -0.28f, 0.56f, 0.56f, 0.35f, new Color(190, 196, 208, 255));
    }

    /// <summary>
    /// Returns null when nothing matches, which Draws reports as false and Draw answers with the
    /// fallback.
    /// </summary>
    private static Action<IconPen>? Find(string? key)
    {
        if (string.IsNullOrEmpty(key)) return null;
        // An exact key wins over a family, so adding "shelf_tv" to Icons would override the shelf
        // drawing for that product alone.
        if (Icons.TryGetValue(key, out var draw)) return draw;
        // The key must be longer than the prefix: "shelf_tv" matches, the bare "shelf_" does not.
        // Neither present prefix begins the other, so enumeration order doesn't matter; an
        // overlapping prefix would make it matter.
        foreach (var (prefix, family) in Families)
            if (key.Length > prefix.Length && key.StartsWith(prefix, StringComparison.OrdinalIgnoreCase)) return family;
        return null;
    }

    // Each icon is drawn in a unit square from -0.5 to 0.5 around the centre; IconPen maps it to pixels.

    private static void ArrowUp(IconPen p)
    {
        // Each dark shape sits under a smaller green one, leaving a rim. Both dark parts come
        // before both green ones, since a dark shaft drawn after the green head would cover its
        // lower middle. The shafts start at -0.1, above the heads' bases, so no seam shows where
        // they meet.
        var dark = new Color(24, 120, 60, 255);
        var green = new Color(60, 200, 100, 255);
        p.Triangle(new(0f, -0.5f), new(-0.44f, -0.02f), new(0.44f, -0.02f), dark);
        p.RoundRect(-0.2f, -0.1f, 0.4f, 0.58f, 0.3f, dark);
        p.Triangle(new(0f, -0.4f), new(-0.32f, -0.06f), new(0.32f, -0.06f), green);
        p.RoundRect(-0.13f, -0.1f, 0.26f, 0.52f, 0.3f, green);
        p.Line(new(-0.04f, -0.26f), new(-0.04f, 0.3f), 0.05f, new Color(170, 245, 190, 220));
    }

    private static void Truck(IconPen p)
    {
        var body = new Color(60, 130, 220, 255);
        var dark = new Color(30, 70, 140, 255);
        p.RoundRect(-0.48f, -0.3f, 0.58f, 0.5f, 0.12f, dark);
        p.RoundRect(-0.45f, -0.27f, 0.52f, 0.44f, 0.12f, new Color(235, 240, 248, 255));
        p.RoundRect(0.1f, -0.12f, 0.38f, 0.32f, 0.25f, dark);
        p.RoundRect(0.13f, -0.09f, 0.32f, 0.26f, 0.25f, body);
        p.RoundRect(0.26f, -0.06f, 0.14f, 0.11f, 0.3f, new Color(190, 225, 255, 255));
        // The chassis bar covers the lower edges of the cargo box and the cab, which both end at
        // 0.2, and ties them together.
        p.Rect(-0.48f, 0.16f, 0.96f, 0.08f, dark);
        // Wheels go last because they overlap the chassis: their tops reach 0.28 - 0.13 = 0.15,
        // just above the bar's upper edge at 0.16.
        foreach (var x in new[] { -0.28f, 0.28f })
        {
            p.Circle(x, 0.28f, 0.13f, new Color(40, 40, 48, 255));
            p.Circle(x, 0.28f, 0.06f, new Color(180, 185, 195, 255));
        }
    }

    private static void Gift(IconPen p)
    {
        var red = new Color(220, 60, 80, 255);
        var dark = new Color(160, 35, 55, 255);
        var gold = new Color(255, 205, 60, 255);
        p.RoundRect(-0.4f, -0.1f, 0.8f, 0.52f, 0.1f, dark);
        p.RoundRect(-0.36f, -0.06f, 0.72f, 0.44f, 0.1f, red);
        p.RoundRect(-0.46f, -0.26f, 0.92f, 0.2f, 0.2f, red);
        // One ribbon serves lid and box: it runs from the lid's top at -0.26 for 0.68 down to
        // 0.42, the bottom of the box. It must follow both, or the lid would cut it.
        p.Rect(-0.07f, -0.26f, 0.14f, 0.68f, gold);
        p.Ellipse(-0.15f, -0.33f, 0.14f, 0.08f, gold);
        p.Ellipse(0.15f, -0.33f, 0.14f, 0.08f, gold);
        p.Circle(0f, -0.3f, 0.06f, new Color(230, 170, 30, 255));
    }

    // A person standing: head, body and legs, in the given shirt colour.
    private static void Person(IconPen p, Color shirt, Color trousers, Color hair)
    {
        // Legs start at 0.2 while the torso reaches 0.26, so the torso, drawn later, hides their
        // tops and no gap opens at the waist.
        var skin = new Color(240, 196, 150, 255);
        p.RoundRect(-0.14f, 0.2f, 0.11f, 0.28f, 0.4f, trousers);
        p.RoundRect(0.03f, 0.2f, 0.11f, 0.28f, 0.4f, trousers);
        p.RoundRect(-0.2f, -0.14f, 0.4f, 0.4f, 0.4f, shirt);
        p.RoundRect(-0.3f, -0.1f, 0.1f, 0.3f, 0.5f, shirt);
        p.RoundRect(0.2f, -0.1f, 0.1f, 0.3f, 0.5f, shirt);
        p.Circle(0f, -0.3f, 0.15f, skin);
        // Angles grow clockwise from the right because y points down, so 180 to 360 is the upper
        // half of the circle. The hair ends at -0.32 and the eyes begin at -0.31, so moving either
        // by a little makes them collide.
        p.Sector(0f, -0.32f, 0.16f, 180f, 360f, hair);
        p.Circle(-0.05f, -0.29f, 0.02f, new Color(40, 30, 30, 255));
        p.Circle(0.05f, -0.29f, 0.02f, new Color(40, 30, 30, 255));
    }

    // The shop owner: the orange shirt the owner wears on the floor.
    private static void Owner(IconPen p) => Person(p, new Color(240, 130, 40, 255), new Color(50, 60, 90, 255), new Color(40, 30, 25, 255));

    /// <summary>
    /// Shares Person with the owner, so a change to the figure's shape alters both icons; only the
    /// colours differ.
    /// </summary>
    private static void Shopper(IconPen p) => Person(p, new Color(70, 160, 220, 255), new Color(90, 80, 70, 255), new Color(110, 70, 40, 255));

    private static void Tv(IconPen p)
    {
        var frame = new Color(40, 44, 56, 255);
        // The aerials are drawn first so that the frame, whose top edge is at -0.32, covers the
        // lower half of the joint where they meet.
        p.Line(new(-0.1f, -0.44f), new(0f, -0.32f), 0.03f, frame);
        p.Line(new(0.12f, -0.46f), new(0f, -0.32f), 0.03f, frame);
        p.RoundRect(-0.46f, -0.32f, 0.92f, 0.62f, 0.1f, frame);
        p.Rect(-0.4f, -0.26f, 0.8f, 0.5f, new Color(120, 190, 240, 255));
        p.Rect(-0.2f, 0.3f, 0.4f, 0.06f, frame);
        p.Rect(-0.32f, 0.36f, 0.64f, 0.05f, frame);
    }

    private static void Trophy(IconPen p)
    {
        var gold = new Color(250, 196, 40, 255);
        var dark = new Color(200, 140, 20, 255);
        // The handles are half rings: 90 to 270 passes through 180 and bulges left, -90 to 90
        // passes through 0 and bulges right. The cup drawn next covers their inner ends.
        p.Ring(-0.26f, -0.16f, 0.08f, 0.13f, 90f, 270f, dark);
        p.Ring(0.26f, -0.16f, 0.08f, 0.13f, -90f, 90f, dark);
        p.Quad(new(-0.28f, -0.4f), new(0.28f, -0.4f), new(0.16f, 0.02f), new(-0.16f, 0.02f), gold);
        // Angles 0 to 180 give the lower half disc, which rounds off the cup below the quad. Its
        // radius of 0.17 nearly matches the quad's half width of 0.16 there, so the sides run on
        // smoothly.
        p.Sector(0f, 0.0f, 0.17f, 0f, 180f, gold);
        p.Rect(-0.05f, 0.1f, 0.1f, 0.16f, dark);
        p.RoundRect(-0.24f, 0.26f, 0.48f, 0.16f, 0.3f, new Color(120, 80, 50, 255));
        p.Line(new(-0.12f, -0.32f), new(-0.08f, -0.1f), 0.04f, new Color(255, 240, 170, 255));
    }

    private static void Bank(IconPen p)
    {
        var stone = new Color(225, 228, 235, 255);
        var shade = new Color(150, 158, 175, 255);
        p.Triangle(new(0f, -0.46f), new(-0.48f, -0.2f), new(0.48f, -0.2f), shade);
        p.Triangle(new(0f, -0.38f), new(-0.38f, -0.22f), new(0.38f, -0.22f), stone);
        p.Rect(-0.44f, -0.2f, 0.88f, 0.07f, shade);
        // The left edges fall at -0.36, -0.14, 0.08 and 0.30. Each column ends at -0.12 + 0.44 =
        // 0.32, exactly where the step below begins.
        for (var i = 0; i < 4; i++) p.Rect(-0.36f + i * 0.22f, -0.12f, 0.1f, 0.44f, stone);
        p.Rect(-0.48f, 0.32f, 0.96f, 0.1f, shade);
        p.Circle(0f, -0.29f, 0.05f, new Color(250, 200, 50, 255));
    }

    private static void Storefront(IconPen p)
    {
        var wall = new Color(245, 236, 215, 255);
        var edge = new Color(150, 110, 70, 255);
        p.Rect(-0.44f, -0.22f, 0.88f, 0.66f, edge);
        p.Rect(-0.4f, -0.2f, 0.8f, 0.6f, wall);
        p.Rect(-0.46f, -0.42f, 0.92f, 0.14f, new Color(40, 110, 200, 255));
        // Four awning points of width 0.23 add up to 0.92, the width of the sign above, and start
        // at its lower edge, -0.28. Changing the count means changing the width too. Even points
        // are red, odd ones white.
        for (var i = 0; i < 4; i++)
        {
            var x = -0.46f + i * 0.23f;
            p.Triangle(new(x, -0.28f), new(x + 0.23f, -0.28f), new(x + 0.115f, -0.16f), i % 2 == 0 ? new Color(240, 80, 70, 255) : new Color(250, 250, 250, 255));
        }

        p.Rect(-0.32f, -0.06f, 0.3f, 0.24f, new Color(140, 200, 240, 255));
        p.Rect(0.06f, -0.06f, 0.24f, 0.46f, new Color(120, 80, 45, 255));
        p.Circle(0.25f, 0.18f, 0.025f, new Color(250, 200, 60, 255));
    }

    private static void Diya(IconPen p)
    {
        p.Ellipse(0f, -0.18f, 0.1f, 0.2f, new Color(255, 160, 30, 255));
        p.Ellipse(0f, -0.12f, 0.05f, 0.11f, new Color(255, 240, 140, 255));
        // Two lower half discs, the smaller on top, make the bowl and its darker rim.
        p.Sector(0f, 0.06f, 0.42f, 0f, 180f, new Color(180, 80, 30, 255));
        p.Sector(0f, 0.06f, 0.34f, 0f, 180f, new Color(220, 110, 40, 255));
        // Covers the flat top of the bowl, which lies at 0.06, and begins at 0.02, where the outer
        // flame ends, so the flame seems to stand on the lamp.
        p.Rect(-0.42f, 0.02f, 0.84f, 0.06f, new Color(150, 60, 25, 255));
    }

    private static void Document(IconPen p)
    {
        p.RoundRect(-0.32f, -0.44f, 0.64f, 0.88f, 0.08f, new Color(150, 158, 175, 255));
        p.RoundRect(-0.29f, -0.41f, 0.58f, 0.82f, 0.08f, new Color(250, 250, 245, 255));
        // Text lines lie 0.12 apart, from -0.3 to 0.18; the fifth is half as long, like the end of
        // a paragraph.
        for (var i = 0; i < 5; i++) p.Rect(-0.2f, -0.3f + i * 0.12f, i == 4 ? 0.2f : 0.4f, 0.04f, new Color(120, 130, 150, 255));
        p.Line(new(0.02f, 0.3f), new(0.22f, 0.24f), 0.04f, new Color(40, 80, 200, 255));
        p.Circle(0.16f, 0.32f, 0.07f, new Color(220, 60, 60, 255));
    }

    private static void NewsCamera(IconPen p)
    {
        var body = new Color(60, 64, 78, 255);
        // Both tripod legs start at the body's lower edge, 0.16, and are drawn first so that the
        // body hides the upper part of their rounded joint.
        p.Line(new(-0.1f, 0.16f), new(-0.3f, 0.46f), 0.04f, body);
        p.Line(new(-0.1f, 0.16f), new(0.1f, 0.46f), 0.04f, body);
        p.RoundRect(-0.36f, -0.2f, 0.52f, 0.36f, 0.15f, body);
        p.Rect(0.16f, -0.14f, 0.2f, 0.24f, new Color(40, 44, 56, 255));
        p.Circle(0.38f, -0.02f, 0.1f, new Color(120, 180, 240, 255));
        p.Circle(-0.2f, -0.3f, 0.1f, body);
        p.Circle(0.02f, -0.3f, 0.1f, body);
        p.Circle(-0.28f, -0.12f, 0.04f, new Color(230, 50, 50, 255));
    }

    private static void Wrench(IconPen p)
    {
        var steel = new Color(150, 160, 178, 255);
        var dark = new Color(90, 98, 115, 255);
        // The same stroke twice, 0.17 then 0.11 thick, leaves a dark edge of 0.03 on each side.
        p.Line(new(-0.3f, 0.3f), new(0.16f, -0.16f), 0.17f, dark);
        p.Line(new(-0.3f, 0.3f), new(0.16f, -0.16f), 0.11f, steel);
        p.Circle(-0.31f, 0.31f, 0.12f, dark);
        p.Circle(-0.31f, 0.31f, 0.05f, new Color(230, 232, 238, 255));
        p.Circle(0.22f, -0.22f, 0.24f, dark);
        p.Circle(0.22f, -0.22f, 0.18f, steel);
        // The pen can only add paint, so the jaw's opening is a dark disc laid over the head, not
        // a hole. It keeps its colour on any background.
        p.Circle(0.34f, -0.34f, 0.11f, new Color(40, 44, 56, 255));
    }

    private static void Shelf(IconPen p)
    {
        var frame = new Color(120, 78, 42, 255);
        var plank = new Color(196, 140, 84, 255);
        p.RoundRect(-0.44f, -0.46f, 0.1f, 0.92f, 0.3f, frame);
        p.RoundRect(0.34f, -0.46f, 0.1f, 0.92f, 0.3f, frame);
        Color[] goods = [new(70, 150, 240, 255), new(240, 90, 80, 255), new(255, 200, 60, 255), new(110, 200, 120, 255)];
        for (var row = 0; row < 3; row++)
        {
            // The rows lie at -0.3, 0 and 0.3. Goods span y - 0.12 to y + 0.06, and the plank
            // starts at y + 0.06, so they rest on it.
            var y = -0.3f + row * 0.3f;
            p.Rect(-0.38f, y + 0.06f, 0.76f, 0.07f, plank);
            for (var i = 0; i < 3; i++)
            {
                // Adding the row shifts the colours by one per shelf: row 0 takes goods 0, 1, 2;
                // row 1 takes 1, 2, 3; row 2 takes 2, 3 and wraps to 0.
                var c = goods[(row + i) % goods.Length];
                p.RoundRect(-0.3f + i * 0.22f, y - 0.12f, 0.16f, 0.18f, 0.25f, c);
            }
        }
    }

    // A light bulb with its screw base and a bolt: the electricity bill.
    private static void Bill(IconPen p)
    {
        var glass = new Color(255, 214, 64, 255);
        p.Circle(0f, -0.12f, 0.3f, new Color(196, 150, 20, 255));
        p.Circle(0f, -0.12f, 0.26f, glass);
        // The neck tapers from the round glass to the base; its lower edge at 0.22 is the top of
        // the first metal piece.
        p.Quad(new(-0.16f, 0.08f), new(0.16f, 0.08f), new(0.12f, 0.22f), new(-0.12f, 0.22f), glass);
        var metal = new Color(140, 148, 165, 255);
        p.RoundRect(-0.14f, 0.22f, 0.28f, 0.08f, 0.5f, metal);
        p.RoundRect(-0.12f, 0.31f, 0.24f, 0.07f, 0.5f, metal);
        p.RoundRect(-0.06f, 0.39f, 0.12f, 0.07f, 0.5f, new Color(90, 96, 110, 255));
        var bolt = new Color(255, 255, 255, 230);
        // Three strokes, each starting where the last one ended, form the zigzag; the round ends
        // added by IconPen.Line close the corners.
        p.Line(new(0.04f, -0.3f), new(-0.06f, -0.1f), 0.05f, bolt);
        p.Line(new(-0.06f, -0.1f), new(0.06f, -0.1f), 0.05f, bolt);
        p.Line(new(0.06f, -0.1f), new(-0.04f, 0.08f), 0.05f, bolt);
    }

    // A price chart on a card: a filled area under a line through the given heights (0 at the bottom, 1 at the top),
    // green and rising for a bull market, red and falling for a bear one.
    private static void Chart(IconPen p, float[] heights, Color colour)
    {
        // Needs at least two heights: with one, At divides zero by zero and yields NaN, and with
        // none the final dot indexes outside the array. Heights are expected from 0 to 1; a value
        // beyond that leaves the plotting band.
        p.RoundRect(-0.48f, -0.42f, 0.96f, 0.84f, 0.15f, new Color(24, 30, 48, 255));
        var grid = new Color(60, 70, 100, 255);
        for (var i = 1; i <= 3; i++) p.Line(new(-0.4f, -0.34f + i * 0.17f), new(0.4f, -0.34f + i * 0.17f), 0.015f, grid);
        // The cast to int rules out a constructor taking bytes, so the call resolves to the one
        // taking ints. Alpha 90 lets the grid show through the area.
        var area = new Color((int)colour.R, colour.G, colour.B, 90);
        // Spreads the points evenly from -0.4 to 0.4 and turns heights upside down, as y grows
        // downwards: 0 lands on 0.34 and 1 on -0.34. With five heights, index 2 at 0.2 gives x = 0
        // and y = 0.34 - 0.136 = 0.204.
        Vector2 At(int i) => new(-0.4f + 0.8f * i / (heights.Length - 1), 0.34f - 0.68f * heights[i]);
        // Each pair of neighbours gives one strip down to the baseline. The whole area is filled
        // before the line is drawn, or a later strip would tint the stroke before it.
        for (var i = 0; i + 1 < heights.Length; i++)
        {
            var a = At(i);
            var b = At(i + 1);
            p.Quad(a, b, new(b.X, 0.34f), new(a.X, 0.34f), area);
        }

        for (var i = 0; i + 1 < heights.Length; i++) p.Line(At(i), At(i + 1), 0.05f, colour);
        p.Circle(At(heights.Length - 1).X, At(heights.Length - 1).Y, 0.05f, ColorRgbaWhite);
    }

    /// <summary>
    /// Initialized after Icons in textual order, which is harmless to the chart lambdas there: they
    /// read it when a chart is drawn, not when the dictionary is built.
    /// </summary>
    private static readonly Color ColorRgbaWhite = new(255, 255, 255, 255);

    private static void Profit(IconPen p)
    {
        var rim = new Color(196, 140, 20, 255);
        // The coin is shifted left and down from the centre to leave the top right corner to the
        // green arrow, which is drawn last because it overlaps the rim.
        p.Circle(-0.08f, 0.08f, 0.38f, rim);
        p.Circle(-0.08f, 0.08f, 0.31f, new Color(255, 204, 60, 255));
        p.Ring(-0.08f, 0.08f, 0.2f, 0.24f, 0f, 360f, new Color(230, 170, 30, 255));
        p.Rect(-0.2f, -0.02f, 0.24f, 0.05f, rim);
        p.Rect(-0.2f, 0.06f, 0.24f, 0.05f, rim);
        p.Line(new(-0.12f, 0.12f), new(0.02f, 0.26f), 0.06f, rim);
        var green = new Color(40, 180, 90, 255);
        p.Triangle(new(0.3f, -0.5f), new(0.1f, -0.22f), new(0.5f, -0.22f), green);
        p.Rect(0.24f, -0.24f, 0.12f, 0.26f, green);
    }

    private static void Cash(IconPen p)
    {
        var dark = new Color(30, 122, 66, 255);
        p.RoundRect(-0.48f, -0.3f, 0.96f, 0.6f, 0.2f, dark);
        p.RoundRect(-0.43f, -0.25f, 0.86f, 0.5f, 0.2f, new Color(72, 196, 110, 255));
        p.RoundRect(-0.36f, -0.18f, 0.72f, 0.36f, 0.2f, new Color(110, 214, 140, 255));
        p.Circle(0f, 0f, 0.13f, dark);
        p.Circle(0f, 0f, 0.08f, new Color(150, 230, 170, 255));
        p.Circle(-0.3f, 0f, 0.04f, dark);
        p.Circle(0.3f, 0f, 0.04f, dark);
    }

    private static void Gem(IconPen p)
    {
        // The facets share these named corners, so moving one moves every facet that touches it
        // and no gap opens. The upper row lies at -0.3, the middle row at -0.1 and the tip at
        // 0.42.
        var top = new Vector2(0f, -0.3f);
        Vector2 l = new(-0.45f, -0.1f), r = new(0.45f, -0.1f), b = new(0f, 0.42f);
        Vector2 tl = new(-0.25f, -0.3f), tr = new(0.25f, -0.3f), ml = new(-0.15f, -0.1f), mr = new(0.15f, -0.1f);
        p.Triangle(tl, l, ml, new Color(255, 150, 200, 255));
        p.Triangle(tl, ml, top, new Color(255, 120, 185, 255));
        p.Triangle(top, ml, mr, new Color(255, 175, 215, 255));
        p.Triangle(top, mr, tr, new Color(255, 120, 185, 255));
        p.Triangle(tr, mr, r, new Color(235, 95, 165, 255));
        p.Triangle(l, b, ml, new Color(120, 150, 255, 255));
        p.Triangle(ml, b, mr, new Color(150, 185, 255, 255));
        p.Triangle(mr, b, r, new Color(90, 115, 230, 255));
        p.Line(new(-0.08f, -0.22f), new(0.04f, -0.22f), 0.035f, new Color(255, 255, 255, 200));
    }

    private static void Fragment(IconPen p)
    {
        // The first two triangles share the edge from (-0.05, -0.45) to (0.05, 0.05) and read as
        // two faces of one shard; the other two stand alone.
        p.Triangle(new(-0.05f, -0.45f), new(-0.4f, 0.15f), new(0.05f, 0.05f), new Color(170, 120, 255, 255));
        p.Triangle(new(-0.05f, -0.45f), new(0.05f, 0.05f), new(0.25f, -0.2f), new Color(140, 90, 230, 255));
        p.Triangle(new(0.15f, 0.0f), new(0.0f, 0.42f), new(0.42f, 0.25f), new Color(90, 210, 240, 255));
        p.Triangle(new(-0.4f, 0.22f), new(-0.2f, 0.45f), new(-0.05f, 0.2f), new Color(120, 230, 250, 255));
    }

    private static void Fuel(IconPen p)
    {
        var body = new Color(220, 50, 50, 255);
        var dark = new Color(150, 25, 30, 255);
        // The spout goes first so that the can's body, drawn over it, hides its lower end.
        p.Line(new(0.1f, -0.3f), new(0.26f, -0.42f), 0.09f, new Color(120, 120, 130, 255));
        p.RoundRect(-0.36f, -0.32f, 0.68f, 0.78f, 0.2f, dark);
        p.RoundRect(-0.32f, -0.28f, 0.6f, 0.7f, 0.2f, body);
        p.RoundRect(-0.3f, -0.44f, 0.32f, 0.16f, 0.5f, dark);
        p.RoundRect(-0.24f, -0.4f, 0.2f, 0.07f, 0.5f, new Color(245, 245, 245, 255));
        p.Line(new(-0.2f, -0.1f), new(0.16f, 0.3f), 0.06f, dark);
        p.Line(new(0.16f, -0.1f), new(-0.2f, 0.3f), 0.06f, dark);
    }

    private static void Star(IconPen p)
    {
        var points = new Vector2[10];
        for (var i = 0; i < 10; i++)
        {
            // Starts straight up (-90 degrees) and steps 36 degrees clockwise. Even points are
            // tips at radius 0.48, odd ones the notches at 0.2. The added 0.03 evens out the
            // height, since a five-pointed star reaches less far down than up: it spans about
            // -0.45 to 0.42 instead of -0.48 to 0.39.
            var angle = -MathF.PI / 2f + i * MathF.PI / 5f;
            var radius = i % 2 == 0 ? 0.48f : 0.2f;
            points[i] = new Vector2(MathF.Cos(angle) * radius, MathF.Sin(angle) * radius + 0.03f);
        }

        var gold = new Color(255, 200, 40, 255);
        var light = new Color(255, 226, 110, 255);
        // A fan around the origin, with % 10 joining the last point to the first. Alternate
        // colours split each arm into a gold and a light half.
        for (var i = 0; i < 10; i++) p.Triangle(Vector2.Zero, points[i], points[(i + 1) % 10], i % 2 == 0 ? gold : light);
    }

    private static void Chest(IconPen p)
    {
        var wood = new Color(170, 100, 45, 255);
        var dark = new Color(110, 60, 25, 255);
        var gold = new Color(250, 200, 60, 255);
        p.RoundRect(-0.46f, -0.36f, 0.92f, 0.3f, 0.5f, dark);
        p.RoundRect(-0.42f, -0.32f, 0.84f, 0.24f, 0.5f, new Color(195, 120, 55, 255));
        p.Rect(-0.46f, -0.08f, 0.92f, 0.46f, dark);
        p.Rect(-0.42f, -0.04f, 0.84f, 0.38f, wood);
        // The gold band from -0.1 to -0.04 hides the seam where the lid, ending at -0.06, overlaps
        // the box, starting at -0.08.
        p.Rect(-0.46f, -0.1f, 0.92f, 0.06f, gold);
        p.RoundRect(-0.09f, -0.14f, 0.18f, 0.22f, 0.3f, gold);
        p.Circle(0f, -0.04f, 0.035f, dark);
    }

    private static void Lock(IconPen p)
    {
        // The shackle is an upper half ring, and the two bars below lengthen its ends: their width
        // of 0.08 is the ring's 0.25 - 0.17. They reach -0.01, below the top of the body at -0.04,
        // which is drawn later and hides their ends.
        p.Ring(0f, -0.12f, 0.17f, 0.25f, 180f, 360f, new Color(150, 155, 165, 255));
        p.Rect(-0.25f, -0.13f, 0.08f, 0.12f, new Color(150, 155, 165, 255));
        p.Rect(0.17f, -0.13f, 0.08f, 0.12f, new Color(150, 155, 165, 255));
        p.RoundRect(-0.36f, -0.04f, 0.72f, 0.5f, 0.25f, new Color(200, 140, 30, 255));
        p.RoundRect(-0.32f, 0.0f, 0.64f, 0.42f, 0.25f, new Color(250, 190, 50, 255));
        p.Circle(0f, 0.16f, 0.07f, new Color(90, 60, 20, 255));
        p.Rect(-0.03f, 0.18f, 0.06f, 0.13f, new Color(90, 60, 20, 255));
    }

    private static void Timer(IconPen p)
    {
        var rim = new Color(60, 120, 200, 255);
        p.Rect(-0.07f, -0.48f, 0.14f, 0.1f, rim);
        p.Line(new(0.28f, -0.34f), new(0.36f, -0.42f), 0.07f, rim);
        p.Circle(0f, 0.06f, 0.42f, rim);
        p.Circle(0f, 0.06f, 0.34f, new Color(245, 248, 255, 255));
        // Sweeps 120 degrees clockwise from twelve o'clock (-90) to four o'clock (30). The hands
        // follow, so they stay on top of the tint.
        p.Sector(0f, 0.06f, 0.3f, -90f, 30f, new Color(140, 190, 255, 255));
        p.Line(new(0f, 0.06f), new(0f, -0.2f), 0.06f, new Color(40, 50, 70, 255));
        p.Line(new(0f, 0.06f), new(0.16f, 0.14f), 0.06f, new Color(40, 50, 70, 255));
        p.Circle(0f, 0.06f, 0.05f, new Color(40, 50, 70, 255));
    }

    // A globe: a blue disc with a meridian ellipse, the equator and two parallels.
    private static void Language(IconPen p)
    {
        var sea = new Color(60, 140, 220, 255);
        var line = new Color(235, 245, 255, 255);
        p.Circle(0f, 0f, 0.42f, sea);
        // An ellipse outline made of two filled ones: the line colour, then the sea colour 0.05
        // smaller. The straight lines must come afterwards, or the inner ellipse would wipe out
        // their middles.
        p.Ellipse(0f, 0f, 0.2f, 0.42f, line);
        p.Ellipse(0f, 0f, 0.15f, 0.37f, sea);
        p.Line(new(0f, -0.42f), new(0f, 0.42f), 0.05f, line);
        p.Line(new(-0.42f, 0f), new(0.42f, 0f), 0.05f, line);
        p.Line(new(-0.34f, -0.22f), new(0.34f, -0.22f), 0.04f, line);
        p.Line(new(-0.34f, 0.22f), new(0.34f, 0.22f), 0.04f, line);
        // Drawn last so the rim runs over the ends of the lines and the edge of the disc.
        p.Ring(0f, 0f, 0.38f, 0.43f, 0f, 360f, new Color(40, 100, 180, 255));
    }

    // The language list's flags: a white flag with a red cross, and the saffron, white and green tricolour.
    private static void FlagEnglish(IconPen p)
    {
        var red = new Color(206, 40, 52, 255);
        p.RoundRect(-0.45f, -0.3f, 0.9f, 0.6f, 0.15f, new Color(245, 245, 245, 255));
        p.Rect(-0.45f, -0.07f, 0.9f, 0.14f, red);
        p.Rect(-0.07f, -0.3f, 0.14f, 0.6f, red);
    }

    private static void FlagHindi(IconPen p)
    {
        // Three bands of 0.2 stacked without gaps from -0.3 to 0.3, the same height as the other
        // flag; the ring sits in the middle of the white band.
        p.Rect(-0.45f, -0.3f, 0.9f, 0.2f, new Color(255, 153, 51, 255));
        p.Rect(-0.45f, -0.1f, 0.9f, 0.2f, new Color(250, 250, 250, 255));
        p.Rect(-0.45f, 0.1f, 0.9f, 0.2f, new Color(19, 136, 8, 255));
        p.Ring(0f, 0f, 0.06f, 0.085f, 0f, 360f, new Color(0, 0, 128, 255));
    }

    private static void Upgrade(IconPen p)
    {
        var green = new Color(50, 190, 90, 255);
        p.Triangle(new(0f, -0.46f), new(-0.4f, 0.02f), new(0.4f, 0.02f), green);
        p.RoundRect(-0.17f, -0.05f, 0.34f, 0.5f, 0.25f, green);
        p.Triangle(new(0f, -0.34f), new(-0.22f, -0.07f), new(0.22f, -0.07f), new Color(110, 225, 140, 255));
    }

    private static void Offline(IconPen p)
    {
        var wave = new Color(150, 170, 200, 255);
        // Arcs from 225 to 315 degrees are a quarter turn centred on 270, straight up. All share
        // the dot's centre at (0, 0.3), each is 0.1 thick, and 0.12 separates them. The red stroke
        // follows so that it crosses them all.
        p.Ring(0f, 0.3f, 0.62f, 0.72f, 225f, 315f, wave);
        p.Ring(0f, 0.3f, 0.4f, 0.5f, 225f, 315f, wave);
        p.Ring(0f, 0.3f, 0.18f, 0.28f, 225f, 315f, wave);
        p.Circle(0f, 0.3f, 0.07f, wave);
        p.Line(new(-0.38f, -0.4f), new(0.38f, 0.4f), 0.1f, new Color(225, 60, 65, 255));
    }

    private static void Close(IconPen p)
    {
        var red = new Color(225, 60, 65, 255);
        p.Line(new(-0.32f, -0.32f), new(0.32f, 0.32f), 0.16f, red);
        p.Line(new(0.32f, -0.32f), new(-0.32f, 0.32f), 0.16f, red);
    }

    private static void Settings(IconPen p)
    {
        var grey = new Color(130, 140, 155, 255);
        // Eight teeth, 45 degrees apart. Each runs from 0.2 to 0.38, and its round end adds 0.075,
        // so it reaches 0.455. The disc of radius 0.31 drawn next hides the inner ends.
        for (var i = 0; i < 8; i++)
        {
            var angle = i * MathF.PI / 4f;
            var dir = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
            p.Line(dir * 0.2f, dir * 0.38f, 0.15f, grey);
        }

        p.Circle(0f, 0f, 0.31f, grey);
        p.Circle(0f, 0f, 0.13f, new Color(60, 66, 80, 255));
    }

    private static void Shop(IconPen p)
    {
        var blue = new Color(40, 110, 200, 255);
        // Handle, post and base are three strokes that share end points, so moving a corner means
        // changing it in both strokes.
        p.Line(new(-0.48f, -0.36f), new(-0.34f, -0.36f), 0.07f, blue);
        p.Line(new(-0.34f, -0.36f), new(-0.22f, 0.2f), 0.07f, blue);
        p.Line(new(-0.22f, 0.2f), new(0.34f, 0.2f), 0.07f, blue);
        p.Quad(new(-0.3f, -0.24f), new(0.44f, -0.24f), new(0.36f, 0.1f), new(-0.23f, 0.1f), new Color(80, 160, 240, 255));
        p.Line(new(0.06f, -0.22f), new(0.06f, 0.08f), 0.04f, blue);
        p.Line(new(-0.12f, -0.22f), new(-0.1f, 0.08f), 0.04f, blue);
        p.Line(new(0.24f, -0.22f), new(0.22f, 0.08f), 0.04f, blue);
        p.Circle(-0.16f, 0.36f, 0.08f, blue);
        p.Circle(0.28f, 0.36f, 0.08f, blue);
    }

    private static void Ad(IconPen p)
    {
        p.RoundRect(-0.46f, -0.34f, 0.92f, 0.68f, 0.25f, new Color(120, 60, 200, 255));
        p.RoundRect(-0.4f, -0.28f, 0.8f, 0.56f, 0.25f, new Color(160, 100, 240, 255));
        p.Triangle(new(-0.12f, -0.18f), new(-0.12f, 0.18f), new(0.2f, 0f), new Color(255, 255, 255, 255));
    }

    private static void Check(IconPen p)
    {
        var green = new Color(45, 185, 90, 255);
        // Both strokes meet at (-0.1, 0.28), where the round ends form a smooth corner.
        p.Line(new(-0.36f, 0.02f), new(-0.1f, 0.28f), 0.16f, green);
        p.Line(new(-0.1f, 0.28f), new(0.38f, -0.28f), 0.16f, green);
    }

    private static void Boost(IconPen p)
    {
        // Two triangles that overlap in a band make the zigzag of a bolt.
        p.Triangle(new(0.2f, -0.5f), new(-0.3f, 0.08f), new(0.12f, 0.08f), new Color(255, 205, 40, 255));
        // This is the first triangle turned half a turn about the centre, each corner with both
        // signs flipped; an edit to one needs the same edit in the other to keep the bolt
        // balanced.
        p.Triangle(new(-0.2f, 0.5f), new(0.3f, -0.08f), new(-0.12f, -0.08f), new Color(255, 170, 20, 255));
    }

    private static void Sound(IconPen p)
    {
        var dark = new Color(60, 70, 95, 255);
        p.Rect(-0.42f, -0.12f, 0.18f, 0.24f, dark);
        p.Quad(new(-0.26f, -0.12f), new(0.02f, -0.34f), new(0.02f, 0.34f), new(-0.26f, 0.12f), dark);
        // Angles from -50 to 50 are centred on 0, so the waves open to the right, away from the
        // speaker.
        p.Ring(0.04f, 0f, 0.16f, 0.22f, -50f, 50f, dark);
        p.Ring(0.04f, 0f, 0.3f, 0.36f, -50f, 50f, dark);
    }

    private static void Music(IconPen p)
    {
        var purple = new Color(140, 70, 200, 255);
        p.Circle(-0.22f, 0.28f, 0.13f, purple);
        p.Circle(0.24f, 0.2f, 0.13f, purple);
        p.Line(new(-0.11f, 0.28f), new(-0.11f, -0.3f), 0.07f, purple);
        p.Line(new(0.35f, 0.2f), new(0.35f, -0.38f), 0.07f, purple);
        // The beam spans -0.145 to 0.385, the outer edges of the two stems: each stem's centre
        // plus or minus half its 0.07 thickness.
        p.Quad(new(-0.145f, -0.3f), new(0.385f, -0.42f), new(0.385f, -0.26f), new(-0.145f, -0.14f), purple);
    }

    private static void Vibrate(IconPen p)
    {
        var dark = new Color(60, 70, 95, 255);
        p.RoundRect(-0.17f, -0.42f, 0.34f, 0.84f, 0.25f, dark);
        p.RoundRect(-0.12f, -0.34f, 0.24f, 0.62f, 0.15f, new Color(140, 200, 255, 255));
        // The factor s mirrors the zigzag: -1 draws it left of the phone, 1 right of it.
        foreach (var s in new[] { -1f, 1f })
        {
            p.Line(new(s * 0.27f, -0.2f), new(s * 0.34f, -0.07f), 0.05f, dark);
            p.Line(new(s * 0.34f, -0.07f), new(s * 0.27f, 0.07f), 0.05f, dark);
            p.Line(new(s * 0.27f, 0.07f), new(s * 0.34f, 0.2f), 0.05f, dark);
        }
    }

    private static void Joystick(IconPen p)
    {
        p.Ellipse(0f, 0.32f, 0.44f, 0.14f, new Color(50, 55, 70, 255));
        p.RoundRect(-0.3f, 0.12f, 0.6f, 0.2f, 0.4f, new Color(70, 78, 98, 255));
        // The stick starts at 0.16, inside the base that begins at 0.12, so its rounded foot
        // leaves no gap.
        p.Line(new(0f, 0.16f), new(0f, -0.18f), 0.09f, new Color(150, 155, 170, 255));
        p.Circle(0f, -0.26f, 0.16f, new Color(230, 60, 60, 255));
        p.Circle(-0.05f, -0.31f, 0.05f, new Color(255, 150, 150, 255));
    }

    private static void Tap(IconPen p)
    {
        var blue = new Color(60, 140, 230, 255);
        // The outer ring has alpha 110 and the inner one 190, so the ripple weakens outwards. Fade
        // multiplies these, so the difference lasts while the whole icon fades.
        p.Ring(0f, -0.1f, 0.3f, 0.36f, 0f, 360f, new Color(60, 140, 230, 110));
        p.Ring(0f, -0.1f, 0.16f, 0.22f, 0f, 360f, new Color(60, 140, 230, 190));
        p.Circle(0f, -0.1f, 0.09f, blue);
        p.RoundRect(-0.07f, -0.1f, 0.14f, 0.5f, 0.5f, new Color(255, 220, 185, 255));
        p.RoundRect(-0.07f, 0.16f, 0.28f, 0.3f, 0.35f, new Color(255, 220, 185, 255));
    }

    private static void Box(IconPen p)
    {
        p.Rect(-0.42f, -0.34f, 0.84f, 0.72f, new Color(160, 110, 60, 255));
        p.Rect(-0.38f, -0.3f, 0.76f, 0.64f, new Color(210, 160, 95, 255));
        p.Rect(-0.38f, -0.3f, 0.76f, 0.14f, new Color(190, 140, 80, 255));
        p.Rect(-0.08f, -0.34f, 0.16f, 0.36f, new Color(235, 215, 170, 255));
    }

    private static void Trash(IconPen p)
    {
        var grey = new Color(110, 118, 135, 255);
        p.RoundRect(-0.12f, -0.46f, 0.24f, 0.1f, 0.5f, grey);
        p.RoundRect(-0.4f, -0.38f, 0.8f, 0.1f, 0.5f, grey);
        p.Quad(new(-0.32f, -0.24f), new(0.32f, -0.24f), new(0.26f, 0.46f), new(-0.26f, 0.46f), grey);
        var slot = new Color(170, 178, 195, 255);
        // The slots lean inwards, from 0.13 at the top to 0.11 at the bottom, to follow the bin's
        // taper from 0.32 to 0.26.
        for (var i = -1; i <= 1; i++) p.Line(new(i * 0.13f, -0.14f), new(i * 0.11f, 0.36f), 0.05f, slot);
    }
}

/// <summary>Maps an icon's unit square (-0.5 to 0.5) to pixels and applies the fade.</summary>
internal readonly struct IconPen
{
    /// <summary>
    /// Centre of the icon in pixels, where unit point (0, 0) lands.
    /// </summary>
    private readonly Vector2 _centre;
    /// <summary>
    /// Pixels per unit, which is the side of the icon's square; lengths, radii and thicknesses are
    /// multiplied by it too.
    /// </summary>
    private readonly float _size;
    private readonly float _alpha;

    /// <summary>
    /// Takes the values as given: Draw has already ensured a positive size and an alpha from 0 to
    /// 1.
    /// </summary>
    public IconPen(Vector2 centre, float size, float alpha)
    {
        _centre = centre;
        _size = size;
        _alpha = alpha;
    }

    /// <summary>
    /// With centre (100, 50) and size 40, the unit point (-0.5, 0.25) becomes (80, 60). Nothing is
    /// clipped, so coordinates beyond 0.5 draw outside the square.
    /// </summary>
    private Vector2 P(Vector2 unit) => _centre + unit * _size;

    /// <summary>
    /// Scales the colour's own alpha, so translucent parts stay fainter than solid ones: at 0.5,
    /// 255 becomes 127 and 90 becomes 45. The cast drops the fraction. Each shape fades by itself,
    /// so overlapped shapes show through in a half-faded icon.
    /// </summary>
    private Color Fade(Color c) => _alpha >= 1f ? c : new Color(c.R, c.G, c.B, (byte)(c.A * _alpha));

    /// <summary>
    /// The x and y are the top left corner, unlike Circle and Ellipse, which take the centre.
    /// </summary>
    public void Rect(float x, float y, float w, float h, Color c) =>
        Raylib.DrawRectangleRec(new Rectangle(P(new Vector2(x, y)), w * _size, h * _size), Fade(c));

    /// <summary>A rounded rectangle; roundness 0 to 1 of the shorter side, as raylib reads it.</summary>
    public void RoundRect(float x, float y, float w, float h, float roundness, Color c) =>
        Raylib.DrawRectangleRounded(new Rectangle(P(new Vector2(x, y)), w * _size, h * _size), roundness, 8, Fade(c));

    public void Circle(float x, float y, float r, Color c) => Raylib.DrawCircleV(P(new Vector2(x, y)), r * _size, Fade(c));

    public void Ellipse(float x, float y, float rx, float ry, Color c)
    {
        var centre = P(new Vector2(x, y));
        // This raylib call takes a whole-pixel centre, so the fraction is cut off and an ellipse
        // can sit up to a pixel away from neighbouring shapes, which keep theirs.
        Raylib.DrawEllipse((int)centre.X, (int)centre.Y, rx * _size, ry * _size, Fade(c));
    }

    /// <summary>
    /// Angles are in degrees, 0 at the right and growing clockwise on screen; 0 to 360 gives a
    /// closed ring.
    /// </summary>
    public void Ring(float x, float y, float inner, float outer, float startDeg, float endDeg, Color c) =>
        Raylib.DrawRing(P(new Vector2(x, y)), inner * _size, outer * _size, startDeg, endDeg, 32, Fade(c));

    /// <summary>
    /// A pie slice with the same angle convention as Ring; a 180 degree sweep makes a half disc.
    /// </summary>
    public void Sector(float x, float y, float r, float startDeg, float endDeg, Color c) =>
        Raylib.DrawCircleSector(P(new Vector2(x, y)), r * _size, startDeg, endDeg, 24, Fade(c));

    public void Line(Vector2 a, Vector2 b, float thickness, Color c)
    {
        var pa = P(a);
        var pb = P(b);
        var t = thickness * _size;
        Raylib.DrawLineEx(pa, pb, t, Fade(c));
        // Round the ends so joined strokes look continuous.
        Raylib.DrawCircleV(pa, t / 2f, Fade(c));
        // The caps add half the thickness beyond each end point, so a stroke is longer than the
        // distance between a and b.
        Raylib.DrawCircleV(pb, t / 2f, Fade(c));
    }

    /// <summary>A filled triangle in either winding (raylib draws only one, so it is put right here).</summary>
    public void Triangle(Vector2 a, Vector2 b, Vector2 c, Color colour)
    {
        var pa = P(a);
        var pb = P(b);
        var pc = P(c);
        // Twice the signed area. With y pointing down, a positive value means the corners run
        // clockwise on screen, and raylib fills only counter-clockwise triangles. For (0,0),
        // (1,0), (0,1) it is 1, so the last two corners are swapped.
        var cross = (pb.X - pa.X) * (pc.Y - pa.Y) - (pb.Y - pa.Y) * (pc.X - pa.X);
        if (cross > 0) (pb, pc) = (pc, pb);
        Raylib.DrawTriangle(pa, pb, pc, Fade(colour));
    }

    /// <summary>A convex quadrilateral, corners in order around it.</summary>
    public void Quad(Vector2 a, Vector2 b, Vector2 c, Vector2 d, Color colour)
    {
        // Splits along the diagonal from a to c. That fills the shape properly only when it is
        // convex and its corners go around it; Triangle then settles the winding of each half.
        Triangle(a, b, c, colour);
        Triangle(a, c, d, colour);
    }
}
