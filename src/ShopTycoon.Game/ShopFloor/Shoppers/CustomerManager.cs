/*
 * Drives the flow of shoppers and the boosts that change it from a single Update, which adds the
 * frame time to two spawn clocks and to the clock of each running boost. A shopper enters once its
 * clock reaches the current gap and the list has room, and that spawn draws the next gap from the
 * new head count. The repair counter's customers run on their own clock and are capped by the
 * counter's queue. Start must run first, because it copies the caps and the VIP level from the
 * save record and derives the VIP chance that the spawn roll reads. Boosts and VIP purchases only
 * change this shared state, so their effect shows in later frames.
 */
using System.Globalization;
using System.Numerics;
using ShopTycoon.Game.Presentation.Audio;
using ShopTycoon.Game.Presentation.Hud;
using ShopTycoon.Game.Presentation.Localization;
using ShopTycoon.Game.ShopFloor.Common;
using ShopTycoon.Game.ShopFloor.Data;
using ShopTycoon.Game.ShopFloor.Facts;
using ShopTycoon.Game.ShopFloor.Products;
using ShopTycoon.Game.State;
using ShopTycoon.Platform.Engine;
using ShopTycoon.Platform.Tweening;
using ShopTycoon.Platform.UI;

namespace ShopTycoon.Game.ShopFloor.Shoppers;

/// <summary>
/// Spawns shoppers from the pool on a timer that depends on how full the shop is, keeps the shopper cap, runs the
/// customer rush and the cash boost, raises the VIP level, and spawns the repair counter's customers.
/// </summary>
public sealed class CustomerManager : Component
{
    /// <summary>
    /// The static field would otherwise keep pointing at the manager of an earlier run after the
    /// runtime resets its statics.
    /// </summary>
    static CustomerManager() => GameRuntime.RegisterStaticReset(() => instance = null);

    public static CustomerManager? instance;

    public Ease ease = Ease.Linear;
    public int maxCount;
    public List<Customer> customerList = new();
    public List<GameObject> rCustomerList = new();
    public Vector3 entryPos;
    public Vector3 exitPos;
    /// <summary>
    /// Seconds that must pass since the last spawn attempt. Left at 0, it lets the first shopper in
    /// at the first Update with room.
    /// </summary>
    public float timeToSpawn;
    public float elapsedTIme;
    public bool isCustomerRush;
    public bool is2xCash;
    public float customerRushTime;
    public float x2CashTime;
    public GameObject? customerRush;
    public Text? CustomerCountText;
    public Text? customerRushText;
    public GameObject? customerRushIcon;
    public Text? x2CashText;
    public GameObject? x2CashIcon;
    public GameObject? CustomerRushPanel;
    public int vipCustomerLevel;
    /// <summary>
    /// Its profit field doubles as the VIP chance rolled in SpawnCustomer and as a factor of the
    /// upgrade price.
    /// </summary>
    public ProductData vipCustomerData = new();
    public int customerRushGem;
    public float rElapsedTIme;
    public float rTimeToSpawn;
    public int rCustomerMaxCount;
    public IRepairCounterQueue? rCounter;
    public Text? customerRushPriceText;
    public bool canSpawn = true;
    public ShoppersSettings settings = new();

    protected override void Awake() => instance = this;

    protected override void Start()
    {
        // Without a record both caps become 0, and since a count is never below 0, no shopper
        // passes the cap check.
        var record = SaveGameManager.customerSaveData;
        maxCount = record?.maxCustomerCount ?? 0;
        rCustomerMaxCount = record?.rCustomerMaxCount ?? 0;
        vipCustomerLevel = record?.vipCustomerLevel ?? 0;
        customerRushGem = settings.RushGemCost;
        vipCustomerData.basePrice = settings.VipRow.BasePrice;
        vipCustomerData.maxLevel = settings.VipRow.MaxLevel;
        RefreshCount();
        // Must follow the base price, the top level and the saved level, since the row's chance,
        // price and button are computed from them.
        UpdateVipRow();
        SetIcon(customerRushIcon, isCustomerRush);
        SetIcon(x2CashIcon, is2xCash);
        if (!ShopState.TutorialDone) timeToSpawn = settings.TutorialSpawnSeconds;
    }

