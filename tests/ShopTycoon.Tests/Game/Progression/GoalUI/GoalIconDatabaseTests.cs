/*
 * Checks how goal types, rewards, products and rooms are turned into icons and words, first on a
 * small hand-made table and then on the shipped one. The tests that need words put a Localizer
 * into the fixture's runtime services before they ask the database for text. A goal sentence takes
 * three steps: GetGoalString picks the text for the type, GoalText.Fill gives it the goal's
 * arguments, and GetLocalizedString produces the sentence. Misses are reported through the
 * fixture's log sink, so its lines are part of what is checked.
 */
using ShopTycoon.Game.Presentation.Localization;
using ShopTycoon.Game.Progression.GoalUI;
using ShopTycoon.Game.Progression.Goals;
using ShopTycoon.Game.State;
using ShopTycoon.Platform.Engine;
using ShopTycoon.Platform.Localization;
using ShopTycoon.Tests.Game.State;

namespace ShopTycoon.Tests.Game.Progression.GoalUI;

[Collection("Runtime")]
public sealed class GoalIconDatabaseTests
{
    [Fact]
    public void Pairs_run_to_the_shorter_list_and_a_later_duplicate_wins()
    {
        using var f = new StateFixture();
        // Icons pair with types by index. BillCustomer stands at 0 and 2, so "star" replaces
        // "cash"; ExpandArea at 3 has no fourth icon and is left out. The second reward icon has
        // no type beside it, so RewardType.cash stays unknown.
        var db = GoalIconDatabase.Build(new GoalIconDatabase
        {
            types = [GoalType.BillCustomer, GoalType.PlaceProduct, GoalType.BillCustomer, GoalType.ExpandArea],
            goalIcons = ["cash", "box", "star"],
            rewardTypes = [RewardType.gem],
            rewardIcons = ["gem", "cash"],
        });

        Assert.Equal(("star", "box", "gem"), (db.GetGoalIcon(GoalType.BillCustomer), db.GetGoalIcon(GoalType.PlaceProduct), db.GetRewardIcon(RewardType.gem)));
        // A lookup that finds nothing returns null and logs a line instead of throwing, so callers
        // have to handle null.
        Assert.Null(db.GetGoalIcon(GoalType.ExpandArea));
        Assert.Null(db.GetGoalString(GoalType.ExpandArea));
        Assert.Null(db.GetRewardIcon(RewardType.cash));
        Assert.Null(db.GetLocalizedString(ProductType.tv));
        Assert.Null(db.GetLocalizedString(ExpandAreaType.LaptopRoom));
        Assert.True(f.LogSink.Contains("[IconDB] Missing icon for GoalType 'ExpandArea'"));
        Assert.True(f.LogSink.Contains("[IconDB] Missing reward icon for RewardType 'cash'"));
        Assert.True(f.LogSink.Contains("[IconDB] Missing 'tv'"));
        Assert.True(f.LogSink.Contains("[IconDB] Missing 'LaptopRoom'"));
    }

    /// <summary>
    /// Walks the enums themselves, so a new member without an icon or a translation fails here with
    /// no change to the test.
    /// </summary>
    [Fact]
    public void The_shipped_table_names_and_words_every_goal_type_reward_product_and_room_in_both_languages()
    {
        using var f = new StateFixture();
        var localizer = Localizer.LoadDirectory(AssetLocator.PathOf("locales"), "en");
        f.Runtime.Services.Set(localizer);
        var db = GoalIconDatabase.Load();

        foreach (var code in new[] { "en", "hi" })
        {
            // The database is loaded once and the locale changed under it, so names must follow
            // the current locale at the time of the call.
            localizer.SelectLocale(code);
            foreach (var type in Enum.GetValues<GoalType>())
            {
                Assert.NotNull(db.GetGoalIcon(type));
                var text = db.GetGoalString(type)!;
                // The message carries the locale and the key, because one failure inside the
                // nested loops would otherwise not say which text is missing.
                Assert.True(localizer.TryGetString(Loc.UiTable, text.Key, out _), $"{code}: {text.Key}");
            }

            foreach (var reward in Enum.GetValues<RewardType>()) Assert.NotNull(db.GetRewardIcon(reward));
            // A result that starts with "Goal_" fails like an empty one, so a raw key of that form
            // cannot pass for a name.
            foreach (var product in Enum.GetValues<ProductType>()) Assert.False(string.IsNullOrEmpty(db.GetLocalizedString(product)) || db.GetLocalizedString(product)!.StartsWith("Goal_", StringComparison.Ordinal));
            foreach (var room in Enum.GetValues<ExpandAreaType>()) Assert.False(string.IsNullOrEmpty(db.GetLocalizedString(room)) || db.GetLocalizedString(room)!.StartsWith("Goal_", StringComparison.Ordinal));
        }

        // Must come after the loops: it proves that none of the lookups above logged a miss.
        Assert.False(f.LogSink.Contains("[IconDB]"));
    }

