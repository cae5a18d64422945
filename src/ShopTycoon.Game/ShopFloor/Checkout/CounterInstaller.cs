/*
 * Builds the checkout from layout and designer data in two independent steps. Build makes the
 * desk, its labels and the manning zone; BuildCashier makes the helper who can man it. Neither
 * links the cashier or a cash pile to the counter, so the caller must do that.
 */
using ShopTycoon.Game.ShopFloor.Common;
using ShopTycoon.Game.ShopFloor.Upgrades;
using ShopTycoon.Platform.Animation;
using ShopTycoon.Platform.Navigation;
using static ShopTycoon.Game.ShopFloor.Common.FloorBuilder;

namespace ShopTycoon.Game.ShopFloor.Checkout;

/// <summary>Builds the counter (its solid desk, the owner's zone behind it, its labels) and its cashier helper.</summary>
public static class CounterInstaller
{
    public static Counter Build(FloorBuilder b, NavFloor floor)
    {
        var cl = b.Layout.Counter;
        var data = b.Data.Counter;
        var counterObj = Obj(b.Root, "Counter", cl.Position, cl.Yaw);
        Solid(Obj(counterObj, "Body", cl.Position, cl.Yaw), cl.Size);
        // The same box goes to the navigation floor, so walkers plan around the desk; position,
        // size and yaw must match the solid body.
        floor.AddBox(cl.Position, cl.Size, cl.Yaw);
        var counter = counterObj.AddComponent<Counter>();
        counter.settings = data;
        counter.BillTime = data.BillSeconds;
        counter.x2CashValue = data.CashBoostFactor;
        counter.stackCount = data.StackCount;
        // Counter.Start turns this off again if no cashSpawner has been assigned by then, and
        // bills go straight to the wallet.
        counter.isStackingCash = data.IsStackingCash;
        // A list of the counter's own, so changing it leaves the layout's slots alone.
        counter.customerPositions = cl.QueueSlots.ToList();
        counter.exit = b.Layout.Exit;
        counter.offset = data.RingOffset;
        counter.payOffset = data.PayOffset;
        counter.BillingTimeUpgrade = new UpgradePanelElement { basePrice = data.BillingRow.BasePrice, maxLevel = data.BillingRow.MaxLevel };
        counter.FillingObject = Label(counterObj, "FillingRing");
        counter.CashPayText = Label(counterObj, "CashPayText");
        b.Zone<CounterZone>(b.Root, cl.Zone).counter = counter;
        b.Visual(counterObj, "counter");
        return counter;
    }

    public static CounterWorker BuildCashier(FloorBuilder b)
    {
        var cl = b.Layout.Counter;
        var data = b.Data.Counter.Cashier;
        var (obj, agent, animator) = Walker(b.Root, "Ruddo", cl.CashierStart, "isCarry");
        agent.Speed = data.WalkSpeed;
        var worker = obj.AddComponent<CounterWorker>();
        worker.agent = agent;
        worker.animator = animator;
        worker.settings = data;
        worker.counterPos = cl.CashierPost;
        worker.lookAtPos = cl.CashierLookAt;
        worker.timeUI = new UpgradePanelElement { basePrice = data.TimeRow.BasePrice, maxLevel = data.TimeRow.MaxLevel };
        b.Visual(obj, "cashier");
        // Activation comes last because CounterWorker.Awake may hire at once for a shift still
        // running, and that needs the settings, agent and counter post set above.
        obj.SetActive(true);
        return worker;
    }
}
