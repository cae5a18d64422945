using ShopTycoon.Game.ShopFloor.Cameras;
using ShopTycoon.Platform.Engine;

namespace ShopTycoon.Game.Progression.Levels;

/// <summary>Designer values of experience and levels (assets/data/levels.json). Times in seconds.</summary>
public sealed class LevelSettings
{
    public const string FilePath = "data/levels.json";

    /// <summary>Requirement of level 1; the curve grows from it.</summary>
    public int XpBase { get; init; } = 30;

    /// <summary>Growth of the requirement per level.</summary>
    public float GrowthRate { get; init; } = 1.5f;

    /// <summary>Requirements are rounded down to a multiple of this.</summary>
    public int RoundTo { get; init; } = 15;

    /// <summary>Lowest level at which the interstitial after a level-up tour may show.</summary>
    public int XPRequiredForInterstitial { get; init; } = 5;

    /// <summary>Cash the level-up panel offers per level reached (paid by its rewarded ad).</summary>
    public long CashPerLevel { get; init; } = 1000;

    /// <summary>How long the experience bar counts up to a grant.</summary>
    public float CountSeconds { get; init; } = 0.5f;

    /// <summary>The level shield's punch on a grant: size on every axis, time, vibrato and elasticity.</summary>
    public float ShieldPunch { get; init; } = 0.5f;

    public float ShieldPunchSeconds { get; init; } = 0.5f;

    public int ShieldPunchVibrato { get; init; } = 10;

    public float ShieldPunchElasticity { get; init; } = 1f;

    /// <summary>The level-up tour: start delay, blend time per camera and the wait between cameras.</summary>
    public float TourDelay { get; init; } = 0.5f;

    public float TourTimePerCamera { get; init; } = 2f;

    public float TourWaitBetween { get; init; } = 2f;

    /// <summary>The reveal of a newly opened area: the scale it grows to and how long it takes.</summary>
    public float RevealScale { get; init; } = 0.5f;

    public float RevealSeconds { get; init; } = 0.5f;

    /// <summary>The level-up panel's card growing in.</summary>
    public float PanelPopSeconds { get; init; } = 0.4f;

    /// <summary>The requirement of <paramref name="level"/> on this curve.</summary>
    public int Requirement(int level) => LevelCurve.CalculateXP(level, XpBase, GrowthRate, RoundTo);

    /// <summary>The shipped values; the defaults above (with a warning) when the file is missing or malformed.</summary>
    public static LevelSettings Load()
    {
        var settings = DesignerJson.Load<LevelSettings>(FilePath);
        if (settings == null) Log.Warning("[Levels] " + FilePath + " could not be read; using the built-in curve.");
        return settings ?? new LevelSettings();
    }
}
