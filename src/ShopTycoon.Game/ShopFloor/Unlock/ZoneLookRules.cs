using ShopTycoon.Game.ShopFloor.Cameras;
using ShopTycoon.Game.ShopFloor.Common;
using ShopTycoon.Game.State;
using ShopTycoon.Platform.Engine;
using ShopTycoon.Platform.Rendering;

namespace ShopTycoon.Game.ShopFloor.Unlock;

/// <summary>How a floor zone that opens at a player level looks: locked, new at its level, or open.</summary>
internal static class ZoneLookRules
{
    /// <summary>The locked look. Only the next level's zones name their level on the floor, so the labels do not bury
    /// the shop; stepping on any locked zone still shows its level in the locked panel.</summary>
    public static void ShowLocked(GameObject? lockObject, GameObject? openObject, FloatingLabel? lockedText, int levelToUnlock)
    {
        lockObject?.SetActive(true);
        openObject?.SetActive(false);
        if (lockedText != null) lockedText.Visible = levelToUnlock <= (Published<IPlayerLevel>.Current?.Level ?? 0) + 1;
    }

    /// <summary>The "new" badge while the player is at the zone's level, with its reveal camera queued for the level-up tour.</summary>
    public static void ShowNewBadge(GameObject? badge, int levelToUnlock, CameraType reveal)
    {
        var levels = Published<IPlayerLevel>.Current;
        var level = levels?.Level ?? levelToUnlock;
        var isNew = levelToUnlock == level;
        badge?.SetActive(isNew);
        if (isNew && reveal != CameraType.None) levels?.QueueRevealCamera(reveal);
    }

    /// <summary>The level-up tour's reveal switches the looks; a zone open from the start, or one without a reveal camera
    /// (which no tour reveals), shows its open look at once.</summary>
    public static bool OpenLookDue(bool looksSet, CameraType reveal) => !looksSet || reveal == CameraType.None;
}
