using ShopTycoon.Game.Presentation.Audio;
using ShopTycoon.Game.Presentation.Hud;
using ShopTycoon.Game.ShopFloor.Common;
using ShopTycoon.Game.ShopFloor.Player;
using ShopTycoon.Platform.Engine;

namespace ShopTycoon.Game.ShopFloor.Zones;

/// <summary>The trash: standing at it offers to throw the carried stack away.</summary>
public sealed class TrashZone : PanelZone
{
    public override ZoneKind Kind => ZoneKind.Trash;

    protected override GameObject? Panel => PlayerController.instance?.TrashPanel;
}

/// <summary>The daily missions board: holding still at it opens the missions panel.</summary>
public sealed class MissionZone : HoldToOpenZone
{
    protected override void Open()
    {
        AudioManager.instance?.Play("buttonClick");
        HudButtons.SetActive(PlayerController.instance?.MissionPanel, true);
    }
}

/// <summary>The investment market's desk: holding still at it opens the market; leaving closes it.</summary>
public sealed class MarketZone : HoldToOpenZone
{
    protected override void Open() => ShopFloorHooks.RequestMarketPanel(true);

    protected override void Close() => ShopFloorHooks.RequestMarketPanel(false);
}

/// <summary>The bulk-order bay: its HUD button shows while the owner stands there.</summary>
public sealed class BulkOrderZone : FloorZone
{
    protected override void PlayerEntered() => HudButtons.ShowObject(UIController.instance?.bulkOrderButton);

    protected override void PlayerLeft() => HudButtons.Shrink(UIController.instance?.bulkOrderButton);
}

/// <summary>The strip on the shop side of the godown doorway: walking out of the godown with boxes shows the shelf hint.</summary>
public sealed class ShelfAreaHint : FloorZone
{
    public override ZoneKind Kind => ZoneKind.Hint;

    /// <summary>The hint asks the owner to take boxes to the shelves, so it shows only when he carries some.</summary>
    protected override void PlayerEntered()
    {
        if (PlayerController.instance is { productList.Count: > 0 }) HudButtons.SetActive(UIController.instance?.shelfAlert, true);
    }
}

/// <summary>The strip on the godown side of the doorway: walking in hides the empty-shelf and fuel hints.</summary>
public sealed class GodownAreaHint : FloorZone
{
    public override ZoneKind Kind => ZoneKind.Hint;

    protected override void PlayerEntered()
    {
        var hud = UIController.instance;
        HudButtons.SetActive(hud?.shelfAlert, false);
        HudButtons.SetActive(hud?.fuelAlertObj, false);
    }
}
