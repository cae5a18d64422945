using System.Globalization;
using ShopTycoon.Game.Presentation.Audio;
using ShopTycoon.Game.Presentation.Hud;
using ShopTycoon.Game.Presentation.Localization;
using ShopTycoon.Game.ShopFloor.Upgrades;
using ShopTycoon.Game.ShopFloor.Zones;
using ShopTycoon.Game.State;
using ShopTycoon.Platform.Engine;
using ShopTycoon.Platform.UI;
using static ShopTycoon.Game.Presentation.Hud.HudWidgets;

namespace ShopTycoon.Game.ShopFloor.Repair;

/// <summary>
/// The repair counter's panel, declared with the <see cref="PanelKit"/>: whether the counter is open, and its three
/// upgrade rows (payment, repair speed, customer flow), each a level, a bar and a price button that greys out while
/// the price is not affordable. Standing still at the counter's zone opens it; leaving closes it.
/// </summary>
public static class RepairPanelView
{
    private const float PanelWidth = 760f;

    /// <summary>The panel built by <see cref="Register"/>, opened by the counter's zone.</summary>
    public static PanelView? Current { get; private set; }

    static RepairPanelView() => GameRuntime.RegisterStaticReset(() => Current = null);

    /// <summary>Builds the panel (hidden).</summary>
    public static PanelView Register()
    {
        var view = PanelKit.Modal("RepairPanel", Loc.Ui("REPAIR_Title"), PanelWidth);
        var state = PanelKit.Row(view.Body, "State", Icons.Wrench, Loc.Ui("REPAIR_Counter"), 280f);
        var stateText = Label(state.Trailing, "StateText", Loc.Ui("REPAIR_Closed"), 26f, HudTheme.AlertColor, UiAlignment.MiddleRight, bold: true);
        stateText.RectTransform.Stretch();
        var hint = PanelKit.Paragraph(view.Body, "Hint", Loc.Ui("REPAIR_ClosedHint"), 40f);
        var driver = view.Root.AddComponent<RepairPanelDriver>();
        driver.stateText = stateText;
        driver.hint = hint;
        driver.rows = new[]
        {
            (RepairRow.Profit, Row(view, "ProfitRow", "REPAIR_Profit", Icons.Cash, RepairRow.Profit)),
            (RepairRow.Speed, Row(view, "SpeedRow", "REPAIR_Speed", Icons.Boost, RepairRow.Speed)),
            (RepairRow.CustomerSpeed, Row(view, "CustomerRow", "REPAIR_Customers", Icons.Timer, RepairRow.CustomerSpeed)),
        };
        view.Panel.OnOpened.AddListener(driver.Refresh);
        Current = view;
        return view;
    }

    private static UpgradePanelElement Row(PanelView view, string name, string key, string icon, RepairRow which)
    {
        var row = StationPanelViews.Row(view.Body, name, Loc.Ui(key), icon, 0, 0);
        row.upgradeButton?.OnClick.AddListener(() =>
        {
            var counter = RepairCounter.instance;
            if (counter != null && counter.Upgrade(which)) AudioManager.instance?.Play("cash");
            view.Root.GetComponent<RepairPanelDriver>()?.Refresh();
        });
        return row;
    }
}

/// <summary>Keeps the counter's panel in step: the open sign and each row's level, price and affordability.</summary>
public sealed class RepairPanelDriver : Component
{
    public Text? stateText;
    public Text? hint;
    public (RepairRow Which, UpgradePanelElement Row)[] rows = [];

    private (bool Open, int Profit, bool CanProfit, int Speed, bool CanSpeed, int Customers, bool CanCustomers)? _shown;

    protected override void Update()
    {
        if (Key() != _shown) Refresh();
    }

    // What the panel shows, compared every frame without building anything.
    private static (bool, int, bool, int, bool, int, bool)? Key()
    {
        var desk = RepairCounter.instance?.Desk;
        if (desk == null) return null;
        var cash = GameData.instance?.cash ?? 0;
        return (desk.isActive, desk.ProfitUI.Level, desk.ProfitUI.CanBuy(cash), desk.SpeedUI.Level, desk.SpeedUI.CanBuy(cash),
            desk.CustomerSpeedUI.Level, desk.CustomerSpeedUI.CanBuy(cash));
    }

    /// <summary>Shows the counter as it is now.</summary>
    public void Refresh()
    {
        _shown = Key();
        var desk = RepairCounter.instance?.Desk;
        if (desk == null) return;
        if (stateText != null)
        {
            LocalizedLabel.Bind(stateText, Loc.Ui(desk.isActive ? "REPAIR_Open" : "REPAIR_Closed"));
            stateText.Color = desk.isActive ? HudTheme.Success : HudTheme.AlertColor;
        }

        if (hint != null) LocalizedLabel.Bind(hint, Loc.Ui(desk.isActive ? "REPAIR_OpenHint" : "REPAIR_ClosedHint"));
        var cash = GameData.instance?.cash ?? 0;
        foreach (var (which, row) in rows)
        {
            var r = which switch
            {
                RepairRow.Profit => desk.ProfitUI,
                RepairRow.Speed => desk.SpeedUI,
                _ => desk.CustomerSpeedUI,
            };
            row.maxLevel = r.MaxLevel;
            row.Show(r.Level, r.Price.ToString(CultureInfo.InvariantCulture), r.CanBuy(cash));
        }
    }
}

/// <summary>The repair counter's zone beside the desk: holding still there opens the counter's panel; leaving closes it.</summary>
public sealed class RepairZone : HoldToOpenZone
{
    protected override void Open()
    {
        var view = RepairPanelView.Current;
        if (view == null) return;
        AudioManager.instance?.Play("buttonClick");
        view.Open();
    }

    protected override void Close() => RepairPanelView.Current?.Close();
}
