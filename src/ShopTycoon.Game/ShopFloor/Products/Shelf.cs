using ShopTycoon.Platform.Navigation;
using System.Collections;
using System.Globalization;
using System.Numerics;
using ShopTycoon.Game.Presentation.Audio;
using ShopTycoon.Game.Presentation.Hud;
using ShopTycoon.Game.Presentation.Notifications;
using ShopTycoon.Game.Presentation.Localization;
using ShopTycoon.Game.ShopFloor.Common;
using ShopTycoon.Game.ShopFloor.Data;
using ShopTycoon.Game.ShopFloor.Facts;
using ShopTycoon.Game.ShopFloor.Godown;
using ShopTycoon.Game.ShopFloor.Player;
using ShopTycoon.Game.ShopFloor.Shoppers;
using ShopTycoon.Game.ShopFloor.Upgrades;
using ShopTycoon.Game.State;
using ShopTycoon.Platform.Effects;
using ShopTycoon.Platform.Engine;
using ShopTycoon.Platform.Physics;
using ShopTycoon.Platform.Rendering;
using ShopTycoon.Platform.Tweening;
using ShopTycoon.Platform.UI;

namespace ShopTycoon.Game.ShopFloor.Products;

/// <summary>
/// A product's shelf: built and upgraded on wall-clock timers, stocked from the player's carried stack, and holding
/// place-in-line slots for shoppers. The object stays inactive until the shelf is built; its own trigger is the
/// player's stocking zone.
/// </summary>
public sealed class Shelf : Component, IGemFinishable, Zones.IPlayerStation
{
    public productInfoSaveData? productData;
    public ShelfTimeData? shelfTimeData;
    public ProductType ProductType;
    public ShelfSaveData? shelfSaveData;
    public List<Vector3> customerPos = new();
    public List<Transform> productPos = new();
    public int productId;
    public int profitPercentage;
    public List<Product> productList = new();
    public Vector3 AIPos;

    // How close to the shelf's body the player counts as standing in it (about the player's radius).
    private const float BodyMargin = 0.45f;
    public Vector3 playerPos;
    public int maxCustomer;
    public int customerCount;
    public int maxLevel;
    /// <summary>The designer data of this shelf's product (its shopper cap per level).</summary>
    public ProductSettings product = new();
    public int productCountPerLevel;
    public List<GameObject> shelfLevelObject = new();
    public List<GameObject> ConstructionObject = new();
    public GameObject? placePositon;
    public GameObject? uiUse;
    public Vector3 offset;
    public FloatingLabel? timerText;
    public DateTime timeEnd;
    public List<float> secondToUpgrade = new();
    public List<int> XPToUpgrade = new();

    /// <summary>Progress of the running build, 0 to 1 (the timer label's bar).</summary>
    public float slider;

    public ParticleSystem? fireWork;
    public int GemToUse;
    public string shelfIcon = Icons.Box;
    public string profitIcon = Icons.Cash;
    public bool isActive;
    public GodownTable? godownTable;
    public List<Customer> customerList = new();
    public bool isPlayerEnter;
    public PlayerController? playerController;

    /// <summary>Designer data of the products (step times, gem prices); the installer sets it.</summary>
    public ProductsSettings settings = new();

    private Routine? _pass;

    /// <summary>The shelf's level (0: not built).</summary>
    public int shelfLevel => productData?.shelfLevel ?? 0;

    /// <summary>A build is running.</summary>
    public bool IsUnderUpgrade => productData?.isUnderUpgrade ?? false;

    /// <summary>A stocking pass is running.</summary>
    public bool IsStocking => _pass is { IsRunning: true };

    private static UIController? Hud => UIController.instance;

    private static UpgradeList? Panel => StationPanels.instance?.shelfUpgradeUI;

    private bool PanelIsMine => Panel?.openShelf == this;

    private DateTime Now => Runtime.Clock.Now;

    // ----- life cycle -----

    protected override void OnEnable() => KeepPlayerOutOfBody();

