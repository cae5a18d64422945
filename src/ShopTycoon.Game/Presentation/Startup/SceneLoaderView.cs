using System.Numerics;
using ShopTycoon.Game.Presentation.Localization;
using ShopTycoon.Game.State;
using ShopTycoon.Platform.Engine;
using ShopTycoon.Platform.UI;

namespace ShopTycoon.Game.Presentation.Startup;

/// <summary>The kept scene loader with its canvas: a card low on the screen with "Loading…", the bar and its percentage.</summary>
public static class SceneLoaderView
{
    /// <summary>Builds a loader; when one is already kept the new copy removes itself and the kept one is returned.</summary>
    public static SceneLoader Build()
    {
        var canvas = Ui.Canvas("SceneLoader", UiLayer.Transition);
        var loader = canvas.GameObject.AddComponent<SceneLoader>();
        if (!Component.Exists(loader)) return SceneLoader.Instance!;

        var container = Ui.Element(canvas, "LoadingContainer");
        container.Anchor(AnchorPreset.Bottom, new Vector2(0f, 56f), new Vector2(700f, 130f));
        var card = Ui.Panel(container, "Card", StartupLook.Card, 22f);
        card.RaycastTarget = false;
        StartupLook.Label(card, "Loading", Loc.Ui("startup.loading"), 26f, new Vector2(400f, 40f), new Vector2(-120f, 32f), StartupLook.SoftInk);
        var percent = StartupLook.Label(card, "Percent", Loc.Ui("startup.percent", 0), 26f, new Vector2(160f, 40f), new Vector2(230f, 32f), bold: true);
        var bar = StartupLook.Bar(card, "ProgressBar", new Vector2(620f, 30f), new Vector2(0f, -20f));
        var label = percent.GameObject.AddComponent<LoadingBarLabel>();
        label.Bar = bar;
        label.Label = percent.GetComponent<LocalizedLabel>();

        loader.progressSlider = bar;
        loader.loadingContainer = container.GameObject;
        return loader;
    }
}
