using ShopTycoon.Platform.Engine;

namespace ShopTycoon.Game.State;

/// <summary>The connectivity pause with its own offline panel, for a scene without a game manager.</summary>
public sealed class NoInternet : Component
{
    /// <summary>The offline panel.</summary>
    public GameObject? container;

    protected override void Start() =>
        InvokeRepeating(CheckConnection, ConnectivityPause.FirstCheckSeconds, ConnectivityPause.CheckIntervalSeconds, realTime: true);

    protected override void OnDestroy() => CancelInvoke();

    /// <summary>One connectivity check.</summary>
    public void CheckConnection() => ConnectivityPause.Check(Runtime, container);
}
