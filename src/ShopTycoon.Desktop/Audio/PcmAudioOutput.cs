using System.Runtime.CompilerServices;
using ShopTycoon.Platform.Audio;

namespace ShopTycoon.Desktop.Audio;

/// <summary>
/// The game's audio output on the machine's sound device: every clip an audio source starts becomes a voice of the
/// PCM playback. Clips are converted once and kept for as long as the clip lives.
/// </summary>
public sealed class PcmAudioOutput : IAudioOutput, IDisposable
{
    private readonly IPcmPlayback _playback;
    private readonly ConditionalWeakTable<AudioClip, PcmClip> _clips = new();
    private readonly Dictionary<long, int> _voices = new();
    private long _next;

    public PcmAudioOutput(IPcmPlayback playback) => _playback = playback;

    public AudioVoice Start(AudioClip clip, float volume, float pitch, bool loop)
    {
        var pcm = _clips.GetValue(clip, static c => new PcmClip(c.Name, c.Samples.ToArray(), c.SampleRate));
        var voice = new AudioVoice(++_next);
        var id = _playback.Play(pcm, volume, pitch, loop);
        if (id != 0) _voices[voice.Id] = id;
        return voice;
    }

    public void Stop(AudioVoice voice)
    {
        if (_voices.Remove(voice.Id, out var id)) _playback.Stop(id);
    }

    public void SetVolume(AudioVoice voice, float volume)
    {
        if (_voices.TryGetValue(voice.Id, out var id)) _playback.SetVolume(id, volume);
    }

    public void SetPitch(AudioVoice voice, float pitch)
    {
        if (_voices.TryGetValue(voice.Id, out var id)) _playback.SetPitch(id, pitch);
    }

    /// <summary>Stops every voice it started; the playback itself belongs to its creator.</summary>
    public void Dispose()
    {
        foreach (var id in _voices.Values) _playback.Stop(id);
        _voices.Clear();
    }
}
