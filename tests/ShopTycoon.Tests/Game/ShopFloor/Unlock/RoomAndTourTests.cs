/*
 * Follows room purchases and level-up camera tours through an UnlockFixture, whose time advances
 * as the tests call Run. Buying charges the wallet and saves at once, while the room opens later
 * during its tour. Levelling up queues camera views in Levels.cameraTypes, and
 * CheckCameraTransition closes the level-up panel and sets them off. Shown records the views in
 * order, so tests clear it before the tour they want to compare.
 */
using System.Numerics;
using ShopTycoon.Game.ShopFloor.Cameras;
using ShopTycoon.Game.ShopFloor.Facts;
using ShopTycoon.Game.ShopFloor.Unlock;
using ShopTycoon.Game.State;
using ShopTycoon.Platform.Device;
using ShopTycoon.Platform.Navigation;

namespace ShopTycoon.Tests.Game.ShopFloor.Unlock;

[Collection("Runtime")]
public sealed class RoomAndTourTests
{
    [Fact]
    public void Buying_a_room_takes_the_cash_and_saves_at_once_tours_the_room_and_opens_it()
    {
        // Both fixtures use this directory and the first is disposed before the second is made, so
        // what the second knows of the purchase has come through the saved data.
        var directory = new MemoryDataDirectory();
        using (var f = new UnlockFixture(level: 7, directory: directory))
        {
            var room = f.Unlocks.Room(ExpandAreaType.GrinderRoom)!;
            var expanded = new List<ExpandAreaType>();
            // Collecting into a list lets the later comparison catch a second announcement as well
            // as a missing one.
            ShopFacts.Subscribe<RoomExpanded>(fact => expanded.Add(fact.Room));
            Assert.False(room.ObjectToUnlock!.ActiveSelf);
            Assert.True(room.ObjectToHide[0].ActiveSelf);
            f.SetCash(50_000);
            f.MovePlayerTo(room.Transform.Position);
            Assert.True(room.UnlockPanel!.ActiveSelf);
            f.Shown.Clear();

            room.unlockBtn!.Click();
            // The room costs 20,000, so 50,000 becomes 30,000.
            Assert.Equal(30_000, f.Wallet.cash);
            Assert.True(room.IsBuying);
            // The record is written while the room is still closed, so stopping the game during
            // the tour would not lose a room already paid for.
            Assert.True(SaveGameManager.IsAreaExpanded(ExpandAreaType.GrinderRoom));
            Assert.False(room.UnlockPanel.ActiveSelf);

            // Meanwhile a second press and a fresh entry do nothing.
            room.ExpandArea();
            f.MovePlayerAway();
            f.MovePlayerTo(room.Transform.Position);
            Assert.False(room.UnlockPanel.ActiveSelf);
            Assert.Equal(30_000, f.Wallet.cash);

            f.Run(2.1f);
            Assert.False(room.IsBuying);
            Assert.True(room.ObjectToUnlock.ActiveSelf);
            Assert.False(room.ObjectToHide[0].ActiveSelf);
            Assert.False(room.IsZoneShown);
            Assert.Equal([ExpandAreaType.GrinderRoom], expanded);
            // The room is open by now; the tour gets five more seconds to hand the view back to
            // the player and return the joystick.
            f.Run(5f);
            Assert.Equal(["GrinderExpView", "PlayerFollowView"], f.Shown);
            Assert.True(f.Joystick.ActiveSelf);

            // IsBuying is already false here, so this press has to be turned down because the room
            // is owned.
            room.ExpandArea();
            Assert.Equal(30_000, f.Wallet.cash);
        }

        using var again = new UnlockFixture(level: 7, directory: directory);
        var bought = again.Unlocks.Room(ExpandAreaType.GrinderRoom)!;
        Assert.True(bought.hasPurchased);
        Assert.False(bought.IsZoneShown);
        Assert.True(bought.ObjectToUnlock!.ActiveSelf);
        again.MovePlayerTo(bought.Transform.Position);
        Assert.False(bought.UnlockPanel!.ActiveSelf);
    }

    [Fact]
    public void A_room_short_of_cash_opens_the_shop_on_cash_and_a_locked_room_cannot_be_bought()
    {
        using var f = new UnlockFixture(level: 7);
        var room = f.Unlocks.Room(ExpandAreaType.GrinderRoom)!;
        // One short of the 20,000 price.
        f.SetCash(19_999);
        room.ExpandArea();
        Assert.Equal(19_999, f.Wallet.cash);
        Assert.False(room.hasPurchased);
        Assert.True(f.Hud.controller.shopPanel!.ActiveSelf);

        var locked = f.Unlocks.Room(ExpandAreaType.WendingRoom)!;
        // Far more cash than needed, so only the lock can stop the sale.
        f.SetCash(1_000_000);
        f.MovePlayerTo(locked.Transform.Position);
        Assert.True(locked.lockedPanel!.ActiveSelf);
        locked.ExpandArea();
        Assert.Equal(1_000_000, f.Wallet.cash);
        Assert.False(SaveGameManager.IsAreaExpanded(ExpandAreaType.WendingRoom));
    }

