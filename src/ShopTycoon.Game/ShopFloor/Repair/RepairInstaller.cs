using System.Globalization;
using System.Numerics;
using ShopTycoon.Game.ShopFloor.Common;
using ShopTycoon.Game.ShopFloor.Data;
using ShopTycoon.Game.State;
using ShopTycoon.Platform.Animation;
using ShopTycoon.Platform.Engine;
using ShopTycoon.Platform.Navigation;
using ShopTycoon.Platform.Physics;

namespace ShopTycoon.Game.ShopFloor.Repair;

/// <summary>Builds the repair counter ("RepairCounter") with its signs and queue places, and the repair customers' pools.</summary>
public static class RepairInstaller
{
    public static RepairCounter? Build(FloorBuilder b, ObjectPooler pooler, ShopFloorData data, Vector3 exit)
    {
        var settings = RepairCounterSettings.Default;
        if (settings == null) return null;
        var desk = FloorBuilder.Obj(b.Root, "RepairCounter", settings.CounterPosition, settings.CounterYaw);
        FloorBuilder.Solid(desk, settings.CounterSize);
        b.Visual(desk, "repairCounter");
        var counter = desk.AddComponent<RepairCounter>();
        counter.customerPositions = settings.CustomerPositions.ToList();
        counter.exit = exit;
        counter.productPos = settings.CounterPosition + settings.ProductOffset;
        counter.OpenBanner = FloorBuilder.Child(desk, "OpenBanner");
        counter.ClosedBanner = FloorBuilder.Child(desk, "ClosedBanner");
        counter.workingParticle = FloorBuilder.Child(desk, "WorkingParticle");
        counter.workingParticle.SetActive(false);

        for (var i = 0; i < data.Shoppers.RepairTemplates; i++)
        {
            var tag = "RepairCustomer" + i.ToString(CultureInfo.InvariantCulture);
            pooler.poolList.Add(new ObjectPooler.Pool(tag, Template(tag, data, settings, b), settings.CustomersPerLook));
        }

        return counter;
    }

    private static Prefab Template(string tag, ShopFloorData data, RepairCounterSettings settings, FloorBuilder b) =>
        new("RepairShopper_" + tag, obj =>
        {
            obj.SetActive(false);
            obj.Layer = ShopLayers.Shoppers;
            var agent = obj.AddComponent<NavAgent>();
            agent.Speed = data.Shoppers.WalkSpeed;
            var body = obj.AddComponent<CapsuleCollider>();
            body.IsTrigger = true;
            body.IsStatic = false;
            body.Radius = data.Layout.Characters.Radius;
            body.Height = data.Layout.Characters.Height;
            body.Center = new Vector3(0, data.Layout.Characters.Height / 2f, 0);
            obj.AddComponent<CharacterBody>().agent = agent;
            var animator = obj.AddComponent<Animator>();
            animator.Graph = CharacterAnimation.Build("isCarry");
            var customer = obj.AddComponent<RepairCustomer>();
            customer.customerName = tag;
            customer.agent = agent;
            customer.animator = animator;
            var appliance = FloorBuilder.Child(obj, "Appliance");
            appliance.Transform.LocalPosition = settings.ApplianceInHands;
            customer.product = appliance;
            b.Visual(appliance, "appliance" + tag[^1]);
            b.Visual(obj, "repairShopper" + tag[^1]);
        });
}
