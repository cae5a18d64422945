using System.Collections;
using System.Numerics;
using ShopTycoon.Game.Presentation.Audio;
using ShopTycoon.Game.Presentation.Hud;
using ShopTycoon.Game.Presentation.Localization;
using ShopTycoon.Game.ShopFloor.Common;
using ShopTycoon.Game.ShopFloor.Data;
using ShopTycoon.Game.ShopFloor.Facts;
using ShopTycoon.Game.ShopFloor.Player;
using ShopTycoon.Game.ShopFloor.Products;
using ShopTycoon.Game.State;
using ShopTycoon.Platform.Animation;
using ShopTycoon.Platform.Effects;
using ShopTycoon.Platform.Engine;
using ShopTycoon.Platform.Localization;
using ShopTycoon.Platform.Physics;
using ShopTycoon.Platform.Rendering;
using ShopTycoon.Platform.Tweening;

namespace ShopTycoon.Game.ShopFloor.Godown;

/// <summary>
/// A godown factory table: produces boxes of its product on a fixed cycle while it has fuel and room, breaks down
/// after a number of refuels, can be boosted, and hands boxes to the player standing in its pick-up zone (its own
/// trigger) or to the carrier helper.
/// </summary>
public sealed class GodownTable : Component, Zones.IPlayerStation
{
    public static readonly ColorRgba FuelGreen = new(0, 255, 0);
    public static readonly ColorRgba FuelYellow = new(255, 235, 4);
    public static readonly ColorRgba FuelRed = new(255, 0, 0);

    public FactorySaveData? factoryData;
    public FactoryTimeData? factoryTimeData;
    public ProductType productType;
    public int productId;
    public List<Transform> BoxPos = new();
    public List<Product> Boxes = new();
    public float enterPickupTime;
    public bool enterPickup;

    /// <summary>Radial fill of the pick-up wait, 0 to 1.</summary>
    public float PickupCircle;

    public float pickUpWaitTime;
    public PlayerController? playerController;
    public DateTime timeEnd;
    public FloatingLabel? timerText;
    public int GemToUse;
    public int ProductSaveCount;
    public GameObject? construction;
    public GameObject? factory;
    public GameObject? pickupArea;
    public GameObject? unlockArea;
    public int XPToGive;
    public float productionTime;
    public int baseStorage;
    public int fuelRequired;
    public int maxProductionCount;
    public int basePrice;
    public int maxStorage;
    public float factoryBoostTime;
    public int factoryBoostGemCost;
    public Vector3 spawnPos;
    public Animator? animator;
    public ParticleSystem? smokeParticle;

    /// <summary>Production progress of the current box, 0 to 1.</summary>
    public float progressionImage;

    /// <summary>Whether the production progress display shows.</summary>
    public bool progressGroupShown;

    /// <summary>The fuel bar (or, while boosted, the boost time bar), 0 to 1.</summary>
    public float fuelProgression;

    public ColorRgba fuelColor = FuelGreen;

    /// <summary>The fuel bar shows the boost material.</summary>
    public bool boosterMat;

    public GameObject? uiUse;

    /// <summary>Construction progress, 0 to 1.</summary>
    public float upgradeSlider;

    public Vector3 offset;
    public float elapsedTime;
    public bool isActive;
    public bool isCompleted;
    public bool isBoosted;
    public ParticleSystem? confetti;
    public ParticleSystem? UpgradeParticle;
    public GameObject? boostParticle;
    public GameObject? emptyFuelParticle;
    public GameObject? repairParticle;
    public GameObject? repairSmoke;
    public Vector3 repairPoint;
    public GameObject? maxImage;
    public int repairAfterCount;
    public LocalizedString FB_GodownEmpty = Loc.Ui("godown_empty");
    public LocalizedString FB_FuelEmpty = Loc.Ui("godown_fuel_empty");
    public LocalizedString FB_Broken = Loc.Ui("godown_broken");
    public bool isPlayerEnter;

    /// <summary>The player stands at this table's factory station (its station buttons are the HUD's).</summary>
    public bool isPlayerAtStation;

    /// <summary>Where the carrier helper stands to pick up boxes (designer data).</summary>
    public Vector3 AIPos;

    /// <summary>Unlock price used when no unlock area is linked (designer data).</summary>
    public int unlockPrice;

    public FactoriesSettings settings = new();

    private bool _started;

    // ----- derived values -----

