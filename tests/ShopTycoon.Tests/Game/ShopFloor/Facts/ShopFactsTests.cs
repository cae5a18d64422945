/*
 * Tests the channel that announces what happened in the shop, and the features that listen to it.
 * Facts are published through the static ShopFacts, which calls the listeners of the fact's own
 * type and of the interfaces it implements. The first tests use a bare GameRuntime and hand-made
 * listeners; the later ones use a shop world or the booted game, where missions, milestones,
 * experience, goals, contest and tutorial react. Those tests note the counters, publish, let time
 * pass and compare, so a fact counted twice fails just as a missed one does.
 */
using ShopTycoon.Game.Online.Contest;
using ShopTycoon.Game.Progression.Goals;
using ShopTycoon.Game.Progression.Levels;
using ShopTycoon.Game.Progression.Missions;
using ShopTycoon.Game.Progression.Tutorial;
using ShopTycoon.Game.ShopFloor.Facts;
using ShopTycoon.Game.ShopFloor.Unlock;
using ShopTycoon.Game.State;
using ShopTycoon.Platform.Engine;
using ShopTycoon.Tests.Harness;

namespace ShopTycoon.Tests.Game.ShopFloor.Facts;

/// <summary>
/// ShopFacts, SaveGameManager and GoalEvents are static and shared by the tests. xUnit runs the
/// classes of one collection one after another, so they do not disturb each other's state.
/// </summary>
[Collection("Runtime")]
public sealed class ShopFactsTests
{
    // ----- the channel -----

    [Fact]
    public void Each_fact_reaches_each_listener_once_in_the_order_they_subscribed()
    {
        using var runtime = new GameRuntime(new ManualClock(DateTime.UnixEpoch, TimeSpan.Zero), new SeededRandom(1));
        var heard = new List<string>();
        Action<CustomerBilled> first = f => heard.Add("first " + f.EventScore);
        Action<IShopFact> any = f => heard.Add("any " + f.GetType().Name);
        Action<IExperienceFact> xp = f => heard.Add("xp " + f.Xp);
        Action<CustomerBilled> last = f => heard.Add("last " + f.EventScore);
        ShopFacts.Subscribe(first);
        ShopFacts.Subscribe(any);
        ShopFacts.Subscribe(xp);
        ShopFacts.Subscribe(last);
        // Subscribing the same delegate again adds nothing and does not change its place: "first
        // 4" is heard once, at the front.
        ShopFacts.Subscribe(first);

        ShopFacts.Publish(new CustomerBilled(4));
        ShopFacts.Publish(new FactoryRefuelled(ProductType.tv, 1));

        // Listeners to an interface take their turn among those of the exact type. CustomerBilled
        // is not an experience fact, so the xp listener is silent for it, while FactoryRefuelled
        // reaches both interface listeners.
        Assert.Equal(["first 4", "any CustomerBilled", "last 4", "any FactoryRefuelled", "xp 1"], heard);
    }

    [Fact]
    public void An_unsubscribed_listener_hears_nothing_more_even_when_it_leaves_during_a_delivery()
    {
        using var runtime = new GameRuntime(new ManualClock(DateTime.UnixEpoch, TimeSpan.Zero), new SeededRandom(1));
        var heard = new List<string>();
        // Declared before the first listener because that one's lambda refers to it; the order of
        // subscription is set further down.
        Action<CustomerBilled> second = _ => heard.Add("second");
        Action<CustomerBilled> first = _ =>
        {
            heard.Add("first");
            ShopFacts.Unsubscribe(second);
        };
        ShopFacts.Subscribe(first);
        ShopFacts.Subscribe(second);

        ShopFacts.Publish(new CustomerBilled(0));
        // The second listener was still subscribed when the delivery began, but it was removed
        // before its turn and so must not be called.
        Assert.Equal(["first"], heard);

        ShopFacts.Unsubscribe(first);
        // Unsubscribing a listener that has already left must do nothing, so a feature may clean
        // up twice.
        ShopFacts.Unsubscribe(first);
        ShopFacts.Publish(new CustomerBilled(0));
        Assert.Equal(["first"], heard);
        Assert.Equal(0, ShopFacts.ListenerCount<CustomerBilled>());
    }

