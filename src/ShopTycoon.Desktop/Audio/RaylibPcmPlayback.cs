/*
 * Turns clips into Raylib sounds and plays each start as a separate alias, tracked under a voice
 * id. SoundOf uploads a clip on first use and keeps the sound until Dispose, while an alias lives
 * only until its voice stops or ends. Update has to run regularly, because it alone restarts loops
 * and frees voices that ran out. The silent class at the end offers the same interface without
 * touching a device.
 */
using Raylib_cs;
using ShopTycoon.Platform.Engine;

namespace ShopTycoon.Desktop.Audio;

/// <summary>
/// Raylib's audio device behind <see cref="IPcmPlayback"/>. Each clip becomes one sound; each voice is an alias of
/// it, so the same clip can overlap itself. With no device (a CI machine, a headless server) it plays silence.
/// </summary>
public sealed unsafe class RaylibPcmPlayback : IPcmPlayback
{
    /// <summary>
    /// Keyed by instance: two clips with equal samples are uploaded separately, and each clip stays
    /// referenced until Dispose.
    /// </summary>
    private readonly Dictionary<PcmClip, Sound> _sounds = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<int, Voice> _voices = new();
    /// <summary>
    /// Reused by each Update to save an allocation per frame.
    /// </summary>
    private readonly List<int> _finished = new();
    /// <summary>
    /// Incremented before use, so the first id is 1 and 0 stays free to mean that nothing plays.
    /// </summary>
    private int _nextVoice;

    public RaylibPcmPlayback()
    {
        Raylib.InitAudioDevice();
        IsAvailable = Raylib.IsAudioDeviceReady();
        if (!IsAvailable) Log.Info("[Audio] No sound device is available; sound is off.");
    }

    public bool IsAvailable { get; }

    public int Play(PcmClip clip, float volume = 1f, float pitch = 1f, bool loop = false)
    {
        if (!IsAvailable || clip.FrameCount == 0) return 0;
        var sound = SoundOf(clip);
        // SoundOf keeps a failed upload too, so later plays of that clip return 0 here without
        // another try.
        if (!Raylib.IsSoundValid(sound)) return 0;
        var alias = Raylib.LoadSoundAlias(sound);
        Raylib.SetSoundVolume(alias, Math.Clamp(volume, 0f, 1f));
        // Zero, negative and NaN pitches all fail the comparison and play at normal speed.
        Raylib.SetSoundPitch(alias, pitch > 0f ? pitch : 1f);
        Raylib.PlaySound(alias);
        var id = ++_nextVoice;
        _voices[id] = new Voice(alias, loop);
        return id;
    }

    public void SetVolume(int voice, float volume)
    {
        if (_voices.TryGetValue(voice, out var v)) Raylib.SetSoundVolume(v.Sound, Math.Clamp(volume, 0f, 1f));
    }

    public void SetPitch(int voice, float pitch)
    {
        if (_voices.TryGetValue(voice, out var v)) Raylib.SetSoundPitch(v.Sound, pitch > 0f ? pitch : 1f);
    }

    /// <summary>
    /// A looping voice counts as playing even in the gap between its end and the Update that
    /// restarts it.
    /// </summary>
    public bool IsPlaying(int voice) => _voices.TryGetValue(voice, out var v) && (v.Loop || Raylib.IsSoundPlaying(v.Sound));

    public void Stop(int voice)
    {
        // Unknown ids, 0 and voices already freed are ignored, so an alias is never unloaded
        // twice.
        if (!_voices.Remove(voice, out var v)) return;
        Raylib.StopSound(v.Sound);
        Raylib.UnloadSoundAlias(v.Sound);
    }

    public void StopAll()
    {
        // Works on a copy of the keys because Stop removes entries from the dictionary.
        foreach (var id in _voices.Keys.ToArray()) Stop(id);
    }

    public void Update()
    {
        if (_voices.Count == 0) return;
        _finished.Clear();
        foreach (var (id, voice) in _voices)
        {
            if (Raylib.IsSoundPlaying(voice.Sound)) continue;
            if (voice.Loop) Raylib.PlaySound(voice.Sound);
            else _finished.Add(id);
        }

        // Done after the loop above, so that Stop does not change _voices while it is being
        // enumerated.
        foreach (var id in _finished) Stop(id);
    }

    public void Dispose()
    {
        // Aliases share the sample data of their sound, so they go first, then the sounds, and the
        // device last.
        StopAll();
        foreach (var sound in _sounds.Values) Raylib.UnloadSound(sound);
        _sounds.Clear();
        if (IsAvailable) Raylib.CloseAudioDevice();
    }

    private Sound SoundOf(PcmClip clip)
    {
        if (_sounds.TryGetValue(clip, out var sound)) return sound;
        // Raylib copies the wave into the sound, so the samples only need to stay pinned for this call.
        fixed (float* f = clip.FloatSamples)
        fixed (short* s = clip.Int16Samples)
        {
            // A clip holds either floats or 16-bit samples, and fixed on the null array just gives
            // a null pointer. For example, 2000 shorts in two channels make 1000 frames of 16-bit
            // samples.
            var wave = new Wave
            {
                SampleCount = (uint)clip.FrameCount, // raylib counts frames here, despite the name
                SampleRate = (uint)clip.SampleRate,
                SampleSize = clip.FloatSamples != null ? 32u : 16u,
                Channels = (uint)clip.Channels,
                Data = clip.FloatSamples != null ? f : s,
            };
            sound = Raylib.LoadSoundFromWave(wave);
        }

        _sounds[clip] = sound;
        return sound;
    }

    private readonly record struct Voice(Sound Sound, bool Loop);
}

/// <summary>Silence: for headless runs and tests.</summary>
public sealed class SilentPcmPlayback : IPcmPlayback
{
    public bool IsAvailable => false;

    /// <summary>
    /// Returning 0 tells callers that no voice started, so the other methods have nothing to act
    /// on.
    /// </summary>
    public int Play(PcmClip clip, float volume = 1f, float pitch = 1f, bool loop = false) => 0;

    public void SetVolume(int voice, float volume)
    {
    }

    public void SetPitch(int voice, float pitch)
    {
    }

    public bool IsPlaying(int voice) => false;

    public void Stop(int voice)
    {
    }

    public void StopAll()
    {
    }

    public void Update()
    {
    }

    public void Dispose()
    {
    }
}
