/*
 * Runs a shopper from spawning to leaving as a state machine driven by Update. OnEnable resets the
 * pooled object and draws a plan of shelf visits. Idle then takes a place at the next shelf, OnWay
 * waits for the front of its line, and Shop takes products one at a time through the TakeProduct
 * coroutine. When the plan is used up the shopper joins the counter's queue, or goes straight to
 * the exit with nothing in hand. Shelf lines and the counter's customer list are shared with other
 * shoppers, so every place taken must be given up on leaving.
 */
using System.Collections;
using System.Numerics;
using ShopTycoon.Game.Presentation.Hud;
using ShopTycoon.Game.ShopFloor.Checkout;
using ShopTycoon.Game.ShopFloor.Common;
using ShopTycoon.Game.ShopFloor.Data;
using ShopTycoon.Game.ShopFloor.Player;
using ShopTycoon.Game.ShopFloor.Products;
using ShopTycoon.Game.State;
using ShopTycoon.Platform.Animation;
using ShopTycoon.Platform.Engine;
using ShopTycoon.Platform.Navigation;
using ShopTycoon.Platform.Tweening;

namespace ShopTycoon.Game.ShopFloor.Shoppers;

/// <summary>One planned shelf visit of a shopper.</summary>
public sealed class CustomerPickupData
{
    public Shelf? shelf;

    /// <summary>Products still to take there.</summary>
    public int count;
}

/// <summary>
/// A shopper: visits the shelves it drew, takes products into its bag, queues at the counter and pays, or leaves
/// when its patience runs out. Pooled; every life starts from a fresh set-up.
/// </summary>
public sealed class Customer : Component
{
    /// <summary>
    /// Stored as an int in the state field. Update has no case for isGifting, paying and
    /// paymentDone, so there it only feeds the walking speed to the animator.
    /// </summary>
    public enum State
    {
        idle = 0,
        onWay = 1,
        isShop = 2,
        isGifting = 3,
        payment = 4,
        queue = 5,
        paying = 6,
        paymentDone = 7,
        done = 8,
        exit = 9,
    }

    /// <summary>
    /// MoodOf never returns None; as the starting value of currentMood it makes the first ShowMood
    /// call count as a change.
    /// </summary>
    public enum Mood
    {
        None = 0,
        Happy = 1,
        Normal = 2,
        Sad = 3,
        Angry = 4,
    }

    public NavAgent? agent;
    public int currentMood;
    public string customerName = string.Empty;
    public int state;
    public List<Shelf> shelfs = new();
    /// <summary>
    /// Set when the look-and-shop routine starts, so OnWay, which runs every frame, starts it once
    /// per shelf.
    /// </summary>
    public bool isShoped;
    /// <summary>
    /// Lock held while one product is being taken; TakeProduct frees it if more are wanted, and
    /// Idle clears it for the next shelf.
    /// </summary>
    public bool itemPicked;
    public bool canBuy;
    public List<CustomerPickupData> shelfToComplete = new();
    public Vector3 shelfPos;
    public Counter? counter;
    public int buyCount;
    public List<GameObject> productList = new();
    public List<Transform> productPos = new();
    public int cashValue;
    public Animator? animator;
    public Animator? BoxAnimator;

    /// <summary>The bag box's look.</summary>
    public GameObject? bagBox;

    public float timeToWaitForPayment;
    /// <summary>
    /// Patience in seconds, drawn anew for each life. The counter queue allows this long, a shelf
    /// line twice as long.
    /// </summary>
    public float timeToLeft;
    /// <summary>
    /// One wait clock for both shelf lines and the counter queue, so it has to be reset when moving
    /// from one to the next.
    /// </summary>
    public float elapsedTIme;
    public bool isVip;
    public GameObject? happy;
    public GameObject? normal;
    public GameObject? sad;
    public GameObject? angry;
    public CustomerBubble? customerBubble;
    public Vector3 bubbleOffset;
    public PlayerController? player;
    public int eventScore;
    public ShoppersSettings settings = new();

    public State CurrentState => (State)state;

    /// <summary>
    /// A shopper without an agent counts as arrived, so its states still advance.
    /// </summary>
    private bool Arrived => agent == null || agent.RemainingDistance <= settings.ArriveDistance;

