using ShopTycoon.Game.Presentation.Hud;
using ShopTycoon.Game.Presentation.Localization;
using ShopTycoon.Platform.Audio;
using ShopTycoon.Platform.Engine;
using ShopTycoon.Platform.Rendering;
using ShopTycoon.Platform.UI;

namespace ShopTycoon.Game.Progression.Story;

/// <summary>
/// Draws the story video's current slide on a full-screen panel: its colour as the background, its picture as a
/// large icon, and its title and caption (keys of the UI table, shown in the selected language).
/// </summary>
public sealed class StoryView : Component
{
    public VideoPlayer? player;
    public Image? background;
    public Image? picture;
    public Text? title;
    public Text? caption;

    private VideoSlide? _shown;

    /// <summary>The slide on screen, or null when none is.</summary>
    public VideoSlide? Shown => _shown;

    protected override void Update() => Refresh();

    /// <summary>Shows the player's current slide when it changed.</summary>
    public void Refresh()
    {
        var slide = player?.CurrentSlide;
        if (ReferenceEquals(slide, _shown)) return;
        _shown = slide;
        if (slide == null) return;
        if (background != null) background.Color = slide.Color;
        if (picture != null)
        {
            picture.Icon = slide.ImageKey;
            picture.Enabled = slide.ImageKey != null;
        }

        Show(title, slide.Title);
        Show(caption, slide.Caption);
    }

    private static void Show(Text? text, string key)
    {
        if (text == null) return;
        if (key.Length == 0)
        {
            text.Content = string.Empty;
            return;
        }

        LocalizedLabel.Bind(text, Loc.Ui(key));
    }
}
