/*
 * Turns a kind string into a call to the matching visuals builder, which fills the given object.
 * Dress first tries the kinds that carry a product number, using TryProduct, and passes the rest
 * to DressNamed, a switch over fixed names. Zone pads take a further step, since their size and
 * lighting come from a component on the parent object, which must therefore be in place before the
 * pad is dressed. The only state kept between calls is the pair of counters that number shoppers
 * and VIPs.
 */
using System.Globalization;
using System.Numerics;
using ShopTycoon.Game.ShopFloor.BulkOrders;
using ShopTycoon.Game.ShopFloor.Cash;
using ShopTycoon.Game.ShopFloor.Common;
using ShopTycoon.Game.ShopFloor.Godown.Zembo;
using ShopTycoon.Game.ShopFloor.Repair;
using ShopTycoon.Game.ShopFloor.Visuals;
using ShopTycoon.Game.ShopFloor.Zones;
using ShopTycoon.Game.State;
using ShopTycoon.Platform.Engine;
using ShopTycoon.Platform.Physics;

namespace ShopTycoon.Game.App;

/// <summary>
/// Gives the shop floor's logic objects their looks: the installer hands over each empty "Visual" child with its kind
/// ("shelf3", "table5", "product1", "counter", "player", "shopper" ...) and this picks the builder for it.
/// </summary>
public sealed class ShopFloorDresser
{
    private static readonly Vector2 PileBase = new(1.6f, 1.2f);

    // The workbench's size is the desk's solid size in the repair data.
    private static Vector3 RepairDeskSize => RepairCounterSettings.Default?.CounterSize ?? new Vector3(1.6f, 1f, 0.8f);
    /// <summary>
    /// Running numbers passed to CharacterLooks, one step per dressed visual: the first shopper
    /// gets 0, the second 1. They belong to this dresser, so a new one starts again at 0, and the
    /// order of Dress calls decides who gets which number.
    /// </summary>
    private int _shoppers;
    private int _vips;

    public void Dress(GameObject visual, string kind)
    {
        var root = visual.Transform;
        // A prefix alone is not a match: "shelf" without a valid number falls through all three
        // tests to DressNamed and ends in its warning.
        if (TryProduct(kind, "shelf", out var shelf))
        {
            ShelfVisuals.Build(root, shelf);
        }
        else if (TryProduct(kind, "table", out var table))
        {
            GodownTableVisuals.Build(root, table);
        }
        else if (TryProduct(kind, "product", out var product))
        {
            // The product object switches between its "Box" and "Model" children; dress those.
            var owner = root.Parent;
            // The visual itself gets nothing here; the two children are looked up on its parent,
            // and one that is missing is skipped.
            var box = owner?.Find("Box");
            var model = owner?.Find("Model");
            if (box != null) ProductVisuals.BuildBox(box, product);
            if (model != null) ProductVisuals.BuildModel(model, product);
        }
        else
        {
            DressNamed(root, kind);
        }
    }

