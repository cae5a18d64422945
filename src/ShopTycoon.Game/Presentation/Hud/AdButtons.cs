using ShopTycoon.Platform.Engine;
using ShopTycoon.Platform.UI;

namespace ShopTycoon.Game.Presentation.Hud;

/// <summary>
/// Every "watch an ad" button the HUD builds (<see cref="PanelKit.AdButton"/>), so that the ads feature can show them
/// while a rewarded ad is ready and hide them while none is. A button some view hid itself is left as it is.
/// </summary>
public static class AdButtons
{
    private static readonly List<Button> All = new();
    private static readonly HashSet<Button> HiddenForNoAd = new();

    static AdButtons() => GameRuntime.RegisterStaticReset(() =>
    {
        All.Clear();
        HiddenForNoAd.Clear();
    });

    public static void Register(Button button)
    {
        if (!All.Contains(button)) All.Add(button);
    }

    /// <summary>The live registered buttons.</summary>
    public static IReadOnlyList<Button> Live
    {
        get
        {
            All.RemoveAll(b => !GameObject.Exists(b.GameObject));
            return All;
        }
    }

    /// <summary>Hides the shown buttons while no ad is ready; shows again, once one is, the buttons hidden here.</summary>
    public static void Follow(bool adReady)
    {
        HiddenForNoAd.RemoveWhere(b => !GameObject.Exists(b.GameObject));
        foreach (var button in Live)
        {
            if (!adReady)
            {
                if (!button.GameObject.ActiveSelf) continue;
                button.GameObject.SetActive(false);
                HiddenForNoAd.Add(button);
            }
            else if (HiddenForNoAd.Remove(button))
            {
                button.GameObject.SetActive(true);
            }
        }
    }
}