    // ----- set-up -----

    protected override void OnEnable()
    {
        HideEmojis();
        isShoped = false;
        itemPicked = false;
        canBuy = false;
        productList.Clear();
        counter = Counter.instance;
        state = (int)State.idle;
        cashValue = 0;
        // A pooled shopper starts each life with a fresh wait clock, contest score and plan.
        elapsedTIme = 0;
        eventScore = 0;
        shelfToComplete.Clear();
        DrawVisits();
        HudButtons.SetActive(bagBox, false);
        timeToLeft = Runtime.Random.Range(settings.PatienceMinSeconds, settings.PatienceMaxSeconds);
        timeToWaitForPayment = Counter.ClampBillTime(SaveGameManager.customerSaveData?.CustomerBillTime ?? ShopFloorData.FirstBillTimeSeconds);
        // ReturnBubble clears the reference at the end of a life, so the next one takes a bubble
        // from the pool again.
        if (customerBubble == null) TakeBubble();
        player = PlayerController.instance;
    }

    /// <summary>
    /// Fills shelfToComplete with distinct shelves and the number of products to take at each. If
    /// no shelf qualifies the plan stays empty, and the first Idle removes the shopper.
    /// </summary>
    private void DrawVisits()
    {
        // Only shelves a shopper can shop at are drawn: stocked from a working factory, not being built, with a free
        // place in line (a full shelf among the draws used to send the shopper out with nothing).
        shelfs = (ShelfManager.instance?.ActiveShelves() ?? new List<Shelf>()).FindAll(CanVisit);
        var random = Runtime.Random;
        buyCount = random.Range(1, shelfs.Count + 1);
        if (shelfs.Count == 0) return;
        for (var k = 0; k < buyCount && shelfs.Count > 0; k++)
        {
            var shelf = shelfs[random.Range(0, shelfs.Count)];
            // Removing the drawn shelf prevents a second visit to it. FindAll returned a new list,
            // so the manager's shelves are not touched.
            shelfs.Remove(shelf);
            // The upper bound is exclusive, hence the + 1: TakeMin 1 and TakeMax 3 give 1, 2 or 3
            // products.
            var count = ShopState.TutorialDone ? random.Range(settings.TakeMin, settings.TakeMax + 1) : 1;
            shelfToComplete.Add(new CustomerPickupData { shelf = shelf, count = count });
        }
    }

    /// <summary>
    /// A shelf without a godownTable or factory data counts as inactive and is left out.
    /// </summary>
    private static bool CanVisit(Shelf shelf) =>
        (shelf.godownTable?.factoryData?.isFactoryActive ?? false) && shelf.customerCount < shelf.customerPos.Count && !shelf.IsUnderUpgrade;

    // ----- state machine -----

    protected override void Update()
    {
        // Until the new path is ready, the remaining distance may not describe the new goal.
        // Without this wait a shopper just sent off could count as arrived where it stands.
        if (agent != null && agent.PathPending) return;
        var s = (State)state;
        if (s != State.idle) animator?.SetFloat("speed", agent?.RemainingDistance ?? 0f);
        if (s is State.onWay or State.isShop) PlaceBubble();
        switch (s)
        {
            case State.idle:
                Idle();
                break;
            case State.onWay:
                if (Arrived) OnWay();
                break;
            case State.isShop:
                if (Arrived) Shop();
                break;
            case State.payment:
                if (!Arrived) break;
                // The shelf wait must not count against the queue, so the clock starts from zero
                // on reaching the counter.
                elapsedTIme = 0;
                ShowBubble(false);
                FaceCounter();
                state = (int)State.queue;
                break;
            case State.queue:
                if (Arrived) Queue();
                break;
            case State.done:
                HideEmojis();
                if (counter != null) agent?.SetDestination(counter.exit);
                state = (int)State.exit;
                break;
            case State.exit:
                if (!Arrived) break;
                // The bubble is a pooled object of its own and goes back before the shopper is
                // removed.
                ReturnBubble();
                CustomerManager.instance?.RemoveCustomer(this);
                break;
        }
    }

