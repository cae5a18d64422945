/*
 * Builds a fully stocked and crowded shop and counts its primitives, so that richer visuals cannot
 * quietly push the total up. Stations, items and cast go under one root and are held to the limit;
 * the scenery goes under another, and its count is only written to the test output.
 */
using System.Numerics;
using ShopTycoon.Game.ShopFloor.Visuals;
using ShopTycoon.Platform.Engine;
using Xunit;
using Xunit.Abstractions;
using static ShopTycoon.Tests.Game.ShopFloor.Visuals.VisualTestKit;

namespace ShopTycoon.Tests.Game.ShopFloor.Visuals;

/// <summary>The primitive budget of a full shop, which keeps the window's frame cheap.</summary>
[Collection("Runtime")]
public sealed class ShopBudgetTests
{
    private readonly ITestOutputHelper _output;

    public ShopBudgetTests(ITestOutputHelper output) => _output = output;

    [Fact]
    public void A_full_shop_stays_under_six_hundred_primitives()
    {
        using var rt = new GameRuntime();
        var root = Root(rt, "Shop");
        foreach (var product in Palette.Products)
        {
            ShelfVisuals.Build(Station(root), product);
            GodownTableVisuals.Build(Station(root), product);
        }

        CounterVisuals.Build(Station(root));
        CashVisuals.BuildPileBase(Station(root), new Vector2(1.2f, 0.8f));
        CashVisuals.BuildCollectorZone(Station(root), new Vector2(1.4f, 1.4f));
        FloorMarkVisuals.BuildTrashCan(Station(root));
        for (var i = 0; i < 60; i++) CashVisuals.BuildNote(Station(root));
        // The index cycles through the first nine products, so the palette must hold at least
        // nine. The hidden model inside each carton is inactive and does not add to the count.
        for (var i = 0; i < 30; i++) ProductVisuals.Build(Station(root), Palette.Products[i % 9], out _, out _);
        var cast = new List<CharacterLook> { CharacterLooks.Owner, CharacterLooks.Carrier, CharacterLooks.Cashier };
        // Mixes the twenty visitors by remainder: 3, 10 and 17 are VIPs, 5, 12 and 19 are repair
        // customers, and the other fourteen are shoppers.
        for (var i = 0; i < 20; i++) cast.Add(i % 7 == 3 ? CharacterLooks.Vip(i) : i % 7 == 5 ? CharacterLooks.RepairCustomer(i) : CharacterLooks.Shopper(i));
        foreach (var look in cast) CharacterVisuals.Build(Station(root), look);
        var stations = Prims(root).Count;

        var scenery = Root(rt, "Scenery");
        FloorLayoutVisuals.Build(scenery, ShopScenery.Parse(SceneryVisualsTests.Layout)!);
        var walls = Prims(scenery).Count;

        _output.WriteLine($"stations, cast and items: {stations} primitives; scenery: {walls}; total {stations + walls}");
        Assert.True(stations < 600, $"{stations} primitives");
    }

    /// <summary>
    /// Gives a builder its own parent object, as in the game's "Visual" children. The stations all
    /// stand on the same spot, which does not matter because only their number is checked.
    /// </summary>
    private static Transform Station(Transform root) => new GameObject(root.GameObject.Runtime, "Visual", root).Transform;
}
