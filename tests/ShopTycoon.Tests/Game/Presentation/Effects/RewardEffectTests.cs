/*
 * Checks the reward icons that ParticleImageEffectManager sends across a HUD supplied by
 * HudFixture. Kinds pairs each reward with the HudView field it should fly to, Kind finds the
 * matching play method and effect, and CenterOf turns the field into a canvas point. RunToEnd then
 * steps frames until the effect reports its finish. The last two tests replace the HUD while the
 * manager lives on, and check that it aims at the new counters.
 */
using System.Numerics;
using ShopTycoon.Game.Presentation.Effects;
using ShopTycoon.Game.Presentation.Hud;
using ShopTycoon.Platform.Effects;
using ShopTycoon.Platform.Engine;
using ShopTycoon.Platform.UI;
using ShopTycoon.Tests.Game.Presentation.Hud;

namespace ShopTycoon.Tests.Game.Presentation.Effects;

[Collection("Runtime")]
public sealed class RewardEffectTests : IDisposable
{
    private readonly HudFixture _f = new();

    public void Dispose() => _f.Dispose();

    private static ParticleImageEffectManager Manager => ParticleImageEffectManager.Instance!;

    /// <summary>
    /// Holds field names instead of objects, because the HudView of a test does not exist yet when
    /// the theory data is built.
    /// </summary>
    public static TheoryData<string, string> Kinds => new()
    {
        { "Cash", nameof(HudView.cashCounter) },
        { "Gem", nameof(HudView.gemCounter) },
        { "Fragment", nameof(HudView.fragmentCounter) },
        { "Fuel", nameof(HudView.fuelCounter) },
        { "XP", nameof(HudView.levelBadge) },
    };

    /// <summary>
    /// A name that matches none of the first four arms gets the XP effect, so a new row in Kinds
    /// needs its own arm here.
    /// </summary>
    private static (Action Play, ParticleImageEffect Effect) Kind(string kind) => kind switch
    {
        "Cash" => (Manager.PlayCashEffectOnPlayer, Manager.CashParticle!),
        "Gem" => (Manager.PlayGemEffectOnPlayer, Manager.GemParticle!),
        "Fragment" => (Manager.PlayFragmentEffectOnPlayer, Manager.FragmentParticle!),
        "Fuel" => (Manager.PlayFuelEffectOnPlayer, Manager.FuelParticle!),
        _ => (Manager.PlayXPEffectOnPlayer, Manager.XPParticle!),
    };

    private static Vector2 CenterOf(HudView view, string field)
    {
        var value = typeof(HudView).GetField(field)!.GetValue(view);
        // The named field may hold a RectTransform or some other component. In the second case the
        // transform is fetched from that component.
        var rect = value as RectTransform ?? ((Component)value!).GetComponent<RectTransform>()!;
        return rect.CanvasRect.Center;
    }

