/*
 * Checks that sounds, music and vibration follow the switches in the save records, and that those
 * switches persist. Tests set the records through the fixture, create the audio manager, play
 * names or toggle a switch, then read what the recording output and haptics collected. The record
 * values have to be set before the managers are created, as a saved game would have them. Music
 * may start by itself, so tests that compare exact effects filter its clip out.
 */
using ShopTycoon.Game.Presentation.Audio;
using ShopTycoon.Game.State;
using ShopTycoon.Platform.Device;
using ShopTycoon.Platform.Engine;

namespace ShopTycoon.Tests.Game.Presentation.Audio;

/// <summary>
/// AudioManager.instance and the save records are static, so these tests share a collection with
/// the other runtime tests and do not run beside them.
/// </summary>
[Collection("Runtime")]
public sealed class AudioManagerTests : IDisposable
{
    private readonly AudioFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Builds 10 names times 4 switch settings, 40 rows. The switches are independent: "cash" with
    /// effects on and haptics off expects one sound and no vibration.
    /// </summary>
    public static TheoryData<string, bool, bool, string[], HapticCall[]> Matrix()
    {
        var data = new TheoryData<string, bool, bool, string[], HapticCall[]>();
        // A null value means that the name never vibrates. "Cash" differs from "cash" only in case
        // and must not match it; the last name checks that an unknown sound is ignored without an
        // exception.
        var haptics = new Dictionary<string, HapticCall?>
        {
            ["cash"] = new(HapticPreset.SoftImpact, 0f, 0f, 0f),
            ["close"] = new(HapticPreset.MediumImpact, 0f, 0f, 0f),
            ["buttonClick"] = new(HapticPreset.MediumImpact, 0f, 0f, 0f),
            ["add"] = new(null, 0.25f, 0.15f, 0.1f),
            ["whoop"] = new(HapticPreset.SoftImpact, 0f, 0f, 0f),
            ["denied"] = new(HapticPreset.Warning, 0f, 0f, 0f),
            ["purchase"] = null,
            ["levelup"] = null,
            ["Cash"] = null,
            ["nothing-by-this-name"] = null,
        };
        foreach (var (name, haptic) in haptics)
        {
            // Taken from the library rather than written out, so the expected sound follows the
            // set of effects while the expected vibration is fixed above.
            var hasSound = SoundLibrary.EffectNames.Contains(name);
            foreach (var sfx in new[] { true, false })
            {
                foreach (var hapticsOn in new[] { true, false })
                {
                    data.Add(name, sfx, hapticsOn, sfx && hasSound ? [name] : [], hapticsOn && haptic != null ? [haptic] : []);
                }
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Matrix))]
    public void Play_sounds_by_the_effects_switch_and_vibrates_by_the_haptics_switch(string name, bool sfxOn, bool hapticsOn,
        string[] sounds, HapticCall[] haptics)
    {
        _f.AudioRecord.isSfxON = sfxOn;
        _f.Profile.isHapticON = hapticsOn;
        AudioSetup.CreateHapticManager(_f.Runtime);
        var manager = _f.CreateAudioManager();

        manager.Play(name);

        Assert.Equal(sounds, _f.Output.Played.Where(n => n != SoundLibrary.MusicClipName));
        Assert.Equal(haptics, _f.Haptics.Calls);
    }

    /// <summary>
    /// Plays once before and once after the haptic manager exists. The first call must already
    /// respect the saved switch, and creating the manager must then turn haptics off globally.
    /// </summary>
    [Fact]
    public void The_saved_haptics_switch_holds_for_a_sound_played_before_the_haptic_manager_exists()
    {
        _f.Profile.isHapticON = false;
        var manager = _f.CreateAudioManager();

        manager.Play("cash");
        AudioSetup.CreateHapticManager(_f.Runtime);
        _f.Runtime.Step(AudioFixture.Frame);
        manager.Play("denied");

        Assert.Empty(_f.Haptics.Calls);
        Assert.False(_f.Haptics.GloballyEnabled);
        Assert.Equal(["cash", "denied"], _f.Output.Played.Where(n => n != SoundLibrary.MusicClipName));
    }

