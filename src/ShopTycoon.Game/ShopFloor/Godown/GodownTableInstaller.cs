/*
 * Turns a layout entry and a product's settings into one factory table wired for GodownTable. The
 * object is switched off before any component is added, and Build returns without switching it
 * back on, so the caller decides when the table starts. Base figures are copied in unscaled;
 * GodownTable.Start later applies the saved upgrade levels to them, so they must be in place
 * before then.
 */
using ShopTycoon.Game.ShopFloor.Common;
using ShopTycoon.Game.ShopFloor.Data;
using ShopTycoon.Game.ShopFloor.Zones;
using ShopTycoon.Game.State;
using ShopTycoon.Platform.Animation;
using ShopTycoon.Platform.Rendering;
using static ShopTycoon.Game.ShopFloor.Common.FloorBuilder;

namespace ShopTycoon.Game.ShopFloor.Godown;

/// <summary>Builds one product's factory table: its solid body, its pick-up zone, the machine's looks, effects and box places.</summary>
public static class GodownTableInstaller
{
    public static GodownTable Build(FloorBuilder b, GodownTableLayout tl, FactorySettings fs)
    {
        var obj = Obj(b.Root, tl.Name, tl.Position, tl.Yaw);
        obj.SetActive(false);
        Solid(Obj(obj, "Body", tl.Position, tl.Yaw), tl.Size);
        var table = obj.AddComponent<GodownTable>();
        // GodownInstaller looks for a zone whose station is this table and swaps in a pair that
        // also notifies the factory station.
        b.Zone<StationZone>(obj, tl.PickupZone, z => (z.station, z.kind) = (table, ZoneKind.PickUp));
        table.productId = fs.ProductId;
        // Save records are keyed by this cast while pooled boxes use productId, so both must come
        // from the same id.
        table.productType = (ProductType)fs.ProductId;
        table.settings = b.Data.Factories;
        table.productionTime = fs.ProductionSeconds;
        table.baseStorage = fs.BaseStorage;
        table.fuelRequired = fs.FuelRequired;
        // Start adds the saved production level minus one: 5 here at level 3 gives 7 boxes per
        // fuelling.
        table.maxProductionCount = fs.MaxProductionCount;
        table.repairAfterCount = fs.RepairAfterCount;
        table.pickUpWaitTime = fs.PickUpWaitSeconds;
        table.XPToGive = fs.XpToGive;
        table.factoryBoostGemCost = fs.BoostGemCost;
        table.unlockPrice = fs.UnlockPrice;
        table.AIPos = tl.AiPos;
        table.spawnPos = tl.SpawnPos;
        table.repairPoint = tl.RepairPoint;
        table.construction = Hidden(obj, "Construction");
        table.factory = Child(obj, "Factory");
        table.pickupArea = Child(obj, "PickupArea");
        table.uiUse = Hidden(obj, "Timer");
        table.timerText = table.uiUse.AddComponent<FloatingLabel>();
        table.maxImage = Hidden(obj, "MaxMarker");
        table.animator = obj.AddComponent<Animator>();
        table.animator.Graph = new AnimatorGraph { DefaultState = "Idle" }.AddState("Idle").AddTrigger("active").AddTrigger("complete");
        table.smokeParticle = Particle(obj, "Smoke", true);
        table.confetti = Particle(obj, "Confetti", false);
        table.UpgradeParticle = Particle(obj, "UpgradeParticle", false);
        table.boostParticle = Hidden(obj, "BoostParticle");
        table.emptyFuelParticle = Hidden(obj, "EmptyFuel");
        table.repairParticle = Hidden(obj, "RepairParticle");
        table.repairSmoke = Hidden(obj, "RepairSmoke");
        // Slots fill in index order and cap the stock: with 6 slots and storage for 8, production
        // stops at 6.
        for (var i = 0; i < b.Layout.Godown.BoxSlots.Count; i++)
        {
            var slot = Child(obj, "BoxSlot_" + i);
            slot.Transform.LocalPosition = b.Layout.Godown.BoxSlots[i];
            table.BoxPos.Add(slot.Transform);
        }

        b.Visual(obj, "table" + fs.ProductId);
        return table;
    }
}
