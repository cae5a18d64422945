namespace ShopTycoon.Platform.Engine;

/// <summary>
/// The runtime's clocks for the current frame. Game time is scaled by <see cref="Scale"/> (0 pauses it); unscaled
/// and real time always run. All are in seconds.
/// </summary>
public sealed class FrameTime
{
    private float _scale = 1f;

    /// <summary>Scaled seconds since the previous frame, capped at <see cref="MaximumDelta"/>.</summary>
    public float Delta { get; internal set; }

    /// <summary>Unscaled seconds since the previous frame, capped at <see cref="MaximumDelta"/>.</summary>
    public float UnscaledDelta { get; internal set; }

    /// <summary>Game seconds since start (scaled).</summary>
    public double Elapsed { get; internal set; }

    /// <summary>Unscaled seconds since start.</summary>
    public double UnscaledElapsed { get; internal set; }

    /// <summary>Real seconds since start, uncapped.</summary>
    public double RealElapsed { get; internal set; }

    /// <summary>Frames completed since start; the frame being run has this number.</summary>
    public long FrameCount { get; internal set; }

    public float Scale
    {
        get => _scale;
        set => _scale = value < 0 || float.IsNaN(value) ? 0f : value;
    }

    /// <summary>Seconds of game time per fixed step.</summary>
    public float FixedDelta { get; set; } = 0.02f;

    /// <summary>A frame never advances game time by more than this, so a stall does not tunnel through the world.</summary>
    public float MaximumDelta { get; set; } = 1f / 3f;

    /// <summary>The frame rate the host should hold; 60 by default, -1 for unlimited.</summary>
    public int TargetFrameRate { get; set; } = 60;

    /// <summary>True while a fixed step runs.</summary>
    public bool InFixedStep { get; internal set; }
}
