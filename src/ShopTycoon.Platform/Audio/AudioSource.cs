using ShopTycoon.Platform.Engine;

namespace ShopTycoon.Platform.Audio;

/// <summary>
/// Plays clips through the runtime's <see cref="IAudioOutput"/> (none registered: silent, state still kept).
/// <see cref="Play"/> plays <see cref="Clip"/> from the start (looping if <see cref="Loop"/>); <see cref="PlayOneShot"/>
/// plays any clip once on top of whatever plays. Sound runs on unscaled time: pausing game time does not pause it.
/// Disabling the source or its object stops everything; with <see cref="PlayOnEnable"/> it starts again on enable
/// (background music plays while its object is shown).
/// </summary>
public sealed class AudioSource : Component
{
    private readonly List<(AudioVoice Voice, float Scale, float Left)> _oneShots = new();
    private AudioVoice? _voice;
    private float _volume = 1f;
    private float _pitch = 1f;
    private bool _mute;
    private bool _playing;

    public AudioClip? Clip { get; set; }

    public bool Loop { get; set; }

    public bool PlayOnEnable { get; set; }

    /// <summary>From 0 to 1.</summary>
    public float Volume
    {
        get => _volume;
        set
        {
            _volume = Math.Clamp(value, 0f, 1f);
            PushVolumes();
        }
    }

    /// <summary>Playback speed (1 is normal); also raises or lowers the sound. Kept above 0.</summary>
    public float Pitch
    {
        get => _pitch;
        set
        {
            _pitch = Math.Max(0.01f, value);
            if (Output is not { } output) return;
            if (_voice is { } v) output.SetPitch(v, _pitch);
            foreach (var shot in _oneShots) output.SetPitch(shot.Voice, _pitch);
        }
    }

    /// <summary>Silences the source without stopping it.</summary>
    public bool Mute
    {
        get => _mute;
        set
        {
            _mute = value;
            PushVolumes();
        }
    }

    /// <summary>True while <see cref="Clip"/> or a one-shot is playing.</summary>
    public bool IsPlaying => _playing || _oneShots.Count > 0;

    /// <summary>Seconds into <see cref="Clip"/>; 0 when stopped.</summary>
    public float PlaybackTime { get; private set; }

    private IAudioOutput? Output => GameObject.Runtime.Services.TryGet<IAudioOutput>();

    protected override void OnEnable()
    {
        if (PlayOnEnable) Play();
    }

    protected override void OnDisable() => Stop();

    protected internal override void Update()
    {
        var step = Time.UnscaledDelta * _pitch;
        if (_playing && Clip != null)
        {
            PlaybackTime += step;
            if (PlaybackTime >= Clip.Length)
            {
                if (Loop && Clip.Length > 0) PlaybackTime %= Clip.Length;
                else StopMain();
            }
        }

        for (var i = _oneShots.Count - 1; i >= 0; i--)
        {
            var shot = _oneShots[i];
            shot.Left -= step;
            if (shot.Left > 0)
            {
                _oneShots[i] = shot;
                continue;
            }

            Output?.Stop(shot.Voice);
            _oneShots.RemoveAt(i);
        }
    }

    /// <summary>Plays <see cref="Clip"/> from the start, replacing what the source itself was playing.</summary>
    public void Play()
    {
        if (!CanPlay("Play") || Clip == null) return;
        StopMain();
        _voice = Output?.Start(Clip, EffectiveVolume(1f), _pitch, Loop);
        _playing = true;
        PlaybackTime = 0f;
    }

    /// <summary>Plays <paramref name="clip"/> once, overlapping anything already playing.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip == null || !CanPlay("PlayOneShot")) return;
        var scale = Math.Clamp(volumeScale, 0f, 1f);
        var voice = Output?.Start(clip, EffectiveVolume(scale), _pitch, false) ?? default;
        _oneShots.Add((voice, scale, clip.Length));
    }

    /// <summary>Stops the clip and every one-shot.</summary>
    public void Stop()
    {
        StopMain();
        var output = Output;
        foreach (var shot in _oneShots) output?.Stop(shot.Voice);
        _oneShots.Clear();
    }

    private void StopMain()
    {
        if (_voice is { } v) Output?.Stop(v);
        _voice = null;
        _playing = false;
        PlaybackTime = 0f;
    }

    private bool CanPlay(string what)
    {
        if (IsActiveAndEnabled) return true;
        Log.Warning($"[Audio] {what} ignored: the audio source on '{GameObject.Name}' is disabled.");
        return false;
    }

    private float EffectiveVolume(float scale) => _mute ? 0f : _volume * scale;

    private void PushVolumes()
    {
        if (!IsAlive || Output is not { } output) return;
        if (_voice is { } v) output.SetVolume(v, EffectiveVolume(1f));
        foreach (var shot in _oneShots) output.SetVolume(shot.Voice, EffectiveVolume(shot.Scale));
    }
}