    private void Idle()
    {
        itemPicked = false;
        animator?.SetBool("isCarry", productList.Count > 0);
        if (shelfToComplete.Count == 0)
        {
            ReturnBubble();
            CustomerManager.instance?.RemoveCustomer(this);
            return;
        }

        var visit = shelfToComplete[0];
        var shelf = visit.shelf!;
        // Others may have filled the shelf since the plan was drawn, so the space is checked again
        // before taking a place.
        if (shelf.customerCount < shelf.customerPos.Count)
        {
            shelfPos = shelf.TakePlace(this);
            agent?.SetDestination(shelfPos);
            if (customerBubble != null) customerBubble.SetBubble(shelf.productId - 1, visit.count);
            ShowBubble(true);
            state = (int)State.onWay;
            return;
        }

        // The full shelf is dropped from the plan. With visits left, the state stays idle and the
        // next Update tries the following shelf.
        shelfToComplete.RemoveAt(0);
        if (shelfToComplete.Count > 0) return;
        FinishShopping(joinAtOnce: true);
    }

    private void OnWay()
    {
        ShowBubble(false);
        var visit = shelfToComplete.Count > 0 ? shelfToComplete[0] : null;
        var shelf = visit?.shelf;
        if (shelf == null)
        {
            state = (int)State.idle;
            return;
        }

        // Only the front of the line may shop. It waits here for stock without its patience
        // running; the clock below is for those behind it.
        if (shelf.customerList.Count > 0 && shelf.customerList[0] == this)
        {
            HideEmojis();
            canBuy = true;
            ShowBubble(true);
            if (shelf.productList.Count > 0 && !isShoped)
            {
                isShoped = true;
                StartRoutine(LookThenShop(shelf));
            }

            return;
        }

        elapsedTIme += Time.Delta;
        ShowMood(elapsedTIme / (2f * timeToLeft));
        // With timeToLeft at 20 the shopper gives up after 40 seconds in line, and the mood ratio
        // is 0.5 after 20.
        if (elapsedTIme < 2f * timeToLeft) return;
        HideEmojis();
        elapsedTIme = 0;
        // Frees the place in line before the visit is forgotten, since the plan holds the
        // reference used to find the shelf.
        shelf.LeavePlace(this);
        shelfToComplete.RemoveAt(0);
        if (shelfToComplete.Count > 0)
        {
            state = (int)State.idle;
            isShoped = false;
            return;
        }

        FinishShopping(joinAtOnce: true);
    }

    private IEnumerator LookThenShop(Shelf shelf)
    {
        yield return new WaitSeconds(Runtime.Random.Range(settings.ShopWaitMinSeconds, settings.ShopWaitMaxSeconds + 1));
        // Using the shopper's own height as the target's Y keeps the turn level, so the body does
        // not tilt.
        Transform.LookAt(shelf.Transform.Position with { Y = Transform.Position.Y });
        state = (int)State.isShop;
    }

    /// <summary>
    /// Called every frame in isShop and takes at most one product per call. Nothing is taken while
    /// the counter queue is full or the shelf is empty; the shopper simply tries again next frame.
    /// </summary>
    private void Shop()
    {
        if (counter == null || counter.customers.Count >= counter.customerPositions.Count) return;
        HideEmojis();
        ShowBubble(true);
        var visit = shelfToComplete.Count > 0 ? shelfToComplete[0] : null;
        var shelf = visit?.shelf;
        if (visit == null || shelf == null || itemPicked || shelf.productList.Count == 0 || visit.count <= 0) return;
        itemPicked = true;
        // Counted down before the routine starts, so TakeProduct sees what is still wanted. A
        // count of 2 becomes 1 and the lock is released; the next take makes it 0 and ends the
        // visit.
        visit.count--;
        customerBubble?.SetBubble(shelf.productId - 1, visit.count);
        var product = shelf.productList[^1];
        shelf.productList.RemoveAt(shelf.productList.Count - 1);
        productList.Add(product.GameObject);
        // The product has already left the shelf's list, so the saved stock excludes it even while
        // the animation is still running.
        shelf.SaveStock();
        animator?.SetBool("isCarry", true);
        StartRoutine(TakeProduct(product, visit, shelf));
    }

