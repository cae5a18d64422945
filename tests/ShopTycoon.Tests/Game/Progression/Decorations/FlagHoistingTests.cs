/*
 * Boots a full game at a chosen local time and checks the flag spot from outside, through its
 * component and the state of its objects. A theory walks the edges of 26 January to pin down when
 * the spot is shown. One long scenario then follows a single hoisting in order: approach, click,
 * rise, music swap, music end and a second approach. Its steps share one running clock, so a
 * changed wait shifts the later time checks.
 */
using System.Numerics;
using ShopTycoon.Game.Progression.Decorations;
using ShopTycoon.Game.ShopFloor.Player;
using ShopTycoon.Game.State;
using ShopTycoon.Platform.Engine;
using ShopTycoon.Platform.UI;
using ShopTycoon.Tests.Harness;

namespace ShopTycoon.Tests.Game.Progression.Decorations;

[Collection("Runtime")]
public sealed class FlagHoistingTests
{
    // The harness's local clock runs 5:30 ahead of UTC.
    private static GameHarness Boot(DateTime localStart)
    {
        // Turns the wanted local time back into UTC: local 26 January 00:01 becomes 25 January
        // 18:31 UTC, so that row passes just when the spot reads the local date.
        var h = new GameHarness(new HarnessOptions { StartUtc = DateTime.SpecifyKind(localStart - TimeSpan.FromHours(5.5), DateTimeKind.Utc) });
        h.BootIntoGame();
        h.StepUntil(() => PlayerController.isStarted && !(GameManager.Instance?.LoadingPanel?.ActiveInHierarchy ?? false), 30f);
        SaveGameManager.gameSaveData!.isTutorialDone = true;
        h.StepFrames(2);
        return h;
    }

    private static GameObject? Spot(GameHarness h) => h.Runtime.FindObject("FlagSpot");

    [Theory]
    [InlineData(2026, 1, 25, 23, 59, false)]
    [InlineData(2026, 1, 26, 0, 1, true)]
    [InlineData(2026, 1, 26, 23, 59, true)]
    [InlineData(2026, 1, 27, 0, 0, false)]
    [InlineData(2026, 12, 26, 12, 0, false)]
    public void The_flag_spot_stands_only_on_26_January_by_the_local_date(int year, int month, int day, int hour, int minute, bool shown)
    {
        using var h = Boot(new DateTime(year, month, day, hour, minute, 0));
        var spot = Spot(h);
        Assert.NotNull(spot);
        Assert.Equal(shown, spot!.ActiveSelf);
        Assert.Equal(shown, spot.GetComponent<FlagHoisting>()!.flagHostingAssets.All(a => a.ActiveSelf));
    }

    [Fact]
    public void Walking_up_offers_the_hoisting_and_the_flag_music_replaces_the_background_music_for_70_seconds()
    {
        using var h = Boot(new DateTime(2026, 1, 26, 9, 0, 0));
        var flag = Spot(h)!.GetComponent<FlagHoisting>()!;
        var button = flag.flagHostingButton!;
        Assert.False(button.GameObject.ActiveInHierarchy);

        var player = PlayerController.instance!;
        player.Transform.Position = flag.Transform.Position + new Vector3(0.8f, 0f, 0f);
        h.StepFrames(3);
        Assert.True(button.GameObject.ActiveInHierarchy);

        var bg = flag.bgMusicAudioSource!;
        var music = flag.flagMusicAudioSource!;
        Assert.True(bg.ActiveSelf);
        h.StepSeconds(0.6f);
        h.ClickButton(button);
        h.StepFrames(2);
        Assert.True(flag.isHosted);
        Assert.True(flag.petalsEffect!.IsPlaying);
        Assert.False(bg.ActiveSelf);
        Assert.True(music.ActiveSelf);
        // The count is checked first because All is true on an empty list.
        Assert.True(flag.musicButtonInSetting.Count > 0 && flag.musicButtonInSetting.All(b => !b.ActiveSelf));

        // The flag rises along its pole while the animator plays the rise.
        var bottom = flag.GetComponent<FlagRise>()!;
        h.StepSeconds(5f);
        Assert.Equal(bottom.top, flag.Transform.Find("Flag")!.LocalPosition.Y, 3);
        Assert.False(button.GameObject.ActiveInHierarchy);

        // Five seconds have already been stepped since the click, so this reaches about 69.8 s,
        // just short of 70. The next 0.4 s crosses the mark.
        h.StepSeconds(70f - 5.2f);
        Assert.True(music.ActiveSelf);
        h.StepSeconds(0.4f);
        Assert.False(music.ActiveSelf);
        Assert.True(bg.ActiveSelf);
        Assert.True(flag.musicButtonInSetting.All(b => b.ActiveSelf));

        // Raised once per run: walking up again offers nothing.
        player.Transform.Position = flag.Transform.Position + new Vector3(0f, 0f, 3f);
        h.StepFrames(3);
        // The three frames spent 3 units away make this a fresh approach.
        player.Transform.Position = flag.Transform.Position + new Vector3(0.8f, 0f, 0f);
        h.StepFrames(3);
        Assert.False(button.GameObject.ActiveInHierarchy);
    }
}
