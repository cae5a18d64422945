namespace ShopTycoon.Desktop.Audio;

/// <summary>
/// Sound data in memory: interleaved samples, either floats in [-1, 1] or signed 16-bit, at a sample rate. A clip
/// is uploaded to the device the first time it plays and kept while the player lives.
/// </summary>
public sealed class PcmClip
{
    public PcmClip(string name, float[] samples, int sampleRate, int channels = 1)
        : this(name, sampleRate, channels)
    {
        FloatSamples = samples ?? throw new ArgumentNullException(nameof(samples));
    }

    public PcmClip(string name, short[] samples, int sampleRate, int channels = 1)
        : this(name, sampleRate, channels)
    {
        Int16Samples = samples ?? throw new ArgumentNullException(nameof(samples));
    }

    private PcmClip(string name, int sampleRate, int channels)
    {
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate));
        if (channels is < 1 or > 2) throw new ArgumentOutOfRangeException(nameof(channels));
        Name = name;
        SampleRate = sampleRate;
        Channels = channels;
    }

    public string Name { get; }

    public int SampleRate { get; }

    public int Channels { get; }

    public float[]? FloatSamples { get; }

    public short[]? Int16Samples { get; }

    /// <summary>Sample frames (one sample per channel).</summary>
    public int FrameCount => (FloatSamples?.Length ?? Int16Samples!.Length) / Channels;

    public float DurationSeconds => FrameCount / (float)SampleRate;
}

/// <summary>Plays PCM clips on the machine's sound device. Every method is safe to call when there is no device.</summary>
public interface IPcmPlayback : IDisposable
{
    /// <summary>False when no sound device could be opened: everything plays as silence.</summary>
    bool IsAvailable { get; }

    /// <summary>Starts a voice; returns its id (0 when nothing plays). Volume 0 to 1, pitch 1 is normal speed.</summary>
    int Play(PcmClip clip, float volume = 1f, float pitch = 1f, bool loop = false);

    void SetVolume(int voice, float volume);

    /// <summary>Changes a voice's speed; 1 is normal.</summary>
    void SetPitch(int voice, float pitch);

    bool IsPlaying(int voice);

    void Stop(int voice);

    void StopAll();

    /// <summary>Once per frame: restarts looping voices and frees finished ones.</summary>
    void Update();
}
