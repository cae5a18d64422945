namespace ShopTycoon.Platform.UI;

/// <summary>
/// The one table of drawing layers: every root canvas takes its sorting order from here, so what covers what is read
/// in one place. Later entries draw on top and take pointers first. Within a layer, panels the
/// <see cref="PanelStack"/> opened later draw above those opened earlier.
/// </summary>
public enum UiLayer
{
    /// <summary>Controls under everything else: the on-screen joystick.</summary>
    Controls = -20,

    /// <summary>Corner choices that the HUD may cover (the control-scheme buttons).</summary>
    ControlChoice = -10,

    /// <summary>The heads-up display and the splash.</summary>
    Hud = 0,

    /// <summary>Guides over the HUD: tutorial cards, blockers and pointing hands.</summary>
    Guide = 5,

    /// <summary>Panels of floor zones (the unlock cards).</summary>
    FloorPanels = 10,

    /// <summary>The game's panels: shop, station upgrades, offers, level-up, goals.</summary>
    Panels = 20,

    /// <summary>Settings, above the guides so sound and language can change at any time.</summary>
    Settings = 40,

    /// <summary>The further settings menu opened from the settings.</summary>
    Menu = 50,

    /// <summary>Story scenes that play over the game.</summary>
    Story = 60,

    /// <summary>Short messages, drawn above the panel they are about.</summary>
    Toast = 90,

    /// <summary>The loading screen.</summary>
    Loading = 100,

    /// <summary>Notices that stop play until answered (a reset of the save).</summary>
    Alert = 150,

    /// <summary>The offline notice.</summary>
    Offline = 200,

    /// <summary>The scene-change cover, over everything.</summary>
    Transition = 300,
}
