/*
 * Keeps a pile's money and its visible notes as two separate numbers. A payment raises pileValue
 * at once, then lays notes instantly or through a routine, and EndLaying divides the value into
 * the share each note pays. Money leaves when a landed note raises the static OnCollected event,
 * or when ResetPile empties the pile. Changes are written to the save record as they happen, and
 * Start rebuilds the pile from that record. The grid sizes must be set before notes are laid.
 */
using System.Collections;
using System.Numerics;
using ShopTycoon.Game.ShopFloor.Common;
using ShopTycoon.Game.ShopFloor.Data;
using ShopTycoon.Game.State;
using ShopTycoon.Platform.Engine;
using ShopTycoon.Platform.Tweening;

namespace ShopTycoon.Game.ShopFloor.Cash;

/// <summary>
/// A pile of banknotes beside a station: a value plus a grid of at most <see cref="capacity"/> notes that share it.
/// Payments add value and lay notes; the player takes notes one by one or the whole pile at its collector.
/// </summary>
public sealed class CashSpawner : Component
{
    public int addPileValue = 10;
    public CashSpawnerType type;
    public CashSpawnerSaveData? cashSpawnerSaveData;
    public CashCollector? cashCollector;
    public Transform? pilePoint;
    public Transform? spawnEffectPoint;
    public int columns;
    public int rows;
    public int stackHeight;
    public float columnSpacing;
    public float rowSpacing;
    public float noteHeight;
    /// <summary>
    /// The share one note pays, worked out by EndLaying; notes picked up while others are still
    /// being laid pay the previous share.
    /// </summary>
    public int cashPerNote = 1;
    public List<GameObject> notes = new();
    public int capacity;
    /// <summary>
    /// Moves in step with notes and doubles as the grid index of the next note.
    /// </summary>
    public int currentCount;
    public int pileValue;
    /// <summary>
    /// False while notes are being laid, so that two layings never overlap.
    /// </summary>
    public bool canAddMoreCash = true;
    public CashSettings settings = new();

    protected override void Awake() => capacity = columns * rows * stackHeight;

    protected override void OnEnable() => CashPrefabInfo.OnCollected += HandleNoteCollectedEvent;

    protected override void OnDisable() => CashPrefabInfo.OnCollected -= HandleNoteCollectedEvent;

    protected override void Start()
    {
        cashSpawnerSaveData = SaveGameManager.GetCashSpawnSaveData((int)type);
        // Read before laying starts, since each note laid writes the running count back into this
        // same record.
        var count = cashSpawnerSaveData.stackCount;
        var value = cashSpawnerSaveData.stackValue;
        StackCashAndAddValue(count, value, true);
    }

    public List<GameObject> GetNotes() => notes;

    public int GetCurrentCount() => currentCount;

    public int GetCapacity() => capacity;

    public int GetCashValue() => pileValue;

    /// <summary>Adds <paramref name="cashValue"/> to the pile and lays up to <paramref name="stackCount"/> notes.</summary>
    public void StackCashAndAddValue(int stackCount, int cashValue, bool instant)
    {
        // Value is credited first, so a payment counts in full even when the grid is full or busy
        // and no note can be laid for it.
        pileValue = GameData.SaturatingAdd(pileValue, cashValue);
        if (!canAddMoreCash)
        {
            // Notes are being laid: this payment adds its value only.
            EndLaying(stackCount);
            return;
        }

        if (instant)
        {
            canAddMoreCash = false;
            for (var i = 0; i < stackCount && currentCount < capacity; i++) LayNote();
            EndLaying(stackCount);
            canAddMoreCash = true;
            CollectIfPlayerWaits();
        }
        else
        {
            StartRoutine(LayAnimated(stackCount));
        }
    }

    /// <summary>Empties the pile: notes lying here go back to the pool; notes in flight finish and return on landing.</summary>
    public void ResetPile()
    {
        // Nothing is paid here and the value is dropped, so a caller that pays out must read
        // GetCashValue first.
        foreach (var note in notes)
        {
            var info = note.GetComponent<CashPrefabInfo>();
            if (info != null && info.IsFlying) continue;
            ShopPools.Return(note, CashPrefabInfo.PoolTag);
        }

        notes.Clear();
        currentCount = 0;
        pileValue = 0;
        Save();
    }

