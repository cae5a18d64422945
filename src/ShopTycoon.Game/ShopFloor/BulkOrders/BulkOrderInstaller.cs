using System.Numerics;
using ShopTycoon.Game.ShopFloor.Common;
using ShopTycoon.Game.ShopFloor.Zones;
using ShopTycoon.Game.State;

namespace ShopTycoon.Game.ShopFloor.BulkOrders;

/// <summary>
/// Builds the truck bay ("BulkOrderBay", hidden until its unlock area is bought): the truck, the barrier it passes, the
/// loading zone beside the truck's stop and the order board's stand with the zone that offers the board.
/// </summary>
public static class BulkOrderInstaller
{
    public const string BayName = "BulkOrderBay";

    public static BulkTruckManager? Build(FloorBuilder b)
    {
        var settings = BulkOrderSettings.Default;
        if (settings == null) return null;
        var bay = FloorBuilder.Obj(b.Root, BayName, settings.TruckEnd);
        // Hidden until the bay is bought; a bay bought before opens with the scene.
        bay.SetActive(SaveGameManager.gameSaveData?.isBulkUnlocked == true);
        var manager = bay.AddComponent<BulkTruckManager>();
        b.Visual(FloorBuilder.Obj(bay, "BulkRoad", settings.TruckEnd), "bulkRoad");
        var truck = FloorBuilder.Obj(bay, "BulkTruck", settings.TruckStart, settings.TruckYaw);
        b.Visual(truck, "truck");
        manager.orderTruck = truck;
        var gate = FloorBuilder.Obj(bay, "BulkGate", settings.GatePosition);
        b.Visual(gate, "bulkGatePost");
        var arm = FloorBuilder.Obj(gate, "GateArm", settings.GatePosition + new Vector3(0f, 1.0f, 0f));
        b.Visual(arm, "bulkGateArm");
        manager.gateArm = arm.Transform;
        var board = FloorBuilder.Obj(bay, "BulkOrderBoard", settings.BoardPosition);
        b.Visual(board, "bulkBoard");
        b.Zone<BulkOrderZone>(bay, "BulkOrderZone", settings.BoardPosition + new Vector3(0f, 0f, 0.9f), settings.BoardZoneSize);
        b.Zone<TruckBayZone>(bay, "TruckBayZone", settings.TruckEnd + settings.DeliveryOffset, settings.DeliverySize, z => z.manager = manager);
        return manager;
    }
}
