using System.Diagnostics;
using Npgsql;

namespace Tidewright.Bench.Backend;

/// <summary>
/// A PostgreSQL database for the HTTP measurement: the server named by TIDEWRIGHT_BENCH_POSTGRES
/// (or the tests' TIDEWRIGHT_TEST_POSTGRES) when set, otherwise a throwaway cluster started with
/// the repository's <c>.ci/postgres.sh</c>. The bench works in a schema of its own and drops it.
/// </summary>
public sealed class BenchPostgres : IDisposable
{
    private readonly Process? _cluster;
    private readonly string _baseConnection;
    private readonly string _schema = "bench_" + Guid.NewGuid().ToString("N");

    private BenchPostgres(string baseConnection, Process? cluster, string origin)
    {
        _baseConnection = baseConnection;
        _cluster = cluster;
        Origin = origin;
        Execute("CREATE SCHEMA " + _schema);
        ConnectionString = new NpgsqlConnectionStringBuilder(baseConnection) { SearchPath = _schema, MaxPoolSize = 100 }.ToString();
    }

    public string ConnectionString { get; }

    /// <summary>Where the server came from, for the notes under the table.</summary>
    public string Origin { get; }

    /// <summary>The database, or null with the reason when none can be had.</summary>
    public static BenchPostgres? TryStart(out string problem)
    {
        problem = string.Empty;
        var given = Environment.GetEnvironmentVariable("TIDEWRIGHT_BENCH_POSTGRES") ?? Environment.GetEnvironmentVariable("TIDEWRIGHT_TEST_POSTGRES");
        if (!string.IsNullOrWhiteSpace(given))
        {
            return new BenchPostgres(given, null, "the server named by the environment");
        }

        var script = FindScript();
        if (script is null)
        {
            problem = "no PostgreSQL: set TIDEWRIGHT_BENCH_POSTGRES or run from the repository (.ci/postgres.sh)";
            return null;
        }

        // The shell keeps the cluster alive until its input closes; its exit trap stops the
        // cluster and deletes its folder. The connection string (with its one-off password)
        // travels over the pipe only.
        var start = new ProcessStartInfo("bash")
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = false,
            UseShellExecute = false,
        };
        start.ArgumentList.Add("-c");
        start.ArgumentList.Add("source \"$1\" && pg_start >&2 && printf '%s\\n' \"$TIDEWRIGHT_TEST_POSTGRES\" && read -r _");
        start.ArgumentList.Add("bench");
        start.ArgumentList.Add(script);
        var cluster = Process.Start(start)!;
        var connection = cluster.StandardOutput.ReadLine();
        if (string.IsNullOrEmpty(connection))
        {
            cluster.WaitForExit();
            problem = "the throwaway PostgreSQL cluster did not start (exit " + cluster.ExitCode + ")";
            cluster.Dispose();
            return null;
        }

        return new BenchPostgres(connection, cluster, "a throwaway cluster from .ci/postgres.sh (fsync off)");
    }

    public void Dispose()
    {
        Execute("DROP SCHEMA " + _schema + " CASCADE");
        NpgsqlConnection.ClearAllPools();
        if (_cluster is not null)
        {
            _cluster.StandardInput.Close();
            _cluster.WaitForExit();
            _cluster.Dispose();
        }
    }

    private void Execute(string sql)
    {
        using var connection = new NpgsqlConnection(_baseConnection);
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    private static string? FindScript()
    {
        for (var folder = new DirectoryInfo(Environment.CurrentDirectory); folder is not null; folder = folder.Parent)
        {
            var script = Path.Combine(folder.FullName, ".ci", "postgres.sh");
            if (File.Exists(script) && File.Exists(Path.Combine(folder.FullName, "Tidewright.sln")))
            {
                return script;
            }
        }

        return null;
    }
}
