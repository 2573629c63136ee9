namespace Quenmoor.Engine.Timing;

/// <summary>
/// Work that would stall a frame (decoding, parsing, writing files) run on the thread pool. A coroutine
/// yields it and reads <see cref="Result"/> on the game thread once it is done; the work itself must not
/// touch the scene.
/// </summary>
public sealed class BackgroundTask<T> : IYieldInstruction
{
    private readonly Task<T> _task;

    public BackgroundTask(Func<T> work) => _task = Task.Run(work);

    public bool IsDone => _task.IsCompleted;

    public bool KeepWaiting => !_task.IsCompleted;

    /// <summary>The work's result; rethrows what the work threw. Only once it is done.</summary>
    [System.Diagnostics.CodeAnalysis.SuppressMessage("ApiDesign", "RS0030", Justification = "Read only once the task has completed, so it never blocks.")]
    public T Result => _task.IsCompleted
        ? _task.GetAwaiter().GetResult()
        : throw new InvalidOperationException("the background work is still running");
}
