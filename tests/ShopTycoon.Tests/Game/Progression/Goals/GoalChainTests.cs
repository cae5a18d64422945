/*
 * Drives a goal chain from outside: goals are built in memory, GoalFixture.Chain makes a
 * GoalService with its conditions registered, static GoalEvents are raised, and results are read
 * from the service and from the goal save file. GoalSelected derives progress from the saved
 * records, so a test edits those records after creating the fixture and before selecting the goal;
 * later events add to that progress. A relaunch is played by unregistering the conditions,
 * reloading the records from their files and building a second chain. Two tests look at the
 * catalogue itself, the shipped one and texts that the parser must refuse.
 */
using ShopTycoon.Game.Progression.Goals;
using ShopTycoon.Game.State;
using static ShopTycoon.Tests.Game.Progression.Goals.GoalFixture;

namespace ShopTycoon.Tests.Game.Progression.Goals;

/// <summary>
/// The save records and GoalEvents are static, so tests running side by side would count each
/// other's events. xUnit runs the classes of one collection one after another.
/// </summary>
[Collection("Runtime")]
public sealed class GoalChainTests
{
    /// <summary>
    /// Pairs a goal type with the Raisers key of the event that must advance it. A new row needs a
    /// raiser under the same key, or the lookup in the test throws.
    /// </summary>
    public static TheoryData<GoalType, string> EventsByType => new()
    {
        { GoalType.PlaceProduct, "placed" },
        { GoalType.UnlockShelf, "shelfUnlocked" },
        { GoalType.ExpandArea, "expanded" },
        { GoalType.BillCustomer, "billed" },
        { GoalType.UpgradeProductTo, "productUpgraded" },
        { GoalType.UpgradeShelfTo, "shelfUpgrade" },
        { GoalType.UpgradeFactoryProductionTo, "production" },
        { GoalType.UpgradeFactorySpeedTo, "speed" },
        { GoalType.UpgradeFactoryStorageTo, "storage" },
        { GoalType.UnlockFactory, "factoryUnlocked" },
    };

    /// <summary>
    /// The events use the same product and room as the goal under test (speaker, LaptopRoom), so an
    /// event that does not count was turned down for its kind and not by a filter.
    /// </summary>
    private static readonly Dictionary<string, Action> Raisers = new()
    {
        ["placed"] = () => GoalEvents.ProductPlaced(ProductType.speaker),
        ["shelfUnlocked"] = () => GoalEvents.ShelfUnlocked(ProductType.speaker),
        ["expanded"] = () => GoalEvents.AreaExpanded(ExpandAreaType.LaptopRoom),
        ["billed"] = GoalEvents.CustomerBilled,
        ["productUpgraded"] = () => GoalEvents.ProductUpgraded(ProductType.speaker),
        ["shelfUpgrade"] = () => GoalEvents.ShelfUpgrade(ProductType.speaker),
        ["production"] = () => GoalEvents.FactoryProductionUpgraded(ProductType.speaker),
        ["speed"] = () => GoalEvents.FactorySpeedUpgraded(ProductType.speaker),
        ["storage"] = () => GoalEvents.FactoryStorageUpgraded(ProductType.speaker),
        ["factoryUnlocked"] = () => GoalEvents.FactoryUnlocked(ProductType.speaker),
    };

    /// <summary>
    /// Raises the nine other events first and expects no change, then the matching one and expects
    /// exactly one step.
    /// </summary>
    [Theory]
    [MemberData(nameof(EventsByType))]
    public void Each_goal_type_is_counted_by_its_own_event_only(GoalType type, string eventName)
    {
        using var f = new GoalFixture();
        // Level 0 records, so the selection derives nothing and only events count.
        ResetSpeakerRecords();
        // A target of 10 keeps the count well below the limit, so the cap on progress cannot hide
        // an event that counted wrongly.
        var service = f.Chain(Goal("g", type, target: 10, product: ProductType.speaker, area: ExpandAreaType.LaptopRoom));
        service.GoalSelected();
        // ResetSpeakerRecords clears levels but not the active flags, so the starting value is
        // measured and not taken to be zero.
        var before = service.Progress;

        foreach (var (name, raise) in Raisers.Where(r => r.Key != eventName)) raise();
        Assert.Equal(before, service.Progress);

        Raisers[eventName]();
        Assert.Equal(before + 1, service.Progress);
        // Reads the file back, which shows that a single event is written to disk at once and not
        // only held in memory.
        Assert.Equal(("g", before + 1), (SavedGoals().currentGoalId, SavedGoals().currentProgression));
    }

