using ShopTycoon.Platform.Engine;
using ShopTycoon.Platform.Rendering;

namespace ShopTycoon.Game.Presentation.Hud;

/// <summary>Switches the tabs of the shop screen: 0 all offers, 1 chests, 2 gems, 3 cash, 4 fuel.</summary>
public sealed class UITabManager : Component
{
    public List<UITabInfo> uiTabInfos = new();

    /// <summary>Label colour of the chosen tab.</summary>
    public ColorRgba selctedColor = ColorRgba.White;

    /// <summary>Label colour of the other tabs.</summary>
    public ColorRgba unselctedColor = new(128, 128, 128);

    public UITabInfo? currentTab;

    protected override void Start()
    {
        foreach (var tab in uiTabInfos)
        {
            var chosen = tab;
            tab.tabBtn?.OnClick.AddListener(() => OnTabSelected(chosen));
        }

        // A tab chosen from code before this first frame (the shop opened on a currency) stays chosen.
        if (uiTabInfos.Count > 0 && currentTab == null) OnTabSelected(uiTabInfos[0]);
    }

    /// <summary>Chooses a tab: only its focus marker and content are shown, and its label or image is marked.</summary>
    public void OnTabSelected(UITabInfo tab)
    {
        foreach (var other in uiTabInfos) Mark(other, false);
        Mark(tab, true);
        currentTab = tab;
    }

    /// <summary>Chooses the tab at <paramref name="index"/> in tab order.</summary>
    public void OnTabSelectedByIndex(int index)
    {
        if (index < 0 || index >= uiTabInfos.Count)
        {
            Log.Warning($"[UITabManager] No shop tab {index}; the screen has {uiTabInfos.Count}.");
            return;
        }

        OnTabSelected(uiTabInfos[index]);
    }

    private void Mark(UITabInfo tab, bool chosen)
    {
        if (GameObject.Exists(tab.focus)) tab.focus!.SetActive(chosen);
        if (tab.isText && Exists(tab.text))
        {
            tab.text!.Color = chosen ? selctedColor : unselctedColor;
        }
        else if (Exists(tab.Image))
        {
            tab.Image!.Icon = chosen ? tab.selectedSprite : tab.unselectedSprite;
        }

        foreach (var content in tab.ObjectsToTurnOn)
        {
            if (GameObject.Exists(content)) content!.SetActive(chosen);
        }
    }
}
