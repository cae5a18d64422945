using System.Collections.Concurrent;

namespace ShopTycoon.Platform.Engine;

/// <summary>
/// Work posted from any thread (an HTTP reply, a file watcher) and run on the main thread when the frame drains the
/// queue, at the very start of the frame. The game creates no threads of its own; this is how results come home.
/// </summary>
public sealed class MainThreadQueue
{
    private readonly ConcurrentQueue<Action> _queue = new();

    public int Pending => _queue.Count;

    public void Post(Action action) => _queue.Enqueue(action);

    /// <summary>Runs everything queued so far; work posted while draining waits for the next frame.</summary>
    public void Drain()
    {
        var count = _queue.Count;
        for (var i = 0; i < count && _queue.TryDequeue(out var action); i++)
        {
            try
            {
                action();
            }
            catch (Exception e)
            {
                Log.Error($"[MainThreadQueue] A queued continuation failed: {e}");
            }
        }
    }
}
