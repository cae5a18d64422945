using System.Numerics;
using ShopTycoon.Game.Presentation.Hud;
using ShopTycoon.Game.Presentation.Localization;
using ShopTycoon.Game.ShopFloor.Player;
using ShopTycoon.Game.State;
using ShopTycoon.Platform.Engine;
using ShopTycoon.Platform.Rendering;
using ShopTycoon.Platform.Tweening;
using ShopTycoon.Platform.UI;
using static ShopTycoon.Game.Presentation.Hud.HudWidgets;

namespace ShopTycoon.Game.Progression.Tutorial;

/// <summary>
/// Adds the tutorial to "Game": its canvas (a guide card per step, blockers, the pointing hand, the name and VIP
/// panels, the skip button), the guide arrow on the player and the tips bar. Call after the HUD, the notification
/// controller and the shop floor exist.
/// </summary>
public static class TutorialInstaller
{
    public const int CanvasOrder = 5;
    private static readonly Vector2 CardSize = new(760f, 132f);

    /// <summary>What the scene lends the tutorial besides the HUD.</summary>
    public sealed record Options
    {
        /// <summary>Objects of the finished game, hidden during the tutorial (the goal widget, the shop button ...).</summary>
        public IReadOnlyList<GameObject?> DoneObjects { get; init; } = [];

        /// <summary>The EMI roadmap button, shown once the tutorial is done.</summary>
        public GameObject? EmiButton { get; init; }

        public TutorialData? Data { get; init; }
    }

    public static TutorialManager Install(Transform sceneRoot, HudView? hud, Options? options = null)
    {
        options ??= new Options();
        var data = options.Data ?? TutorialData.Load() ?? new TutorialData();
        var runtime = sceneRoot.GameObject.Runtime;
        var canvas = Ui.Canvas("TutorialCanvas", CanvasOrder, HudView.ReferenceResolution, 0.5f);
        var view = new TutorialView(canvas, data);

        var player = PlayerController.instance;
        GuideArrow? arrow = null;
        if (player != null && Component.Exists(player))
        {
            if (player.DirectionalArrow == null)
            {
                arrow = GuideArrow.Build(player.Transform, data);
                player.DirectionalArrow = arrow.GameObject;
            }

            player.DirectionalArrow.SetActive(false);
        }

        var targets = data.ArrowTargets.Select(name => runtime.FindObject(name)?.Transform).ToList();
        foreach (var (name, t) in data.ArrowTargets.Zip(targets))
        {
            if (t == null) Log.Warning($"[Tutorial] No object named '{name}' for the guide arrow.");
        }

        var holder = new GameObject(runtime, "TutorialManager", sceneRoot);
        var manager = holder.AddComponent(new TutorialManager
        {
            tutorialObjects = view.StepObjects,
            advanceOn = data.AdvanceOn,
            tutorialDoneObjects = options.DoneObjects.ToList(),
            playerController = player,
            directionalPos = targets,
            tutorialObject = canvas.GameObject,
            GUIPanel = hud?.topBar.GameObject,
            Block1 = view.Block1,
            Block2 = view.Block2,
            Block4 = view.Block4,
            handTutForUpradeTut = view.Hand,
            EMIButton = options.EmiButton,
            UserNamePanel = view.NamePanel,
            VipCustomerTutPanel = view.VipPanel,
            vipTutHand = view.VipHand,
        });
        if (arrow != null) arrow.target = () => manager.CurrentArrowTarget;
        view.Wire(manager, hud);
        if (hud != null && !(SaveGameManager.gameSaveData?.isTutorialDone ?? false)) hud.topBar.GameObject.SetActive(false);
        return manager;
    }

    /// <summary>The tutorial canvas's objects, built before the manager that shows them.</summary>
    private sealed class TutorialView
    {
        private readonly Canvas _canvas;
        private readonly List<Button> _nextButtons = new();
        private Button? _skip;
        private Button? _nameOk;
        private InputField? _nameField;
        private Button? _vipOk;

        public TutorialView(Canvas canvas, TutorialData data)
        {
            _canvas = canvas;
            Block1 = Blocker("Block1");
            Block2 = Blocker("Block2");
            Block4 = Blocker("Block4");
            for (var i = 0; i < data.Steps.Count; i++) StepObjects.Add(data.Steps[i] is { } card ? Card(i, card) : null);
            Hand = BuildHand();
            (NamePanel, _nameField, _nameOk) = BuildNamePanel();
            (VipPanel, VipHand, _vipOk) = BuildVipPanel();
            _skip = TextButton(canvas, "SkipTutorialButton", Loc.Ui("Tut_Skip"), HudTheme.Neutral, null, 22f);
            _skip.RectTransform.Anchor(AnchorPreset.TopRight, new Vector2(-HudTheme.Margin, -(HudTheme.Margin + HudTheme.CounterHeight + 12f)), new Vector2(200, 52));
        }

        public List<GameObject?> StepObjects { get; } = new();

        public GameObject Block1 { get; }

        public GameObject Block2 { get; }

        public GameObject Block4 { get; }

        public GameObject Hand { get; }

        public GameObject NamePanel { get; }

        public GameObject VipPanel { get; }

        public GameObject VipHand { get; }

