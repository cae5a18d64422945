/*
 * Checks which way the game's areas depend on each other by reading source text through ImportMap,
 * so no game type has to be loaded. The tests on the real tree share one lazily built map, and
 * each asserts that one kind of violation is an empty collection. The reader tests feed ImportMap
 * small in-memory trees, written as "path|source" strings and cut by Split. They show that an
 * empty result on the real tree means no violation, not a reader that finds nothing.
 */
using ShopTycoon.Tests.Harness;

namespace ShopTycoon.Tests.Game;

/// <summary>
/// The game's areas import one way: State below Presentation below ShopFloor below Progression below Online below
/// App. Measured from the source of every file of the game assembly.
/// </summary>
public sealed class ArchitectureTests
{
    /// <summary>
    /// Static because xUnit builds a new instance of the class for each test; the folder is read
    /// once, by whichever test asks first. If that read throws, Lazy keeps the exception and every
    /// test using the map fails with it.
    /// </summary>
    private static readonly Lazy<ImportMap> Game = new(() =>
        ImportMap.ReadFolder(Path.Combine(Repository.Root(), "src", "ShopTycoon.Game")));

    /// <summary>
    /// The other tests on the real tree lean on this one: ImportMap records a misplaced file and
    /// leaves it before collecting its imports, so a stray file would be missing from their
    /// results.
    /// </summary>
    [Fact]
    public void Every_file_sits_in_an_area_and_its_namespace_follows_its_folder()
    {
        Assert.Empty(Game.Value.Misplaced);
    }

    [Fact]
    public void No_area_imports_an_area_above_it()
    {
        // Upward compares positions in ImportMap.Areas, so State (0) importing ShopFloor (2) is
        // reported and the reverse is not. The strings are built only so that a failing
        // Assert.Empty prints file, import and both areas.
        var upward = Game.Value.Upward().Select(i => $"{i.File}: {i.Text} ({ImportMap.AreaOf(i.From)} -> {ImportMap.AreaOf(i.To)})");
        Assert.Empty(upward);
    }

    /// <summary>
    /// Names State directly instead of relying on its rank, so the rule holds even if the order of
    /// ImportMap.Areas changes.
    /// </summary>
    [Fact]
    public void State_imports_none_of_the_other_areas()
    {
        var fromState = Game.Value.Imports.Where(i => ImportMap.AreaOf(i.From) == "State" && ImportMap.AreaOf(i.To) != "State");
        Assert.Empty(fromState.Select(i => $"{i.File}: {i.Text}"));
    }

    /// <summary>
    /// A cycle through several areas must climb somewhere, so it also breaks the upward rule; this
    /// failure shows the whole group of folders caught in it.
    /// </summary>
    [Fact]
    public void No_cycle_of_folders_crosses_an_area()
    {
        Assert.Empty(Game.Value.CyclesAcrossAreas().Select(c => string.Join(" <-> ", c)));
    }

    // The reader itself: each case is a small tree of files with the import it must find (or must not).
    public static TheoryData<string, string[], string?> ReaderCases => new()
    {
        {
            "a using line upward",
            ["State/Wallet.cs|using ShopTycoon.Game.App;\nnamespace ShopTycoon.Game.State;\nclass Wallet {}", "App/Boot.cs|namespace ShopTycoon.Game.App;\nclass Boot {}"],
            "State/Wallet.cs State -> App"
        },
        {
            "a static using upward",
            ["Presentation/Hud/View.cs|using static ShopTycoon.Game.ShopFloor.Shelf.Rules;\nnamespace ShopTycoon.Game.Presentation.Hud;\nclass View {}", "ShopFloor/Shelf/Rules.cs|namespace ShopTycoon.Game.ShopFloor.Shelf;\nstatic class Rules {}"],
            "Presentation/Hud/View.cs Presentation -> ShopFloor"
        },
        {
            "a fully qualified name upward",
            ["ShopFloor/Shelf/Shelf.cs|namespace ShopTycoon.Game.ShopFloor.Shelf;\nclass Shelf { void F() => ShopTycoon.Game.Online.Ads.AdsManager.Show(); }", "Online/Ads/AdsManager.cs|namespace ShopTycoon.Game.Online.Ads;\nclass AdsManager {}"],
            "ShopFloor/Shelf/Shelf.cs ShopFloor -> Online"
        },
        {
            "a name qualified from the game's root upward",
            ["ShopFloor/Shelf/Shelf.cs|namespace ShopTycoon.Game.ShopFloor.Shelf;\nclass Shelf { int L => Progression.Levels.Keeper.Level; }", "Progression/Levels/Keeper.cs|namespace ShopTycoon.Game.Progression.Levels;\nclass Keeper {}"],
            "ShopFloor/Shelf/Shelf.cs ShopFloor -> Progression"
        },
        {
            "a downward import is allowed",
            ["App/Boot.cs|using ShopTycoon.Game.State;\nnamespace ShopTycoon.Game.App;\nclass Boot {}", "State/Wallet.cs|namespace ShopTycoon.Game.State;\nclass Wallet {}"],
            null
        },
        {
            "a name in a comment or a string is no import",
            ["State/Wallet.cs|namespace ShopTycoon.Game.State;\n// see ShopTycoon.Game.App.Boot\nclass Wallet { string S = \"App.Boot\"; }", "App/Boot.cs|namespace ShopTycoon.Game.App;\nclass Boot {}"],
            null
        },
        {
            "a nested type named like an area is no import",
            ["ShopFloor/Shoppers/Customer.cs|namespace ShopTycoon.Game.ShopFloor.Shoppers;\nclass Customer { enum State { done } State s = State.done; }", "State/Wallet.cs|namespace ShopTycoon.Game.State;\nclass Wallet {}"],
            null
        },
    };

