using ShopTycoon.Game.ShopFloor.Common;
using ShopTycoon.Game.ShopFloor.Godown.Panel;
using ShopTycoon.Game.ShopFloor.Godown.Zembo;
using ShopTycoon.Game.ShopFloor.WireGame;
using ShopTycoon.Game.ShopFloor.Zones;
using ShopTycoon.Platform.Animation;
using ShopTycoon.Platform.Engine;
using ShopTycoon.Platform.Navigation;

namespace ShopTycoon.Game.ShopFloor.Godown;

/// <summary>What the godown's features made: the helper and the repair puzzle.</summary>
public sealed record GodownFeatures(ZemboGodownManager Zembo, WireConnectGameHandler WireGame, IReadOnlyList<FactoryTrigger> Stations);

/// <summary>
/// Builds the godown's features onto the shop floor: a factory station on every table, Zembo at his post (named
/// "GodownHelper", which his hire zone sells) and the wire-connect repair puzzle.
/// </summary>
public static class GodownInstaller
{
    public const string HelperName = "GodownHelper";

    /// <param name="dress">Dresses the helper's "Visual" child (kind "zembo").</param>
    /// <param name="hudCanvas">When set, the puzzle's panel and the fuel notice are built under it.</param>
    public static GodownFeatures Install(GameObject root, FactoryManager factories, GodownSettings? settings = null,
        Action<GameObject, string>? dress = null, Component? hudCanvas = null)
    {
        settings ??= GodownSettings.Default;
        var stations = new List<FactoryTrigger>();
        foreach (var table in factories.factoryList)
        {
            var station = table.GameObject.AddComponent<FactoryTrigger>();
            station.godownTable = table;
            station.settings = settings.Panel;
            stations.Add(station);
            // The table's pick-up zone is also its factory station: the zone tells both.
            foreach (var zone in table.GameObject.GetComponentsInChildren<StationZone>(includeInactive: true))
            {
                if (zone.station == table) zone.station = new BothStations(table, station);
            }
        }

        var helperObj = new GameObject(root.Runtime, HelperName, root.Transform);
        helperObj.Transform.Position = settings.Helper.Post;
        helperObj.SetActive(false);
        var agent = helperObj.AddComponent<NavAgent>();
        agent.Speed = settings.Helper.Shift.WalkSpeed;
        var animator = helperObj.AddComponent<Animator>();
        animator.Graph = CharacterAnimation.Build("isWorking", "fix", "fuel");
        var zembo = helperObj.AddComponent<ZemboGodownManager>();
        zembo.agent = agent;
        zembo.animator = animator;
        zembo.factoryManager = factories;
        zembo.settings = settings.Helper;
        zembo.fuelObject = new GameObject(root.Runtime, "FuelCan", helperObj.Transform);
        zembo.fuelObject.SetActive(false);
        dress?.Invoke(new GameObject(root.Runtime, "Visual", helperObj.Transform), "zembo");
        helperObj.SetActive(true);
        factories.zemboGodownManager = zembo;

        var wireObj = new GameObject(root.Runtime, "WireConnectGame", root.Transform);
        var wireGame = wireObj.AddComponent<WireConnectGameHandler>();
        wireGame.settings = settings.Wires;
        if (hudCanvas != null)
        {
            wireGame.gamePanel = WireGameView.Build(wireGame);
            ZemboViews.Build(hudCanvas, zembo);
        }

        return new GodownFeatures(zembo, wireGame, stations);
    }
}

/// <summary>One zone serving two stations (the table's pick-up and its factory station), in order.</summary>
internal sealed class BothStations(IPlayerStation first, IPlayerStation second) : IPlayerStation
{
    public void PlayerEntered()
    {
        first.PlayerEntered();
        second.PlayerEntered();
    }

    public void PlayerStays()
    {
        first.PlayerStays();
        second.PlayerStays();
    }

    public void PlayerLeft()
    {
        first.PlayerLeft();
        second.PlayerLeft();
    }
}
