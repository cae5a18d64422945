/*
 * Plays the whole tutorial in a simulated shop, from step 0 to the saved completion flags. Some
 * steps are left by pressing their NextButton, the others by what happens in the shop: touch
 * input, an unlock, a finished build, or the player reaching a zone. The order is fixed, because
 * each action counts only at its own step and later ones need earlier results, such as goods in
 * hand before the shelf can be stocked. The helper Next checks the index on both sides of a press,
 * so a skipped or repeated step fails where it happens.
 */
using ShopTycoon.Game.Progression.Tutorial;
using ShopTycoon.Game.ShopFloor.Unlock;
using ShopTycoon.Game.State;
using ShopTycoon.Platform.Engine;
using ShopTycoon.Platform.Input;
using ShopTycoon.Platform.UI;
using ShopTycoon.Tests.Game.ShopFloor;

namespace ShopTycoon.Tests.Game.Progression.Tutorial;

[Collection("Runtime")]
public sealed class TutorialShopRunTests
{
    [Fact]
    public void A_new_player_is_led_from_step_0_to_the_end_by_the_shop_floors_own_events()
    {
        // The callback marks the tutorial as not done and saves that, so the player counts as new.
        using var world = new ShopFloorTestWorld(ShopLoopTests.OneProductShoppers(), () =>
        {
            SaveGameManager.gameSaveData!.isTutorialDone = false;
            SaveGameManager.SaveGameData();
        });
        // The world's bare step counter gives way to the real tutorial.
        world.Tutorial.DestroySelf();
        var input = InputState.Install(world.Runtime);
        input.Feed.MouseEmulatesTouch = false;
        var tutorial = TutorialInstaller.Install(new GameObject(world.Runtime, "Scene").Transform, null);
        var scene = world.Scene;
        var layout = world.Data.Layout;
        world.Run(0.1f);
        Assert.Same(tutorial, TutorialManager.instance);
        Assert.Equal(0, tutorial.tutorialIndex);

        Next(tutorial, 0);
        Next(tutorial, 1);
        // Pressing the mouse button leads from step 2 to 3, and releasing it leads from 3 to 4;
        // each needs a short run for the input to be noticed.
        input.Feed.MouseDown(MouseButton.Left);
        world.Run(0.1f);
        Assert.Equal(3, tutorial.tutorialIndex);
        input.Feed.MouseUp(MouseButton.Left);
        world.Run(0.1f);
        Assert.Equal(4, tutorial.tutorialIndex);
        Next(tutorial, 4);

        // Step 5: the arrow leads to the mobile shelf's unlock area, which the player buys.
        Assert.True(scene.Player.DirectionalArrow!.ActiveSelf);
        Assert.Equal("Shelf_mobile", tutorial.CurrentArrowTarget!.GameObject.Name);
        var shelf = scene.ShelfById[1];
        // The area is made by hand and told directly that its unlock is done, so no payment has to
        // be played through.
        var area = new GameObject(world.Runtime, "UnlockArea_mobile").AddComponent(new UnlockArea { unlockType = UnlockType.shelf, ObjectToUnlock = shelf.GameObject });
        area.UnlockObjectDone();
        Assert.Equal(6, tutorial.tutorialIndex);
        Assert.True(tutorial.handTutForUpradeTut!.ActiveSelf);

        // Step 6: the shelf's first build completes at once.
        shelf.LevelUp();
        Assert.Equal(7, tutorial.tutorialIndex);
        Assert.False(tutorial.handTutForUpradeTut.ActiveSelf);
        Next(tutorial, 7);
        Next(tutorial, 8);
        Next(tutorial, 9);
        Assert.True(scene.Player.DirectionalArrow.ActiveSelf, "the arrow still shows the way to the factory");
        Assert.Equal("GodownTable_mobile", tutorial.CurrentArrowTarget!.GameObject.Name);

        // Step 10: the factory's unlock area shows the table and opens it, which finishes its build and runs steps 11 to 14.
        scene.TableById[1].GameObject.SetActive(true);
        scene.TableById[1].UnlockFactory();
        Assert.Equal(14, tutorial.tutorialIndex);
        Assert.Equal("GodownTable_mobile", tutorial.CurrentArrowTarget!.GameObject.Name);

        // Entering the pickup zone moves the tutorial from 14 to 15.
        world.MovePlayerTo(layout.TableOf(1)!.PickupZone.Center);
        Assert.True(world.RunUntil(() => tutorial.tutorialIndex == 15, 5f));
        // Waits until the player really carries goods, because the shelf visit further down has
        // nothing to stock without them.
        Assert.True(world.RunUntil(() => scene.Player.productList.Count > 0, 20f));
        Next(tutorial, 15);

        // Next has led to step 16, and arriving at the shelf leads to 17.
        world.MovePlayerTo(layout.ShelfOf(1)!.Zone.Center);
        Assert.True(world.RunUntil(() => tutorial.tutorialIndex == 17, 5f));
        // Waits until goods are on the shelf and the stocking has ended, so the player doesn't
        // walk off halfway through.
        Assert.True(world.RunUntil(() => shelf.productList.Count > 0 && !shelf.IsStocking, 10f));
        Next(tutorial, 17);

        world.MovePlayerTo(layout.Counter.Zone.Center);
        // Arriving at the counter leads from 18 to 19. Step 20 then comes without a button press,
        // from the running shop, and gets up to 90 s.
        Assert.True(world.RunUntil(() => tutorial.tutorialIndex == 19, 5f));
        Assert.True(world.RunUntil(() => tutorial.tutorialIndex == 20, 90f));
        Assert.False(scene.Player.DirectionalArrow.ActiveSelf);
        Next(tutorial, 20);
        Next(tutorial, 21);
        Next(tutorial, 22);

        Assert.True(tutorial.UserNamePanel!.ActiveSelf);
        tutorial.UserNamePanel.GetComponentInChildren<InputField>()!.Text = "Asha";
        Click(tutorial.UserNamePanel, "OkButton");
        // Confirming the name stores it in the wallet and moves the tutorial from 23 to 24 in one
        // click.
        Assert.Equal(("Asha", 24), (world.Wallet.username, tutorial.tutorialIndex));
        Click(tutorial.VipCustomerTutPanel!, "OkButton");

        // Reads the flags back from the stored save, so they must have been written and not just
        // set in memory.
        var saved = Serializer.LoadJsonData<GameSaveData>("VOSaveData")!;
        Assert.Equal((true, true), (saved.isTutorialDone, saved.isVipTutorialDone));
        Assert.False(tutorial.tutorialObject!.ActiveSelf);
        Assert.NotEmpty(world.Runtime.Services.Get<ShopTycoon.Platform.Device.ILocalNotifications>().Scheduled);
    }

    /// <summary>
    /// Works only for steps that have a NextButton, and expects one press to advance exactly one
    /// step.
    /// </summary>
    private static void Next(TutorialManager tutorial, int step)
    {
        Assert.Equal(step, tutorial.tutorialIndex);
        Click(tutorial.tutorialObjects[step]!, "NextButton");
        Assert.Equal(step + 1, tutorial.tutorialIndex);
    }

    /// <summary>
    /// Single throws if no button or more than one has the name, so a missing or ambiguous button
    /// fails the test at once.
    /// </summary>
    private static void Click(GameObject root, string name) =>
        root.GetComponentsInChildren<Button>().Single(b => b.Name == name).Click();
}
