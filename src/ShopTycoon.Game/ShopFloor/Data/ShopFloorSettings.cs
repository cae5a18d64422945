using System.Numerics;

namespace ShopTycoon.Game.ShopFloor.Data;

// The shop floor's designer values, one settings class per file of assets/data/shopfloor/. Units are in the names:
// Seconds, Percent, Cash, Gems, Fuel; speeds are metres per second.

/// <summary>products.json: the product kinds, their shelves and product-upgrade rows.</summary>
public sealed record ProductsSettings
{
    public IReadOnlyList<ProductSettings> Products { get; init; } = [];

    /// <summary>Markup percent = MarkupPerLevelPercent × product level + MarkupBasePercent.</summary>
    public int MarkupPerLevelPercent { get; init; } = 4;

    public int MarkupBasePercent { get; init; } = 16;

    /// <summary>What <c>GetProfitPercentage</c> answers for an unknown product.</summary>
    public int UnknownProductMarkupPercent { get; init; } = 1;

    /// <summary>Delay between a product landing on a shelf and its box opening.</summary>
    public float UnboxDelaySeconds { get; init; } = 0.6f;

    /// <summary>Time a stocking pass spends on each carried item it looks at.</summary>
    public float StockStepSeconds { get; init; } = 0.1f;

    public float StockJumpPower { get; init; } = 2f;

    public float StockJumpSeconds { get; init; } = 0.5f;

    /// <summary>Time a restored stock item takes to turn to its slot.</summary>
    public float StockTurnSeconds { get; init; } = 0.5f;

    /// <summary>The ad skip moves a shelf build's end this much earlier.</summary>
    public float AdSkipMinutes { get; init; } = 60f;

    /// <summary>Gem price of finishing now = (hours × 60 + minutes) × GemsPerMinute + GemsBase.</summary>
    public int GemsPerMinute { get; init; } = 2;

    public int GemsBase { get; init; } = 1;

    /// <summary>Experience of one product-level purchase.</summary>
    public int ProductUpgradeXp { get; init; } = 10;

    /// <summary>Height of the fireworks above a finished construction.</summary>
    public float FireworkHeight { get; init; } = 3f;

    /// <summary>The level-slider of the shelf panel divides the shelf level by this.</summary>
    public float PanelSliderLevels { get; init; } = 3f;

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
    public int ProductUpgradeBasePrice { get; init; }

    public int ProductMaxLevel { get; init; } = 10;

    /// <summary>Price of the shelf's pay-to-unlock area (the first build).</summary>
    public int ShelfUnlockPrice { get; init; }

    /// <summary>Cash price of each shelf level, indexed by the current shelf level (entry 0: the first build).</summary>
    public IReadOnlyList<int> ShelfPrices { get; init; } = [];

    /// <summary>Build time of each level index, seconds.</summary>
    public IReadOnlyList<float> ShelfBuildSeconds { get; init; } = [];

    /// <summary>Experience of each finished level index.</summary>
    public IReadOnlyList<int> ShelfXp { get; init; } = [];

    public int ShelfMaxLevel { get; init; } = 3;

    /// <summary>Shoppers the shelf adds to the shop's cap per level (also the carrier's stock cap per level).</summary>
    public int CustomerCountPerLevel { get; init; } = 2;

    /// <summary>Stock the player may place per shelf level.</summary>
    public int ProductCountPerLevel { get; init; } = 4;
}

/// <summary>factories.json: the godown's factory tables.</summary>
public sealed record FactoriesSettings
{
    public IReadOnlyList<FactorySettings> Tables { get; init; } = [];

    /// <summary>Production time factor per speed level above 1 (time × factor^(level − 1)).</summary>
    public float SpeedFactorPerLevel { get; init; } = 0.98f;

    /// <summary>Production time per box while the tutorial runs.</summary>
    public float TutorialProductionSeconds { get; init; } = 3f;

    public float BoostSeconds { get; init; } = 180f;

    /// <summary>Production time is divided by this while boosted.</summary>
    public float BoostSpeedDivisor { get; init; } = 3f;

    /// <summary>Storage limit while boosted.</summary>
    public int BoostStorage { get; init; } = 10;