    protected override void Start()
    {
        if (productData == null) InitializeData();
        customerCount = 0;
        maxCustomer = product.ShopperCapAt(shelfLevel);
        if (IsUnderUpgrade)
        {
            timeEnd = DateTimeText.Read(shelfTimeData?.timeEnd);
            SetActive(ConstructionObject, shelfLevel, true);
            HudButtons.SetActive(uiUse, true);
        }

        if (shelfLevelObject.Count >= 2)
        {
            for (var i = 0; i < shelfLevel && i < shelfLevelObject.Count; i++) shelfLevelObject[i].SetActive(true);
        }

        RestoreStock();
        playerController = PlayerController.instance;
    }

    protected override void Update()
    {
        if (!IsUnderUpgrade) return;
        var construction = At(ConstructionObject, shelfLevel);
        if (GameObject.Exists(uiUse) && construction != null) uiUse!.Transform.Position = construction.Transform.Position + offset;
        var remaining = timeEnd - Now;
        var total = timeEnd - DateTimeText.Read(shelfTimeData?.timeStart);
        slider = 1f - ShopTime.Ratio(remaining.TotalSeconds, total.TotalSeconds);
        var text = ShopTime.BuildTimerText(remaining);
        GemToUse = ShopTime.GemPrice(remaining, settings.GemsPerMinute, settings.GemsBase);
        if (timerText != null)
        {
            timerText.Text = text;
            timerText.Progress = Math.Clamp(slider, 0f, 1f);
        }

        if (isPlayerEnter && Panel != null)
        {
            if (Panel.upgradingTimeText != null) Panel.upgradingTimeText.Content = text;
            if (Panel.gemsText != null) Panel.gemsText.Content = GemToUse.ToString(CultureInfo.InvariantCulture);
        }

        if (remaining.TotalSeconds <= 0) TimeCompleted();
    }

    // ----- records -----

    /// <summary>Attaches the product record and the timer entry of this shelf (creating them when missing).</summary>
    public void InitializeData()
    {
        productData = SaveGameManager.GetProductSaveData((int)ProductType);
        shelfTimeData = SaveGameTime.instance?.GetShelfTimeData(productId)
                        ?? new ShelfTimeData { id = productId, timeStart = DateTimeText.Now(), timeEnd = DateTimeText.Now() };
    }

    // ----- building -----

    /// <summary>The price list of this shelf (from the price asset, else the open panel's).</summary>
    public List<int> PriceList() => shelfSaveData?.GetPriceOfProduct(ProductType) ?? Panel?.price ?? new List<int>();

    /// <summary>Starts building the next level; the first build (level 0) completes at once.</summary>
    public void LevelUp()
    {
        if (productData == null) InitializeData();
        var level = shelfLevel;
        var prices = PriceList();
        // A running build or the top level leaves nothing to buy (the panel hides the button then).
        if (IsUnderUpgrade || level >= maxLevel || level >= prices.Count || level >= secondToUpgrade.Count) return;
        var price = prices[level];
        var wallet = GameData.instance;
        // The first build is paid for at the unlock zone, which takes the cash before it builds the shelf.
        if (wallet == null || (level > 0 && !wallet.TrySpend(price))) return;
        SetActive(ConstructionObject, level, true);
        ShopFacts.Publish(new ShelfUpgradeStarted(ProductType, level));

        ShopMoney.AddMoneySpent(price);
        var seconds = secondToUpgrade[level];
        var now = Now;
        timeEnd = now.AddSeconds(seconds);
        shelfTimeData ??= new ShelfTimeData { id = productId };
        shelfTimeData.timeStart = DateTimeText.Write(now);
        shelfTimeData.timeEnd = DateTimeText.Write(timeEnd);
        SaveGameTime.instance?.SaveShlefTime(productId, shelfTimeData);
        NotificationController.instance?.SendNotification(NotificationType.shelfUpgrade, (int)seconds,
            ProductType.ToString().ToUpperInvariant() + " ", " " + (level + 1).ToString(CultureInfo.InvariantCulture));
        productData!.isShelfActive = true;
        productData.isUnderUpgrade = true;
        SaveGameManager.SaveProductData((int)ProductType, productData);
        HudButtons.SetActive(uiUse, true);
        if (PanelIsMine) UpdateUI();
        Log.Info("Level Up " + level.ToString(CultureInfo.InvariantCulture));
        if (level == 0) TimeCompleted();
    }