    protected override void OnDestroy()
    {
        // Cleared only while it still points here, so a manager that took over in the meantime
        // keeps its place.
        if (instance == this) instance = null;
    }

    protected override void Update()
    {
        // Returning here also stops the boost clocks, so a rush or cash boost loses no time while
        // spawning is off.
        if (!canSpawn) return;
        var dt = Time.Delta;
        elapsedTIme += dt;
        rElapsedTIme += dt;
        // The clock keeps running in a full shop, so once a shopper leaves after the gap has
        // passed, the next one enters at the following Update.
        if (timeToSpawn <= elapsedTIme && customerList.Count < maxCount)
        {
            SpawnCustomer();
            // Reset even if the pool gave no shopper; the gap is then unchanged, and the next
            // attempt waits that long again.
            elapsedTIme = 0;
        }

        if (rCounter != null && rElapsedTIme >= rTimeToSpawn && rCounter.QueueCount < rCustomerMaxCount && rCounter.CanSpawnCustomer)
        {
            SpawnRepairCustomer();
            rElapsedTIme = 0;
        }

        if (isCustomerRush)
        {
            if (customerRushText != null) customerRushText.Content = ShopTime.BoostText(customerRushTime, settings.RushSeconds);
            customerRushTime += dt;
            if (customerRushTime >= settings.RushSeconds)
            {
                isCustomerRush = false;
                customerRushTime = 0;
                if (customerRushText != null) customerRushText.Content = string.Empty;
                ShrinkIcon(customerRushIcon);
            }
        }

        if (is2xCash)
        {
            if (x2CashText != null) x2CashText.Content = ShopTime.BoostText(x2CashTime, settings.CashBoostSeconds);
            x2CashTime += dt;
            if (x2CashTime >= settings.CashBoostSeconds)
            {
                is2xCash = false;
                x2CashTime = 0;
                // The idle text is the boost's full length in whole minutes. Math.Round takes
                // halves to the even number, so 150 seconds (2.5) would read 2.
                if (x2CashText != null) x2CashText.Content = FloorText.Now(Loc.Ui("FLOOR_Minutes", (int)Math.Round(settings.CashBoostSeconds / 60f)));
                ShrinkIcon(x2CashIcon);
            }
        }
    }

    // ----- spawning -----

    /// <summary>Spawns one shopper (VIP by chance) at the entrance and sets the next gap.</summary>
    public Customer? SpawnCustomer()
    {
        var random = Runtime.Random;
        // The + 1 makes the top of the roll reachable. With a roll of 1 to 100 and a profit of 10,
        // ten results in a hundred give a VIP.
        var vip = vipCustomerData.profit >= random.Range(settings.VipRoll.Min, settings.VipRoll.Max + 1);
        var tag = vip
            ? "vipCustomer" + random.Range(0, settings.VipTemplates).ToString(CultureInfo.InvariantCulture)
            : "customer" + random.Range(0, settings.CustomerTemplates).ToString(CultureInfo.InvariantCulture);
        var obj = ObjectPooler.instance?.SpawnObs(tag, entryPos, Quaternion.Identity, Transform);
        var customer = obj?.GetComponent<Customer>();
        if (customer == null) return null;
        customerList.Add(customer);
        // Runs after the add, so the gap is drawn for a head count that includes the new shopper.
        timeToSpawn = NextGap(customerList.Count);
        RefreshCount();
        return customer;
    }

