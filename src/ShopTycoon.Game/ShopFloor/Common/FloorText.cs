using System.Globalization;
using ShopTycoon.Game.Presentation.Localization;
using ShopTycoon.Game.State;
using ShopTycoon.Platform.Engine;
using ShopTycoon.Platform.Localization;
using ShopTycoon.Platform.Rendering;

namespace ShopTycoon.Game.ShopFloor.Common;

/// <summary>The shop floor's texts from the locale tables: world labels kept in the selected language, and product names.</summary>
public static class FloorText
{
    /// <summary>The text in the selected language now (for texts written again whenever they change).</summary>
    public static string Now(LocalizedString text) => text.GetLocalizedString();

    /// <summary>Keeps <paramref name="label"/> showing <paramref name="text"/> in the selected language, also after a switch.</summary>
    public static void Bind(FloatingLabel label, LocalizedString text)
    {
        var binder = label.GameObject.GetComponent<FloorTextBinder>() ?? label.GameObject.AddComponent<FloorTextBinder>();
        binder.Set(label, text);
    }

    /// <summary>
    /// A product's name: the one table of product names, written as a title ("Washing Machine"). Texts that show it
    /// in capitals (the shelf panel's heading) take <see cref="Capitals"/> of it.
    /// </summary>
    public static LocalizedString ProductName(ProductType type) => type switch
    {
        ProductType.mobile => Loc.Ui("Product_mobile"),
        ProductType.speaker => Loc.Ui("Product_speaker"),
        ProductType.microwave => Loc.Ui("Product_microwave"),
        ProductType.washer => Loc.Ui("Product_washer"),
        ProductType.tv => Loc.Ui("Product_tv"),
        ProductType.ac => Loc.Ui("Product_ac"),
        ProductType.grinder => Loc.Ui("Product_grinder"),
        ProductType.laptop => Loc.Ui("Product_laptop"),
        ProductType.camera => Loc.Ui("Product_camera"),
        _ => Loc.Ui("Product_Any"),
    };

    /// <summary>The text in the selected language now, in capitals where the language has them (Hindi has none).</summary>
    public static string Capitals(LocalizedString text) => Now(text).ToUpper(CultureInfo.InvariantCulture);
}

/// <summary>Holds the language bindings of the world labels on one object and lets them go with it.</summary>
public sealed class FloorTextBinder : Component
{
    private readonly Dictionary<FloatingLabel, LocalizedTextBinding> _bindings = new();

    public void Set(FloatingLabel label, LocalizedString text)
    {
        var localizer = Runtime.Services.TryGet<Localizer>();
        if (localizer == null)
        {
            label.Text = text.GetLocalizedString();
            return;
        }

        if (_bindings.TryGetValue(label, out var binding)) binding.Text = text;
        else _bindings[label] = new LocalizedTextBinding(localizer, text, t => label.Text = t);
    }

    protected override void OnDestroy()
    {
        foreach (var b in _bindings.Values) b.Dispose();
        _bindings.Clear();
    }
}