    /// <summary>Finishes the running build; does nothing when no build runs (no double level or experience).</summary>
    public void TimeCompleted()
    {
        if (productData == null || !productData.isUnderUpgrade) return;
        AudioManager.instance?.Play("complete");
        var oldLevel = productData.shelfLevel;
        productData.isUnderUpgrade = false;
        HudButtons.SetActive(uiUse, false);
        var construction = At(ConstructionObject, oldLevel);
        if (construction != null)
        {
            construction.SetActive(false);
            if (Exists(fireWork))
            {
                fireWork!.Transform.Position = construction.Transform.Position + Vector3.UnitY * settings.FireworkHeight;
                fireWork.Play();
            }
        }

        At(shelfLevelObject, oldLevel)?.SetActive(true);
        productData.shelfLevel = oldLevel + 1;
        if (oldLevel == 0 && ProductType != ProductType.mobile) ShopFloorHooks.RequestProductPromotion(ProductType);
        SaveGameManager.SaveProductData((int)ProductType, productData);
        maxCustomer = product.ShopperCapAt(shelfLevel);
        var shoppers = CustomerManager.instance;
        if (shoppers != null)
        {
            shoppers.maxCount += maxCustomer - product.ShopperCapAt(oldLevel);
            if (SaveGameManager.customerSaveData != null)
            {
                SaveGameManager.customerSaveData.maxCustomerCount = shoppers.maxCount;
                SaveGameManager.SaveCustomerSaveData();
            }
        }

        // The shared panel shows whichever shelf the player stands at: refresh it only when it is this shelf's.
        if (PanelIsMine) UpdateUI();
        ShowBanner();
        ShopFacts.Publish(new ShelfUpgradeFinished(ProductType, oldLevel + 1, oldLevel < XPToUpgrade.Count ? XPToUpgrade[oldLevel] : 0));
        if (!ShopState.TutorialDone) (playerController ?? PlayerController.instance)?.EnableJoyStick();
    }

    /// <summary>Fills the shared shelf panel with this shelf.</summary>
    public void UpdateUI()
    {
        var panel = Panel;
        if (panel == null) return;
        var level = shelfLevel;
        if (panel.LevelText != null) panel.LevelText.Content = FloorText.Now(Loc.Ui("FLOOR_LevelCaps", level));
        if (panel.nameText != null) panel.nameText.Content = FloorText.Capitals(FloorText.ProductName(ProductType));
        HudButtons.SetActive(panel.ButtonPanel, true);
        if (panel.levelSlider != null) panel.levelSlider.Value = ShopTime.Ratio(level, settings.PanelSliderLevels);
        if (panel.icon != null) panel.icon.Icon = shelfIcon;
        if (panel.GemButton != null) panel.GemButton.GameObject.SetActive(IsUnderUpgrade);
        if (level >= maxLevel)
        {
            HudButtons.SetActive(panel.MaxButton, true);
            panel.UpgradeButton?.GameObject.SetActive(false);
            HudButtons.SetActive(panel.UpgradingButton, false);
            return;
        }

        HudButtons.SetActive(panel.MaxButton, false);
        var prices = panel.price.Count > 0 ? panel.price : PriceList();
        var price = level < prices.Count ? prices[level] : 0;
        if (panel.costText != null) panel.costText.Content = price.ToString(CultureInfo.InvariantCulture);
        var xp = level < XPToUpgrade.Count ? XPToUpgrade[level] : 0;
        if (panel.xpText != null) panel.xpText.Content = "+" + xp.ToString(CultureInfo.InvariantCulture);
        // Before a build starts the row tells how long the next one takes; while it runs, Update counts it down.
        if (!IsUnderUpgrade && panel.upgradingTimeText != null && level < secondToUpgrade.Count)
            panel.upgradingTimeText.Content = ShopTime.BuildTimerText(TimeSpan.FromSeconds(secondToUpgrade[level]));
        if (panel.UpgradeButton != null)
        {
            panel.UpgradeButton.Interactable = (GameData.instance?.cash ?? 0) >= price;
            panel.UpgradeButton.GameObject.SetActive(!IsUnderUpgrade);
        }

        HudButtons.SetActive(panel.UpgradingButton, IsUnderUpgrade);
    }