    [Fact]
    public void A_failing_listener_is_logged_and_the_others_still_hear_the_fact()
    {
        using var runtime = new GameRuntime(new ManualClock(DateTime.UnixEpoch, TimeSpan.Zero), new SeededRandom(1));
        var sink = new MemoryLogSink();
        Log.AddSink(sink);
        try
        {
            var heard = 0;
            // The failing listener is subscribed first, so the other is reached only if the
            // delivery goes on after the exception.
            ShopFacts.Subscribe<BoostUsed>(_ => throw new InvalidOperationException("broken feature"));
            ShopFacts.Subscribe<BoostUsed>(_ => heard++);

            ShopFacts.Publish(new BoostUsed(Boost.CustomerRush));

            Assert.Equal(1, heard);
            // The log entry must name both the fact and the cause, so that a broken listener can
            // be found from the log.
            Assert.Contains(sink.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("BoostUsed", StringComparison.Ordinal)
                && l.Message.Contains("broken feature", StringComparison.Ordinal));
        }
        finally
        {
            // The sink is added to the static Log, so it is taken off even when an assertion
            // fails; otherwise later tests would keep writing to it.
            Log.RemoveSink(sink);
        }
    }

    /// <summary>
    /// The listener is left subscribed on purpose. The list is static, so without a reset by the
    /// new runtime it would hear the fact published in the second block.
    /// </summary>
    [Fact]
    public void A_new_runtime_starts_with_no_listeners()
    {
        var heard = 0;
        using (new GameRuntime(new ManualClock(DateTime.UnixEpoch, TimeSpan.Zero), new SeededRandom(1)))
        {
            ShopFacts.Subscribe<InvestmentTaken>(_ => heard++);
        }

        using (new GameRuntime(new ManualClock(DateTime.UnixEpoch, TimeSpan.Zero), new SeededRandom(1)))
        {
            ShopFacts.Publish(new InvestmentTaken(100));
            Assert.Equal(0, heard);
        }
    }

    // ----- the listeners: what each fact counts for, once -----

    /// <summary>What one fact must change: milestone ids, daily missions, experience, goal events, contest score.</summary>
    public sealed record Effect(int[] Milestones, DailyMissionType[] Missions, int Xp = 0, string? Goal = null, int Contest = 0);

    /// <summary>
    /// The expectation of no change at all. Rows that only raise a goal event copy it using with.
    /// </summary>
    private static readonly Effect Nothing = new([], []);

