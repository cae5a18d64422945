using System.Numerics;
using ShopTycoon.Platform.Engine;

namespace ShopTycoon.Platform.Cameras;

/// <summary>
/// A camera placement the <see cref="CameraBrain"/> can show; its object's name is the camera's name. With a
/// <see cref="Follow"/> target it sits at that target's position plus <see cref="FollowOffset"/>; with a
/// <see cref="LookAt"/> target it faces that target; otherwise its own transform places it. The brain shows the live
/// camera of highest <see cref="Priority"/>; on a tie the one enabled or given its priority last.
/// </summary>
public sealed class VirtualCamera : Component
{
    private CameraBrain? _brain;
    private int _priority = 10;

    /// <summary>The camera's name: its object's name.</summary>
    public string CameraName => GameObject.Name;

    public int Priority
    {
        get => _priority;
        set
        {
            _priority = value;
            _brain?.Touch(this);
        }
    }

    public Transform? Follow { get; set; }

    public Transform? LookAt { get; set; }

    /// <summary>World offset from the follow target to the camera.</summary>
    public Vector3 FollowOffset { get; set; } = new(0, 10f, -8f);

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 50f;

    /// <summary>Half the height an orthographic camera shows; null for a perspective camera.</summary>
    public float? OrthographicSize { get; set; }

    /// <summary>Stamp of the last enable or priority change, for ties.</summary>
    internal long ActivationStamp { get; set; }

    /// <summary>Where the camera stands now; the object's transform is moved there too when it follows or looks at something.</summary>
    public CameraPose CurrentPose()
    {
        var t = Transform;
        var position = Follow != null && Follow.GameObject.IsAlive ? Follow.Position + FollowOffset : t.Position;
        Quaternion rotation;
        Vector3 target;
        if (LookAt != null && LookAt.GameObject.IsAlive && Vector3.DistanceSquared(LookAt.Position, position) > 1e-10f)
        {
            target = LookAt.Position;
            rotation = Transform.LookRotation(target - position, Vector3.UnitY);
        }
        else
        {
            rotation = t.Rotation;
            target = position + Vector3.Transform(Vector3.UnitZ, rotation) * 10f;
        }

        if (Follow != null || LookAt != null)
        {
            t.Position = position;
            t.Rotation = rotation;
        }

        return new CameraPose(position, rotation, target, FieldOfView, OrthographicSize);
    }

    protected override void OnEnable()
    {
        _brain = CameraBrain.Install(Runtime);
        _brain.Register(this);
    }

    protected override void OnDisable() => _brain?.Unregister(this);
}
