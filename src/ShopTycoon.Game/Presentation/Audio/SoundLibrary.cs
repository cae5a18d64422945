using System.Collections.Concurrent;
using ShopTycoon.Platform.Audio;

namespace ShopTycoon.Game.Presentation.Audio;

/// <summary>
/// The recipes of the game's shared sounds, synthesised in code: the twelve effect names the game plays and the
/// looping background tune. Clips are built once per process and then shared (they are immutable); loudness comes
/// from <see cref="SoundSettings"/>.
/// </summary>
public static class SoundLibrary
{
    public const string MusicClipName = "bgMusic";

    /// <summary>Every effect name the game plays (case-sensitive).</summary>
    public static readonly IReadOnlyList<string> EffectNames =
    [
        "cash", "buttonClick", "denied", "purchase", "whoop", "complete", "lightOff", "close", "whoopCash", "levelup", "fuel", "boost",
    ];

    // The tune: C G Am F | C G F G at a relaxed shop-floor tempo, eight bars of four beats.
    private const float MusicBeatsPerMinute = 112f;

    private const string Melody =
        "E5:1 G5:1 C6:1 G5:1  D5:1 G5:1 B5:1.5 A5:0.5  C6:1 B5:0.5 A5:0.5 E5:1 A5:1  F5:1 A5:1 G5:1 F5:1 " +
        "E5:0.5 F5:0.5 G5:1 C6:1 E6:1  D6:1 B5:1 G5:1 B5:1  A5:1 C6:1 F5:1 A5:1  G5:1 B5:1 D6:1 -:1";

    private const string Bass =
        "C3:1 G3:1 C3:1 G3:1  G2:1 D3:1 G2:1 D3:1  A2:1 E3:1 A2:1 E3:1  F2:1 C3:1 F2:1 C3:1 " +
        "C3:1 G3:1 C3:1 G3:1  G2:1 D3:1 G2:1 D3:1  F2:1 C3:1 F2:1 C3:1  G2:1 D3:1 G2:1 B2:1";

    private static readonly string[][] Chords =
    [
        ["C4", "E4", "G4"], ["G3", "B3", "D4"], ["A3", "C4", "E4"], ["F3", "A3", "C4"],
        ["C4", "E4", "G4"], ["G3", "B3", "D4"], ["F3", "A3", "C4"], ["G3", "B3", "D4"],
    ];

    private static readonly Dictionary<string, Func<string, AudioClip>> Recipes = new(StringComparer.Ordinal)
    {
        ["cash"] = Cash,
        ["buttonClick"] = ButtonClick,
        ["denied"] = Denied,
        ["purchase"] = Purchase,
        ["whoop"] = Whoop,
        ["complete"] = Complete,
        ["lightOff"] = LightOff,
        ["close"] = Close,
        ["whoopCash"] = WhoopCash,
        ["levelup"] = LevelUp,
        ["fuel"] = Fuel,
        ["boost"] = Boost,
    };

    private static readonly ConcurrentDictionary<string, AudioClip> Built = new(StringComparer.Ordinal);

    /// <summary>The effect of that name at full gain; null for a name the library has no recipe for.</summary>
    public static AudioClip? Effect(string name) =>
        Recipes.TryGetValue(name, out var recipe) ? Built.GetOrAdd(name, n => Limited(recipe(n))) : null;

    /// <summary>The background tune at full gain, made to loop seamlessly.</summary>
    public static AudioClip Music() => Built.GetOrAdd(MusicClipName, n => Limited(BackgroundTune(n)));

    /// <summary>One list entry per effect name, each clip at its gain from <paramref name="settings"/>.</summary>
    public static List<Sound> CreateSounds(SoundSettings settings) =>
        EffectNames.Select(n => new Sound { name = n, Clip = WithGain(Effect(n)!, settings.EffectGain(n)) }).ToList();

    /// <summary>The background tune at its gain.</summary>
    public static AudioClip CreateMusic(SoundSettings settings) => WithGain(Music(), settings.MusicGain);

