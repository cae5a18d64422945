using System.Numerics;
using ShopTycoon.Game.ShopFloor.Godown;
using ShopTycoon.Platform.Engine;
using ShopTycoon.Platform.Rendering;

namespace ShopTycoon.Game.ShopFloor.WireGame;

/// <summary>The six wire colours, in the order the puzzle shuffles them.</summary>
public enum WireColor
{
    Red = 0,
    Blue = 1,
    Yellow = 2,
    Green = 3,
    Purple = 4,
    White = 5,
}

/// <summary>What each wire colour looks like.</summary>
public static class WirePalette
{
    public const int ColourCount = 6;

    public static ColorRgba Of(WireColor colour) => colour switch
    {
        WireColor.Red => new ColorRgba(255, 0, 0),
        WireColor.Blue => new ColorRgba(0, 0, 255),
        WireColor.Yellow => new ColorRgba(230, 204, 26),
        WireColor.Green => new ColorRgba(0, 255, 0),
        WireColor.Purple => new ColorRgba(128, 0, 255),
        _ => new ColorRgba(255, 255, 255),
    };
}

/// <summary>A cable's plug: it rests beside the cable's fixed end, follows a drag and snaps onto the socket of its colour.</summary>
public sealed class WirePlug
{
    internal WirePlug(WireColor colour, Vector2 anchor, Vector2 rest)
    {
        Colour = colour;
        Anchor = anchor;
        StartPosition = rest;
        Position = rest;
    }

    public WireColor Colour { get; }

    /// <summary>The cable's fixed end on the left.</summary>
    public Vector2 Anchor { get; }

    /// <summary>Where the plug rests when not plugged in.</summary>
    public Vector2 StartPosition { get; }

    public Vector2 Position { get; internal set; }

    public bool Grabbed { get; internal set; }

    public bool Connected { get; internal set; }

    /// <summary>The socket the plug touches (valid while <see cref="Connected"/>).</summary>
    public Vector2 ConnectedPosition { get; internal set; }
}

/// <summary>A socket on the right: it lights while the plug of its colour is in it.</summary>
public sealed class WireSocket
{
    internal WireSocket(WireColor colour, Vector2 position)
    {
        Colour = colour;
        Position = position;
    }

    public WireColor Colour { get; }

    public Vector2 Position { get; internal set; }

    public bool Connected { get; internal set; }
}

/// <summary>
/// The wire-connect puzzle in its own plane (x right, y up, origin at the centre): a number of the six colours are
/// drawn, one cable per colour on the left and one socket per colour on the right in a shuffled order. A plug
/// dragged onto the socket of its colour connects; released elsewhere it goes back. When every socket holds its plug
/// the puzzle raises <see cref="Completed"/>.
/// </summary>
public sealed class WirePuzzle
{
    private readonly WireGameSettings _settings;
    private readonly List<WirePlug> _plugs = new();
    private readonly List<WireSocket> _sockets = new();

    public WirePuzzle(WireGameSettings settings, IRandomSource random)
    {
        _settings = settings;
        var count = Math.Clamp(settings.Count, 1, WirePalette.ColourCount);
        StartingY = settings.Spacing * ((count - 1) * -0.5f);
        var colours = Enum.GetValues<WireColor>();
        Shuffle(colours, random);
        for (var i = 0; i < count; i++)
        {
            var y = i * settings.RowStep + StartingY;
            var anchor = new Vector2(-settings.XPos, y);
            _plugs.Add(new WirePlug(colours[i], anchor, anchor + new Vector2(settings.PlugOffset, 0)));
            _sockets.Add(new WireSocket(colours[i], new Vector2(settings.XPos, y)));
        }

        // The sockets trade rows so that no colour needs to lie straight across from its cable.
        var rows = _sockets.Select(s => s.Position.Y).ToArray();
        Shuffle(rows, random);
        for (var i = 0; i < _sockets.Count; i++) _sockets[i].Position = _sockets[i].Position with { Y = rows[i] };
    }

    /// <summary>Raised when the last socket gets its plug (and again when a connected plug is released once more).</summary>
    public event Action? Completed;

    public IReadOnlyList<WirePlug> Plugs => _plugs;

    public IReadOnlyList<WireSocket> Sockets => _sockets;

    /// <summary>The first row's y.</summary>
    public float StartingY { get; }

    public WirePlug? Held { get; private set; }

    public bool IsComplete => _sockets.All(s => s.Connected);

