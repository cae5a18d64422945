using System.Numerics;
using ShopTycoon.Game.Presentation.Localization;
using ShopTycoon.Game.State;
using ShopTycoon.Platform.Engine;
using ShopTycoon.Platform.Rendering;
using ShopTycoon.Platform.UI;

namespace ShopTycoon.Game.App;

/// <summary>
/// The first scene: the save manager (it loads the save before anything reads it), the kept scene loader, the
/// splash with the title art, and the step that enters "Game" through the loader.
/// </summary>
public static class BootScene
{
    private static readonly ColorRgba Sky = new(120, 170, 220);
    private static readonly ColorRgba Ground = new(232, 224, 208);
    private static readonly ColorRgba Wall = new(246, 240, 228);
    private static readonly ColorRgba Roof = new(230, 67, 80);
    private static readonly ColorRgba Wood = new(176, 122, 74);
    private static readonly ColorRgba Glass = new(140, 200, 240);

    public static void Build(SceneHandle scene)
    {
        new GameObject("SaveGameManager").AddComponent<SaveGameManager>();
        SceneLoaderView.Build();
        BuildShopFront();
        BuildTitle();
        new GameObject("EnterGame").AddComponent<EnterGame>();
    }

    private static void BuildShopFront()
    {
        SceneDressing.Lighting(Sky);
        SceneDressing.Primitive("Ground", PrimitiveShape.Plane, Vector3.Zero, new Vector3(30f, 0f, 20f), Ground);
        SceneDressing.Primitive("Shop", PrimitiveShape.Box, new Vector3(0f, 1.2f, 1f), new Vector3(6f, 2.4f, 3f), Wall, outline: true);
        SceneDressing.Primitive("Roof", PrimitiveShape.Box, new Vector3(0f, 2.55f, 1f), new Vector3(6.6f, 0.3f, 3.6f), Roof, outline: true);
        SceneDressing.Primitive("Door", PrimitiveShape.Box, new Vector3(0f, 0.8f, -0.52f), new Vector3(1.2f, 1.6f, 0.08f), Wood);
        SceneDressing.Primitive("Window L", PrimitiveShape.Box, new Vector3(-1.9f, 1.2f, -0.52f), new Vector3(1.3f, 0.9f, 0.06f), Glass);
        SceneDressing.Primitive("Window R", PrimitiveShape.Box, new Vector3(1.9f, 1.2f, -0.52f), new Vector3(1.3f, 0.9f, 0.06f), Glass);
        SceneDressing.Primitive("Parcel", PrimitiveShape.Box, new Vector3(-4f, 0.35f, -1.5f), new Vector3(0.7f), new ColorRgba(210, 160, 95), outline: true);
        SceneDressing.Primitive("Cone", PrimitiveShape.Cone, new Vector3(4f, 0.6f, -1.5f), new Vector3(0.9f, 1.2f, 0.9f), new ColorRgba(255, 138, 76));
    }

    private static void BuildTitle()
    {
        var canvas = Ui.Canvas("Splash", StartupLook.HudOrder);
        var band = Ui.Image(canvas, "TitleBand", new ColorRgba(24, 32, 54, 200), null, 28f);
        band.RaycastTarget = false;
        band.RectTransform.Anchor(AnchorPreset.Top, new Vector2(0f, -40f), new Vector2(760f, 190f));
        StartupLook.Label(band, "Title", Loc.Ui("startup.title"), 96f, new Vector2(740f, 120f), new Vector2(0f, 26f), StartupLook.Ink, bold: true);
        StartupLook.Label(band, "Tagline", Loc.Ui("startup.tagline"), 28f, new Vector2(740f, 44f), new Vector2(0f, -56f), new ColorRgba(255, 209, 60));
    }

    /// <summary>On the first frame, after the save manager ran, enters "Game" through the kept loader.</summary>
    internal sealed class EnterGame : Component
    {
        protected override void Start()
        {
            var loader = SceneLoader.Instance;
            if (loader == null)
            {
                Log.Error("[Boot] There is no scene loader; \"Game\" cannot be loaded.");
                return;
            }

            loader.LoadScene(GameScenes.GameSceneName);
        }
    }
}
