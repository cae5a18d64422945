/*
 * Checks AudioSource playback without a sound device: the constructor registers a
 * HeadlessAudioOutput as the runtime's IAudioOutput, and its Voices, Active and Played show what a
 * source asked for. NewSource supplies a source that has already lived for one frame, and tests
 * then step _runtime to let clips run out. _log captures the messages that refused plays and
 * missing clip names should leave. The registry test at the end needs neither source nor output.
 */
using ShopTycoon.Platform.Audio;
using ShopTycoon.Platform.Engine;

namespace ShopTycoon.Tests.Platform.Audio;

[Collection("Runtime")]
public sealed class AudioSourceTests : IDisposable
{
    private const float Frame = 1f / 60f;
    private readonly GameRuntime _runtime = new();
    private readonly HeadlessAudioOutput _output = new();
    private readonly MemoryLogSink _log = new();
    /// <summary>
    /// The step lengths below depend on these durations: 0.5 s for the beep and 0.2 s for the cash
    /// sound.
    /// </summary>
    private readonly AudioClip _beep = Synth.Tone("beep", 600f, 0.5f);
    private readonly AudioClip _cash = Synth.Noise("cash", 0.2f);

    public AudioSourceTests()
    {
        _runtime.Services.Set<IAudioOutput>(_output);
        Log.AddSink(_log);
    }

    public void Dispose()
    {
        // The sink was added to the shared Log, so it has to be taken off again or it would go on
        // collecting messages from later tests.
        Log.RemoveSink(_log);
        _runtime.Dispose();
    }

    [Fact]
    public void Play_runs_the_clip_once_then_stops_its_voice()
    {
        var source = NewSource();
        source.Volume = 0.5f;
        source.Pitch = 1f;

        source.Play();
        var voice = Assert.Single(_output.Voices);
        Assert.Equal(("beep", 0.5f, 1f, false), (voice.ClipName, voice.Volume, voice.Pitch, voice.Loop));
        Assert.True(source.IsPlaying);

        _runtime.StepSeconds(0.25f);
        Assert.Equal(0.25f, source.PlaybackTime, 0.02f);

        // The total is now 0.55 s, past the 0.5 s clip. A finished clip resets its time to 0
        // instead of staying at the end.
        _runtime.StepSeconds(0.3f);
        Assert.False(source.IsPlaying);
        Assert.Equal(0f, source.PlaybackTime);
        Assert.True(voice.Stopped);
    }

    [Fact]
    public void A_looping_clip_plays_on_and_stop_ends_it()
    {
        var source = NewSource();
        source.Loop = true;
        source.Play();

        // Three full loops and about 0.1 s more; the playback time wraps, so it stays within one
        // clip length.
        _runtime.StepSeconds(1.6f);
        Assert.True(source.IsPlaying);
        Assert.InRange(source.PlaybackTime, 0f, 0.5f);
        Assert.True(_output.Voices[0].Loop);

        source.Stop();
        Assert.False(source.IsPlaying);
        Assert.Empty(_output.Active);
    }

    [Fact]
    public void One_shots_overlap_each_other_and_the_clip_and_stop_on_their_own()
    {
        var source = NewSource();
        source.Play();
        source.PlayOneShot(_cash);
        source.PlayOneShot(_cash, 0.5f);

        Assert.Equal(new[] { "beep", "cash", "cash" }, _output.Played);
        Assert.Equal(0.5f, _output.Voices[2].Volume);
        Assert.Equal(3, _output.Active.Count());

        // After 0.3 s both 0.2 s one-shots have ended by themselves, while the 0.5 s beep is still
        // the one active voice.
        _runtime.StepSeconds(0.3f);
        Assert.Single(_output.Active);
        source.Stop();
        _runtime.Step(Frame);

        Assert.False(source.IsPlaying);
        Assert.Empty(_output.Active);
    }

