/*
 * Checks the figures built from the character looks: their parts, how well the roles can be told
 * apart, and their scaling. Cast supplies the looks for the structural test, which builds them one
 * after another in a single runtime under separate roots. The test of the cast compares look data
 * alone and needs no runtime.
 */
using System.Numerics;
using ShopTycoon.Game.ShopFloor.Visuals;
using ShopTycoon.Platform.Engine;
using Xunit;
using static ShopTycoon.Tests.Game.ShopFloor.Visuals.VisualTestKit;

namespace ShopTycoon.Tests.Game.ShopFloor.Visuals;

[Collection("Runtime")]
public sealed class CharacterVisualsTests
{
    /// <summary>
    /// Covers the three staff looks, the full range of shopper looks, two VIPs and one repair
    /// customer, so a shopper look added to the count is tested without a change here.
    /// </summary>
    private static IEnumerable<CharacterLook> Cast()
    {
        yield return CharacterLooks.Owner;
        yield return CharacterLooks.Carrier;
        yield return CharacterLooks.Cashier;
        for (var i = 0; i < CharacterLooks.ShopperLookCount; i++) yield return CharacterLooks.Shopper(i);
        yield return CharacterLooks.Vip(0);
        yield return CharacterLooks.Vip(1);
        yield return CharacterLooks.RepairCustomer(0);
    }

    [Fact]
    public void Every_figure_has_its_limbs_head_and_carry_point_in_ten_to_fourteen_primitives()
    {
        using var rt = new GameRuntime();
        foreach (var look in Cast())
        {
            var root = Root(rt);
            var rig = CharacterVisuals.Build(root, look);

            // The returned primitives are not used; the call is made for the lookup of the named
            // part.
            foreach (var part in new[] { "LegLMesh", "LegRMesh", "Torso", "ArmLMesh", "ArmRMesh", "HandL", "HandR", "HeadMesh" }) Prim(root, part);
            Assert.Same(rig, root.GameObject.GetComponent<CharacterRig>());
            Assert.Same(Find(root, "CarryPoint"), rig.CarryPoint);
            Assert.True(rig.CarryPoint.Position.Z > 0.3f, "the stack is held in front of the chest");
            Assert.InRange(Prims(root).Count, 10, 14);
        }
    }

    [Fact]
    public void The_cast_tells_apart_at_a_glance()
    {
        // Helpers and the owner differ in torso colour and headwear; shoppers come in at least six outfits.
        var staff = new[] { CharacterLooks.Owner, CharacterLooks.Carrier, CharacterLooks.Cashier };
        Assert.Equal(3, staff.Select(l => l.Torso).Distinct().Count());
        Assert.Equal(Headwear.Cap, CharacterLooks.Owner.Headwear);
        Assert.Equal(Headwear.HardHat, CharacterLooks.Carrier.Headwear);
        Assert.Equal(Accessory.Glasses, CharacterLooks.Cashier.Accessory);
        Assert.True(CharacterLooks.Owner.Height > CharacterLooks.Carrier.Height);

        var shoppers = Enumerable.Range(0, CharacterLooks.ShopperLookCount).Select(CharacterLooks.Shopper).ToList();
        // An outfit is the pair of torso and leg colours, so two shoppers with the same torso
        // still count as two when their legs differ.
        Assert.True(shoppers.Select(s => (s.Torso, s.Legs)).Distinct().Count() >= 6);
        Assert.All(shoppers, s => Assert.DoesNotContain(s.Torso, staff.Select(l => l.Torso)));
        // The index wraps in both directions. With N looks, 1 + N gives look 1 and -1 gives look N
        // - 1, which a plain remainder would not do for a negative index.
        Assert.Equal(CharacterLooks.Shopper(1), CharacterLooks.Shopper(1 + CharacterLooks.ShopperLookCount));
        Assert.Equal(CharacterLooks.Shopper(-1), CharacterLooks.Shopper(CharacterLooks.ShopperLookCount - 1));

        // Both kinds of headwear must occur among the first two VIPs, but either VIP may wear
        // either one.
        Assert.Contains(new[] { CharacterLooks.Vip(0).Headwear, CharacterLooks.Vip(1).Headwear }, h => h == Headwear.Crown);
        Assert.Contains(new[] { CharacterLooks.Vip(0).Headwear, CharacterLooks.Vip(1).Headwear }, h => h == Headwear.GoldHat);
        Assert.Equal(Accessory.ToolBag, CharacterLooks.RepairCustomer(3).Accessory);
    }

    [Fact]
    public void Height_scales_the_whole_figure()
    {
        using var rt = new GameRuntime();
        var tall = Root(rt);
        var plain = Root(rt);
        CharacterVisuals.Build(tall, CharacterLooks.Owner);
        CharacterVisuals.Build(plain, CharacterLooks.Shopper(0));

        var tallHead = Find(tall, "HeadMesh").Position.Y;
        var plainHead = Find(plain, "HeadMesh").Position.Y;
        // Shopper(0) serves as the unscaled reference: its head height times the owner's Height
        // must give the owner's head height, to three decimals.
        Assert.Equal(plainHead * CharacterLooks.Owner.Height, tallHead, 3);
        // The scaled node stays at the origin, so a taller figure grows up from the floor instead
        // of sinking into it.
        Assert.Equal(Vector3.Zero, Find(tall, "Figure").Position);
    }
}
