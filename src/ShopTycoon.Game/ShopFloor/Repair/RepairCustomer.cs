using System.Numerics;
using ShopTycoon.Game.ShopFloor.Common;
using ShopTycoon.Platform.Animation;
using ShopTycoon.Platform.Engine;
using ShopTycoon.Platform.Navigation;
using ShopTycoon.Platform.Tweening;

namespace ShopTycoon.Game.ShopFloor.Repair;

/// <summary>
/// A repair customer (pooled under "RepairCustomer" and its look's number): walks to the end of the repair counter's
/// queue with its appliance, waits for its repair, pays, walks out and goes back to its pool.
/// </summary>
public sealed class RepairCustomer : Component
{
    /// <summary>Where the customer is in its visit.</summary>
    public enum State
    {
        idle = 0,
        onWay = 1,
        queue = 2,
        paying = 3,
        paymentDone = 4,
        done = 5,
        exit = 6,
    }

    private const float ArriveDistance = 0.1f;

    private static readonly List<RepairCustomer> VisitingList = new();

    static RepairCustomer() => GameRuntime.RegisterStaticReset(VisitingList.Clear);

    public NavAgent? agent;
    public Animator? animator;
    public string customerName = string.Empty;
    public RepairCounter? rCounter;

    /// <summary>The appliance it carries.</summary>
    public GameObject? product;

    public RepairTicket Ticket { get; } = new();

    public State state
    {
        get => _state;
        private set => _state = value;
    }

    private State _state;

    public int cashValue => Ticket.CashValue;

    /// <summary>The customers queuing now.</summary>
    public static IReadOnlyList<RepairCustomer> Visiting => VisitingList;

    private Vector3? _handsLocal;

    protected override void OnEnable()
    {
        state = State.idle;
        rCounter = RepairCounter.instance;
        if (product == null) return;
        _handsLocal ??= product.Transform.LocalPosition;
        // A figure taken from the pool again starts with its appliance in its hands.
        MoveAppliance(false, Vector3.Zero, instant: true);
    }

    /// <summary>The appliance jumps onto the desk at <paramref name="deskPoint"/> (true) or back into the hands (false).</summary>
    public void MoveAppliance(bool onDesk, Vector3 deskPoint, bool instant = false)
    {
        if (product == null || _handsLocal == null) return;
        Tween.KillAll(product.Transform);
        if (onDesk && rCounter != null)
        {
            product.Transform.SetParent(rCounter.Transform, true);
            product.Transform.TweenJump(deskPoint, 0.5f, 1, 0.5f);
            return;
        }

        product.Transform.SetParent(Transform, true);
        product.Transform.LocalRotation = Quaternion.Identity;
        if (instant) product.Transform.LocalPosition = _handsLocal.Value;
        else product.Transform.TweenLocalJump(_handsLocal.Value, 0.5f, 1, 0.5f);
    }

    protected override void OnDisable() => VisitingList.Remove(this);

    protected override void Update()
    {
        var desk = rCounter?.Desk;
        if (desk == null) return;
        if (state == State.idle)
        {
            animator?.SetBool("isCarry", true);
            if (product != null) product.SetActive(true);
            desk.Join(Ticket);
            VisitingList.Add(this);
            WalkToPlace();
            state = State.onWay;
            return;
        }

        animator?.SetFloat("speed", agent?.RemainingDistance ?? 0f);
        if (state is State.onWay or State.queue or State.paying or State.paymentDone)
        {
            // The desk moves the ticket on; the figure follows it.
            if (Ticket.State == State.done)
            {
                VisitingList.Remove(this);
                agent?.SetDestination(rCounter!.exit);
                state = State.exit;
                return;
            }

            animator?.SetBool("isCarry", Ticket.State is not State.paying);
            if (Ticket.State == State.onWay && Arrived) desk.Arrived(Ticket);
            state = Ticket.State;
            return;
        }

        if (state == State.exit && Arrived) ShopPools.Return(GameObject, customerName);
    }

    /// <summary>Walks to its current place in the queue.</summary>
    public void WalkToPlace()
    {
        if (rCounter?.Desk == null) return;
        agent?.SetDestination(rCounter.PlaceAt(rCounter.Desk.PlaceOf(Ticket)));
    }

    private bool Arrived => agent == null || (!agent.PathPending && agent.RemainingDistance <= ArriveDistance);
}
