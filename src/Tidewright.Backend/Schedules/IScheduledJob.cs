using Tidewright.Backend.Storage;

namespace Tidewright.Backend.Schedules;

/// <summary>Work that falls due at points in time. Exactly one instance runs each due point.</summary>
public interface IScheduledJob
{
    string Name { get; }

    /// <summary>The first due point for a store that has never run the job; null for never.</summary>
    DateTimeOffset? FirstDue(DateTimeOffset now);

    /// <summary>The due point after <paramref name="due"/>, seen at <paramref name="now"/>; null for never.</summary>
    DateTimeOffset? NextDue(DateTimeOffset due, DateTimeOffset now);

    /// <summary>Does the work of <paramref name="due"/> inside the caller's transaction.</summary>
    Task RunAsync(IStoreSession store, DateTimeOffset due, DateTimeOffset now);
}
