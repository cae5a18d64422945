/*
 * Builds the repair counter in the shop and registers the pools its customers are spawned from.
 * Build creates the desk object, hangs the signs, sparks and labels on it as children or
 * companions, and stores them in the RepairCounter component. It then adds one pool per customer
 * look, each with its own Prefab from Template, whose callback assembles the customer's body,
 * appliance and visuals. The finished counter goes back to the caller, or null when there are no
 * settings.
 */
using System.Globalization;
using System.Numerics;
using ShopTycoon.Game.ShopFloor.Common;
using ShopTycoon.Game.ShopFloor.Data;
using ShopTycoon.Game.ShopFloor.Installer;
using ShopTycoon.Game.ShopFloor.Zones;
using ShopTycoon.Game.State;
using ShopTycoon.Platform.Animation;
using ShopTycoon.Platform.Engine;
using ShopTycoon.Platform.Navigation;
using ShopTycoon.Platform.Physics;
using ShopTycoon.Platform.Rendering;

namespace ShopTycoon.Game.ShopFloor.Repair;

/// <summary>Builds the repair counter ("RepairCounter") with its signs and queue places, and the repair customers' pools.</summary>
public static class RepairInstaller
{
    public static RepairCounter? Build(FloorBuilder b, ObjectPooler pooler, ShopFloorData data, Vector3 exit)
    {
        var settings = RepairCounterSettings.Default;
        // Leaving before anything is created means that without settings there is no desk, no zone
        // and no customer pool.
        if (settings == null) return null;
        var desk = FloorBuilder.Obj(b.Root, "RepairCounter", settings.CounterPosition, settings.CounterYaw);
        FloorBuilder.Solid(desk, settings.CounterSize);
        b.Visual(desk, "repairCounter");
        var counter = desk.AddComponent<RepairCounter>();
        // ToList gives the counter a list of its own, so changing it leaves the settings'
        // collection as it was.
        counter.customerPositions = settings.CustomerPositions.ToList();
        counter.exit = exit;
        counter.productPos = settings.CounterPosition + settings.ProductOffset;
        counter.OpenBanner = FloorBuilder.Child(desk, "OpenBanner");
        b.Visual(counter.OpenBanner, "repairOpenSign");
        counter.ClosedBanner = FloorBuilder.Child(desk, "ClosedBanner");
        b.Visual(counter.ClosedBanner, "repairClosedSign");
        counter.ClosedBanner.SetActive(false);
        counter.workingParticle = FloorBuilder.Child(desk, "WorkingParticle");
        b.Visual(counter.workingParticle, "repairSparks");
        counter.workingParticle.SetActive(false);
        counter.CashPayText = FloorBuilder.Child(desk, "CashPayText").AddComponent<FloatingLabel>();
        counter.CashPayText.GameObject.SetActive(false);
        // The holder stands one unit above the desk top: a counter 1.2 high puts it 2.2 above
        // CounterPosition. The label's own Offset is therefore zero.
        var progress = FloorBuilder.Obj(desk, "RepairProgress", settings.CounterPosition + new Vector3(0f, settings.CounterSize.Y + 1.0f, 0f));
        counter.progressLabel = progress.AddComponent<FloatingLabel>();
        counter.progressLabel.Icon = Icons.Wrench;
        counter.progressLabel.Offset = Vector3.Zero;
        counter.progressLabel.Progress = 0f;
        progress.SetActive(false);
        b.Zone<RepairZone>(b.Root, "RepairZone", settings.PanelZone.Center, settings.PanelZone.Size);

        for (var i = 0; i < data.Shoppers.RepairTemplates; i++)
        {
            // The index in the tag keeps the pools apart, and Template reads it back from the
            // tag's last character.
            var tag = "RepairCustomer" + i.ToString(CultureInfo.InvariantCulture);
            pooler.poolList.Add(new ObjectPooler.Pool(tag, Template(tag, data, settings, b), settings.CustomersPerLook));
        }

        return counter;
    }

    private static Prefab Template(string tag, ShopFloorData data, RepairCounterSettings settings, FloorBuilder b) =>
        new("RepairShopper_" + tag, obj =>
        {
            // Switched off first, so the customer's fields are filled while the object is
            // inactive.
            obj.SetActive(false);
            obj.Layer = ShopLayers.Shoppers;
            var (agent, animator) = ShopFloorTemplates.ShopperBody(obj, data);
            var customer = obj.AddComponent<RepairCustomer>();
            customer.customerName = tag;
            customer.agent = agent;
            customer.animator = animator;
            var appliance = FloorBuilder.Child(obj, "Appliance");
            appliance.Transform.LocalPosition = settings.ApplianceInHands;
            customer.product = appliance;
            // The last character of the tag picks the look, so RepairCustomer2 gets the visuals
            // appliance2 and repairShopper2.
            b.Visual(appliance, "appliance" + tag[^1]);
            b.Visual(obj, "repairShopper" + tag[^1]);
        });
}
