/*
 * Loads the shipped designer files through the game's own loaders and checks that sound files are
 * accepted and broken ones refused with a useful log line. Each test runs inside a fresh
 * GameRuntime, because the loader's cache lasts for one runtime session, and with a log sink
 * attached to the static Log. A last test works by reflection instead: Inspect creates each
 * catalogue type and passes its members to Check, which notes non-zero defaults and calls Inspect
 * again for nested game types.
 */
using System.Collections;
using System.Reflection;
using ShopTycoon.Game.Presentation.Audio;
using ShopTycoon.Game.Presentation.Localization;
using ShopTycoon.Game.Presentation.Notifications;
using ShopTycoon.Game.Progression.Calendar;
using ShopTycoon.Game.Progression.Chests;
using ShopTycoon.Game.Progression.GoalUI;
using ShopTycoon.Game.Progression.Goals;
using ShopTycoon.Game.Progression.Levels;
using ShopTycoon.Game.Progression.Missions;
using ShopTycoon.Game.Progression.Story;
using ShopTycoon.Game.Progression.Tutorial;
using ShopTycoon.Game.ShopFloor.Cameras;
using ShopTycoon.Game.ShopFloor.Data;
using ShopTycoon.Game.ShopFloor.Unlock;
using ShopTycoon.Game.ShopFloor.Visuals;
using ShopTycoon.Platform.Audio;
using ShopTycoon.Platform.Data;
using ShopTycoon.Platform.Engine;
using Xunit;

namespace ShopTycoon.Tests.Game.Catalogues;

/// <summary>Every designer file the game ships is read through the one loader and passes its checks.</summary>
[Collection("Runtime")]
public sealed class ShippedCataloguesTests : IDisposable
{
    /// <summary>
    /// Created before the constructor body runs, so whatever the runtime logs while starting is not
    /// in the sink.
    /// </summary>
    private readonly GameRuntime _runtime = new();
    private readonly MemoryLogSink _log = new();

    public ShippedCataloguesTests() => Log.AddSink(_log);

    /// <summary>
    /// Log is static, so a sink left behind would go on collecting lines from later tests. It is
    /// detached first, which also keeps the runtime's shutdown out of it.
    /// </summary>
    public void Dispose()
    {
        Log.RemoveSink(_log);
        _runtime.Dispose();
    }

    /// <summary>
    /// Each name needs an arm in the switch of the test below: a name without an arm throws, and an
    /// arm without a name is never run.
    /// </summary>
    public static TheoryData<string> Catalogues => new()
    {
        "shopfloor", "cameras", "unlocks", "levels", "goals", "goal icons", "tutorial", "tips", "notifications",
        "languages", "sounds", "story", "scenery", "world labels", "chests", "missions", "calendar", "avatars", "decorations",
    };

