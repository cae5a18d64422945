using System.Collections;
using System.Numerics;
using ShopTycoon.Game.ShopFloor.Player;
using ShopTycoon.Platform.Effects;
using ShopTycoon.Platform.Engine;
using ShopTycoon.Platform.Physics;
using ShopTycoon.Platform.Tweening;

namespace ShopTycoon.Game.ShopFloor.Cash;

/// <summary>
/// A decorative bundle of notes lying by a cash pile. The first time the owner steps on it, it swells, holds a moment,
/// then flies in an arc into its target, shrinking as it goes, and is gone. It pays nothing.
/// </summary>
public sealed class CashCollect : Component
{
    public Transform? collectTarget;
    public float appearScale = 1.2f;
    public float appearDuration = 0.2f;
    public float holdDuration = 0.2f;
    public float flyDuration = 0.6f;
    public float finalScale = 0.1f;
    public float curveHeight = 1.5f;
    public ParticleSystem? collectParticle;
    public string? collectSound;
    public bool hasStarted;

    private Vector3 _enabledScale = Vector3.One;

    protected override void OnEnable() => _enabledScale = Transform.LocalScale;

    protected override void OnTriggerEnter(Collider other)
    {
        if (hasStarted || collectTarget == null || other.Tag != PlayerController.PlayerTag) return;
        hasStarted = true;
        StartRoutine(Collect());
    }

    /// <summary>The point on the arc at <paramref name="t"/> (0 to 1): a Catmull-Rom curve through start, the raised midpoint and the end.</summary>
    public static Vector3 PathPoint(Vector3 start, Vector3 end, float height, float t)
    {
        var mid = (start + end) / 2f + Vector3.UnitY * height;
        // Two segments through three points; the end points are repeated as their own outer neighbours.
        return t < 0.5f
            ? CatmullRom(start, start, mid, end, t * 2f)
            : CatmullRom(start, mid, end, end, t * 2f - 1f);
    }

    private IEnumerator Collect()
    {
        Transform.TweenScale(_enabledScale * appearScale, appearDuration).SetEase(Ease.OutBack);
        yield return new WaitSeconds(appearDuration + holdDuration);
        var start = Transform.Position;
        var end = collectTarget!.Position;
        Tween.Value(0f, 1f, flyDuration, t => Transform.Position = PathPoint(start, end, curveHeight, t)).SetEase(Ease.InOutSine).SetTarget(Transform);
        Transform.TweenScale(_enabledScale * finalScale, flyDuration).SetEase(Ease.InOutQuad);
        yield return new WaitSeconds(flyDuration);
        GameObject.Destroy();
    }

    private static Vector3 CatmullRom(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float t)
    {
        var t2 = t * t;
        var t3 = t2 * t;
        return 0.5f * (2f * p1 + (p2 - p0) * t + (2f * p0 - 5f * p1 + 4f * p2 - p3) * t2 + (3f * p1 - p0 - 3f * p2 + p3) * t3);
    }
}
