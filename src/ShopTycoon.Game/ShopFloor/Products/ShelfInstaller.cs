/*
 * Assembles one shelf object from its floor layout, its product's settings and the shared price
 * rows, then returns the Shelf component for the caller to register. Child objects go into the
 * shelf's lists in level and slot order, so an index in those lists is the level or slot it stands
 * for.
 */
using System.Numerics;
using ShopTycoon.Game.ShopFloor.Common;
using ShopTycoon.Game.ShopFloor.Data;
using ShopTycoon.Game.ShopFloor.Zones;
using ShopTycoon.Game.State;
using ShopTycoon.Platform.Rendering;
using static ShopTycoon.Game.ShopFloor.Common.FloorBuilder;

namespace ShopTycoon.Game.ShopFloor.Products;

/// <summary>Builds one product's shelf: its solid body, its stocking zone, levels, construction looks, timer and stock slots.</summary>
public static class ShelfInstaller
{
    public static Shelf Build(FloorBuilder b, ShelfLayout sl, ProductSettings p, ShelfSaveData prices)
    {
        var obj = Obj(b.Root, sl.Name, sl.Position, sl.Yaw);
        // The object is switched off before it is filled and returned that way; ShelfManager.Start
        // switches on the shelves whose record is active.
        obj.SetActive(false);
        Solid(Obj(obj, "Body", sl.Position, sl.Yaw), sl.Size);
        var shelf = obj.AddComponent<Shelf>();
        shelf.ProductType = (ProductType)p.ProductId;
        shelf.productId = p.ProductId;
        shelf.settings = b.Data.Products;
        shelf.shelfSaveData = prices;
        // ToList gives the shelf its own list, so changes to it do not reach the layout.
        shelf.customerPos = sl.CustomerSlots.ToList();
        shelf.AIPos = sl.AiPos;
        shelf.maxLevel = p.ShelfMaxLevel;
        shelf.product = p;
        shelf.productCountPerLevel = p.ProductCountPerLevel;
        shelf.secondToUpgrade = p.ShelfBuildSeconds.ToList();
        shelf.XPToUpgrade = p.ShelfXp.ToList();
        shelf.shelfIcon = Icons.ShelfOf(p.ProductName);
        shelf.profitIcon = Icons.ProfitOf(p.ProductName);
        b.Zone<StationZone>(obj, sl.Zone, z => (z.station, z.kind) = (shelf, ZoneKind.Stocking));
        var levels = Child(obj, "Levels");
        var construction = Child(obj, "Construction");
        // The names differ by one but the indexes agree: with three levels, index 0 holds Level_1
        // and Construction_0, index 2 holds Level_3 and Construction_2.
        for (var i = 0; i < p.ShelfMaxLevel; i++)
        {
            shelf.shelfLevelObject.Add(Hidden(levels, "Level_" + (i + 1)));
            shelf.ConstructionObject.Add(Hidden(construction, "Construction_" + i));
        }

        shelf.uiUse = Hidden(obj, "Timer");
        shelf.timerText = shelf.uiUse.AddComponent<FloatingLabel>();
        shelf.offset = Vector3.UnitY * b.Layout.ShelfTimerHeight;
        shelf.fireWork = Particle(obj, "Firework", false);
        for (var i = 0; i < b.Layout.ShelfStockSlots.Count; i++)
        {
            var slot = Child(obj, "StockSlot_" + i);
            // Slot positions are local, so they turn with the shelf's yaw.
            slot.Transform.LocalPosition = b.Layout.ShelfStockSlots[i];
            shelf.productPos.Add(slot.Transform);
        }

        b.Visual(obj, "shelf" + p.ProductId);
        return shelf;
    }
}
