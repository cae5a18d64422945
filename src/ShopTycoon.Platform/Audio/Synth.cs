namespace ShopTycoon.Platform.Audio;

/// <summary>The shape of an oscillator.</summary>
public enum Waveform
{
    Sine = 0,
    Square = 1,
    Triangle = 2,
    Saw = 3,
}

/// <summary>
/// Attack, decay, sustain level and release of a note, in seconds (sustain is a level from 0 to 1). The release is
/// taken from the end of the note, so a note never outlasts its length.
/// </summary>
public readonly record struct Envelope(float Attack, float Decay, float Sustain, float Release)
{
    /// <summary>A short click-free blip for interface sounds.</summary>
    public static readonly Envelope Blip = new(0.005f, 0.05f, 0.6f, 0.04f);

    /// <summary>A plucked note that fades on its own.</summary>
    public static readonly Envelope Pluck = new(0.005f, 0.25f, 0.0f, 0.02f);

    /// <summary>A held note, for chords and the background tune.</summary>
    public static readonly Envelope Pad = new(0.04f, 0.1f, 0.8f, 0.08f);

    /// <summary>The gain at <paramref name="t"/> seconds into a note of <paramref name="length"/> seconds.</summary>
    public float GainAt(float t, float length)
    {
        float level;
        if (Attack > 0 && t < Attack) level = t / Attack;
        else if (Decay > 0 && t < Attack + Decay) level = 1f - (1f - Sustain) * ((t - Attack) / Decay);
        else level = Sustain;
        var untilEnd = length - t;
        if (Release > 0 && untilEnd < Release) level *= Math.Max(0f, untilEnd / Release);
        return level;
    }
}