    public WireGameSettings Settings => _settings;

    /// <summary>A fresh start: every plug back at its rest and no socket connected.</summary>
    public void Reset()
    {
        Held = null;
        foreach (var plug in _plugs)
        {
            plug.Position = plug.StartPosition;
            plug.Grabbed = false;
            plug.Connected = false;
        }

        foreach (var socket in _sockets) socket.Connected = false;
    }

    /// <summary>A press at a puzzle point: grabs the plug under it, if any.</summary>
    public bool Press(Vector2 point)
    {
        point = Clamp(point);
        WirePlug? best = null;
        var bestDistance = _settings.GrabRadius;
        foreach (var plug in _plugs)
        {
            var d = Vector2.Distance(plug.Position, point);
            if (d > bestDistance) continue;
            best = plug;
            bestDistance = d;
        }

        if (best == null) return false;
        Held = best;
        best.Grabbed = true;
        MoveHeld(point);
        return true;
    }

    /// <summary>The held plug follows the pointer; a point outside the puzzle area pins it to the area's edge.</summary>
    public void Drag(Vector2 point)
    {
        if (Held != null) MoveHeld(Clamp(point));
    }

    /// <summary>Lets go: a plug in its socket snaps there and the puzzle checks for completion; any other goes back.</summary>
    public void Release()
    {
        var plug = Held;
        if (plug == null) return;
        Held = null;
        plug.Grabbed = false;
        if (plug.Connected)
        {
            plug.Position = plug.ConnectedPosition;
            CheckIfCompleted();
        }
        else
        {
            plug.Position = plug.StartPosition;
        }
    }

    /// <summary>Raises <see cref="Completed"/> when every socket is connected.</summary>
    public void CheckIfCompleted()
    {
        if (!IsComplete) return;
        Log.Info("Game Completed");
        Completed?.Invoke();
    }

    /// <summary>The four control points of a plug's cable: two fixed at its end, two following the plug.</summary>
    public (Vector2 P0, Vector2 P1, Vector2 P2, Vector2 P3) CablePoints(WirePlug plug)
    {
        var offset = new Vector2(_settings.PlugOffset, 0);
        return (plug.Anchor, plug.Anchor + offset, plug.Position - offset, plug.Position);
    }

    /// <summary>
    /// A point of the puzzle panel (local, origin at the centre, y up, in the panel's size) in puzzle units; the
    /// point is held inside the panel.
    /// </summary>
    public static Vector2 PanelToPuzzle(Vector2 local, Vector2 panelSize, WireGameSettings settings)
    {
        if (panelSize.X <= 0 || panelSize.Y <= 0) return Vector2.Zero;
        var u = Math.Clamp((panelSize.X * 0.5f + local.X) / panelSize.X, 0f, 1f);
        var v = Math.Clamp((panelSize.Y * 0.5f + local.Y) / panelSize.Y, 0f, 1f);
        return new Vector2((u * 2f - 1f) * settings.HalfWidth, (v * 2f - 1f) * settings.HalfHeight);
    }

    /// <summary>A puzzle point on the panel (local, origin at the centre, y up).</summary>
    public static Vector2 PuzzleToPanel(Vector2 point, Vector2 panelSize, WireGameSettings settings) =>
        new(point.X / settings.HalfWidth * panelSize.X * 0.5f, point.Y / settings.HalfHeight * panelSize.Y * 0.5f);

    private void MoveHeld(Vector2 point)
    {
        var plug = Held!;
        plug.Position = point;
        foreach (var socket in _sockets)
        {
            // A plug touches only the socket of its colour; another colour changes nothing.
            if (socket.Colour != plug.Colour) continue;
            var touching = Vector2.Distance(socket.Position, point) <= _settings.SocketRadius;
            socket.Connected = touching;
            plug.Connected = touching;
            if (touching) plug.ConnectedPosition = socket.Position;
        }
    }

    private Vector2 Clamp(Vector2 p) =>
        new(Math.Clamp(p.X, -_settings.HalfWidth, _settings.HalfWidth), Math.Clamp(p.Y, -_settings.HalfHeight, _settings.HalfHeight));

    private static void Shuffle<T>(T[] items, IRandomSource random)
    {
        for (var i = 0; i < items.Length; i++)
        {
            var j = random.Range(i, items.Length);
            (items[i], items[j]) = (items[j], items[i]);
        }
    }
}
