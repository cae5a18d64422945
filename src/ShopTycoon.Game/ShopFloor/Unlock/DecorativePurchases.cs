using ShopTycoon.Game.State;

namespace ShopTycoon.Game.ShopFloor.Unlock;

/// <summary>
/// Decorative (expandArea) purchases of unlock areas, kept as entries of the expand-area record under ids clear of
/// the rooms' ids, so a bought decoration stays bought across restarts and is never charged twice.
/// </summary>
public static class DecorativePurchases
{
    public static bool IsBought(int saveId)
    {
        var record = SaveGameManager.expandAreaSaveData;
        return record != null && record.expandAreaList.Exists(e => e.id == saveId && e.hasUnlocked);
    }

    /// <summary>Adds (or sets) the entry of <paramref name="saveId"/> and writes the record.</summary>
    public static void MarkBought(int saveId)
    {
        var record = SaveGameManager.expandAreaSaveData;
        if (record == null) return;
        var entry = record.expandAreaList.Find(e => e.id == saveId);
        if (entry == null)
        {
            entry = new ExpandAreaData(saveId);
            record.expandAreaList.Add(entry);
        }

        entry.hasUnlocked = true;
        SaveGameManager.SaveExpandAreaSaveData();
    }
}
