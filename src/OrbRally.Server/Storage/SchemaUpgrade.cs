using System.Data.Common;

namespace OrbRally.Server.Storage;

/// <summary>
/// Brings a database's tables up to this server's schema: step N turns version N into N + 1, so a new
/// database runs them all and an older one only those it lacks. A newer database is refused rather than
/// written with statements that may no longer fit it.
/// </summary>
public static class SchemaUpgrade
{
    /// <summary>Runs the steps after <paramref name="current"/> in the caller's transaction.</summary>
    public static void Apply(DbConnection connection, DbTransaction transaction, int current, IReadOnlyList<string> steps, string database)
    {
        if (current > steps.Count)
        {
            throw new StoreException($"{database} has schema version {current}, newer than this server's {steps.Count}; run the newer server");
        }

        for (var version = current; version < steps.Count; version++)
        {
            using var command = connection.CreateCommand();
            command.Transaction = transaction;
            command.CommandText = steps[version];
            command.ExecuteNonQuery();
        }
    }
}
