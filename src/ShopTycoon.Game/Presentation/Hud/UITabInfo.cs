using ShopTycoon.Platform.Engine;
using ShopTycoon.Platform.UI;

namespace ShopTycoon.Game.Presentation.Hud;

/// <summary>One tab of the shop screen: its button, focus marker, label or image, and the content it shows.</summary>
public sealed class UITabInfo
{
    public Button? tabBtn;

    /// <summary>Shown only while this tab is chosen.</summary>
    public GameObject? focus;

    /// <summary>The tab is marked by its label's colour rather than by its image.</summary>
    public bool isText;

    public Text? text;

    public Image? Image;

    /// <summary>Icon keys of the tab image when chosen and when not.</summary>
    public string? selectedSprite;

    public string? unselectedSprite;

    /// <summary>The tab's content objects.</summary>
    public List<GameObject?> ObjectsToTurnOn = new();
}