    /// <summary>
    /// Plays the move into the bag, adds the price to the bill, then decides what comes next:
    /// another product, another shelf, the queue or the exit.
    /// </summary>
    private IEnumerator TakeProduct(Product product, CustomerPickupData visit, Shelf shelf)
    {
        HudButtons.SetActive(bagBox, true);
        BoxAnimator?.SetTrigger("boxopen");
        yield return new WaitSeconds(settings.BoxOpenSeconds);
        shelf.ProductPicked();
        var holder = Transform.ChildCount > 0 ? Transform.GetChild(0) : Transform;
        // Stops tweens still running on the product, which would compete with the jump into the
        // bag.
        Tween.KillAll(product.Transform);
        product.Transform.SetParent(holder, true);
        var target = productPos.Count > 0 ? productPos[0].LocalPosition : Vector3.Zero;
        product.Transform.TweenLocalJump(target, settings.TakeJumpPower, 1, settings.TakeJumpSeconds);
        product.Transform.TweenScale(Vector3.Zero, settings.TakeShrinkSeconds);
        yield return new WaitSeconds(settings.TakeJumpSeconds);
        BoxAnimator?.SetTrigger("boxclose");
        yield return new WaitSeconds(settings.BoxCloseSeconds);
        Tween.KillAll(product.Transform);
        // The shrink left the scale at zero. It is restored before the product is hidden, because
        // the object stays in productList and can be shown again.
        product.Transform.LocalScale = Vector3.One;
        product.ShowBoxed();
        product.GameObject.SetActive(false);
        cashValue += product.productValue;
        // The bonus is a whole-number percentage, rounded down: a value of 15 at 10 percent adds
        // 1, making 16.
        if (ShopFloorHooks.Bills(Runtime).canProfit)
            cashValue += product.productValue * (ProductManager.instance?.GetProfitPercentage(product.productId) ?? 0) / 100;
        if (visit.count > 0)
        {
            itemPicked = false;
            yield break;
        }

        // The place is given up only after the last product, so the shopper keeps the front of the
        // line for the whole visit.
        shelf.LeavePlace(this);
        shelfToComplete.Remove(visit);
        if (shelfToComplete.Count > 0)
        {
            state = (int)State.idle;
            elapsedTIme = 0;
            isShoped = false;
            yield break;
        }

        if (productList.Count == 0)
        {
            elapsedTIme = 0;
            state = (int)State.done;
            yield break;
        }

        ShowBubble(false);
        // Joining before the pause fixes the shopper's position, so anyone arriving meanwhile is
        // counted behind it.
        JoinQueue();
        yield return new WaitSeconds(settings.QueueJoinDelaySeconds);
        state = (int)State.payment;
    }

    /// <summary>
    /// Runs each frame in the queue, so eventScore follows the wait so far and falls or rises with
    /// the settings' curve. When patience ends, the unpaid bill is shown as a loss and the shopper
    /// leaves.
    /// </summary>
    private void Queue()
    {
        elapsedTIme += Time.Delta;
        var t = Math.Clamp(ShopTime.Ratio(elapsedTIme, timeToLeft), 0f, 1f);
        var ids = 0;
        foreach (var item in productList) ids += item.GetComponent<Product>()?.productId ?? 0;
        // Scales the curve by the sum of the product ids, so ids 2 and 3 count as 5. With a curve
        // value of 0.5 and one point per id that is 2.5, which ToEven rounds to 2.
        eventScore = (int)Math.Round(settings.EvaluateScore(t) * settings.ScorePerProductId * ids, MidpointRounding.ToEven);
        ShowMood(t);
        if (elapsedTIme < timeToLeft) return;
        counter?.CashPayTextAnim(cashValue, FloatingAmount.Loss, false);
        HideEmojis();
        elapsedTIme = 0;
        // Must come before the exit walk, or the shopper would keep its place in the counter's
        // list.
        counter?.LeaveQueue(this);
        state = (int)State.done;
    }

    // ----- moves called by shelves and the counter -----

    public void MoveToShelfSlot(Vector3 slot)
    {
        // The state is left alone. While the shopper walks to the new slot it has not arrived, so
        // its wait clock pauses.
        shelfPos = slot;
        agent?.SetDestination(slot);
    }

