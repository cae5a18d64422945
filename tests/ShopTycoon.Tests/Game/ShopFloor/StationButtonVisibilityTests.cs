/*
 * Boots a busy shop through GameSceneFixture and checks which HUD buttons and hints are active as
 * the player is moved between zones. Each test writes the player's position and then steps frames,
 * because zone entry and the HUD react only while the runtime advances. StandAt does that move and
 * wait, and StationButtonsShown reports the station buttons visible at that moment. The HUD,
 * player and camera manager are read from static instances, so they are fetched only after the
 * fixture has booted.
 */
using System.Numerics;
using ShopTycoon.Game.Presentation.Hud;
using ShopTycoon.Game.ShopFloor.Cameras;
using ShopTycoon.Game.ShopFloor.Player;
using ShopTycoon.Game.ShopFloor.Zones;
using ShopTycoon.Platform.UI;
using ShopTycoon.Tests.Game.ShopFloor.Cameras;
using ShopTycoon.Tests.Harness;

namespace ShopTycoon.Tests.Game.ShopFloor;

/// <summary>
/// The stations' HUD buttons show only while the owner stands in the station's zone, in a shop started again on its
/// files, and are off the screen (with the floor's hints) while a camera tour runs.
/// </summary>
[Collection("Runtime")]
public sealed class StationButtonVisibilityTests
{
    /// <summary>
    /// Uses ActiveInHierarchy, so a button whose parent is hidden counts as not shown, and skips
    /// buttons the HUD does not have. A station button missing from this array would escape the
    /// empty checks, so a new one has to be added here.
    /// </summary>
    private static IEnumerable<Button> StationButtonsShown(UIController hud) =>
        new[] { hud.ShelfUpgradeButton, hud.AdsCompleteButton, hud.RefuelButton, hud.repairButton, hud.BoostButton, hud.BoostButtonAds, hud.BoostButtonGem, hud.GemButton }
            .Where(b => b != null && b.GameObject.ActiveInHierarchy)!;

    private static void StandAt(GameHarness h, FloorZone zone)
    {
        // Takes X and Z from the zone but puts the player on the floor at height 0, whatever
        // height the zone's centre has.
        PlayerController.instance!.Transform.Position = zone.Transform.Position with { Y = 0 };
        h.StepFrames(3);
    }

    [Fact]
    public void After_a_restart_the_upgrade_button_shows_only_once_the_owner_stands_in_a_shelf_zone()
    {
        using var h = GameSceneFixture.BusyShop();
        var hud = UIController.instance!;
        var player = PlayerController.instance!;
        var start = player.Transform.Position;

        // At his start point beside the mobile shelf's corner he stands in no station's zone.
        Assert.Empty(h.Runtime.FindAll<StationZone>().Where(z => z.PlayerInside).Select(z => z.GameObject.Name));
        // Projecting to names makes a failed check print which buttons were showing.
        Assert.Empty(StationButtonsShown(hud).Select(b => b.GameObject.Name));

        var shelfZone = h.Runtime.FindAll<StationZone>().First(z => z.GameObject.Name == "ShelfZone_mobile");
        StandAt(h, shelfZone);
        Assert.True(shelfZone.PlayerInside);
        Assert.True(hud.ShelfUpgradeButton!.GameObject.ActiveInHierarchy);

        player.Transform.Position = start;
        h.StepFrames(3);
        Assert.False(shelfZone.PlayerInside);
        Assert.False(hud.ShelfUpgradeButton.GameObject.ActiveInHierarchy);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_camera_tour_takes_the_station_buttons_and_hints_away_and_gives_back_only_those_of_the_zone_he_stands_in(bool leavesDuringTour)
    {
        using var h = GameSceneFixture.BusyShop();
        var hud = UIController.instance!;
        var table = h.Runtime.FindAll<StationZone>().First(z => z.GameObject.Name == "PickupZone_mobile");
        StandAt(h, table);
        // The upgrade offer is given 0.6 seconds on top of StandAt's three frames before the
        // button is expected.
        h.StepSeconds(0.6f);
        Assert.True(hud.ShelfUpgradeButton!.GameObject.ActiveInHierarchy, "the factory offers its upgrade");
        // The hint is switched on by hand, so its disappearance below can only come from the tour,
        // and its return shows that its own state was kept.
        hud.shelfAlert!.SetActive(true);
        Assert.True(hud.shelfAlert.ActiveInHierarchy);

        var cameras = CameraManager.Instance!;
        cameras.DoCameraTransitionAndBackToPlayer(CameraType.CounterView, 0f, 0.2f, null, 0.5f, false, false);
        h.StepFrames(3);
        // Guards the two checks after it, which say something about the tour only while it is
        // still running.
        Assert.True(cameras.IsTourRunning);
        Assert.Empty(StationButtonsShown(hud).Select(b => b.GameObject.Name));
        Assert.False(hud.shelfAlert.ActiveInHierarchy);

        if (leavesDuringTour)
        {
            PlayerController.instance!.Transform.Position = new Vector3(0, 0, -6.5f);
            h.StepFrames(3);
        }

        h.StepUntil(() => !cameras.IsTourRunning, 20f);
        h.StepFrames(3);
        // The button depends on where he stands when the tour ends: staying in the zone expects it
        // back, leaving expects it off. The hint returns in both cases.
        Assert.Equal(!leavesDuringTour, hud.ShelfUpgradeButton.GameObject.ActiveInHierarchy);
        Assert.True(hud.shelfAlert.ActiveInHierarchy);
    }
    [Fact]
    public void The_shelf_hint_shows_on_the_way_out_of_the_godown_only_with_boxes_in_hand_and_goes_when_the_hands_are_empty()
    {
        using var h = GameSceneFixture.BusyShop();
        var hud = UIController.instance!;
        var player = PlayerController.instance!;
        var strip = h.Runtime.FindAll<ShelfAreaHint>().Single();
        var away = player.Transform.Position;

        Assert.Empty(player.productList);
        StandAt(h, strip);
        Assert.False(hud.shelfAlert!.ActiveInHierarchy, "empty hands: nothing to take to the shelves");

        // Leaves the strip first, so that coming back with boxes is a fresh entry.
        player.Transform.Position = away;
        h.StepFrames(3);
        var table = h.Runtime.FindAll<StationZone>().First(z => z.GameObject.Name == "PickupZone_mobile");
        StandAt(h, table);
        h.StepUntil(() => player.productList.Count > 0, 10f);
        StandAt(h, strip);
        Assert.True(hud.shelfAlert.ActiveInHierarchy);

        // No frame is stepped before the next check, so emptying the hands has to hide the hint
        // within this call.
        player.EmptyTrash();
        Assert.False(hud.shelfAlert.ActiveInHierarchy);
    }
}
