using System.Numerics;
using ShopTycoon.Game.Presentation.Localization;
using ShopTycoon.Game.ShopFloor.Common;
using ShopTycoon.Game.ShopFloor.Data;
using ShopTycoon.Game.ShopFloor.Facts;
using ShopTycoon.Game.ShopFloor.Player;
using ShopTycoon.Game.ShopFloor.Products;
using ShopTycoon.Game.ShopFloor.Staff;
using ShopTycoon.Game.ShopFloor.Upgrades;
using ShopTycoon.Game.State;
using ShopTycoon.Platform.Animation;
using ShopTycoon.Platform.Engine;
using ShopTycoon.Platform.Navigation;
using ShopTycoon.Platform.UI;

namespace ShopTycoon.Game.ShopFloor.Checkout;

/// <summary>The cashier helper: hired for a wall-clock shift, mans the counter while on shift.</summary>
public sealed class CounterWorker : HiredHelper
{
    public Vector3 startPos;
    public Animator? animator;
    public NavAgent? agent;
    public Vector3 counterPos;
    public Vector3 lookAtPos;

    /// <summary>Shift timer fill, remaining over total.</summary>
    public float timerImg;

    public Vector3 offset;
    public List<Shelf> shelfs = new();
    public GameObject? UIIcon;
    public Text? timerText;

    /// <summary>The shift timer blinks (its last 30 s).</summary>
    public bool timerAnim;

    public int timeLevel;
    public UpgradePanelElement timeUI = new();
    public ShiftHelperSettings settings = new();

    protected override void Awake()
    {
        startPos = Transform.Position;
        timeLevel = SaveGameManager.pilkoStatsSaveData?.ruddoTimeLevel ?? 1;
        var shift = StartShift(settings, ShiftRecord.Cashier, timeLevel, Loc.Ui("shift_ending_cashier"), Loc.Ui("shift_over_cashier"), "Cashier", OnShiftEnded);
        if (shift.IsOnShift) Hire(grantXp: false);
        else ShowOffShift();
    }

    protected override void Start()
    {
        UpdateSalary();
        UpdateTimeRow();
    }

    protected override void Update()
    {
        if (agent != null) animator?.SetFloat("speed", agent.RemainingDistance);
        if (isActive)
        {
            if (timerText != null) timerText.Content = ShopTime.ShiftTimerText(Shift.Remaining);
            timerImg = Shift.RemainingRatio;
            timerAnim = Shift.IsEnding;
        }

        if (agent != null && !agent.PathPending && agent.RemainingDistance <= 0.1f && isActive)
            Transform.LookAt(lookAtPos with { Y = Transform.Position.Y });
    }

    /// <summary>Hires the cashier (the hire area after payment, or the ad); <see cref="setTimer"/> follows.</summary>
    public void RuddoUnlocked() => Hire(grantXp: true);

    /// <summary>Starts a shift of <see cref="secToEndSalary"/> seconds.</summary>
    public void setTimer() => Shift.BeginShift();

    /// <summary>Ends the shift now (its end is announced): back to the hire area.</summary>
    public void LockRuddo()
    {
        if (Shift.IsOnShift) Shift.EndShift();
        else ShowOffShift();
    }

    /// <summary>The hire price: the salary per shelf × the built shelves, from the saved records.</summary>
    public void UpdateSalary()
    {
        shelfs = ShelfManager.instance?.ActiveShelves() ?? new List<Shelf>();
        Shift.UpdateSalary(ShelfManager.BuiltShelfCount());
    }

    /// <summary>Buys one shift level; the running shift keeps its end.</summary>
    public void IncreaseTime()
    {
        var price = timeUI.PriceOf(timeLevel);
        var wallet = GameData.instance;
        if (wallet == null || timeLevel >= timeUI.maxLevel || !wallet.TrySpend(price)) return;
        timeLevel++;
        Shift.level = timeLevel;
        if (SaveGameManager.pilkoStatsSaveData != null)
        {
            SaveGameManager.pilkoStatsSaveData.ruddoTimeLevel = timeLevel;
            SaveGameManager.SavePilkoStatsSaveData();
        }

        ShopFacts.Publish(new UpgradeBought(UpgradeTarget.Cashier, settings.UpgradeXp));
        UpdateTimeRow();
    }

    /// <summary>Refreshes the shift row (unrounded price; interactable only when the price is below cash).</summary>
    public void UpdateTimeRow()
    {
        var price = UpgradePrice.Unrounded(timeUI.basePrice, timeLevel);
        timeUI.Show(timeLevel, UpgradePrice.UnroundedText(timeUI.basePrice, timeLevel), price < (GameData.instance?.cash ?? 0));
    }

    private void Hire(bool grantXp)
    {
        Shift.Hire();
        if (grantXp) ShopFacts.Publish(new HelperHired(Helper.Cashier, settings.HireXp));
        agent?.SetDestination(counterPos);
        Counter.isOccupied = true;
        HudButtons.SetActive(UIIcon, true);
        UpdateSalary();
    }

    private void OnShiftEnded()
    {
        ShowOffShift();
        agent?.SetDestination(startPos);
    }

    // Off shift: back at the hire area; the counter stays manned while the player stands in it.
    private void ShowOffShift()
    {
        timerAnim = false;
        HudButtons.SetActive(UIIcon, false);
        Counter.isOccupied = PlayerController.instance?.isInCounterZone ?? false;
        UpdateSalary();
    }

    /// <summary>The shift text for tests and the HUD.</summary>
    public string ShiftText => timerText?.Content ?? string.Empty;
}