    /// <summary>Seconds per box now (3 s while the tutorial runs).</summary>
    public float Period => ShopState.TutorialDone ? productionTime : settings.TutorialProductionSeconds;

    public float FuelFill => 1f - ShopTime.Ratio(factoryData?.factoryProductionCount ?? 0, maxProductionCount);

    private bool CanProduce => factoryData != null && factoryData.factoryProductionCount < maxProductionCount
                               && Boxes.Count < maxStorage && Boxes.Count < BoxPos.Count && !isCompleted;

    /// <summary>The fuel bar's colour for a fill.</summary>
    public static ColorRgba FuelColorOf(float fill)
    {
        if (fill >= 0.5f) return FuelGreen;
        if (fill > 0.25f) return FuelYellow;
        if (fill == 0.25f) return FuelGreen;
        return FuelRed;
    }

    // ----- life cycle -----

    /// <summary>Attaches the table's records and unlock price; the factory manager calls it before the table starts.</summary>
    public void InitializeData()
    {
        factoryData = SaveGameManager.GetFactorySaveData((int)productType);
        factoryTimeData = SaveGameTime.instance?.GetFactoryTimeData((int)productType)
                          ?? new FactoryTimeData { id = productId, timeStart = DateTimeText.Now(), timeEnd = DateTimeText.Now() };
        basePrice = unlockArea?.GetComponent<IUnlockPriceSource>()?.UnlockPrice ?? unlockPrice;
    }

    protected override void Start()
    {
        if (factoryData == null) InitializeData();
        var data = factoryData!;
        if (data.isFactoryActive) ShowWorking(true);
        if (data.isUnderUpgrade)
        {
            timeEnd = DateTimeText.Read(factoryTimeData?.timeEnd);
            ShowWorking(false);
        }

        RestoreBoxes();
        if (data.factorySpeedLevel > 1) productionTime *= MathF.Pow(settings.SpeedFactorPerLevel, data.factorySpeedLevel - 1);
        maxProductionCount += data.factoryProductionLevel - 1;
        maxStorage = baseStorage + data.factoryStorageLevel;
        HudButtons.SetActive(maxImage, Boxes.Count >= maxStorage);
        fuelProgression = FuelFill;
        if (fuelProgression <= 0)
        {
            HudButtons.SetActive(emptyFuelParticle, true);
            data.isFuelNeeded = true;
            ShopFloorHooks.RequestFactoryRepairCheck();
            SetProducing(false);
        }
        else
        {
            SetProducing(Boxes.Count < BoxPos.Count);
        }

        if (data.factoryProductionCount < maxProductionCount || data.refuledCount < repairAfterCount || data.isUnderUpgrade)
        {
            data.isRepairNeeded = false;
            HudButtons.SetActive(repairParticle, false);
            HudButtons.SetActive(repairSmoke, false);
        }
        else
        {
            data.isRepairNeeded = true;
            HudButtons.SetActive(repairParticle, true);
            HudButtons.SetActive(repairSmoke, true);
            HudButtons.SetActive(emptyFuelParticle, false);
            ShopFloorHooks.RequestFactoryRepairCheck();
        }

        playerController ??= PlayerController.instance;
        _started = true;
    }

    protected override void Update()
    {
        var data = factoryData;
        if (data == null) return;
        if (data.isUnderUpgrade)
        {
            Countdown();
            return;
        }

        var dt = Time.Delta;
        if (CanProduce)
        {
            elapsedTime += dt;
            if (isActive)
            {
                if (Exists(smokeParticle)) smokeParticle!.Play();
                animator?.SetTrigger("active");
                isActive = false;
            }

            var period = Period;
            progressionImage = ShopTime.Ratio(elapsedTime, period);
            if (elapsedTime >= period)
            {
                elapsedTime = 0;
                StartRoutine(DeliverBox());
            }
        }

        if (isBoosted)
        {
            factoryBoostTime += dt;
            fuelProgression = 1f - ShopTime.Ratio(factoryBoostTime, settings.BoostSeconds);
            if (factoryBoostTime >= settings.BoostSeconds) EndBoost();
        }

        if (enterPickup)
        {
            enterPickupTime += dt;
            PickupCircle = ShopTime.Ratio(enterPickupTime, pickUpWaitTime);
            ShopFacts.Publish(new PlayerAtStation(Station.FactoryPickup));
            if (enterPickupTime > pickUpWaitTime)
            {
                if (Boxes.Count > 0)
                {
                    StartRoutine(PlayerPickUp());
                    enterPickupTime = 0;
                }
                else
                {
                    UIController.instance?.SpawnText(factoryData is { isRepairNeeded: true } ? FB_Broken : FuelFill <= 0 ? FB_FuelEmpty : FB_GodownEmpty);
                    enterPickupTime = 0;
                    enterPickup = false;
                }
            }
        }
    }