    /// <summary>
    /// Each publish is wrapped in an Action so that it runs inside the test, once the world and its
    /// listeners exist, and not while this table is built. Experience and contest points are the
    /// numbers carried by the fact: a shelf finished with 20 gives 20. The level in
    /// ShelfUpgradeStarted picks the goal: 0 means the shelf was unlocked, 2 that it was upgraded.
    /// A new kind of fact needs a row here with everything it should change.
    /// </summary>
    public static TheoryData<string, Action, Effect> Facts => new()
    {
        { "billed", () => ShopFacts.Publish(new CustomerBilled(7)), new([1], [DailyMissionType.CompletePayments], Goal: "billed", Contest: 7) },
        { "placed", () => ShopFacts.Publish(new ProductPlaced(ProductType.tv)), Nothing with { Goal = "placed tv" } },
        { "stocked", () => ShopFacts.Publish(new ProductStocked(ProductType.tv)), new([], [DailyMissionType.PlaceProduct]) },
        { "shelf built", () => ShopFacts.Publish(new ShelfUpgradeStarted(ProductType.tv, 0)), Nothing with { Goal = "shelfUnlocked tv" } },
        { "shelf upgrade", () => ShopFacts.Publish(new ShelfUpgradeStarted(ProductType.tv, 2)), Nothing with { Goal = "shelfUpgrade tv" } },
        { "shelf finished", () => ShopFacts.Publish(new ShelfUpgradeFinished(ProductType.tv, 2, 20)), new([2], [], Xp: 20) },
        { "product upgraded", () => ShopFacts.Publish(new ProductUpgraded(ProductType.tv, 3, 10)), new([], [], Xp: 10, Goal: "productUpgraded tv") },
        { "factory unlocked", () => ShopFacts.Publish(new FactoryUnlocked(ProductType.tv)), Nothing with { Goal = "factoryUnlocked tv" } },
        { "factory built", () => ShopFacts.Publish(new FactoryBuilt(ProductType.tv, 9)), new([], [], Xp: 9) },
        { "refuelled", () => ShopFacts.Publish(new FactoryRefuelled(ProductType.tv, 1)), new([0], [DailyMissionType.CompleteOrder], Xp: 1) },
        { "storage", () => ShopFacts.Publish(new FactoryUpgraded(ProductType.tv, FactoryStat.Storage, 15)), new([], [], Xp: 15, Goal: "storage tv") },
        { "production", () => ShopFacts.Publish(new FactoryUpgraded(ProductType.tv, FactoryStat.Production, 15)), new([], [], Xp: 15, Goal: "production tv") },
        { "speed", () => ShopFacts.Publish(new FactoryUpgraded(ProductType.tv, FactoryStat.Speed, 15)), new([], [], Xp: 15, Goal: "speed tv") },
        { "room", () => ShopFacts.Publish(new RoomExpanded(ExpandAreaType.LaptopRoom)), Nothing with { Goal = "expanded LaptopRoom" } },
        { "carrier zone", () => ShopFacts.Publish(new ZoneUnlocked(UnlockType.pilko, 0)), new([], [DailyMissionType.UnlockPilko]) },
        { "cashier zone", () => ShopFacts.Publish(new ZoneUnlocked(UnlockType.ruddo, 0)), new([], [DailyMissionType.UnlockRuddo]) },
        { "godown helper zone", () => ShopFacts.Publish(new ZoneUnlocked(UnlockType.zembo, 0)), new([], [DailyMissionType.UnlockZembo]) },
        { "bulk bay zone", () => ShopFacts.Publish(new ZoneUnlocked(UnlockType.truck, 30)), new([], [], Xp: 30) },
        { "shelf zone", () => ShopFacts.Publish(new ZoneUnlocked(UnlockType.shelf, 0)), Nothing },
        { "hired", () => ShopFacts.Publish(new HelperHired(Helper.Carrier, 5)), new([], [], Xp: 5) },
        { "player upgrade", () => ShopFacts.Publish(new UpgradeBought(UpgradeTarget.Player, 10)), new([3], [], Xp: 10) },
        { "carrier upgrade", () => ShopFacts.Publish(new UpgradeBought(UpgradeTarget.Carrier, 10)), new([4], [], Xp: 10) },
        { "cashier upgrade", () => ShopFacts.Publish(new UpgradeBought(UpgradeTarget.Cashier, 10)), new([4], [], Xp: 10) },
        { "counter upgrade", () => ShopFacts.Publish(new UpgradeBought(UpgradeTarget.Counter, 10)), new([], [], Xp: 10) },
        { "vip upgrade", () => ShopFacts.Publish(new UpgradeBought(UpgradeTarget.VipRate, 10)), new([], [], Xp: 10) },
        { "speed boost", () => ShopFacts.Publish(new BoostUsed(Boost.PlayerSpeed)), new([], [DailyMissionType.UseTovricSpeed]) },
        { "carry boost", () => ShopFacts.Publish(new BoostUsed(Boost.PlayerCarry)), new([], [DailyMissionType.UseTovricPickUp]) },
        { "carrier boost", () => ShopFacts.Publish(new BoostUsed(Boost.CarrierBoost)), new([], [DailyMissionType.UsePilkoBoost]) },
        { "cash boost", () => ShopFacts.Publish(new BoostUsed(Boost.CashMultiplier)), new([], [DailyMissionType.Use2XCash]) },
        { "rush", () => ShopFacts.Publish(new BoostUsed(Boost.CustomerRush)), new([], [DailyMissionType.GetCustomerRush]) },
        { "investment", () => ShopFacts.Publish(new InvestmentTaken(500)), new([], [DailyMissionType.TakeInvestment]) },
    };

