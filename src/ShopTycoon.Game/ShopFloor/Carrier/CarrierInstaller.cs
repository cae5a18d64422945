/*
 * Assembles the carrier's walker object, fills his Worker from the floor layout and the designer
 * data, and gives him one carry slot per layout entry. The slots hang under the Carry child and
 * are listed in layout order. The object is activated last and its Worker is returned.
 */
using ShopTycoon.Game.ShopFloor.Common;
using ShopTycoon.Game.ShopFloor.Upgrades;
using ShopTycoon.Platform.Animation;
using ShopTycoon.Platform.Engine;
using ShopTycoon.Platform.Navigation;
using static ShopTycoon.Game.ShopFloor.Common.FloorBuilder;

namespace ShopTycoon.Game.ShopFloor.Carrier;

/// <summary>Builds the carrier helper who brings boxes from the godown to the shelves.</summary>
public static class CarrierInstaller
{
    public static Worker Build(FloorBuilder b, Godown.Godown godown, GameObject? boostZone)
    {
        var l = b.Layout.Carrier;
        var data = b.Data.Carrier;
        var (obj, agent, animator) = Walker(b.Root, "Pilko", l.Start, "isCarry");
        var carry = Child(obj, "Carry");
        var worker = obj.AddComponent<Worker>();
        worker.agent = agent;
        worker.animator = animator;
        worker.settings = data;
        worker.godown = godown;
        worker.trashPos = b.Layout.Trash.Position;
        worker.PilkoBoostGemCost = data.BoostGemCost;
        worker.PilkoBoosterTrigger = boostZone;
        worker.PilkoBoosterParticle = Hidden(obj, "BoostParticle");
        worker.pickUpUI = new UpgradePanelElement { basePrice = data.PickUpRow.BasePrice, maxLevel = data.PickUpRow.MaxLevel };
        worker.speedUI = new UpgradePanelElement { basePrice = data.SpeedRow.BasePrice, maxLevel = data.SpeedRow.MaxLevel };
        worker.timeUI = new UpgradePanelElement { basePrice = data.Shift.TimeRow.BasePrice, maxLevel = data.Shift.TimeRow.MaxLevel };
        for (var i = 0; i < l.CarrySlots.Count; i++)
        {
            var slot = Child(carry, "CarrySlot_" + i);
            // Worker uses the slot's local position as the place of a carried box, so the slots
            // shape the stack, and their count limits the load.
            slot.Transform.LocalPosition = l.CarrySlots[i];
            worker.ProductPos.Add(slot.Transform);
        }

        b.Visual(obj, "carrier");
        // Worker.Awake reads the settings, the agent and the start position, so they have to be in
        // place before this.
        obj.SetActive(true);
        return worker;
    }
}