    /// <summary>Shows or hides the panel's info card.</summary>
    public void ToggleInfo()
    {
        var info = Panel?.infoPanel;
        if (GameObject.Exists(info)) info!.SetActive(!info.ActiveSelf);
    }

    /// <summary>Opens the shared panel on this shelf.</summary>
    public void OpenPanel()
    {
        var hud = Hud;
        var panel = Panel;
        if (hud == null || panel == null) return;
        AudioManager.instance?.Play("buttonClick");
        panel.price = PriceList();
        panel.openShelf = this;
        HudButtons.ShowPanel(hud.shelfUpgradeObject);
        if (panel.UpgradeButton != null)
        {
            panel.UpgradeButton.OnClick.RemoveAllListeners();
            panel.UpgradeButton.OnClick.AddListener(LevelUp);
        }

        HudButtons.SetActive(hud.GUI, false);
        HudButtons.Hide(hud.ShelfUpgradeButton);
        HudButtons.Hide(hud.AdsCompleteButton);
        UpdateUI();
        ProductManager.instance?.UpdateUI(productId);
    }

    // ----- the player at the shelf -----

    /// <summary>The owner stepped into the shelf's stocking zone (its <see cref="Zones.StationZone"/>).</summary>
    public void PlayerEntered()
    {
        isPlayerEnter = true;
        ShopFacts.Publish(new PlayerAtStation(Station.Shelf));
        var hud = Hud;
        if (hud != null)
        {
            if (ShopState.TutorialStep < 7 || ShopState.TutorialDone) HudButtons.Show(hud.ShelfUpgradeButton);
            var ads = Published<IRewardedAds>.Current;
            if (IsUnderUpgrade && ads != null && ads.IsRewardedAdReady() && hud.AdsCompleteButton != null)
            {
                // Bound, not written: the button keeps the right words when the language changes while it shows.
                if (hud.AdCompleteText != null)
                    LocalizedLabel.Bind(hud.AdCompleteText, (timeEnd - Now).TotalMinutes > settings.AdSkipMinutes ? Loc.Ui("FLOOR_SkipHour") : Loc.Ui("HUD_CompleteNow"));
                if (ShopState.TutorialDone) HudButtons.Show(hud.AdsCompleteButton);
                hud.AdsCompleteButton.OnClick.RemoveAllListeners();
                hud.AdsCompleteButton.OnClick.AddListener(RequestSkipAd);
            }

            if (hud.ShelfUpgradeButton != null)
            {
                hud.ShelfUpgradeButton.OnClick.RemoveAllListeners();
                hud.ShelfUpgradeButton.OnClick.AddListener(OpenPanel);
            }

            var gem = Panel?.GemButton;
            if (IsUnderUpgrade && gem != null)
            {
                gem.OnClick.RemoveAllListeners();
                gem.OnClick.AddListener(() => Hud?.CompleteUpgrade(GemToUse, this));
            }
        }

        StartStockingPass();
    }

