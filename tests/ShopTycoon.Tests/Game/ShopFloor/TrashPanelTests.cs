/*
 * Boots a whole game for each test and checks the trash panel: opening by standing at the trash,
 * and closing by its two buttons, by Escape or by walking off. Stand moves the player and lets
 * time pass so that the panel can react, and AwayFromTrash gives a point from which the next
 * approach is a new entry. Boxes are put straight into the player's productList from the object
 * pool, so no station has to produce them.
 */
using System.Numerics;
using ShopTycoon.Game.Presentation.Hud;
using ShopTycoon.Game.ShopFloor.Common;
using ShopTycoon.Game.ShopFloor.Player;
using ShopTycoon.Game.State;
using ShopTycoon.Platform.Engine;
using ShopTycoon.Platform.Input;
using ShopTycoon.Platform.UI;
using ShopTycoon.Tests.Harness;

namespace ShopTycoon.Tests.Game.ShopFloor;

/// <summary>The trash in a booted game: standing at it opens its panel, whose button throws the carried stack away.</summary>
[Collection("Runtime")]
public sealed class TrashPanelTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so each one boots and disposes its
    /// own harness.
    /// </summary>
    private readonly GameHarness _h = new();

    public TrashPanelTests()
    {
        _h.BootIntoGame();
        // A missing manager or panel does not match the pattern either, so the wait goes on until
        // the panel exists and is hidden, for at most 6 seconds.
        _h.StepUntil(() => GameManager.Instance?.LoadingPanel is { ActiveSelf: false }, 6f);
    }

    public void Dispose() => _h.Dispose();

    private static PlayerController Player => PlayerController.instance!;

    private void Stand(Vector3 point)
    {
        Player.Transform.Position = point with { Y = 0f };
        _h.StepSeconds(0.4f);
    }

    private Vector3 AwayFromTrash => Player.Trash!.Transform.Position + new Vector3(0f, 0f, 6f);

    /// <summary>
    /// Passing true includes inactive children, so controls are found even while the panel is
    /// closed. Single fails on a missing or doubled name.
    /// </summary>
    private static T Child<T>(GameObject root, string name) where T : Component =>
        root.GetComponentsInChildren<T>(true).Single(c => c.Name == name);

    [Fact]
    public void Standing_at_the_trash_opens_its_panel_and_its_button_throws_the_whole_stack_away_for_nothing()
    {
        var player = Player;
        var pool = ObjectPooler.instance!;
        // Counted before the three boxes are taken out, so an equal count at the end shows that
        // each of them went back.
        var pooled = pool.objDict!["product1"].Count;
        for (var i = 0; i < 3; i++) player.productList.Add(pool.SpawnObs("product1", player.Transform.Position, Quaternion.Identity, player.Transform)!);
        var wallet = GameData.instance!;
        var (cash, gems) = (wallet.cash, wallet.gem);

        Stand(AwayFromTrash);
        var panel = player.TrashPanel!;
        Assert.False(panel.ActiveSelf);
        Stand(player.Trash!.Transform.Position);
        Assert.True(panel.ActiveSelf, "standing at the trash shows its panel");
        Assert.Equal("3", Child<Text>(panel, "Count").Content);

        _h.ClickButton(Child<Button>(panel, "EmptyButton"));
        Assert.False(panel.ActiveSelf, "throwing away closes the panel");
        Assert.Empty(player.productList);
        // The stack list is empty at once, but the boxes get 0.3 seconds to return to the pool.
        _h.StepSeconds(0.3f);
        Assert.Equal(pooled, pool.objDict["product1"].Count);
        Assert.All(pool.objDict["product1"], box => Assert.False(box.ActiveSelf));
        Assert.Equal((cash, gems), (wallet.cash, wallet.gem));
    }

    [Fact]
    public void The_trash_panel_goes_when_the_owner_walks_off_or_closes_it_and_keeping_the_stack_keeps_it()
    {
        var player = Player;
        var pool = ObjectPooler.instance!;
        player.productList.Add(pool.SpawnObs("product1", player.Transform.Position, Quaternion.Identity, player.Transform)!);
        var panel = player.TrashPanel!;

        Stand(player.Trash!.Transform.Position);
        Assert.True(panel.ActiveSelf);
        Stand(AwayFromTrash);
        Assert.False(panel.ActiveSelf, "walking off hides the panel");

        Stand(player.Trash.Transform.Position);
        _h.PressKey(Key.Escape);
        Assert.False(panel.ActiveSelf, "Escape closes the panel");
        // Escape closed the panel while he was still at the trash, so he walks off to make the
        // next approach a new entry.
        Stand(AwayFromTrash);

        Stand(player.Trash.Transform.Position);
        _h.ClickButton(Child<Button>(panel, "KeepButton"));
        Assert.False(panel.ActiveSelf);
        Assert.Single(player.productList);
    }
}