    [Fact]
    public void In_tap_to_move_a_zone_crossed_on_the_way_shows_no_panel()
    {
        using var f = new UnlockFixture(level: 2);
        var area = f.Area("Unlock_Shelf_speaker");
        // Switches to tap-to-move, where a zone answers only if the trip's remaining distance is
        // small or there is no path.
        SaveGameManager.SaveControlScheme(true);
        var agent = f.Shop.Player.GetComponent<NavAgent>()!;
        agent.Enabled = true;
        f.Shop.Player.Transform.Position = new Vector3(-5.5f, 0, -6.5f);
        agent.Warp(f.Shop.Player.Transform.Position);
        // The target is (-1.5, 0, 0.5), about 8.1 away in a straight line from the start at (-5.5,
        // 0, -6.5), well over the 3 checked below.
        agent.SetDestination(new Vector3(-5.5f, 0, 0.5f) + new Vector3(4f, 0, 0));
        f.Run(UnlockFixture.Frame);
        Assert.True(agent.RemainingDistance > 3f);
        f.MovePlayerTo(area.Transform.Position);
        // The agent is moved as well, so that it and the player agree on where he is.
        agent.Warp(area.Transform.Position);
        f.Run(UnlockFixture.Frame);
        Assert.False(area.UnlockPanel!.ActiveSelf);

        f.MovePlayerAway();
        // Without a path there is no trip left to judge, so the same zone now opens its panel on
        // entry.
        agent.ResetPath();
        f.MovePlayerTo(area.Transform.Position);
        Assert.True(area.UnlockPanel.ActiveSelf);
    }

    [Fact]
    public void The_level_up_tour_reveals_what_opened_and_a_level_up_during_it_waits_for_the_next_tour()
    {
        using var f = new UnlockFixture(level: 1);
        var speaker = f.Area("Unlock_Shelf_speaker");
        f.LevelUp();
        // Reaching level 2 queues its views at once, but nothing is revealed until the panel is
        // closed.
        Assert.Equal([CameraType.SpeakerAreaView, CameraType.SpeakerFactoryView, CameraType.RuddoView], f.Levels.cameraTypes);
        Assert.True(speaker.lockAreaObject!.ActiveSelf);
        f.Shown.Clear();
        f.Levels.CheckCameraTransition(false);
        Assert.False(f.Levels.LevelUpPanel!.ActiveSelf);
        f.Run(2f);
        // The speaker shelf's camera is up and its reveal has played.
        Assert.False(speaker.lockAreaObject.ActiveSelf);
        Assert.True(speaker.unlockAreaObject!.ActiveSelf);

        // Level 3 arrives during the tour; its panel is closed while the first tour still runs.
        f.LevelUp();
        // The first tour's three views are still in the list while it runs, so the three for level
        // 3 make six.
        Assert.Equal(6, f.Levels.cameraTypes.Count);
        f.Levels.CheckCameraTransition(false);
        Assert.False(f.Joystick.ActiveSelf);
        f.Run(4f);
        // Closing the second panel must neither cut the running tour short nor give the joystick
        // back early.
        Assert.False(f.Joystick.ActiveSelf);
        f.Run(25f);
        // The follow view in the middle shows that level 3 got a tour of its own instead of being
        // tacked on to the first.
        Assert.Equal(["SpeakerAreaView", "SpeakerFactoryView", "RuddoView", "PlayerFollowView",
            "MicrowaveAreaView", "MicrowaveFactoryView", "PilkoView", "PlayerFollowView"], f.Shown);
        Assert.Empty(f.Levels.cameraTypes);
        Assert.True(f.Joystick.ActiveSelf);
        Assert.Equal(new Vector3(0.5f), speaker.unlockAreaObject.Transform.LocalScale);
    }

    [Fact]
    public void Areas_open_when_the_game_starts_show_their_open_look_and_no_tour_is_pending()
    {
        // Starting at level 2 differs from reaching it: the areas are already open, so there is
        // nothing to reveal.
        using var f = new UnlockFixture(level: 2);
        Assert.Empty(f.Levels.cameraTypes);
        // The player's start asked for the follow camera, which follows him.
        var follow = f.Rig.Manager.cameraDictionary[CameraType.PlayerFollowView];
        Assert.Same(follow, f.Brain.ActiveCamera);
        Assert.Same(f.Shop.Player.Transform, follow.Follow);
        // The view already sits at the player's position plus the offset, so no blend from another
        // camera is still under way.
        Assert.Equal(f.Shop.Player.Transform.Position + follow.FollowOffset, f.Brain.Position);
        var speaker = f.Area("Unlock_Shelf_speaker");
        Assert.True(speaker.unlockAreaObject!.ActiveSelf);
        Assert.False(speaker.lockAreaObject!.ActiveSelf);
        Assert.True(speaker.unlockedPanelUIBadge!.ActiveSelf);
        Assert.Equal("600", speaker.priceText!.Text);
        Assert.Equal("+15", speaker.xpText!.Text);
        // The microwave shelf opens at level 3 and serves as the closed counterpart.
        var microwave = f.Area("Unlock_Shelf_microwave");
        Assert.True(microwave.lockAreaObject!.ActiveSelf);
        Assert.False(microwave.unlockAreaObject!.ActiveSelf);
    }
}