    /// <summary>
    /// Progress is the record's level capped at the target: production 5 against a target of 4
    /// shows 4, storage 6 against 10 shows 6. An active or expanded flag counts as 1. Placing and
    /// billing have no record behind them here and start from 0.
    /// </summary>
    public static TheoryData<GoalType, int, int> Rederivations => new()
    {
        // type, target, progress shown at selection (records set up below: shelf 2, product 3, speed 4, production 5, storage 6)
        { GoalType.UpgradeShelfTo, 3, 2 },
        { GoalType.UpgradeProductTo, 5, 3 },
        { GoalType.UpgradeFactorySpeedTo, 10, 4 },
        { GoalType.UpgradeFactoryProductionTo, 4, 4 },
        { GoalType.UpgradeFactoryStorageTo, 10, 6 },
        { GoalType.UnlockShelf, 1, 1 },
        { GoalType.UnlockFactory, 1, 1 },
        { GoalType.ExpandArea, 1, 1 },
        { GoalType.PlaceProduct, 5, 0 },
        { GoalType.BillCustomer, 5, 0 },
    };

    [Theory]
    [MemberData(nameof(Rederivations))]
    public void A_selected_goal_rederives_its_progress_from_the_records(GoalType type, int target, int expected)
    {
        using var f = new GoalFixture();
        var shelf = SaveGameManager.GetProductSaveData((int)ProductType.tv);
        (shelf.shelfLevel, shelf.productLevel, shelf.isShelfActive) = (2, 3, true);
        var factory = SaveGameManager.GetFactorySaveData((int)ProductType.tv);
        (factory.factorySpeedLevel, factory.factoryProductionLevel, factory.factoryStorageLevel, factory.isFactoryActive) = (4, 5, 6, true);
        SaveGameManager.SetAreaExpanded(ExpandAreaType.GrinderRoom, true);
        var completed = 0;

        var service = f.Chain(Goal("g", type, target, ProductType.tv, ExpandAreaType.GrinderRoom));
        // Attached before GoalSelected because a goal that its records already satisfy completes
        // inside that call.
        service.OnCurrentGoalCompleted += _ => completed++;
        service.GoalSelected();

        Assert.Equal(expected, service.Progress);
        // Production at 4 of 4 must report one completion, shelf at 2 of 3 none.
        Assert.Equal(expected >= target ? 1 : 0, completed);
    }

    /// <summary>
    /// Selection derives 2 of 3 from the record. The test then raises only the event and leaves
    /// shelfLevel at 2, so the third step comes from the event and does not wait for the stored
    /// level to rise.
    /// </summary>
    [Fact]
    public void An_upgrade_goal_one_level_short_completes_with_the_next_started_upgrade()
    {
        using var f = new GoalFixture();
        SaveGameManager.GetProductSaveData((int)ProductType.mobile).shelfLevel = 2;
        var service = f.Chain(Goal("shelf3", GoalType.UpgradeShelfTo, 3, ProductType.mobile));
        service.GoalSelected();
        Assert.Equal((2, false), (service.Progress, service.IsCurrentComplete));

        GoalEvents.ShelfUpgrade(ProductType.mobile);

        Assert.Equal((3, true), (service.Progress, service.IsCurrentComplete));
    }

    /// <summary>
    /// The test sets only isUnderUpgrade and raises no event, so selection alone has to accept a
    /// factory under construction as unlocked.
    /// </summary>
    [Fact]
    public void A_factory_still_being_built_completes_its_unlock_goal_at_selection()
    {
        using var f = new GoalFixture();
        SaveGameManager.GetFactorySaveData((int)ProductType.ac).isUnderUpgrade = true;
        var service = f.Chain(Goal("ac", GoalType.UnlockFactory, 1, ProductType.ac));

        service.GoalSelected();

        Assert.True(service.IsCurrentComplete);
    }

