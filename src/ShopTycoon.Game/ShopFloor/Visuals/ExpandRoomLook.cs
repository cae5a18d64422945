using System.Numerics;
using ShopTycoon.Game.State;
using ShopTycoon.Platform.Engine;
using ShopTycoon.Platform.Rendering;

namespace ShopTycoon.Game.ShopFloor.Visuals;

/// <summary>
/// One of the extra rooms beside the shop: walled off with a striped shutter and a closed sign while locked; open,
/// the shutter and sign go and the room's floor shows in its own colour. <see cref="SetOpen"/> switches between them.
/// </summary>
public sealed class ExpandRoomLook : Component
{
    private GameObject? _closed;
    private GameObject? _open;

    public ExpandAreaType AreaType { get; private set; }

    public bool IsOpen { get; private set; }

    /// <summary>The sign over the shutter ("Closed" while locked); the unlock logic may write its price into it.</summary>
    public FloatingLabel Sign { get; private set; } = null!;

    /// <summary>Shows the room open (true) or closed (false).</summary>
    public void SetOpen(bool open)
    {
        IsOpen = open;
        _closed?.SetActive(!open);
        _open?.SetActive(open);
        if (Sign == null) return;
        WorldText.Bind(Sign, ExpandRoomVisuals.SignKey(AreaType, open));
        Sign.Icon = open ? null : Icons.Lock;
    }

    internal void Bind(ExpandAreaType type, GameObject closed, GameObject open, FloatingLabel sign)
    {
        AreaType = type;
        _closed = closed;
        _open = open;
        Sign = sign;
    }
}

/// <summary>Builds the extra rooms: three walls, a doorway on the shop side, the closed and the open looks.</summary>
public static class ExpandRoomVisuals
{
    private const float WallHeight = 1.6f;
    private const float WallThickness = 0.2f;
    private const float DoorWidth = 2.4f;

    /// <summary>The table key of the room's sign: its name when open ("SF_Room_LaptopRoom"), "... : Closed" when not.</summary>
    public static string SignKey(ExpandAreaType type, bool open) => (open ? "SF_Room_" : "SF_RoomClosed_") + type;

    /// <summary>The room's own floor colour, so the four read apart once open.</summary>
    public static ColorRgba Style(ExpandAreaType type) => type switch
    {
        ExpandAreaType.GrinderRoom => Palette.Product(ProductType.grinder).Lerp(ColorRgba.White, 0.6f),
        ExpandAreaType.CameraRoom => Palette.Product(ProductType.camera).Lerp(ColorRgba.White, 0.7f),
        ExpandAreaType.LaptopRoom => Palette.Product(ProductType.laptop).Lerp(ColorRgba.White, 0.6f),
        _ => new ColorRgba(255, 220, 150),
    };

    /// <summary>
    /// Builds the room of <paramref name="type"/> under <paramref name="root"/>, centred on the root, sized
    /// <paramref name="size"/> (x, z); its doorway faces local -x when <paramref name="doorOnLeft"/>, else +x.
    /// Starts closed.
    /// </summary>
    public static ExpandRoomLook Build(Transform root, ExpandAreaType type, Vector2 size, bool doorOnLeft)
    {
        var room = Parts.Pivot(root, $"Room_{type}", Vector3.Zero);
        var floor = Style(type);
        var hx = size.X / 2f;
        var hz = size.Y / 2f;
        var doorX = doorOnLeft ? -hx : hx;
        var farX = -doorX;
        Parts.SolidBox(room, "WallFar", new Vector3(farX, WallHeight / 2f, 0f), new Vector3(WallThickness, WallHeight, size.Y), Palette.Wall, outline: true);
        Parts.SolidBox(room, "WallFront", new Vector3(0f, WallHeight / 2f, -hz), new Vector3(size.X, WallHeight, WallThickness), Palette.Wall, outline: true);
        Parts.SolidBox(room, "WallBack", new Vector3(0f, WallHeight / 2f, hz), new Vector3(size.X, WallHeight, WallThickness), Palette.Wall, outline: true);
        // The shop side: wall pieces either side of the doorway.
        var piece = (size.Y - DoorWidth) / 2f;
        Parts.SolidBox(room, "WallDoorLeft", new Vector3(doorX, WallHeight / 2f, -hz + piece / 2f), new Vector3(WallThickness, WallHeight, piece), Palette.Wall, outline: true);
        Parts.SolidBox(room, "WallDoorRight", new Vector3(doorX, WallHeight / 2f, hz - piece / 2f), new Vector3(WallThickness, WallHeight, piece), Palette.Wall, outline: true);

        var closed = Parts.Pivot(room, "Closed", Vector3.Zero);
        Parts.Pad(closed, "DarkFloor", Vector3.Zero, size, Palette.GodownDark.Shade(0.8f), 0.01f);
        Parts.Box(closed, "Shutter", new Vector3(doorX, WallHeight / 2f, 0f), new Vector3(WallThickness * 0.8f, WallHeight, DoorWidth), Palette.Steel, outline: true);
        Parts.Box(closed, "ShutterStripe", new Vector3(doorX, WallHeight * 0.55f, 0f), new Vector3(WallThickness, 0.2f, DoorWidth), Palette.Gold, shadow: false);
        LockedLookVisuals.Padlock(closed, new Vector3(doorX + (doorOnLeft ? -0.15f : 0.15f), WallHeight * 0.3f, 0f), Palette.LockGrey);

        var open = Parts.Pivot(room, "Open", Vector3.Zero);
        Parts.Pad(open, "Floor", Vector3.Zero, size, floor, 0.01f);
        Parts.Pad(open, "Rug", Vector3.Zero, size * 0.5f, floor.Shade(0.85f), 0.02f);

        var sign = Parts.Label(room, "Sign", new Vector3(0f, WallHeight + 0.8f, 0f), string.Empty, ColorRgba.White, 20f, Icons.Lock);
        var look = room.GameObject.AddComponent<ExpandRoomLook>();
        look.Bind(type, closed.GameObject, open.GameObject, sign);
        look.SetOpen(false);
        return look;
    }
}
