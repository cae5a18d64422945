/*
 * Runs the carrier's errands as a state machine and handles his hiring, boost and upgrades. Awake
 * restores his levels from the save and sets up the shift; afterwards Update counts the boost
 * clock and, while he is active, steps Errand. Errand picks a table and walks him there, PickUp
 * fills ProductList, Errand chooses the shelf for the top box, and Place moves boxes onto it until
 * Restack finds his hands empty and returns him to idle. ProductList links these steps: the shift
 * may only end while it is empty, and its order matches the slots in ProductPos.
 */
using System.Collections;
using System.Numerics;
using ShopTycoon.Game.Presentation.Hud;
using ShopTycoon.Game.Presentation.Localization;
using ShopTycoon.Game.Presentation.Notifications;
using ShopTycoon.Game.ShopFloor.Common;
using ShopTycoon.Game.ShopFloor.Data;
using ShopTycoon.Game.ShopFloor.Facts;
using ShopTycoon.Game.ShopFloor.Godown;
using ShopTycoon.Game.ShopFloor.Products;
using ShopTycoon.Game.ShopFloor.Staff;
using ShopTycoon.Game.ShopFloor.Upgrades;
using ShopTycoon.Game.State;
using ShopTycoon.Platform.Animation;
using ShopTycoon.Platform.Engine;
using ShopTycoon.Platform.Navigation;
using ShopTycoon.Platform.Tweening;
using ShopTycoon.Platform.UI;

namespace ShopTycoon.Game.ShopFloor.Carrier;

/// <summary>
/// The carrier helper: during a paid wall-clock shift he fetches boxes from godown tables and stocks the shelves of
/// their product, up to each shelf's carrier cap and its stock slots.
/// </summary>
public sealed class Worker : HiredHelper
{
    public enum State
    {
        idle = 0,
        getTable = 1,
        onWay = 2,
        pickUp = 3,
        onWayToShelf = 4,
        shelf = 5,
        done = 6,
    }

    public Vector3 startPos;
    public Animator? animator;
    public NavAgent? agent;
    /// <summary>
    /// Carried boxes from bottom to top: the box at index k belongs at ProductPos[k], and the last
    /// one decides which shelf he goes to.
    /// </summary>
    public List<Product> ProductList = new();
    public List<Transform> ProductPos = new();
    public State state;
    public List<Shelf> shelfs = new();
    public Shelf? shelfTarget;
    public Godown.Godown? godown;
    /// <summary>
    /// The limit in force now. A boost replaces it with settings.BoostPickup, and
    /// RemovePilkoBooster restores it from the saved stats.
    /// </summary>
    public int maxPickup;
    public float speed;
    public Vector3 trashPos;
    public int pickUpLevel;
    public int speedLevel;
    public int timeLevel;
    public UpgradePanelElement pickUpUI = new();
    public UpgradePanelElement speedUI = new();
    public UpgradePanelElement timeUI = new();
    public List<GameObject> UIObj = new();
    public float timerImg;
    public Text? timerText;
    public bool timerAnim;
    public GodownTable? godownTable;
    public GameObject? UIIcon;
    public bool ispilkoBoost;
    /// <summary>
    /// Seconds of boost used so far; it counts up to settings.BoostSeconds.
    /// </summary>
    public float PilkoBoostTime;
    public int PilkoBoostGemCost;
    public GameObject? PilkoBoosterTrigger;
    public GameObject? PilkoBoosterParticle;
    public CarrierSettings settings = new();

    /// <summary>
    /// The latest Place routine; Errand checks it before starting another, so that two routines do
    /// not unload the same stack.
    /// </summary>
    private Routine? _placing;
    /// <summary>
    /// Without an agent he counts as arrived, so errands still run their course with no walking.
    /// </summary>
    private bool Arrived => agent == null || agent.RemainingDistance <= settings.ArriveDistance;

    // ----- life cycle -----