    /// <summary>Wait between the machine's "complete" and the box appearing.</summary>
    public float DeliveryWaitSeconds { get; init; } = 1f;

    public float BoxJumpPower { get; init; } = 2f;

    public float BoxJumpSeconds { get; init; } = 0.5f;

    /// <summary>Wait after a box is taken by the player.</summary>
    public float PickupStepSeconds { get; init; } = 0.1f;

    public int RefuelXp { get; init; } = 1;

    public float ConfettiHeight { get; init; } = 4f;

    public float AdSkipMinutes { get; init; } = 60f;

    public int GemsPerMinute { get; init; } = 2;

    public int GemsBase { get; init; } = 1;

    public FactorySettings? Of(int productId) => Tables.FirstOrDefault(t => t.ProductId == productId);
}

public sealed record FactorySettings
{
    public int ProductId { get; init; }

    /// <summary>Seconds per box at speed level 1.</summary>
    public float ProductionSeconds { get; init; }

    /// <summary>Storage at storage level 0.</summary>
    public int BaseStorage { get; init; }

    /// <summary>Fuel one refuel costs.</summary>
    public int FuelRequired { get; init; }

    /// <summary>Boxes per fuel load at production level 1.</summary>
    public int MaxProductionCount { get; init; }

    /// <summary>Refuels after which the factory breaks down.</summary>
    public int RepairAfterCount { get; init; } = 5;

    /// <summary>Standing time per box taken by the player.</summary>
    public float PickUpWaitSeconds { get; init; } = 0.3f;

    /// <summary>Experience of a finished factory.</summary>
    public int XpToGive { get; init; }

    public int BoostGemCost { get; init; }

    /// <summary>Price of the factory's pay-to-unlock area; also the base price of its upgrades.</summary>
    public int UnlockPrice { get; init; }
}

/// <summary>An upgrade row: price of level L = ceil(base × L × 1.5); no purchase at MaxLevel or above.</summary>
public sealed record UpgradeRowSettings
{
    public int BasePrice { get; init; }

    public int MaxLevel { get; init; }
}

/// <summary>player.json: the shop owner's walking, carrying, boosts and offers.</summary>
public sealed record PlayerSettings
{
    public float BaseSpeed { get; init; } = 6f;

    public float SpeedPerLevel { get; init; } = 0.5f;

    public float TurnSmoothSeconds { get; init; } = 0.1f;

    public float Gravity { get; init; } = -9.8f;

    public UpgradeRowSettings CarryRow { get; init; } = new();

    public UpgradeRowSettings SpeedRow { get; init; } = new();

    public int UpgradeXp { get; init; } = 10;

    public float BoostSeconds { get; init; } = 120f;

    public float BoostSpeed { get; init; } = 10f;

    public int BoostCarry { get; init; } = 8;

    /// <summary>How far the model rises onto the hover board during the speed boost.</summary>
    public float HoverBoardRise { get; init; } = 0.4f;

    public int SpeedBoostGemCost { get; init; }

    public int CarryBoostGemCost { get; init; }

    public int InvestorGemCost { get; init; }

    public float IntroWalkSeconds { get; init; } = 2f;

    public float DoorOpenAfterSeconds { get; init; } = 0.5f;

    /// <summary>Hold time of the mission and market zones; the circle fills at 1 / this per second.</summary>
    public float HoldToOpenSeconds { get; init; } = 0.5f;

    /// <summary>In tap-to-move, zones ignore the character while it is farther than this from its destination.</summary>
    public float TapZoneFilterDistance { get; init; } = 3f;

    public float RunVolume { get; init; } = 0.5f;

    public float TrashFlySeconds { get; init; } = 0.1f;

    /// <summary>Height of the drawn path above the floor.</summary>
    public float PathLift { get; init; } = 0.1f;

}

/// <summary>shoppers.json: spawning, patience, VIPs, rushes and the contest score.</summary>
public sealed record ShoppersSettings
{
    /// <summary>Start value of the spawn gap.</summary>
    public float FirstSpawnSeconds { get; init; } = 4f;

    public float TutorialSpawnSeconds { get; init; } = 1f;

    public int CustomerTemplates { get; init; } = 5;

    public int VipTemplates { get; init; } = 3;

