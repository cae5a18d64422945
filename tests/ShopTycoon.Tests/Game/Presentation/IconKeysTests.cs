/*
 * Gathers icon names from the registry, the designer data and the running scenes, and tests them
 * with two predicates. Registered compares a name with the Icons registry, while Drawn asks the
 * IconPainter of the desktop program, which is loaded by reflection. The desktop DLL must
 * therefore be built before these tests run. Bad names are collected first, so one failure message
 * lists them together.
 */
using System.Reflection;
using System.Runtime.Loader;
using ShopTycoon.Game.Presentation.Localization;
using ShopTycoon.Game.Progression.GoalUI;
using ShopTycoon.Game.Progression.Story;
using ShopTycoon.Game.ShopFloor.Data;
using ShopTycoon.Game.State;
using ShopTycoon.Platform.Audio;
using ShopTycoon.Platform.Effects;
using ShopTycoon.Platform.Engine;
using ShopTycoon.Platform.Rendering;
using ShopTycoon.Platform.UI;
using ShopTycoon.Tests.EndToEnd;
using ShopTycoon.Tests.Harness;
using Xunit;

namespace ShopTycoon.Tests.Game.Presentation;

/// <summary>
/// Every icon the game names (the registry, the designer data, and every image, label and flying reward of the built
/// scenes) is a name of the registry, and the window's painter has a drawing for it: no grey placeholder squares.
/// </summary>
[Collection("Runtime")]
public sealed class IconKeysTests
{
    /// <summary>
    /// Loaded once for the class. If the DLL, the type or the method cannot be found, each test
    /// here fails with a type initialisation error.
    /// </summary>
    private static readonly Func<string, bool> Drawn = LoadPainterCheck();

    [Fact]
    public void Every_name_of_the_registry_and_every_product_icon_is_drawn()
    {
        var products = ShopFloorData.Default.Products.Products.Select(p => p.ProductName).ToList();
        // Without products the check below would cover only the fixed names and still pass.
        Assert.NotEmpty(products);
        // Each product adds two generated names, one for its shelf and one for its profit.
        var keys = Icons.Fixed.Concat(products.SelectMany(p => new[] { Icons.ShelfOf(p), Icons.ProfitOf(p) }));

        var undrawn = keys.Where(k => !Drawn(k)).ToList();

        Assert.True(undrawn.Count == 0, "No drawing: " + string.Join(", ", undrawn));
    }

    [Fact]
    public void The_icons_the_designer_data_names_are_registry_names()
    {
        var goals = GoalIconDatabase.Load();
        // OfType drops the slides whose ImageKey is null, so a slide without an image is allowed.
        var keys = goals.goalIcons.Concat(goals.rewardIcons)
            .Concat(LocalizationUIData.Load().languageUIDatas.Select(l => l.flagSprite))
            .Concat(VideoClip.Load(StoryInstaller.ClipPath)!.Slides.Select(s => s.ImageKey).OfType<string>())
            .ToList();
        Assert.NotEmpty(keys);

        var wrong = keys.Where(k => !Registered(k) || !Drawn(k)).Distinct().ToList();
        Assert.True(wrong.Count == 0, "Not a registry name or not drawn: " + string.Join(", ", wrong));
    }

    [Fact]
    public void Every_icon_on_the_built_screens_is_a_registry_name_with_a_drawing()
    {
        using var h = new GameHarness();
        h.BootFirstScene();
        // Collected before the game boots further, then merged with the icons found in the game,
        // so both stages count.
        var used = IconsOn(h.Runtime);
        h.BootIntoGame();
        used.UnionWith(IconsOn(h.Runtime));
        // Proves that the walk found real icons; an empty set would pass the check below.
        Assert.Contains(Icons.ArrowUp, used);

        var wrong = used.Where(k => !Registered(k) || !Drawn(k)).ToList();
        Assert.True(wrong.Count == 0, "Not a registry name or not drawn: " + string.Join(", ", wrong));
    }

    /// <summary>
    /// A name with the shelf or profit prefix passes whatever follows the prefix, so for those
    /// names it is Drawn that judges the rest.
    /// </summary>
    private static bool Registered(string key) =>
        Icons.Fixed.Contains(key) || key.StartsWith(Icons.ShelfPrefix, StringComparison.Ordinal) || key.StartsWith(Icons.ProfitPrefix, StringComparison.Ordinal);

    private static HashSet<string> IconsOn(GameRuntime runtime)
    {
        var keys = new HashSet<string>(StringComparer.Ordinal);
        foreach (var obj in runtime.Objects)
        {
            foreach (var c in obj.Components)
            {
                // Components of other types give null and are skipped, as are those whose icon is
                // empty.
                var key = c switch
                {
                    Image i => i.Icon,
                    FloatingLabel l => l.Icon,
                    ParticleImageEffect e => e.Icon,
                    _ => null,
                };
                if (!string.IsNullOrEmpty(key)) keys.Add(key);
            }
        }

        return keys;
    }

    /// <summary>The window's <c>IconPainter.Draws</c>, read from the built desktop program.</summary>
    private static Func<string, bool> LoadPainterCheck()
    {
        var dll = DesktopProgram.LocateDll();
        var resolver = new AssemblyDependencyResolver(dll);
        var context = new AssemblyLoadContext("desktop-icons");
        // The runtime raises this only when the default load context could not supply the
        // assembly, so assemblies the test run can already resolve are shared. Returning null
        // leaves the load to fail as usual.
        context.Resolving += (ctx, name) => resolver.ResolveAssemblyToPath(name) is { } path ? ctx.LoadFromAssemblyPath(path) : null;
        var desktop = context.LoadFromAssemblyPath(dll);
        var painter = desktop.GetType("ShopTycoon.Desktop.Ui.IconPainter", throwOnError: true)!;
        var draws = painter.GetMethod("Draws", BindingFlags.Public | BindingFlags.Static)!;
        return key => (bool)draws.Invoke(null, [key])!;
    }
}
