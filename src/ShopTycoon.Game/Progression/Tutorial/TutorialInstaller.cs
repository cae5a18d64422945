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
        var canvas = Ui.Canvas("TutorialCanvas", UiLayer.Guide, HudView.ReferenceResolution, 0.5f);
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
        private Action? _confirmName;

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
            _confirmName = () =>
            {
                if (!NamePanel.ActiveSelf) return;
                var name = _nameField!.Text;
                GameData.instance?.SetUserName(name);
                if (string.IsNullOrWhiteSpace(name)) return;
                NamePanel.SetActive(false);
                manager.ItterateIndex();
            };
            _nameOk!.OnClick.AddListener(() => _confirmName());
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
            // Clear, not a dim: the floor stays in plain view while a blocker keeps taps off the buttons, and a press
            // on it still walks the owner.
            var block = Ui.Panel(_canvas, name, new ColorRgba(0, 0, 0, 0));
            block.GameObject.AddComponent<FloorPassThrough>();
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

        // The name step: Enter in the field, the button and Escape all confirm the typed name (an empty one is refused).
        // The tutorial's panels keep the guides' layer: the floor's cards and the settings stay above them.
        private (GameObject Panel, InputField Field, Button Ok) BuildNamePanel()
        {
            var view = PanelKit.Modal("UserNamePanel", Loc.Ui("Tut_NameTitle"), 580f, UiLayer.Guide, () => _confirmName?.Invoke());
            var box = PanelKit.Height(Ui.Element(view.Body, "Field"), 64f);
            var field = Ui.InputField(box, "NameField", Loc.Ui("Tut_NamePlaceholder").GetLocalizedString());
            field.RectTransform.Anchor(AnchorPreset.Center, Vector2.Zero, new Vector2(440, 64));
            field.OnSubmit.AddListener(_ => _confirmName?.Invoke());
            var buttons = PanelKit.ButtonBar(view.Body);
            var ok = PanelKit.BarButton(buttons, "OkButton", Loc.Ui("Tut_Ok"), HudTheme.Success);
            // The field takes the keyboard as soon as the step shows.
            view.Panel.OnOpened.AddListener(field.ActivateInputField);
            return (view.Root, field, ok);
        }

        private (GameObject Panel, GameObject Hand, Button Ok) BuildVipPanel()
        {
            var view = PanelKit.Modal("VipCustomerTutPanel", Loc.Ui("Tut_VipTitle"), 620f, UiLayer.Guide, () => _vipOk?.OnClick.Invoke());
            var body = PanelKit.Height(Ui.Element(view.Body, "Body"), 120f);
            var row = body.GameObject.AddComponent<HorizontalLayoutGroup>();
            (row.Spacing, row.ControlChildWidth, row.ControlChildHeight, row.ChildForceExpandHeight) = (20f, true, true, true);
            PanelKit.Width(Icon(body, "VipIcon", Icons.Star), 100f);
            var text = PanelKit.Width(Label(body, "Text", Loc.Ui("Tut_VipText"), 24f, HudTheme.TextMain, UiAlignment.MiddleLeft), 0f, 1f);
            text.Wrap = true;
            var buttons = PanelKit.ButtonBar(view.Body, height: 72f);
            var ok = PanelKit.BarButton(buttons, "OkButton", Loc.Ui("Tut_Ok"), HudTheme.Success);
            var hand = Icon(ok, "VipHand", Icons.Tap);
            hand.RectTransform.Anchor(AnchorPreset.Right, new Vector2(64, -14), new Vector2(72, 72));
            return (view.Root, hand.GameObject, ok);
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