    protected override void Awake()
    {
        // His post: OnShiftEnded sends him back to where he stood when he awoke.
        startPos = Transform.Position;
        state = State.idle;
        RefreshShelves();
        var stats = SaveGameManager.pilkoStatsSaveData;
        // Without saved stats he starts with a limit of one box and level 1 in each row.
        maxPickup = stats?.pilkoMaxPickup ?? 1;
        pickUpLevel = stats?.pilkoPickUpLevel ?? 1;
        speedLevel = stats?.pilkoSpeedLevel ?? 1;
        timeLevel = stats?.pilkoTimeLevel ?? 1;
        SetSpeed(settings.Speed(speedLevel));

        // He puts down what he holds before he goes.
        Shift.CanEnd = () => ProductList.Count == 0;
        var shift = StartShift(settings.Shift, ShiftRecord.Carrier, timeLevel, Loc.Ui("shift_ending_carrier"), Loc.Ui("shift_over_carrier"), "Helper", OnShiftEnded);
        // Being on shift here is not a new hiring: the icon and the boost offer return, while Hire
        // and the HelperHired fact are left to UnlockPilko.
        if (shift.IsOnShift)
        {
            HudButtons.SetActive(UIIcon, true);
            StartRoutine(OfferBoost());
        }
        else
        {
            ShowOffShift();
        }
    }

    protected override void Start()
    {
        UpdateSalary();
        godown?.GetTotalProductCount();
    }

    protected override void Update()
    {
        // While a path is still being worked out, the remaining distance does not yet describe the
        // new target, and Errand could take it for an arrival.
        if (agent != null && agent.PathPending) return;
        // The animation is fed the distance left, not his pace, so the value falls towards zero as
        // he nears his target.
        animator?.SetFloat("speed", agent?.RemainingDistance ?? 0f);
        var hud = UIController.instance;
        if (ispilkoBoost)
        {
            if (hud?.pilkoText != null) hud.pilkoText.Content = ShopTime.BoostText(PilkoBoostTime, settings.BoostSeconds);
            PilkoBoostTime += Time.Delta;
            if (hud?.pilkoFillImage != null) hud.pilkoFillImage.FillAmount = 1f - ShopTime.Ratio(PilkoBoostTime, settings.BoostSeconds);
            if (PilkoBoostTime >= settings.BoostSeconds) RemovePilkoBooster();
        }

        // The boost clock above does not depend on this check; the shift timer and the errands do.
        if (!isActive) return;
        if (timerText != null) timerText.Content = ShopTime.ShiftTimerText(Shift.Remaining);
        timerImg = Shift.RemainingRatio;
        timerAnim = Shift.IsEnding;
        Errand();
    }

    private void Errand()
    {
        switch (state)
        {
            case State.idle:
                // No new errand once the shift is over: he only finishes the one he is on.
                if (Shift.Remaining > TimeSpan.Zero && TotalBoxes() > 0) state = State.getTable;
                break;
            case State.getTable:
                var table = FindTable();
                // The godown's total can be above zero while no listed shelf has a stocked table;
                // he then stays in this state and looks again on a later frame.
                if (table == null) break;
                godownTable = table;
                agent?.SetDestination(table.AIPos);
                state = State.onWay;
                break;
            case State.onWay:
                // PickUp sets the state to pickUp as its first act, which takes Errand out of this
                // case so that one arrival does not start it again.
                if (Arrived) StartRoutine(PickUp());
                break;
            case State.onWayToShelf:
                // He is still at the table when this state begins, so the arrival check passes
                // there and he is sent on to the shelf.
                if (!Arrived || ProductList.Count == 0) break;
                RefreshShelves();
                var top = ProductList[^1].productId;
                var target = shelfs.Find(s => s.productId == top);
                // With no built shelf for the top box he waits here; the list is refreshed on each
                // try, so a shelf built later is found.
                if (target == null) break;
                shelfTarget = target;
                agent?.SetDestination(target.AIPos);
                state = State.shelf;
                break;
            case State.shelf:
                // Place leaves the state unchanged when boxes remain, so it is started again once
                // the previous run has ended. At a full shelf he therefore stays and retries until
                // the stock drops below the cap.
                if (Arrived && _placing is not { IsRunning: true } && shelfTarget != null) _placing = StartRoutine(Place(shelfTarget));
                break;
        }
    }

    /// <summary>
    /// The boxes lying on the tables, summed from the live tables (the godown's total is recomputed here too, so a
    /// stale total never leaves the carrier idle beside full tables).
    /// </summary>
    private int TotalBoxes() => godown?.GetTotalProductCount() ?? 0;

    /// <summary>A random built shelf whose table holds a box: that table.</summary>
    public GodownTable? FindTable()
    {
        var candidates = new List<GodownTable>();
        foreach (var s in shelfs)
        {
            // The list is only as fresh as the last RefreshShelves, so a shelf in it may be gone
            // by now.
            if (Exists(s) && s.godownTable != null && s.godownTable.Boxes.Count > 0) candidates.Add(s.godownTable);
        }

        return candidates.Count == 0 ? null : candidates[Runtime.Random.Range(0, candidates.Count)];
    }

