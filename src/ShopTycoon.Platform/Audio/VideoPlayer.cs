using ShopTycoon.Platform.Engine;

namespace ShopTycoon.Platform.Audio;

/// <summary>
/// Plays a <see cref="VideoClip"/> of slides. The video runs on unscaled time, so it plays on while game time is
/// paused (a story shown over a frozen shop). At the end it stops on its last slide (<see cref="PlaybackTime"/> =
/// <see cref="Length"/>, <see cref="IsPlaying"/> false) and raises <see cref="LoopPointReached"/>. Disabling the
/// player or its object stops it. The window draws <see cref="CurrentSlide"/>.
/// </summary>
public sealed class VideoPlayer : Component
{
    private bool _ended;

    public VideoClip? Clip { get; set; }

    public bool IsPlaying { get; private set; }

    public bool IsPaused { get; private set; }

    /// <summary>Seconds into the clip.</summary>
    public float PlaybackTime { get; private set; }

    public float Length => Clip?.Length ?? 0f;

    /// <summary>The slide to show now: null before the first play, after a stop and without a clip.</summary>
    public VideoSlide? CurrentSlide => IsPlaying || IsPaused || _ended ? Clip?.SlideAt(PlaybackTime) : null;

    /// <summary>Raised once when the clip reaches its end.</summary>
    public event Action<VideoPlayer>? LoopPointReached;

    protected override void OnDisable() => Stop();

    protected internal override void Update()
    {
        if (!IsPlaying || Clip == null) return;
        PlaybackTime = Math.Min(Length, PlaybackTime + Time.UnscaledDelta);
        if (PlaybackTime < Length) return;
        IsPlaying = false;
        _ended = true;
        try
        {
            LoopPointReached?.Invoke(this);
        }
        catch (Exception e)
        {
            Log.Error($"[Video] An end-of-video handler on '{GameObject.Name}' failed: {e}");
        }
    }

    /// <summary>Plays from where it was paused, or from the start.</summary>
    public void Play()
    {
        if (Clip == null)
        {
            Log.Warning($"[Video] Play ignored: the video player on '{GameObject.Name}' has no clip.");
            return;
        }

        if (!IsPaused) PlaybackTime = 0f;
        _ended = false;
        IsPaused = false;
        IsPlaying = true;
    }

    public void Pause()
    {
        if (!IsPlaying) return;
        IsPlaying = false;
        IsPaused = true;
    }

    /// <summary>Stops and rewinds; no end event.</summary>
    public void Stop()
    {
        IsPlaying = false;
        IsPaused = false;
        _ended = false;
        PlaybackTime = 0f;
    }
}
