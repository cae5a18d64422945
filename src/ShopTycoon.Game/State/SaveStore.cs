using ShopTycoon.Platform.Engine;

namespace ShopTycoon.Game.State;

/// <summary>
/// Writes each record changed during a frame once, at the end of that frame: a sale that touches the wallet, the
/// profile and the product record five times costs one write per record, not one per change. A change is on disk
/// before the next frame starts. A save made outside a frame (start-up before the first frame, destruction after
/// the end-of-frame hook, shutdown, a tool) is written at once, as is every save while the runtime quits.
/// <para>
/// The store holds the record itself, not a copy, so the frame's last state is what is written. Reading a key
/// writes its pending change first; deleting a key drops it.
/// </para>
/// </summary>
public static class SaveStore
{
    private static readonly Dictionary<string, (object? Record, Type Type)> Pending = new(StringComparer.Ordinal);
    private static readonly List<string> Order = new();
    private static GameRuntime? _runtime;
    private static long _openFrame = -1;
    private static bool _closed;
    private static int _batchDepth;

    static SaveStore() => GameRuntime.RegisterStaticReset(Reset);

    /// <summary>True while a frame of the attached runtime is running and its end has not been reached.</summary>
    public static bool InFrame => _runtime is { IsQuitting: false } runtime && _openFrame == runtime.Time.FrameCount;

    /// <summary>How many records wait for the end of the frame.</summary>
    public static int PendingCount => Pending.Count;

    /// <summary>Batches the saves of <paramref name="runtime"/>'s frames (done by the serializer's configuration).</summary>
    public static void Attach(GameRuntime runtime)
    {
        if (_runtime == runtime) return;
        Detach();
        _runtime = runtime;
        runtime.AddHook(FramePhase.Input, OpenFrame);
        runtime.AddHook(FramePhase.EndOfFrame, CloseFrame);
    }

    /// <summary>True after <see cref="CloseForRun"/>: saves are dropped until the next runtime.</summary>
    public static bool IsClosed => _closed;

    /// <summary>
    /// Drops every pending and later save for the rest of the run (the account and its save were deleted; a save now
    /// would bring files back from forgotten records).
    /// </summary>
    public static void CloseForRun()
    {
        Pending.Clear();
        Order.Clear();
        _closed = true;
    }

    /// <summary>Saves <paramref name="record"/> under <paramref name="key"/>: at the end of the frame, or now outside one.</summary>
    public static void Save(string key, object? record, Type type)
    {
        if (_closed) return;
        if (!InFrame && _batchDepth == 0)
        {
            Flush();
            Serializer.WriteRecord(key, record, type);
            return;
        }

        if (!Pending.ContainsKey(key)) Order.Add(key);
        Pending[key] = (record, type);
    }

    /// <summary>
    /// Saves made until the returned scope ends wait and are written once each at its end, as a frame's are: the
    /// save manager's start, which builds, wipes and rewrites records outside any frame, writes each file once.
    /// </summary>
    public static BatchScope Batch()
    {
        _batchDepth++;
        return new BatchScope();
    }

    /// <summary>The end of a <see cref="Batch"/>: the outermost one writes what waited.</summary>
    public readonly struct BatchScope : IDisposable
    {
        public void Dispose()
        {
            if (_batchDepth == 0) return;
            _batchDepth--;
            if (_batchDepth == 0 && !InFrame) Flush();
        }
    }

    /// <summary>Writes every pending record now, in the order they were first changed.</summary>
    public static void Flush()
    {
        if (Pending.Count == 0) return;
        var keys = Order.ToArray();
        Order.Clear();
        foreach (var key in keys)
        {
            if (!Pending.Remove(key, out var entry)) continue;
            Serializer.WriteRecord(key, entry.Record, entry.Type);
        }
    }

    /// <summary>Writes the key's pending change, if any, so that a read sees it.</summary>
    internal static void FlushKey(string key)
    {
        if (!Pending.Remove(key, out var entry)) return;
        Order.Remove(key);
        Serializer.WriteRecord(key, entry.Record, entry.Type);
    }

    /// <summary>Drops the key's pending change (its file is being deleted).</summary>
    internal static void Forget(string key)
    {
        if (Pending.Remove(key)) Order.Remove(key);
    }

    private static void OpenFrame(GameRuntime runtime)
    {
        // Saves left over from a frame that never reached its end (it threw) go now.
        Flush();
        _openFrame = runtime.Time.FrameCount;
    }

    private static void CloseFrame(GameRuntime runtime)
    {
        Flush();
        _openFrame = -1;
    }

    private static void Detach()
    {
        if (_runtime != null)
        {
            _runtime.RemoveHook(FramePhase.Input, OpenFrame);
            _runtime.RemoveHook(FramePhase.EndOfFrame, CloseFrame);
        }

        _runtime = null;
        _openFrame = -1;
    }

    private static void Reset()
    {
        // A new runtime: the old one's frames are over and its pending writes were flushed at their ends.
        Pending.Clear();
        Order.Clear();
        _runtime = null;
        _openFrame = -1;
        _closed = false;
        _batchDepth = 0;
    }
}