    /// <summary>
    /// Every frame the owner stands in the zone: he is at the shelf (a tutorial step that comes while he stands here
    /// hears it), and a stocking pass starts whenever he carries this shelf's boxes and it has room.
    /// </summary>
    public void PlayerStays()
    {
        ShopFacts.Publish(new PlayerAtStation(Station.Shelf));
        if (IsStocking || productList.Count >= PlayerStockCap) return;
        var player = playerController ?? PlayerController.instance;
        if (player != null && player.productList.Exists(p => p.GetComponent<Product>()?.productId == productId)) StartStockingPass();
    }

    /// <summary>The owner stepped out of the stocking zone.</summary>
    public void PlayerLeft()
    {
        isPlayerEnter = false;
        var hud = Hud;
        if (hud == null) return;
        var panel = Panel;
        panel?.GemButton?.OnClick.RemoveAllListeners();
        panel?.UpgradeButton?.OnClick.RemoveAllListeners();
        ProductManager.instance?.productDataUI.upgradeButton?.OnClick.RemoveAllListeners();
        if (panel != null && panel.openShelf == this) panel.openShelf = null;
        HudButtons.Shrink(hud.shelfUpgradeObject);
        HudButtons.Hide(hud.ShelfUpgradeButton);
        HudButtons.Hide(hud.AdsCompleteButton);
        if (ShopState.TutorialDone) HudButtons.SetActive(hud.GUI, true);
    }

    private void RequestSkipAd()
    {
        var manager = ShelfManager.instance;
        if (manager != null) manager.shelfToReduceTime = this;
        AudioManager.instance?.Play("buttonClick");
        if (GameManager.Instance != null) GameManager.Instance.reqName = AdReqName.shelfTimeComplete;
        Published<IRewardedAds>.Current?.ShowRewardedAd();
        HudButtons.Hide(Hud?.AdsCompleteButton);
    }

    // ----- stocking -----

    /// <summary>Starts a stocking pass from the player's stack unless one runs.</summary>
    public void StartStockingPass()
    {
        if (IsStocking) return;
        _pass = StartRoutine(StockingPass());
    }

    /// <summary>A shopper took a product: the pass restarts when the player stands here.</summary>
    public void ProductPicked()
    {
        if (isPlayerEnter) StartStockingPass();
    }

    /// <summary>The player's stock cap: productCountPerLevel × level, never more than the stock slots.</summary>
    public int PlayerStockCap => Math.Min(productCountPerLevel * shelfLevel, productPos.Count);

    private IEnumerator StockingPass()
    {
        var player = playerController ?? PlayerController.instance;
        if (player != null)
        {
            var i = player.productList.Count - 1;
            while (i >= 0)
            {
                // The stack may have shrunk since the last step (a trash, a delivery): look at what is there now.
                if (i >= player.productList.Count) i = player.productList.Count - 1;
                if (i < 0 || productList.Count >= PlayerStockCap) break;
                var product = player.productList[i].GetComponent<Product>();
                if (product != null && product.productId == productId)
                {
                    Place(product);
                    player.productList.RemoveAt(i);
                    SaveStock();
                }

                yield return new WaitSeconds(settings.StockStepSeconds);
                i--;
            }
        }

        SaveStock();
        player?.RePositionPots();
        _pass = null;
    }

    /// <summary>The player's pass puts a product onto the next free stock slot.</summary>
    private void Place(Product product)
    {
        AudioManager.instance?.Play("whoop");
        var slot = productPos[productList.Count];
        product.Transform.SetParent(Transform, true);
        ShopFacts.Publish(new ProductPlaced(ProductType));
        var stocked = new ProductStocked(ProductType);
        product.Transform.TweenJump(slot.Position, settings.StockJumpPower, 1, settings.StockJumpSeconds).OnComplete(() => ShopFacts.Publish(stocked));
        product.Transform.TweenRotate(slot.Rotation, settings.StockJumpSeconds);
        product.OpenBox(settings.UnboxDelaySeconds);
        productList.Add(product);
    }

