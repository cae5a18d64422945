/*
 * Checks that the floor's label texts exist in the shipped locale tables and that a built shelf
 * sign follows the chosen language. The first test compares keys with the table directly, without
 * a runtime; the second puts a localizer into the runtime's services, builds a shelf and switches
 * the locale under it.
 */
using ShopTycoon.Game.Presentation.Localization;
using ShopTycoon.Game.State;
using ShopTycoon.Game.ShopFloor.Visuals;
using ShopTycoon.Platform.Engine;
using ShopTycoon.Platform.Localization;
using ShopTycoon.Platform.Rendering;

namespace ShopTycoon.Tests.Game.ShopFloor.Visuals;

[Collection("Runtime")]
public sealed class WorldTextTests
{
    private static readonly Localizer Shipped = Localizer.LoadDirectory(AssetLocator.PathOf(LocalizationManager.LocalesFolder));

    /// <summary>Every key the floor's labels are built from, in English and Hindi.</summary>
    [Theory]
    [InlineData("en")]
    [InlineData("hi")]
    public void Every_floor_label_has_its_text_in_the_language(string code)
    {
        // Each ExpandAreaType gives two keys, one for each value of SignKey's flag; the last two
        // keys are written out by hand.
        var keys = Palette.Products.Select(Palette.ProductNameKey)
            .Concat(Enum.GetValues<ExpandAreaType>().SelectMany(t => new[] { ExpandRoomVisuals.SignKey(t, true), ExpandRoomVisuals.SignKey(t, false) }))
            .Append("SF_Godown").Append("SF_Collect");
        var table = Shipped.TablesOf(code)!.KeysOf(Loc.UiTable).ToHashSet(StringComparer.Ordinal);
        // The missing keys are collected first so that one failure lists them together.
        var missing = keys.Where(k => !table.Contains(k)).ToList();
        Assert.True(missing.Count == 0, $"Missing in {code}: {string.Join(", ", missing)}");
    }

    [Fact]
    public void A_shelf_sign_shows_its_product_in_the_selected_language_and_follows_a_change()
    {
        using var rt = new GameRuntime();
        var localizer = Localizer.LoadDirectory(AssetLocator.PathOf(LocalizationManager.LocalesFolder), "en");
        rt.Services.Set(localizer);
        var root = new GameObject(rt, "Root").Transform;
        var shelf = ShelfVisuals.Build(root, ProductType.laptop);
        Assert.Equal("Laptop", shelf.NameLabel.Text);
        // The shelf is not rebuilt after the switch, so the existing label has to change its own
        // text.
        localizer.SelectLocale("hi");
        Assert.Equal("लैपटॉप", shelf.NameLabel.Text);
    }
}
