/*
 * Plays the truck bay and the repair counter in the running game: the player is placed in a zone,
 * panels are opened and buttons clicked, and frames are stepped until the game has reacted. The
 * field _h starts a game for each test, as xUnit makes a new instance of the class per test, and
 * Dispose ends it. Bay and Board look through BulkTruckManager.instance on each use, so they only
 * work while that game is running. OpenBoard, Stand and Carry replace the player's actions, and
 * the tests compare the board, the panels and the player's cash.
 */
using System.Numerics;
using ShopTycoon.Game.Online.Ads;
using ShopTycoon.Game.Presentation.Hud;
using ShopTycoon.Game.ShopFloor.BulkOrders;
using ShopTycoon.Game.ShopFloor.Common;
using ShopTycoon.Game.ShopFloor.Player;
using ShopTycoon.Game.ShopFloor.Repair;
using ShopTycoon.Game.State;
using ShopTycoon.Platform.Engine;
using ShopTycoon.Platform.UI;
using ShopTycoon.Tests.Game.ShopFloor.Cameras;
using ShopTycoon.Tests.Harness;
using TruckState = ShopTycoon.Game.ShopFloor.BulkOrders.BulkTruckManager.TruckState;

namespace ShopTycoon.Tests.Game.ShopFloor.BulkOrders;

/// <summary>
/// The truck bay and the repair counter in a booted game at level 6 with every shelf and factory open and the bay
/// bought: the board's panel opened from the Orders button, an order accepted, loaded at the truck and claimed, the
/// rewarded ad's refresh, and the counter's panel with its upgrade rows.
/// </summary>
[Collection("Runtime")]
public sealed class BulkOrderInGameTests : IDisposable
{
    // Every shelf and factory open at level 6, the bay bought, cash to spend.
    private readonly GameHarness _h = GameSceneFixture.BusyShop(6, () =>
    {
        // Marks the bay as bought in the save data, so no test here has to buy it first.
        SaveGameManager.gameSaveData!.isBulkUnlocked = true;
        SaveGameManager.currencySaveData!.cash = 50_000;
    });

    public void Dispose() => _h.Dispose();

    private static BulkTruckManager Bay => BulkTruckManager.instance!;

    private static BulkOrderBoard Board => Bay.Board!;

    private GameObject Panel => _h.FindObject("BulkOrderPanel")!;

    /// <summary>
    /// Inactive children are searched but filtered out, and Single fails the test when no active
    /// match or more than one is left.
    /// </summary>
    private static T Child<T>(GameObject root, string name) where T : Component =>
        root.GetComponentsInChildren<T>(true).Single(c => c.Name == name && c.GameObject.ActiveInHierarchy);

    /// <summary>
    /// Moves the player at once instead of walking him, then lets 0.4 seconds pass for the zones to
    /// notice.
    /// </summary>
    private void Stand(Vector3 point)
    {
        PlayerController.instance!.Transform.Position = point with { Y = 0f };
        _h.StepSeconds(0.4f);
    }

    /// <summary>
    /// Adds pooled products straight to the player's list, in the order of the ids, without going
    /// through a pick-up.
    /// </summary>
    private void Carry(params int[] ids)
    {
        var player = PlayerController.instance!;
        foreach (var id in ids)
            player.productList.Add(ObjectPooler.instance!.SpawnObs("product" + id, player.Transform.Position, Quaternion.Identity, player.Transform)!);
    }

    private void OpenBoard()
    {
        Stand(_h.FindObject("BulkOrderZone")!.Transform.Position);
        var button = UIController.instance!.bulkOrderButton!;
        // With the 0.4 seconds in Stand, the player has now stood in the zone for a full second
        // before the button is expected.
        _h.StepSeconds(0.6f);
        Assert.True(button.ActiveInHierarchy, "standing at the board shows the Orders button");
        _h.ClickButton(button.GetComponent<Button>()!);
        _h.StepFrames(2);
        Assert.True(Panel.ActiveSelf, "the Orders button opens the board's panel");
    }

