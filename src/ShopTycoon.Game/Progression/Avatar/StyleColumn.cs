using System.Numerics;
using ShopTycoon.Game.Presentation.Hud;
using ShopTycoon.Platform.Engine;
using ShopTycoon.Platform.UI;

namespace ShopTycoon.Game.Progression.Avatar;

/// <summary>
/// The HUD's column of the shop's looks (the avatar shop and the decorations) down the right edge under the balances,
/// where the left column has no room left on a 720-high window. Made on first use under the HUD's root, so it hides
/// with the HUD.
/// </summary>
public static class StyleColumn
{
    public const string Name = "StyleColumn";
    private const float Top = 150f;
    private const float Margin = 16f;
    private const float Gap = 30f;
    private const int Buttons = 2;

    /// <summary>Puts <paramref name="button"/> at the bottom of the column of <paramref name="hud"/>.</summary>
    public static T Add<T>(UIController hud, T button) where T : Component
    {
        button.Transform.SetParent(Of(hud).Transform, false);
        return button;
    }

    private static RectTransform Of(UIController hud)
    {
        var root = hud.GUI?.GetComponent<RectTransform>() ?? hud.GetComponent<RectTransform>()!;
        var found = root.Transform.Find(Name)?.GameObject.GetComponent<RectTransform>();
        if (found != null) return found;
        var size = HudWidgets.SideButtonSize;
        var column = Ui.Element(root, Name).Anchor(AnchorPreset.TopRight, new Vector2(-Margin, -Top),
            new Vector2(size, Buttons * size + (Buttons - 1) * Gap));
        var list = column.GameObject.AddComponent<VerticalLayoutGroup>();
        list.Spacing = Gap;
        list.ChildAlignment = UiAlignment.UpperRight;
        return column;
    }
}
