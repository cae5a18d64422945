using System.Numerics;
using ShopTycoon.Game.State;
using ShopTycoon.Platform.Engine;
using ShopTycoon.Platform.Physics;
using ShopTycoon.Platform.Rendering;

namespace ShopTycoon.Game.ShopFloor.Visuals;

/// <summary>The scenery built by <see cref="FloorLayoutVisuals.Build"/>: its root, the light and the extra rooms.</summary>
public sealed record FloorLayoutLook(GameObject Root, SceneLighting Lighting, IReadOnlyDictionary<ExpandAreaType, ExpandRoomLook> Rooms);

/// <summary>
/// Lays out the static scenery of the shop from its layout: grass around, a pavement outside the door, a two-tone
/// tiled shop floor, the godown behind its doorway on a grey floor, low walls (the front one lowest, so the camera
/// sees in), the door leaves and awning, windows, posters and plants, the four extra rooms, and the light.
/// </summary>
public static class FloorLayoutVisuals
{
    private const float WallHeight = 1.8f;
    private const float FrontWallHeight = 0.8f;

    // The godown divider stands between the camera and a player in the godown: kept waist-high so it hides nobody.
    private const float DividerHeight = 1.0f;
    private const float WallThickness = 0.3f;
    private const float ShopTile = 2f;
    private const float GodownTile = 2.4f;
    private const float RoomDoorWidth = 2.4f;
    private const float GrassMargin = 14f;

    /// <summary>Builds everything under a "Scenery" child of <paramref name="root"/>.</summary>
    public static FloorLayoutLook Build(Transform root, ShopScenery scenery)
    {
        var scene = Parts.Pivot(root, "Scenery", Vector3.Zero);
        var front = scenery.FrontZ;
        var godownZ = scenery.GodownFrontZ;
        var back = scenery.FloorMax.Y;
        var min = scenery.FloorMin;
        var max = scenery.FloorMax;
        var width = max.X - min.X;
        var midX = (min.X + max.X) / 2f;

        Parts.Pad(scene, "Grass", new Vector3(midX, 0f, (min.Y + back) / 2f), new Vector2(width + GrassMargin * 2f, back - min.Y + GrassMargin * 2f), Palette.Ground, -0.02f);
        Parts.Pad(scene, "Pavement", new Vector3(midX, 0f, (min.Y + front) / 2f - 0.5f), new Vector2(width + 12f, front - min.Y + 1f), new ColorRgba(200, 200, 196), -0.01f);
        Tiles(scene, "ShopFloor", new Vector2(min.X, front), new Vector2(max.X, godownZ), ShopTile, Palette.FloorLight, Palette.FloorDark);
        Tiles(scene, "GodownFloor", new Vector2(min.X, godownZ), new Vector2(max.X, back), GodownTile, Palette.GodownLight, Palette.GodownDark);

        Walls(scene, scenery, front);
        SideAndBackWalls(scene, scenery, front, back);
        Entrance(scene, scenery.Door, front);
        GodownDoorway(scene, scenery, godownZ);
        Decor(scene, scenery, front, godownZ);

        var rooms = new Dictionary<ExpandAreaType, ExpandRoomLook>();
        foreach (var place in scenery.ExpandRooms)
        {
            var anchor = Parts.Pivot(scene, $"ExpandRoom_{place.Type}", new Vector3(place.Center.X, 0f, place.Center.Y));
            rooms[place.Type] = ExpandRoomVisuals.Build(anchor, place.Type, place.Size, place.DoorOnLeft);
        }

        var lighting = AddLighting(scene);
        return new FloorLayoutLook(scene.GameObject, lighting, rooms);
    }

    /// <summary>The shop's light: a warm sun from the front left, a soft ambient term and a clear sky.</summary>
    public static SceneLighting AddLighting(Transform root)
    {
        var obj = new GameObject(root.GameObject.Runtime, "Lighting", root);
        var lighting = obj.AddComponent<SceneLighting>();
        lighting.Direction = Vector3.Normalize(new Vector3(0.35f, -1f, 0.55f));
        lighting.LightColor = new ColorRgba(255, 242, 222);
        lighting.Ambient = 0.5f;
        lighting.Sky = new ColorRgba(164, 208, 238);
        return lighting;
    }

    /// <summary>A checker of two tones: one plane of the light tone and a plane per dark tile.</summary>
    private static void Tiles(Transform parent, string name, Vector2 from, Vector2 to, float tile, ColorRgba light, ColorRgba dark)
    {
        var size = to - from;
        if (size.X <= 0f || size.Y <= 0f) return;
        var floor = Parts.Pivot(parent, name, Vector3.Zero);
        Parts.Pad(floor, "Base", new Vector3(from.X + size.X / 2f, 0f, from.Y + size.Y / 2f), size, light, 0f);
        var columns = (int)MathF.Ceiling(size.X / tile);
        var rows = (int)MathF.Ceiling(size.Y / tile);
        for (var r = 0; r < rows; r++)
        {
            for (var c = r % 2; c < columns; c += 2)
            {
                var x0 = from.X + c * tile;
                var z0 = from.Y + r * tile;
                var w = MathF.Min(tile, to.X - x0);
                var d = MathF.Min(tile, to.Y - z0);
                Parts.Pad(floor, $"Tile{r}_{c}", new Vector3(x0 + w / 2f, 0f, z0 + d / 2f), new Vector2(w, d), dark, 0.005f);
            }
        }
    }

