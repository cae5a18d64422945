using System.Numerics;
using ShopTycoon.Platform.Data;

namespace ShopTycoon.Game.ShopFloor.Data;

// The shop floor's designer values, one settings class per file of assets/data/shopfloor/. Units are in the names:
// Seconds, Percent, Cash, Gems, Fuel; speeds are metres per second.

/// <summary>products.json: the product kinds, their shelves and product-upgrade rows.</summary>
public sealed record ProductsSettings
{
    public IReadOnlyList<ProductSettings> Products { get; init; } = [];

    /// <summary>Markup percent = MarkupPerLevelPercent × product level + MarkupBasePercent.</summary>
    public int MarkupPerLevelPercent { get; init; }

    public int MarkupBasePercent { get; init; }

    /// <summary>What <c>GetProfitPercentage</c> answers for an unknown product.</summary>
    public int UnknownProductMarkupPercent { get; init; }

    /// <summary>Delay between a product landing on a shelf and its box opening.</summary>
    [InRange(0)]
    public float UnboxDelaySeconds { get; init; }

    /// <summary>Time a stocking pass spends on each carried item it looks at.</summary>
    [InRange(0)]
    public float StockStepSeconds { get; init; }

    public float StockJumpPower { get; init; }

    [InRange(0)]
    public float StockJumpSeconds { get; init; }

    /// <summary>Time a restored stock item takes to turn to its slot.</summary>
    [InRange(0)]
    public float StockTurnSeconds { get; init; }

    /// <summary>The ad skip moves a shelf build's end this much earlier.</summary>
    public float AdSkipMinutes { get; init; }

    /// <summary>Gem price of finishing now = (hours × 60 + minutes) × GemsPerMinute + GemsBase.</summary>
    public int GemsPerMinute { get; init; }

    public int GemsBase { get; init; }

    /// <summary>Experience of one product-level purchase.</summary>
    [InRange(0)]
    public int ProductUpgradeXp { get; init; }

    /// <summary>Height of the fireworks above a finished construction.</summary>
    [InRange(0)]
    public float FireworkHeight { get; init; }

    /// <summary>The level-slider of the shelf panel divides the shelf level by this.</summary>
    public float PanelSliderLevels { get; init; }

    public ProductSettings? Of(int productId) => Products.FirstOrDefault(p => p.ProductId == productId);
}

/// <summary>One product kind with its shelf.</summary>
public sealed record ProductSettings
{
    public int ProductId { get; init; }

    public string ProductName { get; init; } = string.Empty;

    /// <summary>Base sale price in cash.</summary>
    public int ProductValue { get; init; }

    /// <summary>Base price of the product-upgrade row; a level L costs ceil(L × base × 1.5).</summary>
    [InRange(0)]
    public int ProductUpgradeBasePrice { get; init; }

    public int ProductMaxLevel { get; init; }

    /// <summary>Price of the shelf's pay-to-unlock area (the first build).</summary>
    [InRange(0)]
    public int ShelfUnlockPrice { get; init; }

    /// <summary>Cash price of each shelf level, indexed by the current shelf level (entry 0: the first build).</summary>
    public IReadOnlyList<int> ShelfPrices { get; init; } = [];

    /// <summary>Build time of each level index, seconds.</summary>
    public IReadOnlyList<float> ShelfBuildSeconds { get; init; } = [];

    /// <summary>Experience of each finished level index.</summary>
    public IReadOnlyList<int> ShelfXp { get; init; } = [];

    public int ShelfMaxLevel { get; init; }

    /// <summary>
    /// Shoppers the shelf lets into the shop at each level (entry 0: level 1). Never more than the shelf's places in
    /// line, so that every shopper the cap lets in finds a place at a shelf.
    /// </summary>
    public IReadOnlyList<int> ShopperCapByLevel { get; init; } = [];

