using ShopTycoon.Game.Presentation.Hud;
using ShopTycoon.Game.ShopFloor.Cash;
using ShopTycoon.Platform.Engine;

namespace ShopTycoon.Game.ShopFloor.Upgrades;

/// <summary>
/// The shop floor's panels on the HUD canvas: the factory panel's rows, the shared shelf panel and the floating
/// collection amount. It sits on the HUD's object beside <see cref="UIController"/>, which knows nothing of the shop
/// floor; <see cref="StationPanelViews"/> adds it when it builds the panels.
/// </summary>
public sealed class StationPanels : Component
{
    static StationPanels() => GameRuntime.RegisterStaticReset(() => instance = null);

    public static StationPanels? instance;

    // ----- factory panel rows (under factoryUpgradeUI) -----
    public FactoryUpgradeUI? factorySpeedUI;
    public FactoryUpgradeUI? factoryCapacityUI;
    public FactoryUpgradeUI? factoryStorageUI;

    // ----- shelf panel (under shelfUpgradeObject) -----
    public UpgradeList? shelfUpgradeUI;

    // ----- floating collection amount -----
    public CashPayOutUI? cashPayOutUI;

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>The panels on <paramref name="hud"/>'s object, added there when it has none yet.</summary>
    public static StationPanels On(UIController hud) => hud.GetComponent<StationPanels>() ?? hud.GameObject.AddComponent<StationPanels>();
}
