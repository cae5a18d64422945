using ShopTycoon.Platform.Engine;

namespace ShopTycoon.Platform.Audio;

/// <summary>A mono sound: float samples from -1 to 1 at a sample rate. Made by <see cref="Synth"/> or from 16-bit PCM.</summary>
public sealed class AudioClip
{
    private readonly float[] _samples;

    public AudioClip(string name, float[] samples, int sampleRate)
    {
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate));
        Name = name;
        _samples = samples;
        SampleRate = sampleRate;
    }

    public string Name { get; }

    public int SampleRate { get; }

    public IReadOnlyList<float> Samples => _samples;

    public int SampleCount => _samples.Length;

    /// <summary>Length in seconds.</summary>
    public float Length => (float)_samples.Length / SampleRate;

    public static AudioClip FromPcm16(string name, short[] pcm, int sampleRate)
    {
        var samples = new float[pcm.Length];
        for (var i = 0; i < pcm.Length; i++) samples[i] = pcm[i] / 32768f;
        return new AudioClip(name, samples, sampleRate);
    }

    /// <summary>The samples as signed 16-bit PCM, for outputs that play that.</summary>
    public short[] ToPcm16()
    {
        var pcm = new short[_samples.Length];
        for (var i = 0; i < _samples.Length; i++) pcm[i] = (short)Math.Round(Math.Clamp(_samples[i], -1f, 1f) * 32767f);
        return pcm;
    }

    /// <summary>The largest absolute sample: 0 means silence.</summary>
    public float Peak()
    {
        var peak = 0f;
        foreach (var s in _samples) peak = Math.Max(peak, Math.Abs(s));
        return peak;
    }

    public override string ToString() => $"{Name} ({Length:0.###} s)";
}

/// <summary>Clips by name: the game registers its sounds once and looks them up where they play.</summary>
public sealed class AudioClipRegistry
{
    private readonly Dictionary<string, AudioClip> _clips = new(StringComparer.Ordinal);
    private readonly HashSet<string> _warned = new(StringComparer.Ordinal);

    public IReadOnlyCollection<string> Names => _clips.Keys;

    /// <summary>Adds or replaces the clip under its own name.</summary>
    public void Register(AudioClip clip) => _clips[clip.Name] = clip;

    public bool Contains(string name) => _clips.ContainsKey(name);

    /// <summary>The clip of that name (case-sensitive); null and one warning per name when there is none.</summary>
    public AudioClip? Get(string name)
    {
        if (_clips.TryGetValue(name, out var clip)) return clip;
        if (_warned.Add(name)) Log.Warning($"[Audio] No clip named '{name}'.");
        return null;
    }
}