    [Theory]
    [MemberData(nameof(ReaderCases))]
    public void The_reader_finds_upward_imports(string name, string[] files, string? expected)
    {
        var map = ImportMap.Read(files.Select(Split));
        // Distinct folds several imports from one file between the same two areas into a single
        // entry, since a case expects at most one.
        var found = map.Upward().Select(i => $"{i.File} {ImportMap.AreaOf(i.From)} -> {ImportMap.AreaOf(i.To)}").Distinct().ToList();
        // A null expectation means that no upward import may be found. Both branches put the case
        // name and the findings in the failure message.
        if (expected == null) Assert.True(found.Count == 0, $"{name}: {string.Join(", ", found)}");
        else Assert.True(found.SequenceEqual([expected]), $"{name}: {string.Join(", ", found)}");
        // Keeps the null cases honest: a mistyped path or namespace would make the file misplaced,
        // its imports would be skipped, and the case would pass for the wrong reason.
        Assert.Empty(map.Misplaced);
    }

    [Fact]
    public void The_reader_finds_a_cycle_of_folders_across_areas_and_allows_one_inside_an_area()
    {
        var across = ImportMap.Read(new[]
        {
            "ShopFloor/Shelf/Shelf.cs|using ShopTycoon.Game.Progression.Goals;\nnamespace ShopTycoon.Game.ShopFloor.Shelf;\nclass Shelf {}",
            "Progression/Goals/Goal.cs|using ShopTycoon.Game.ShopFloor.Shelf;\nnamespace ShopTycoon.Game.Progression.Goals;\nclass Goal {}",
        }.Select(Split));
        // The group is sorted ordinally, so Progression/Goals comes first whatever order the files
        // are read in.
        Assert.Equal([["Progression/Goals", "ShopFloor/Shelf"]], across.CyclesAcrossAreas());

        // The same two-way import, but both folders have the area ShopFloor; the group spans one
        // area and is filtered out.
        var inside = ImportMap.Read(new[]
        {
            "ShopFloor/Shelf/Shelf.cs|using ShopTycoon.Game.ShopFloor.Counter;\nnamespace ShopTycoon.Game.ShopFloor.Shelf;\nclass Shelf {}",
            "ShopFloor/Counter/Counter.cs|using ShopTycoon.Game.ShopFloor.Shelf;\nnamespace ShopTycoon.Game.ShopFloor.Counter;\nclass Counter {}",
        }.Select(Split));
        Assert.Empty(inside.CyclesAcrossAreas());
    }

    [Fact]
    public void The_reader_flags_a_namespace_that_does_not_follow_its_folder()
    {
        // ShopFloor is a valid area, yet the folder State demands the namespace
        // ShopTycoon.Game.State.
        var map = ImportMap.Read(new[] { "State/Wallet.cs|namespace ShopTycoon.Game.ShopFloor;\nclass Wallet {}" }.Select(Split));
        Assert.Single(map.Misplaced);
    }

    /// <summary>
    /// Cuts at the first bar only, so source text may hold further bars. An entry without one
    /// throws, because the index is then -1.
    /// </summary>
    private static (string Path, string Text) Split(string file)
    {
        var bar = file.IndexOf('|');
        return (file[..bar], file[(bar + 1)..]);
    }
}
