using Xunit;

namespace Tidewright.Tests;

/// <summary>
/// Tests that swap the process's Console.Error to read what the host wrote there run in this
/// collection, one at a time: the console is one per process, and two of them at once would
/// read each other's lines.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ConsoleRedirection
{
    public const string Name = "Console redirection";
}