    [Fact]
    public void An_order_is_accepted_on_the_board_loaded_at_the_truck_and_claimed_for_its_price()
    {
        Assert.Equal(TruckState.generated, Board.State);
        OpenBoard();
        // Kept as a reference: delivery counts down the lines of this same object, and its price
        // is needed after the claim.
        var order = Board.Record.bulkOrderInfoLists[0];
        Assert.Equal(Board.Record.count, Panel.GetComponentsInChildren<Button>(true).Count(b => b.Name == "AcceptButton" && b.GameObject.ActiveInHierarchy));
        _h.ClickButton(Child<Button>(Panel, "AcceptButton"));
        _h.StepFrames(2);
        Assert.Equal(TruckState.selected, Board.State);
        Assert.Equal(order.Id, Board.Record.selectedOrderId);
        // The accepted order shows its countdown and a Claim button that waits for the loading.
        Assert.EndsWith("s ", Child<Text>(Panel, "Countdown").Content);
        Assert.False(Child<Button>(Panel, "ClaimButton").Interactable);
        _h.PressKey(ShopTycoon.Platform.Input.Key.Escape);
        _h.StepFrames(2);
        Assert.False(Panel.ActiveSelf, "Escape closes the panel");

        // The owner brings one unit more of every line than it wants, and a product no line wants.
        var wanted = order.bulkOrderInfoList.ToDictionary(l => l.productId, l => l.count);
        var other = Enumerable.Range(1, 9).First(id => !wanted.ContainsKey(id));
        // A line wanting 2 units gets 3, so one unit of each wanted product must be left over.
        foreach (var (id, count) in wanted) Carry(Enumerable.Repeat(id, count + 1).ToArray());
        Carry(other);
        _h.StepSeconds(2.5f);
        Stand(_h.FindObject("TruckBayZone")!.Transform.Position);
        _h.StepSeconds(1f);

        var carried = PlayerController.instance!.productList.Select(p => p.GetComponent<ShopTycoon.Game.ShopFloor.Products.Product>()!.productId).ToList();
        Assert.Equal(wanted.Count + 1, carried.Count);
        Assert.Equal(wanted.Keys.Append(other).Order(), carried.Order());
        Assert.All(order.bulkOrderInfoList, l => Assert.Equal(0, l.count));
        Assert.Equal(TruckState.completed, Board.State);
        Assert.Equal(wanted.Values.Sum(), Bay.deliveredItems.Count);

        OpenBoard();
        var claim = Child<Button>(Panel, "ClaimButton");
        Assert.True(claim.Interactable);
        var cash = GameData.instance!.cash;
        _h.ClickButton(claim);
        _h.StepFrames(2);
        Assert.Equal(cash + order.price, GameData.instance!.cash);
        Assert.Equal(TruckState.locked, Board.State);
        Assert.Empty(Bay.deliveredItems);
        Assert.NotNull(Child<Button>(Panel, "GemButton"));
        Assert.EndsWith("s ", Child<Text>(Panel, "Countdown").Content);
    }

    [Fact]
    public void The_refresh_ad_ends_a_locked_wait_and_changes_nothing_while_orders_are_on_the_board()
    {
        // Takes the reward out of the ad grants and calls it directly, so no ad has to be shown.
        var grant = AdsManager.Grants.Single(g => g.Purpose == AdReqName.bulkTruck);
        // ToList copies the prices, so the comparison below is with the values from before the
        // grant.
        var before = Board.Record.bulkOrderInfoLists.Select(o => o.price).ToList();
        grant.Grant(AdsManager.instance!);
        _h.StepFrames(2);
        Assert.Equal(TruckState.generated, Board.State);
        Assert.Equal(before, Board.Record.bulkOrderInfoLists.Select(o => o.price).ToList());

        // An accepted order runs out of time: the truck leaves and the board waits for new orders.
        Assert.True(Board.AcceptOrder(1));
        // One second past the limit; the clock jumps and only then do two frames let the board
        // notice.
        _h.AdvanceWallClock(TimeSpan.FromSeconds(Bay.Settings!.TimeToFullfill + 1));
        _h.StepFrames(2);
        Assert.Equal(TruckState.expired, Board.State);
        Assert.True(Board.ExpiredOrder());
        _h.StepFrames(2);
        Assert.Equal(TruckState.locked, Board.State);
        Assert.False(Bay.GateOpen);

        grant.Grant(AdsManager.instance!);
        _h.StepFrames(2);
        Assert.Equal(TruckState.generated, Board.State);
        Assert.Equal(Board.Record.count, Board.Record.bulkOrderInfoLists.Count);
        // The gate is not expected open right after the refresh; 2.5 seconds are allowed for it.
        _h.StepSeconds(2.5f);
        Assert.True(Bay.GateOpen);
    }

    [Fact]
    public void The_repair_counter_panel_opens_at_its_zone_and_sells_a_level_for_cash()
    {
        var zone = _h.FindObject("RepairZone")!;
        Stand(zone.Transform.Position);
        _h.StepSeconds(2f);
        var panel = _h.FindObject("RepairPanel")!;
        Assert.True(panel.ActiveSelf, "holding still at the counter's zone opens its panel");
        Assert.Equal(3, panel.GetComponentsInChildren<Button>(true).Count(b => b.Name == "PriceButton" && b.GameObject.ActiveInHierarchy));
        var desk = RepairCounter.instance!.Desk!;
        // Level and price are taken before the click, since the purchase raises the level.
        var level = desk.ProfitUI.Level;
        var price = desk.ProfitUI.Price;
        var cash = GameData.instance!.cash;
        var profitRow = panel.GetComponentsInChildren<RectTransform>(true).Single(r => r.Name == "ProfitRowRow");
        _h.ClickButton(profitRow.GameObject.GetComponentsInChildren<Button>(true).Single(b => b.Name == "PriceButton"));
        _h.StepFrames(2);
        Assert.Equal(level + 1, desk.ProfitUI.Level);
        Assert.Equal(cash - price, GameData.instance!.cash);
        Assert.Equal(level + 1, SaveGameManager.customerSaveData!.zemboProfitLevel);

        // Four units along -z leave the zone, and the wait inside Stand gives the panel time to
        // close.
        Stand(zone.Transform.Position + new Vector3(0f, 0f, -4f));
        Assert.False(panel.ActiveSelf, "walking away closes the panel");
    }
}
