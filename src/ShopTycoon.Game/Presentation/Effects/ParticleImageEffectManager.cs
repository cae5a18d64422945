using System.Numerics;
using ShopTycoon.Game.Presentation.Hud;
using ShopTycoon.Game.State;
using ShopTycoon.Platform.Effects;
using ShopTycoon.Platform.Engine;
using ShopTycoon.Platform.UI;

namespace ShopTycoon.Game.Presentation.Effects;

/// <summary>The HUD points the reward effects use: the counter each kind flies to and the default start point.</summary>
public sealed record RewardEffectTargets(
    RectTransform? Cash,
    RectTransform? Gem,
    RectTransform? Fragment,
    RectTransform? Fuel,
    RectTransform? Xp,
    RectTransform? DefaultEmitter);

/// <summary>
/// Plays the reward effects of cash, gems, fragments, fuel and experience on the UI: icons burst from a target on
/// screen (by default <see cref="defaultEffectTransform"/>) and fly to the HUD counter of their kind. One instance
/// lives for the whole run; each HUD that is built hands it that scene's counters (<see cref="BindScene"/>).
/// </summary>
public sealed class ParticleImageEffectManager : Singleton<ParticleImageEffectManager>
{
    private const string LogTag = "[ParticleImageEffectManager]";

    public ParticleImageEffect? CashParticle;
    public ParticleImageEffect? GemParticle;
    public ParticleImageEffect? FragmentParticle;
    public ParticleImageEffect? FuelParticle;
    public ParticleImageEffect? XPParticle;

    /// <summary>Where effects start when played on the player or without a target.</summary>
    public RectTransform? defaultEffectTransform;

    private RewardEffectTargets? _targets;

    protected override void Awake()
    {
        base.Awake();
        if (IsDuplicate) return;
        CashParticle = MakeEffect("CashParticle", Icons.Cash);
        GemParticle = MakeEffect("GemParticle", Icons.Gem);
        FragmentParticle = MakeEffect("FragmentParticle", Icons.Fragment);
        FuelParticle = MakeEffect("FuelParticle", Icons.Fuel);
        XPParticle = MakeEffect("XPParticle", Icons.Xp);
    }

    /// <summary>Takes a newly built HUD's counters and default start point (a HUD from an earlier scene is gone by then).</summary>
    public void BindScene(RewardEffectTargets targets)
    {
        _targets = targets;
        defaultEffectTransform = targets.DefaultEmitter;
        Aim(CashParticle, () => targets.Cash);
        Aim(GemParticle, () => targets.Gem);
        Aim(FragmentParticle, () => targets.Fragment);
        Aim(FuelParticle, () => targets.Fuel);
        Aim(XPParticle, () => targets.Xp);
    }

    public void PlayCashEffect(RectTransform? target) => PlayEffect(CashParticle, nameof(CashParticle), target);

    public void PlayGemEffect(RectTransform? target) => PlayEffect(GemParticle, nameof(GemParticle), target);

    public void PlayFragmentEffect(RectTransform? target) => PlayEffect(FragmentParticle, nameof(FragmentParticle), target);

    public void PlayFuelEffect(RectTransform? target) => PlayEffect(FuelParticle, nameof(FuelParticle), target);

    public void PlayXPEffect(RectTransform? target) => PlayEffect(XPParticle, nameof(XPParticle), target);

    public void PlayCashEffectOnPlayer() => PlayCashEffect(defaultEffectTransform);

    public void PlayGemEffectOnPlayer() => PlayGemEffect(defaultEffectTransform);

    public void PlayFragmentEffectOnPlayer() => PlayFragmentEffect(defaultEffectTransform);

    public void PlayFuelEffectOnPlayer() => PlayFuelEffect(defaultEffectTransform);

    public void PlayXPEffectOnPlayer() => PlayXPEffect(defaultEffectTransform);

    /// <summary>Pins the effect's emitter to the target (or the default start point) and plays it.</summary>
    private void PlayEffect(ParticleImageEffect? effect, string effectName, RectTransform? target)
    {
        if (!Exists(effect))
        {
            Log.Warning($"{LogTag} The {effectName} effect reference is missing.");
            return;
        }

        RebindIfStale();
        if (!Exists(target)) target = defaultEffectTransform;
        if (!Exists(target))
        {
            Log.Warning($"{LogTag} No valid target transform set.");
            return;
        }

        effect!.Emitter = target!.CanvasRect.Center;
        effect.Play();
    }

    // A scene reload destroys the counters this manager was given; the new scene's HUD has fresh ones.
    private void RebindIfStale()
    {
        if (_targets != null && Exists(_targets.Cash)) return;
        var hud = HudView.instance;
        if (Exists(hud) && (_targets == null || !ReferenceEquals(hud!.cashCounter, _targets.Cash))) BindScene(hud!.EffectTargets());
    }

    private ParticleImageEffect MakeEffect(string name, string icon)
    {
        var obj = new GameObject(Runtime, name, Transform);
        var effect = obj.AddComponent<ParticleImageEffect>();
        effect.Icon = icon;
        effect.Count = 12;
        effect.Duration = 0.9f;
        effect.BirthWindow = 0.25f;
        effect.SpreadRadius = 110f;
        return effect;
    }

    private static void Aim(ParticleImageEffect? effect, Func<RectTransform?> counter)
    {
        if (effect == null) return;
        effect.Target = () =>
        {
            var rect = counter();
            return Exists(rect) && rect!.GameObject.ActiveInHierarchy ? rect.CanvasRect.Center : null;
        };
    }
}
