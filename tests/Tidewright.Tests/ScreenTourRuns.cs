using Xunit;

namespace Tidewright.Tests;

/// <summary>
/// The screen tour's rows (hundreds of games, many signed in to a backend of their own) run in this
/// collection, alone and after the parallel tests: beside them they would starve the tests that wait
/// in real time for a server on loopback.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ScreenTourRuns
{
    public const string Name = "Screen tour runs";
}
