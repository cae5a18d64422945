/*
 * Builds the splash scene out of game objects: the save manager and scene loader first, then a
 * small shop front seen by a fixed camera, then a title band on a HUD canvas. Build runs these
 * steps once, in order, and ends by choosing who moves the player on: the login panel when a
 * backend is configured, otherwise an EnterGame component. EnterGame acts later, from its Start,
 * and depends on the loader that Build set up beforehand. The shop, sign, bunting and title are
 * only scenery that nothing here updates afterwards.
 */
using System.Numerics;
using ShopTycoon.Game.Online.SignIn;
using ShopTycoon.Game.Presentation.Localization;
using ShopTycoon.Game.Presentation.Startup;
using ShopTycoon.Game.State;
using ShopTycoon.Platform.Cameras;
using ShopTycoon.Platform.Effects;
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
    /// <summary>
    /// On the negative z side of the shop, which is why the door, windows and sign are placed just
    /// in front of the wall's face at z -0.5.
    /// </summary>
    private static readonly Vector3 CameraAt = new(0f, 4.5f, -10f);
    private static readonly Vector3 CameraFocus = new(0f, 2.4f, 0f);
    private const float CameraFieldOfView = 45f;

    public static void Build(SceneHandle scene)
    {
        new GameObject("SaveGameManager").AddComponent<SaveGameManager>();
        SceneLoaderView.Build();
        BuildShopFront();
        BuildTitle();
        // With a backend the sign-in gate decides how "Game" is entered; without one the game goes straight in, signed out.
        var settings = GameRuntime.Current?.Services.TryGet<GameSettings>();
        // Both addresses must be filled in for the login panel; if only one is set, or there is no
        // runtime or no settings service, the scene takes the EnterGame branch.
        if (settings != null && settings.Backend.AuthBaseUrl.Length > 0 && settings.Backend.UserDataBaseUrl.Length > 0)
            LoginPanelView.Build(settings.SignIn.GoogleWebClientId);
        else new GameObject("EnterGame").AddComponent<EnterGame>();
    }

    private static void BuildShopFront()
    {
        SceneDressing.Lighting(Sky);
        var focus = new GameObject("CameraFocus");
        focus.Transform.Position = CameraFocus;
        var camera = new GameObject("SplashView");
        camera.Transform.Position = CameraAt;
        var view = camera.AddComponent<VirtualCamera>();
        view.LookAt = focus.Transform;
        view.FieldOfView = CameraFieldOfView;
        SceneDressing.Primitive("Ground", PrimitiveShape.Plane, Vector3.Zero, new Vector3(30f, 0f, 20f), Ground);
        // Centred at y 1.2 and 2.4 high, the shop stands from the ground to 2.4, where the roof
        // (2.55 minus half of 0.3) begins. Its front face is at z 1 - 1.5 = -0.5, so the thin door
        // and windows at -0.52 stick out slightly instead of sharing that plane. Move or resize
        // one and the others must follow.
        SceneDressing.Primitive("Shop", PrimitiveShape.Box, new Vector3(0f, 1.2f, 1f), new Vector3(6f, 2.4f, 3f), Wall, outline: true);
        SceneDressing.Primitive("Roof", PrimitiveShape.Box, new Vector3(0f, 2.55f, 1f), new Vector3(6.6f, 0.3f, 3.6f), Roof, outline: true);
        SceneDressing.Primitive("Door", PrimitiveShape.Box, new Vector3(0f, 0.8f, -0.52f), new Vector3(1.2f, 1.6f, 0.08f), Wood);
        SceneDressing.Primitive("Window L", PrimitiveShape.Box, new Vector3(-1.9f, 1.2f, -0.52f), new Vector3(1.3f, 0.9f, 0.06f), Glass);
        SceneDressing.Primitive("Window R", PrimitiveShape.Box, new Vector3(1.9f, 1.2f, -0.52f), new Vector3(1.3f, 0.9f, 0.06f), Glass);
        SceneDressing.Primitive("Parcel", PrimitiveShape.Box, new Vector3(-4f, 0.35f, -1.5f), new Vector3(0.7f), new ColorRgba(210, 160, 95), outline: true);
        SceneDressing.Primitive("Cone", PrimitiveShape.Cone, new Vector3(4f, 0.6f, -1.5f), new Vector3(0.9f, 1.2f, 0.9f), new ColorRgba(255, 138, 76));

        // A shopper on the way in, and a lamp post.
        var shopper = SceneDressing.Primitive("Shopper", PrimitiveShape.Capsule, new Vector3(-2.6f, 0.75f, -2.2f), new Vector3(0.7f, 1.5f, 0.7f), new ColorRgba(66, 133, 244));
        // The body's top is at 0.75 + 0.75 = 1.5 and the head's underside at 1.75 - 0.275 = 1.475,
        // so the two overlap a little and leave no gap.
        SceneDressing.Primitive("Head", PrimitiveShape.Sphere, new Vector3(-2.6f, 1.75f, -2.2f), new Vector3(0.55f), new ColorRgba(241, 194, 150), shadow: false, parent: shopper.Transform);
        SceneDressing.Primitive("Lamp post", PrimitiveShape.Cylinder, new Vector3(3.4f, 1.1f, -0.8f), new Vector3(0.16f, 2.2f, 0.16f), new ColorRgba(70, 78, 96));
        SceneDressing.Primitive("Lamp", PrimitiveShape.Sphere, new Vector3(3.4f, 2.35f, -0.8f), new Vector3(0.42f), new ColorRgba(255, 226, 120), shadow: false);

        // The sign over the door, the bunting along the roof and a little sparkle above it.
        var sign = new GameObject("Sign");
        sign.Transform.Position = new Vector3(0f, 1.9f, -0.6f);
        var label = sign.AddComponent<FloatingLabel>();
        label.Icon = Icons.Shop;
        label.Offset = Vector3.Zero;
        // The sign gets a finished string, looked up once during the build, whereas the title
        // labels below are handed the Loc.Ui value itself.
        label.Text = Loc.Ui("startup.open").GetLocalizedString();

        var bunting = new GameObject("Bunting").AddComponent<LineRenderer>();
        bunting.Width = 0.05f;
        bunting.Color = new ColorRgba(255, 209, 60);
        for (var i = 0; i <= 8; i++)
        {
            // Nine points make eight equal spans across the roof's 6.6 width, from x -3.3 to 3.3.
            // Odd points hang 0.22 lower (2.50 against 2.72), which gives the zigzag, and z -0.82
            // keeps the line just ahead of the roof's front edge at -0.8.
            var x = -3.3f + i * 6.6f / 8f;
            bunting.AddPoint(new Vector3(x, 2.72f - (i % 2) * 0.22f, -0.82f));
        }

        var sparkle = new GameObject("Sparkle");
        sparkle.Transform.Position = new Vector3(0f, 2.8f, 1f);
        var particles = sparkle.AddComponent<ParticleSystem>();
        particles.EmissionRate = 14f;
        particles.Lifetime = 1.4f;
        particles.StartSpeed = 1.2f;
        particles.StartSize = 0.09f;
        particles.StartColor = new ColorRgba(255, 236, 140);
        particles.ShapeRadius = 2.2f;
        particles.GravityModifier = -0.05f;
    }

    private static void BuildTitle()
    {
        var canvas = Ui.Canvas("Splash", UiLayer.Hud);
        var band = Ui.Image(canvas, "TitleBand", new ColorRgba(24, 32, 54, 200), null, 28f);
        // The band is decoration, so it is kept from catching pointer input.
        band.RaycastTarget = false;
        band.RectTransform.Anchor(AnchorPreset.Top, new Vector2(0f, -40f), new Vector2(760f, 190f));
        // Taken from the band's centre, the title spans -34 to 86 and the tagline -78 to -34, so
        // they meet without overlapping and stay inside the band's half height of 95. Changing one
        // height or offset means rechecking the other.
        StartupLook.Label(band, "Title", Loc.Ui("startup.title"), 96f, new Vector2(740f, 120f), new Vector2(0f, 26f), StartupLook.Ink, bold: true);
        StartupLook.Label(band, "Tagline", Loc.Ui("startup.tagline"), 28f, new Vector2(740f, 44f), new Vector2(0f, -56f), new ColorRgba(255, 209, 60));
    }

    /// <summary>On the first frame, after the save manager ran, enters "Game" through the kept loader.</summary>
    internal sealed class EnterGame : Component
    {
        protected override void Start()
        {
            var loader = SceneLoader.Instance;
            // Without a loader the error is logged and the splash simply stays up; nothing here
            // tries again.
            if (loader == null)
            {
                Log.Error("[Boot] There is no scene loader; \"Game\" cannot be loaded.");
                return;
            }

            loader.LoadScene(SceneNames.Game);
        }
    }
}
