/*
 * Checks the clips that SoundLibrary builds by measuring their samples: length, peak, level at the
 * loop's seam and a rough pitch from PitchOf. The effect list is also matched against the loaded
 * SoundSettings, so that each effect has a gain entry. The last test pins the fallbacks for an
 * unknown name, a missing gain and text that is not JSON.
 */
using ShopTycoon.Game.Presentation.Audio;
using ShopTycoon.Platform.Audio;

namespace ShopTycoon.Tests.Game.Presentation.Audio;

public sealed class SoundLibraryTests
{
    [Fact]
    public void Every_effect_is_a_short_audible_clip_named_after_its_key_and_the_settings_cover_them_all()
    {
        var settings = SoundSettings.Load();
        var sounds = SoundLibrary.CreateSounds(settings);

        // Compares order as well as names, so CreateSounds must follow the order of EffectNames.
        Assert.Equal(SoundLibrary.EffectNames, sounds.Select(s => s.name));
        Assert.All(sounds, s =>
        {
            Assert.Equal(s.name, s.Clip!.Name);
            Assert.InRange(s.Clip.Length, 0.03f, 1.5f);
            Assert.InRange(s.Clip.Peak(), 0.1f, 0.95f);
            Assert.True(settings.effects.ContainsKey(s.name), $"{s.name} has no gain in sounds.json");
        });
    }

    [Fact]
    public void The_music_is_a_loop_of_several_bars_at_a_moderate_level()
    {
        var music = SoundLibrary.CreateMusic(SoundSettings.Load());

        Assert.Equal(SoundLibrary.MusicClipName, music.Name);
        Assert.InRange(music.Length, 8f, 40f);
        Assert.InRange(music.Peak(), 0.15f, 0.5f);
        // It starts and ends near silence, so the loop has no click at its seam.
        Assert.InRange(Math.Abs(music.Samples[0]), 0f, 0.02f);
        Assert.InRange(Math.Abs(music.Samples[^1]), 0f, 0.05f);
    }

    [Theory]
    [InlineData("levelup")]
    [InlineData("whoop")]
    [InlineData("boost")]
    public void Rising_sounds_rise(string name)
    {
        var clip = SoundLibrary.Effect(name)!;

        // The bounds are fractions of the clip, not seconds, so the same spans fit clips of
        // different lengths.
        Assert.True(PitchOf(clip, 0.0f, 0.3f) < PitchOf(clip, 0.5f, 0.8f), $"{name} does not rise");
    }

    [Fact]
    public void The_denial_buzzes_low_and_the_till_rings_high()
    {
        Assert.InRange(PitchOf(SoundLibrary.Effect("denied")!, 0f, 1f), 0f, 400f);
        Assert.InRange(PitchOf(SoundLibrary.Effect("cash")!, 0.1f, 0.5f), 1500f, 20000f);
    }

    [Fact]
    public void A_name_without_a_recipe_has_no_clip_and_a_missing_gain_is_full()
    {
        Assert.Null(SoundLibrary.Effect("add"));
        Assert.Equal(1f, SoundSettings.Parse("{}").EffectGain("cash"));
        Assert.Equal(0.5f, SoundSettings.Parse("""{ "effects": { "cash": 0.5 }, "musicVolume": 0.4 }""").EffectGain("cash"));
        Assert.Equal(1f, SoundSettings.Parse("not json").MusicGain);
    }

    // Zero crossings per second / 2 over the loud samples of a span: a rough pitch, enough to tell low from high.
    private static float PitchOf(AudioClip clip, float from, float to)
    {
        var start = (int)(clip.SampleCount * from);
        var end = (int)(clip.SampleCount * to);
        var threshold = clip.Peak() * 0.02f;
        int crossings = 0, loud = 0;
        for (var i = start + 1; i < end; i++)
        {
            // A pair is skipped only if both samples are under 2% of the peak. Silence would
            // otherwise raise the sample count and pull the pitch down.
            if (Math.Abs(clip.Samples[i]) < threshold && Math.Abs(clip.Samples[i - 1]) < threshold) continue;
            loud++;
            if (clip.Samples[i - 1] < 0f != clip.Samples[i] < 0f) crossings++;
        }

        // Each cycle crosses zero twice, hence the half: 880 crossings in 44100 loud samples at
        // 44100 Hz give 440. A span with no loud sample returns 0 instead of dividing by zero.
        return loud == 0 ? 0f : crossings / 2f * clip.SampleRate / loud;
    }
}