    /// <summary>
    /// Steps from the table's last index down to 0, even after his hands are full. With 5 boxes and
    /// a limit of 2 he takes indexes 4 and 3, then waits out steps 2, 1 and 0 before leaving.
    /// </summary>
    private IEnumerator PickUp()
    {
        state = State.pickUp;
        var table = godownTable;
        var i = (table?.Boxes.Count ?? 0) - 1;
        var holder = Transform.ChildCount > 0 ? Transform.GetChild(0) : Transform;
        while (i >= 0 && table != null)
        {
            // The slot count bounds the load as well, because ProductList.Count is used below as
            // an index into ProductPos. A limit of 8 with 6 slots gives 6 boxes.
            if (ProductList.Count < maxPickup && ProductList.Count < ProductPos.Count && table.Boxes.Count > 0)
            {
                // The table's count can change during the wait between steps, so an index that was
                // valid at the start is checked again.
                if (i < table.Boxes.Count)
                {
                    var box = table.TakeBoxAt(i)!;
                    Tween.KillAll(box.Transform);
                    // The slot position is local, so the box becomes the holder's child before its
                    // jump starts.
                    box.Transform.SetParent(holder, true);
                    box.Transform.TweenLocalJump(ProductPos[ProductList.Count].LocalPosition, settings.JumpPower, 1, settings.JumpSeconds);
                    ProductList.Add(box);
                    animator?.SetBool("isCarry", true);
                }
                else
                {
                    state = ProductList.Count > 0 ? State.onWayToShelf : State.idle;
                }
            }

            yield return new WaitSeconds(settings.StepSeconds);
            i--;
        }

        state = ProductList.Count > 0 ? State.onWayToShelf : State.idle;
        if (state == State.idle) godownTable = null;
        // Boxes have left the table, so the godown's total is brought up to date.
        godown?.GetTotalProductCount();
    }

    /// <summary>The carrier's stock cap of a shelf: the same as the player's (stock per level × level, within its slots).</summary>
    public static int StockCap(Shelf shelf) => shelf.PlayerStockCap;

    /// <summary>
    /// Unloads from the top down, one box per step, until the shelf reaches its cap or the stack
    /// has been gone through. With 3 matching boxes and room for one, the box at index 2 is placed,
    /// the loop ends on the cap, and Restack sets the other two in slots 0 and 1.
    /// </summary>
    private IEnumerator Place(Shelf shelf)
    {
        if (ProductList.Count == 0 || shelf.productList.Count >= StockCap(shelf))
        {
            Restack();
            yield break;
        }

        var i = ProductList.Count - 1;
        while (shelf.productList.Count < StockCap(shelf) && ProductList.Count > 0)
        {
            // EmptyTrash can clear the stack during a wait, so the index is pulled back into range
            // before use.
            if (i >= ProductList.Count) i = ProductList.Count - 1;
            var box = ProductList[i];
            // A box of another product is passed over and stays in his hands, while the index
            // still moves down.
            if (box.productId == shelf.productId)
            {
                // An unfinished jump from PickUp would keep moving the box after the shelf has
                // taken it.
                Tween.KillAll(box.Transform);
                shelf.PlaceFromCarrier(box, settings.JumpPower);
                ProductList.RemoveAt(i);
                // Saved after each box, so the stored stock keeps up even if placing stops
                // halfway.
                shelf.SaveStock();
            }

            yield return new WaitSeconds(settings.StepSeconds);
            i--;
            if (i < 0) break;
        }

        Restack();
    }

    /// <summary>
    /// Closes the gaps in the stack by setting the remaining boxes into the lowest slots at once,
    /// without animation. Only empty hands return him to idle; otherwise the state is left alone
    /// and Errand tries the shelf again.
    /// </summary>
    private void Restack()
    {
        for (var k = 0; k < ProductList.Count && k < ProductPos.Count; k++)
        {
            Tween.KillAll(ProductList[k].Transform);
            ProductList[k].Transform.LocalPosition = ProductPos[k].LocalPosition;
        }

        if (ProductList.Count != 0) return;
        state = State.idle;
        animator?.SetBool("isCarry", false);
    }

    // ----- hiring and shifts -----