    // ----- pick-up zone -----

    /// <summary>The owner stepped into the table's pick-up zone (its <see cref="Zones.StationZone"/>).</summary>
    public void PlayerEntered()
    {
        enterPickup = true;
        isPlayerEnter = true;
    }

    /// <summary>
    /// Every frame the owner stands in the zone: he is at the table (a tutorial step that comes while he stands here
    /// hears it), and a pick-up that had stopped (the table was empty, his hands full) starts again once there are
    /// boxes he can take.
    /// </summary>
    public void PlayerStays()
    {
        if (enterPickup) return;
        ShopFacts.Publish(new PlayerAtStation(Station.FactoryPickup));
        var player = playerController ?? PlayerController.instance;
        if (player != null && player.productList.Count < player.maxStackCount && Boxes.Count > 0) enterPickup = true;
    }

    /// <summary>The owner stepped out of the pick-up zone.</summary>
    public void PlayerLeft()
    {
        enterPickupTime = 0;
        enterPickup = false;
        PickupCircle = 0;
        isPlayerEnter = false;
    }

    // ----- operations -----

    /// <summary>The unlock area was paid: the factory is built at once.</summary>
    public void UnlockFactory()
    {
        if (factoryData == null) InitializeData();
        HudButtons.SetActive(uiUse, true);
        factoryData!.isFactoryActive = true;
        factoryData.isUnderUpgrade = true;
        SaveFactory();
        ShopFacts.Publish(new FactoryUnlocked(productType));
        TimeCompleted();
    }

    /// <summary>Finishes construction; does nothing unless the factory is still under construction.</summary>
    public void TimeCompleted()
    {
        if (factoryData is not { isUnderUpgrade: true }) return;
        factoryData.isUnderUpgrade = false;
        ShowWorking(true);
        if (Exists(confetti) && GameObject.Exists(factory))
        {
            confetti!.Transform.Position = factory!.Transform.Position + Vector3.UnitY * settings.ConfettiHeight;
            confetti.Play();
        }

        var gem = UIController.instance?.GemButton;
        if (gem != null) gem.GameObject.SetActive(false);
        SaveFactory();
        AudioManager.instance?.Play("complete");
        ShopFacts.Publish(new FactoryBuilt(productType, XPToGive));
    }

    /// <summary>Finishes construction now for <see cref="GemToUse"/> gems (nothing is spent when no construction runs).</summary>
    public void CompleteFactory()
    {
        if (factoryData is not { isUnderUpgrade: true }) return;
        var wallet = GameData.instance;
        if (wallet == null || !wallet.TrySpend(WalletCounter.Gem, GemToUse))
        {
            Deny(UIController.instance == null ? null : UIController.instance.ScrollShopTo_Gem);
            return;
        }

        TimeCompleted();
    }

    /// <summary>Starts the 180-second boost; a boost granted while one runs only restarts its clock.</summary>
    public void BoostFactory()
    {
        if (isBoosted)
        {
            factoryBoostTime = 0;
        }
        else
        {
            maxStorage = settings.BoostStorage;
            isBoosted = true;
            productionTime /= settings.BoostSpeedDivisor;
            HudButtons.SetActive(boostParticle, true);
            boosterMat = true;
        }

        AudioManager.instance?.Play("boost");
        HudButtons.Hide(UIController.instance?.BoostButton);
    }

    /// <summary>Buys the boost for <see cref="factoryBoostGemCost"/> gems.</summary>
    public void BuyFactoryBoost()
    {
        var wallet = GameData.instance;
        if (wallet == null || !wallet.TrySpend(WalletCounter.Gem, factoryBoostGemCost))
        {
            Deny(UIController.instance == null ? null : UIController.instance.ScrollShopTo_Gem);
            return;
        }

        BoostFactory();
    }