    /// <summary>Adds every effect and the tune to a registry, for owners that play them from their own sources.</summary>
    public static void RegisterAll(AudioClipRegistry registry, SoundSettings settings)
    {
        foreach (var s in CreateSounds(settings)) registry.Register(s.Clip!);
        registry.Register(CreateMusic(settings));
    }

    // ----- effects -----

    // A till: the drawer's mechanical clack, then two bright bells a third apart ("ka-ching").
    private static AudioClip Cash(string name) => Layer(name,
        Synth.Noise(name, 0.035f, new Envelope(0.001f, 0.02f, 0.2f, 0.01f), 0.45f, seed: 11),
        Delay(name, 0.03f, Bell(name, Synth.NoteHz("C7"), 0.55f, 0.55f)),
        Delay(name, 0.1f, Bell(name, Synth.NoteHz("E7"), 0.6f, 0.6f)));

    private static AudioClip ButtonClick(string name) => Layer(name,
        Synth.Tone(name, 1400f, 0.035f, Waveform.Square, new Envelope(0.001f, 0.02f, 0.3f, 0.01f), 0.3f),
        Synth.Noise(name, 0.012f, new Envelope(0.001f, 0.005f, 0.4f, 0.004f), 0.25f, seed: 3));

    // Two low, rough buzzes: a saw and a slightly detuned square beat against each other.
    private static AudioClip Denied(string name)
    {
        var env = new Envelope(0.005f, 0.03f, 0.85f, 0.03f);
        var buzz = Layer(name,
            Synth.Tone(name, 98f, 0.15f, Waveform.Saw, env, 0.55f),
            Synth.Tone(name, 104f, 0.15f, Waveform.Square, env, 0.3f));
        return Synth.Concat(name, buzz, Synth.Silence(name, 0.05f), buzz);
    }

    // A bright chime: bells of a major chord struck quickly upwards.
    private static AudioClip Purchase(string name) => Layer(name,
        Bell(name, Synth.NoteHz("C6"), 0.7f, 0.4f),
        Delay(name, 0.06f, Bell(name, Synth.NoteHz("E6"), 0.65f, 0.4f)),
        Delay(name, 0.12f, Bell(name, Synth.NoteHz("G6"), 0.6f, 0.4f)),
        Delay(name, 0.18f, Bell(name, Synth.NoteHz("C7"), 0.7f, 0.45f)));

    // An upward swish: a rising tone under noise whose brightness rises with it.
    private static AudioClip Whoop(string name)
    {
        var env = new Envelope(0.03f, 0.05f, 0.8f, 0.08f);
        return Layer(name,
            Synth.Sweep(name, 320f, 1250f, 0.22f, Waveform.Sine, env, 0.45f),
            SweptNoise(name, 0.22f, 600f, 5000f, env, 0.35f, seed: 5));
    }

    // A short fanfare: three quick notes up, then the chord held.
    private static AudioClip Complete(string name)
    {
        var note = new Envelope(0.004f, 0.05f, 0.6f, 0.02f);
        var run = Synth.Concat(name,
            Synth.Tone(name, Synth.NoteHz("G5"), 0.09f, Waveform.Triangle, note, 0.6f),
            Synth.Tone(name, Synth.NoteHz("C6"), 0.09f, Waveform.Triangle, note, 0.6f),
            Synth.Tone(name, Synth.NoteHz("E6"), 0.09f, Waveform.Triangle, note, 0.6f));
        var chord = Synth.Chord(name, [Synth.NoteHz("C6"), Synth.NoteHz("E6"), Synth.NoteHz("G6")], 0.5f, Waveform.Triangle,
            new Envelope(0.01f, 0.15f, 0.5f, 0.2f), 0.75f);
        return Synth.Concat(name, run, chord);
    }

