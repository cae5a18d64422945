using System.Numerics;
using ShopTycoon.Game.Presentation.Hud;
using ShopTycoon.Game.Presentation.Localization;
using ShopTycoon.Game.State;
using ShopTycoon.Platform.Audio;
using ShopTycoon.Platform.Engine;
using ShopTycoon.Platform.Rendering;
using ShopTycoon.Platform.UI;
using static ShopTycoon.Game.Presentation.Hud.HudWidgets;

namespace ShopTycoon.Game.Progression.Story;

/// <summary>Builds the story screen (video player with the slide clip, slide panel, skip button) and its manager.</summary>
public static class StoryInstaller
{
    /// <summary>The story clip under the assets root.</summary>
    public const string ClipPath = "data/story_intro.json";

    /// <summary>
    /// Builds the story screen on <paramref name="overlay"/> (a canvas or panel over the HUD); <paramref name="emiIcon"/>
    /// is the button whose first tap plays the story (none: call <see cref="BackstoryManager.StartStory"/>).
    /// </summary>
    public static BackstoryManager Install(Component overlay, Button? emiIcon = null, VideoClip? clip = null)
    {
        var screen = Ui.Panel(overlay, "StoryScreen", ColorRgba.Black);
        var picture = Icon(screen, "Picture", Icons.Shop);
        picture.RectTransform.Center(new Vector2(260, 260), new Vector2(0, 90));
        var title = Ui.Text(screen, "Title", string.Empty, 44f, HudTheme.Gold);
        title.Bold = true;
        title.AutoSize = true;
        title.MaxFontSize = 44f;
        title.RectTransform.Anchor(AnchorPreset.StretchBottom, new Vector2(0, 190), new Vector2(-160, 64));
        var caption = Ui.Text(screen, "Caption", string.Empty, HudTheme.BodyFont + 4f, HudTheme.TextMain);
        caption.AutoSize = true;
        caption.MaxFontSize = HudTheme.BodyFont + 4f;
        caption.MinFontSize = 16f;
        caption.RectTransform.Anchor(AnchorPreset.StretchBottom, new Vector2(0, 80), new Vector2(-200, 100));

        var player = screen.GameObject.AddComponent<VideoPlayer>();
        player.Clip = clip ?? VideoClip.Load(ClipPath);
        var view = screen.GameObject.AddComponent<StoryView>();
        (view.player, view.background, view.picture, view.title, view.caption) = (player, screen, picture, title, caption);

        var skip = TextButton(overlay, "StorySkipButton", Loc.Ui("Story_Skip"), HudTheme.Neutral);
        skip.RectTransform.Anchor(AnchorPreset.TopRight, new Vector2(-HudTheme.Margin, -HudTheme.Margin), new Vector2(160, 56));
        var holder = new GameObject(overlay.Runtime, "BackstoryManager", overlay.Transform);
        var manager = holder.AddComponent(new BackstoryManager
        {
            VideoPlayer = player,
            VideoPlayerObject = screen.GameObject,
            skipbtn = skip,
            emiIcon = emiIcon,
        });
        skip.OnClick.AddListener(manager.SkipBackstory);
        screen.GameObject.SetActive(false);
        skip.GameObject.SetActive(false);
        return manager;
    }
}
