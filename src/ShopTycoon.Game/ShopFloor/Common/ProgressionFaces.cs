using ShopTycoon.Game.ShopFloor.Cameras;
using ShopTycoon.Game.ShopFloor.Unlock;

namespace ShopTycoon.Game.ShopFloor.Common;

/// <summary>
/// The player level as the shop floor reads it: the level system publishes itself as
/// <c>Published&lt;IPlayerLevel&gt;</c> (null without one). The floor zones read the level and queue their reveal
/// cameras; the camera tour plays the reveals and hands back at its end.
/// </summary>
public interface IPlayerLevel
{
    /// <summary>The player level, starting at 1.</summary>
    int Level { get; }

    /// <summary>Takes the scene's pay-to-unlock zones and rooms, which follow the level from now on.</summary>
    void AddZones(IEnumerable<UnlockArea> areas, IEnumerable<ExpandAreaUnlock> rooms);

    /// <summary>Queues a zone's reveal camera for the next level-up tour.</summary>
    void QueueRevealCamera(CameraType camera);

    /// <summary>The tour shows <paramref name="camera"/>: the zone or room it reveals opens.</summary>
    void PlayReveals(CameraType camera);

    /// <summary>A level-up tour ended (<paramref name="interstitialShow"/>: the tour asked for the interstitial).</summary>
    void TourEnded(bool interstitialShow);
}

/// <summary>The tutorial's step as the shop floor reads it; the tutorial publishes itself as <c>Published&lt;ITutorialSteps&gt;</c>.</summary>
public interface ITutorialSteps
{
    /// <summary>The current step.</summary>
    int Step { get; }
}
