using ShopTycoon.Platform.Engine;

namespace ShopTycoon.Game.State;

/// <summary>
/// The timer store of "Game": helper shifts and shelf and factory upgrade timers as wall-clock texts in the save
/// manager's timer record (the same object, not a copy). Every change writes the whole record.
/// </summary>
public sealed class SaveGameTime : Component
{
    public static SaveGameTime? instance;

    /// <summary>The timer record; the same object as <see cref="SaveGameManager.gameTimeData"/>.</summary>
    public GameTimeData? gameTimeData;

    static SaveGameTime() => GameRuntime.RegisterStaticReset(() => instance = null);

    protected override void Awake()
    {
        if (instance != null && Exists(instance) && instance != this)
        {
            GameObject.Destroy();
            return;
        }

        instance = this;
        gameTimeData = SaveGameManager.gameTimeData;
        SaveTimeData();
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>Writes the timer record, building the default first when there is none.</summary>
    public void SaveTimeData()
    {
        if (gameTimeData == null)
        {
            gameTimeData = FirstRunRecords.GameTime();
            SaveGameManager.gameTimeData = gameTimeData;
        }

        SaveGameManager.SaveGameTimeData();
    }

    /// <summary>The shelf entry with that id; a missing one is appended (start = end = now) and saved.</summary>
    public ShelfTimeData GetShelfTimeData(int id)
    {
        var record = Record();
        var entry = record.shelfTimeDatas.Find(e => e.id == id);
        if (entry != null) return entry;
        var now = DateTimeText.Now();
        entry = new ShelfTimeData { id = id, timeStart = now, timeEnd = now };
        record.shelfTimeDatas.Add(entry);
        SaveTimeData();
        return entry;
    }

    /// <summary>The factory entry with that id; a missing one is appended (start = end = now) and saved.</summary>
    public FactoryTimeData GetFactoryTimeData(int id)
    {
        var record = Record();
        var entry = record.factoryTimeDatas.Find(e => e.id == id);
        if (entry != null) return entry;
        var now = DateTimeText.Now();
        entry = new FactoryTimeData { id = id, timeStart = now, timeEnd = now };
        record.factoryTimeDatas.Add(entry);
        SaveTimeData();
        return entry;
    }

    /// <summary>Puts the entry in place of every shelf entry with that id (appends nothing), then saves.</summary>
    public void SaveShlefTime(int id, ShelfTimeData data)
    {
        var list = Record().shelfTimeDatas;
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i].id == id) list[i] = data;
        }

        SaveTimeData();
    }

    /// <summary>Puts the entry in place of every factory entry with that id (appends nothing), then saves.</summary>
    public void SaveFactoryTime(int id, FactoryTimeData data)
    {
        var list = Record().factoryTimeDatas;
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i].id == id) list[i] = data;
        }

        SaveTimeData();
    }

    private GameTimeData Record()
    {
        if (gameTimeData == null) SaveTimeData();
        return gameTimeData!;
    }
}