    private void DressNamed(Transform root, string kind)
    {
        switch (kind)
        {
            case "counter":
                CounterVisuals.Build(root);
                break;
            case "cashPile":
                CashVisuals.BuildPileBase(root, PileBase);
                break;
            case "cashBundle":
                CashVisuals.BuildBundle(root);
                break;
            case FloorBuilder.ZonePadKind:
                DressZonePad(root);
                break;
            case "note":
                CashVisuals.BuildNote(root);
                break;
            case "trash":
                FloorMarkVisuals.BuildTrashCan(root);
                break;
            case "player":
                CharacterVisuals.Build(root, CharacterLooks.Owner);
                break;
            case "cashier":
                CharacterVisuals.Build(root, CharacterLooks.Cashier);
                break;
            case "carrier":
                CharacterVisuals.Build(root, CharacterLooks.Carrier);
                break;
            case "shopper":
                CharacterVisuals.Build(root, CharacterLooks.Shopper(_shoppers++));
                break;
            case "vipShopper":
                CharacterVisuals.Build(root, CharacterLooks.Vip(_vips++));
                break;
            case "repairShopper0":
            case "repairShopper1":
            case "repairShopper2":
                // The last character is the customer's number: "repairShopper2" gives '2' - '0' =
                // 2. This holds for single digits only, which the case labels ensure.
                CharacterVisuals.Build(root, CharacterLooks.RepairCustomer(kind[^1] - '0'));
                break;
            case "repairCounter":
                RepairVisuals.BuildDesk(root, RepairDeskSize);
                break;
            case "repairOpenSign":
            case "repairClosedSign":
                // One builder serves both signs, told apart by the flag. The height follows the
                // desk: with the fallback desk height of 1 the sign is built at 1 + 2.2 = 3.2.
                RepairVisuals.BuildSign(root, kind == "repairOpenSign", RepairDeskSize.Y + 2.2f);
                break;
            case "repairSparks":
                RepairVisuals.BuildSparks(root, RepairDeskSize.Y);
                break;
            case "appliance0":
            case "appliance1":
            case "appliance2":
                RepairVisuals.BuildAppliance(root, kind[^1] - '0');
                break;
            case "truck":
                BulkOrderVisuals.BuildTruck(root);
                break;
            case "bulkGatePost":
                BulkOrderVisuals.BuildGatePost(root);
                break;
            case "bulkGateArm":
                BulkOrderVisuals.BuildGateArm(root);
                break;
            case "bulkRoad":
                BulkOrderVisuals.BuildRoad(root);
                break;
            case "bulkBoard":
                BulkOrderVisuals.BuildBoard(root);
                break;
            case "door":
                // The scenery draws the doors.
                break;
            case "unlockArea":
                // An unlock zone builds its own pad, price and lock looks.
                break;
            case "zembo":
                CharacterVisuals.Build(root, ZemboViews.Look);
                break;
            case "market":
                MarketVisuals.Build(root);
                break;
            case "placeholder":
            case "expandArea":
                // Stand-ins for features not in the shop yet keep their plain placeholder box.
                break;
            // Kinds that need no look have empty cases above so that they don't end up here. A new
            // kind needs a case too, or its visual stays bare and this warning is logged.
            default:
                Log.Warning($"[ShopFloorDresser] No look for '{kind}'.");
                break;
        }
    }

    // A zone's pad lies under the zone's own object, sized by its trigger and lit while the owner stands in it.
    private static void DressZonePad(Transform root)
    {
        var owner = root.Parent?.GameObject;
        var zone = owner?.GetComponent<FloorZone>();
        // A FloorZone is preferred because it knows its own kind and extent. The pad gets a
        // delegate rather than a value, so it can ask again whether the player is inside after
        // this method has returned.
        if (zone != null)
        {
            FloorMarkVisuals.BuildZonePad(root, zone.Kind, zone.Extent, () => zone.PlayerInside);
            return;
        }

        // A cash collection spot has no FloorZone, so its pad is pieced together from the
        // collector and its box collider; both must be present.
        var collector = owner?.GetComponent<CashCollector>();
        var box = owner?.GetComponent<BoxCollider>();
        if (collector != null && box != null)
        {
            // The pad is flat, so the box's height is dropped: a box of 2 x 3 x 1.5 gives a pad of
            // 2 by 1.5.
            FloorMarkVisuals.BuildZonePad(root, ZoneKind.Collect, new Vector2(box.Size.X, box.Size.Z), () => collector.isPlayerInCollectionArea);
            return;
        }

        Log.Warning($"[ShopFloorDresser] A zone pad under '{owner?.Name}' has no zone to show.");
    }

    /// <summary>
    /// Splits a kind such as "shelf3" into its prefix and product id, here 3. On failure it returns
    /// false with product set to Any, so callers should use the product only after a true result.
    /// </summary>
    private static bool TryProduct(string kind, string prefix, out ProductType product)
    {
        product = ProductType.Any;
        if (!kind.StartsWith(prefix, StringComparison.Ordinal)) return false;
        // NumberStyles.None accepts digits only, so an empty rest, a sign or a space fails:
        // "table", "table-1" and "table 5" are all refused.
        if (!int.TryParse(kind.AsSpan(prefix.Length), NumberStyles.None, CultureInfo.InvariantCulture, out var id)) return false;
        // The number must be a defined ProductType, and 0 is refused even when the enum defines
        // it.
        if (!Enum.IsDefined(typeof(ProductType), id) || id == 0) return false;
        product = (ProductType)id;
        return true;
    }
}