    /// <summary>The gap before the next shopper with <paramref name="inShop"/> shoppers in the shop.</summary>
    public float NextGap(int inShop)
    {
        var r = Runtime.Random;
        // A rush overrides the head count. Otherwise, with limits of 3 and 6, 2 shoppers give the
        // fixed gap, 3 to 5 the middle range, and 6 or more one of the last two ranges.
        if (isCustomerRush) return Draw(r, settings.GapRush);
        if (inShop < settings.FewShoppers) return settings.GapFewSeconds;
        if (inShop < settings.SomeShoppers) return Draw(r, settings.GapSome);
        return Draw(r, ShopFloorHooks.Bills(Runtime).normalCustomerRate ? settings.GapMany : settings.GapManySlow);
    }

    /// <summary>
    /// Draws a whole number with both ends of the range included.
    /// </summary>
    private static float Draw(IRandomSource r, IntRange range) => r.Range(range.Min, range.Max + 1);

    private void SpawnRepairCustomer()
    {
        var random = Runtime.Random;
        var tag = "RepairCustomer" + random.Range(0, settings.RepairTemplates).ToString(CultureInfo.InvariantCulture);
        var obj = ObjectPooler.instance?.SpawnObs(tag, entryPos, Quaternion.Identity, Transform);
        // A tenth of the counter's speed level comes off the drawn gap, so level 20 saves 2
        // seconds. The gap is renewed even when the pool returns nothing.
        rTimeToSpawn = random.Range(settings.RepairGap.Min, settings.RepairGap.Max + 1) - (rCounter?.CustomerSpeedLevel ?? 0) / 10;
        if (obj != null) rCustomerList.Add(obj);
    }

    /// <summary>A shopper is done: its bag's products and the shopper go back to their pools.</summary>
    public void RemoveCustomer(Customer customer)
    {
        // The bag is emptied before the shopper is pooled, so a reused shopper does not carry
        // products that are already back in their own pools.
        foreach (var item in customer.productList) ShopPools.ReturnProduct(item);
        customer.productList.Clear();
        customer.ReturnBubble();
        ShopPools.Return(customer.GameObject, customer.customerName);
        customerList.Remove(customer);
        RefreshCount();
    }

    // ----- boosts -----

    /// <summary>Requests the rush ad; with no ad ready nothing happens.</summary>
    public void GetCustomerRush()
    {
        // Names the wanted reward before the ad is shown; the rush itself is not started here.
        if (GameManager.Instance != null) GameManager.Instance.reqName = AdReqName.rush;
        var ads = Published<IRewardedAds>.Current;
        if (ads == null || !ads.IsRewardedAdReady()) return;
        HudButtons.SetActive(CustomerRushPanel, false);
        ads.ShowRewardedAd();
    }

    /// <summary>Buys a rush for <see cref="customerRushGem"/> gems.</summary>
    public void BuyCustomerRush()
    {
        var wallet = GameData.instance;
        HudButtons.SetActive(CustomerRushPanel, false);
        // Checks and takes the gems in one call; a refusal leads to the gem offers and leaves the
        // rush state untouched.
        if (wallet == null || !wallet.TrySpend(WalletCounter.Gem, customerRushGem))
        {
            UIController.instance?.ScrollShopTo_Gem();
            return;
        }

        StartRush();
    }

    /// <summary>Starts a rush for free (offer and promotion rewards).</summary>
    public void GiveCustomerRush() => StartRush();

    /// <summary>Starts the cash boost; granted while it runs, it only restarts its clock.</summary>
    public void Give1_5XCash()
    {
        // A boost that ran out has already zeroed its clock in Update, so only a running one needs
        // this.
        if (is2xCash) x2CashTime = 0;
        is2xCash = true;
        Show15xIcon();
        ShopFacts.Publish(new BoostUsed(Boost.CashMultiplier));
    }

    public void ShowCustomerRushIcon() => SetIcon(customerRushIcon, true);

    public void Show15xIcon() => SetIcon(x2CashIcon, true);

