/*
 * Each test builds its own shop world, has Install put the offers into it with adjusted settings,
 * and works on the StoryManager that Install returns. ShowPopUp opens the story, and world.Run
 * then advances simulated time, because the dimming, the reveals and the page turns happen over
 * time. The wait chosen decides what an assertion sees: a short one catches a polaroid mid-flight,
 * a long one finds it at rest. StoryManager.instance is static, so the class joins the "Runtime"
 * collection, whose test classes xUnit doesn't run in parallel with each other.
 */
using System.Numerics;
using System.Text.RegularExpressions;
using ShopTycoon.Game.Progression.Offers;
using ShopTycoon.Platform.Engine;
using ShopTycoon.Platform.UI;
using ShopTycoon.Tests.Game.ShopFloor;

namespace ShopTycoon.Tests.Game.Progression.Offers;

/// <summary>The story of a paid offer: its gating, the polaroids filled and revealed, the style clamp and the paging.</summary>
[Collection("Runtime")]
public sealed class StoryRevealTests
{
    private static readonly OfferSettings Shipped = OfferSettings.Default;

    /// <summary>
    /// Derives the test's settings from the shipped ones through record copies, so Shipped stays
    /// unchanged for the other tests. Leaving polaroids null keeps the shipped number, while
    /// styleIndex goes in unclamped.
    /// </summary>
    private static StoryManager Install(ShopFloorTestWorld world, int pictures, int styleIndex = 0, int? polaroids = null)
    {
        // Joins the pictures of two shipped offers so that a test can ask for five; a count of 0
        // gives a holder with an empty list.
        var holder = Shipped.PopUps[0] with { StorySprites = Shipped.PopUps[0].StorySprites.Concat(Shipped.PopUps[1].StorySprites).Take(pictures).ToList() };
        // This holder becomes the only one, so a lookup for another offer type finds nothing.
        var settings = Shipped with
        {
            PopUps = [holder],
            Story = Shipped.Story with { StyleIndex = styleIndex, PoloroidsPerStory = polaroids ?? Shipped.Story.PoloroidsPerStory },
        };
        OffersInstaller.Install(new GameObject(world.Runtime, "Progression").Transform, withViews: true, settings);
        return StoryManager.instance!;
    }

    private static PopUpType Type => Shipped.PopUps[0].PopUpType;

    [Fact]
    public void Three_pictures_fill_the_first_three_polaroids_all_five_are_revealed_and_browsing_starts_on_the_last()
    {
        using var world = new ShopFloorTestWorld();
        var story = Install(world, 3);
        Assert.Equal(5, story.polaroids.Count);

        Assert.True(story.ShowPopUp(Type));
        var pictures = Shipped.PopUps[0].StorySprites;
        for (var i = 0; i < 3; i++) Assert.Same(pictures[i], story.polaroids[i]!.Picture);
        // Three pictures fill slots 0 to 2; slot 3 stays without one but is still revealed below.
        Assert.Null(story.polaroids[3]!.Picture);
        Assert.Equal(0f, story.dimedImage!.Alpha);

        // The wait covers the dimming, one start delay for each of the five polaroids and one full
        // reveal, with 0.1 s to spare, so even the last one has landed.
        world.Run(Shipped.Story.DimSeconds + 5 * Shipped.Story.DelayBetween + Shipped.Story.Duration + 0.1f);
        Assert.All(story.polaroids, p => Assert.True(p!.GameObject.ActiveSelf));
        Assert.Equal(4, story.currentIndex);
        Assert.Equal(Shipped.Story.DimAlpha, story.dimedImage.Alpha, 3);
        // Each polaroid came back to its place in the row at its own size.
        Assert.All(story.polaroids, p =>
        {
            Assert.Equal(p!.restPosition, p.GetComponent<RectTransform>()!.AnchoredPosition);
            Assert.Equal(Vector3.One, p.Transform.LocalScale);
        });
        // The resume button needs more time than the polaroids to reach full size.
        world.Run(1f);
        Assert.Equal(Vector3.One, story.resumeBtn!.Transform.LocalScale);
    }