/// <summary>One note of a sequence: a pitch name ("C4", "F#5", "Bb3", "-" for a rest) and a length in beats.</summary>
public readonly record struct SynthNote(float Hz, float Beats)
{
    /// <summary>A note from its name: "A4" is 440 Hz; "-" or "R" is a rest.</summary>
    public static SynthNote Of(string name, float beats) => new(Synth.NoteHz(name), beats);

    /// <summary>Parses "C4:1 E4:0.5 -:1" (name, colon, beats; beats default to 1).</summary>
    public static IReadOnlyList<SynthNote> Parse(string text)
    {
        var notes = new List<SynthNote>();
        foreach (var token in text.Split(' ', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            var colon = token.IndexOf(':');
            var beats = colon < 0 ? 1f : float.Parse(token[(colon + 1)..], System.Globalization.CultureInfo.InvariantCulture);
            notes.Add(Of(colon < 0 ? token : token[..colon], beats));
        }

        return notes;
    }
}

/// <summary>
/// A small synthesiser for authoring the game's sounds in code: tones with envelopes, pitch sweeps, noise bursts,
/// chords, note sequences (a looping tune), and mixing or joining clips. Every clip is mono at <see cref="SampleRate"/>.
/// </summary>
public static class Synth
{
    public const int SampleRate = 22050;

    private static readonly Dictionary<char, int> Semitones = new() { ['C'] = -9, ['D'] = -7, ['E'] = -5, ['F'] = -4, ['G'] = -2, ['A'] = 0, ['B'] = 2 };

    /// <summary>The frequency of a note name in equal temperament ("A4" = 440 Hz, "C#5", "Eb3"); 0 for a rest ("-", "R").</summary>
    public static float NoteHz(string name)
    {
        if (name is "-" or "R" or "r") return 0f;
        if (name.Length < 2 || !Semitones.TryGetValue(char.ToUpperInvariant(name[0]), out var semitone))
            throw new FormatException($"Not a note name: '{name}'.");
        var i = 1;
        if (name[i] == '#') { semitone++; i++; }
        else if (name[i] == 'b') { semitone--; i++; }
        var octave = int.Parse(name[i..], System.Globalization.CultureInfo.InvariantCulture);
        return 440f * MathF.Pow(2f, (semitone + (octave - 4) * 12) / 12f);
    }

    public static AudioClip Tone(string name, float hz, float seconds, Waveform wave = Waveform.Sine, Envelope? envelope = null, float volume = 0.8f) =>
        Sweep(name, hz, hz, seconds, wave, envelope, volume);

    /// <summary>A tone whose pitch glides from <paramref name="fromHz"/> to <paramref name="toHz"/> (a whoop, a drop).</summary>
    public static AudioClip Sweep(string name, float fromHz, float toHz, float seconds, Waveform wave = Waveform.Sine, Envelope? envelope = null,
        float volume = 0.8f)
    {
        var samples = new float[Count(seconds)];
        var env = envelope ?? Envelope.Blip;
        double phase = 0;
        for (var i = 0; i < samples.Length; i++)
        {
            var t = (float)i / SampleRate;
            var hz = fromHz + (toHz - fromHz) * (samples.Length > 1 ? (float)i / (samples.Length - 1) : 0f);
            samples[i] = Oscillator(wave, phase) * env.GainAt(t, seconds) * volume;
            phase = (phase + hz / SampleRate) % 1.0;
        }

        return new AudioClip(name, samples, SampleRate);
    }

    /// <summary>White noise through an envelope (a cash rustle, a thud); the same seed makes the same clip.</summary>
    public static AudioClip Noise(string name, float seconds, Envelope? envelope = null, float volume = 0.5f, int seed = 1)
    {
        var samples = new float[Count(seconds)];
        var env = envelope ?? Envelope.Blip;
        var state = (uint)seed | 1u;
        for (var i = 0; i < samples.Length; i++)
        {
            // xorshift: deterministic and independent of the game's random source.
            state ^= state << 13;
            state ^= state >> 17;
            state ^= state << 5;
            var white = state / (float)uint.MaxValue * 2f - 1f;
            samples[i] = white * env.GainAt((float)i / SampleRate, seconds) * volume;
        }

        return new AudioClip(name, samples, SampleRate);
    }

    /// <summary>Several tones at once, their sum scaled so the chord is as loud as one tone.</summary>
    public static AudioClip Chord(string name, IReadOnlyList<float> hz, float seconds, Waveform wave = Waveform.Sine, Envelope? envelope = null,
        float volume = 0.8f)
    {
        if (hz.Count == 0) return new AudioClip(name, new float[Count(seconds)], SampleRate);
        var voices = hz.Select(f => Tone(name, f, seconds, wave, envelope, volume / hz.Count)).ToArray();
        return Mix(name, voices);
    }

    /// <summary>Notes one after another at <paramref name="beatsPerMinute"/>; rests are silence. Loop the clip for a tune.</summary>
    public static AudioClip Sequence(string name, IEnumerable<SynthNote> notes, float beatsPerMinute, Waveform wave = Waveform.Triangle,
        Envelope? envelope = null, float volume = 0.6f)
    {
        var secondsPerBeat = 60f / beatsPerMinute;
        var parts = notes.Select(n => n.Hz > 0
            ? Tone(name, n.Hz, n.Beats * secondsPerBeat, wave, envelope ?? Envelope.Pluck, volume)
            : Silence(name, n.Beats * secondsPerBeat)).ToArray();
        return Concat(name, parts);
    }

    public static AudioClip Silence(string name, float seconds) => new(name, new float[Count(seconds)], SampleRate);

    /// <summary>Clips laid over each other from the start; as long as the longest, clipped to -1..1.</summary>
    public static AudioClip Mix(string name, params AudioClip[] clips)
    {
        RequireOurRate(clips);
        var samples = new float[clips.Length == 0 ? 0 : clips.Max(c => c.SampleCount)];
        foreach (var clip in clips)
        {
            for (var i = 0; i < clip.SampleCount; i++) samples[i] += clip.Samples[i];
        }

        for (var i = 0; i < samples.Length; i++) samples[i] = Math.Clamp(samples[i], -1f, 1f);
        return new AudioClip(name, samples, SampleRate);
    }

    /// <summary>Clips one after another.</summary>
    public static AudioClip Concat(string name, params AudioClip[] clips)
    {
        RequireOurRate(clips);
        var samples = new float[clips.Sum(c => c.SampleCount)];
        var at = 0;
        foreach (var clip in clips)
        {
            for (var i = 0; i < clip.SampleCount; i++) samples[at + i] = clip.Samples[i];
            at += clip.SampleCount;
        }

        return new AudioClip(name, samples, SampleRate);
    }

    private static void RequireOurRate(AudioClip[] clips)
    {
        if (clips.Any(c => c.SampleRate != SampleRate))
            throw new ArgumentException($"Only clips at {SampleRate} Hz can be mixed or joined.", nameof(clips));
    }

    private static int Count(float seconds) => (int)Math.Round(Math.Max(0f, seconds) * SampleRate);

    private static float Oscillator(Waveform wave, double phase) => wave switch
    {
        Waveform.Square => phase < 0.5 ? 1f : -1f,
        Waveform.Triangle => (float)(phase < 0.5 ? 4 * phase - 1 : 3 - 4 * phase),
        Waveform.Saw => (float)(2 * phase - 1),
        _ => MathF.Sin((float)(phase * 2 * Math.PI)),
    };
}