    public float WalkSpeed { get; init; } = 3.5f;

    public float ArriveDistance { get; init; } = 0.1f;

    public float PatienceMinSeconds { get; init; } = 100f;

    public float PatienceMaxSeconds { get; init; } = 150f;

    /// <summary>Whole seconds of the look before taking (inclusive range).</summary>
    public int ShopWaitMinSeconds { get; init; } = 2;

    public int ShopWaitMaxSeconds { get; init; } = 3;

    public int TakeMin { get; init; } = 1;

    public int TakeMax { get; init; } = 2;

    /// <summary>Spawn gaps, whole seconds, inclusive ranges, by shoppers in the shop.</summary>
    public float GapFewSeconds { get; init; } = 4f;

    public int FewShoppers { get; init; } = 3;

    public int SomeShoppers { get; init; } = 6;

    public IntRange GapSome { get; init; } = new() { Min = 5, Max = 9 };

    public IntRange GapRush { get; init; } = new() { Min = 5, Max = 9 };

    public IntRange GapMany { get; init; } = new() { Min = 5, Max = 29 };

    public IntRange GapManySlow { get; init; } = new() { Min = 20, Max = 59 };

    /// <summary>The VIP test draws an integer in this inclusive range.</summary>
    public IntRange VipRoll { get; init; } = new() { Min = 1, Max = 99 };

    public int VipPercentPerLevel { get; init; } = 4;

    public UpgradeRowSettings VipRow { get; init; } = new();

    public int VipUpgradeXp { get; init; } = 10;

    public int RushGemCost { get; init; }

    public float RushSeconds { get; init; } = 120f;

    public float CashBoostSeconds { get; init; } = 120f;

    /// <summary>Spawn gap set when a rush starts.</summary>
    public float RushStartGapSeconds { get; init; } = 4f;

    public float IconSeconds { get; init; } = 0.25f;

    /// <summary>Delay between joining the queue and walking up as a payer.</summary>
    public float QueueJoinDelaySeconds { get; init; } = 0.2f;

    public float BoxOpenSeconds { get; init; } = 1f;

    public float BoxCloseSeconds { get; init; } = 1f;

    public float TakeJumpPower { get; init; } = 2f;

    public float TakeJumpSeconds { get; init; } = 0.5f;

    public float TakeShrinkSeconds { get; init; } = 2f;

    public float RestoreScaleSeconds { get; init; } = 0.1f;

    /// <summary>Contest score = curve(t) × ScorePerProductId × the sum of the bag's product ids.</summary>
    public int ScorePerProductId { get; init; } = 20;

    /// <summary>The score curve: points (t, value) joined by straight lines, t from 0 to 1.</summary>
    public IReadOnlyList<Vector2> ScoreCurve { get; init; } = [];

    /// <summary>Mood thresholds of the wait ratio: Happy below the first, Normal below the second, Sad below the third.</summary>
    public IReadOnlyList<float> MoodThresholds { get; init; } = [0.25f, 0.5f, 0.75f];

    public Vector3 BubbleOffset { get; init; }

    /// <summary>Bubble scale = BubbleScaleDistance / distance to the player, clamped.</summary>
    public float BubbleScaleDistance { get; init; } = 2f;

    public float BubbleMinScale { get; init; } = 0.7f;

    public float BubbleMaxScale { get; init; } = 1f;

    /// <summary>Repair customers: inclusive spawn-gap range before the counter's speed bonus.</summary>
    public IntRange RepairGap { get; init; } = new() { Min = 15, Max = 29 };

    public int RepairTemplates { get; init; } = 3;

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
    public float BillSeconds { get; init; } = 1f;

    /// <summary>Cash-boost factor of a bill.</summary>
    public float CashBoostFactor { get; init; } = 1.5f;

    public float VipBillFactor { get; init; } = 1.5f;

    public bool IsStackingCash { get; init; } = true;

    /// <summary>Notes laid per payment.</summary>
    public int StackCount { get; init; } = 2;

    public UpgradeRowSettings BillingRow { get; init; } = new();

    /// <summary>Each billing level takes this much off the billing time.</summary>
    public float BillTimeStepSeconds { get; init; } = 0.25f;

