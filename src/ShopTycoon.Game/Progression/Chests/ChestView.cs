/*
 * Runs the chest opening screen as a small state machine: Show enters Closed, a tap enters
 * Opening, the end of the opening routine enters Open and Hide returns to Hidden. Taps are only
 * passed to the ChestManager; the shake and the closing run when its OpeningPlayed and Claimed
 * events come back. Shown names the opening on screen, and the routine checks it after each wait
 * so that a replaced or hidden opening stops there. Build must set manager before Start hooks the
 * events. Tweens and waits use unscaled time, so the game's time scale does not hold them up.
 */
using System.Collections;
using System.Numerics;
using ShopTycoon.Game.Presentation.Hud;
using ShopTycoon.Game.Presentation.Localization;
using ShopTycoon.Game.Progression.Goals;
using ShopTycoon.Game.State;
using ShopTycoon.Platform.Engine;
using ShopTycoon.Platform.Rendering;
using ShopTycoon.Platform.Tweening;
using ShopTycoon.Platform.UI;
using static ShopTycoon.Game.Presentation.Hud.HudWidgets;

namespace ShopTycoon.Game.Progression.Chests;

/// <summary>
/// The chest's opening screen: the closed chest jumps in and waits for a tap, shakes, throws its lid open over a glow
/// and shows the reward; the claim sends the reward flying to its counter. It draws what the <see cref="ChestManager"/>
/// says and forwards the two taps.
/// </summary>
public sealed class ChestView : Component
{
    /// <summary>
    /// TapChest acts only in Closed and Claim only in Open, so a repeated tap or an early Escape
    /// changes nothing.
    /// </summary>
    public enum Phase
    {
        Hidden = 0,
        Closed = 1,
        Opening = 2,
        Open = 3,
    }

    public ChestManager manager = null!;

    public GameObject root = null!;
    public Panel panel = null!;
    public ChestLook chest = null!;
    public Button chestButton = null!;
    public Text titleText = null!;
    public Text tapText = null!;
    public RectTransform rewardGroup = null!;
    public Image rewardIcon = null!;
    public Text rewardCount = null!;
    public Button claimButton = null!;

    public Phase phase { get; private set; }

    /// <summary>
    /// Null while the screen is hidden; Show sets it and Hide clears it.
    /// </summary>
    public ChestOpening? Shown { get; private set; }

    /// <summary>Builds the screen for <paramref name="manager"/>: a modal panel of the panel layer, shown above the panels open when a chest rolls.</summary>
    public static ChestView Build(ChestManager manager)
    {
        var view = new GameObject("ChestView").AddComponent<ChestView>();
        view.manager = manager;
        var canvas = Ui.Canvas("ChestCanvas", UiLayer.Panels, HudView.ReferenceResolution, 0.5f);
        var rootImage = Ui.Panel(canvas, "ChestOpenPanel", HudTheme.Dimmer.WithAlpha((byte)200));
        view.panel = canvas.GameObject.AddComponent<Panel>();
        view.panel.Blocker = rootImage;
        // Escape claims an opened chest; before that it waits for the tap.
        view.panel.CloseAction = view.Claim;
        // The canvas object is what gets shown and hidden; the component sits on a separate
        // object, which stays active and keeps receiving the manager's events.
        view.root = canvas.GameObject;
        view.titleText = Label(rootImage, "Title", Loc.Ui("Chest_Common"), HudTheme.TitleFont + 6f, HudTheme.Gold, bold: true);
        view.titleText.RectTransform.Anchor(AnchorPreset.StretchTop, new Vector2(0, -48), new Vector2(-200, 60));

        // The button itself is transparent and 60 units larger than the chest each way, so a tap
        // up to 30 units beyond the chest's edge still counts.
        view.chestButton = Ui.Button(rootImage, "ChestButton", string.Empty, null, ColorRgba.Clear);
        view.chestButton.RectTransform.Center(ChestLook.Size + new Vector2(60, 60), new Vector2(0, -60));
        view.chest = ChestLook.Build(view.chestButton, "Chest");
        view.chestButton.OnClick.AddListener(view.TapChest);

        view.tapText = Label(rootImage, "TapToOpen", Loc.Ui("Chest_TapToOpen"), 30f, HudTheme.TextMain, bold: true);
        view.tapText.RectTransform.Anchor(AnchorPreset.Bottom, new Vector2(0, 118), new Vector2(500, 44));

        view.rewardGroup = Ui.Element(rootImage, "Reward").Center(new Vector2(360, 110), new Vector2(0, 172));
        view.rewardIcon = Icon(view.rewardGroup, "Icon", Icons.Cash);
        view.rewardIcon.RectTransform.Anchor(AnchorPreset.Left, new Vector2(40, 0), new Vector2(96, 96));
        view.rewardCount = Value(view.rewardGroup, "Count", string.Empty, 56f, HudTheme.TextMain, UiAlignment.MiddleLeft);
        view.rewardCount.RectTransform.Anchor(AnchorPreset.Left, new Vector2(150, 0), new Vector2(200, 80));

        view.claimButton = TextButton(rootImage, "ClaimButton", Loc.Ui("Chest_Claim"), HudTheme.Success, view.Claim);
        view.claimButton.RectTransform.Anchor(AnchorPreset.Bottom, new Vector2(0, 40), new Vector2(260, 76));
        view.Hide();
        return view;
    }

