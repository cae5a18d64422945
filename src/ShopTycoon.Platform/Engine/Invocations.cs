namespace ShopTycoon.Platform.Engine;

/// <summary>
/// Delayed and repeating calls owned by a component, named by the method they call so that they can be cancelled
/// by name. They run on game time unless scheduled on real time, keep running while their object is inactive, and
/// stop when the object is destroyed.
/// </summary>
public sealed class InvocationScheduler
{
    private readonly GameRuntime _runtime;
    private readonly List<Entry> _entries = new();

    internal InvocationScheduler(GameRuntime runtime) => _runtime = runtime;

    public int Count => _entries.Count(e => !e.Cancelled);

    internal void Schedule(Component owner, Action action, float delay, float rate, bool realTime)
    {
        var now = realTime ? _runtime.Time.RealElapsed : _runtime.Time.Elapsed;
        _entries.Add(new Entry(owner, action, action.Method.Name, now + Math.Max(0f, delay), rate, realTime));
    }

    internal void Cancel(Component owner, string? name)
    {
        foreach (var e in _entries)
        {
            if (e.Owner == owner && (name == null || e.Name == name)) e.Cancelled = true;
        }
    }

    internal bool IsPending(Component owner, string? name)
    {
        // A loop, not a query: games ask this every frame.
        foreach (var e in _entries)
        {
            if (!e.Cancelled && e.Owner == owner && (name == null || e.Name == name)) return true;
        }

        return false;
    }

    internal void Tick()
    {
        var count = _entries.Count;
        for (var i = 0; i < count; i++)
        {
            var e = _entries[i];
            if (e.Cancelled) continue;
            if (!e.Owner.IsAlive)
            {
                e.Cancelled = true;
                continue;
            }

            var now = e.RealTime ? _runtime.Time.RealElapsed : _runtime.Time.Elapsed;
            if (now < e.Due) continue;
            if (e.Rate > 0f)
            {
                e.Due += e.Rate;
                if (e.Due < now) e.Due = now + e.Rate;
            }
            else
            {
                e.Cancelled = true;
            }

            e.Owner.Guard(e.Action, e.HookName);
        }

        _entries.RemoveAll(e => e.Cancelled);
    }

    private sealed class Entry
    {
        public Entry(Component owner, Action action, string name, double due, float rate, bool realTime)
        {
            Owner = owner;
            Action = action;
            Name = name;
            HookName = "invoke " + name;
            Due = due;
            Rate = rate;
            RealTime = realTime;
        }

        public Component Owner { get; }

        public Action Action { get; }

        public string Name { get; }

        /// <summary>How a failure of the call is logged.</summary>
        public string HookName { get; }

        public double Due { get; set; }

        public float Rate { get; }

        public bool RealTime { get; }

        public bool Cancelled { get; set; }
    }
}
