using System.Net;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Http.HttpResults;
using Microsoft.Data.Sqlite;
using Microsoft.Extensions.Logging.Abstractions;
using Npgsql;
using OrbRally.Server.Operations;
using OrbRally.Server.Storage;
using OrbRally.Server.Tests.Stores;

namespace OrbRally.Server.Tests;

public sealed class HealthTests
{
    [Fact]
    public async Task Every_port_answers_health_and_readiness()
    {
        await using var server = await RunningServer.StartAsync();

        foreach (var port in new[] { server.GameDataPort, server.ConfigurationPort, server.StatisticsPort })
        {
            foreach (var path in new[] { "/healthz", "/readyz" })
            {
                using var response = await server.Client.GetAsync(new Uri($"http://127.0.0.1:{port}{path}"));
                Assert.True(response.StatusCode == HttpStatusCode.OK, $"{path} on port {port}: {response.StatusCode}");
            }
        }
    }

    [Fact]
    public async Task Readiness_fails_while_the_store_fails_or_hangs_and_recovers_when_it_answers_again()
    {
        using var store = new SwitchedStore();
        var metrics = new ServerMetrics();
        var health = new HealthEndpoints(store, metrics, NullLogger<HealthEndpoints>.Instance);

        Assert.Equal(StatusCodes.Status200OK, await StatusAsync(health));

        store.Mode = SwitchedStore.State.Failing;
        Assert.Equal(StatusCodes.Status503ServiceUnavailable, await StatusAsync(health));

        store.Mode = SwitchedStore.State.Hanging;
        Assert.Equal(StatusCodes.Status503ServiceUnavailable, await StatusAsync(health));

        store.Mode = SwitchedStore.State.Answering;
        Assert.Equal(StatusCodes.Status200OK, await StatusAsync(health));
    }

    [PostgresFact]
    public async Task Readiness_follows_a_postgresql_store_that_becomes_unreachable_and_comes_back()
    {
        using var store = StoreUnderTest.Postgres();
        var database = new NpgsqlConnectionStringBuilder(store.ConnectionString);
        await using var relay = new TcpRelay(database.Host!, database.Port);
        var throughRelay = new NpgsqlConnectionStringBuilder(store.ConnectionString) { Host = "127.0.0.1", Port = relay.Port }.ToString();
        await using var server = await store.StartServerAsync(options => options.PostgresConnection = throughRelay);
        var ready = new Uri($"http://127.0.0.1:{server.GameDataPort}/readyz");

        Assert.Equal(HttpStatusCode.OK, await ReadinessAsync(server, ready));

        relay.Cut();
        Assert.Equal(HttpStatusCode.ServiceUnavailable, await ReadinessAsync(server, ready));

        // A pooled connection that died in the cut fails once more before a fresh one is opened.
        relay.Restore();
        var recovered = false;
        for (var attempt = 0; attempt < 10 && !recovered; attempt++)
        {
            recovered = await ReadinessAsync(server, ready) == HttpStatusCode.OK;
        }

        Assert.True(recovered, "readiness did not come back after the database did");
    }

    private static async Task<HttpStatusCode> ReadinessAsync(RunningServer server, Uri ready)
    {
        using var response = await server.Client.GetAsync(ready);
        return response.StatusCode;
    }

    private static async Task<int?> StatusAsync(HealthEndpoints health)
    {
        var result = await health.ReadyAsync(CancellationToken.None);
        return Assert.IsAssignableFrom<IStatusCodeHttpResult>(result).StatusCode ?? StatusCodes.Status200OK;
    }

    /// <summary>A store whose reads answer from an in-memory database, fail, or never finish.</summary>
    private sealed class SwitchedStore : GameStore
    {
        private readonly SqliteConnection _connection = new("Data Source=:memory:");

        public SwitchedStore()
            : base(TimeProvider.System) => _connection.Open();

        public enum State
        {
            Answering,
            Failing,
            Hanging,
        }

        public State Mode { get; set; }

        protected override Task<T> WriteAsync<T>(Func<StoreCommands, Task<T>> work, CancellationToken cancellation) =>
            throw new NotSupportedException("readiness only reads");

        protected override Task WriteBatchAsync(Func<StoreCommands, Task> work, CancellationToken cancellation) =>
            throw new NotSupportedException("readiness only reads");

        protected override async Task<T> ReadAsync<T>(Func<StoreCommands, Task<T>> work, CancellationToken cancellation)
        {
            switch (Mode)
            {
                case State.Failing:
                    throw new SqliteException("unable to open database file", 14);
                case State.Hanging:
                    await Task.Delay(Timeout.Infinite, cancellation);
                    break;
            }

            using var commands = new StoreCommands(_connection);
            return await work(commands);
        }

        protected override void Dispose(bool disposing) => _connection.Dispose();
    }
}
