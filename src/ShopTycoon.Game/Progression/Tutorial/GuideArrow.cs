using System.Numerics;
using ShopTycoon.Platform.Engine;
using ShopTycoon.Platform.Rendering;

namespace ShopTycoon.Game.Progression.Tutorial;

/// <summary>
/// The tutorial's guide: an arrow on the floor just in front of the player, pulsing toward the target (the tutorial
/// turns it), so that it never hides the owner, and a marker bobbing above the target itself; both built from
/// primitives.
/// </summary>
public sealed class GuideArrow : Component
{
    public static readonly ColorRgba ArrowColor = new(255, 200, 40);

    public Transform? visual;
    public Transform? marker;
    public Func<Transform?>? target;
    public float markerHeight = 3.2f;
    public float bobHeight = 0.25f;
    public float bobSeconds = 0.9f;

    private float _time;

    /// <summary>How far ahead of the owner's centre the arrow's tail lies, in metres.</summary>
    public const float ArrowStart = 0.8f;

    /// <summary>Builds the arrow under <paramref name="player"/> at <paramref name="height"/> metres.</summary>
    public static GuideArrow Build(Transform player, TutorialData data)
    {
        var root = new GameObject(player.GameObject.Runtime, "GuideArrow", player);
        root.Transform.LocalPosition = new Vector3(0, data.ArrowHeight, 0);
        var arrow = root.AddComponent<GuideArrow>();
        (arrow.markerHeight, arrow.bobHeight, arrow.bobSeconds) = (data.MarkerHeight, data.BobHeight, data.BobSeconds);

        var visual = new GameObject(root.Runtime, "Visual", root.Transform);
        // Flat on the floor, starting a step ahead of the owner's feet so he stays in plain view.
        Part(visual.Transform, "Shaft", PrimitiveShape.Box, new Vector3(0.3f, 0.06f, 0.8f), new Vector3(0, 0, ArrowStart + 0.4f), Quaternion.Identity);
        // A cone stands along its up axis; tipped forward it points where the arrow looks.
        Part(visual.Transform, "Head", PrimitiveShape.Cone, new Vector3(0.75f, 0.6f, 0.2f), new Vector3(0, 0.05f, ArrowStart + 1.05f),
            Transform.FromEuler(new Vector3(90, 0, 0)));
        arrow.visual = visual.Transform;

        var marker = new GameObject(root.Runtime, "GuideMarker", root.Transform);
        Part(marker.Transform, "Cone", PrimitiveShape.Cone, new Vector3(0.7f, 0.8f, 0.7f), Vector3.Zero, Transform.FromEuler(new Vector3(180, 0, 0)));
        arrow.marker = marker.Transform;
        return arrow;
    }

    protected override void Update()
    {
        _time += Time.Delta;
        var bob = bobSeconds > 0 ? MathF.Sin(_time / bobSeconds * MathF.Tau) * bobHeight : 0f;
        // On the floor the arrow pulses along its own direction rather than up and down.
        if (visual != null) visual.LocalPosition = new Vector3(0, 0, bob);
        if (marker == null) return;
        var goal = target?.Invoke();
        var shown = goal != null && GameObject.Exists(goal.GameObject);
        marker.GameObject.SetActive(shown);
        if (shown) marker.Position = goal!.Position + new Vector3(0, markerHeight + bob, 0);
    }

    private static void Part(Transform parent, string name, PrimitiveShape shape, Vector3 size, Vector3 position, Quaternion rotation)
    {
        var obj = new GameObject(parent.GameObject.Runtime, name, parent);
        obj.Transform.LocalPosition = position;
        obj.Transform.LocalRotation = rotation;
        var renderer = obj.AddComponent<PrimitiveRenderer>();
        renderer.Shape = shape;
        renderer.Size = size;
        renderer.Color = ArrowColor;
        renderer.Outline = true;
    }
}
