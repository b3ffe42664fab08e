/*
 * Covers two receivers of attribution events: AttributionFile, which writes one JSON line per
 * event and rotates files by size, and MemoryAttributionLibrary, which keeps a bounded list.
 * Events carry times counted from one fixed noon, so timestamps and order can be compared exactly.
 * A folder that cannot be written must cost only the events and one log line, never an exception.
 */
using System.Text.Json;
using Tidewright.Engine;
using Tidewright.Platform;
using Tidewright.Store;
using Xunit;

namespace Tidewright.Tests.Store;

public sealed class AttributionFileTests
{
    private static readonly DateTime Noon = new(2026, 12, 25, 12, 0, 0, DateTimeKind.Utc);

    [Fact]
    public void Each_event_is_one_json_line_with_its_time_name_token_and_parameters_in_the_file_when_the_call_returns()
    {
        using var folder = new TempFolder();
        var file = new AttributionFile(folder.Path);

        file.TrackEvent(AttributionEvents.PassengersAdded, Noon);
        file.TrackEvent(AttributionEvents.QuickBuy, Noon.AddSeconds(1.5));

        // Nothing is closed or flushed before this read, so it passes only if TrackEvent has
        // finished writing when it returns.
        var lines = File.ReadAllLines(file.Path);
        Assert.Equal(2, lines.Length);
        using var first = JsonDocument.Parse(lines[0]);
        Assert.Equal("2026-12-25T12:00:00.000Z", first.RootElement.GetProperty("time").GetString());
        Assert.Equal("PassengersAdded", first.RootElement.GetProperty("name").GetString());
        Assert.Equal(AttributionEvents.PassengersAdded.Token, first.RootElement.GetProperty("token").GetString());
        Assert.Equal(JsonValueKind.Object, first.RootElement.GetProperty("parameters").ValueKind);
        using var second = JsonDocument.Parse(lines[1]);
        Assert.Equal("2026-12-25T12:00:01.500Z", second.RootElement.GetProperty("time").GetString());
        Assert.Equal("QuickBuy", second.RootElement.GetProperty("name").GetString());
    }

    [Fact]
    public void A_file_that_would_pass_its_size_limit_moves_aside_and_only_the_kept_generations_stay()
    {
        using var folder = new TempFolder();
        // A limit of 300 bytes forces several rotations within twenty events. Two kept files come
        // on top of the current one, so three files may exist and RotatedPath(3) must not.
        var file = new AttributionFile(folder.Path, maxBytes: 300, keptFiles: 2);
        var written = new List<string>();
        for (var i = 0; i < 20; i++)
        {
            // Each event has a different name, so a lost or swapped line shows up in the
            // comparison.
            file.TrackEvent(AttributionEvents.All[i], Noon.AddSeconds(i));
            written.Add(AttributionEvents.All[i].Name);
        }

        Assert.All(new[] { file.Path, file.RotatedPath(1), file.RotatedPath(2) }, path => Assert.InRange(new FileInfo(path).Length, 1, 300));
        Assert.False(File.Exists(file.RotatedPath(3)));
        // The kept files, oldest first, hold the last events in order with none lost between them.
        var kept = File.ReadAllLines(file.RotatedPath(2)).Concat(File.ReadAllLines(file.RotatedPath(1))).Concat(File.ReadAllLines(file.Path))
            .Select(line => JsonDocument.Parse(line).RootElement.GetProperty("name").GetString()!)
            .ToList();
        // How many lines survive depends on their length, so the count is taken from the files. If
        // 7 are left, they must be the last 7 of the 20 names, in order.
        Assert.Equal(written.TakeLast(kept.Count), kept);
    }

    [Fact]
    public void A_data_folder_that_cannot_be_written_loses_the_events_with_one_log_line_and_the_game_goes_on()
    {
        using var folder = new TempFolder();
        // A plain file at the folder's path makes writing fail without changing any permissions.
        var blocked = folder.File("not-a-folder");
        File.WriteAllText(blocked, "a file where the folder should be");
        RunContext.Begin(new PlatformServices());
        var file = new AttributionFile(blocked);

        file.TrackEvent(AttributionEvents.QuickBuy, Noon);
        // The second failing event is what shows that the log line is not repeated.
        file.TrackEvent(AttributionEvents.QuickBuy, Noon);

        Assert.Single(GameServices.Log.Lines, l => l.Contains("ATTRIBUTION - ", StringComparison.Ordinal) && l.Contains("cannot be written", StringComparison.Ordinal));
        Assert.Equal("a file where the folder should be", File.ReadAllText(blocked));
    }

    [Fact]
    public void The_memory_library_of_a_long_run_lets_its_oldest_events_go_and_keeps_the_latest_in_order()
    {
        var library = new MemoryAttributionLibrary();
        // The bound is inclusive, so 2 × MaxKept + 1 events are sent. With a limit of 100 that is
        // 201 events numbered 0 to 200, and numbers 100 to 200 remain, which is 101 entries: the
        // list may hold more than MaxKept.
        for (var i = 0; i <= MemoryAttributionLibrary.MaxKept * 2; i++)
        {
            library.TrackEvent(AttributionEvents.QuickBuy, Noon.AddSeconds(i));
        }

        Assert.Equal(MemoryAttributionLibrary.MaxKept + 1, library.Tracked.Count);
        Assert.Equal(Noon.AddSeconds(MemoryAttributionLibrary.MaxKept), library.Tracked[0].TimeUtc);
        Assert.Equal(Noon.AddSeconds(MemoryAttributionLibrary.MaxKept * 2), library.Tracked[^1].TimeUtc);
    }
}