    /// <summary>The layout's own walls (front wall pieces, the godown divider), kept low so the floor shows.</summary>
    private static void Walls(Transform parent, ShopScenery scenery, float front)
    {
        foreach (var wall in scenery.Walls)
        {
            var isFront = wall.Center.Z <= front + 0.01f;
            var height = MathF.Min(wall.Size.Y, isFront ? FrontWallHeight : DividerHeight);
            var size = new Vector3(wall.Size.X, height, wall.Size.Z);
            Parts.Box(parent, wall.Name.Length > 0 ? wall.Name : "Wall", new Vector3(wall.Center.X, height / 2f, wall.Center.Z), size, Palette.Wall, outline: true);
            Parts.Box(parent, (wall.Name.Length > 0 ? wall.Name : "Wall") + "Trim", new Vector3(wall.Center.X, height + 0.04f, wall.Center.Z), new Vector3(size.X, 0.08f, size.Z + 0.04f), Palette.WallTrim, shadow: false);
        }
    }

    /// <summary>The side walls, with a doorway where an extra room adjoins, and the godown's back wall; all of them block the way out.</summary>
    private static void SideAndBackWalls(Transform parent, ShopScenery scenery, float front, float back)
    {
        foreach (var left in new[] { true, false })
        {
            var x = left ? scenery.FloorMin.X : scenery.FloorMax.X;
            var gaps = scenery.ExpandRooms
                .Where(r => MathF.Abs(r.Center.X - r.Size.X / 2f * (left ? -1f : 1f) - x) < 0.5f)
                .Select(r => r.Center.Y)
                .OrderBy(z => z)
                .ToList();
            var start = front;
            var piece = 0;
            foreach (var gap in gaps.Append(float.NaN))
            {
                var end = float.IsNaN(gap) ? back : gap - RoomDoorWidth / 2f;
                if (end - start > 0.05f)
                {
                    Parts.SolidBox(parent, $"SideWall{(left ? "L" : "R")}{piece++}", new Vector3(x, WallHeight / 2f, (start + end) / 2f), new Vector3(WallThickness, WallHeight, end - start), Palette.Wall, outline: true);
                }

                if (!float.IsNaN(gap)) start = gap + RoomDoorWidth / 2f;
            }
        }

        var width = scenery.FloorMax.X - scenery.FloorMin.X;
        PavementEdge(parent, scenery, front);
        Parts.SolidBox(parent, "BackWall", new Vector3((scenery.FloorMin.X + scenery.FloorMax.X) / 2f, WallHeight / 2f, back), new Vector3(width + WallThickness, WallHeight, WallThickness), Palette.Wall.Shade(0.95f), outline: true);
    }

    /// <summary>
    /// Unseen barriers along the pavement's outer edge and its two sides, so the owner who walks out of the door stays
    /// on the pavement in front of the shop.
    /// </summary>
    private static void PavementEdge(Transform parent, ShopScenery scenery, float front)
    {
        var min = scenery.FloorMin;
        var max = scenery.FloorMax;
        var depth = front - min.Y;
        if (depth <= 0.05f) return;
        var edge = Parts.Pivot(parent, "PavementEdge", Vector3.Zero);
        Barrier(edge, "Front", new Vector3((min.X + max.X) / 2f, WallHeight / 2f, min.Y), new Vector3(max.X - min.X + WallThickness, WallHeight, WallThickness));
        Barrier(edge, "Left", new Vector3(min.X, WallHeight / 2f, (min.Y + front) / 2f), new Vector3(WallThickness, WallHeight, depth));
        Barrier(edge, "Right", new Vector3(max.X, WallHeight / 2f, (min.Y + front) / 2f), new Vector3(WallThickness, WallHeight, depth));
    }

    private static void Barrier(Transform parent, string name, Vector3 position, Vector3 size)
    {
        var obj = Parts.Pivot(parent, name, position).GameObject;
        obj.AddComponent<BoxCollider>().Size = size;
    }