    [Fact]
    public void A_one_shot_alone_counts_as_playing_until_it_ends()
    {
        var source = NewSource();
        source.PlayOneShot(_cash);
        Assert.True(source.IsPlaying);

        // IsPlaying covers one-shots too, so it turns false only once the 0.2 s sound is over.
        _runtime.StepSeconds(0.25f);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Mute_and_volume_reach_playing_voices()
    {
        var source = NewSource();
        source.Play();
        source.PlayOneShot(_cash, 0.5f);

        source.Mute = true;
        // Muting sets the volume of running voices to 0 and does not stop them, which is why
        // playback is still going after the unmute.
        Assert.All(_output.Voices, v => Assert.Equal(0f, v.Volume));

        source.Mute = false;
        source.Volume = 0.8f;
        Assert.Equal(0.8f, _output.Voices[0].Volume);
        // A one-shot keeps its own scale and multiplies it with the source volume: 0.5 × 0.8 =
        // 0.4, while the main clip gets the plain 0.8.
        Assert.Equal(0.4f, _output.Voices[1].Volume, 0.0001f);
        Assert.True(source.IsPlaying);
    }

    [Fact]
    public void Sound_runs_on_while_game_time_is_paused()
    {
        var source = NewSource();
        _runtime.Time.Scale = 0f;
        source.Play();

        // Longer than the 0.5 s beep, so the clip can end here only if audio ignores the time
        // scale of 0.
        _runtime.StepSeconds(0.6f);

        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Play_on_enable_follows_the_object_being_shown_and_hidden()
    {
        var source = NewSource(playOnEnable: true, clip: Synth.Sequence("tune", SynthNote.Parse("C4 E4 G4"), 120f));
        source.Loop = true;
        source.GameObject.SetActive(false);
        // The source has lived a frame with the flag set, yet no voice is expected so far; the
        // change from hidden to shown below is what starts the clip.
        Assert.Empty(_output.Voices);

        source.GameObject.SetActive(true);
        Assert.True(source.IsPlaying);
        Assert.Equal("tune", Assert.Single(_output.Active).ClipName);

        source.GameObject.SetActive(false);
        Assert.False(source.IsPlaying);
        Assert.Empty(_output.Active);
    }

    [Fact]
    public void A_disabled_source_plays_nothing_and_says_so()
    {
        var source = NewSource();
        source.Enabled = false;

        source.Play();
        source.PlayOneShot(_cash);

        Assert.Empty(_output.Voices);
        Assert.False(source.IsPlaying);
        // The message names the object, "speaker", which is the name NewSource gives it.
        Assert.True(_log.Contains("[Audio] Play ignored: the audio source on 'speaker' is disabled."));
    }

    [Fact]
    public void Without_an_output_the_source_keeps_its_state_silently()
    {
        // A separate runtime is needed because the constructor has already given _runtime an
        // output.
        using var runtime = new GameRuntime();
        var source = new GameObject(runtime, "quiet").AddComponent<AudioSource>();
        source.Clip = _beep;
        runtime.Step(Frame);

        source.Play();
        source.PlayOneShot(_cash);
        Assert.True(source.IsPlaying);
        // Even with nothing to play through, the source keeps time and leaves the playing state
        // once 0.5 s have passed.
        runtime.StepSeconds(0.6f);

        Assert.False(source.IsPlaying);
        Assert.DoesNotContain(_log.Lines, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void Registry_finds_by_exact_name_and_warns_once_per_missing_name()
    {
        var registry = new AudioClipRegistry();
        registry.Register(_cash);

        Assert.Same(_cash, registry.Get("cash"));
        Assert.Null(registry.Get("Cash"));
        Assert.Null(registry.Get("Cash"));
        // Lookup is case-sensitive, so "Cash" misses "cash". Both misses return null but log a
        // single line between them.
        Assert.Equal(1, _log.Count("[Audio] No clip named 'Cash'."));
    }

    /// <summary>
    /// The clip and the flag are set after the component is added, and one frame is stepped before
    /// the source is returned, so tests do not start in its first frame.
    /// </summary>
    private AudioSource NewSource(bool playOnEnable = false, AudioClip? clip = null)
    {
        var obj = new GameObject(_runtime, "speaker");
        var source = obj.AddComponent<AudioSource>();
        source.Clip = clip ?? _beep;
        source.PlayOnEnable = playOnEnable;
        _runtime.Step(Frame);
        return source;
    }
}
