using System.Globalization;
using System.Numerics;
using ShopTycoon.Game.Presentation.Notifications;
using ShopTycoon.Game.ShopFloor.Common;
using ShopTycoon.Game.ShopFloor.Data;
using ShopTycoon.Game.ShopFloor.Facts;
using ShopTycoon.Game.ShopFloor.Player;
using ShopTycoon.Game.ShopFloor.Products;
using ShopTycoon.Game.ShopFloor.Upgrades;
using ShopTycoon.Game.State;
using ShopTycoon.Platform.Animation;
using ShopTycoon.Platform.Engine;
using ShopTycoon.Platform.Navigation;
using ShopTycoon.Platform.UI;

namespace ShopTycoon.Game.ShopFloor.Checkout;

/// <summary>The cashier helper: hired for a wall-clock shift, mans the counter while on shift.</summary>
public sealed class CounterWorker : Component
{
    public Vector3 startPos;
    public Animator? animator;
    public NavAgent? agent;
    public bool isActive;
    public GameObject? unlockObj;
    public Vector3 counterPos;
    public Vector3 lookAtPos;
    public int Salary;
    public float secToEndSalary;

    /// <summary>Shift timer fill, remaining over total.</summary>
    public float timerImg;

    public Vector3 offset;
    public List<Shelf> shelfs = new();
    public GameObject? UIIcon;
    public Text? timerText;
    public DateTime timeEnd;

    /// <summary>The shift timer blinks (its last 30 s).</summary>
    public bool timerAnim;

    public int timeLevel;
    public UpgradePanelElement timeUI = new();
    public ShiftHelperSettings settings = new();

    protected override void Awake()
    {
        startPos = Transform.Position;
        if (SaveGameManager.workerSaveData is { isRuddoUnlocked: true })
        {
            Hire(grantXp: false);
            timeEnd = DateTimeText.Read(SaveGameManager.gameTimeData?.RuddoTimeEnd);
        }
        else
        {
            LockRuddo();
        }
    }

    protected override void Start()
    {
        UpdateSalary();
        timeLevel = SaveGameManager.pilkoStatsSaveData?.ruddoTimeLevel ?? 1;
        secToEndSalary = settings.ShiftSeconds(timeLevel);
        UpdateTimeRow();
    }

    protected override void Update()
    {
        if (agent != null) animator?.SetFloat("speed", agent.RemainingDistance);
        if (isActive)
        {
            var now = Runtime.Clock.Now;
            var remaining = timeEnd - now;
            var total = timeEnd - DateTimeText.Read(SaveGameManager.gameTimeData?.RuddoTimeStart);
            if (timerText != null) timerText.Content = ShopTime.ShiftTimerText(remaining);
            timerImg = ShopTime.Ratio(remaining.TotalSeconds, total.TotalSeconds);
            if (remaining.TotalSeconds <= settings.BlinkSeconds) timerAnim = true;
            if (remaining.TotalSeconds <= 0)
            {
                LockRuddo();
                return;
            }
        }

        if (agent != null && !agent.PathPending && agent.RemainingDistance <= 0.1f && isActive)
            Transform.LookAt(lookAtPos with { Y = Transform.Position.Y });
    }

    /// <summary>Hires the cashier (the hire area after payment, or the ad); <see cref="setTimer"/> follows.</summary>
    public void RuddoUnlocked() => Hire(grantXp: true);

    /// <summary>Starts a shift of <see cref="secToEndSalary"/> seconds.</summary>
    public void setTimer()
    {
        var now = Runtime.Clock.Now;
        timeEnd = now.AddSeconds(secToEndSalary);
        var times = SaveGameTime.instance?.gameTimeData ?? SaveGameManager.gameTimeData;
        if (times != null)
        {
            times.RuddoTimeStart = DateTimeText.Write(now);
            times.RuddoTimeEnd = DateTimeText.Write(timeEnd);
        }

        SaveGameTime.instance?.SaveTimeData();
        NotificationController.instance?.SendWorkerShiftOverNotification("Cashier", (int)secToEndSalary);
    }

    /// <summary>The shift is over (or the cashier was never hired): back to the hire area.</summary>
    public void LockRuddo()
    {
        timerAnim = false;
        HudButtons.SetActive(UIIcon, false);
        isActive = false;
        HudButtons.SetActive(unlockObj, true);
        agent?.SetDestination(startPos);
        // The counter stays manned while the player stands in it.
        Counter.isOccupied = PlayerController.instance?.isInCounterZone ?? false;
        UpdateSalary();
        if (SaveGameManager.workerSaveData != null)
        {
            SaveGameManager.workerSaveData.isRuddoUnlocked = false;
            SaveGameManager.SaveWorkerSaveData();
        }
    }

    /// <summary>The hire price: 250 × the built shelves, from the saved records.</summary>
    public void UpdateSalary()
    {
        shelfs = ShelfManager.instance?.ActiveShelves() ?? new List<Shelf>();
        Salary = settings.SalaryPerShelf * ShelfManager.BuiltShelfCount();
        unlockObj?.GetComponent<IUnlockPriceTarget>()?.SetUnlockPrice(Salary);
    }

    /// <summary>Buys one shift level; the running shift keeps its end.</summary>
    public void IncreaseTime()
    {
        var price = timeUI.PriceOf(timeLevel);
        var wallet = GameData.instance;
        if (wallet == null || timeLevel >= timeUI.maxLevel || !wallet.TrySpend(price)) return;
        timeLevel++;
        secToEndSalary = settings.ShiftSeconds(timeLevel);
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
        if (SaveGameManager.workerSaveData != null && !SaveGameManager.workerSaveData.isRuddoUnlocked)
        {
            SaveGameManager.workerSaveData.isRuddoUnlocked = true;
            SaveGameManager.SaveWorkerSaveData();
        }

        if (grantXp) ShopFacts.Publish(new HelperHired(Helper.Cashier, settings.HireXp));
        HudButtons.SetActive(unlockObj, false);
        agent?.SetDestination(counterPos);
        isActive = true;
        Counter.isOccupied = true;
        HudButtons.SetActive(UIIcon, true);
        UpdateSalary();
    }

    /// <summary>The shift text for tests and the HUD.</summary>
    public string ShiftText => timerText?.Content ?? string.Empty;

    private static string Invariant(int v) => v.ToString(CultureInfo.InvariantCulture);
}