    /// <summary>The shelf's share of the shopper cap at <paramref name="level"/> (0 unbuilt; the top entry beyond the list).</summary>
    public int ShopperCapAt(int level) => level <= 0 || ShopperCapByLevel.Count == 0 ? 0 : ShopperCapByLevel[Math.Min(level, ShopperCapByLevel.Count) - 1];

    /// <summary>Stock the player may place per shelf level.</summary>
    public int ProductCountPerLevel { get; init; }
}

/// <summary>factories.json: the godown's factory tables.</summary>
public sealed record FactoriesSettings
{
    public IReadOnlyList<FactorySettings> Tables { get; init; } = [];

    /// <summary>Production time factor per speed level above 1 (time × factor^(level − 1)).</summary>
    public float SpeedFactorPerLevel { get; init; }

    /// <summary>Production time per box while the tutorial runs.</summary>
    [InRange(0)]
    public float TutorialProductionSeconds { get; init; }

    [InRange(0)]
    public float BoostSeconds { get; init; }

    /// <summary>Production time is divided by this while boosted.</summary>
    public float BoostSpeedDivisor { get; init; }

    /// <summary>Storage limit while boosted.</summary>
    public int BoostStorage { get; init; }

    /// <summary>Wait between the machine's "complete" and the box appearing.</summary>
    [InRange(0)]
    public float DeliveryWaitSeconds { get; init; }

    public float BoxJumpPower { get; init; }

    [InRange(0)]
    public float BoxJumpSeconds { get; init; }

    /// <summary>Wait after a box is taken by the player.</summary>
    [InRange(0)]
    public float PickupStepSeconds { get; init; }

    [InRange(0)]
    public int RefuelXp { get; init; }

    [InRange(0)]
    public float ConfettiHeight { get; init; }

    public float AdSkipMinutes { get; init; }

    public int GemsPerMinute { get; init; }

    public int GemsBase { get; init; }

    public FactorySettings? Of(int productId) => Tables.FirstOrDefault(t => t.ProductId == productId);
}

public sealed record FactorySettings
{
    public int ProductId { get; init; }

    /// <summary>Seconds per box at speed level 1.</summary>
    [InRange(0)]
    public float ProductionSeconds { get; init; }

    /// <summary>Storage at storage level 0.</summary>
    public int BaseStorage { get; init; }

    /// <summary>Fuel one refuel costs.</summary>
    public int FuelRequired { get; init; }

    /// <summary>Boxes per fuel load at production level 1.</summary>
    public int MaxProductionCount { get; init; }

    /// <summary>Refuels after which the factory breaks down.</summary>
    public int RepairAfterCount { get; init; }

    /// <summary>Standing time per box taken by the player.</summary>
    [InRange(0)]
    public float PickUpWaitSeconds { get; init; }

    /// <summary>Experience of a finished factory.</summary>
    public int XpToGive { get; init; }

    [InRange(0)]
    public int BoostGemCost { get; init; }

    /// <summary>Price of the factory's pay-to-unlock area; also the base price of its upgrades.</summary>
    [InRange(0)]
    public int UnlockPrice { get; init; }
}

/// <summary>An upgrade row: price of level L = ceil(base × L × 1.5); no purchase at MaxLevel or above.</summary>
public sealed record UpgradeRowSettings
{
    [InRange(0)]
    public int BasePrice { get; init; }

    [InRange(1)]
    public int MaxLevel { get; init; }
}

/// <summary>player.json: the shop owner's walking, carrying, boosts and offers.</summary>
public sealed record PlayerSettings
{
    [InRange(0)]
    public float BaseSpeed { get; init; }

    public float SpeedPerLevel { get; init; }

    [InRange(0)]
    public float TurnSmoothSeconds { get; init; }

    public float Gravity { get; init; }

    public UpgradeRowSettings CarryRow { get; init; } = new();

    public UpgradeRowSettings SpeedRow { get; init; } = new();

