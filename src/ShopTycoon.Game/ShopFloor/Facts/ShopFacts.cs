using ShopTycoon.Platform.Engine;

namespace ShopTycoon.Game.ShopFloor.Facts;

/// <summary>Something that happened on the shop floor; published on <see cref="ShopFacts"/>.</summary>
public interface IShopFact
{
}

/// <summary>A fact that earns the player experience (the amount comes from the station's designer data).</summary>
public interface IExperienceFact : IShopFact
{
    int Xp { get; }
}

/// <summary>
/// The one channel for what happens on the shop floor. A station publishes a fact (<see cref="Publish{TFact}"/>);
/// the features that care (goals, milestones and missions, experience, the tutorial, the contest score) subscribe to
/// the fact type, or to an interface the facts implement, such as <see cref="IExperienceFact"/>.
/// <para>
/// Listeners run synchronously, in the order they subscribed, inside the station's call; a listener subscribed twice
/// still hears each fact once; one unsubscribed while a fact is being delivered does not hear it. A listener that
/// throws is logged and the others still hear the fact. Subscribe in an awake or enable hook and unsubscribe in the
/// mirroring destroy or disable hook; every listener is dropped with every new runtime.
/// </para>
/// </summary>
public static class ShopFacts
{
    static ShopFacts() => GameRuntime.RegisterStaticReset(Clear);

    // Copied on write: a delivery walks the array it started with while listeners come and go.
    private static Listener[] _listeners = Array.Empty<Listener>();

    /// <summary>Listens to every fact of <typeparamref name="TFact"/> (a fact type or an interface of facts).</summary>
    public static void Subscribe<TFact>(Action<TFact> listener) where TFact : IShopFact
    {
        ArgumentNullException.ThrowIfNull(listener);
        if (IndexOf(typeof(TFact), listener) >= 0) return;
        var next = new Listener[_listeners.Length + 1];
        _listeners.CopyTo(next, 0);
        next[^1] = new Listener(typeof(TFact), listener, fact => listener((TFact)fact));
        _listeners = next;
    }

    /// <summary>Stops <paramref name="listener"/>; nothing when it was not listening.</summary>
    public static void Unsubscribe<TFact>(Action<TFact> listener) where TFact : IShopFact
    {
        if (listener == null) return;
        var index = IndexOf(typeof(TFact), listener);
        if (index < 0) return;
        var removed = _listeners[index];
        removed.Removed = true;
        _listeners = _listeners.Where((_, i) => i != index).ToArray();
    }

    /// <summary>Tells every listener of <typeparamref name="TFact"/> or of an interface it implements.</summary>
    public static void Publish<TFact>(TFact fact) where TFact : struct, IShopFact
    {
        IShopFact? boxed = null;
        foreach (var listener in _listeners)
        {
            if (listener.Removed || !listener.FactType.IsAssignableFrom(typeof(TFact))) continue;
            try
            {
                if (listener.Target is Action<TFact> exact) exact(fact);
                else listener.Invoke(boxed ??= fact);
            }
            catch (Exception e)
            {
                Log.Error($"[ShopFacts] A listener of {typeof(TFact).Name} failed: {e.Message}");
            }
        }
    }

    /// <summary>How many listeners hear <typeparamref name="TFact"/>; for diagnostics and tests.</summary>
    public static int ListenerCount<TFact>() where TFact : IShopFact =>
        _listeners.Count(l => l.FactType.IsAssignableFrom(typeof(TFact)));

    private static int IndexOf(Type factType, Delegate target) =>
        Array.FindIndex(_listeners, l => l.FactType == factType && l.Target.Equals(target));

    private static void Clear() => _listeners = Array.Empty<Listener>();

    private sealed class Listener(Type factType, Delegate target, Action<IShopFact> invoke)
    {
        public Type FactType { get; } = factType;

        public Delegate Target { get; } = target;

        public Action<IShopFact> Invoke { get; } = invoke;

        public bool Removed { get; set; }
    }
}