    // A switch clicks and the power hums down.
    private static AudioClip LightOff(string name) => Synth.Concat(name,
        Synth.Noise(name, 0.02f, new Envelope(0.001f, 0.01f, 0.3f, 0.005f), 0.5f, seed: 17),
        Layer(name,
            Synth.Sweep(name, 700f, 90f, 0.38f, Waveform.Triangle, new Envelope(0.005f, 0.1f, 0.7f, 0.15f), 0.55f),
            Synth.Sweep(name, 350f, 45f, 0.38f, Waveform.Sine, new Envelope(0.005f, 0.1f, 0.7f, 0.15f), 0.3f)));

    private static AudioClip Close(string name) =>
        Synth.Sweep(name, 900f, 450f, 0.09f, Waveform.Sine, new Envelope(0.003f, 0.03f, 0.6f, 0.03f), 0.5f);

    // Money flying in: the swish, and the till as it lands.
    private static AudioClip WhoopCash(string name) => Layer(name, Whoop(name), Delay(name, 0.16f, Cash(name)));

    // A rising arpeggio over two octaves that opens into a bright held chord with a bell on top.
    private static AudioClip LevelUp(string name)
    {
        var note = new Envelope(0.003f, 0.04f, 0.7f, 0.015f);
        var steps = new[] { "C5", "E5", "G5", "C6", "E6", "G6" }
            .Select(n => Synth.Tone(name, Synth.NoteHz(n), 0.075f, Waveform.Square, note, 0.28f)).ToArray();
        var chord = Synth.Chord(name, [Synth.NoteHz("C6"), Synth.NoteHz("E6"), Synth.NoteHz("G6"), Synth.NoteHz("C7")], 0.6f,
            Waveform.Triangle, new Envelope(0.01f, 0.2f, 0.55f, 0.25f), 0.8f);
        var arpeggio = Synth.Concat(name, Synth.Concat(name, steps), chord);
        return Layer(name, arpeggio, Delay(name, 0.45f, Bell(name, Synth.NoteHz("G7"), 0.5f, 0.25f)));
    }

    // Fuel poured into a tank: four bubbles, each a quick upward blip, a little higher each time.
    private static AudioClip Fuel(string name)
    {
        var env = new Envelope(0.005f, 0.03f, 0.7f, 0.035f);
        var parts = new List<AudioClip>();
        for (var i = 0; i < 4; i++)
        {
            parts.Add(Layer(name,
                Synth.Sweep(name, 150f + 25f * i, 330f + 35f * i, 0.085f, Waveform.Sine, env, 0.7f),
                SweptNoise(name, 0.085f, 300f, 900f, env, 0.12f, seed: 23 + i)));
            parts.Add(Synth.Silence(name, 0.045f));
        }

        return Synth.Concat(name, parts.ToArray());
    }

    // A rising whoosh: noise opening up from dull to bright under a climbing saw, growing louder.
    private static AudioClip Boost(string name)
    {
        var env = new Envelope(0.45f, 0.05f, 0.9f, 0.15f);
        return Layer(name,
            SweptNoise(name, 0.7f, 250f, 6000f, env, 0.5f, seed: 29),
            Synth.Sweep(name, 140f, 880f, 0.7f, Waveform.Saw, env, 0.22f));
    }

    // ----- the tune -----

    private static AudioClip BackgroundTune(string name)
    {
        var beat = 60f / MusicBeatsPerMinute;
        var melody = Synth.Sequence(name, SynthNote.Parse(Melody), MusicBeatsPerMinute, Waveform.Triangle,
            new Envelope(0.01f, 0.18f, 0.45f, 0.06f), 0.42f);
        var bass = Synth.Sequence(name, SynthNote.Parse(Bass), MusicBeatsPerMinute, Waveform.Sine,
            new Envelope(0.01f, 0.3f, 0.35f, 0.05f), 0.38f);
        // Chords on every half bar keep a gentle pulse.
        var chordParts = Chords.SelectMany(c => Enumerable.Repeat(c, 2))
            .Select(c => Synth.Chord(name, c.Select(Synth.NoteHz).ToArray(), 2 * beat, Waveform.Triangle, Envelope.Pad, 0.24f))
            .ToArray();
        // A soft shaker on every off-beat.
        var tick = Synth.Noise(name, 0.04f, new Envelope(0.002f, 0.02f, 0.2f, 0.015f), 0.07f, seed: 31);
        var shaker = Enumerable.Range(0, Chords.Length * 4)
            .Select(_ => Synth.Concat(name, Synth.Silence(name, beat / 2), tick, Synth.Silence(name, beat / 2 - tick.Length)))
            .ToArray();
        return Layer(name, melody, bass, Synth.Concat(name, chordParts), Synth.Concat(name, shaker));
    }

