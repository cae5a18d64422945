using ShopTycoon.Game.ShopFloor.Common;
using ShopTycoon.Platform.Engine;

namespace ShopTycoon.Game.ShopFloor.Zones;

/// <summary>A zone that shows its panel while the owner stands in it and hides it when he leaves.</summary>
public abstract class PanelZone : FloorZone
{
    /// <summary>The zone's panel (looked up when it opens: the HUD may be built after the floor).</summary>
    protected abstract GameObject? Panel { get; }

    /// <summary>Fills the panel just before it shows.</summary>
    protected virtual void BeforeOpen()
    {
    }

    protected override void PlayerEntered()
    {
        BeforeOpen();
        OpenPanel();
    }

    protected override void PlayerLeft() => ClosePanel();

    private void OpenPanel() => HudButtons.SetActive(Panel, true);

    private void ClosePanel() => HudButtons.SetActive(Panel, false);
}
