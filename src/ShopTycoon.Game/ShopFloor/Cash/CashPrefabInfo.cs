/*
 * Runs one note's flight from touch to payment. CashSpawner calls Bind on each note it lays, which
 * resets what the last flight changed; the player's touch then starts a burst outwards, Home pulls
 * the note in, and Land raises OnCollected. The note pays nothing itself: the owning pile listens
 * to that event and credits the wallet. IsFlying marks the whole flight, and ResetPile reads it to
 * leave such notes alone.
 */
using System.Numerics;
using ShopTycoon.Game.Presentation.Audio;
using ShopTycoon.Game.ShopFloor.Data;
using ShopTycoon.Game.ShopFloor.Player;
using ShopTycoon.Platform.Engine;
using ShopTycoon.Platform.Physics;
using ShopTycoon.Platform.Tweening;

namespace ShopTycoon.Game.ShopFloor.Cash;

/// <summary>A banknote of a pile (pool tag "Cash"): walked over by the player, it flies to the character and pays one share.</summary>
public sealed class CashPrefabInfo : Component
{
    public const string PoolTag = "Cash";

    /// <summary>
    /// The event is static and would otherwise keep its subscribers across a runtime reset.
    /// </summary>
    static CashPrefabInfo() => GameRuntime.RegisterStaticReset(() => OnCollected = null);

    /// <summary>A note reached the player.</summary>
    public static event Action<CashPrefabInfo>? OnCollected;

    public float burstTime = 0.18f;
    public float liftHeight = 3f;
    public float outwardRadius = 1.5f;
    public float homingTime = 0.15f;
    public Ease homingEase = Ease.InQuart;
    /// <summary>
    /// A factor on startScale, not an absolute size.
    /// </summary>
    public float endScale = 0.25f;
    public float spinDegrees = 140f;
    public BoxCollider? triggerCollider;
    public Vector3 startScale = Vector3.One;
    public CashSpawner? Owner;

    /// <summary>The note is flying to the player.</summary>
    public bool IsFlying { get; private set; }

    /// <summary>
    /// Remembers the unshrunk size, because a flight ends at startScale * endScale and a pooled
    /// note is used again.
    /// </summary>
    protected override void Awake() => startScale = Transform.LocalScale;

    /// <summary>Binds the note to its pile as it is laid.</summary>
    public void Bind(CashSpawner owner)
    {
        Owner = owner;
        IsFlying = false;
        Transform.LocalScale = startScale;
        if (triggerCollider != null) triggerCollider.Enabled = true;
    }

    /// <summary>Applies the designer values of the notes.</summary>
    public void Configure(CashSettings s)
    {
        // homingEase is not among the settings and keeps its field value.
        burstTime = s.BurstSeconds;
        liftHeight = s.LiftHeight;
        outwardRadius = s.OutwardRadius;
        homingTime = s.HomingSeconds;
        endScale = s.EndScale;
        spinDegrees = s.SpinDegrees;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Tag != PlayerController.PlayerTag || IsFlying) return;
        if (triggerCollider != null) triggerCollider.Enabled = false;
        IsFlying = true;
        // A note may still be gliding to its grid place; that tween would fight the burst over the
        // position.
        Tween.KillAll(Transform);
        Transform.LocalScale = startScale;
        AudioManager.instance?.Play("whoopCash");
        var random = Runtime.Random;
        var angle = random.Range(0f, MathF.PI * 2f);
        // The square root spreads notes evenly over the disc instead of crowding the centre: a
        // random value of 0.25 gives half the radius, 0.75 of 1.5.
        var radius = MathF.Sqrt(random.Value) * outwardRadius;
        var burst = Transform.Position + new Vector3(MathF.Cos(angle) * radius, liftHeight, MathF.Sin(angle) * radius);
        Transform.TweenMove(burst, burstTime).SetEase(Ease.OutCubic);
        Transform.TweenRotate(new Vector3(0, spinDegrees, 0), homingTime).SetDelay(burstTime);
        Tween.Delay(burstTime, Home).SetLink(GameObject);
    }

    private void Home()
    {
        var from = Transform.Position;
        var player = other();
        Tween.Value(0f, 1f, homingTime, p =>
        {
            var eased = Easing.Evaluate(homingEase, p);
            // The target is read again at each step, so the note follows a walking player; with no
            // player it stays where the burst ended.
            var to = player != null ? player.Transform.Position : from;
            Transform.Position = Vector3.Lerp(from, to, eased);
        }).SetTarget(Transform).OnComplete(Land);
        Transform.TweenScale(startScale * endScale, homingTime).SetEase(Ease.InQuad);
    }

    private static PlayerController? other() => PlayerController.instance;

    private void Land()
    {
        IsFlying = false;
        OnCollected?.Invoke(this);
        GameObject.SetActive(false);
        if (Owner == null || !Owner.notes.Contains(GameObject)) Common.ShopPools.Return(GameObject, PoolTag);
    }
}
