using System.Numerics;
using ShopTycoon.Game.ShopFloor.Common;

namespace ShopTycoon.Game.ShopFloor.BulkOrders;

/// <summary>Builds the truck bay ("BulkOrderBay", hidden until its unlock area is bought) with its truck and delivery zone.</summary>
public static class BulkOrderInstaller
{
    public const string BayName = "BulkOrderBay";

    public static BulkTruckManager? Build(FloorBuilder b)
    {
        var settings = BulkOrderSettings.Default;
        if (settings == null) return null;
        var bay = FloorBuilder.Obj(b.Root, BayName, settings.TruckEnd);
        bay.SetActive(false);
        var manager = bay.AddComponent<BulkTruckManager>();
        var truck = FloorBuilder.Obj(b.Root, "BulkTruck", settings.TruckStart);
        b.Visual(truck, "truck");
        manager.orderTruck = truck;
        b.Zone<TruckBayZone>(bay, "TruckBayZone", settings.TruckEnd + settings.DeliveryOffset, settings.DeliverySize, z => z.manager = manager);
        return manager;
    }
}
