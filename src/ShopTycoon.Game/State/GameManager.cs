using ShopTycoon.Game.Online.Ads;
using ShopTycoon.Platform.Engine;

namespace ShopTycoon.Game.State;

/// <summary>
/// The game manager of "Game": the opening loading bar, the connectivity pause, the control-scheme choice, and the
/// purpose of the rewarded ad being requested.
/// </summary>
public sealed partial class GameManager : Component
{
    static GameManager() => GameRuntime.RegisterStaticReset(() => Instance = null);

    public static GameManager? Instance;

    /// <summary>Purpose of the rewarded ad being requested; read by the reward dispatch.</summary>
    public AdReqName reqName;
}
