/*
 * Assembles the owner's object and hands PlayerController the parts and tuning it works with.
 * Positions and body sizes come from the builder's layout, while prices, gravity and other rules
 * come from its data. PlayerController.Start reads the settings and StartPos, so they must be
 * filled in before it runs. The returned player is what PlayerOfferViews.Register later takes to
 * price and sell the boosts.
 */
using System.Numerics;
using ShopTycoon.Game.ShopFloor.Checkout;
using ShopTycoon.Game.ShopFloor.Common;
using ShopTycoon.Game.ShopFloor.Upgrades;
using ShopTycoon.Platform.Animation;
using ShopTycoon.Platform.Effects;
using ShopTycoon.Platform.Engine;
using ShopTycoon.Platform.Navigation;
using ShopTycoon.Platform.Physics;
using static ShopTycoon.Game.ShopFloor.Common.FloorBuilder;

namespace ShopTycoon.Game.ShopFloor.Player;

/// <summary>Builds the shop owner: his body, walking, carried-stack slots, boost looks and path line.</summary>
public static class PlayerInstaller
{
    public static PlayerController Build(FloorBuilder b, Counter counter, GameObject trash, Animator doorAnim)
    {
        var l = b.Layout.Player;
        var data = b.Data.Player;
        var obj = Obj(b.Root, "Player", l.Spawn);
        obj.Tag = PlayerController.PlayerTag;
        var controller = obj.AddComponent<CharacterController>();
        controller.Radius = l.BodyRadius;
        controller.Height = b.Layout.Characters.Height;
        // Half the height lifts the centre so that the body's bottom sits at the object's origin:
        // a height of 2 puts the centre at 1.
        controller.Center = new Vector3(0, b.Layout.Characters.Height / 2f, l.BodyForward);
        var agent = obj.AddComponent<NavAgent>();
        // Starts off because the intro walk tweens the transform directly; CheckForClicker enables
        // the agent afterwards, only if tap-to-move is the saved scheme.
        agent.Enabled = false;
        var body = obj.AddComponent<CharacterBody>();
        body.controller = controller;
        body.agent = agent;
        body.yields = true;
        var animator = obj.AddComponent<Animator>();
        // The name must match the bool that PlayerController.Update sets while boxes are carried.
        animator.Graph = CharacterAnimation.Build("isCart");
        var stack = Child(obj, "Stack");
        var player = obj.AddComponent<PlayerController>();
        player.settings = data;
        player.controller = controller;
        player.agent = agent;
        player.animator = animator;
        player.StartPos = l.Start;
        player.turnSmoothTime = data.TurnSmoothSeconds;
        player.gravity = data.Gravity;
        player.counter = counter;
        player.Trash = trash;
        player.doorAnim = doorAnim;
        player.tovricMaxSpeedGemCost = data.SpeedBoostGemCost;
        player.tovricMaxPickUpGemCost = data.CarryBoostGemCost;
        player.investorGemCost = data.InvestorGemCost;
        player.pickupUI = new UpgradePanelElement { basePrice = data.CarryRow.BasePrice, maxLevel = data.CarryRow.MaxLevel };
        player.speedUI = new UpgradePanelElement { basePrice = data.SpeedRow.BasePrice, maxLevel = data.SpeedRow.MaxLevel };
        player.HoverBoard = Hidden(obj, "HoverBoard");
        player.speedParticle = Hidden(obj, "SpeedParticle");
        player.pickupParticle = Hidden(obj, "PickupParticle");
        player.buffParticle = Particle(obj, "BuffParticle", false);
        player.line = Child(obj, "Path").AddComponent<LineRenderer>();
        // Placed under the root, not the owner, because DrawPath puts it at the path's last corner
        // and it must stay there while he walks.
        player.circle = Hidden(b.Root, "DestinationMarker");
        // Order matters: Receive puts box n on slot n and reuses the last slot once the stack
        // outgrows the list. It also takes the first slot's parent as the holder, so the slots
        // must share one parent.
        for (var i = 0; i < l.CarrySlots.Count; i++)
        {
            var slot = Child(stack, "CarrySlot_" + i);
            slot.Transform.LocalPosition = l.CarrySlots[i];
            player.productPos.Add(slot.Transform);
        }

        player.model = b.Visual(obj, "player");
        return player;
    }
}