    /// <summary>The carrier helper places a box: no goal event, no daily mission.</summary>
    public void PlaceFromCarrier(Product product, float jumpPower)
    {
        var slot = productPos[productList.Count];
        product.Transform.SetParent(Transform, true);
        product.Transform.TweenJump(slot.Position, jumpPower, 1, settings.StockJumpSeconds);
        product.Transform.TweenRotate(slot.Rotation, settings.StockJumpSeconds);
        product.OpenBox(settings.UnboxDelaySeconds);
        productList.Add(product);
    }

    /// <summary>Writes the stock count into the product record.</summary>
    public void SaveStock()
    {
        if (productData == null) return;
        productData.ProductOnShelf = productList.Count;
        SaveGameManager.SaveProductData((int)ProductType, productData);
    }

    // ----- place-in-line slots -----

    /// <summary>A shopper takes the next place in line and gets its slot.</summary>
    public Vector3 TakePlace(Customer customer)
    {
        customerList.Add(customer);
        var slot = customerPos[Math.Min(customerCount, customerPos.Count - 1)];
        customerCount++;
        return slot;
    }

    /// <summary>A shopper leaves its place; the line moves up.</summary>
    public void LeavePlace(Customer customer)
    {
        if (!customerList.Remove(customer)) return;
        customerCount = Math.Max(0, customerCount - 1);
        RePositionCusotmer();
    }

    /// <summary>Sends the i-th shopper in line to slot i and lets the first one buy.</summary>
    public void RePositionCusotmer()
    {
        for (var i = 0; i < customerList.Count; i++)
        {
            customerList[i].MoveToShelfSlot(customerPos[Math.Min(i, customerPos.Count - 1)]);
        }

        if (customerList.Count > 0) customerList[0].canBuy = true;
    }

    // ----- helpers -----

    private void RestoreStock()
    {
        var pool = ObjectPooler.instance;
        if (pool == null || productData == null) return;
        var count = Math.Min(productData.ProductOnShelf, productPos.Count);
        for (var k = productList.Count; k < count; k++)
        {
            var slot = productPos[k];
            var obj = pool.SpawnObs(Product.PoolTag(productId), slot.Position, Quaternion.Identity, Transform);
            var product = obj?.GetComponent<Product>();
            if (product == null) continue;
            product.Transform.TweenRotate(slot.Rotation, settings.StockTurnSeconds);
            productList.Add(product);
            product.OpenBox(settings.UnboxDelaySeconds);
        }
    }

    private void ShowBanner()
    {
        var hud = Hud;
        if (hud == null) return;
        var label = hud.CompletedText?.GetComponentInChildren<Text>(true);
        if (label != null)
            label.Content = FloorText.Now(Loc.Ui("FLOOR_ShelfUpgraded", FloorText.Now(FloorText.ProductName(ProductType)), shelfLevel));
        if (hud.panelImage != null) hud.panelImage.Icon = shelfIcon;
    }

    private static GameObject? At(List<GameObject> list, int index) =>
        index >= 0 && index < list.Count && GameObject.Exists(list[index]) ? list[index] : null;

    private static void SetActive(List<GameObject> list, int index, bool active) => At(list, index)?.SetActive(active);

    // A shelf appears where the player stands (its unlock zone covers its place): the player is moved to where the
    // shelf is stocked from, instead of being left inside it or pushed out behind it.
    private void KeepPlayerOutOfBody()
    {
        var player = PlayerController.instance;
        if (player == null || !Exists(player)) return;
        var at = player.Transform.Position;
        foreach (var body in GameObject.GetComponentsInChildren<BoxCollider>())
        {
            if (body.IsTrigger) continue;
            var b = body.WorldBounds;
            if (at.X < b.Min.X - BodyMargin || at.X > b.Max.X + BodyMargin || at.Z < b.Min.Z - BodyMargin || at.Z > b.Max.Z + BodyMargin) continue;
            var front = new Vector3(AIPos.X, at.Y, AIPos.Z);
            var agent = player.GetComponent<NavAgent>();
            if (agent != null && agent.IsActiveAndEnabled) agent.Warp(front);
            else player.Transform.Position = front;
            return;
        }
    }
}
