using Xunit;

namespace Tidewright.Tests;

/// <summary>
/// Tests that count the bytes a frame or an operation allocates on its thread run in this
/// collection, one at a time and after the parallel ones: while other tests run beside them, the
/// runtime's shared pools and caches (array pools, collections that trim them) are filled and drained by other
/// threads, and a warm path can allocate for reasons that are not the game's.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class AllocationMeasurements
{
    public const string Name = "Allocation measurements";

    /// <summary>
    /// A full collection between two frames, as the game's own clean-up makes once a minute and a
    /// parallel test run at any moment: what the runtime keeps only weakly (an enumeration's names,
    /// a type's name) is gone afterwards, so a steady frame that needed it would allocate every run.
    /// </summary>
    public static void CollectEverything()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
    }
}