    /// <summary>
    /// Events raised before this runs do not reach the view.
    /// </summary>
    protected override void Start()
    {
        manager.ChestOpened += Show;
        manager.OpeningPlayed += PlayOpening;
        manager.Claimed += FlyReward;
    }

    protected override void OnDestroy()
    {
        // The canvas is not the view's own object, so it has to be destroyed explicitly along with
        // the view.
        if (GameObject.Exists(root)) root.Destroy();
        if (manager == null) return;
        manager.ChestOpened -= Show;
        manager.OpeningPlayed -= PlayOpening;
        manager.Claimed -= FlyReward;
    }

    /// <summary>Shows the closed chest of a new opening (replacing one on screen).</summary>
    public void Show(ChestOpening opening)
    {
        Shown = opening;
        // Each kill matches a tween target used below: the pop-in scale, the shake (tied to Root
        // by SetTarget), the lid's slide and the lid's squash. One left running would go on moving
        // the newly painted chest.
        Tween.KillAll(chest.Root.Transform);
        Tween.KillAll(chest.Root);
        Tween.KillAll(chest.Lid);
        Tween.KillAll(chest.Lid.Transform);
        PanelStack.Of(Runtime).Open(panel);
        chest.Paint(opening.Chest);
        // A chest type with no entry in the settings gets the common chest's title.
        LocalizedLabel.Bind(titleText, Loc.Ui(manager.settings.Find(opening.Chest)?.NameKey ?? "Chest_Common"));
        tapText.GameObject.SetActive(true);
        rewardGroup.GameObject.SetActive(false);
        claimButton.GameObject.SetActive(false);
        chestButton.Interactable = true;
        phase = Phase.Closed;
        chest.Root.Transform.LocalScale = Vector3.Zero;
        chest.Root.Transform.TweenScale(1f, 0.35f).SetEase(Ease.OutBack).SetUnscaled();
    }

    /// <summary>The tap on the closed chest.</summary>
    public void TapChest()
    {
        if (phase != Phase.Closed || Shown == null) return;
        // The phase changes before the manager is called, so a second tap is already refused while
        // the first is being handled.
        phase = Phase.Opening;
        chestButton.Interactable = false;
        tapText.GameObject.SetActive(false);
        manager.PlayChestOpenAnimation(Shown.Chest);
    }