    /// <summary>Refuels; a paid refuel costs <see cref="fuelRequired"/> fuel.</summary>
    public void ReFuel(bool freeRefuel)
    {
        if (factoryData == null) return;
        if (!freeRefuel)
        {
            var wallet = GameData.instance;
            if (wallet == null || !wallet.TrySpend(WalletCounter.Fuel, fuelRequired))
            {
                Deny(UIController.instance == null ? null : UIController.instance.ScrollShopTo_Fuel);
                return;
            }
        }

        factoryData.factoryProductionCount = 0;
        factoryData.isFuelNeeded = false;
        SetProducing(true);
        fuelProgression = FuelFill;
        fuelColor = FuelColorOf(fuelProgression);
        if (Exists(UpgradeParticle)) UpgradeParticle!.Play();
        SaveFactory();
        // The shared station buttons belong to the station the player stands at; a refuel elsewhere leaves them.
        if (isPlayerAtStation)
        {
            var hud = UIController.instance;
            HudButtons.Hide(hud?.RefuelButton);
            HudButtons.Hide(hud?.repairButton);
        }

        AudioManager.instance?.Play("fuel");
        HudButtons.SetActive(emptyFuelParticle, false);
        factoryData.refuledCount += 1;
        SaveFactory();
        ShopFacts.Publish(new FactoryRefuelled(productType, settings.RefuelXp));
    }

    /// <summary>
    /// Repairs a broken factory (by the godown helper when <paramref name="isZembo"/>, else by the mini-game) with a
    /// free refuel. A factory that is not broken is left as it is, so a late second repair grants nothing.
    /// </summary>
    public void RepairFactory(bool isZembo)
    {
        if (factoryData is not { isRepairNeeded: true }) return;
        HudButtons.SetActive(repairParticle, false);
        factoryData.refuledCount = 0;
        factoryData.isRepairNeeded = false;
        SaveFactory();
        ReFuel(true);
        Repaired?.Invoke(this);
        if (!isZembo) RepairedByMiniGame?.Invoke(this);
        HudButtons.SetActive(repairSmoke, false);
    }

    /// <summary>Raised after a repair that did not come from the godown helper.</summary>
    public static event Action<GodownTable>? RepairedByMiniGame;

    /// <summary>Raised after every repair, whoever made it (an open repair puzzle for this table closes).</summary>
    public static event Action<GodownTable>? Repaired;

    static GodownTable() => GameRuntime.RegisterStaticReset(() =>
    {
        RepairedByMiniGame = null;
        Repaired = null;
    });

    /// <summary>Plays the upgrade sparkle (a bought upgrade row).</summary>
    public void PlayUpgradeEffect()
    {
        if (Exists(UpgradeParticle)) UpgradeParticle!.Play();
        AudioManager.instance?.Play("purchase");
    }

    // ----- routines -----

    private IEnumerator DeliverBox()
    {
        isCompleted = true;
        if (Exists(smokeParticle)) smokeParticle!.Stop();
        animator?.SetTrigger("complete");
        yield return new WaitSeconds(settings.DeliveryWaitSeconds);
        var pool = ObjectPooler.instance;
        var index = Boxes.Count;
        var obj = index < BoxPos.Count ? pool?.SpawnObs(Product.PoolTag(productId), spawnPos, Quaternion.Identity, Transform) : null;
        var product = obj?.GetComponent<Product>();
        if (product != null)
        {
            product.ShowBoxed();
            product.Transform.TweenJump(BoxPos[index].Position, settings.BoxJumpPower, 1, settings.BoxJumpSeconds);
            Boxes.Add(product);
        }

        isActive = true;
        isCompleted = false;
        Godown.instance?.GetTotalProductCount();
        var data = factoryData!;
        if (!isBoosted) data.factoryProductionCount += 1;
        var fill = FuelFill;
        if (!isBoosted) fuelProgression = fill;
        fuelColor = FuelColorOf(fill);
        SetProducing(!(fill <= 0 || Boxes.Count >= BoxPos.Count || Boxes.Count >= maxStorage));
        if (fill <= 0)
        {
            if (data.refuledCount < repairAfterCount)
            {
                data.isFuelNeeded = true;
                HudButtons.SetActive(emptyFuelParticle, true);
                HudButtons.SetActive(repairParticle, false);
                HudButtons.SetActive(repairSmoke, false);
            }
            else
            {
                data.isRepairNeeded = true;
                HudButtons.SetActive(repairParticle, true);
                HudButtons.SetActive(repairSmoke, true);
                HudButtons.SetActive(emptyFuelParticle, false);
            }

            ShopFloorHooks.RequestFactoryRepairCheck();
        }

        HudButtons.SetActive(maxImage, Boxes.Count >= maxStorage);
        SaveGameManager.SaveProductOnGodownTable((int)productType, Boxes.Count);
        SaveFactory();
        if (isPlayerEnter) StartRoutine(PlayerPickUp());
    }

