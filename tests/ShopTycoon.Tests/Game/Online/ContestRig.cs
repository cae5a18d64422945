using ShopTycoon.Backend;
using ShopTycoon.Game.Online.Contest;
using ShopTycoon.Game.Online.Rest;
using ShopTycoon.Game.State;
using ShopTycoon.Tests.Harness;

namespace ShopTycoon.Tests.Game.Online;

/// <summary>
/// A signed-in game in "Game" against the local backend in process, with the contest's client and screen; the
/// backend's clock stands still at the game's start time unless a test moves it.
/// </summary>
public sealed class ContestRig : IDisposable
{
    public const string Email = "asha.player@example.test";

    public ContestRig(Action<GameSaveData>? beforeEntering = null, string? remoteValues = null)
    {
        // The headless services read the memory source whatever the address; an address says one is set up.
        Online = new OnlineRig(s =>
        {
            if (remoteValues != null) s.RemoteConfig.Url = "https://remote.test/values.json";
        });
        Online.Game.Services.RemoteSource.Text = remoteValues;
        Backend.Contest.SetClock(Game.Clock.UtcNow);
        Game.BootFirstScene();
        var profile = SaveGameManager.gameSaveData!;
        profile.googleSignInEmailId = Email;
        profile.googleName = "Asha";
        profile.googleUserID = "u-asha";
        beforeEntering?.Invoke(profile);
        Game.Device.SecureStore.Set(LoginToken.Key, Online.LoginToken(Email, "Asha"));
        Backend.Faults.ClearReceived();
        Game.StepUntil(() => Game.ActiveScene == SceneNames.Game, 10f);
        // The scene's objects start on the frames after it is active.
        Game.StepFrames(3);
        if (remoteValues == null) Backend.Faults.ClearReceived();
    }

    public OnlineRig Online { get; }

    public GameHarness Game => Online.Game;

    public LocalBackend Backend => Online.Backend;

    public ContestStore Contest => Backend.Contest;

    public LeaderboardManager Manager => LeaderboardManager.Instance!;

    public LeaderboardUI Ui => LeaderboardUI.Instance!;

    public GameSaveData Profile => SaveGameManager.gameSaveData!;

    /// <summary>The paths the authenticated root received, in order, without the root (the event contest's root is not counted).</summary>
    public IReadOnlyList<string> Paths => Backend.Faults.Received.Where(r => r.Path.StartsWith(LocalBackend.AuthPrefix, StringComparison.Ordinal))
        .Select(r => r.Path[LocalBackend.AuthPrefix.Length..]).ToList();

    public int Count(string path) => Paths.Count(p => p == path);

    public void Run(Task task)
    {
        Online.PumpUntil(() => task.IsCompleted);
        if (task.IsFaulted) throw task.Exception!.GetBaseException();
    }

    public T Run<T>(Task<T> task)
    {
        Run((Task)task);
        return task.Result;
    }

    /// <summary>Starts an event ending <paramref name="fromNow"/> after the backend's clock.</summary>
    public DailyContestEvent StartEvent(TimeSpan fromNow, string id = "ev-1") => Contest.StartEvent(Contest.UtcNow + fromNow, id, "Friday contest");

    /// <summary>Turns the contest on, runs the entry chain, and registers the player for the running event.</summary>
    public void OpenAndRegister()
    {
        Ui.isCountryActive = true;
        Ui.CheckLeaderBoardsActive();
        Run(Ui.Chain!);
        Ui.OnEventButtonClicked();
        Online.PumpUntil(() => Ui.Registered && !Ui.IsRegistering);
        Online.PumpUntil(() => Count(LeaderboardManager.WinningsPath) >= 2);
        Backend.Faults.ClearReceived();
    }

    public void Dispose() => Online.Dispose();
}
