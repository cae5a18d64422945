using System.Numerics;
using ShopTycoon.Game.State;
using ShopTycoon.Platform.Cameras;
using ShopTycoon.Platform.Engine;
using ShopTycoon.Platform.Rendering;

namespace ShopTycoon.Game.App;

/// <summary>What "Game" is made of so far; each composing step reads what the earlier ones made.</summary>
public sealed class GameSceneContext
{
    public SaveGameTime Timers { get; internal set; } = null!;

    public GameData Wallet { get; internal set; } = null!;

    public GameManager GameManager { get; internal set; } = null!;

    /// <summary>The object the tap-to-move control hangs under; the game manager shows it while tap-to-move is on.</summary>
    public GameObject ClickerControl { get; internal set; } = null!;

    /// <summary>The object the joystick control hangs under; shown while the joystick is on.</summary>
    public GameObject JoystickControl { get; internal set; } = null!;

    /// <summary>The wallet display in use (the minimal one until the full HUD is composed).</summary>
    public IWalletDisplay? WalletDisplay { get; internal set; }

    public ObjectPooler Pooler { get; internal set; } = null!;

    /// <summary>The point the main camera follows; the player character takes it over.</summary>
    public Transform CameraFocus { get; internal set; } = null!;

    public VirtualCamera MainCamera { get; internal set; } = null!;
}

/// <summary>
/// Composes "Game" in the order its objects depend on each other: the timer store and the wallet before anything
/// that reads them, the game manager, the HUD, the pool before any spawner, the world and camera, then the shop
/// floor, the feature systems and last the online services. Each Compose step is where that part's installer goes.
/// </summary>
public static class GameSceneComposer
{
    private static readonly ColorRgba Sky = new(150, 200, 235);
    private static readonly ColorRgba FloorColour = new(232, 224, 208);
    private static readonly ColorRgba WallColour = new(246, 240, 228);
    private static readonly Vector3 FloorSize = new(28f, 0f, 20f);
    private static readonly Vector3 FloorCentre = new(0f, 0f, 2f);
    private static readonly Vector3 CameraOffset = new(0f, 14f, -12f);
    private const float CameraFieldOfView = 45f;

    /// <summary>The builder of "Game"; returns what it made.</summary>
    public static GameSceneContext Compose(SceneHandle scene)
    {
        var context = new GameSceneContext();
        ComposeState(context);
        ComposeGameManager(context);
        ComposePresentation(context);
        ComposePool(context);
        ComposeWorld(context);
        ComposeShopFloor(context);
        ComposeProgression(context);
        ComposeOnline(context);
        return context;
    }

    /// <summary>The timer store and the wallet: everything after this may read timers and balances.</summary>
    private static void ComposeState(GameSceneContext context)
    {
        context.Timers = new GameObject("SaveGameTime").AddComponent<SaveGameTime>();
        context.Wallet = new GameObject("GameData").AddComponent<GameData>();
    }

    /// <summary>The game manager with its loading, offline and reset panels, the control choice and settings.</summary>
    private static void ComposeGameManager(GameSceneContext context)
    {
        context.ClickerControl = new GameObject("ClickerControl");
        context.JoystickControl = new GameObject("JoystickControl");
        context.GameManager = GameManagerView.Build(context.ClickerControl, context.JoystickControl);
    }

    /// <summary>
    /// Extension point for the presentation layer (HUD registry, sound and haptics, notifications, localisation).
    /// The full HUD sets itself as the wallet's display; until then the minimal one shows the balances.
    /// </summary>
    private static void ComposePresentation(GameSceneContext context)
    {
        context.WalletDisplay = MinimalHud.Build(context.Wallet);
    }

    /// <summary>The object pool; its pools are added by the shop floor's installer and filled on its first frame.</summary>
    private static void ComposePool(GameSceneContext context)
    {
        context.Pooler = new GameObject("ObjectPooler").AddComponent<ObjectPooler>();
    }

    /// <summary>The light, the shop's floor and walls, and the camera following a focus point.</summary>
    private static void ComposeWorld(GameSceneContext context)
    {
        SceneDressing.Lighting(Sky);
        SceneDressing.Primitive("Floor", PrimitiveShape.Plane, FloorCentre, FloorSize, FloorColour);
        SceneDressing.Primitive("Back wall", PrimitiveShape.Box, new Vector3(0f, 1.5f, FloorCentre.Z + FloorSize.Z / 2f - 0.2f),
            new Vector3(FloorSize.X, 3f, 0.4f), WallColour);
        SceneDressing.Primitive("Side wall", PrimitiveShape.Box, new Vector3(FloorSize.X / 2f - 0.2f, 1.5f, FloorCentre.Z),
            new Vector3(0.4f, 3f, FloorSize.Z), WallColour);

        context.CameraFocus = new GameObject("CameraFocus").Transform;
        var camera = new GameObject("PlayerFollowView").AddComponent<VirtualCamera>();
        camera.Follow = context.CameraFocus;
        camera.LookAt = context.CameraFocus;
        camera.FollowOffset = CameraOffset;
        camera.FieldOfView = CameraFieldOfView;
        camera.Priority = 10;
        context.MainCamera = camera;
    }

    /// <summary>Extension point for the shop floor: player, shelves, factories, shoppers, counter, helpers, cameras, pools.</summary>
    private static void ComposeShopFloor(GameSceneContext context)
    {
    }

    /// <summary>Extension point for levels, goals, missions, the tutorial and the feature systems (they read records here).</summary>
    private static void ComposeProgression(GameSceneContext context)
    {
    }

    /// <summary>Extension point for the online services, started last: ads, the second remote-config fetch, the contest.</summary>
    private static void ComposeOnline(GameSceneContext context)
    {
    }
}
