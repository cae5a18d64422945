/*
 * Checks the generated sounds by measuring their samples: length, peak, pitch, silence,
 * repeatability and conversion to 16-bit PCM. Make builds one clip per kind for the length theory,
 * and ZeroCrossings stands in for a pitch meter by counting sign changes. No runtime or audio
 * output is involved, so the tests share no state.
 */
using ShopTycoon.Platform.Audio;

namespace ShopTycoon.Tests.Platform.Audio;

public sealed class SynthTests
{
    /// <summary>
    /// The joined kinds show how length is worked out: a mix lasts as long as its longest part (0.4
    /// and 0.2 give 0.4), and a concat adds its parts (0.4 + 0.05 + 0.2 = 0.65). The sequence has
    /// 0.5 + 0.5 + 1 + 1 = 3 beats of 0.5 s, G5 counting as one beat by default.
    /// </summary>
    public static TheoryData<string, float> Clips => new()
    {
        { "tone", 0.25f },
        { "sweep", 0.4f },
        { "noise", 0.3f },
        { "chord", 0.5f },
        { "sequence", 1.5f },
        { "mix", 0.4f },
        { "concat", 0.65f },
    };

    [Theory]
    [MemberData(nameof(Clips))]
    public void Clips_have_their_length_and_are_audible_but_within_range(string kind, float seconds)
    {
        var clip = Make(kind);

        Assert.Equal(Synth.SampleRate, clip.SampleRate);
        Assert.Equal(seconds, clip.Length, 0.001f);
        Assert.InRange(clip.Peak(), 0.1f, 1f);
        Assert.Equal(kind, clip.Name);
    }

    /// <summary>
    /// Each semitone multiplies the frequency by the twelfth root of 2, so C#5, four above A4, is
    /// 440 × 2^(4/12) = 554.37. A dash is a rest and gives 0.
    /// </summary>
    [Theory]
    [InlineData("A4", 440f)]
    [InlineData("A5", 880f)]
    [InlineData("C4", 261.63f)]
    [InlineData("C#5", 554.37f)]
    [InlineData("Bb3", 233.08f)]
    [InlineData("-", 0f)]
    public void Note_names_give_equal_tempered_frequencies(string name, float hz)
    {
        Assert.Equal(hz, Synth.NoteHz(name), 0.01f);
    }

    [Fact]
    public void A_tone_has_its_pitch_and_a_rising_sweep_rises()
    {
        var tone = Synth.Tone("t", 440f, 1f, envelope: new Envelope(0, 0, 1, 0));
        // A wave crosses zero twice per cycle, so 440 Hz for one second gives about 880; the
        // margin of 2 covers the ends.
        Assert.InRange(ZeroCrossings(tone, 0, tone.SampleCount), 878, 882);

        var sweep = Synth.Sweep("s", 200f, 1000f, 1f, envelope: new Envelope(0, 0, 1, 0));
        var half = sweep.SampleCount / 2;
        // A sweep linear in hertz would average 400 Hz and then 800 Hz, only about double, so this
        // asks for a rise that is steeper towards the end.
        Assert.True(ZeroCrossings(sweep, half, sweep.SampleCount) > 2 * ZeroCrossings(sweep, 0, half));
    }

    [Fact]
    public void Envelope_starts_and_ends_silent_and_rests_are_silent()
    {
        var tone = Synth.Tone("t", 440f, 0.5f, Waveform.Square, Envelope.Blip);
        Assert.Equal(0f, tone.Samples[0]);
        Assert.InRange(Math.Abs(tone.Samples[^1]), 0f, 0.01f);

        var tune = Synth.Sequence("tune", SynthNote.Parse("C4:1 -:1 E4:1"), 120f);
        // At 120 beats a minute the rest lasts from 0.5 s to 1.0 s. The window from 0.55 s to 0.95
        // s keeps clear of the notes on both sides.
        var rest = tune.Samples.Skip((int)(0.55f * Synth.SampleRate)).Take((int)(0.4f * Synth.SampleRate));
        Assert.All(rest, s => Assert.Equal(0f, s));
    }

    [Fact]
    public void Noise_is_repeatable_by_seed()
    {
        Assert.Equal(Synth.Noise("n", 0.1f, seed: 3).Samples, Synth.Noise("n", 0.1f, seed: 3).Samples);
        Assert.NotEqual(Synth.Noise("n", 0.1f, seed: 3).Samples, Synth.Noise("n", 0.1f, seed: 4).Samples);
    }

    [Fact]
    public void Pcm16_round_trips()
    {
        var clip = Synth.Tone("t", 300f, 0.1f);
        var back = AudioClip.FromPcm16("t", clip.ToPcm16(), clip.SampleRate);

        Assert.Equal(clip.SampleCount, back.SampleCount);
        // One 16-bit step is about 0.00003, so the tolerance allows for rounding but not for a
        // scaling mistake.
        for (var i = 0; i < clip.SampleCount; i++) Assert.Equal(clip.Samples[i], back.Samples[i], 0.0001f);
    }

    [Fact]
    public void Mixing_clips_of_another_rate_is_refused()
    {
        var foreign = new AudioClip("f", new float[100], 44100);
        Assert.Throws<ArgumentException>(() => Synth.Mix("m", Synth.Tone("t", 300f, 0.1f), foreign));
    }

    /// <summary>
    /// The kind doubles as the clip name, which the theory checks. The last arm takes any kind not
    /// listed, so a new row without its own arm would get the concat clip.
    /// </summary>
    private static AudioClip Make(string kind) => kind switch
    {
        "tone" => Synth.Tone(kind, 880f, 0.25f),
        "sweep" => Synth.Sweep(kind, 300f, 1200f, 0.4f, Waveform.Triangle),
        "noise" => Synth.Noise(kind, 0.3f),
        "chord" => Synth.Chord(kind, new[] { Synth.NoteHz("C4"), Synth.NoteHz("E4"), Synth.NoteHz("G4") }, 0.5f, envelope: Envelope.Pad),
        "sequence" => Synth.Sequence(kind, SynthNote.Parse("C5:0.5 E5:0.5 G5 C6:1"), 120f),
        "mix" => Synth.Mix(kind, Synth.Tone("a", 500f, 0.4f), Synth.Noise("b", 0.2f)),
        _ => Synth.Concat(kind, Synth.Tone("a", 500f, 0.4f), Synth.Silence("s", 0.05f), Synth.Tone("c", 700f, 0.2f)),
    };

    private static int ZeroCrossings(AudioClip clip, int from, int to)
    {
        var count = 0;
        for (var i = from + 1; i < to; i++)
        {
            // Zero counts as positive, so a run such as -0.1, 0, 0.1 is one crossing and not two.
            if ((clip.Samples[i - 1] < 0) != (clip.Samples[i] < 0)) count++;
        }

        return count;
    }
}
