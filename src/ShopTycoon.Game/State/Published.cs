using ShopTycoon.Platform.Engine;

namespace ShopTycoon.Game.State;

/// <summary>
/// Where a feature of a higher area publishes the face it shows to the areas below it (<typeparamref name="T"/> is an
/// interface of the lower area), so that they reach it without importing it. Null while nothing is published; cleared
/// with every new runtime.
/// </summary>
public static class Published<T> where T : class
{
    static Published() => GameRuntime.RegisterStaticReset(() => Current = null);

    public static T? Current { get; private set; }

    /// <summary>Publishes <paramref name="face"/>; call from its awake hook.</summary>
    public static void Publish(T face) => Current = face;

    /// <summary>Withdraws <paramref name="face"/> when it is the published one; call from its destroy hook.</summary>
    public static void Withdraw(T face)
    {
        if (ReferenceEquals(Current, face)) Current = null;
    }
}
