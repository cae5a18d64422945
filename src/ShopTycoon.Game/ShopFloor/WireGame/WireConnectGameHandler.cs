using ShopTycoon.Game.ShopFloor.Godown;
using ShopTycoon.Platform.Engine;
using ShopTycoon.Platform.UI;

namespace ShopTycoon.Game.ShopFloor.WireGame;

/// <summary>
/// The repair puzzle of the godown's factories: one per scene, published as <see cref="WireGameInstance"/>. The
/// puzzle's colours and socket order are drawn once when the scene starts; every showing starts with the plugs at
/// rest and no socket connected. Completion raises <see cref="onWireGameComplete"/>, to which the factory station
/// standing open subscribes its repair.
/// </summary>
public sealed class WireConnectGameHandler : Component
{
    static WireConnectGameHandler() => GameRuntime.RegisterStaticReset(Clear);

    public static WireConnectGameHandler? WireGameInstance;

    /// <summary>The puzzle was completed.</summary>
    public static event Action? onWireGameComplete;

    public WireGameSettings settings = new();

    /// <summary>The panel that shows the puzzle.</summary>
    public GameObject? gamePanel;

    private WirePuzzle? _puzzle;

    public WirePuzzle Puzzle => _puzzle ??= MakePuzzle();

    /// <summary>The table whose repair the open puzzle is for.</summary>
    public GodownTable? OpenFor { get; private set; }

    public bool IsShown => GameObject.Exists(gamePanel) && gamePanel!.ActiveSelf;

    // ----- life cycle -----

    protected override void Awake()
    {
        // A new scene's puzzle starts with no listener left over from a scene that is gone.
        onWireGameComplete = null;
        WireGameInstance = this;
    }

    protected override void OnEnable() => GodownTable.Repaired += OnTableRepaired;

    protected override void OnDisable() => GodownTable.Repaired -= OnTableRepaired;

    protected override void OnDestroy()
    {
        if (WireGameInstance != this) return;
        Clear();
    }

    // ----- operations -----

    /// <summary>Shows the puzzle for <paramref name="table"/>'s repair: plugs back at rest, no socket connected.</summary>
    public void ShowMiniGamePanel(GodownTable? table = null)
    {
        OpenFor = table;
        Puzzle.Reset();
        HudButtonsShow(true);
    }

    public void HideMinigamePanel()
    {
        Puzzle.Release();
        OpenFor = null;
        HudButtonsShow(false);
    }

    /// <summary>A plug was released while connected: completion is checked.</summary>
    public void CheckIfCompleted() => Puzzle.CheckIfCompleted();

    /// <summary>Adds a listener for completion (the station's repair).</summary>
    public static void Subscribe(Action listener) => onWireGameComplete += listener;

    /// <summary>Removes every listener (the station was left, or the factory was repaired).</summary>
    public static void RemoveAllListeners() => onWireGameComplete = null;

    // ----- helpers -----

    private WirePuzzle MakePuzzle()
    {
        var puzzle = new WirePuzzle(settings, Runtime.Random);
        puzzle.Completed += () => onWireGameComplete?.Invoke();
        return puzzle;
    }

    private void OnTableRepaired(GodownTable table)
    {
        // Any repair of the table the puzzle is open for closes it: finishing it afterwards would repair nothing.
        if (IsShown && (OpenFor == null || OpenFor == table))
        {
            HideMinigamePanel();
            RemoveAllListeners();
        }
    }

    private void HudButtonsShow(bool on)
    {
        if (!GameObject.Exists(gamePanel)) return;
        if (on) PanelStack.Of(Runtime).Open(gamePanel);
        else gamePanel!.SetActive(false);
    }

    private static void Clear()
    {
        WireGameInstance = null;
        onWireGameComplete = null;
    }
}
