/*
 * Tells the picture story behind a paid offer, from filling the polaroids to handing over the
 * reward. ShowPopUp checks that the story can be told, puts the pictures into the polaroids, arms
 * resume and starts the Reveal routine, which dims the screen, brings the polaroids in and then
 * grows the buttons. OnNext and OnPrev run PageTo, which swaps the polaroid in view. Resume clears
 * the screen through HideStoryPanel and calls PopUpManager.GiveReward, which pays. The routines
 * and button handlers share currentIndex and isPaging.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using ShopTycoon.Game.Presentation.Audio;
using ShopTycoon.Game.Presentation.Hud;
using ShopTycoon.Game.Presentation.Localization;
using ShopTycoon.Platform.Engine;
using ShopTycoon.Platform.Rendering;
using ShopTycoon.Platform.Tweening;
using ShopTycoon.Platform.UI;

namespace ShopTycoon.Game.Progression.Offers;

/// <summary>
/// One polaroid of the story: its picture (a background, a ground strip and the icons of the scene) and its
/// "IMG-" tag, which gets a new number each time the polaroid is shown.
/// </summary>
public sealed class StoryImage_PrefabInfo : Component
{
    public Image? storyImage;
    public Text? imageTag;
    /// <summary>
    /// Both bounds can come up: OnEnable passes tagMax + 1 because the upper end of Range is
    /// exclusive, so 100 and 999 give tags from IMG-100 to IMG-999.
    /// </summary>
    public int tagMin = 100;
    public int tagMax = 999;

    /// <summary>The pose the reveal brings the polaroid back to (its place in the row).</summary>
    public Vector2 restPosition;

    public StoryPicture? Picture { get; private set; }

    protected override void OnEnable()
    {
        if (imageTag == null) return;
        var random = Runtime.Services.TryGet<IRandomSource>() ?? new SeededRandom();
        imageTag.Content = "IMG-" + random.Range(tagMin, tagMax + 1).ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Puts <paramref name="picture"/> into the polaroid, replacing the one before.</summary>
    public void ChageStoryImageSprite(StoryPicture picture)
    {
        Picture = picture;
        if (storyImage == null) return;
        // ToList copies the child list first, so destroying the old ground and icons cannot
        // disturb the loop that walks them.
        foreach (var child in storyImage.Transform.Children.ToList()) child.GameObject.Destroy();
        storyImage.Color = ColorRgba.TryParseHex(picture.Color) ?? ColorRgba.White;
        var ground = Ui.Image(storyImage, "Ground", ColorRgba.TryParseHex(picture.Ground) ?? ColorRgba.White);
        ground.RaycastTarget = false;
        // The anchors span the full width and the lowest 30% of the picture; with both offsets at
        // zero the strip fills exactly that area.
        ground.RectTransform.SetAnchors(Vector2.Zero, new Vector2(1f, 0.3f));
        ground.RectTransform.OffsetMin = Vector2.Zero;
        ground.RectTransform.OffsetMax = Vector2.Zero;
        var height = storyImage.RectTransform.SizeDelta.Y;
        foreach (var layer in picture.Layers)
        {
            var icon = Ui.Image(storyImage, "Layer", ColorRgba.White, layer.Icon);
            icon.RaycastTarget = false;
            // Layer sizes are shares of the picture's height, so a layer of 0.5 on a height of 200
            // becomes a 100 by 100 square. Both anchors then sit on one point, given as fractions
            // of the picture, and the centred pivot puts the icon's middle there.
            var size = layer.Size * height;
            icon.RectTransform.SetAnchors(new Vector2(layer.X, layer.Y), new Vector2(layer.X, layer.Y));
            icon.RectTransform.Pivot = new Vector2(0.5f, 0.5f);
            icon.RectTransform.AnchoredPosition = Vector2.Zero;
            icon.RectTransform.SizeDelta = new Vector2(size, size);
        }
    }
}

/// <summary>
/// The story of a paid offer: the screen dims, the theme's title shows and up to five polaroids fly in one after
/// another (dropping with a bounce, sliding in from a side, or popping in place), then the player pages through them
/// and presses resume, which closes the story and pays the offer's reward (once).
/// </summary>
public sealed class StoryManager : Component, IStoryTeller
{
    /// <summary>
    /// Reveal casts styleIndex straight to this enum, so the numbers must stay 0 to 2 and agree
    /// with its clamp.
    /// </summary>
    public enum RevealStyle
    {
        DropBounce = 0,
        SlideIn = 1,
        FadePop = 2,
    }

    static StoryManager() => GameRuntime.RegisterStaticReset(() => instance = null);

    public static StoryManager? instance;

    public OfferSettings? PopUpData;
    public StorySettings settings = new();
    public int styleIndex;
    public RevealStyle style;
    /// <summary>
    /// Entries may be null or already destroyed; the loops test each one with Exists or a null
    /// check before touching it.
    /// </summary>
    public readonly List<StoryImage_PrefabInfo?> polaroids = new();
    public Image? dimedImage;
    public GameObject? titleImage;
    public Text? titleText;
    public Button? resumeBtn;
    public Button? nextButton;
    public Button? previosButton;

    /// <summary>The story's panel on the stack (opened with a story, closed by resume).</summary>
    public Panel? panel;

    /// <summary>
    /// Index into polaroids of the one paging starts from: 0 after HideStoryPanel, the last one
    /// after a reveal.
    /// </summary>
    public int currentIndex;
    /// <summary>
    /// True while PageTo is swapping polaroids; OnNext and OnPrev ignore presses until it clears,
    /// so two swaps cannot overlap.
    /// </summary>
    public bool isPaging;

    /// <summary>
    /// Set by ShowPopUp and cleared by the first Resume, which is what limits a story to one
    /// payout.
    /// </summary>
    private bool _resumable;
    private IRandomSource _random = new SeededRandom();

    /// <summary>Whether a story waits for its resume press.</summary>
    public bool IsResumable => _resumable;

    protected override void Awake()
    {
        // A second manager removes itself while the first one's object still exists; an instance
        // whose object is gone does not block its successor.
        if (instance != null && instance != this && GameObject.Exists(instance.GameObject))
        {
            GameObject.Destroy();
            return;
        }

        instance = this;
        _random = Runtime.Services.TryGet<IRandomSource>() ?? new SeededRandom();
    }

    protected override void Start()
    {
        if (resumeBtn != null)
        {
            resumeBtn.OnClick.AddListener(Resume);
            resumeBtn.Transform.LocalScale = Vector3.Zero;
        }

        nextButton?.OnClick.AddListener(OnNext);
        previosButton?.OnClick.AddListener(OnPrev);
        // The paging buttons grow in with resume at the end of a reveal.
        foreach (var button in Buttons()) button.Transform.LocalScale = Vector3.Zero;
        UpdatePagingControls();
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>Whether the story of <paramref name="type"/> can be told (catalogue, polaroids and pictures are there).</summary>
    public bool CanShow(PopUpType type) =>
        PopUpData != null && polaroids.Count > 0 && PopUpData.PopUps.FirstOrDefault(h => h.PopUpType == type) is { StorySprites.Count: > 0 };

    /// <summary>Starts the story of <paramref name="type"/>; false, changing nothing, when it cannot be told.</summary>
    public bool ShowPopUp(PopUpType type)
    {
        // The checks come before any change, so a refusal leaves the screen and the resume flag as
        // they were. PopUpManager reacts to false by paying the reward at once.
        if (PopUpData == null || polaroids.Count == 0) return false;
        var holder = PopUpData.GetPopUpData(type);
        if (holder == null || holder.StorySprites.Count == 0) return false;

        // The smallest of the three counts wins, which keeps both indexers in range: a limit of 5
        // with 6 polaroids and 3 pictures fills 3.
        var n = Math.Min(settings.PoloroidsPerStory, Math.Min(polaroids.Count, holder.StorySprites.Count));
        for (var i = 0; i < n; i++) polaroids[i]?.ChageStoryImageSprite(holder.StorySprites[i]);

        if (panel != null) PanelStack.Of(Runtime).Open(panel);
        if (dimedImage != null)
        {
            dimedImage.GameObject.SetActive(true);
            // Starts fully transparent so that Reveal has something to fade in from.
            dimedImage.Alpha = 0f;
            titleImage?.SetActive(true);
            if (titleText != null) LocalizedLabel.Bind(titleText, Loc.Ui(holder.PopUpTitle));
        }

        _resumable = true;
        if (resumeBtn != null) resumeBtn.Interactable = true;
        StartRoutine(Reveal());
        return true;
    }

    /// <summary>The resume button: closes the story and pays the offer's reward; a second press pays nothing.</summary>
    public void Resume()
    {
        if (!_resumable) return;
        // Cleared before the reward call, so a repeated press stops at the check above.
        _resumable = false;
        if (resumeBtn != null) resumeBtn.Interactable = false;
        HideStoryPanel();
        if (panel != null && panel.IsOpen) panel.GameObject.SetActive(false);
        PopUpManager.instance?.GiveReward();
    }

    public void OnNext()
    {
        if (isPaging || polaroids.Count == 0) return;
        // Paging stops at the ends and does not wrap: with 5 polaroids, next does nothing at index
        // 4.
        if (currentIndex + 1 >= polaroids.Count) return;
        AudioManager.instance?.Play(UIController.ButtonClickSound);
        StartRoutine(PageTo(currentIndex + 1));
    }

    public void OnPrev()
    {
        if (isPaging || polaroids.Count == 0) return;
        if (currentIndex <= 0) return;
        AudioManager.instance?.Play(UIController.ButtonClickSound);
        StartRoutine(PageTo(currentIndex - 1));
    }

    /// <summary>Hides every polaroid, the dim layer and the title, shrinks the buttons and goes back to the first polaroid.</summary>
    public void HideStoryPanel()
    {
        foreach (var polaroid in polaroids)
            if (Exists(polaroid))
                polaroid!.GameObject.SetActive(false);
        if (dimedImage != null)
        {
            dimedImage.GameObject.SetActive(false);
            titleImage?.SetActive(false);
        }

        if (resumeBtn != null)
            foreach (var button in Buttons())
                button.Transform.TweenScale(0f, settings.ButtonSeconds);

        AudioManager.instance?.Play(UIController.ButtonClickSound);
        currentIndex = 0;
        UpdatePagingControls();
    }

    /// <summary>Previous is usable past the first polaroid, next before the last; both show only with more than one.</summary>
    public void UpdatePagingControls()
    {
        var many = polaroids.Count > 1;
        if (previosButton != null)
        {
            previosButton.Interactable = currentIndex > 0;
            previosButton.GameObject.SetActive(many);
        }

        if (nextButton != null)
        {
            nextButton.Interactable = currentIndex < polaroids.Count - 1;
            nextButton.GameObject.SetActive(many);
        }
    }

    // ----- routines -----

    private IEnumerator Reveal()
    {
        if (dimedImage != null)
        {
            dimedImage.TweenFade(settings.DimAlpha, settings.DimSeconds);
            yield return new WaitSeconds(settings.DimSeconds);
        }

        // An index out of range falls to the nearest style: 7 becomes FadePop and -1 becomes
        // DropBounce.
        styleIndex = Math.Clamp(styleIndex, 0, 2);
        style = (RevealStyle)styleIndex;
        // Resets polaroids, buttons and index before the show. It also switches off the dim layer
        // and title, which is why they are switched back on right below, at the alpha the fade has
        // already reached.
        HideStoryPanel();
        if (dimedImage != null)
        {
            dimedImage.GameObject.SetActive(true);
            dimedImage.Alpha = settings.DimAlpha;
            titleImage?.SetActive(true);
        }

        foreach (var polaroid in polaroids)
        {
            // Missing polaroids are passed over without using up a delay, and the manager's own
            // object is never treated as a polaroid.
            if (!Exists(polaroid) || polaroid!.GameObject == GameObject) continue;
            polaroid.GameObject.SetActive(true);
            RevealOne(polaroid);
            yield return new WaitSeconds(settings.DelayBetween);
        }

        foreach (var button in Buttons())
            button.Transform.TweenScale(1f, settings.ButtonSeconds).SetDelay(settings.ButtonDelay);
        // The reveal ends on the last polaroid, so paging begins backwards: with 5 polaroids the
        // index is 4, previous is usable and next is not.
        currentIndex = polaroids.Count - 1;
        UpdatePagingControls();
    }

    private void RevealOne(StoryImage_PrefabInfo polaroid)
    {
        var transform = polaroid.Transform;
        var rect = polaroid.GetComponent<RectTransform>()!;
        // Running tweens are finished first because the resting rotation is read from the
        // transform just below; a half-finished turn would otherwise be taken as the rest pose.
        // Scale and rotation tweens run on the transform and position tweens on the rect, hence
        // two calls.
        Tween.KillAll(transform, complete: true);
        Tween.KillAll(rect, complete: true);
        var restScale = Vector3.One;
        var restRotation = transform.Rotation;
        var rest = polaroid.restPosition;
        var s = settings;
        switch (style)
        {
            case RevealStyle.DropBounce:
                // The minimum keeps the polaroid from starting too small: a multiplier of 0.1 with
                // a minimum of 0.3 starts at 0.3.
                transform.LocalScale = restScale * Math.Max(s.StartScaleMultiplier, s.MinStartScale);
                rect.AnchoredPosition = rest + Vector2.UnitY * s.DropYOffset;
                transform.Rotation = Quaternion.Identity;
                rect.TweenAnchoredPosition(rest, s.Duration).SetEase(s.MoveDropEase);
                transform.TweenScale(restScale, s.DropScaleShare * s.Duration).SetEase(s.ScaleEase);
                transform.TweenRotate(restRotation, s.Duration).SetEase(s.RotateEase);
                break;
            case RevealStyle.SlideIn:
                // A random draw picks the side. With rest at x 100 and an offset of 800, the
                // polaroid starts at 900 or at -700.
                var side = _random.Value > 0.5f ? 1f : -1f;
                rect.AnchoredPosition = rest + Vector2.UnitX * side * s.SlideXOffset;
                transform.LocalScale = restScale * Math.Max(s.SlideScaleShare * s.StartScaleMultiplier, s.MinStartScale);
                transform.Rotation = Quaternion.Identity;
                rect.TweenAnchoredPosition(rest, s.Duration).SetEase(s.MoveSlideEase);
                transform.TweenScale(restScale, s.Duration).SetEase(s.ScaleEase);
                transform.TweenRotate(restRotation, s.Duration).SetEase(s.RotateEase);
                break;
            // FadePop stays in its place and changes only scale and rotation. No minimum scale
            // applies here, so a multiplier of 0 grows it from nothing.
            default:
                rect.AnchoredPosition = rest;
                transform.LocalScale = restScale * s.StartScaleMultiplier;
                transform.Rotation = Quaternion.Identity;
                transform.TweenScale(restScale, s.Duration).SetEase(s.ScaleEase);
                transform.TweenRotate(restRotation, s.Duration).SetEase(s.RotateEase);
                break;
        }
    }

    private IEnumerator PageTo(int target)
    {
        isPaging = true;
        var focus = currentIndex >= 0 && currentIndex < polaroids.Count ? polaroids[currentIndex] : null;
        if (Exists(focus))
        {
            // The growth of the previous page turn may still be running, since isPaging clears
            // when that growth starts. Completing it lets the shrink begin from full size.
            Tween.KillAll(focus!.Transform, complete: true);
            Tween.KillAll(focus.GetComponent<RectTransform>()!, complete: true);
            focus.Transform.TweenScale(settings.PageOutScale, settings.PageOutSeconds).SetEase(settings.PageOutEase);
            yield return new WaitSeconds(settings.PageOutSeconds);
            focus.GameObject.SetActive(false);
        }

        currentIndex = Math.Clamp(target, 0, polaroids.Count - 1);
        var next = polaroids[currentIndex];
        if (Exists(next))
        {
            next!.GameObject.SetActive(true);
            Tween.KillAll(next.Transform, complete: true);
            // Starts at the size the outgoing polaroid shrank to, so the two halves of the swap
            // meet.
            next.Transform.LocalScale = new Vector3(settings.PageOutScale);
            next.Transform.TweenScale(1f, settings.PageInSeconds).SetEase(settings.PageInEase);
        }

        // A reveal leaves the whole row visible, so the first page turn has to hide the others as
        // well as the one it shrank.
        for (var i = 0; i < polaroids.Count; i++)
            if (i != currentIndex && Exists(polaroids[i]))
                polaroids[i]!.GameObject.SetActive(false);
        UpdatePagingControls();
        isPaging = false;
    }

    /// <summary>
    /// Yields just the buttons that are assigned, so callers can scale them without null checks.
    /// </summary>
    private IEnumerable<Button> Buttons()
    {
        if (resumeBtn != null) yield return resumeBtn;
        if (nextButton != null) yield return nextButton;
        if (previosButton != null) yield return previosButton;
    }
}
