/*
 * Turns the designer's cash settings and one station's layout into a working pile. Build makes the
 * pile object and a separate trigger object for its collector, links the two components to each
 * other, and adds the loose bundle only if the layout has one. BuildPayOut stands apart: Build
 * does not call it, and it hooks its text to the HUD only if the UI controller already exists.
 */
using ShopTycoon.Game.Presentation.Hud;
using ShopTycoon.Game.ShopFloor.Common;
using ShopTycoon.Game.ShopFloor.Upgrades;
using ShopTycoon.Game.ShopFloor.Data;
using ShopTycoon.Game.State;
using ShopTycoon.Platform.Engine;
using static ShopTycoon.Game.ShopFloor.Common.FloorBuilder;

namespace ShopTycoon.Game.ShopFloor.Cash;

/// <summary>Builds a station's cash pile, its collection zone and the decorative bundle lying beside it.</summary>
public static class CashPileInstaller
{
    public static CashSpawner Build(FloorBuilder b, string name, CashSpawnerType type, CounterLayout place)
    {
        var s = b.Data.Cash;
        var pileObj = Obj(b.Root, name, place.PilePoint);
        var pile = pileObj.AddComponent<CashSpawner>();
        pile.settings = s;
        pile.columns = s.Columns;
        pile.rows = s.Rows;
        pile.stackHeight = s.StackHeight;
        pile.columnSpacing = s.ColumnSpacing;
        pile.rowSpacing = s.RowSpacing;
        pile.noteHeight = s.NoteHeight;
        // Repeats the product CashSpawner.Awake computes, so the capacity is right even if Awake
        // ran while the grid sizes were still zero. A 4 × 3 grid stacked 5 high gives 60 notes.
        pile.capacity = s.Columns * s.Rows * s.StackHeight;
        pile.type = type;
        pile.pilePoint = pileObj.Transform;

        var zone = place.CollectorZone;
        // The zone's height is dropped so that the trigger object sits at floor level.
        var collectorObj = Obj(b.Root, zone.Name, zone.Center with { Y = 0f });
        Zones.FloorZone.AddTrigger(collectorObj, zone.Size);
        var collector = collectorObj.AddComponent<CashCollector>();
        collector.pile = pile;
        collector.maxParticle = s.MaxParticle;
        collector.cooldownSeconds = s.CollectCooldownSeconds;
        collector.payOutUIPoint = place.PilePoint;
        // The back link lets the pile ask, once notes are laid, whether the player is already
        // standing in the zone.
        pile.cashCollector = collector;
        b.Visual(collectorObj, ZonePadKind);
        b.Visual(pileObj, "cashPile");

        var decor = place.CashCollect;
        if (decor != null) BuildDecor(b, decor, pileObj.Transform);
        return pile;
    }

    /// <summary>The floating amount of a collection, registered with the HUD's station panels as their <c>cashPayOutUI</c>.</summary>
    public static CashPayOutUI BuildPayOut(FloorBuilder b)
    {
        var cash = b.Data.Cash;
        var text = Label(b.Root, "CashPayText");
        text.GameObject.SetActive(false);
        var payOut = Child(b.Root, "CashPayOut").AddComponent<CashPayOutUI>();
        (payOut.CashPayText, payOut.CashPayObj) = (text, text.GameObject);
        (payOut.payOffset, payOut.rise, payOut.seconds) = (cash.PayOffset, cash.PayTextRise, cash.PayTextSeconds);
        // Without a UI controller at this moment nothing is registered, and the caller holds the
        // reference through the return value.
        if (UIController.instance != null) StationPanels.On(UIController.instance).cashPayOutUI = payOut;
        return payOut;
    }

    private static void BuildDecor(FloorBuilder b, CashCollectLayout l, Transform target)
    {
        var obj = Obj(b.Root, "CashCollect", l.Position);
        Trigger(obj, l.Zone.Center, l.Zone.Size);
        var decor = obj.AddComponent<CashCollect>();
        decor.collectTarget = target;
        decor.appearScale = l.AppearScale;
        decor.appearDuration = l.AppearSeconds;
        decor.holdDuration = l.HoldSeconds;
        decor.flyDuration = l.FlySeconds;
        decor.finalScale = l.FinalScale;
        decor.curveHeight = l.CurveHeight;
        b.Visual(obj, "cashBundle");
    }
}
