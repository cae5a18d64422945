using ShopTycoon.Platform.Engine;

namespace ShopTycoon.Game.State;

/// <summary>
/// The collector zone of a cash pile reports a collected pile here; the wallet turns it into cash and market value.
/// </summary>
public static class CashPileEvents
{
    static CashPileEvents() => GameRuntime.RegisterStaticReset(() => PileCollected = null);

    /// <summary>A whole pile was collected; carries the pile's value.</summary>
    public static event Action<int>? PileCollected;

    public static void RaisePileCollected(int value) => PileCollected?.Invoke(value);
}
