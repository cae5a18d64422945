using ShopTycoon.Platform.Engine;

namespace ShopTycoon.Game.ShopFloor.Cameras;

/// <summary>Where the cameras reach features wired in by others. Unset hooks do nothing; cleared with every new runtime.</summary>
public static class CameraHooks
{
    static CameraHooks() => GameRuntime.RegisterStaticReset(() => ReapplyControlScheme = null);

    /// <summary>Re-applies the player's control scheme at the end of every tour (it hides the joystick again in tap-to-move).</summary>
    public static Action? ReapplyControlScheme;
}
