/*
 * Builds the wire puzzle's panel and keeps it in step with the puzzle. Build creates the images
 * once, without placing those on the board, and hands them to a WireBoard together with the plug
 * or socket each one shows. Pointer events are turned into puzzle units and passed to the
 * handler's puzzle, which holds the game state. LateUpdate then reads that state back and places
 * every image again, so neither a drag nor a resized window needs a layout call of its own.
 */
using System.Numerics;
using ShopTycoon.Game.Presentation.Audio;
using ShopTycoon.Game.Presentation.Hud;
using ShopTycoon.Game.Presentation.Localization;
using ShopTycoon.Platform.Engine;
using ShopTycoon.Platform.Rendering;
using ShopTycoon.Platform.UI;
using static ShopTycoon.Game.Presentation.Hud.HudWidgets;

namespace ShopTycoon.Game.ShopFloor.WireGame;

/// <summary>
/// The repair puzzle's panel: a dark board where every cable hangs from its clamp on the left as a curve to its plug,
/// and the sockets on the right light up when their plug is in. The board fills most of the window at any size;
/// pointer presses, drags and releases on it go to the puzzle in its own units.
/// </summary>
public static class WireGameView
{
    /// <summary>
    /// Straight pieces per cable. LateUpdate takes the count from each cable's list, so this number
    /// can change alone; more pieces give a smoother curve but more images to place each frame.
    /// </summary>
    private const int Segments = 18;
    private static readonly ColorRgba Board = new(18, 22, 30, 255);
    private static readonly ColorRgba Copper = new(214, 140, 70);
    private static readonly ColorRgba SocketBack = new(52, 58, 72);
    private static readonly ColorRgba LightOff = new(70, 20, 20);
    private static readonly ColorRgba LightOn = new(120, 255, 120);

    /// <summary>Builds the puzzle's screen (a panel of the stack: its close button and Escape hide it) and returns its root.</summary>
    public static GameObject Build(WireConnectGameHandler handler)
    {
        var view = PanelKit.Screen("WireGamePanel", Loc.Ui("WIRE_Title"), new UiPadding(80, 80, 50, 50));
        PanelKit.Paragraph(view.Body, "Hint", Loc.Ui("WIRE_Hint"), 34f);
        var board = PanelKit.Fill(Ui.Image(view.Body, "Board", Board, null, 16f));
        // The component sits on the board image, and the images laid on the board turn
        // RaycastTarget off so that they do not catch the pointer in its place.
        var input = board.GameObject.AddComponent<WireBoard>();
        input.handler = handler;
        input.board = board.RectTransform;
        // The first read of Puzzle creates it from the handler's settings, so those must be set
        // before Build. The looks keep references to its plugs and sockets; showing the panel
        // again resets this same puzzle, so the images stay valid.
        var puzzle = handler.Puzzle;
        // Sockets first, so that a plug in its socket lies over it.
        foreach (var socket in puzzle.Sockets)
        {
            var back = Ui.Image(board, "Socket", SocketBack, null, 10f);
            back.RaycastTarget = false;
            back.OutlineColor = WirePalette.Of(socket.Colour);
            back.OutlineWidth = 4f;
            var hole = Ui.Image(back, "Hole", WirePalette.Of(socket.Colour).Shade(0.5f), null, 6f);
            hole.RaycastTarget = false;
            // The light is a child of the board, not of the socket's back, because LateUpdate
            // places it in board coordinates.
            var light = Ui.Image(board, "Light", LightOff, null, 12f);
            light.RaycastTarget = false;
            input.sockets.Add(new WireBoard.SocketLook(socket, back, hole, light));
        }

        foreach (var plug in puzzle.Plugs)
        {
            var colour = WirePalette.Of(plug.Colour);
            var cable = new List<Image>();
            for (var i = 0; i < Segments; i++)
            {
                var seg = Ui.Image(board, "Cable", colour, null, 4f);
                seg.RaycastTarget = false;
                cable.Add(seg);
            }

            var clamp = Ui.Image(board, "Clamp", new ColorRgba(90, 96, 110), null, 6f);
            clamp.RaycastTarget = false;
            // Added after the cable and the clamp, so the plug covers the cable's end.
            var body = Ui.Image(board, "Plug", colour.Shade(0.85f), null, 8f);
            body.RaycastTarget = false;
            Outline(body, 2f);
            var tip = Ui.Image(body, "Copper", Copper, null, 3f);
            tip.RaycastTarget = false;
            input.plugs.Add(new WireBoard.PlugLook(plug, cable, clamp, body, tip));
        }

        return view.Root;
    }
}