    /// <summary>Starts the carrier's employment (after payment or the ad); <see cref="setTimer"/> follows.</summary>
    public void UnlockPilko()
    {
        if (UIIcon != null)
        {
            UIIcon.SetActive(true);
            var image = UIIcon.GetComponent<Image>();
            if (image != null) image.Color = Platform.Rendering.ColorRgba.White;
        }

        Shift.Hire();
        ShopFacts.Publish(new HelperHired(Helper.Carrier, settings.Shift.HireXp));
        foreach (var o in UIObj) HudButtons.SetActive(o, true);
        StartRoutine(OfferBoost());
        UpdateUI();
    }

    /// <summary>Starts a shift.</summary>
    public void setTimer() => Shift.BeginShift();

    /// <summary>Ends the shift now (its end is announced); he walks back to his post.</summary>
    public void LockPilko()
    {
        if (Shift.IsOnShift) Shift.EndShift();
        else ShowOffShift();
    }

    private void OnShiftEnded()
    {
        ShowOffShift();
        agent?.SetDestination(startPos);
        state = State.idle;
    }

    /// <summary>
    /// Awake also calls this when he is off shift, so it has to work with no boost running and no
    /// offer showing.
    /// </summary>
    private void ShowOffShift()
    {
        HudButtons.SetActive(UIIcon, false);
        timerAnim = false;
        HudButtons.SetActive(PilkoBoosterTrigger, false);
        RemovePilkoBooster();
        foreach (var o in UIObj) HudButtons.SetActive(o, false);
        UpdateSalary();
    }

    /// <summary>The hire price: the salary per shelf × the built shelves, from the saved records (start order cannot make it free).</summary>
    public void UpdateSalary()
    {
        RefreshShelves();
        Shift.UpdateSalary(ShelfManager.BuiltShelfCount());
    }

    // ----- boost -----

    /// <summary>Starts the 120-second boost; granted while it runs, it only restarts its clock.</summary>
    public void GetPilkoBooster()
    {
        var hud = UIController.instance;
        HudButtons.SetActive(hud?.pilkoBoostPanel, false);
        HudButtons.SetActive(PilkoBoosterTrigger, false);
        if (ispilkoBoost)
        {
            // The limit, the speed and the HUD timer are already set, so only the clock restarts,
            // and BoostUsed is not published a second time.
            PilkoBoostTime = 0;
            return;
        }

        HudButtons.SetActive(PilkoBoosterParticle, true);
        ispilkoBoost = true;
        maxPickup = settings.BoostPickup;
        SetSpeed(settings.BoostSpeed);
        HudButtons.SetActive(hud?.pilkoTimer?.GameObject, true);
        ShopFacts.Publish(new BoostUsed(Boost.CarrierBoost));
        UpdateUI();
    }

    public void CheckPilkoBoost()
    {
        var wallet = GameData.instance;
        // The gems are taken inside this condition, so the boost follows only a successful
        // payment; a missing wallet or too few gems leads to the gem shop instead.
        if (wallet == null || !wallet.TrySpend(WalletCounter.Gem, PilkoBoostGemCost))
        {
            UIController.instance?.ScrollShopTo_Gem();
            return;
        }

        GetPilkoBooster();
    }

    /// <summary>
    /// Doubles as a plain reset: the saved limit and the speed of his level are restored in either
    /// case, but the upgrade rows are refreshed only if a boost was really running.
    /// </summary>
    public void RemovePilkoBooster()
    {
        var wasBoosted = ispilkoBoost;
        ispilkoBoost = false;
        PilkoBoostTime = 0;
        maxPickup = SaveGameManager.pilkoStatsSaveData?.pilkoMaxPickup ?? maxPickup;
        SetSpeed(settings.Speed(speedLevel));
        HudButtons.SetActive(PilkoBoosterParticle, false);
        var hud = UIController.instance;
        // Puts the full length back on the label in whole minutes: 120 seconds show as 2.
        // Math.Round takes halves to the even number, so 150 seconds would also show as 2.
        if (hud?.pilkoText != null) hud.pilkoText.Content = FloorText.Now(Loc.Ui("FLOOR_Minutes", (int)Math.Round(settings.BoostSeconds / 60f)));
        HudButtons.SetActive(hud?.pilkoTimer?.GameObject, false);
        if (wasBoosted) UpdateUI();
    }

    // ----- upgrades -----

    public void IncreasePickUpLimit()
    {
        // The boost check stands before Buy, so a refused upgrade costs nothing.
        if (ispilkoBoost || !Buy(pickUpUI, pickUpLevel)) return;
        var stats = SaveGameManager.pilkoStatsSaveData;
        // Counts from the saved limit, with the field as fallback: a saved 3 becomes 4.
        maxPickup = (stats?.pilkoMaxPickup ?? maxPickup) + 1;
        pickUpLevel++;
        if (stats != null)
        {
            stats.pilkoMaxPickup = maxPickup;
            stats.pilkoPickUpLevel = pickUpLevel;
            SaveGameManager.SavePilkoStatsSaveData();
        }

        AfterUpgrade(settings.PickUpXp);
    }

