using ShopTycoon.Platform.Engine;

namespace ShopTycoon.Platform.Services.Updates;

/// <summary>Whether the store offers a newer build.</summary>
public enum UpdateAvailability
{
    Unknown = 0,
    UpdateNotAvailable = 1,
    UpdateAvailable = 2,
    DeveloperTriggeredUpdateInProgress = 3,
}

/// <summary>The answer of an update check; <see cref="RequestSucceeded"/> false means the store could not be asked.</summary>
public sealed record AppUpdateInfo(bool RequestSucceeded, UpdateAvailability Availability);

/// <summary>The in-app update service. Tasks complete on the main thread and never fail.</summary>
public interface IAppUpdateService
{
    Task<AppUpdateInfo> CheckAsync();

    /// <summary>Runs the store's immediate update for <paramref name="info"/>; false when it did not run.</summary>
    Task<bool> StartImmediateUpdateAsync(AppUpdateInfo info);
}

/// <summary>The desktop stand-in: the check succeeds and there is never an update; no update flow can run.</summary>
public sealed class NoAppUpdateService : IAppUpdateService
{
    private readonly MainThreadQueue _mainThread;

    public NoAppUpdateService(MainThreadQueue mainThread) => _mainThread = mainThread;

    public Task<AppUpdateInfo> CheckAsync() => Answer(new AppUpdateInfo(true, UpdateAvailability.UpdateNotAvailable));

    public Task<bool> StartImmediateUpdateAsync(AppUpdateInfo info) => Answer(false);

    private Task<T> Answer<T>(T value)
    {
        var done = new TaskCompletionSource<T>();
        _mainThread.Post(() => done.TrySetResult(value));
        return done.Task;
    }
}
