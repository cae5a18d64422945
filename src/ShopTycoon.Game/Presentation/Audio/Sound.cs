using ShopTycoon.Platform.Audio;

namespace ShopTycoon.Game.Presentation.Audio;

/// <summary>One entry of the audio manager's list: the name callers pass, its clip, and the source made for it.</summary>
public sealed class Sound
{
    public string name = string.Empty;

    public AudioClip? Clip;

    /// <summary>Made by the audio manager when it is created.</summary>
    public AudioSource? source;
}