        public void Wire(TutorialManager manager, HudView? hud)
        {
            foreach (var next in _nextButtons) next.OnClick.AddListener(manager.ItterateIndex);
            _skip!.OnClick.AddListener(manager.SkipAllTutorial);
            _nameOk!.OnClick.AddListener(() =>
            {
                var name = _nameField!.Text;
                GameData.instance?.SetUserName(name);
                if (string.IsNullOrWhiteSpace(name)) return;
                NamePanel.SetActive(false);
                manager.ItterateIndex();
            });
            _vipOk!.OnClick.AddListener(() =>
            {
                VipPanel.SetActive(false);
                VipHand.SetActive(false);
                manager.ItterateIndex();
            });
            var pointer = Hand.GetComponent<PointAt>()!;
            pointer.target = () => hud?.controller.ShelfUpgradeButton?.RectTransform;
        }

        private GameObject Blocker(string name)
        {
            var block = Ui.Panel(_canvas, name, new ColorRgba(8, 10, 20, 90));
            block.GameObject.SetActive(false);
            return block.GameObject;
        }

        private GameObject Card(int step, TutorialStepCard data)
        {
            var card = Ui.Image(_canvas, $"TutorialStep{step}", HudTheme.PanelBack, null, 20f);
            card.RectTransform.Anchor(AnchorPreset.Bottom, new Vector2(0, 24), CardSize);
            Outline(card, 3f);
            // A card without a button lets pointers through to the floor (the press-and-hold step needs them).
            card.RaycastTarget = data.Next;
            var text = Label(card, "Text", Loc.Ui(data.Text), 26f, HudTheme.TextMain, UiAlignment.MiddleLeft);
            text.Wrap = true;
            text.RaycastTarget = false;
            text.RectTransform.Stretch(28, data.Next ? 210 : 28, 12, 12);
            if (data.Next)
            {
                var next = TextButton(card, "NextButton", Loc.Ui("Tut_Next"), HudTheme.Success);
                next.RectTransform.Anchor(AnchorPreset.Right, new Vector2(-20, 0), new Vector2(170, 64));
                _nextButtons.Add(next);
            }

            card.GameObject.SetActive(false);
            return card.GameObject;
        }

        private GameObject BuildHand()
        {
            var hand = Icon(_canvas, "UpgradeHand", Icons.Tap);
            hand.RectTransform.Anchor(AnchorPreset.TopLeft, Vector2.Zero, new Vector2(84, 84));
            hand.GameObject.AddComponent<PointAt>();
            hand.GameObject.SetActive(false);
            return hand.GameObject;
        }

        private (GameObject Panel, InputField Field, Button Ok) BuildNamePanel()
        {
            var (root, card) = Modal(_canvas, "UserNamePanel", new Vector2(560, 320));
            Title(card, Loc.Ui("Tut_NameTitle"));
            var field = Ui.InputField(card, "NameField", Loc.Ui("Tut_NamePlaceholder").GetLocalizedString());
            field.RectTransform.Anchor(AnchorPreset.Center, new Vector2(0, 0), new Vector2(420, 64));
            var ok = TextButton(card, "OkButton", Loc.Ui("Tut_Ok"), HudTheme.Success);
            ok.RectTransform.Anchor(AnchorPreset.Bottom, new Vector2(0, 26), new Vector2(220, 64));
            root.SetActive(false);
            return (root, field, ok);
        }

        private (GameObject Panel, GameObject Hand, Button Ok) BuildVipPanel()
        {
            var (root, card) = Modal(_canvas, "VipCustomerTutPanel", new Vector2(600, 360));
            Title(card, Loc.Ui("Tut_VipTitle"));
            var icon = Icon(card, "VipIcon", Icons.Star);
            icon.RectTransform.Anchor(AnchorPreset.Left, new Vector2(40, 20), new Vector2(100, 100));
            var text = Label(card, "Text", Loc.Ui("Tut_VipText"), 24f, HudTheme.TextMain, UiAlignment.MiddleLeft);
            text.Wrap = true;
            text.RectTransform.Anchor(AnchorPreset.StretchMiddle, new Vector2(70, 20), new Vector2(-210, 150));
            var ok = TextButton(card, "OkButton", Loc.Ui("Tut_Ok"), HudTheme.Success);
            ok.RectTransform.Anchor(AnchorPreset.Bottom, new Vector2(0, 26), new Vector2(220, 64));
            var hand = Icon(card, "VipHand", Icons.Tap);
            hand.RectTransform.Anchor(AnchorPreset.Bottom, new Vector2(130, 4), new Vector2(72, 72));
            root.SetActive(false);
            return (root, hand.GameObject, ok);
        }
    }
}

/// <summary>Keeps a UI element beside a target element of another canvas (same reference size), bobbing toward it.</summary>
public sealed class PointAt : Component
{
    public Func<RectTransform?>? target;
    public Vector2 offset = new(56f, -56f);
    public float bobPixels = 12f;
    public float bobSeconds = 0.8f;

    private float _time;

    protected override void Update()
    {
        _time += Time.UnscaledDelta;
        var rect = GetComponent<RectTransform>();
        var goal = target?.Invoke();
        if (rect == null || goal == null || !Exists(goal) || !goal.GameObject.ActiveInHierarchy) return;
        var centre = goal.CanvasRect.Center;
        var bob = MathF.Abs(MathF.Sin(_time / bobSeconds * MathF.PI)) * bobPixels;
        rect.AnchoredPosition = new Vector2(centre.X + offset.X + bob, -(centre.Y - offset.Y) - bob);
    }
}
