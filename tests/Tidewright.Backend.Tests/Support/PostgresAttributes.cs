using System.Reflection;
using Xunit;
using Xunit.Sdk;

namespace Tidewright.Backend.Tests.Support;

/// <summary>Where the PostgreSQL tests find their server.</summary>
public static class PostgresTestServer
{
    public const string EnvironmentVariable = "TIDEWRIGHT_TEST_POSTGRES";

    public const string SkipReason =
        "PostgreSQL tests need a server: set TIDEWRIGHT_TEST_POSTGRES to a connection string (.ci/postgres.sh starts a throwaway one).";

    public static string? ConnectionString => Environment.GetEnvironmentVariable(EnvironmentVariable) is { Length: > 0 } value ? value : null;
}

/// <summary>A fact that runs only when a PostgreSQL server is configured, and is skipped with the reason otherwise.</summary>
public sealed class PostgresFactAttribute : FactAttribute
{
    public PostgresFactAttribute()
    {
        if (PostgresTestServer.ConnectionString is null)
        {
            Skip = PostgresTestServer.SkipReason;
        }
    }
}

/// <summary>A theory row that runs a contract test over the SQLite store.</summary>
public sealed class SqliteStoreAttribute : DataAttribute
{
    public override IEnumerable<object[]> GetData(MethodInfo testMethod) => [[StoreKind.Sqlite]];
}

/// <summary>A theory row that runs a contract test over PostgreSQL, skipped when no server is configured.</summary>
public sealed class PostgresStoreAttribute : DataAttribute
{
    public PostgresStoreAttribute()
    {
        if (PostgresTestServer.ConnectionString is null)
        {
            Skip = PostgresTestServer.SkipReason;
        }
    }

    public override IEnumerable<object[]> GetData(MethodInfo testMethod) => [[StoreKind.Postgres]];
}

public enum StoreKind
{
    Sqlite,
    Postgres,
}
