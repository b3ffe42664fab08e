using Tidewright.Engine;

namespace Tidewright.Tests;

/// <summary>Test set-up: a new run on the current run's platform services, as a relaunch on the same device would be.</summary>
public static class FreshRun
{
    public static RunContext Begin() => RunContext.Begin(RunContext.Current.Services);
}
