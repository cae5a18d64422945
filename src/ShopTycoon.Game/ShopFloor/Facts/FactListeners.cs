namespace ShopTycoon.Game.ShopFloor.Facts;

/// <summary>
/// A feature's listeners to <see cref="ShopFacts"/>, declared once and subscribed and unsubscribed together, so that
/// the destroy or disable hook always mirrors the awake or enable hook.
/// </summary>
public sealed class FactListeners
{
    private readonly List<(Action Subscribe, Action Unsubscribe)> _listeners = new();

    /// <summary>Adds <paramref name="listener"/> for <typeparamref name="TFact"/>; it hears nothing until <see cref="Subscribe"/>.</summary>
    public FactListeners On<TFact>(Action<TFact> listener) where TFact : IShopFact
    {
        _listeners.Add((() => ShopFacts.Subscribe(listener), () => ShopFacts.Unsubscribe(listener)));
        return this;
    }

    /// <summary>Subscribes every listener (one already listening is not added twice).</summary>
    public void Subscribe()
    {
        foreach (var listener in _listeners) listener.Subscribe();
    }

    /// <summary>Unsubscribes every listener.</summary>
    public void Unsubscribe()
    {
        foreach (var listener in _listeners) listener.Unsubscribe();
    }
}