    // ----- building blocks -----

    /// <summary>A struck bell: inharmonic partials, the higher ones dying sooner.</summary>
    private static AudioClip Bell(string name, float hz, float seconds, float volume)
    {
        (float Ratio, float Level, float Life)[] partials = [(1f, 1f, 1f), (2.76f, 0.45f, 0.6f), (5.4f, 0.22f, 0.35f), (8.93f, 0.1f, 0.2f)];
        var clips = partials.Select(p =>
        {
            var life = seconds * p.Life;
            return Synth.Tone(name, hz * p.Ratio, life, Waveform.Sine, new Envelope(0.002f, life * 0.95f, 0f, 0.01f), volume * p.Level);
        }).ToArray();
        return Layer(name, clips);
    }

    /// <summary>Noise through a low-pass filter whose cutoff glides: a swish that brightens (or darkens).</summary>
    private static AudioClip SweptNoise(string name, float seconds, float fromHz, float toHz, Envelope envelope, float volume, int seed)
    {
        var white = Synth.Noise(name, seconds, new Envelope(0f, 0f, 1f, 0f), 1f, seed);
        var samples = new float[white.SampleCount];
        var state = 0f;
        for (var i = 0; i < samples.Length; i++)
        {
            var progress = samples.Length > 1 ? (float)i / (samples.Length - 1) : 0f;
            var cutoff = fromHz + (toHz - fromHz) * progress;
            var alpha = 1f - MathF.Exp(-2f * MathF.PI * cutoff / Synth.SampleRate);
            state += alpha * (white.Samples[i] - state);
            samples[i] = state * envelope.GainAt((float)i / Synth.SampleRate, seconds) * volume;
        }

        return Normalised(name, samples, volume);
    }

    // Filtering loses level; bring the peak back to the asked-for volume.
    private static AudioClip Normalised(string name, float[] samples, float peak)
    {
        var max = samples.Length == 0 ? 0f : samples.Max(MathF.Abs);
        if (max > 0f)
        {
            for (var i = 0; i < samples.Length; i++) samples[i] *= peak / max;
        }

        return new AudioClip(name, samples, Synth.SampleRate);
    }

    // Overlapping layers may add up past full scale; scale the whole clip down instead of letting the mix clip.
    private static AudioClip Limited(AudioClip clip)
    {
        const float ceiling = 0.95f;
        var peak = clip.Peak();
        return peak <= ceiling ? clip : WithGain(clip, ceiling / peak);
    }

    /// <summary>Clips laid over each other from the start without clipping the sum (<see cref="Limited"/> scales it later).</summary>
    private static AudioClip Layer(string name, params AudioClip[] clips)
    {
        var samples = new float[clips.Length == 0 ? 0 : clips.Max(c => c.SampleCount)];
        foreach (var clip in clips)
        {
            for (var i = 0; i < clip.SampleCount; i++) samples[i] += clip.Samples[i];
        }

        return new AudioClip(name, samples, Synth.SampleRate);
    }

    private static AudioClip Delay(string name, float seconds, AudioClip clip) => Synth.Concat(name, Synth.Silence(name, seconds), clip);

    private static AudioClip WithGain(AudioClip clip, float gain)
    {
        if (Math.Abs(gain - 1f) < 1e-6f) return clip;
        var samples = new float[clip.SampleCount];
        for (var i = 0; i < samples.Length; i++) samples[i] = clip.Samples[i] * gain;
        return new AudioClip(clip.Name, samples, clip.SampleRate);
    }
}