    /// <summary>
    /// Any accepts the mobile, a tv filter leaves the count at 0 for a mobile and takes it to 1 for
    /// a tv.
    /// </summary>
    [Theory]
    [InlineData(ProductType.Any, ProductType.mobile, 1)]
    [InlineData(ProductType.tv, ProductType.mobile, 0)]
    [InlineData(ProductType.tv, ProductType.tv, 1)]
    public void Product_filters_count_their_product_or_any(ProductType filter, ProductType placed, int expected)
    {
        using var f = new GoalFixture();
        var service = f.Chain(Goal("place", GoalType.PlaceProduct, 5, filter));

        // GoalSelected has not been called: registering the conditions is enough for events to
        // count towards the current goal.
        GoalEvents.ProductPlaced(placed);

        Assert.Equal(expected, service.Progress);
    }

    [Fact]
    public void A_room_goal_ignores_the_expansion_of_another_room()
    {
        using var f = new GoalFixture();
        var service = f.Chain(Goal("room", GoalType.ExpandArea, 1, area: ExpandAreaType.CameraRoom));

        // The wrong room goes first, so a condition that skipped the room check would already show
        // 1 at the next assertion.
        GoalEvents.AreaExpanded(ExpandAreaType.GrinderRoom);
        Assert.Equal(0, service.Progress);
        GoalEvents.AreaExpanded(ExpandAreaType.CameraRoom);
        Assert.True(service.IsCurrentComplete);
    }

    /// <summary>
    /// Selects a goal of each type for a product with no shelf or factory entry, while the area
    /// record is null. Each must derive 0 without failing, and a derivation that added the missing
    /// entry would upset the counts compared at the end.
    /// </summary>
    [Fact]
    public void Rederivation_reads_only_its_own_record_and_creates_none()
    {
        using var f = new GoalFixture();
        SaveGameManager.productSaveData!.productSaveDataList.RemoveAll(e => e.type == (int)ProductType.tv);
        SaveGameManager.productSaveData.factorySaveDataList.RemoveAll(e => e.type == (int)ProductType.tv);
        // Relaunch reloads from the file, so without this save the removed tv entries would be
        // back after the first pass.
        SaveGameManager.SaveProductDataFile();
        SaveGameManager.expandAreaSaveData = null;
        var products = SaveGameManager.productSaveData.productSaveDataList.Count;
        var factories = SaveGameManager.productSaveData.factorySaveDataList.Count;

        foreach (var type in Enum.GetValues<GoalType>())
        {
            var service = f.Chain(Goal($"g{type}", type, 3, ProductType.tv));
            service.GoalSelected();
            Assert.Equal(0, service.Progress);
            f.Relaunch();
            // Relaunch has just reloaded the records, so the area record is cleared again for the
            // next pass and for the null check after the loop.
            SaveGameManager.expandAreaSaveData = null;
        }

        var saved = Serializer.LoadJsonData<ProductSaveData>("VOProductSaveData")!;
        Assert.Equal((products, factories), (saved.productSaveDataList.Count, saved.factorySaveDataList.Count));
        Assert.Null(SaveGameManager.expandAreaSaveData);
    }

    /// <summary>
    /// Billing has no record to derive from, so its count does not survive a relaunch. The saved id
    /// still brings the chain back to bill10, but five saved bills show as 0 and the next bill
    /// saves 1, not 6.
    /// </summary>
    [Fact]
    public void A_count_goal_starts_again_from_zero_after_a_relaunch()
    {
        using var f = new GoalFixture();
        var service = f.Chain(Goal("first", GoalType.UnlockShelf, 1, ProductType.ac), Goal("bill10", GoalType.BillCustomer, 10));
        GoalEvents.ShelfUnlocked(ProductType.ac);
        service.MoveToNext();
        for (var i = 0; i < 5; i++) GoalEvents.CustomerBilled();
        Assert.Equal(5, SavedGoals().currentProgression);

        f.Relaunch();
        var relaunched = f.Chain(Goal("first", GoalType.UnlockShelf, 1, ProductType.ac), Goal("bill10", GoalType.BillCustomer, 10));
        relaunched.GoalSelected();
        Assert.Equal(("bill10", 0), (relaunched.Current.id, relaunched.Progress));

        GoalEvents.CustomerBilled();
        Assert.Equal(1, SavedGoals().currentProgression);
    }

