namespace ShopTycoon.Platform.Audio;

/// <summary>A handle on one playing sound in an <see cref="IAudioOutput"/>.</summary>
public readonly record struct AudioVoice(long Id);

/// <summary>
/// Where audio sources play. The window implements it on the sound device; without a device (CI) it plays nothing
/// and that is not an error. Volumes are final (source volume, mute and one-shot scale applied).
/// </summary>
public interface IAudioOutput
{
    AudioVoice Start(AudioClip clip, float volume, float pitch, bool loop);

    /// <summary>Stops a voice; a voice that already ended is ignored.</summary>
    void Stop(AudioVoice voice);

    void SetVolume(AudioVoice voice, float volume);

    void SetPitch(AudioVoice voice, float pitch);
}

/// <summary>One voice as the headless output saw it.</summary>
public sealed class RecordedVoice
{
    internal RecordedVoice(AudioVoice voice, AudioClip clip, float volume, float pitch, bool loop)
    {
        Voice = voice;
        Clip = clip;
        Volume = volume;
        Pitch = pitch;
        Loop = loop;
    }

    public AudioVoice Voice { get; }

    public AudioClip Clip { get; }

    public string ClipName => Clip.Name;

    /// <summary>The volume now (changes with the source's volume and mute).</summary>
    public float Volume { get; internal set; }

    public float Pitch { get; internal set; }

    public bool Loop { get; }

    public bool Stopped { get; internal set; }
}

/// <summary>The silent output of headless runs and tests: records every voice started, changed and stopped.</summary>
public sealed class HeadlessAudioOutput : IAudioOutput
{
    private readonly List<RecordedVoice> _voices = new();
    private long _next;

    /// <summary>Every voice started, in order.</summary>
    public IReadOnlyList<RecordedVoice> Voices => _voices;

    /// <summary>Names of the clips started, in order.</summary>
    public IReadOnlyList<string> Played => _voices.Select(v => v.ClipName).ToList();

    /// <summary>Voices not stopped yet (a finished one-shot stays here until its source stops it).</summary>
    public IEnumerable<RecordedVoice> Active => _voices.Where(v => !v.Stopped);

    public AudioVoice Start(AudioClip clip, float volume, float pitch, bool loop)
    {
        var voice = new AudioVoice(++_next);
        _voices.Add(new RecordedVoice(voice, clip, volume, pitch, loop));
        return voice;
    }

    public void Stop(AudioVoice voice)
    {
        var v = Find(voice);
        if (v != null) v.Stopped = true;
    }

    public void SetVolume(AudioVoice voice, float volume)
    {
        var v = Find(voice);
        if (v != null) v.Volume = volume;
    }

    public void SetPitch(AudioVoice voice, float pitch)
    {
        var v = Find(voice);
        if (v != null) v.Pitch = pitch;
    }

    public void Clear() => _voices.Clear();

    private RecordedVoice? Find(AudioVoice voice) => _voices.FirstOrDefault(v => v.Voice == voice);
}
