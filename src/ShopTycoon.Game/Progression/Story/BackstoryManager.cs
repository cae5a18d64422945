using ShopTycoon.Platform.Audio;
using ShopTycoon.Platform.Device;
using ShopTycoon.Platform.Engine;
using ShopTycoon.Platform.Services.Events;
using ShopTycoon.Platform.UI;

namespace ShopTycoon.Game.Progression.Story;

/// <summary>
/// Plays the story video once, the first time the player taps the EMI icon; "BackstorySeen" remembers it until the
/// preferences are wiped. Set the designer fields before the component is added.
/// </summary>
public sealed class BackstoryManager : Component
{
    public const string SeenPreference = "BackstorySeen";
    public const string CompletedEvent = "story_completed";
    public const string SkippedEvent = "story_skipped";

    // ----- designer fields -----
    public VideoPlayer? VideoPlayer;
    public bool StopVideoWhenBackstoryEnds = true;
    public bool AllowSkip = true;
    public GameObject? VideoPlayerObject;
    public Button? skipbtn;
    public Button? emiIcon;

    private VideoPlayer? _subscribed;

    /// <summary>The story has been seen or skipped on this installation.</summary>
    public bool HasSeen => Preferences?.GetInt(SeenPreference) == 1;

    private IPreferences? Preferences => Runtime.Services.TryGet<IPreferences>();

    protected override void Awake()
    {
        if (VideoPlayer != null)
        {
            _subscribed = VideoPlayer;
            VideoPlayer.LoopPointReached += HandleVideoFinished;
        }

        emiIcon?.OnClick.AddListener(StartStory);
    }

    protected override void OnDestroy()
    {
        if (_subscribed != null) _subscribed.LoopPointReached -= HandleVideoFinished;
        _subscribed = null;
        emiIcon?.OnClick.RemoveListener(StartStory);
    }

    /// <summary>Plays the story unless it was seen; the skip button shows exactly when skipping is allowed.</summary>
    public void StartStory()
    {
        if (HasSeen) return;
        VideoPlayer?.GameObject.SetActive(true);
        VideoPlayerObject?.SetActive(true);
        VideoPlayer?.Play();
        skipbtn?.GameObject.SetActive(AllowSkip);
    }

    /// <summary>The story ran to its end.</summary>
    public void EndBackstory()
    {
        MarkSeen();
        if (StopVideoWhenBackstoryEnds && VideoPlayer is { IsPlaying: true }) VideoPlayer.Stop();
        VideoPlayerObject?.SetActive(false);
        skipbtn?.GameObject.SetActive(false);
        Runtime.Services.TryGet<IAnalytics>()?.LogEvent(CompletedEvent);
    }

    /// <summary>The skip button: ends the story at once (ignored unless skipping is allowed).</summary>
    public void SkipBackstory()
    {
        if (!AllowSkip) return;
        MarkSeen();
        if (VideoPlayer is { IsPlaying: true }) VideoPlayer.Stop();
        VideoPlayerObject?.SetActive(false);
        // The skip button goes with the story it skipped.
        skipbtn?.GameObject.SetActive(false);
        Runtime.Services.TryGet<IAnalytics>()?.LogEvent(SkippedEvent);
    }

    private void HandleVideoFinished(VideoPlayer player) => EndBackstory();

    private void MarkSeen()
    {
        var preferences = Preferences;
        if (preferences == null) return;
        preferences.SetInt(SeenPreference, 1);
        preferences.Save();
    }
}
