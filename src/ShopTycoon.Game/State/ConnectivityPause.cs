using ShopTycoon.Platform.Device;
using ShopTycoon.Platform.Engine;

namespace ShopTycoon.Game.State;

/// <summary>
/// The connectivity pause shared by <see cref="GameManager"/> and <see cref="NoInternet"/>: while the network is
/// unreachable an offline panel covers the game and game time stands still.
/// </summary>
public static class ConnectivityPause
{
    /// <summary>Real seconds from the owner's start to the first check.</summary>
    public const float FirstCheckSeconds = 0.1f;

    /// <summary>Real seconds between checks; the pause follows the network within this time.</summary>
    public const float CheckIntervalSeconds = 5f;

    /// <summary>
    /// One check: unreachable shows <paramref name="panel"/> and sets the time scale to 0; reachable hides it and sets
    /// the time scale to 1. Runs whatever the current state. Without a reachability service the network counts as there.
    /// </summary>
    public static void Check(GameRuntime runtime, GameObject? panel)
    {
        var reachable = runtime.Services.TryGet<INetworkReachability>()?.IsReachable ?? true;
        if (GameObject.Exists(panel)) panel!.SetActive(!reachable);
        runtime.Time.Scale = reachable ? 1f : 0f;
    }
}
