using System.Globalization;
using System.Numerics;
using ShopTycoon.Game.Presentation.Hud;
using ShopTycoon.Game.Presentation.Localization;
using ShopTycoon.Game.ShopFloor.Common;
using ShopTycoon.Game.State;
using ShopTycoon.Platform.Engine;
using ShopTycoon.Platform.Rendering;
using ShopTycoon.Platform.UI;
using static ShopTycoon.Game.Presentation.Hud.HudWidgets;
using TruckState = ShopTycoon.Game.ShopFloor.BulkOrders.BulkTruckManager.TruckState;

namespace ShopTycoon.Game.ShopFloor.BulkOrders;

/// <summary>
/// The order board's panel, declared with the <see cref="PanelKit"/> and opened from the Orders button of the board's
/// zone. It shows what the board is doing: the orders to choose from (their product cells, reward and Accept button,
/// and the slot to buy), the accepted order with its cells, countdown and Claim button, an expired order, or the wait
/// for new orders with the gem and ad refresh. It follows the board while it is open.
/// </summary>
public static class BulkOrderPanelView
{
    private const float PanelWidth = 900f;
    internal static readonly ColorRgba AcceptColor = new(46, 170, 90);

    /// <summary>Builds the panel (hidden) and makes the HUD's Orders button open it.</summary>
    public static PanelView Register(UIController hud)
    {
        var view = PanelKit.Modal("BulkOrderPanel", Loc.Ui("BULK_Title"), PanelWidth);
        var driver = view.Root.AddComponent<BulkOrderPanelDriver>();
        driver.view = view;
        var button = hud.bulkOrderButton?.GetComponent<Button>();
        button?.OnClick.AddListener(() => Open(view));
        return view;
    }

    /// <summary>Opens the panel on the board as it is now.</summary>
    public static void Open(PanelView view)
    {
        if (BulkTruckManager.instance?.Board == null) return;
        HudHooks.PlaySound(UIController.ButtonClickSound);
        view.Root.GetComponent<BulkOrderPanelDriver>()?.Rebuild();
        view.Open();
    }

    /// <summary>The reward or count text of an order (plain digits, grouped for the eye).</summary>
    public static string Amount(long value) => value.ToString("N0", CultureInfo.InvariantCulture);

    /// <summary>A product cell: its shelf icon, its name and the units still wanted (a tick once none are).</summary>
    internal static void Cell(Component parent, BulkOrderInfo line, bool withName)
    {
        var type = (ProductType)line.productId;
        var cell = PanelKit.Width(Ui.Image(parent, "Cell" + line.productId.ToString(CultureInfo.InvariantCulture), HudTheme.Pill, null, 10f), withName ? 250f : 110f);
        cell.RaycastTarget = false;
        var row = cell.GameObject.AddComponent<HorizontalLayoutGroup>();
        row.Padding = new UiPadding(6f, 8f, 4f, 4f);
        row.Spacing = 6f;
        row.ControlChildWidth = true;
        row.ControlChildHeight = true;
        row.ChildForceExpandHeight = true;
        row.ChildAlignment = UiAlignment.MiddleLeft;
        PanelKit.Width(Icon(cell, "Icon", Icons.ShelfOf(type.ToString())), 40f);
        if (withName)
        {
            var name = PanelKit.Width(Label(cell, "Name", FloorText.ProductName(type), 20f, HudTheme.TextMain, UiAlignment.MiddleLeft), 0f, 1f);
            name.RaycastTarget = false;
        }

        if (line.count <= 0)
        {
            PanelKit.Width(Icon(cell, "Tick", Icons.Check, HudTheme.Success), 36f);
            return;
        }

        var count = PanelKit.Width(Value(cell, "Count", "×" + line.count.ToString(CultureInfo.InvariantCulture), 24f, HudTheme.Gold), 56f);
        count.RaycastTarget = false;
    }
}

/// <summary>Keeps the board's panel in step with the board: rebuilt when the board changes, countdowns every frame.</summary>
public sealed class BulkOrderPanelDriver : Component
{
    public PanelView? view;

    private string _shown = string.Empty;
    private Text? _countdown;
    private bool _hasCountdown;
    private string _countdownShown = string.Empty;
    private readonly List<(PriceButton Button, long Price)> _cashButtons = new();

    private static BulkOrderBoard? Board => BulkTruckManager.instance?.Board;