    /// <summary>
    /// With a target of 2, the second bill completes the goal and the third and fourth report
    /// completion again, which makes 3. Listeners must therefore cope with repeats, while the saved
    /// dictionary gets the id once and the surplus bills do not carry over to the next goal.
    /// </summary>
    [Fact]
    public void Progress_stops_at_the_target_and_the_goal_id_is_recorded_once()
    {
        using var f = new GoalFixture();
        var service = f.Chain(Goal("bill2", GoalType.BillCustomer, 2), Goal("next", GoalType.BillCustomer, 2));
        var completions = 0;
        service.OnCurrentGoalCompleted += _ => completions++;

        for (var i = 0; i < 4; i++) GoalEvents.CustomerBilled();
        service.MoveToNext();

        Assert.Equal(3, completions);
        Assert.Equal(("next", 0), (SavedGoals().currentGoalId, SavedGoals().currentProgression));
        Assert.Equal(new[] { "bill2" }, SavedGoals().goalDictionary.Select(e => e.key));
    }

    [Fact]
    public void The_chain_moves_in_catalogue_order_and_resumes_by_id()
    {
        using var f = new GoalFixture();
        // Builds new Goal objects at each call, so the chain made after the relaunch can find its
        // place only by id and not by object identity.
        Goal[] Catalogue() => [Goal("a", GoalType.BillCustomer), Goal("b", GoalType.BillCustomer), Goal("c", GoalType.BillCustomer)];
        var service = f.Chain(Catalogue());
        var selected = new List<string>();
        service.OnGoalSelected += g => selected.Add(g.id);

        GoalEvents.CustomerBilled();
        service.MoveToNext();
        GoalEvents.CustomerBilled();
        service.MoveToNext();

        // The first goal is current from the start without being announced; OnGoalSelected reports
        // the goals reached through MoveToNext.
        Assert.Equal(new[] { "b", "c" }, selected);
        f.Relaunch();
        Assert.Equal("c", f.Chain(Catalogue()).Current.id);
    }

    /// <summary>
    /// Making the chain is enough to fall back to the first goal with progress 0, dropping the
    /// stale count of 3 that belonged to the unknown id.
    /// </summary>
    [Fact]
    public void A_saved_id_missing_from_the_catalogue_restarts_at_the_first_goal()
    {
        using var f = new GoalFixture();
        SaveGameManager.goalSaveData!.currentGoalId = "removed_goal";
        SaveGameManager.goalSaveData.currentProgression = 3;
        SaveGameManager.SaveGoalSaveData();

        var service = f.Chain(Goal("x", GoalType.BillCustomer, 4), Goal("y", GoalType.BillCustomer));

        Assert.Equal(("x", 0, false), (service.Current.id, service.Progress, service.IsAllGoalComplete));
        Assert.Equal(("x", 0), (SaveGameManager.goalSaveData.currentGoalId, SaveGameManager.goalSaveData.currentProgression));
        // The fallback changes the record in memory only. The file keeps the old id until
        // something saves the goals.
        Assert.Equal("removed_goal", SavedGoals().currentGoalId);
    }

    [Fact]
    public void After_the_last_claim_the_chain_ends_once_ignores_events_and_stays_complete()
    {
        using var f = new GoalFixture();
        var service = f.Chain(Goal("only", GoalType.BillCustomer, 2));
        var ended = 0;
        var progress = 0;
        service.OnAllGoalCompleted += () => ended++;
        GoalEvents.CustomerBilled();
        GoalEvents.CustomerBilled();
        // Attached after the two bills that complete the goal, so the expected 0 covers just what
        // follows: both moves and the late bill.
        service.OnProgressUpdated += (_, _) => progress++;

        service.MoveToNext();
        // A repeated claim at the end must do nothing: the end is reported once and the dictionary
        // keeps its single entry.
        service.MoveToNext();
        GoalEvents.CustomerBilled();

        Assert.Equal((1, 0), (ended, progress));
        Assert.Single(SavedGoals().goalDictionary);
        f.Relaunch();
        Assert.True(f.Chain(Goal("only", GoalType.BillCustomer, 2)).IsAllGoalComplete);
    }