    [Fact]
    public void Every_entry_of_a_shared_name_plays_and_overlapping_plays_are_allowed()
    {
        var obj = new GameObject(_f.Runtime, "AudioManager");
        // Kept inactive while the sound list is filled, so the entries are in place when
        // activation sets the manager up and gives each its source.
        obj.SetActive(false);
        var manager = obj.AddComponent<AudioManager>();
        var clip = SoundLibrary.Effect("cash")!;
        manager.sound = [new Sound { name = "cash", Clip = clip }, new Sound { name = "cash", Clip = SoundLibrary.Effect("purchase") }];
        obj.SetActive(true);

        manager.Play("cash");
        manager.Play("cash");

        // Two entries share the name, so each call plays both in list order, and the second call
        // does not cut off or skip the first.
        Assert.Equal(["cash", "purchase", "cash", "purchase"], _f.Output.Played);
        Assert.All(manager.sound, s => Assert.NotNull(s.source));
        Assert.Same(manager, AudioManager.instance);
    }

    [Fact]
    public void Turning_effects_off_saves_the_switch_and_swaps_its_buttons()
    {
        var buttons = Buttons();
        var manager = _f.CreateAudioManager(buttons);
        Assert.Equal((true, false), (buttons.SfxOn!.ActiveSelf, buttons.SfxOff!.ActiveSelf));

        manager.DisableSfx();
        manager.Play("cash");

        // Read back from the file, not from the static record, to prove that the switch was saved
        // at once.
        Assert.False(Serializer.LoadJsonData<AudioAndCameraSaveData>(CONSTANTS.audioAndCamSaveFileName)!.isSfxON);
        Assert.Equal((false, true), (buttons.SfxOn.ActiveSelf, buttons.SfxOff.ActiveSelf));
        Assert.DoesNotContain("cash", _f.Output.Played);

        manager.EnableSfx();
        manager.Play("cash");
        Assert.True(Serializer.LoadJsonData<AudioAndCameraSaveData>(CONSTANTS.audioAndCamSaveFileName)!.isSfxON);
        Assert.Contains("cash", _f.Output.Played);
    }

    [Fact]
    public void Turning_music_off_hides_it_at_once_and_at_the_next_start()
    {
        var buttons = Buttons();
        var manager = _f.CreateAudioManager(buttons);
        // Holds the voice from before the switch, so the test can see that this very voice is
        // stopped.
        var music = Assert.Single(_f.Output.Voices, v => v.ClipName == SoundLibrary.MusicClipName);
        Assert.True(music.Loop);
        Assert.False(music.Stopped);

        manager.DisableMusic();

        Assert.False(manager.BgMusic!.ActiveSelf);
        Assert.True(music.Stopped);
        Assert.Equal((false, true), (buttons.MusicOn!.ActiveSelf, buttons.MusicOff!.ActiveSelf));

        // Next start: a new runtime over the same files.
        var directory = _f.State.Directory;
        // The directory is taken first, since the new fixture needs it. The test class disposes
        // this fixture again at the end, so disposing twice has to work.
        _f.Dispose();
        using var next = new AudioFixture(directory);
        var nextButtons = Buttons(next.Runtime);
        var again = next.CreateAudioManager(nextButtons);
        // Half a second of frames gives the music a chance to start before its absence is checked.
        next.StepSeconds(0.5f);

        Assert.False(again.BgMusic!.ActiveSelf);
        Assert.DoesNotContain(SoundLibrary.MusicClipName, next.Output.Played);
        Assert.Equal((false, true), (nextButtons.MusicOn!.ActiveSelf, nextButtons.MusicOff!.ActiveSelf));

        again.EnableMusic();
        Assert.True(again.BgMusic.ActiveSelf);
        Assert.Contains(next.Output.Active, v => v.ClipName == SoundLibrary.MusicClipName);
        Assert.True(Serializer.LoadJsonData<AudioAndCameraSaveData>(CONSTANTS.audioAndCamSaveFileName)!.isMusicON);
    }

    [Fact]
    public void A_reloaded_game_gets_a_fresh_audio_manager()
    {
        var first = _f.CreateAudioManager();
        first.GameObject.Destroy();
        // The frame lets the destruction take effect; the static instance must be cleared by it,
        // or the next manager could not take its place.
        _f.Runtime.Step(AudioFixture.Frame);
        Assert.Null(AudioManager.instance);

        var second = _f.CreateAudioManager();
        Assert.Same(second, AudioManager.instance);
    }

    /// <summary>
    /// The objects must belong to the runtime whose manager switches them, hence the parameter for
    /// the restarted game.
    /// </summary>
    private AudioSwitchButtons Buttons(GameRuntime? runtime = null)
    {
        var r = runtime ?? _f.Runtime;
        return new AudioSwitchButtons(new GameObject(r, "SfxOn"), new GameObject(r, "SfxOff"), new GameObject(r, "MusicOn"), new GameObject(r, "MusicOff"));
    }
}
