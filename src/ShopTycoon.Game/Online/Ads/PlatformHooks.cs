using System.Collections;
using ShopTycoon.Game.Presentation.Hud;
using ShopTycoon.Game.Presentation.Localization;
using ShopTycoon.Platform.Engine;
using ShopTycoon.Platform.Services.Events;
using ShopTycoon.Platform.Services.Updates;
using ShopTycoon.Platform.UI;

namespace ShopTycoon.Game.Online.Ads;

/// <summary>
/// The store's in-app update: at its start (and again on <see cref="UpdateNewBuild"/>) it asks the update service for a
/// newer build. With one, the update screen stays up and the store's immediate update runs; without one the screen
/// is shown and hidden at once. A failed request shows nothing.
/// </summary>
public sealed class AppHotUpdate : Component
{
    public const string StartLog = "Mobile Connected Hot Update";

    /// <summary>The update screen and its status line (scene references).</summary>
    public GameObject? UpdateScreen;

    public Text? inAppStatus;

    /// <summary>The last answer's availability; null before the first answer or after a failed request.</summary>
    public UpdateAvailability? LastAvailability { get; private set; }

    /// <summary>True once a check routine has run to its end.</summary>
    public bool CheckDone { get; private set; }

    /// <summary>Builds the component with its update screen (hidden).</summary>
    public static AppHotUpdate Build()
    {
        var view = PanelKit.Modal("UpdateScreen", Loc.Ui("ads_update_title"), 560f, UiLayer.Alert);
        view.CloseButton.GameObject.SetActive(false);
        var status = PanelKit.Paragraph(view.Body, "InAppStatus", Loc.Ui("ads_update_available"), 64f);
        var bar = PanelKit.ButtonBar(view.Body);
        var hooks = new GameObject("AppHotUpdate").AddComponent(new AppHotUpdate { UpdateScreen = view.Root, inAppStatus = status });
        PanelKit.BarButton(bar, "ExitButton", Loc.Ui("ads_exit_game"), HudTheme.Neutral, hooks.doExitGame);
        PanelKit.BarButton(bar, "UpdateButton", Loc.Ui("ads_update_now"), HudTheme.Success, hooks.UpdateNewBuild);
        return hooks;
    }

    protected override void Start()
    {
        Log.Info(StartLog);
        StartRoutine(CheckForUpdate());
    }

    /// <summary>Runs the update check again.</summary>
    public void UpdateNewBuild() => StartRoutine(CheckForUpdate());

    /// <summary>Quits the game.</summary>
    public void doExitGame() => Runtime.RequestQuit();

    private IEnumerator CheckForUpdate()
    {
        CheckDone = false;
        var service = Runtime.Services.TryGet<IAppUpdateService>();
        if (service == null)
        {
            Log.Info("[AppHotUpdate] No update service; nothing to check.");
            CheckDone = true;
            yield break;
        }

        var request = service.CheckAsync();
        yield return new WaitUntil(() => request.IsCompleted);
        var info = request.IsCompletedSuccessfully ? request.Result : null;
        if (info is not { RequestSucceeded: true })
        {
            Log.Info("[AppHotUpdate] The update information could not be fetched.");
            LastAvailability = null;
            CheckDone = true;
            yield break;
        }

        LastAvailability = info.Availability;
        if (info.Availability == UpdateAvailability.UpdateAvailable)
        {
            Log.Info($"[AppHotUpdate] {info.Availability}");
            Show(true, "ads_update_available");
            var flow = service.StartImmediateUpdateAsync(info);
            yield return new WaitUntil(() => flow.IsCompleted);
        }
        else
        {
            Log.Info("[AppHotUpdate] No Update Available");
            Show(true, "ads_no_update");
            Show(false, null);
        }

        CheckDone = true;
    }

    private void Show(bool on, string? statusKey)
    {
        if (statusKey != null && Exists(inAppStatus)) inAppStatus!.Content = Loc.Ui(statusKey).GetLocalizedString();
        if (GameObject.Exists(UpdateScreen)) UpdateScreen!.SetActive(on);
    }
}

/// <summary>Reports the app's activation to the social service: when the game scene starts and each time the app resumes.</summary>
public sealed class SocialActivation : Component
{
    protected override void Awake() => Activate();

    /// <summary>The app came back after a pause: its activation is reported again.</summary>
    public void OnApplicationResumed() => Activate();

    private void Activate()
    {
        var social = Runtime.Services.TryGet<ISocialSdk>();
        if (social == null) return;
        if (social.IsInitialized) social.LogAppActivation();
        else social.Initialize(social.LogAppActivation);
    }
}