    /// <summary>
    /// Standing on the last goal is not enough. With a target of 2, saved progress of 0 or 1 leaves
    /// the chain open and 2 closes it.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(1, false)]
    [InlineData(2, true)]
    public void Only_a_completed_last_goal_marks_the_chain_complete_at_launch(int savedProgress, bool complete)
    {
        using var f = new GoalFixture();
        SaveGameManager.goalSaveData!.currentGoalId = "last";
        SaveGameManager.goalSaveData.currentProgression = savedProgress;

        var service = f.Chain(Goal("first", GoalType.BillCustomer, 2), Goal("last", GoalType.BillCustomer, 2));

        Assert.Equal(complete, service.IsAllGoalComplete);
    }

    /// <summary>
    /// Fixes the order that listeners rely on. The progress handler reads the file while it runs,
    /// so its text proves that the new goal was saved before it was reported. The active shelf then
    /// lifts progress from 0 to 1, and this handler set sees the completion before the selection.
    /// </summary>
    [Fact]
    public void Moving_on_saves_the_new_goal_then_reports_it_then_lets_it_rederive()
    {
        using var f = new GoalFixture();
        SaveGameManager.GetProductSaveData((int)ProductType.mobile).isShelfActive = true;
        var service = f.Chain(Goal("bill", GoalType.BillCustomer), Goal("shelf", GoalType.UnlockShelf, 1, ProductType.mobile));
        var order = new List<string>();
        service.OnProgressUpdated += (g, p) => order.Add($"progress {g.id} {p} saved {SavedGoals().currentGoalId}");
        service.OnGoalSelected += g => order.Add($"selected {g.id}");
        service.OnCurrentGoalCompleted += g => order.Add($"complete {g.id}");
        GoalEvents.CustomerBilled();
        // Drops the entries made by completing the first goal, leaving only what MoveToNext
        // causes.
        order.Clear();

        service.MoveToNext();

        Assert.Equal(new[] { "progress shelf 0 saved shelf", "progress shelf 1 saved shelf", "complete shelf", "selected shelf" }, order);
        Assert.Equal(1, SavedGoals().currentProgression);
    }

    /// <summary>
    /// Ids must be unique because a save resumes its goal by id.
    /// </summary>
    [Fact]
    public void The_shipped_catalogue_is_a_long_chain_of_unique_ids_with_rewards()
    {
        var defs = GoalDefinitions.Load();

        Assert.NotNull(defs);
        Assert.True(defs!.allGoals.Count >= 20);
        Assert.Equal(defs.allGoals.Count, defs.allGoals.Select(g => g.id).Distinct(StringComparer.Ordinal).Count());
        // Chest rewards may leave the amount at 0; other rewards need a positive one. The id is
        // the failure message, so a broken entry names itself.
        Assert.All(defs.allGoals, g => Assert.True(g.targetCount >= 1 && (g.rewardType.IsChest() || g.rewardAmount > 0), g.id));
        // Requires at least one shipped goal for each enum value, so adding a goal type without
        // using it in the catalogue fails here.
        Assert.Equal(Enum.GetValues<GoalType>().Order(), defs.allGoals.Select(g => g.goalType).Distinct().Order());
    }

    /// <summary>
    /// An empty list, an unknown goal type name and text that is not JSON each give null instead of
    /// an exception, together with a log line tagged [Goals].
    /// </summary>
    [Theory]
    [InlineData("{ \"allGoals\": [] }")]
    [InlineData("{ \"allGoals\": [ { \"id\": \"a\", \"goalType\": \"NoSuchType\" } ] }")]
    [InlineData("not json")]
    public void A_catalogue_without_valid_goals_is_refused(string json)
    {
        using var f = new GoalFixture();
        Assert.Null(GoalDefinitions.Parse(json));
        Assert.True(f.State.LogSink.Contains("[Goals]"));
    }

    /// <summary>
    /// Zeroes the levels that the upgrade goals derive their progress from, for the product that
    /// the raisers use.
    /// </summary>
    private static void ResetSpeakerRecords()
    {
        var shelf = SaveGameManager.GetProductSaveData((int)ProductType.speaker);
        (shelf.shelfLevel, shelf.productLevel) = (0, 0);
        var factory = SaveGameManager.GetFactorySaveData((int)ProductType.speaker);
        (factory.factorySpeedLevel, factory.factoryProductionLevel, factory.factoryStorageLevel) = (0, 0, 0);
    }
}