    private void StartRush()
    {
        // A rush granted during another starts its full length again instead of adding to it.
        if (isCustomerRush) customerRushTime = 0;
        isCustomerRush = true;
        SaveGameManager.SaveGameData();
        AudioManager.instance?.Play("cash");
        // Replaces the pending gap but keeps the time already waited: after 4 seconds, a gap of 1
        // lets a shopper in at the next Update, if the cap allows.
        timeToSpawn = settings.RushStartGapSeconds;
        ShopFacts.Publish(new BoostUsed(Boost.CustomerRush));
        ShowCustomerRushIcon();
    }

    // ----- VIP row -----

    /// <summary>Buys one VIP level (refused at the top level).</summary>
    public void IncreaseVIPCustomerPropbability()
    {
        // The lower of the row's and the settings' top level is the limit for both the refusal and
        // the clamp below.
        var top = Math.Min(vipCustomerData.maxLevel, settings.VipRow.MaxLevel);
        if (vipCustomerLevel >= top) return;
        // Grows with the level: base 100, 5 percent per level and level 2 cost 1000, while level 0
        // costs 0. The cast comes first so the whole product is computed as a long.
        var price = (long)vipCustomerData.basePrice * settings.VipPercentPerLevel * vipCustomerLevel;
        var wallet = GameData.instance;
        if (wallet == null || !wallet.TrySpend(price)) return;
        vipCustomerLevel = Math.Max(0, Math.Min(vipCustomerLevel + 1, top));
        if (SaveGameManager.customerSaveData != null)
        {
            SaveGameManager.customerSaveData.vipCustomerLevel = vipCustomerLevel;
            SaveGameManager.SaveCustomerSaveData();
        }

        // Needs the raised level; it also renews the chance, so the next spawn already rolls with
        // it.
        UpdateVipRow();
        ShopFacts.Publish(new UpgradeBought(UpgradeTarget.VipRate, settings.VipUpgradeXp));
    }

    /// <summary>Refreshes the VIP row.</summary>
    public void UpdateVipRow()
    {
        var row = vipCustomerData;
        row.profit = settings.VipPercentPerLevel * vipCustomerLevel;
        row.level = vipCustomerLevel;
        var price = row.basePrice * row.profit;
        if (row.profitPercentageText != null) row.profitPercentageText.Content = row.profit.ToString(CultureInfo.InvariantCulture) + "%";
        if (row.productLvlText != null) row.productLvlText.Content = FloorText.Now(Loc.Ui("FLOOR_Lvl", row.level));
        if (row.priceText != null) row.priceText.Content = price.ToString(CultureInfo.InvariantCulture);
        if (row.levelSlider != null) row.levelSlider.Value = row.level;
        var affordable = (GameData.instance?.cash ?? 0) >= price;
        if (row.upgradeButton != null) row.upgradeButton.Interactable = affordable;
        // Only switches the indicator on; an unaffordable price leaves it as it was.
        if (affordable) HudButtons.SetActive(UIController.instance?.redIndicator, true);
        var atMax = row.level >= row.maxLevel;
        if (row.upgradeButton != null) row.upgradeButton.GameObject.SetActive(!atMax);
        HudButtons.SetActive(row.maxButton, atMax);
        if (atMax) HudButtons.SetActive(row.increaseValueIndicator, false);
    }

    // ----- helpers -----

    private void RefreshCount()
    {
        if (CustomerCountText != null)
            CustomerCountText.Content = customerList.Count.ToString(CultureInfo.InvariantCulture) + " / " + maxCount.ToString(CultureInfo.InvariantCulture);
    }

    private void SetIcon(GameObject? icon, bool shown)
    {
        if (!GameObject.Exists(icon)) return;
        // An earlier scale tween would otherwise keep running against the new one. Icons are
        // hidden by scaling to zero with no duration, and stay active.
        Tween.KillAll(icon!.Transform);
        icon.Transform.TweenScale(shown ? Vector3.One : Vector3.Zero, shown ? settings.IconSeconds : 0f).SetEase(ease);
    }

    private void ShrinkIcon(GameObject? icon) => SetIcon(icon, false);
}