    public void IncreaseSpeed()
    {
        if (ispilkoBoost || !Buy(speedUI, speedLevel)) return;
        speedLevel++;
        SetSpeed(settings.Speed(speedLevel));
        if (SaveGameManager.pilkoStatsSaveData != null)
        {
            SaveGameManager.pilkoStatsSaveData.pilkoSpeedLevel = speedLevel;
            SaveGameManager.SavePilkoStatsSaveData();
        }

        AfterUpgrade(settings.Shift.UpgradeXp);
    }

    public void IncreaseTime()
    {
        // Allowed during a boost, which changes only the pickup limit and the speed.
        if (!Buy(timeUI, timeLevel)) return;
        timeLevel++;
        // The shift holds its own copy of the level, which has to follow the one kept here.
        Shift.level = timeLevel;
        if (SaveGameManager.pilkoStatsSaveData != null)
        {
            SaveGameManager.pilkoStatsSaveData.pilkoTimeLevel = timeLevel;
            SaveGameManager.SavePilkoStatsSaveData();
        }

        AfterUpgrade(settings.Shift.UpgradeXp);
    }

    /// <summary>Refreshes the three rows (unrounded prices; interactable only while cash is above the price).</summary>
    public void UpdateUI()
    {
        var cash = GameData.instance?.cash ?? 0;
        Show(pickUpUI, pickUpLevel, cash, ispilkoBoost);
        Show(speedUI, speedLevel, cash, ispilkoBoost);
        Show(timeUI, timeLevel, cash, false);
    }

    /// <summary>Throws every carried box away for a refund of its value.</summary>
    public void EmptyTrash()
    {
        foreach (var box in ProductList)
        {
            var obj = box.GameObject;
            GameData.instance?.UpdateCash(box.productValue);
            Tween.KillAll(obj.Transform);
            // Detached from him so that the box flies to the trash on its own instead of moving
            // along with him.
            obj.Transform.SetParent(null, true);
            // The box returns to the pool only when its flight ends, yet the list is cleared right
            // after the loop, so it no longer counts as carried and does not hold up the shift's
            // end.
            obj.Transform.TweenMove(trashPos, 0.1f).OnComplete(() => ShopPools.ReturnProduct(obj));
        }

        ProductList.Clear();
        animator?.SetBool("isCarry", false);
        state = State.idle;
    }

    // ----- helpers -----

    private IEnumerator OfferBoost()
    {
        yield return new WaitSeconds(settings.OfferDelaySeconds);
        // The shift may have ended during the delay, so the offer is checked again before it
        // appears.
        if (!isActive || PilkoBoosterTrigger == null) yield break;
        PilkoBoosterTrigger.SetActive(true);
        PilkoBoosterTrigger.Transform.LocalScale = Vector3.Zero;
        PilkoBoosterTrigger.Transform.TweenScale(Vector3.One, settings.OfferGrowSeconds);
    }

    /// <summary>
    /// Without a shelf manager the list is empty rather than null, so callers can search it
    /// directly.
    /// </summary>
    private void RefreshShelves() => shelfs = ShelfManager.instance?.ActiveShelves() ?? new List<Shelf>();

    private void SetSpeed(float value)
    {
        speed = value;
        if (agent != null) agent.Speed = value;
    }

    private static bool Buy(UpgradePanelElement row, int level)
    {
        var wallet = GameData.instance;
        var price = row.PriceOf(level);
        // TrySpend stands last, so a missing wallet or a row at its top level takes no cash.
        return wallet != null && level < row.maxLevel && wallet.TrySpend(price);
    }

    private void AfterUpgrade(int xp)
    {
        UpdateUI();
        ShopFacts.Publish(new UpgradeBought(UpgradeTarget.Carrier, xp));
    }

    private static void Show(UpgradePanelElement row, int level, long cash, bool boosted)
    {
        var price = UpgradePrice.Unrounded(row.basePrice, level);
        // The comparison is strict: at a price of 500, a balance of 500 leaves the row disabled
        // and 501 enables it, unless a boost blocks it.
        row.Show(level, UpgradePrice.UnroundedText(row.basePrice, level), cash > price && !boosted);
    }
}