    /// <summary>
    /// Index 7 lies past the last style and ends as FadePop; -3 lies below the first and ends as
    /// DropBounce.
    /// </summary>
    [Theory]
    [InlineData(0, StoryManager.RevealStyle.DropBounce)]
    [InlineData(1, StoryManager.RevealStyle.SlideIn)]
    [InlineData(7, StoryManager.RevealStyle.FadePop)]
    [InlineData(-3, StoryManager.RevealStyle.DropBounce)]
    public void The_style_index_is_clamped_when_used_and_each_style_starts_away_from_the_rest_pose(int index, StoryManager.RevealStyle expected)
    {
        using var world = new ShopFloorTestWorld();
        var story = Install(world, 5, index);
        story.ShowPopUp(Type);
        // Stops 0.05 s after the dimming, while the first polaroid is still moving. After a longer
        // wait it would be at rest and the offset would be zero for every style.
        world.Run(Shipped.Story.DimSeconds + 0.05f);
        Assert.Equal(expected, story.style);
        Assert.Equal((int)expected, story.styleIndex);

        var first = story.polaroids[0]!;
        var rect = first.GetComponent<RectTransform>()!;
        var offset = rect.AnchoredPosition - first.restPosition;
        // A drop starts straight above the resting place and a slide starts level with it on
        // either side. FadePop starts in place, so only the scale check after the switch shows
        // that it has begun.
        switch (expected)
        {
            case StoryManager.RevealStyle.DropBounce:
                Assert.True(offset.Y > 0 && offset.X == 0);
                break;
            case StoryManager.RevealStyle.SlideIn:
                Assert.True(Math.Abs(offset.X) > 0 && offset.Y == 0);
                break;
            default:
                Assert.Equal(Vector2.Zero, offset);
                break;
        }

        Assert.True(first.Transform.LocalScale.X > 1f);
    }

    [Fact]
    public void Two_quick_presses_turn_one_page_and_the_paging_controls_follow_the_index()
    {
        using var world = new ShopFloorTestWorld();
        var story = Install(world, 5);
        story.ShowPopUp(Type);
        world.Run(2f);
        Assert.False(story.nextButton!.Interactable);
        Assert.True(story.previosButton!.Interactable);

        // The second press comes 0.05 s after the first, while the page is still turning, and is
        // ignored: the index goes from 4 to 3, not to 2.
        story.previosButton.Click();
        world.Run(0.05f);
        story.previosButton.Click();
        world.Run(0.5f);
        Assert.Equal(3, story.currentIndex);
        Assert.True(story.polaroids[3]!.GameObject.ActiveSelf);
        // The reveal leaves all five visible, but paging narrows the view to the current polaroid.
        Assert.Single(story.polaroids, p => p!.GameObject.ActiveSelf);

        // From index 3, three steps reach 0 and the other two must not go below it. The half
        // second after each call lets the turn finish, or the next call would be ignored.
        for (var i = 0; i < 5; i++)
        {
            story.OnPrev();
            world.Run(0.5f);
        }

        Assert.Equal(0, story.currentIndex);
        Assert.False(story.previosButton.Interactable);
        Assert.True(story.nextButton.Interactable);
        story.OnNext();
        world.Run(0.5f);
        Assert.Equal(1, story.currentIndex);
    }

    [Fact]
    public void With_a_single_polaroid_the_paging_buttons_are_hidden()
    {
        using var world = new ShopFloorTestWorld();
        var story = Install(world, 1, polaroids: 1);
        Assert.Single(story.polaroids);
        story.ShowPopUp(Type);
        world.Run(2f);
        Assert.False(story.nextButton!.GameObject.ActiveSelf);
        Assert.False(story.previosButton!.GameObject.ActiveSelf);
        Assert.True(story.resumeBtn!.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_story_without_a_holder_or_pictures_is_refused_and_changes_nothing()
    {
        using var world = new ShopFloorTestWorld();
        // With zero pictures the holder for Type exists but is empty, while QuickLoan has no
        // holder at all; both ways must be refused.
        var story = Install(world, 0);
        Assert.False(story.CanShow(Type));
        Assert.False(story.ShowPopUp(Type));
        Assert.False(story.ShowPopUp(PopUpType.QuickLoan));
        Assert.False(story.panel!.IsOpen);
        Assert.False(story.IsResumable);
        Assert.Contains(world.LogSink.Lines, l => l.Message == "PopUpData: No PopUpHolder found for type QuickLoan");
    }

    [Fact]
    public void Every_shown_polaroid_gets_a_fresh_three_digit_image_tag()
    {
        using var world = new ShopFloorTestWorld();
        var story = Install(world, 5);
        var tags = new HashSet<string>();
        for (var round = 0; round < 3; round++)
        {
            story.ShowPopUp(Type);
            world.Run(2f);
            foreach (var p in story.polaroids)
            {
                Assert.Matches(new Regex("^IMG-[1-9][0-9][0-9]$"), p!.imageTag!.Content);
                tags.Add(p.imageTag.Content);
            }

            story.Resume();
        }

        // Five polaroids with fixed tags could give at most five different values over the three
        // rounds, so a sixth proves that tags are redrawn. Up to 15 are possible, but random draws
        // may repeat, so the exact number isn't checked.
        Assert.True(tags.Count > 5);
    }

    [Fact]
    public void Escape_on_the_story_is_its_resume()
    {
        using var world = new ShopFloorTestWorld();
        var story = Install(world, 5);
        story.ShowPopUp(Type);
        world.Run(2f);
        // Closing the top panel of the stack stands in for the Escape key; the story must end
        // there, not wait to be resumed.
        Assert.True(PanelStack.Of(world.Runtime).CloseTop());
        Assert.False(story.panel!.IsOpen);
        Assert.False(story.IsResumable);
    }
}