    [InRange(0)]
    public int UpgradeXp { get; init; }

    [InRange(0)]
    public float BoostSeconds { get; init; }

    [InRange(0)]
    public float BoostSpeed { get; init; }

    public int BoostCarry { get; init; }

    /// <summary>How far the model rises onto the hover board during the speed boost.</summary>
    public float HoverBoardRise { get; init; }

    [InRange(0)]
    public int SpeedBoostGemCost { get; init; }

    [InRange(0)]
    public int CarryBoostGemCost { get; init; }

    [InRange(0)]
    public int InvestorGemCost { get; init; }

    [InRange(0)]
    public float IntroWalkSeconds { get; init; }

    [InRange(0)]
    public float DoorOpenAfterSeconds { get; init; }

    /// <summary>Hold time of the mission and market zones; the circle fills at 1 / this per second.</summary>
    [InRange(0)]
    public float HoldToOpenSeconds { get; init; }

    /// <summary>In tap-to-move, zones ignore the character while it is farther than this from its destination.</summary>
    [InRange(0)]
    public float TapZoneFilterDistance { get; init; }

    public float RunVolume { get; init; }

    [InRange(0)]
    public float TrashFlySeconds { get; init; }

    /// <summary>Height of the drawn path above the floor.</summary>
    public float PathLift { get; init; }

}

/// <summary>shoppers.json: spawning, patience, VIPs, rushes and the contest score.</summary>
public sealed record ShoppersSettings
{
    /// <summary>Start value of the spawn gap.</summary>
    [InRange(0)]
    public float FirstSpawnSeconds { get; init; }

    [InRange(0)]
    public float TutorialSpawnSeconds { get; init; }

    public int CustomerTemplates { get; init; }

    public int VipTemplates { get; init; }

    [InRange(0)]
    public float WalkSpeed { get; init; }

    [InRange(0)]
    public float ArriveDistance { get; init; }

    [InRange(0)]
    public float PatienceMinSeconds { get; init; }

    [InRange(0)]
    public float PatienceMaxSeconds { get; init; }

    /// <summary>Whole seconds of the look before taking (inclusive range).</summary>
    [InRange(0)]
    public int ShopWaitMinSeconds { get; init; }

    [InRange(0)]
    public int ShopWaitMaxSeconds { get; init; }

    public int TakeMin { get; init; }

    public int TakeMax { get; init; }

    /// <summary>Spawn gaps, whole seconds, inclusive ranges, by shoppers in the shop.</summary>
    [InRange(0)]
    public float GapFewSeconds { get; init; }

    public int FewShoppers { get; init; }

    public int SomeShoppers { get; init; }

    public IntRange GapSome { get; init; } = new();

    public IntRange GapRush { get; init; } = new();

    public IntRange GapMany { get; init; } = new();

    public IntRange GapManySlow { get; init; } = new();

    /// <summary>The VIP test draws an integer in this inclusive range.</summary>
    public IntRange VipRoll { get; init; } = new();

    public int VipPercentPerLevel { get; init; }

    public UpgradeRowSettings VipRow { get; init; } = new();

    [InRange(0)]
    public int VipUpgradeXp { get; init; }

    [InRange(0)]
    public int RushGemCost { get; init; }

    [InRange(0)]
    public float RushSeconds { get; init; }

    [InRange(0)]
    public float CashBoostSeconds { get; init; }

    /// <summary>Spawn gap set when a rush starts.</summary>
    [InRange(0)]
    public float RushStartGapSeconds { get; init; }

    [InRange(0)]
    public float IconSeconds { get; init; }

    /// <summary>Delay between joining the queue and walking up as a payer.</summary>
    [InRange(0)]
    public float QueueJoinDelaySeconds { get; init; }

    [InRange(0)]
    public float BoxOpenSeconds { get; init; }

    [InRange(0)]
    public float BoxCloseSeconds { get; init; }

    public float TakeJumpPower { get; init; }

