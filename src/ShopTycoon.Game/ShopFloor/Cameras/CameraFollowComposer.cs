/*
 * Turns a direction and a distance into the follow offset of the VirtualCamera on the same object,
 * recomputed on Awake and by both setters, so they can be set in any order.
 */
using System.Numerics;
using ShopTycoon.Platform.Cameras;
using ShopTycoon.Platform.Engine;

namespace ShopTycoon.Game.ShopFloor.Cameras;

/// <summary>The body of a follow camera: keeps it <see cref="CameraDistance"/> from its target along <see cref="Direction"/>.</summary>
public sealed class CameraFollowComposer : Component
{
    private float _distance = 10f;
    private Vector3 _direction = new(0f, 10f, -8f);

    public Vector3 Direction
    {
        get => _direction;
        set
        {
            // Normalizing a zero vector gives NaN, so a direction no longer than 0.0001 becomes
            // straight up.
            _direction = value.LengthSquared() > 1e-8f ? value : Vector3.UnitY;
            Apply();
        }
    }

    public float CameraDistance
    {
        get => _distance;
        set
        {
            _distance = value;
            Apply();
        }
    }

    protected override void Awake() => Apply();

    private void Apply()
    {
        var camera = GetComponent<VirtualCamera>();
        // The defaults give about (0, 7.81, -6.25).
        if (camera != null) camera.FollowOffset = Vector3.Normalize(_direction) * _distance;
    }
}
