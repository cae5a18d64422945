using ShopTycoon.Game.State;
using ShopTycoon.Platform.Navigation;
using ShopTycoon.Platform.Physics;

namespace ShopTycoon.Game.ShopFloor.Unlock;

/// <summary>
/// Which colliders a floor zone reacts to: only the player's, and in tap-to-move only when its navigation agent is
/// within the filter distance of its destination, so zones walked across on the way do not open.
/// </summary>
public static class TapToMoveFilter
{
    public const string PlayerTag = "Player";

    /// <summary>The distance rule alone: with a path, the remaining distance must be at most <paramref name="limit"/>.</summary>
    public static bool NearEnough(bool tapToMove, bool hasPath, float remainingDistance, float limit) =>
        !tapToMove || !hasPath || remainingDistance <= limit;

    /// <summary>Whether a zone accepts <paramref name="other"/> entering it under the saved control scheme.</summary>
    public static bool Accepts(Collider other, float limit)
    {
        if (other.Tag != PlayerTag) return false;
        var tapToMove = SaveGameManager.gameSaveData?.isClicker ?? false;
        var agent = other.GameObject.GetComponentInParent<NavAgent>();
        if (agent == null || !agent.IsActiveAndEnabled) return true;
        return NearEnough(tapToMove, agent.HasPath || agent.PathPending, agent.RemainingDistance, limit);
    }
}