    /// <summary>
    /// All counters are compared, not just the expected ones, so a fact that also counts somewhere
    /// else fails. The name appears in the messages to tell which row broke.
    /// </summary>
    [Theory]
    [MemberData(nameof(Facts))]
    public void Each_fact_counts_once_for_its_milestone_mission_experience_goal_and_contest(string name, Action publish, Effect expected)
    {
        using var world = new ShopFloorTestWorld();
        // The contest listener is added by hand, so that the score has something to count it in
        // this world.
        new GameObject(world.Runtime, "Contest").AddComponent<ContestScore>();
        var goals = RecordGoalEvents();
        GoalEvents.Listen();
        // Notes milestones 0 to 12 and, below, each daily mission before publishing. The checks
        // compare differences, so records need not start at zero.
        var milestones = Enumerable.Range(0, 13).ToDictionary(id => id, SaveGameManager.GetMileStoneCurrentCount);
        var missions = Enum.GetValues<DailyMissionType>().ToDictionary(t => t, t => SaveGameManager.GetDailyRewardCurrentCount((int)t));
        var xp = world.Progression.overallXP;
        var score = SaveGameManager.gameSaveData!.eventScore;

        publish();
        // Time passes before the counters are read, so anything counted in a later frame is seen
        // too.
        world.Run(1f);

        // An expected id must have grown by exactly 1 and any other by 0. For "billed", milestone
        // 1 goes up once and the other twelve stay as they were.
        foreach (var (id, before) in milestones)
            Assert.True(SaveGameManager.GetMileStoneCurrentCount(id) == before + (expected.Milestones.Contains(id) ? 1 : 0), $"{name}: milestone {id}");
        foreach (var (type, before) in missions)
            Assert.True(SaveGameManager.GetDailyRewardCurrentCount((int)type) == before + (expected.Missions.Contains(type) ? 1 : 0), $"{name}: mission {type}");
        Assert.True(world.Progression.overallXP == xp + expected.Xp, $"{name}: experience {world.Progression.overallXP - xp}");
        // The whole list is compared, so a goal event raised twice shows up as two entries.
        Assert.Equal(expected.Goal == null ? [] : new[] { expected.Goal }, goals);
        Assert.Equal(score + expected.Contest, SaveGameManager.gameSaveData.eventScore);
        // The leaderboard entry is compared only for facts that score, as only these must bring it
        // level with the saved score.
        if (expected.Contest != 0) Assert.Equal(SaveGameManager.gameSaveData.eventScore, SaveGameManager.userLeaderboardData!.score);
        GoalEvents.StopListening();
    }

    [Fact]
    public void Goal_events_stop_with_the_goal_chain()
    {
        using var world = new ShopFloorTestWorld();
        var goals = RecordGoalEvents();
        GoalEvents.Listen();
        // The second Listen must not attach the events again. Of the two sales, one comes while
        // listening and one after StopListening, so exactly one "billed" is right.
        GoalEvents.Listen();
        ShopFacts.Publish(new CustomerBilled(0));
        GoalEvents.StopListening();
        ShopFacts.Publish(new CustomerBilled(0));
        Assert.Equal(["billed"], goals);
    }

    // ----- the tutorial -----

    public static TheoryData<string, Action, int, int> TutorialFacts => new()
    {
        { "zone bought at its step", () => ShopFacts.Publish(new ZoneUnlocked(UnlockType.shelf, 0)), 5, 6 },
        { "zone bought at another step", () => ShopFacts.Publish(new ZoneUnlocked(UnlockType.shelf, 0)), 4, 4 },
        { "waiting at a factory", () => ShopFacts.Publish(new PlayerAtStation(Station.FactoryPickup)), 14, 15 },
        { "at a shelf", () => ShopFacts.Publish(new PlayerAtStation(Station.Shelf)), 16, 17 },
        { "at a shelf too early", () => ShopFacts.Publish(new PlayerAtStation(Station.Shelf)), 14, 14 },
        { "at the counter", () => ShopFacts.Publish(new PlayerAtStation(Station.Counter)), 18, 19 },
        { "a sale", () => ShopFacts.Publish(new CustomerBilled(0)), 19, 20 },
        { "a sale at another step", () => ShopFacts.Publish(new CustomerBilled(0)), 18, 18 },
        { "a shelf built, any step", () => ShopFacts.Publish(new ShelfUpgradeFinished(ProductType.mobile, 1, 0)), 6, 7 },
        { "a factory built moves on four steps", () => ShopFacts.Publish(new FactoryBuilt(ProductType.mobile, 0)), 9, 13 },
        { "a fact the tutorial does not wait for", () => ShopFacts.Publish(new BoostUsed(Boost.PlayerSpeed)), 9, 9 },
    };

