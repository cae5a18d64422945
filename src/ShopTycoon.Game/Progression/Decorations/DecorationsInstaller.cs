/*
 * Builds the decorations' scene objects and returns them as a DecorationsScene, or null when there
 * are no settings. Install makes the buyable decorations first, because DecorationsView needs them
 * to fill the cards, then adds the festival manager and the flag spot. The DecorativeManager and
 * FlagHoisting objects are filled while inactive, because their Awake methods read fields set
 * here; each is switched on only after that.
 */
using System.Numerics;
using ShopTycoon.Game.Presentation.Audio;
using ShopTycoon.Game.Presentation.Hud;
using ShopTycoon.Game.Presentation.Localization;
using ShopTycoon.Game.State;
using ShopTycoon.Platform.Engine;
using ShopTycoon.Platform.Localization;
using ShopTycoon.Platform.Physics;
using ShopTycoon.Platform.UI;

namespace ShopTycoon.Game.Progression.Decorations;

/// <summary>What the decorations put into "Game".</summary>
public sealed record DecorationsScene(DecorativeManager Manager, PanelView Panel, Button? HudButton, FestivalDecorationManager Festival, FlagHoisting? Flag);

/// <summary>
/// Puts the decorations into "Game": the three decorations at their places (shown once bought), the panel with their
/// cards and its HUD button, the festival decoration's manager (off until the remote values say otherwise) and the
/// flag spot, which keeps itself only on its day.
/// </summary>
public static class DecorationsInstaller
{
    public static DecorationsScene? Install(Transform? parent, UIController? hud, AudioManager? audio, DecorationSettings? settings = null)
    {
        settings ??= DecorationSettings.Load();
        if (settings == null) return null;
        var root = new GameObject("Decorations", parent);
        var shopName = Localized("DECOR_ShopName", root.Runtime);
        // Keyed by type so that each card can find its object; two cards of the same type make
        // ToDictionary throw.
        var decorations = settings.Cards.ToDictionary(c => c.DecorationType, c => DecorationVisuals.Build(root.Transform, c, shopName));

        var managerObj = new GameObject("DecorativeManager", root.Transform);
        // Off until the cards are in: Awake walks decorativeIUIs to restore what was bought, and
        // an empty list would restore nothing.
        managerObj.SetActive(false);
        var manager = managerObj.AddComponent<DecorativeManager>();
        manager.tourDelay = settings.TourDelay;
        manager.tourSecondsPerCamera = settings.TourSecondsPerCamera;
        manager.tourWaitBetween = settings.TourWaitBetween;
        manager.placeAfterSeconds = settings.PlaceAfterSeconds;
        var (panel, hudButton) = DecorationsView.Build(hud, manager, settings, decorations);
        managerObj.SetActive(true);

        var festivalObj = new GameObject("FestivalDecorationManager", root.Transform);
        var festival = festivalObj.AddComponent<FestivalDecorationManager>();
        festival.festivalDecoration = DecorationVisuals.Festival(settings.Festival);

        return new DecorationsScene(manager, panel, hudButton, festival, BuildFlag(root.Transform, hud, audio, settings.Flag));
    }

    private static FlagHoisting? BuildFlag(Transform root, UIController? hud, AudioManager? audio, FlagLook look)
    {
        var spot = new GameObject("FlagSpot", root);
        // Off until month and day are set; with both still 0, Awake would match no date and switch
        // the spot off.
        spot.SetActive(false);
        spot.Transform.LocalPosition = look.Position;
        var trigger = spot.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Size = look.TriggerSize;
        // Lifts the box by half its height so that it stands on the spot: a height of 3 gives a
        // centre at 1.5.
        trigger.Center = new Vector3(0f, look.TriggerSize.Y / 2f, 0f);
        var parts = DecorationVisuals.BuildFlagSpot(spot, look, SoundSettings.Load().MusicGain);

        var flag = spot.AddComponent<FlagHoisting>();
        flag.month = look.Month;
        flag.day = look.Day;
        flag.musicSeconds = look.MusicSeconds;
        flag.flagAnim = parts.Animator;
        flag.petalsEffect = parts.Petals;
        flag.flagHostingAssets = parts.Assets;
        flag.flagMusicAudioSource = parts.Music.GameObject;
        flag.bgMusicAudioSource = audio?.BgMusic;
        var musicSwitch = audio?.musicOnButton?.Transform.Parent?.GameObject;
        // FlagMusic calls SetActive on the entries without a null check, so a missing switch must
        // stay out of the list.
        if (musicSwitch != null) flag.musicButtonInSetting.Add(musicSwitch);
        if (hud != null) flag.flagHostingButton = StationButtons.Add(hud, "FlagHostButton", Icons.Star, HudTheme.Gold, Loc.Ui("DECOR_Hoist"), null, out _);
        spot.SetActive(true);
        // Off the day the spot switched itself off; its button goes with it.
        if (!spot.ActiveSelf && flag.flagHostingButton != null) flag.flagHostingButton.GameObject.Destroy();
        // Awake has judged the date by now; on other days the caller gets null and the inactive
        // spot stays in the scene.
        return spot.ActiveSelf ? flag : null;
    }

    /// <summary>
    /// Falls back to the key itself without a Localizer. The result is a plain string, so a later
    /// language change does not reach it.
    /// </summary>
    private static string Localized(string key, GameRuntime runtime)
    {
        var localizer = runtime.Services.TryGet<Localizer>();
        return localizer == null ? key : Loc.Ui(key).GetLocalizedString(localizer);
    }
}