    /// <summary>The billing time never drops below this.</summary>
    public float MinBillTimeSeconds { get; init; } = 0.25f;

    public int UpgradeXp { get; init; } = 10;

    /// <summary>Metres the floating amount rises.</summary>
    public float PayTextRise { get; init; } = 1f;

    public float PayTextSeconds { get; init; } = 1f;

    public Vector3 RingOffset { get; init; }

    public Vector3 PayOffset { get; init; }

    public ShiftHelperSettings Cashier { get; init; } = new();
}

/// <summary>A hired helper's shift and salary.</summary>
public sealed record ShiftHelperSettings
{
    public int SalaryPerShelf { get; init; } = 250;

    public float ShiftBaseSeconds { get; init; } = 480f;

    public float ShiftPerLevelSeconds { get; init; } = 120f;

    /// <summary>The shift timer blinks from this many seconds before the end.</summary>
    public float BlinkSeconds { get; init; } = 30f;

    public UpgradeRowSettings TimeRow { get; init; } = new();

    public int HireXp { get; init; } = 5;

    public int UpgradeXp { get; init; } = 10;

    public float WalkSpeed { get; init; } = 3.5f;

    /// <summary>Shift length of a level.</summary>
    public float ShiftSeconds(int level) => ShiftBaseSeconds + ShiftPerLevelSeconds * level;
}

/// <summary>carrier.json: the carrier helper.</summary>
public sealed record CarrierSettings
{
    public float BaseSpeed { get; init; } = 2.5f;

    public float SpeedPerLevel { get; init; } = 0.5f;

    public UpgradeRowSettings PickUpRow { get; init; } = new();

    public UpgradeRowSettings SpeedRow { get; init; } = new();

    public int PickUpXp { get; init; } = 25;

    public float BoostSeconds { get; init; } = 120f;

    public int BoostPickup { get; init; } = 3;

    public float BoostSpeed { get; init; } = 6f;

    public int BoostGemCost { get; init; }

    /// <summary>The boost offer appears this long after a hire or a scene start while hired.</summary>
    public float OfferDelaySeconds { get; init; } = 10f;

    public float OfferGrowSeconds { get; init; } = 1f;

    public float StepSeconds { get; init; } = 0.1f;

    public float JumpPower { get; init; } = 0.1f;

    public float JumpSeconds { get; init; } = 0.5f;

    public float ArriveDistance { get; init; } = 0.1f;

    public ShiftHelperSettings Shift { get; init; } = new();

    public float Speed(int level) => BaseSpeed + SpeedPerLevel * level;
}

/// <summary>cash.json: the cash piles and their notes.</summary>
public sealed record CashSettings
{
    public int Columns { get; init; } = 4;

    public int Rows { get; init; } = 3;

    public int StackHeight { get; init; } = 5;

    public float ColumnSpacing { get; init; } = 0.07f;

    public float RowSpacing { get; init; } = 0.07f;

    public float NoteHeight { get; init; } = 0.02f;

    /// <summary>Random offset of a laid note in x and z, either way.</summary>
    public float Jitter { get; init; } = 0.01f;

    /// <summary>Height above the pile point where notes appear without a spawn point.</summary>
    public float SpawnLift { get; init; } = 0.3f;

    public float MoveSeconds { get; init; } = 0.25f;

    public float NoteIntervalSeconds { get; init; } = 0.03f;

    public float BurstSeconds { get; init; } = 0.18f;

    public float LiftHeight { get; init; } = 3f;

    public float OutwardRadius { get; init; } = 1.5f;

    public float HomingSeconds { get; init; } = 0.15f;

    public float EndScale { get; init; } = 0.25f;

    public float SpinDegrees { get; init; } = 140f;

    public int MaxParticle { get; init; } = 50;

    /// <summary>The collector accepts the next collection this long after one.</summary>
    public float CollectCooldownSeconds { get; init; } = 1f;

    /// <summary>Metres the floating amount rises.</summary>
    public float PayTextRise { get; init; } = 1f;

    public float PayTextSeconds { get; init; } = 1f;

    public Vector3 PayOffset { get; init; }

    /// <summary>A pile's average below this pays the minimum note value instead.</summary>
    public int MinAverageNote { get; init; } = 2;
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
