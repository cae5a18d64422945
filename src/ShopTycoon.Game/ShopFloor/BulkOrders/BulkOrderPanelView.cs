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
    private const float PanelWidth = 1180f;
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

    private const int CellsPerLine = 4;
    private static readonly Vector2 CellSize = new(164f, 40f);

    /// <summary>
    /// The product cells of an order, four to a line: each the product's name and the units still wanted (a tick once
    /// none are). Returns the height the cells take.
    /// </summary>
    internal static float Cells(Component parent, BulkOrderInfoList order)
    {
        var grid = parent.GameObject.AddComponent<GridLayoutGroup>();
        grid.CellSize = CellSize;
        grid.Spacing = new Vector2(8f, 6f);
        grid.Constraint = GridConstraint.FixedColumnCount;
        grid.ConstraintCount = CellsPerLine;
        grid.ChildAlignment = UiAlignment.MiddleLeft;
        foreach (var line in order.bulkOrderInfoList) Cell(parent, line);
        var lines = (order.bulkOrderInfoList.Count + CellsPerLine - 1) / CellsPerLine;
        return lines * CellSize.Y + (lines - 1) * 6f;
    }

    private static void Cell(Component parent, BulkOrderInfo line)
    {
        var type = (ProductType)line.productId;
        var cell = Ui.Image(parent, "Cell" + line.productId.ToString(CultureInfo.InvariantCulture), HudTheme.Pill, null, 10f);
        cell.RaycastTarget = false;
        var name = Label(cell, "Name", FloorText.ProductName(type), 18f, HudTheme.TextMain, UiAlignment.MiddleLeft);
        name.RaycastTarget = false;
        // Long names ("Washing Machine") shrink to fit their cell rather than being cut.
        name.Wrap = false;
        name.AutoSize = true;
        name.MinFontSize = 12f;
        name.MaxFontSize = 18f;
        name.RectTransform.Stretch(10, 52, 2, 2);
        if (line.count <= 0)
        {
            Icon(cell, "Tick", Icons.Check, HudTheme.Success).RectTransform.Anchor(AnchorPreset.Right, new Vector2(8, 0), new Vector2(30, 30));
            return;
        }

        var count = Value(cell, "Count", "×" + line.count.ToString(CultureInfo.InvariantCulture), 22f, HudTheme.Gold, UiAlignment.MiddleRight);
        count.RaycastTarget = false;
        count.RectTransform.Anchor(AnchorPreset.Right, new Vector2(8, 0), new Vector2(48, 36));
    }
}

/// <summary>Keeps the board's panel in step with the board: rebuilt when the board changes, countdowns every frame.</summary>
public sealed class BulkOrderPanelDriver : Component
{
    public PanelView? view;

    // The board and its change count the body was last built for.
    private BulkOrderBoard? _shownBoard;
    private int _shownVersion = -1;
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

        if (!ReferenceEquals(board, _shownBoard) || board.Version != _shownVersion) Rebuild();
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
    /// <summary>Builds the panel's body again for the board as it is now.</summary>
    public void Rebuild()
    {
        var board = Board;
        if (view == null || board == null) return;
        _shownBoard = board;
        _shownVersion = board.Version;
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
            var lines = (order.bulkOrderInfoList.Count + 3) / 4;
            var row = PanelKit.Row(body, "Order" + order.Id.ToString(CultureInfo.InvariantCulture), Icons.Truck,
                Loc.Ui("BULK_OrderN", order.Id), 200f, Math.Max(96f, lines * 46f + 20f));
            PanelKit.Width(row.Label, 130f, 0f);
            var cells = PanelKit.Width(Ui.Element(row.Root, "Cells"), 4 * 172f, 0f);
            BulkOrderPanelView.Cells(cells, order);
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

        var cells = Ui.Element(body, "Cells");
        PanelKit.Height(cells, BulkOrderPanelView.Cells(cells, order));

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