    private IEnumerator PlayerPickUp()
    {
        var player = playerController ?? PlayerController.instance;
        if (player == null || player.productList.Count >= player.maxStackCount || Boxes.Count == 0)
        {
            enterPickup = false;
            yield break;
        }

        AudioManager.instance?.Play("whoop");
        var box = Boxes[^1];
        player.Receive(box.GameObject);
        Boxes.RemoveAt(Boxes.Count - 1);
        yield return new WaitSeconds(settings.PickupStepSeconds);
        HudButtons.SetActive(maxImage, Boxes.Count >= maxStorage);
        SaveGameManager.SaveProductOnGodownTable((int)productType, Boxes.Count);
    }

    /// <summary>Removes the box at <paramref name="index"/> (the carrier takes it) and saves the count.</summary>
    public Product? TakeBoxAt(int index)
    {
        if (index < 0 || index >= Boxes.Count) return null;
        var box = Boxes[index];
        Boxes.RemoveAt(index);
        HudButtons.SetActive(maxImage, false);
        SaveGameManager.SaveProductOnGodownTable((int)productType, Boxes.Count);
        return box;
    }

    // ----- helpers -----

    private void Countdown()
    {
        if (GameObject.Exists(uiUse)) uiUse!.Transform.Position = Transform.Position + offset;
        var remaining = timeEnd - Runtime.Clock.Now;
        var total = timeEnd - DateTimeText.Read(factoryTimeData?.timeStart);
        upgradeSlider = 1f - ShopTime.Ratio(remaining.TotalSeconds, total.TotalSeconds);
        if (timerText != null)
        {
            timerText.Text = ShopTime.BuildTimerText(remaining);
            timerText.Progress = Math.Clamp(upgradeSlider, 0f, 1f);
        }

        GemToUse = ShopTime.GemPrice(remaining, settings.GemsPerMinute, settings.GemsBase);
        if (remaining.TotalSeconds <= 0) TimeCompleted();
    }

    private void EndBoost()
    {
        productionTime *= settings.BoostSpeedDivisor;
        maxStorage = baseStorage + (factoryData?.factoryStorageLevel ?? 0);
        boosterMat = false;
        isBoosted = false;
        HudButtons.SetActive(boostParticle, false);
        factoryBoostTime = 0;
        fuelProgression = FuelFill;
    }

    private void RestoreBoxes()
    {
        ProductSaveCount = SaveGameManager.GetProductOnGodownTable((int)productType);
        var pool = ObjectPooler.instance;
        if (pool == null) return;
        for (var i = 0; i < ProductSaveCount && Boxes.Count < BoxPos.Count; i++)
        {
            var obj = pool.SpawnObs(Product.PoolTag(productId), BoxPos[Boxes.Count].Position, Quaternion.Identity, Transform);
            var product = obj?.GetComponent<Product>();
            if (product == null) break;
            product.ShowBoxed();
            Boxes.Add(product);
        }
    }

    private void ShowWorking(bool working)
    {
        HudButtons.SetActive(construction, !working);
        HudButtons.SetActive(factory, working);
        HudButtons.SetActive(pickupArea, working);
        HudButtons.SetActive(uiUse, !working);
    }

    private void SetProducing(bool on)
    {
        progressGroupShown = on;
        if (!Exists(smokeParticle)) return;
        if (on) smokeParticle!.Play();
        else smokeParticle!.Stop();
    }

    private void SaveFactory()
    {
        if (factoryData != null) SaveGameManager.SaveFactoryData((int)productType, factoryData);
    }

    private static void Deny(Action? openShop)
    {
        openShop?.Invoke();
        AudioManager.instance?.Play("denied");
    }

    /// <summary>Whether the table has started (its derived values are set).</summary>
    public bool HasStarted => _started;
}

/// <summary>An unlock area that knows its price (the factory copies it as the base price of its upgrades).</summary>
public interface IUnlockPriceSource
{
    int UnlockPrice { get; }
}
