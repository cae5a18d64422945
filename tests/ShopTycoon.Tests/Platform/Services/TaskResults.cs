namespace ShopTycoon.Tests.Platform.Services;

/// <summary>Reads the result of a task the frame loop has already completed (never waits).</summary>
public static class TaskResults
{
    public static T Done<T>(this Task<T> task)
    {
        Assert.True(task.IsCompleted, "the task has not completed");
        return task.Result;
    }
}