    /// <summary>
    /// The rows share one goal with count 3, product tv and room CameraRoom, so the type alone
    /// decides which of them appear. Billing uses the count, unlocking a shelf the product,
    /// expanding the room, and stocking both count and product.
    /// </summary>
    [Theory]
    [InlineData(GoalType.UnlockShelf, "Unlock the TV shelf")]
    [InlineData(GoalType.UpgradeShelfTo, "Upgrade the TV shelf to level 3")]
    [InlineData(GoalType.UpgradeFactoryStorageTo, "Raise the TV factory's storage to level 3")]
    [InlineData(GoalType.PlaceProduct, "Stock the shelves: 3 TV")]
    [InlineData(GoalType.BillCustomer, "Bill 3 customers")]
    [InlineData(GoalType.ExpandArea, "Expand the camera room")]
    public void Goal_texts_take_their_arguments_by_goal_type(GoalType type, string expected)
    {
        using var f = new StateFixture();
        f.Runtime.Services.Set(Localizer.LoadDirectory(AssetLocator.PathOf("locales"), "en"));
        var db = GoalIconDatabase.Load();
        var goal = new Goal { id = "g", goalType = type, targetCount = 3, productFilter = ProductType.tv, expandAreaType = ExpandAreaType.CameraRoom };
        var text = db.GetGoalString(type)!;

        // Fill changes the text object in place, so it has to run before the sentence is read.
        GoalText.Fill(text, goal, db);

        Assert.Equal(expected, text.GetLocalizedString());
    }

    // Goal sentences name products from the products' one table of names (the signs' title case), written as a
    // sentence writes them: lower-case words, capitals kept for TV and AC; Hindi has no letter case.
    [Theory]
    [InlineData("en", GoalType.UnlockShelf, ProductType.washer, "Unlock the washing machine shelf")]
    [InlineData("en", GoalType.UpgradeFactorySpeedTo, ProductType.mobile, "Raise the mobile factory's speed to level 3")]
    [InlineData("en", GoalType.UpgradeShelfTo, ProductType.ac, "Upgrade the AC shelf to level 3")]
    [InlineData("en", GoalType.PlaceProduct, ProductType.Any, "Stock the shelves: 3 products")]
    [InlineData("hi", GoalType.UnlockShelf, ProductType.washer, "वॉशिंग मशीन शेल्फ़ खोलें")]
    [InlineData("hi", GoalType.UpgradeProductTo, ProductType.camera, "कैमरा को लेवल 3 तक अपग्रेड करें")]
    [InlineData("hi", GoalType.PlaceProduct, ProductType.Any, "शेल्फ़ पर 3 सामान रखें")]
    public void Goal_sentences_name_products_from_the_one_table_of_product_names(string code, GoalType type, ProductType product, string expected)
    {
        using var f = new StateFixture();
        f.Runtime.Services.Set(Localizer.LoadDirectory(AssetLocator.PathOf("locales"), code));
        var db = GoalIconDatabase.Load();
        // ProductType.Any stands for no particular product and is worded generally, as in "Stock
        // the shelves: 3 products".
        var goal = new Goal { id = "g", goalType = type, targetCount = 3, productFilter = product };
        var text = db.GetGoalString(type)!;

        GoalText.Fill(text, goal, db);

        Assert.Equal(expected, text.GetLocalizedString());
    }

    /// <summary>
    /// The rule works on words: "Washing Machine" is lowered, while "TV" is all capitals and stays.
    /// Hindi text comes back unchanged because its letters have no case.
    /// </summary>
    [Theory]
    [InlineData("Washing Machine", "washing machine")]
    [InlineData("TV", "TV")]
    [InlineData("Mobile", "mobile")]
    [InlineData("वॉशिंग मशीन", "वॉशिंग मशीन")]
    public void A_title_case_name_is_written_in_a_sentence_in_lower_case_but_for_words_in_capitals(string name, string inSentence)
    {
        Assert.Equal(inSentence, GoalIconDatabase.InSentence(name));
    }
}
