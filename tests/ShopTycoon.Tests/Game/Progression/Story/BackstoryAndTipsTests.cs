/*
 * Checks the backstory that the EMI button starts and the tips panel, both built on a canvas with
 * headless services. Each test creates a Rig, which prepares the runtime and installs the story;
 * the tips tests then add their own panel to the same canvas. Time moves only through StepFrames
 * and StepSeconds, so slide changes and the first tip appear at known moments. Outcomes are read
 * from the view, the stored preferences and the recorded events.
 */
using ShopTycoon.Game.Presentation.Hud;
using ShopTycoon.Game.Progression.Story;
using ShopTycoon.Game.Progression.Tutorial;
using ShopTycoon.Platform.Audio;
using ShopTycoon.Platform.Device;
using ShopTycoon.Platform.Engine;
using ShopTycoon.Platform.Localization;
using ShopTycoon.Platform.Rendering;
using ShopTycoon.Platform.Services;
using ShopTycoon.Platform.UI;
using ShopTycoon.Tests.Game.State;

namespace ShopTycoon.Tests.Game.Progression.Story;

[Collection("Runtime")]
public sealed class BackstoryAndTipsTests
{
    /// <summary>
    /// Builds the surroundings in order: state, services, UI and texts come first, because the
    /// canvas and the story are created on top of them. Disposing the rig disposes the state
    /// fixture.
    /// </summary>
    private sealed class Rig : IDisposable
    {
        public Rig()
        {
            State = new StateFixture();
            Services = ServiceSetup.RegisterHeadless(State.Runtime);
            UiSystem.Install(State.Runtime).SetScreenSize(1280, 720);
            State.Runtime.Services.Set(Localizer.LoadDirectory(AssetLocator.PathOf("locales"), "en"));
            Canvas = Ui.Canvas("Overlay", 0, HudView.ReferenceResolution);
            EmiIcon = Ui.Button(Canvas, "EmiIcon", "EMI");
            Story = StoryInstaller.Install(Canvas, EmiIcon);
        }

        public StateFixture State { get; }

        public HeadlessFakes Services { get; }

        public Canvas Canvas { get; }

        public Button EmiIcon { get; }

        public BackstoryManager Story { get; }

        public IPreferences Preferences => State.Device.Preferences;

        /// <summary>
        /// Builds a new list at each read, so a list fetched earlier doesn't show later events.
        /// </summary>
        public IReadOnlyList<string> Events => Services.Events.Records.Select(r => r.Name).ToList();

        public void Dispose() => State.Dispose();
    }

    [Fact]
    public void The_first_emi_tap_plays_the_story_slide_by_slide_to_its_end_once()
    {
        using var rig = new Rig();
        var view = rig.Story.VideoPlayerObject!.GetComponent<StoryView>()!;
        var clip = rig.Story.VideoPlayer!.Clip!;
        Assert.True(clip.Slides.Count >= 3);

        rig.EmiIcon.Click();
        rig.State.Runtime.StepFrames(2);
        Assert.True(rig.Story.VideoPlayerObject.ActiveSelf && rig.Story.skipbtn!.GameObject.ActiveSelf);
        Assert.Equal("A dream begins", view.title!.Content);
        Assert.Equal(clip.Slides[0].Color, view.background!.Color);

        // Steps just past the first slide's duration, so the second one is showing.
        rig.State.Runtime.StepSeconds(clip.Slides[0].Duration + 0.2f);
        Assert.Equal(clip.Slides[1].Title, view.Shown!.Title);
        // Part of the clip has already played, so stepping its whole length surely runs past the
        // end.
        rig.State.Runtime.StepSeconds(clip.Length);

        Assert.False(rig.Story.VideoPlayerObject.ActiveSelf || rig.Story.skipbtn.GameObject.ActiveSelf);
        Assert.Equal(1, rig.Preferences.GetInt(BackstoryManager.SeenPreference));
        Assert.Contains(BackstoryManager.CompletedEvent, rig.Events);
        // The seen preference is now 1, so another tap must leave the player hidden.
        rig.EmiIcon.Click();
        Assert.False(rig.Story.VideoPlayerObject.ActiveSelf);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_skip_ends_the_story_only_when_allowed(bool allowSkip)
    {
        using var rig = new Rig();
        // Set before StartStory, because the skip button's visibility is checked right after the
        // start.
        rig.Story.AllowSkip = allowSkip;
        rig.Story.StartStory();
        Assert.Equal(allowSkip, rig.Story.skipbtn!.GameObject.ActiveSelf);

        // Calls the skip directly, so the false case proves that the method itself refuses, not
        // just that the button is hidden.
        rig.Story.SkipBackstory();

        Assert.Equal(!allowSkip, rig.Story.VideoPlayer!.IsPlaying);
        Assert.Equal(allowSkip ? 1 : 0, rig.Preferences.GetInt(BackstoryManager.SeenPreference));
        Assert.Equal(allowSkip, rig.Events.Contains(BackstoryManager.SkippedEvent));
    }

    [Fact]
    public void Tips_come_shortly_after_the_start_and_a_refresh_draws_another_one()
    {
        using var rig = new Rig();
        var tips = TipsInstaller.Install(rig.Canvas);
        Assert.True(tips.proTips_L.Count > 1);
        rig.State.Runtime.StepSeconds(0.1f);
        Assert.Equal(string.Empty, tips.proTipText!.Content);
        // The tip is still empty at 0.1 s and present at 0.4 s in total, so the delay lies between
        // the two.
        rig.State.Runtime.StepSeconds(0.3f);
        Assert.False(string.IsNullOrEmpty(tips.proTipText.Content));

        // A draw that allowed repeats could pass once by luck; ten presses in a row make that
        // unlikely.
        for (var i = 0; i < 10; i++)
        {
            var before = tips.currentTipIndex;
            tips.updateTipButton!.Click();
            rig.State.Runtime.StepFrames(2);
            Assert.NotEqual(before, tips.currentTipIndex);
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void A_single_tip_repeats_and_no_tips_show_nothing(int count)
    {
        using var rig = new Rig();
        var tips = TipsInstaller.Install(rig.Canvas, Enumerable.Range(0, count).Select(_ => new LocalizedString("UI", "Tip_1")));
        rig.State.Runtime.StepSeconds(0.5f);
        tips.updateTipButton!.Click();
        rig.State.Runtime.StepFrames(2);

        // The index is 0 with one tip as well as with none, so only the text tells the two cases
        // apart.
        Assert.Equal(0, tips.currentTipIndex);
        Assert.Equal(count == 0, string.IsNullOrEmpty(tips.proTipText!.Content));
    }
}