    [InRange(0)]
    public float TakeJumpSeconds { get; init; }

    [InRange(0)]
    public float TakeShrinkSeconds { get; init; }

    [InRange(0)]
    public float RestoreScaleSeconds { get; init; }

    /// <summary>Contest score = curve(t) × ScorePerProductId × the sum of the bag's product ids.</summary>
    public int ScorePerProductId { get; init; }

    /// <summary>The score curve: points (t, value) joined by straight lines, t from 0 to 1.</summary>
    public IReadOnlyList<Vector2> ScoreCurve { get; init; } = [];

    /// <summary>Mood thresholds of the wait ratio: Happy below the first, Normal below the second, Sad below the third.</summary>
    public IReadOnlyList<float> MoodThresholds { get; init; } = [];

    public Vector3 BubbleOffset { get; init; }

    /// <summary>Bubble scale = BubbleScaleDistance / distance to the player, clamped.</summary>
    [InRange(0)]
    public float BubbleScaleDistance { get; init; }

    public float BubbleMinScale { get; init; }

    public float BubbleMaxScale { get; init; }

    /// <summary>Repair customers: inclusive spawn-gap range before the counter's speed bonus.</summary>
    public IntRange RepairGap { get; init; } = new();

    public int RepairTemplates { get; init; }

    /// <summary>Evaluates <see cref="ScoreCurve"/> at t (clamped to the ends; 1 without points).</summary>
    public float EvaluateScore(float t)
    {
        var pts = ScoreCurve;
        if (pts.Count == 0) return 1f;
        if (t <= pts[0].X) return pts[0].Y;
        for (var i = 1; i < pts.Count; i++)
        {
            if (t > pts[i].X) continue;
            var a = pts[i - 1];
            var b = pts[i];
            var span = b.X - a.X;
            return span <= 0 ? b.Y : a.Y + (b.Y - a.Y) * ((t - a.X) / span);
        }

        return pts[^1].Y;
    }
}

public sealed record IntRange
{
    public int Min { get; init; }

    /// <summary>Inclusive.</summary>
    public int Max { get; init; }
}

/// <summary>counter.json: the checkout counter and the cashier helper.</summary>
public sealed record CounterSettings
{
    /// <summary>Seconds the counter must be manned with a queue before billing starts.</summary>
    [InRange(0)]
    public float BillSeconds { get; init; }

    /// <summary>Cash-boost factor of a bill.</summary>
    public float CashBoostFactor { get; init; }

    public float VipBillFactor { get; init; }

    public bool IsStackingCash { get; init; }

    /// <summary>Notes laid per payment.</summary>
    public int StackCount { get; init; }

    public UpgradeRowSettings BillingRow { get; init; } = new();

    /// <summary>Each billing level takes this much off the billing time.</summary>
    [InRange(0)]
    public float BillTimeStepSeconds { get; init; }

    /// <summary>The billing time never drops below this.</summary>
    [InRange(0)]
    public float MinBillTimeSeconds { get; init; }

    [InRange(0)]
    public int UpgradeXp { get; init; }

    /// <summary>Metres the floating amount rises.</summary>
    public float PayTextRise { get; init; }

    [InRange(0)]
    public float PayTextSeconds { get; init; }

    public Vector3 RingOffset { get; init; }

    public Vector3 PayOffset { get; init; }

    public ShiftHelperSettings Cashier { get; init; } = new();
}

/// <summary>A hired helper's shift and salary.</summary>
public sealed record ShiftHelperSettings
{
    public int SalaryPerShelf { get; init; }

    [InRange(0)]
    public float ShiftBaseSeconds { get; init; }

    [InRange(0)]
    public float ShiftPerLevelSeconds { get; init; }

    /// <summary>The shift timer blinks from this many seconds before the end.</summary>
    [InRange(0)]
    public float BlinkSeconds { get; init; }