    protected override void Update()
    {
        var board = Board;
        if (view == null) return;
        if (board == null || !board.IsBought)
        {
            view.Close();
            return;
        }

        if (Signature(board) != _shown) Rebuild();
        if (_countdown != null && _hasCountdown)
        {
            var text = BulkOrderBoard.CountdownText(board.Remaining);
            if (text != _countdownShown)
            {
                _countdownShown = text;
                _countdown.Content = text;
            }
        }

        var cash = GameData.instance?.cash ?? 0;
        foreach (var (button, price) in _cashButtons) button.Button.Interactable = cash >= price;
    }

    /// <summary>What the panel shows, as a key: it is rebuilt when this changes.</summary>
    private static string Signature(BulkOrderBoard board)
    {
        var r = board.Record;
        var lines = string.Join(",", r.bulkOrderInfoLists.Select(o => o.Id + ":" + o.price + ":" + string.Join("/", o.bulkOrderInfoList.Select(l => l.productId + "x" + l.count))));
        return $"{r.truckState}|{r.selectedOrderId}|{r.count}|{lines}";
    }

    /// <summary>Builds the panel's body again for the board as it is now.</summary>
    public void Rebuild()
    {
        var board = Board;
        if (view == null || board == null) return;
        _shown = Signature(board);
        _countdown = null;
        _hasCountdown = false;
        _countdownShown = string.Empty;
        _cashButtons.Clear();
        var body = view.Body;
        // The header is the card's first child; the rest is the board's content.
        foreach (var child in body.Transform.Children.Skip(1).ToList()) child.GameObject.Destroy();

        switch (board.State)
        {
            case TruckState.generated:
                BuildChoice(body, board);
                break;
            case TruckState.selected or TruckState.completed:
                BuildSelected(body, board);
                break;
            case TruckState.expired:
                BuildExpired(body, board);
                break;
            case TruckState.locked:
                BuildLocked(body, board);
                break;
            default:
                PanelKit.Paragraph(body, "NoOrders", Loc.Ui("BULK_NoProducts"), 70f);
                break;
        }
    }

    private void BuildChoice(RectTransform body, BulkOrderBoard board)
    {
        PanelKit.Paragraph(body, "Intro", Loc.Ui("BULK_ChooseHint"), 40f);
        foreach (var order in board.Record.bulkOrderInfoLists)
        {
            var row = PanelKit.Row(body, "Order" + order.Id.ToString(CultureInfo.InvariantCulture), Icons.Truck,
                Loc.Ui("BULK_OrderN", order.Id), 200f, 96f);
            PanelKit.Width(row.Label, 150f, 0f);
            var cells = PanelKit.Width(Ui.Element(row.Root, "Cells"), 0f, 1f);
            var group = cells.GameObject.AddComponent<HorizontalLayoutGroup>();
            group.Spacing = 8f;
            group.ControlChildWidth = true;
            group.ControlChildHeight = true;
            group.ChildForceExpandHeight = true;
            group.ChildAlignment = UiAlignment.MiddleLeft;
            foreach (var line in order.bulkOrderInfoList) BulkOrderPanelView.Cell(cells, line, withName: false);
            row.Trailing.Transform.SetSiblingIndex(row.Root.Transform.Children.Count - 1);
            var id = order.Id;
            var accept = PanelKit.Price(row.Trailing, "AcceptButton", Loc.Ui("BULK_Accept"), Icons.Cash, BulkOrderPanelView.AcceptColor, () =>
            {
                HudHooks.PlaySound(UIController.ButtonClickSound);
                Board?.AcceptOrder(id);
            });
            accept.Button.RectTransform.Stretch();
            accept.Price.Content = BulkOrderPanelView.Amount(order.price);
        }

        if (!board.CanBuySlot) return;
        var slot = PanelKit.Row(body, "Slot", Icons.Lock, Loc.Ui("BULK_NewSlot"), 200f, 84f);
        var price = BulkTruckManager.instance?.Settings?.PriceToUnlock ?? 0;
        var buy = PanelKit.Price(slot.Trailing, "SlotButton", Loc.Ui("BULK_BuySlot"), Icons.Cash, HudTheme.Primary, () =>
        {
            HudHooks.PlaySound("cash");
            if (Board?.IncreaseCount() != true && Board?.CanBuySlot == true) UIController.instance?.ScrollShopTo_Cash();
        });
        buy.Button.RectTransform.Stretch();
        buy.Price.Content = BulkOrderPanelView.Amount(price);
        _cashButtons.Add((buy, price));
    }

