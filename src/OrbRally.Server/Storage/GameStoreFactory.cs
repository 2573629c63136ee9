using OrbRally.Server.Configuration;

namespace OrbRally.Server.Storage;

/// <summary>Opens the store the settings choose, creating or upgrading its tables.</summary>
public static class GameStoreFactory
{
    public static GameStore Open(ServerOptions options, TimeProvider clock) =>
        options.Store == ServerOptions.PostgresStore
            ? new PostgresGameStore(options.PostgresConnection, clock)
            : new SqliteGameStore(Path.Combine(options.DataDirectory, ServerSettingsLoader.DatabaseFileName), clock);
}
