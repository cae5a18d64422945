using System.Numerics;
using ShopTycoon.Platform.Animation;
using ShopTycoon.Platform.Engine;
using ShopTycoon.Platform.Tweening;

namespace ShopTycoon.Game.ShopFloor.Visuals;

/// <summary>
/// Poses a figure built by <see cref="CharacterVisuals"/> every frame. The pose comes from the character's
/// <see cref="Animator"/> when it has one: its state ("Idle", "Walk", "CarryIdle", "CarryWalk") or, without a state,
/// its parameters (float "Speed"/"speed", bool "isCarry"/"isCart"); without an animator, from how fast the object
/// moves and <see cref="Carrying"/>. Walking swings legs and arms, carrying holds both arms forward under the stack,
/// standing breathes. Poses ease toward their targets, so state changes never snap.
/// </summary>
public sealed class CharacterRig : Component
{
    private const float WalkThreshold = 0.15f;
    private const float LegSwingDegrees = 32f;
    private const float ArmSwingDegrees = 28f;
    private const float CarryArmDegrees = -60f;
    private const float StridesPerUnit = 1.6f;
    private const float MinStrideRate = 1.2f;
    private const float MaxStrideRate = 3.2f;
    private const float BreathRate = 1.6f;
    private const float BreathDegrees = 3f;
    private const float BobHeight = 0.035f;
    private const float Ease = 14f;

    private static readonly string[] SpeedParameters = { "Speed", "speed" };
    private static readonly string[] CarryParameters = { "isCarry", "isCart" };

    private Transform? _body;
    private Transform? _legL;
    private Transform? _legR;
    private Transform? _armL;
    private Transform? _armR;
    private Vector3 _bodyRest;
    private Animator? _animator;
    private Vector3 _lastPosition;
    private bool _hasLastPosition;
    private float _phase;
    private float _breath;
    private float _legAngle;
    private float _armLAngle;
    private float _armRAngle;

    /// <summary>Whether the character holds a stack, for characters without an animator.</summary>
    public bool Carrying { get; set; }

    /// <summary>Where a carried stack sits: in front of the chest, between the hands.</summary>
    public Transform CarryPoint { get; private set; } = null!;

    /// <summary>Horizontal speed measured last frame, in units per second.</summary>
    public float MeasuredSpeed { get; private set; }

    /// <summary>The pose chosen last frame.</summary>
    public bool IsWalking { get; private set; }

    public bool IsCarrying { get; private set; }

    protected override void OnEnable() => _hasLastPosition = false;

    protected override void LateUpdate()
    {
        if (_body == null) return;
        var dt = Time.Delta;
        MeasureSpeed(dt);
        if (dt <= 0f) return;
        Decide(out var walking, out var carrying, out var speed);
        IsWalking = walking;
        IsCarrying = carrying;

        var stride = walking ? Math.Clamp(speed * StridesPerUnit, MinStrideRate, MaxStrideRate) : 0f;
        _phase = (_phase + dt * stride * MathF.Tau) % MathF.Tau;
        _breath = (_breath + dt * BreathRate * MathF.Tau) % MathF.Tau;
        var swing = MathF.Sin(_phase);
        var legTarget = walking ? swing * LegSwingDegrees : 0f;
        float armLTarget, armRTarget;
        if (carrying)
        {
            armLTarget = armRTarget = CarryArmDegrees + (walking ? swing * 3f : 0f);
        }
        else if (walking)
        {
            armLTarget = swing * ArmSwingDegrees;
            armRTarget = -swing * ArmSwingDegrees;
        }
        else
        {
            armLTarget = armRTarget = MathF.Sin(_breath) * BreathDegrees;
        }

        var k = Smoothing.Share(Ease, dt);
        _legAngle += (legTarget - _legAngle) * k;
        _armLAngle += (armLTarget - _armLAngle) * k;
        _armRAngle += (armRTarget - _armRAngle) * k;

        // A limb swung forward is a negative pitch (its end moves toward +z); each arm swings against its own leg.
        _legL!.LocalRotation = Pitch(-_legAngle);
        _legR!.LocalRotation = Pitch(_legAngle);
        _armL!.LocalRotation = Pitch(_armLAngle);
        _armR!.LocalRotation = Pitch(_armRAngle);
        var bob = walking ? MathF.Abs(MathF.Cos(_phase)) * BobHeight : (MathF.Sin(_breath) + 1f) * 0.004f;
        _body.LocalPosition = _bodyRest + new Vector3(0f, bob, 0f);
    }

    /// <summary>Hands the rig the joints the builder made; called once by <see cref="CharacterVisuals.Build"/>.</summary>
    internal void Bind(Transform body, Transform legL, Transform legR, Transform armL, Transform armR, Transform carryPoint)
    {
        _body = body;
        _bodyRest = body.LocalPosition;
        _legL = legL;
        _legR = legR;
        _armL = armL;
        _armR = armR;
        CarryPoint = carryPoint;
    }

    private void MeasureSpeed(float dt)
    {
        var position = Transform.Position;
        if (_hasLastPosition && dt > 0f)
        {
            var moved = position - _lastPosition;
            moved.Y = 0f;
            MeasuredSpeed = moved.Length() / dt;
        }
        else if (!_hasLastPosition)
        {
            MeasuredSpeed = 0f;
        }

        _lastPosition = position;
        _hasLastPosition = true;
    }

    private void Decide(out bool walking, out bool carrying, out float speed)
    {
        // Looked up again while missing: the character may get its animator after its looks are built.
        if (_animator == null || !_animator.IsAlive) _animator = GameObject.GetComponentInParent<Animator>();
        var animator = _animator != null && _animator.IsActiveAndEnabled ? _animator : null;
        speed = MeasuredSpeed;
        carrying = Carrying;
        if (animator == null)
        {
            walking = speed > WalkThreshold;
            return;
        }

        foreach (var name in SpeedParameters)
        {
            if (animator.HasParameter(name)) speed = MathF.Max(speed, animator.GetFloat(name));
        }

        foreach (var name in CarryParameters)
        {
            if (animator.HasParameter(name) && animator.GetBool(name)) carrying = true;
        }

        var state = animator.CurrentState;
        if (state == null)
        {
            walking = speed > WalkThreshold;
            return;
        }

        walking = state.Contains("Walk", StringComparison.OrdinalIgnoreCase) || state.Contains("Run", StringComparison.OrdinalIgnoreCase);
        carrying = carrying || state.StartsWith("Carry", StringComparison.OrdinalIgnoreCase);
    }

    private static Quaternion Pitch(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitX, degrees * (MathF.PI / 180f));
}
