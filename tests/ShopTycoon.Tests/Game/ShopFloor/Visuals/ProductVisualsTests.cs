/*
 * Checks the two looks of a product, a closed carton and the unpacked model, for the products in
 * the palette. Build creates both under one root with the carton showing, and callers switch by
 * toggling the two objects. The tests read names, colours, shapes and sizes from the resulting
 * primitives.
 */
using ShopTycoon.Game.ShopFloor.Visuals;
using ShopTycoon.Game.State;
using ShopTycoon.Platform.Engine;
using ShopTycoon.Platform.Rendering;
using Xunit;
using static ShopTycoon.Tests.Game.ShopFloor.Visuals.VisualTestKit;

namespace ShopTycoon.Tests.Game.ShopFloor.Visuals;

[Collection("Runtime")]
public sealed class ProductVisualsTests
{
    /// <summary>
    /// The cases come from the palette itself, so a product added there is tested without a change
    /// here.
    /// </summary>
    public static TheoryData<ProductType> Products()
    {
        var data = new TheoryData<ProductType>();
        foreach (var p in Palette.Products) data.Add(p);
        return data;
    }

    [Theory]
    [MemberData(nameof(Products))]
    public void Box_shows_first_and_the_model_is_a_different_colour(ProductType type)
    {
        using var rt = new GameRuntime();
        var root = Root(rt);

        ProductVisuals.Build(root, type, out var box, out var model);

        Assert.Equal("Box", box.Name);
        Assert.Equal("Model", model.Name);
        Assert.True(box.ActiveInHierarchy);
        Assert.False(model.ActiveInHierarchy);
        Assert.Equal(Palette.Cardboard, Prim(box.Transform, "Carton").Color);
        Assert.Equal(Palette.Product(type), Prim(box.Transform, "Band").Color);
        // The model starts hidden, so inactive primitives have to be asked for; the default
        // listing leaves them out.
        var body = Prims(model.Transform, includeInactive: true);
        Assert.InRange(body.Count, 2, 4);
        Assert.DoesNotContain(body, r => r.Color == Palette.Cardboard);
        // Every product is small enough that a stack of ten reads on a character's hands.
        Assert.All(body, r => Assert.InRange(MathF.Max(r.Size.X, MathF.Max(r.Size.Y, r.Size.Z)), 0.01f, 0.6f));
    }

    [Fact]
    public void Every_product_has_its_own_colour_and_its_own_model()
    {
        using var rt = new GameRuntime();
        var colours = Palette.Products.Select(Palette.Product).ToList();
        Assert.Equal(colours.Count, colours.Distinct().Count());

        var shapes = Palette.Products.Select(p =>
        {
            // Builds a text fingerprint from part names, shapes and sizes. Colour is left out on
            // purpose of the comparison: two products that differ only in colour would give equal
            // strings and fail.
            var model = ProductVisuals.BuildModel(Root(rt), p);
            return string.Join(",", Prims(model.Transform, true).Select(r => $"{r.GameObject.Name}:{r.Shape}:{r.Size}"));
        }).ToList();
        Assert.Equal(shapes.Count, shapes.Distinct().Count());
    }

    [Fact]
    public void Switching_from_box_to_model_shows_only_the_model()
    {
        using var rt = new GameRuntime();
        var root = Root(rt);
        ProductVisuals.Build(root, ProductType.tv, out var box, out var model);

        // Showing the model takes both calls, since the box and the model are separate objects
        // with their own active flags.
        box.SetActive(false);
        model.SetActive(true);

        var shown = Prims(root);
        Assert.NotEmpty(shown);
        // The parent must be the model object itself, so a visible carton part, or a model part
        // nested deeper, would fail.
        Assert.All(shown, r => Assert.Same(model, r.GameObject.Transform.Parent!.GameObject));
        Assert.Contains(shown, r => r.GameObject.Name == "Screen");
    }
}