    /// <summary>Each answer is null when the loader refused the file (it logs why, naming the file and the field).</summary>
    [Theory]
    [MemberData(nameof(Catalogues))]
    public void Each_shipped_catalogue_loads_and_passes_its_checks(string name)
    {
        const string floor = ShopFloorData.Folder;
        // Only the arm for the given name is evaluated, so a broken file fails its own case alone.
        // The tips arm turns an empty list into null, so a file without tips counts as a failure
        // too.
        object?[] loaded = name switch
        {
            "shopfloor" =>
            [
                DesignerData.Load<ShopFloorLayout>(floor + ShopFloorLayout.FileName), DesignerData.Load<ProductsSettings>(floor + "products.json"),
                DesignerData.Load<FactoriesSettings>(floor + "factories.json"), DesignerData.Load<PlayerSettings>(floor + "player.json"),
                DesignerData.Load<ShoppersSettings>(floor + "shoppers.json"), DesignerData.Load<CounterSettings>(floor + "counter.json"),
                DesignerData.Load<CarrierSettings>(floor + "carrier.json"), DesignerData.Load<CashSettings>(floor + "cash.json"),
                DesignerData.Load<PoolsSettings>(floor + "pools.json"),
            ],
            "cameras" => [DesignerData.Load<CameraSettings>(CameraSettings.FilePath)],
            "unlocks" => [DesignerData.Load<UnlockSettings>(UnlockSettings.FilePath)],
            "levels" => [DesignerData.Load<LevelSettings>(LevelSettings.FilePath)],
            "goals" => [GoalDefinitions.Load()],
            "goal icons" => [DesignerData.Load<GoalIconDatabase>(GoalIconDatabase.AssetPath)],
            "tutorial" => [TutorialData.Load()],
            "tips" => [ProTipManager.LoadTips() is { Count: > 0 } tips ? tips : null],
            "notifications" => [DesignerData.Load<NotificationStringStore>(NotificationStringStore.AssetPath)],
            "languages" => [DesignerData.Load<LocalizationUIData>(LocalizationUIData.AssetPath)],
            "sounds" => [DesignerData.Load<SoundSettings>(SoundSettings.AssetPath)],
            "story" => [VideoClip.Load(StoryInstaller.ClipPath)],
            "scenery" => [ShopScenery.Load()],
            "world labels" => [DesignerData.Load<ShopTycoon.Platform.Rendering.WorldLabelSettings>(WorldLabelSetup.FilePath)],
            "chests" => [DesignerData.Load<ChestSettings>(ChestSettings.FilePath)],
            "missions" => [DesignerData.Load<ObjectivesSettings>(ObjectivesSettings.FilePath)],
            "calendar" => [DesignerData.Load<CalendarSettings>(CalendarSettings.FilePath)],
            "avatars" => [DesignerData.Load<ShopTycoon.Game.Progression.Avatar.AvatarCatalogue>(ShopTycoon.Game.Progression.Avatar.AvatarCatalogue.FilePath)],
            "decorations" => [DesignerData.Load<ShopTycoon.Game.Progression.Decorations.DecorationSettings>(ShopTycoon.Game.Progression.Decorations.DecorationSettings.FilePath)],
            _ => throw new ArgumentOutOfRangeException(nameof(name)),
        };

        Assert.All(loaded, Assert.NotNull);
        // The shop floor is spread over several files, so beyond loading each one the assembled
        // whole must come through Validate without a problem.
        if (name == "shopfloor") Assert.Empty(ShopFloorData.LoadShipped().Validate());
    }

    /// <summary>
    /// Each row makes one text edit and gives the complaint it must cause. Lowering cameraZoomEnd
    /// from 33 to 3 puts it under the start of 26; renaming CameraRoom to GrinderRoom makes a room
    /// sold twice.
    /// </summary>
    [Theory]
    [InlineData("data/cameras.json", "\"cameraZoomEnd\": 33", "\"cameraZoomEnd\": 3", "cameraZoomStart (26) is above cameraZoomEnd (3)")]
    [InlineData("data/cameras.json", "\"maxZoom\": 40", "\"maxZoom\": 2", "freeCamera: minZoom (10) is above maxZoom (2)")]
    [InlineData("data/unlocks.json", "\"type\": \"CameraRoom\"", "\"type\": \"GrinderRoom\"", "rooms sell GrinderRoom more than once")]
    [InlineData("data/levels.json", "\"roundTo\": 15", "\"roundTo\": 0", "roundTo is 0")]
    public void A_shipped_catalogue_with_a_broken_value_is_refused_naming_the_field(string file, string from, string to, string problem)
    {
        var text = File.ReadAllText(AssetLocator.PathOf(file));
        // Replace returns the text unchanged when nothing matches, so without this check a retuned
        // shipped value would show up below as a loader that accepts bad data.
        Assert.Contains(from, text);
        var broken = text.Replace(from, to);

        // The edited text is parsed from memory and the file on disk stays as it is. Any file not
        // named here is parsed as levels, so a row for another catalogue needs its own arm.
        object? parsed = file switch
        {
            "data/cameras.json" => DesignerData.Parse<CameraSettings>(broken, file),
            "data/unlocks.json" => DesignerData.Parse<UnlockSettings>(broken, file),
            _ => DesignerData.Parse<LevelSettings>(broken, file),
        };

        Assert.Null(parsed);
        // File name and problem must stand in the same error line, so that a designer can find the
        // field from the log alone.
        Assert.Contains(_log.Lines, l => l.Level == LogLevel.Error && l.Message.Contains(file) && l.Message.Contains(problem));
    }