    /// <summary>
    /// The two numbers in each row are the tutorial step before and after the fact. A fact that
    /// comes at the wrong step leaves it alone: standing at a shelf moves 16 to 17 but keeps 14.
    /// Steps need not go up by one, as a built factory takes 9 to 13.
    /// </summary>
    [Theory]
    [MemberData(nameof(TutorialFacts))]
    public void The_tutorial_moves_on_when_the_fact_its_step_waits_for_happens(string name, Action publish, int step, int after)
    {
        // The tutorial must be unfinished both while the world is built and when the fact arrives.
        // A world built without this preparation counts as finished, which the next test relies
        // on.
        using var world = new ShopFloorTestWorld(prepareRecords: () => SaveGameManager.gameSaveData!.isTutorialDone = false);
        SaveGameManager.gameSaveData!.isTutorialDone = false;
        // Jumps straight to the step under test, so the earlier steps need not be played.
        world.Tutorial.tutorialIndex = step;
        publish();
        Assert.True(world.Tutorial.tutorialIndex == after, $"{name}: step {world.Tutorial.tutorialIndex}");
    }

    /// <summary>
    /// Publishes two facts that move an unfinished tutorial on at the right step, and expects the
    /// index to stay where it was.
    /// </summary>
    [Fact]
    public void A_finished_tutorial_hears_no_fact()
    {
        using var world = new ShopFloorTestWorld();
        var step = world.Tutorial.tutorialIndex;
        ShopFacts.Publish(new FactoryBuilt(ProductType.mobile, 0));
        ShopFacts.Publish(new CustomerBilled(0));
        Assert.Equal(step, world.Tutorial.tutorialIndex);
    }

    // ----- scene life -----

    [Fact]
    public void After_the_shop_is_loaded_again_each_fact_still_counts_once()
    {
        using var h = new GameHarness().BootIntoGame();
        var listeners = ShopFacts.ListenerCount<CustomerBilled>();
        // Without this lower limit, the comparison after the reload could pass with no listeners
        // on either side.
        Assert.True(listeners >= 3, $"{listeners} listeners of a sale");

        // Loading the same scene again destroys the old features and creates new ones. If the old
        // ones stayed subscribed, the listener count would grow and each fact would count twice.
        h.Runtime.Scenes.LoadNow(SceneNames.Game);
        h.StepFrames(2);
        Assert.Equal(listeners, ShopFacts.ListenerCount<CustomerBilled>());

        // These are read after the reload, so any change made by loading is not mistaken for the
        // effect of the facts.
        var billed = SaveGameManager.GetMileStoneCurrentCount((int)Milestone.CustomerBilled);
        var payments = SaveGameManager.GetDailyRewardCurrentCount((int)DailyMissionType.CompletePayments);
        var xp = ProgressionManager.instance!.overallXP;
        ShopFacts.Publish(new CustomerBilled(3));
        ShopFacts.Publish(new UpgradeBought(UpgradeTarget.Player, 4));
        h.StepSeconds(1f);

        Assert.Equal(billed + 1, SaveGameManager.GetMileStoneCurrentCount((int)Milestone.CustomerBilled));
        Assert.Equal(payments + 1, SaveGameManager.GetDailyRewardCurrentCount((int)DailyMissionType.CompletePayments));
        // The sale carries no experience, so the 4 comes from the upgrade alone; 8 would mean that
        // two listeners counted it.
        Assert.Equal(xp + 4, ProgressionManager.instance.overallXP);
    }

    /// <summary>
    /// Turns each goal event into a line of text, such as "placed tv", which must match the Goal
    /// given in the Facts table. A goal event without a handler here would look as if it had never
    /// been raised.
    /// </summary>
    private static List<string> RecordGoalEvents()
    {
        var seen = new List<string>();
        GoalEvents.OnCustomerBilled += () => seen.Add("billed");
        GoalEvents.OnProductPlaced += p => seen.Add("placed " + p);
        GoalEvents.OnShelfUnlocked += p => seen.Add("shelfUnlocked " + p);
        GoalEvents.OnShelfUpgrade += p => seen.Add("shelfUpgrade " + p);
        GoalEvents.OnProductUpgraded += p => seen.Add("productUpgraded " + p);
        GoalEvents.OnFactoryUnlocked += p => seen.Add("factoryUnlocked " + p);
        GoalEvents.OnFactoryStorageUpgraded += p => seen.Add("storage " + p);
        GoalEvents.OnFactoryProductionUpgraded += p => seen.Add("production " + p);
        GoalEvents.OnFactorySpeedUpgraded += p => seen.Add("speed " + p);
        GoalEvents.OnAreaExpanded += r => seen.Add("expanded " + r);
        return seen;
    }
}