    public void MoveToQueueSlot(Vector3 slot) => agent?.SetDestination(slot);

    /// <summary>
    /// Ends the shelf round from Idle or OnWay: empty hands go to done, otherwise the shopper joins
    /// the queue.
    /// </summary>
    private void FinishShopping(bool joinAtOnce)
    {
        if (productList.Count == 0)
        {
            state = (int)State.done;
            return;
        }

        ShowBubble(false);
        JoinQueue();
        if (joinAtOnce) state = (int)State.payment;
    }

    private void JoinQueue()
    {
        if (counter == null) return;
        var slots = counter.customerPositions;
        // Shoppers beyond the last slot share it: with 4 slots and 6 already in line the index is
        // 3. Without slots it is -1 and no walk is ordered, but the shopper still joins the list.
        var index = Math.Min(counter.customers.Count, slots.Count - 1);
        if (index >= 0) agent?.SetDestination(slots[index]);
        counter.customers.Add(this);
    }

    private void FaceCounter()
    {
        if (counter != null) Transform.LookAt(counter.Transform.Position with { Y = Transform.Position.Y });
    }

    // ----- mood and bubble -----

    /// <summary>The mood of a wait ratio.</summary>
    public Mood MoodOf(float ratio)
    {
        // Needs three thresholds in ascending order, each an exclusive upper limit. With 0.25, 0.5
        // and 0.75, a ratio of 0.5 is already Sad.
        var th = settings.MoodThresholds;
        if (ratio < th[0]) return Mood.Happy;
        if (ratio < th[1]) return Mood.Normal;
        return ratio < th[2] ? Mood.Sad : Mood.Angry;
    }

    private void ShowMood(float ratio)
    {
        var mood = MoodOf(ratio);
        // Called every frame while waiting, so the emoji objects are touched only when the mood
        // changes.
        if ((int)mood == currentMood) return;
        currentMood = (int)mood;
        HudButtons.SetActive(happy, mood == Mood.Happy);
        HudButtons.SetActive(normal, mood == Mood.Normal);
        HudButtons.SetActive(sad, mood == Mood.Sad);
        HudButtons.SetActive(angry, mood == Mood.Angry);
    }

    /// <summary>Hides every emoji.</summary>
    public void HideEmojis()
    {
        HudButtons.SetActive(happy, false);
        HudButtons.SetActive(normal, false);
        HudButtons.SetActive(sad, false);
        HudButtons.SetActive(angry, false);
    }

    private void PlaceBubble()
    {
        if (customerBubble == null) return;
        customerBubble.worldPoint = Transform.Position + bubbleOffset;
        var distance = player != null ? Vector3.Distance(Transform.Position, player.Transform.Position) : settings.BubbleScaleDistance;
        // Size falls with distance from the player: a scale distance of 10 seen from 20 away gives
        // 0.5 before clamping. Zero distance takes the maximum and avoids the division; without a
        // player the ratio is 1.
        var s = distance > 0 ? settings.BubbleScaleDistance / distance : settings.BubbleMaxScale;
        customerBubble.scale = Math.Clamp(s, settings.BubbleMinScale, settings.BubbleMaxScale);
    }

    private void ShowBubble(bool show)
    {
        if (customerBubble != null) customerBubble.GameObject.SetActive(show);
    }

    private void TakeBubble()
    {
        var pool = ObjectPooler.instance;
        // Without a pool customerBubble stays null, which the bubble methods check for.
        if (pool == null) return;
        var canvas = UIController.instance?.bubbleCanvas;
        var obj = pool.SpawnObs(CustomerBubble.PoolTag, Transform.Position, Quaternion.Identity, canvas?.Transform);
        customerBubble = obj?.GetComponent<CustomerBubble>();
        // Spawned hidden; ShowBubble turns it on once there is a product to show.
        obj?.SetActive(false);
    }

    /// <summary>Returns the bubble to its pool and forgets it.</summary>
    public void ReturnBubble()
    {
        // A second call does nothing, so the same bubble is not handed back twice.
        if (customerBubble == null) return;
        ShopPools.Return(customerBubble.GameObject, CustomerBubble.PoolTag);
        customerBubble = null;
    }
}
