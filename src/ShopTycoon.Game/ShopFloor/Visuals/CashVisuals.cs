using System.Numerics;
using ShopTycoon.Game.State;
using ShopTycoon.Platform.Engine;
using ShopTycoon.Platform.Rendering;

namespace ShopTycoon.Game.ShopFloor.Visuals;

/// <summary>Cash piles: the tray the notes pile on, a note, and the collector mat.</summary>
public static class CashVisuals
{
    /// <summary>Size of one banknote; the pile's grid spaces its notes by it.</summary>
    public static readonly Vector3 NoteSize = new(0.36f, 0.08f, 0.2f);

    /// <summary>The low tray a pile sits on; returns the tray so the pile can size it to its grid.</summary>
    public static PrimitiveRenderer BuildPileBase(Transform root, Vector2 size)
    {
        // A light tray, so the green notes on it read from afar.
        return Parts.Box(root, "CashTray", new Vector3(0f, 0.03f, 0f), new Vector3(size.X, 0.06f, size.Y), Palette.Plastic, outline: true);
    }

    /// <summary>One pooled banknote: a flat green slab standing on the root's origin.</summary>
    public static PrimitiveRenderer BuildNote(Transform root)
    {
        var note = Parts.Box(root, "Note", new Vector3(0f, NoteSize.Y / 2f, 0f), NoteSize, Palette.CashGreen, outline: true);
        note.CastsShadow = false;
        return note;
    }

    /// <summary>A loose bundle of notes lying on the floor: three notes stacked a little askew, held by a band.</summary>
    public static Transform BuildBundle(Transform root)
    {
        var bundle = Parts.Pivot(root, "CashBundle", Vector3.Zero);
        for (var i = 0; i < BundleNotes; i++)
        {
            var note = Parts.Box(bundle, $"BundleNote{i}", new Vector3(0f, NoteSize.Y * (i + 0.5f), 0f), NoteSize, Palette.CashGreen, outline: true);
            note.Transform.LocalEulerAngles = new Vector3(0f, (i - 1) * BundleTwistDegrees, 0f);
        }

        Parts.Box(bundle, "Band", new Vector3(0f, NoteSize.Y * BundleNotes / 2f, 0f), new Vector3(0.06f, NoteSize.Y * BundleNotes + 0.01f, NoteSize.Z + 0.01f), Palette.Gold, shadow: false);
        return bundle;
    }

    private const int BundleNotes = 3;
    private const float BundleTwistDegrees = 12f;

    /// <summary>The collector mat: a green pad with a cash sign floating on it.</summary>
    public static FloatingLabel BuildCollectorZone(Transform root, Vector2 size)
    {
        var zone = Parts.Pivot(root, "CollectorZone", Vector3.Zero);
        Parts.Pad(zone, "Rim", Vector3.Zero, size, Palette.CollectorZone, 0.02f);
        Parts.Pad(zone, "Inner", Vector3.Zero, size - new Vector2(0.25f), Palette.CollectorZone.Lerp(ColorRgba.White, 0.45f), 0.03f);
        var label = Parts.Label(zone, "CollectLabel", new Vector3(0f, 0.4f, 0f), string.Empty, ColorRgba.White, 16f, Icons.Cash);
        WorldText.Bind(label, "SF_Collect");
        return label;
    }
}