/// <summary>The puzzle board: forwards the pointer to the puzzle and lays out cables, plugs and sockets every frame.</summary>
public sealed class WireBoard : Component, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    public sealed record PlugLook(WirePlug Plug, List<Image> Cable, Image Clamp, Image Body, Image Tip);

    public sealed record SocketLook(WireSocket Socket, Image Back, Image Hole, Image Light);

    /// <summary>
    /// Build sets the handler and the board after adding the component; until then the pointer
    /// methods and LateUpdate return early.
    /// </summary>
    public WireConnectGameHandler? handler;
    public RectTransform? board;
    public readonly List<PlugLook> plugs = new();
    public readonly List<SocketLook> sockets = new();

    public void OnPointerDown(PointerEventData e)
    {
        if (handler == null || board == null) return;
        // The sound plays only when Press reports true.
        if (handler.Puzzle.Press(ToPuzzle(e.Position))) AudioManager.instance?.Play("whoop");
    }

    public void OnDrag(PointerEventData e)
    {
        if (handler == null || board == null) return;
        handler.Puzzle.Drag(ToPuzzle(e.Position));
    }

    public void OnPointerUp(PointerEventData e)
    {
        // No position is converted here, so the board is not needed.
        if (handler == null) return;
        // Read before Release, so that the plug is still at hand afterwards. Its Connected flag is
        // checked after the release, and when nothing was held the pattern fails and no sound
        // plays.
        var held = handler.Puzzle.Held;
        handler.Puzzle.Release();
        if (held is { Connected: true }) AudioManager.instance?.Play("click");
    }

    protected override void LateUpdate()
    {
        if (handler == null || board == null) return;
        var puzzle = handler.Puzzle;
        var size = board.Size;
        // Panel length of one puzzle unit, taken from the tighter direction so that parts keep
        // their proportions. With half extents of 8 by 4, a 1600 by 600 board gives min(100, 75) =
        // 75.
        var unit = Math.Min(size.X / (2f * puzzle.Settings.HalfWidth), size.Y / (2f * puzzle.Settings.HalfHeight));
        Vector2 P(Vector2 p) => WirePuzzle.PuzzleToPanel(p, size, puzzle.Settings);
        foreach (var look in plugs)
        {
            var (p0, p1, p2, p3) = puzzle.CablePoints(look.Plug);
            var a = P(p0);
            // The two inner control points are moved in puzzle units, one towards +x and the other
            // towards -x, which changes the bend only: the curve still starts at a and ends at d.
            var b = P(p1 + new Vector2(puzzle.Settings.PlugOffset * 2f, 0));
            var c = P(p2 - new Vector2(puzzle.Settings.PlugOffset * 2f, 0));
            var d = P(p3);
            var prev = a;
            for (var i = 0; i < look.Cable.Count; i++)
            {
                // Runs from 1/18 to exactly 1 with 18 pieces. Each piece starts where the last one
                // ended, so the chain begins at the clamp and closes on the plug.
                var t = (i + 1) / (float)look.Cable.Count;
                var next = Bezier(a, b, c, d, t);
                Segment(look.Cable[i], prev, next, unit * 0.22f);
                prev = next;
            }

            Place(look.Clamp, a, new Vector2(unit * 0.5f, unit * 0.7f), 0);
            var plugSize = new Vector2(unit * 0.8f, unit * 0.55f);
            Place(look.Body, d, plugSize, 0);
            // The tip is a child of the plug's body, so it is anchored to the body's right side
            // and follows it; only its size and offset need scaling.
            look.Tip.RectTransform.Anchor(AnchorPreset.Right, new Vector2(unit * 0.3f, 0), new Vector2(unit * 0.35f, unit * 0.25f));
        }

        foreach (var look in sockets)
        {
            var at = P(look.Socket.Position);
            Place(look.Back, at, new Vector2(unit * 1.0f, unit * 0.9f), 0);
            look.Hole.RectTransform.Anchor(AnchorPreset.Center, Vector2.Zero, new Vector2(unit * 0.5f, unit * 0.35f));
            // The back reaches 0.5 units from the socket's centre and the light starts at 0.95 -
            // 0.18 = 0.77, so the two stay apart at any scale.
            Place(look.Light, at + new Vector2(unit * 0.95f, 0), new Vector2(unit * 0.36f, unit * 0.36f), 0);
            look.Light.Color = look.Socket.Connected ? new ColorRgba(120, 255, 120) : new ColorRgba(90, 24, 24);
            // Half the light's side, which makes the square image a circle.
            look.Light.CornerRadius = unit * 0.18f;
        }
    }

    /// <summary>
    /// Callers must have checked handler and board for null. It uses the same board size and
    /// settings as the layout in LateUpdate, so pointer and plugs share one scale.
    /// </summary>
    private Vector2 ToPuzzle(Vector2 screen) => WirePuzzle.PanelToPuzzle(board!.ScreenToLocal(screen), board.Size, handler!.Puzzle.Settings);

    /// <summary>
    /// Cubic Bezier point for t from 0 to 1. The weights add up to 1; at t = 0.5 they are 1/8, 3/8,
    /// 3/8 and 1/8.
    /// </summary>
    private static Vector2 Bezier(Vector2 a, Vector2 b, Vector2 c, Vector2 d, float t)
    {
        var u = 1f - t;
        return u * u * u * a + 3f * u * u * t * b + 3f * u * t * t * c + t * t * t * d;
    }

    private static void Segment(Image image, Vector2 from, Vector2 to, float thickness)
    {
        var delta = to - from;
        var length = delta.Length();
        var angle = MathF.Atan2(delta.Y, delta.X);
        // The extra length reaches 0.4 of the thickness past each end and fills the notches at
        // bends. From (0, 0) to (30, 40) at thickness 10, the image is 58 by 10, centred on (15,
        // 20). Equal points give angle 0 and a short stub.
        Place(image, (from + to) * 0.5f, new Vector2(length + thickness * 0.8f, thickness), angle);
    }

    /// <summary>
    /// Centre is measured from the middle of the parent. The rotation is written on each call, so
    /// passing 0 keeps an image upright.
    /// </summary>
    private static void Place(Image image, Vector2 centre, Vector2 size, float radians)
    {
        var rt = image.RectTransform;
        rt.Anchor(AnchorPreset.Center, centre, size);
        image.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, radians);
    }
}