    /// <summary>The entrance: two glass door leaves swung open at the sides of the doorway, and an awning over it.</summary>
    private static void Entrance(Transform parent, SceneryBox door, float front)
    {
        var entrance = Parts.Pivot(parent, "Entrance", new Vector3(door.Center.X, 0f, front));
        var half = door.Size.X / 2f;
        var leaf = half * 0.9f;
        foreach (var side in new[] { -1f, 1f })
        {
            Parts.Box(entrance, side < 0 ? "DoorLeafL" : "DoorLeafR", new Vector3(side * (half - 0.05f), 0.9f, leaf / 2f + 0.15f), new Vector3(0.06f, 1.8f, leaf), new ColorRgba(150, 206, 236), outline: true, shadow: false);
            Parts.Box(entrance, side < 0 ? "DoorPostL" : "DoorPostR", new Vector3(side * (half + 0.1f), 1.1f, 0f), new Vector3(0.2f, 2.2f, 0.4f), Palette.WallTrim, outline: true);
        }

        Parts.Box(entrance, "Awning", new Vector3(0f, 2.3f, -0.3f), new Vector3(door.Size.X + 1.2f, 0.2f, 1.2f), Palette.WallTrim, outline: true);
        Parts.Pad(entrance, "Mat", new Vector3(0f, 0f, -0.8f), new Vector2(door.Size.X, 1.2f), new ColorRgba(170, 60, 56), 0.01f);
    }

    /// <summary>A frame around the gap in the godown divider, with a sign.</summary>
    private static void GodownDoorway(Transform parent, ShopScenery scenery, float godownZ)
    {
        var divider = scenery.Walls.Where(w => MathF.Abs(w.Center.Z - godownZ) < 0.5f).OrderBy(w => w.Center.X).ToList();
        if (divider.Count < 2) return;
        var gapFrom = divider[0].Center.X + divider[0].Size.X / 2f;
        var gapTo = divider[1].Center.X - divider[1].Size.X / 2f;
        var centre = new Vector3((gapFrom + gapTo) / 2f, 0f, godownZ);
        var frame = Parts.Pivot(parent, "GodownDoorway", centre);
        var half = (gapTo - gapFrom) / 2f;
        Parts.Box(frame, "PostL", new Vector3(-half, 1.1f, 0f), new Vector3(0.2f, 2.2f, 0.4f), Palette.WoodDark, outline: true);
        Parts.Box(frame, "PostR", new Vector3(half, 1.1f, 0f), new Vector3(0.2f, 2.2f, 0.4f), Palette.WoodDark, outline: true);
        Parts.Box(frame, "Lintel", new Vector3(0f, 2.25f, 0f), new Vector3(half * 2f + 0.4f, 0.3f, 0.4f), Palette.WoodDark, outline: true);
        WorldText.Bind(Parts.Label(frame, "GodownSign", new Vector3(0f, 2.8f, 0f), string.Empty, ColorRgba.White, 18f, Icons.Box), "SF_Godown");
    }

    /// <summary>Windows on the side walls, posters on the godown divider, plants in the front corners.</summary>
    private static void Decor(Transform parent, ShopScenery scenery, float front, float godownZ)
    {
        var decor = Parts.Pivot(parent, "Decor", Vector3.Zero);
        var posterColours = new[] { Palette.Product(ProductType.tv), Palette.Product(ProductType.mobile), Palette.Product(ProductType.speaker) };
        var divider = godownZ - WallThickness / 2f - 0.02f;
        for (var i = 0; i < posterColours.Length; i++)
        {
            var x = scenery.FloorMin.X + (i + 1) * (scenery.FloorMax.X - scenery.FloorMin.X) / 8f;
            Parts.Box(decor, $"Poster{i}", new Vector3(x, 1.15f, divider), new Vector3(1.1f, 0.7f, 0.04f), posterColours[i], outline: true, shadow: false);
        }

        // A window in the back wall of the godown, lit sky-blue, on either side of its middle.
        foreach (var side in new[] { -1f, 1f })
        {
            var x = (scenery.FloorMin.X + scenery.FloorMax.X) / 2f + side * (scenery.FloorMax.X - scenery.FloorMin.X) / 4f;
            Parts.Box(decor, side < 0 ? "WindowL" : "WindowR", new Vector3(x, 1.1f, scenery.FloorMax.Y - WallThickness / 2f - 0.02f), new Vector3(2.2f, 0.8f, 0.04f), new ColorRgba(170, 220, 245), outline: true, shadow: false);
        }

        foreach (var side in new[] { -1f, 1f })
        {
            var x = side < 0 ? scenery.FloorMin.X + 0.6f : scenery.FloorMax.X - 0.6f;
            var plant = Parts.Pivot(decor, side < 0 ? "PlantL" : "PlantR", new Vector3(x, 0f, front + 0.6f));
            Parts.Add(plant, "Pot", PrimitiveShape.Cylinder, new Vector3(0f, 0.22f, 0f), new Vector3(0.45f, 0.44f, 0.45f), new ColorRgba(196, 104, 66), outline: true);
            Parts.Add(plant, "Leaves", PrimitiveShape.Sphere, new Vector3(0f, 0.75f, 0f), new Vector3(0.7f), new ColorRgba(76, 160, 80), outline: true);
        }
    }
}
