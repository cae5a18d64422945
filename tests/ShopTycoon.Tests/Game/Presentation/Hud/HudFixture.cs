using ShopTycoon.Game.Presentation.Hud;
using ShopTycoon.Game.Presentation.Rating;
using ShopTycoon.Game.ShopFloor.Upgrades;
using ShopTycoon.Game.State;
using ShopTycoon.Platform.Input;
using ShopTycoon.Platform.UI;
using ShopTycoon.Tests.Game.State;

namespace ShopTycoon.Tests.Game.Presentation.Hud;

/// <summary>A fresh runtime with loaded records, the UI at a window size, the HUD built, and the sounds the HUD asked for.</summary>
internal sealed class HudFixture : IDisposable
{
    public HudFixture(float width = 1280, float height = 720, bool build = true)
    {
        State = new StateFixture();
        State.StartSaveManager();
        Ui = UiSystem.Install(State.Runtime);
        Ui.SetScreenSize(width, height);
        InputState.Install(State.Runtime).Feed.MouseEmulatesTouch = false;
        HudHooks.SoundPlayed += Sounds.Add;
        if (!build) return;
        View = HudView.Build();
        // The panels the game scene adds to the HUD's registry besides the floor's: the rate prompt and the gem finish.
        RatePrompt = RatePromptView.Register(Controller, StorePage);
        GemFinish = GemFinishView.Register(Controller);
        Frame();
    }

    public StateFixture State { get; }

    public UiSystem Ui { get; }

    public const string StorePage = "https://example.org/store/shop";

    public HudView View { get; } = null!;

    public PanelView RatePrompt { get; } = null!;

    public PanelView GemFinish { get; } = null!;

    public UIController Controller => View.controller;

    public List<string> Sounds { get; } = new();

    public void Frame(int count = 1) => State.Runtime.StepFrames(count);

    public void Seconds(float seconds) => State.Runtime.StepSeconds(seconds);

    public static GameSaveData SavedProfile() => Serializer.LoadJsonData<GameSaveData>("VOSaveData")!;

    public void Dispose() => State.Dispose();
}