    // Steps until the effect finishes; returns where its icons were last seen.
    private List<Vector2> RunToEnd(ParticleImageEffect effect, out bool finished)
    {
        var done = false;
        // Subscribed before the first frame is stepped, so a finish raised inside any of those
        // frames is caught. Callers start the effect first.
        effect.OnFinished += () => done = true;
        var last = new List<Vector2>();
        // The cap of 180 frames turns an effect that never ends into finished = false instead of a
        // hanging test.
        for (var i = 0; i < 180 && !done; i++)
        {
            _f.Frame();
            // An empty list does not replace the snapshot, so the result still holds the last
            // visible positions after the icons are gone.
            if (effect.Particles.Count > 0) last = effect.Particles.Select(p => p.Position).ToList();
        }

        finished = done;
        return last;
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Each_reward_effect_flies_from_the_player_to_its_counter(string kind, string counter)
    {
        var (play, effect) = Kind(kind);
        play();
        Assert.True(effect.IsPlaying);
        Assert.Equal(_f.View.effectOrigin.CanvasRect.Center, effect.Emitter);
        var target = CenterOf(_f.View, counter);
        Assert.Equal(target, effect.Target!()!.Value);

        var last = RunToEnd(effect, out var finished);
        Assert.True(finished);
        // The positions date from the last frame that still showed icons, which may be just before
        // arrival, hence a tolerance of 40 units and not an exact match.
        Assert.All(last, p => Assert.True(Vector2.Distance(p, target) < 40f, $"{p} far from {target}"));
    }

    [Fact]
    public void An_effect_played_at_a_button_starts_there()
    {
        var button = _f.View.shopButton.RectTransform;
        Manager.PlayGemEffect(button);
        Assert.Equal(button.CanvasRect.Center, Manager.GemParticle!.Emitter);
        Assert.True(Manager.GemParticle.IsPlaying);
    }

    [Fact]
    public void Without_a_target_or_default_the_effect_warns_and_plays_nothing()
    {
        // With the default cleared, the null argument below has nothing to fall back on, which is
        // the one way to reach this warning here.
        Manager.defaultEffectTransform = null;
        Manager.PlayXPEffect(null);
        Assert.Contains(_f.State.LogSink.Lines, l => l.Level == LogLevel.Warning && l.Message == "[ParticleImageEffectManager] No valid target transform set.");
        Assert.False(Manager.XPParticle!.IsPlaying);
    }

    [Fact]
    public void A_missing_effect_reference_is_reported()
    {
        Manager.FuelParticle = null;
        Manager.PlayFuelEffectOnPlayer();
        // Only the prefix and the word "missing" are pinned, so the rest of the message can be
        // reworded.
        Assert.Contains(_f.State.LogSink.Lines, l => l.Level == LogLevel.Warning
            && l.Message.StartsWith("[ParticleImageEffectManager]", StringComparison.Ordinal) && l.Message.Contains("missing", StringComparison.Ordinal));
    }

    [Fact]
    public void The_manager_outlives_a_scene_load_and_flies_to_the_new_scenes_counters()
    {
        var runtime = _f.State.Runtime;
        HudView? built = null;
        // The builder runs again on each load and reassigns built, which therefore refers to the
        // latest HUD. The first one is kept in a separate variable for comparison.
        runtime.Scenes.Register("Game", 1, _ => built = HudView.Build());
        runtime.Scenes.LoadNow("Game");
        _f.Frame();
        var manager = Manager;
        var first = built!;

        runtime.Scenes.LoadNow("Game");
        _f.Frame();
        Assert.NotSame(first, built);
        // The C# reference stays non-null after the engine destroys the component, so Exists is
        // needed to see that it is gone.
        Assert.False(Component.Exists(first));
        Assert.Same(manager, ParticleImageEffectManager.Instance);
        Assert.Same(built!.effectOrigin, manager.defaultEffectTransform);

        manager.PlayCashEffectOnPlayer();
        Assert.True(manager.CashParticle!.IsPlaying);
        Assert.Equal(built.cashCounter.CanvasRect.Center, manager.CashParticle.Target!()!.Value);
        RunToEnd(manager.CashParticle, out var finished);
        Assert.True(finished);
    }

    [Fact]
    public void A_manager_whose_hud_is_gone_takes_the_next_hud_it_finds()
    {
        var manager = Manager;
        _f.View.GameObject.Destroy();
        _f.Frame();
        var rebuilt = HudView.Build();
        // Binding nothing but nulls leaves the manager without counters. To pass, PlayFuelEffect
        // must find the rebuilt HUD by itself and aim at its fuel counter.
        manager.BindScene(new RewardEffectTargets(null, null, null, null, null, null));
        manager.PlayFuelEffect(rebuilt.shopButton.RectTransform);
        Assert.True(manager.FuelParticle!.IsPlaying);
        Assert.Equal(rebuilt.fuelCounter.CanvasRect.Center, manager.FuelParticle.Target!()!.Value);
    }
}
