namespace OrbRally.Server.Tests.Stores;

/// <summary>
/// The PostgreSQL server the store's tests run against, named by a connection string in
/// ORBRALLY_TEST_POSTGRES (.ci/run starts one and sets it). CI must have it; elsewhere its tests are skipped.
/// </summary>
public static class TestPostgres
{
    public const string Variable = "ORBRALLY_TEST_POSTGRES";

    public static string? AdminConnection => Environment.GetEnvironmentVariable(Variable) is { Length: > 0 } value ? value : null;

    /// <summary>Why the tests are skipped here, or null when they run (always under CI, where a missing server fails them).</summary>
    public static string? SkipReason =>
        AdminConnection == null && !string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase)
            ? $"no PostgreSQL server: set {Variable} (bash .ci/postgres start prints one)"
            : null;

    public static string RequiredAdminConnection =>
        AdminConnection ?? throw new InvalidOperationException($"{Variable} is not set: .ci/run starts a PostgreSQL server and sets it");
}
