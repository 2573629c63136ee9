namespace OrbRally.Server.Tests.Stores;

/// <summary>A test that needs the PostgreSQL server; skipped on a machine without one, never under CI.</summary>
public sealed class PostgresFactAttribute : FactAttribute
{
    public PostgresFactAttribute() => Skip = TestPostgres.SkipReason;
}