    private void BuildSelected(RectTransform body, BulkOrderBoard board)
    {
        var order = board.SelectedOrder!;
        var head = PanelKit.Row(body, "Selected", Icons.Truck, Loc.Ui("BULK_OrderN", order.Id), 240f, 80f);
        var reward = Value(head.Trailing, "Reward", BulkOrderPanelView.Amount(order.price), 30f, HudTheme.Gold, UiAlignment.MiddleRight);
        reward.RectTransform.Stretch(0, 44, 0, 0);
        Icon(head.Trailing, "RewardIcon", Icons.Cash).RectTransform.Anchor(AnchorPreset.Right, Vector2.Zero, new Vector2(40, 40));

        var cells = PanelKit.Height(Ui.Element(body, "Cells"), 64f);
        var grid = cells.GameObject.AddComponent<HorizontalLayoutGroup>();
        grid.Spacing = 10f;
        grid.ControlChildWidth = true;
        grid.ControlChildHeight = true;
        grid.ChildForceExpandHeight = true;
        grid.ChildAlignment = UiAlignment.MiddleCenter;
        foreach (var line in order.bulkOrderInfoList) BulkOrderPanelView.Cell(cells, line, withName: true);

        var done = board.State == TruckState.completed;
        if (!done)
        {
            var time = PanelKit.Row(body, "TimeLeft", Icons.Timer, Loc.Ui("BULK_TimeLeftLabel"), 260f);
            _countdown = Value(time.Trailing, "Countdown", string.Empty, 28f, HudTheme.TextMain, UiAlignment.MiddleRight);
            _countdown.RectTransform.Stretch();
            _hasCountdown = true;
        }

        PanelKit.Paragraph(body, "Hint", Loc.Ui(done ? "BULK_ClaimHint" : "BULK_CarryHint"), 40f);
        var bar = PanelKit.ButtonBar(body);
        var claim = PanelKit.BarButton(bar, "ClaimButton", Loc.Ui("BULK_Claim"), BulkOrderPanelView.AcceptColor, () =>
        {
            if (Board?.ClaimCash() != true) return;
            HudHooks.PlaySound("cash");
        }, 260f);
        claim.Interactable = done;
    }

    private static void BuildExpired(RectTransform body, BulkOrderBoard board)
    {
        var order = board.SelectedOrder;
        var head = PanelKit.Row(body, "Expired", Icons.Timer, Loc.Ui("BULK_OrderN", order?.Id ?? 0), 240f, 80f);
        var expired = Label(head.Trailing, "ExpiredText", Loc.Ui("BULK_Expired"), 28f, HudTheme.AlertColor, UiAlignment.MiddleRight, bold: true);
        expired.RectTransform.Stretch();
        PanelKit.Paragraph(body, "Hint", Loc.Ui("BULK_ExpiredHint"), 40f);
        var bar = PanelKit.ButtonBar(body);
        PanelKit.BarButton(bar, "ExpiredButton", Loc.Ui("BULK_Ok"), HudTheme.Neutral, () =>
        {
            HudHooks.PlaySound(UIController.ButtonClickSound);
            Board?.ExpiredOrder();
        });
    }

    private void BuildLocked(RectTransform body, BulkOrderBoard board)
    {
        var wait = PanelKit.Row(body, "Regenerate", Icons.Timer, Loc.Ui("BULK_NewOrdersIn"), 260f);
        _countdown = Value(wait.Trailing, "Countdown", string.Empty, 28f, HudTheme.TextMain, UiAlignment.MiddleRight);
        _countdown.RectTransform.Stretch();
        _hasCountdown = true;
        var bar = PanelKit.ButtonBar(body, "Buttons", 70f);
        var gems = BulkTruckManager.instance?.Settings?.GemsToRefresh ?? 0;
        var gem = PanelKit.Price(bar, "GemButton", Loc.Ui("BULK_Refresh"), Icons.Gem, HudTheme.GemColor, () =>
        {
            if (Board?.BuyWithGem() == true) HudHooks.PlaySound("cash");
            else UIController.instance?.ScrollShopTo_Gem();
        });
        PanelKit.Width(gem.Button, 240f);
        gem.Price.Content = gems.ToString(CultureInfo.InvariantCulture);
        var ad = PanelKit.AdButton(bar, "AdButton", 240f);
        ad.OnClick.AddListener(() =>
        {
            HudHooks.PlaySound(UIController.ButtonClickSound);
            BulkTruckManager.instance?.ShowRefreshAd();
        });
    }
}
