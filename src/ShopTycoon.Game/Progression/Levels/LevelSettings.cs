using ShopTycoon.Platform.Data;
using ShopTycoon.Platform.Engine;

namespace ShopTycoon.Game.Progression.Levels;

/// <summary>Designer values of experience and levels (assets/data/levels.json). Times in seconds.</summary>
public sealed class LevelSettings
{
    public const string FilePath = "data/levels.json";

    /// <summary>Requirement of level 1; the curve grows from it.</summary>
    [InRange(1)]
    public int XpBase { get; init; }

    /// <summary>Growth of the requirement per level.</summary>
    [InRange(1)]
    public float GrowthRate { get; init; }

    /// <summary>Requirements are rounded down to a multiple of this.</summary>
    [InRange(1)]
    public int RoundTo { get; init; }

    /// <summary>Lowest level at which the interstitial after a level-up tour may show.</summary>
    public int XPRequiredForInterstitial { get; init; }

    /// <summary>Cash the level-up panel offers per level reached (paid by its rewarded ad).</summary>
    public long CashPerLevel { get; init; }

    /// <summary>Stars every level reached pays (spent on the shop's decorations).</summary>
    [InRange(0)]
    public int StarsPerLevel { get; init; }

    /// <summary>How long the experience bar counts up to a grant.</summary>
    [InRange(0)]
    public float CountSeconds { get; init; }

    /// <summary>The level shield's punch on a grant: size on every axis, time, vibrato and elasticity.</summary>
    public float ShieldPunch { get; init; }

    [InRange(0)]
    public float ShieldPunchSeconds { get; init; }

    public int ShieldPunchVibrato { get; init; }

    public float ShieldPunchElasticity { get; init; }

    /// <summary>The level-up tour: start delay, blend time per camera and the wait between cameras.</summary>
    [InRange(0)]
    public float TourDelay { get; init; }

    public float TourTimePerCamera { get; init; }

    public float TourWaitBetween { get; init; }

    /// <summary>The reveal of a newly opened area: the scale it grows to and how long it takes.</summary>
    public float RevealScale { get; init; }

    [InRange(0)]
    public float RevealSeconds { get; init; }

    /// <summary>The level-up panel's card growing in.</summary>
    [InRange(0)]
    public float PanelPopSeconds { get; init; }

    /// <summary>The requirement of <paramref name="level"/> on this curve.</summary>
    public int Requirement(int level) => LevelCurve.CalculateXP(level, XpBase, GrowthRate, RoundTo);

    /// <summary>The shipped values; an empty curve (after the loader's error line) when the file cannot be used.</summary>
    public static LevelSettings Load()
    {
        var settings = DesignerData.Load<LevelSettings>(FilePath);
        if (settings == null) Log.Error("[Levels] " + FilePath + " could not be used; levels stay as they are.");
        return settings ?? new LevelSettings();
    }
}