    public UpgradeRowSettings TimeRow { get; init; } = new();

    [InRange(0)]
    public int HireXp { get; init; }

    [InRange(0)]
    public int UpgradeXp { get; init; }

    [InRange(0)]
    public float WalkSpeed { get; init; }

    /// <summary>Shift length of a level.</summary>
    public float ShiftSeconds(int level) => ShiftBaseSeconds + ShiftPerLevelSeconds * level;
}

/// <summary>carrier.json: the carrier helper.</summary>
public sealed record CarrierSettings
{
    [InRange(0)]
    public float BaseSpeed { get; init; }

    public float SpeedPerLevel { get; init; }

    public UpgradeRowSettings PickUpRow { get; init; } = new();

    public UpgradeRowSettings SpeedRow { get; init; } = new();

    [InRange(0)]
    public int PickUpXp { get; init; }

    [InRange(0)]
    public float BoostSeconds { get; init; }

    public int BoostPickup { get; init; }

    [InRange(0)]
    public float BoostSpeed { get; init; }

    [InRange(0)]
    public int BoostGemCost { get; init; }

    /// <summary>The boost offer appears this long after a hire or a scene start while hired.</summary>
    [InRange(0)]
    public float OfferDelaySeconds { get; init; }

    [InRange(0)]
    public float OfferGrowSeconds { get; init; }

    [InRange(0)]
    public float StepSeconds { get; init; }

    public float JumpPower { get; init; }

    [InRange(0)]
    public float JumpSeconds { get; init; }

    [InRange(0)]
    public float ArriveDistance { get; init; }

    public ShiftHelperSettings Shift { get; init; } = new();

    public float Speed(int level) => BaseSpeed + SpeedPerLevel * level;
}

/// <summary>cash.json: the cash piles and their notes.</summary>
public sealed record CashSettings
{
    public int Columns { get; init; }

    public int Rows { get; init; }

    [InRange(0)]
    public int StackHeight { get; init; }

    public float ColumnSpacing { get; init; }

    public float RowSpacing { get; init; }

    [InRange(0)]
    public float NoteHeight { get; init; }

    /// <summary>Random offset of a laid note in x and z, either way.</summary>
    public float Jitter { get; init; }

    /// <summary>Height above the pile point where notes appear without a spawn point.</summary>
    public float SpawnLift { get; init; }

    [InRange(0)]
    public float MoveSeconds { get; init; }

    [InRange(0)]
    public float NoteIntervalSeconds { get; init; }

    [InRange(0)]
    public float BurstSeconds { get; init; }

    [InRange(0)]
    public float LiftHeight { get; init; }

    public float OutwardRadius { get; init; }

    [InRange(0)]
    public float HomingSeconds { get; init; }

    public float EndScale { get; init; }

    public float SpinDegrees { get; init; }

    public int MaxParticle { get; init; }

    /// <summary>The collector accepts the next collection this long after one.</summary>
    [InRange(0)]
    public float CollectCooldownSeconds { get; init; }

    /// <summary>Metres the floating amount rises.</summary>
    public float PayTextRise { get; init; }

    [InRange(0)]
    public float PayTextSeconds { get; init; }

    public Vector3 PayOffset { get; init; }

    /// <summary>A pile's average below this pays the minimum note value instead.</summary>
    public int MinAverageNote { get; init; }
}

/// <summary>pools.json: how many copies of each pooled template are made in advance.</summary>
public sealed record PoolsSettings
{
    /// <summary>Per "customer" + index pool.</summary>
    public int CustomerPerTemplate { get; init; }

    /// <summary>Per "vipCustomer" + index pool.</summary>
    public int VipPerTemplate { get; init; }

    public int Bubbles { get; init; }

    /// <summary>"Cash" notes (at least a full pile per pile).</summary>
    public int Notes { get; init; }

    /// <summary>Per "product" + id pool.</summary>
    public int ProductsPerKind { get; init; }
}