    [Fact]
    public void A_catalogue_is_read_once_per_session_and_again_in_a_new_one()
    {
        var first = DesignerData.Load<LevelSettings>(LevelSettings.FilePath);
        Assert.Same(first, DesignerData.Load<LevelSettings>(LevelSettings.FilePath));

        // Starts a second session while the first runtime is still alive; it is disposed at the
        // end of the test, before Dispose ends the first.
        using var next = new GameRuntime();
        var again = DesignerData.Load<LevelSettings>(LevelSettings.FilePath);
        Assert.NotSame(first, again);
        // Together with the check above, this shows a new object read from the same data.
        Assert.Equal(first!.XpBase, again!.XpBase);
    }

    /// <summary>
    /// The code keeps no second copy of a designer number: a catalogue made in code holds zero in every number the
    /// file must give (the loader refuses a file that leaves one out, so a code default could never be used).
    /// </summary>
    [Fact]
    public void No_catalogue_type_repeats_a_designer_number_as_a_code_default()
    {
        // Starting points only: catalogue types reachable through their members are found by the
        // recursion.
        Type[] roots =
        [
            typeof(ShopFloorData), typeof(ShopFloorLayout), typeof(CameraSettings), typeof(UnlockSettings), typeof(LevelSettings),
            typeof(TutorialData), typeof(Goal), typeof(SoundSettings), typeof(ChestSettings), typeof(ObjectivesSettings), typeof(CalendarSettings),
            typeof(ShopTycoon.Game.Progression.Avatar.AvatarCatalogue), typeof(ShopTycoon.Game.Progression.Decorations.DecorationSettings),
        ];
        // Shared by all roots, so a type used in several catalogues is inspected and reported
        // once.
        var seen = new HashSet<Type>();
        var offenders = new List<string>();
        foreach (var root in roots) Inspect(root, seen, offenders);

        Assert.Empty(offenders);
    }

    private static void Inspect(Type type, HashSet<Type> seen, List<string> offenders)
    {
        // The type is marked before its members are visited, which ends the recursion for types
        // that refer to each other. A type without a public parameterless constructor is passed
        // over, as no default instance can be made.
        if (!seen.Add(type) || type.GetConstructor(Type.EmptyTypes) == null) return;
        var instance = Activator.CreateInstance(type)!;
        // Indexers are left out because GetValue would need arguments for them.
        foreach (var p in type.GetProperties(BindingFlags.Public | BindingFlags.Instance).Where(p => p.CanWrite && p.GetIndexParameters().Length == 0))
            Check(p, p.PropertyType, p.GetValue(instance), type, seen, offenders);
        foreach (var f in type.GetFields(BindingFlags.Public | BindingFlags.Instance).Where(f => !f.IsInitOnly))
            Check(f, f.FieldType, f.GetValue(instance), type, seen, offenders);
    }

    private static void Check(MemberInfo member, Type memberType, object? value, Type owner, HashSet<Type> seen, List<string> offenders)
    {
        // Returning here also skips the member's own type, so nothing beneath an optional member
        // is inspected by this route.
        if (member.IsDefined(typeof(OptionalInDataAttribute))) return;
        // Compares with the zero value of the type: an int of 5, a bool of true or a non-zero enum
        // is an offender. For a nullable the zero value is null, so even an int? of 0 is reported.
        // Strings and other reference types are not compared.
        if (memberType.IsValueType && value != null && !value.Equals(Activator.CreateInstance(memberType)))
            offenders.Add($"{owner.Name}.{member.Name} = {value}");
        // A generic collection is followed through its first type argument, so a List of Goal
        // leads to Goal.
        var element = memberType.IsGenericType && typeof(IEnumerable).IsAssignableFrom(memberType) ? memberType.GetGenericArguments()[0] : memberType;
        // Framework classes such as string end the descent here.
        if (element.IsClass && element.Namespace?.StartsWith("ShopTycoon", StringComparison.Ordinal) == true) Inspect(element, seen, offenders);
    }
}
