namespace OrbRally.Server.Storage;

/// <summary>
/// The server's store of devices, scores and promotion statistics. Every write runs in its own
/// transaction on prepared statements; the databases underneath differ only in their table
/// definitions and in how a request gets its connection.
/// </summary>
public abstract class GameStore(TimeProvider clock) : IDisposable
{
    /// <summary>Registers a device seen in a game-data request, or refreshes it and returns its stored score.</summary>
    public Task<DeviceVisit> VisitAsync(DeviceInfo device, CancellationToken cancellation) =>
        WriteAsync(
            async commands =>
            {
                var now = Now();
                if (await commands.InsertNewDeviceAsync(device, now, cancellation).ConfigureAwait(false))
                {
                    return new DeviceVisit(true, null);
                }

                await commands.RefreshDeviceAsync(device, now, cancellation).ConfigureAwait(false);
                return new DeviceVisit(false, await commands.ReadScoreAsync(device, cancellation).ConfigureAwait(false));
            },
            cancellation);

    /// <summary>Keeps the better of the stored and the uploaded score, and the uploaded gems and level strings.</summary>
    public Task RecordScoreAsync(ScoreUpload upload, CancellationToken cancellation) =>
        WriteBatchAsync(commands => commands.RecordScoreAsync(upload, Now(), cancellation), cancellation);

    public Task RecordStatisticAsync(StatisticReport report, CancellationToken cancellation) =>
        WriteAsync(
            async commands =>
            {
                await commands.InsertStatisticAsync(report, Now(), cancellation).ConfigureAwait(false);
                return true;
            },
            cancellation);

    /// <summary>The best scores of one game or of all, highest first, equal scores in the order they were reached.</summary>
    public Task<IReadOnlyList<LeaderboardEntry>> TopScoresAsync(int? appId, int offset, int limit, CancellationToken cancellation) =>
        ReadAsync(commands => commands.TopScoresAsync(appId, offset, limit, cancellation), cancellation);

    /// <summary>Runs a trivial query: the store is reachable and answers.</summary>
    public Task PingAsync(CancellationToken cancellation) =>
        ReadAsync(commands => commands.PingAsync(cancellation), cancellation);

    public void Dispose()
    {
        Dispose(true);
        GC.SuppressFinalize(this);
    }

    /// <summary>Runs <paramref name="work"/> in one transaction, committed when it returns.</summary>
    protected abstract Task<T> WriteAsync<T>(Func<StoreCommands, Task<T>> work, CancellationToken cancellation);

    /// <summary>
    /// Runs a write whose statements go to the database as one batch: a database that runs a batch as one
    /// transaction needs no transaction around it, the others run it as <see cref="WriteAsync"/> does.
    /// </summary>
    protected abstract Task WriteBatchAsync(Func<StoreCommands, Task> work, CancellationToken cancellation);

    /// <summary>Runs a read outside any write.</summary>
    protected abstract Task<T> ReadAsync<T>(Func<StoreCommands, Task<T>> work, CancellationToken cancellation);

    protected abstract void Dispose(bool disposing);

    private long Now() => clock.GetUtcNow().ToUnixTimeSeconds();
}
