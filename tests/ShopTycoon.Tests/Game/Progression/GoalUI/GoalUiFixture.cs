/*
 * Builds the HUD in a fixed order, with the string tables and the wallet in place before the view,
 * and then lets a test install its own goals on it. Boot is empty until Install is called, so
 * Service, Widget and Panel can be used only after that.
 */
using ShopTycoon.Game.Progression.GoalUI;
using ShopTycoon.Game.Progression.Goals;
using ShopTycoon.Game.State;
using ShopTycoon.Platform.Engine;
using ShopTycoon.Platform.Localization;
using ShopTycoon.Tests.Game.Presentation.Hud;

namespace ShopTycoon.Tests.Game.Progression.GoalUI;

/// <summary>The HUD with the shipped string tables and a wallet, and the goal chain installed on it.</summary>
internal sealed class GoalUiFixture : IDisposable
{
    public GoalUiFixture()
    {
        // The HUD fixture must not build a view of its own, since the localizer and the wallet are
        // added first.
        Hud = new HudFixture(build: false);
        Runtime.Services.Set(Localizer.LoadDirectory(AssetLocator.PathOf("locales"), "en"));
        Wallet = new GameObject(Runtime, "GameData").AddComponent<GameData>();
        View = ShopTycoon.Game.Presentation.Hud.HudView.Build(new ShopTycoon.Game.Presentation.Hud.HudViewOptions(Wallet));
        Hud.Frame();
    }

    public HudFixture Hud { get; }

    public GameRuntime Runtime => Hud.State.Runtime;

    public GameData Wallet { get; }

    public ShopTycoon.Game.Presentation.Hud.HudView View { get; }

    public GoalBootstrapper Boot { get; private set; } = null!;

    public GoalService Service => Boot.Service!;

    public GoalPrefabInfo Widget => Boot.prefabInfo!;

    public GoalUIManager Panel => Boot.goalUIManager!;

    /// <summary>
    /// May be called again to play a relaunch: Boot is replaced, and Service, Widget and Panel then
    /// lead to the new installation.
    /// </summary>
    public GoalBootstrapper Install(params Goal[] goals)
    {
        var root = new GameObject(Runtime, "Scene");
        Boot = GoalsInstaller.Install(root.Transform, View, new GoalDefinitions(goals));
        return Boot;
    }

    public void Seconds(float seconds) => Hud.Seconds(seconds);

    public void Dispose() => Hud.Dispose();
}
