/*
 * Checks slide-show videos in two stages: VideoClip.FromJson turns text into timed slides or
 * refuses it with a logged error, and VideoPlayer then runs through them as _runtime is stepped.
 * The player tests share the Story clip through NewPlayer, so their step lengths are chosen around
 * its slide times. LoopPointReached is counted to show that only a natural end raises it, and only
 * once.
 */
using ShopTycoon.Platform.Audio;
using ShopTycoon.Platform.Engine;
using ShopTycoon.Platform.Rendering;

namespace ShopTycoon.Tests.Platform.Audio;

[Collection("Runtime")]
public sealed class VideoPlayerTests : IDisposable
{
    /// <summary>
    /// The slides last 1, 2 and 0.5 s, so they start at 0, 1 and 3 and the clip ends at 3.5. Each
    /// leaves out a different field to bring out the defaults. The comma after the last slide is
    /// not strict JSON, so the parser has to accept it.
    /// </summary>
    private const string Story = """
        { "name": "backstory",
          "slides": [
            { "image": "story_shop", "title": "A small shop", "caption": "It began with one shelf.", "seconds": 1 },
            { "color": "#203040", "title": "A loan", "caption": "", "seconds": 2 },
            { "image": "story_end", "seconds": 0.5 },
          ] }
        """;

    private readonly GameRuntime _runtime = new();
    private readonly MemoryLogSink _log = new();

    public VideoPlayerTests() => Log.AddSink(_log);

    public void Dispose()
    {
        Log.RemoveSink(_log);
        _runtime.Dispose();
    }

    [Fact]
    public void Clip_json_gives_slides_with_start_times_and_defaults()
    {
        var clip = VideoClip.FromJson(Story)!;

        Assert.Equal("backstory", clip.Name);
        Assert.Equal(3.5f, clip.Length);
        Assert.Equal(new[] { 0f, 1f, 3f }, clip.Slides.Select(s => s.StartTime));
        Assert.Equal("story_shop", clip.Slides[0].ImageKey);
        Assert.Equal(ColorRgba.Black, clip.Slides[0].Color);
        Assert.Null(clip.Slides[1].ImageKey);
        Assert.Equal(new ColorRgba(0x20, 0x30, 0x40), clip.Slides[1].Color);
        Assert.Equal(string.Empty, clip.Slides[2].Title);
    }

    [Theory]
    [InlineData("{ \"slides\": [] }", "has no slides")]
    [InlineData("{ \"slides\": [ { \"title\": \"x\" } ] }", "slide 0 needs \"seconds\" above 0")]
    [InlineData("{ \"slides\": [ ", "is not valid JSON")]
    public void Invalid_clips_are_refused_with_an_error(string json, string message)
    {
        // The second argument is the name the error reports, so a bad file can be found from the
        // log; the caller only gets null.
        Assert.Null(VideoClip.FromJson(json, "data/story.json"));
        Assert.Contains(_log.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("[Video] data/story.json") && l.Message.Contains(message));
    }

    [Fact]
    public void Slides_follow_their_timing_and_the_end_is_raised_once_on_the_last_slide()
    {
        var player = NewPlayer();
        var ends = 0;
        player.LoopPointReached += _ => ends++;
        Assert.Null(player.CurrentSlide);

        player.Play();
        // The steps add up to 0.5, 1.5, 3.1 and 3.6 s: one stop inside each slide, then one just
        // past the end at 3.5.
        _runtime.StepSeconds(0.5f);
        Assert.Equal("A small shop", player.CurrentSlide!.Title);
        _runtime.StepSeconds(1f);
        Assert.Equal("A loan", player.CurrentSlide!.Title);
        _runtime.StepSeconds(1.6f);
        Assert.Equal("story_end", player.CurrentSlide!.ImageKey);
        Assert.Equal(0, ends);

        _runtime.StepSeconds(0.5f);
        Assert.Equal(1, ends);
        Assert.False(player.IsPlaying);
        // The time is held at the clip length although 3.6 s were stepped, which keeps the last
        // slide showing after the end.
        Assert.Equal(player.Length, player.PlaybackTime);
        Assert.Equal("story_end", player.CurrentSlide!.ImageKey);

        _runtime.StepSeconds(1f);
        Assert.Equal(1, ends);
    }

    [Fact]
    public void Video_plays_on_unscaled_time_while_the_game_is_paused()
    {
        var player = NewPlayer();
        var ended = false;
        player.LoopPointReached += _ => ended = true;
        _runtime.Time.Scale = 0f;

        player.Play();
        // 0.1 s more than the clip, so the end is reached only if the player ignores the time
        // scale of 0.
        _runtime.StepSeconds(3.6f);

        Assert.True(ended);
    }

    [Fact]
    public void Pause_holds_the_time_and_stop_rewinds_without_an_end_event()
    {
        var player = NewPlayer();
        var ends = 0;
        player.LoopPointReached += _ => ends++;
        player.Play();
        _runtime.StepSeconds(1.5f);

        player.Pause();
        var at = player.PlaybackTime;
        _runtime.StepSeconds(1f);
        Assert.Equal(at, player.PlaybackTime);
        Assert.Equal("A loan", player.CurrentSlide!.Title);

        // After a pause Play goes on from the held time, so 0.5 s more gives about 2.0 s and not
        // 0.5 s.
        player.Play();
        _runtime.StepSeconds(0.5f);
        Assert.Equal(at + 0.5f, player.PlaybackTime, 0.02f);

        player.Stop();
        Assert.Equal(0f, player.PlaybackTime);
        Assert.Null(player.CurrentSlide);
        // Longer than the whole clip, so a player that was still running after Stop would have
        // raised the event by now.
        _runtime.StepSeconds(4f);
        Assert.Equal(0, ends);
    }

    [Fact]
    public void Hiding_the_video_stops_it_and_play_after_the_end_starts_over()
    {
        var player = NewPlayer();
        player.Play();
        _runtime.StepSeconds(4f);

        // The clip has run out and its time stands at 3.5 s. Play now starts from 0, unlike Play
        // after a pause.
        player.Play();
        Assert.True(player.IsPlaying);
        Assert.Equal(0f, player.PlaybackTime);

        player.GameObject.SetActive(false);
        Assert.False(player.IsPlaying);
    }

    /// <summary>
    /// One frame is stepped before the player is returned, so playback in the tests does not begin
    /// in the component's first frame.
    /// </summary>
    private VideoPlayer NewPlayer()
    {
        var player = new GameObject(_runtime, "video").AddComponent<VideoPlayer>();
        player.Clip = VideoClip.FromJson(Story);
        _runtime.Step(1f / 60f);
        return player;
    }
}