    /// <summary>The claim button.</summary>
    public void Claim()
    {
        // The phase stays Open here; the screen closes only when the manager's Claimed event
        // reaches FlyReward.
        if (phase != Phase.Open) return;
        manager.ClaimReward();
    }

    /// <summary>
    /// Clearing Shown also ends a running Opening routine at its next check, so it cannot reveal
    /// the claim button on a hidden screen.
    /// </summary>
    public void Hide()
    {
        root.SetActive(false);
        phase = Phase.Hidden;
        Shown = null;
    }

    private void PlayOpening(ChestType type)
    {
        // An animation played for another chest type, or with no chest on screen, is ignored.
        if (Shown == null || Shown.Chest != type) return;
        StartRoutine(Opening(Shown));
    }

    private IEnumerator Opening(ChestOpening opening)
    {
        var settings = manager.settings;
        // The shake is added to this fixed position rather than to the current one, so offsets do
        // not pile up from frame to frame.
        var rest = chest.Root.AnchoredPosition;
        Tween.Value(0f, 1f, settings.ShakeSeconds, t => chest.Root.AnchoredPosition = rest + Shake(t)).SetTarget(chest.Root).SetUnscaled()
            .OnComplete(() => chest.Root.AnchoredPosition = rest);
        yield return new WaitRealSeconds(settings.ShakeSeconds);
        if (Shown != opening) yield break;
        chest.Lock.GameObject.SetActive(false);
        chest.Glow.GameObject.SetActive(true);
        chest.Glow.Transform.LocalScale = new Vector3(0.3f, 0.3f, 1f);
        chest.Glow.Transform.TweenScale(1f, settings.OpenSeconds).SetEase(Ease.OutBack).SetUnscaled();
        chest.Inside.GameObject.SetActive(true);
        chest.Lid.TweenAnchoredPosition(ChestLook.LidOpen, settings.OpenSeconds).SetEase(Ease.OutBack).SetUnscaled();
        chest.Lid.Transform.TweenScale(new Vector3(1f, ChestLook.LidOpenSquash, 1f), settings.OpenSeconds).SetUnscaled();
        rewardIcon.Icon = opening.Kind.Icon();
        rewardCount.Content = "+" + GameData.FormatCurrency(opening.Amount);
        rewardGroup.GameObject.SetActive(true);
        rewardGroup.Transform.LocalScale = Vector3.Zero;
        // The reward starts half way through the lid's movement and outlasts it: with OpenSeconds
        // 0.6 it grows from 0.3 s to 0.9 s, while the claim button appears at about 0.6 s.
        rewardGroup.Transform.TweenScale(1f, settings.OpenSeconds).SetEase(Ease.OutBack).SetDelay(settings.OpenSeconds * 0.5f).SetUnscaled();
        yield return new WaitRealSeconds(settings.OpenSeconds);
        if (Shown != opening) yield break;
        claimButton.GameObject.SetActive(true);
        // Open is set last, together with the button, so neither the button nor Escape can claim
        // before the lid has had its time.
        phase = Phase.Open;
    }

    // A rattle that grows and then settles: seven side-to-side swings with a little hop.
    private static Vector2 Shake(float t)
    {
        // Strength is 0 at both ends and 16 at t = 0.5, so the chest starts and finishes at rest.
        // At t = 0.25 strength is about 11.3, giving an offset of about (-11.3, 3.2).
        var strength = MathF.Sin(t * MathF.PI) * 16f;
        return new Vector2(MathF.Sin(t * MathF.PI * 14f) * strength, MathF.Abs(MathF.Sin(t * MathF.PI * 7f)) * strength * 0.4f);
    }

    private void FlyReward(ChestOpening opening)
    {
        // The effect starts from the reward icon, so it is requested before Hide switches the
        // icon's canvas off.
        RewardHooks.PlayEffect(opening.Kind.AsReward(), rewardIcon.RectTransform);
        Hide();
    }
}