    /// <summary>Pays one of this pile's notes; at most what the pile still holds.</summary>
    public void HandleNoteCollectedEvent(CashPrefabInfo note)
    {
        // The event is static and reaches every enabled pile, so each one must pick out its own
        // notes.
        if (note == null || note.Owner != this) return;
        // A note that was in flight during ResetPile is no longer listed: it goes back to the pool
        // without paying a second time.
        if (notes.Remove(note.GameObject))
        {
            // The cap absorbs rounding: 11 over 4 notes gives a share of 3, and the notes pay 3,
            // 3, 3 and 2.
            var pay = Math.Min(cashPerNote, pileValue);
            if (pay > 0) GameData.instance?.UpdateCash(pay);
            currentCount = Math.Max(0, currentCount - 1);
            pileValue = Math.Max(0, pileValue - pay);
            Save();
        }

        ShopPools.Return(note.GameObject, CashPrefabInfo.PoolTag);
    }

    /// <summary>Local grid position of note <paramref name="i"/> (without the random offset).</summary>
    public Vector3 GridPosition(int i)
    {
        // Fills a row, then the next row, then the next layer. With 3 columns and 2 rows, note 7
        // gets column 1, row 0, layer 1. Columns and rows must not be zero; LayNote returns
        // earlier when capacity is 0.
        var c = i % columns;
        var r = i / columns % rows;
        var h = i / (columns * rows);
        return new Vector3(columnSpacing * (c - (columns - 1) / 2f), noteHeight * h, rowSpacing * (r - (rows - 1) / 2f));
    }

    private IEnumerator LayAnimated(int stackCount)
    {
        canAddMoreCash = false;
        for (var i = 0; i < stackCount && currentCount < capacity; i++)
        {
            LayNote();
            yield return new WaitSeconds(settings.NoteIntervalSeconds);
        }

        EndLaying(stackCount);
        canAddMoreCash = true;
        CollectIfPlayerWaits();
    }

    private void LayNote()
    {
        if (currentCount >= capacity) return;
        var point = pilePoint ?? Transform;
        var random = Runtime.Random;
        var jitter = settings.Jitter;
        var local = GridPosition(currentCount) + new Vector3(random.Range(-jitter, jitter), 0, random.Range(-jitter, jitter));
        var start = spawnEffectPoint != null ? spawnEffectPoint.Position : point.Position + point.Up * settings.SpawnLift;
        var obj = ObjectPooler.instance?.SpawnObs(CashPrefabInfo.PoolTag, start, point.Rotation, point);
        // If the pool gives no note, the value stays in the pile and is shared among the notes
        // that do lie there.
        if (obj == null) return;
        obj.GetComponent<CashPrefabInfo>()?.Bind(this);
        obj.Transform.TweenLocalMove(local, settings.MoveSeconds).SetEase(Ease.OutQuad);
        notes.Add(obj);
        currentCount++;
        Save();
    }

    private void EndLaying(int stackCount)
    {
        if (stackCount > 0)
        {
            // Halves round to the even number: 10 over 4 notes is 2.5 and becomes 2, so four notes
            // pay 8 and 2 stays in pileValue.
            var average = currentCount > 0 ? (int)Math.Round((double)pileValue / currentCount, MidpointRounding.ToEven) : 0;
            // An empty pile, or an average below the designer's minimum, falls back to a share of
            // 1.
            cashPerNote = currentCount == 0 || average < settings.MinAverageNote ? 1 : average;
        }

        Save();
    }

    private void CollectIfPlayerWaits()
    {
        // A player already standing in the zone gets the new money without having to step out and
        // in again.
        if (cashCollector != null && cashCollector.isPlayerInCollectionArea) cashCollector.CollectAllCash();
    }

    private void Save()
    {
        // A payment can arrive before Start has loaded the record, so it is fetched on first need.
        cashSpawnerSaveData ??= SaveGameManager.GetCashSpawnSaveData((int)type);
        cashSpawnerSaveData.stackCount = currentCount;
        cashSpawnerSaveData.stackValue = pileValue;
        SaveGameManager.SaveCashSpawnData((int)type, cashSpawnerSaveData);
    }
}
