/*
 * Checks that a clone of MemorySettingsStore is independent of the store it came from. Text can be
 * set from a string or from a span and read back as a string, so the tests mix these routes before
 * cloning, then write to one or both sides and compare. A buffer shared between the two would show
 * as one side's text turning up in the other.
 */
using Tidewright.Platform;
using Xunit;

namespace Tidewright.Tests.Platform;

public sealed class MemorySettingsStoreCloneTests
{
    [Fact]
    public void A_clone_keeps_every_value_as_stored_and_later_writes_reach_only_the_original()
    {
        var store = new MemorySettingsStore();
        store.SetInt("PlayerLevel", 7);
        store.SetFloat("Volume", 0.5f);
        store.SetString("PlayerCoins", "1500");
        store.SetString("TotalPassengers", "{\"Passengers\":[]}".AsSpan());

        var clone = store.Clone();
        // Overwrites, changes and deletes after the clone, so each kind of later write is shown
        // not to reach it.
        store.SetString("TotalPassengers", "{\"Passengers\":[{}]}".AsSpan());
        store.SetInt("PlayerLevel", 8);
        store.DeleteKey("PlayerCoins");

        Assert.Equal(7, clone.GetInt("PlayerLevel"));
        Assert.Equal(0.5f, clone.GetFloat("Volume"));
        Assert.Equal("1500", clone.GetString("PlayerCoins"));
        Assert.Equal("{\"Passengers\":[]}", clone.GetString("TotalPassengers"));
        // All four keys, though PlayerCoins is gone from the original by now.
        Assert.Equal(4, clone.Count);
    }

    [Fact]
    public void A_text_read_as_a_string_keeps_its_buffer_here_so_writes_on_either_side_stay_apart()
    {
        var store = new MemorySettingsStore();
        store.SetString("TotalPassengers", "{\"Passengers\":[]}".AsSpan());
        // Room for 64 characters, so the later texts of 19 and 22 fit the reserved space; the read
        // that follows comes before the clone on purpose.
        store.ReserveText("TotalPassengers", 64);
        Assert.Equal("{\"Passengers\":[]}", store.GetString("TotalPassengers"));

        var clone = store.Clone();
        store.SetString("TotalPassengers", "{\"Passengers\":[{}]}".AsSpan());
        clone.SetString("TotalPassengers", "{\"Passengers\":[{},{}]}".AsSpan());

        Assert.Equal("{\"Passengers\":[{}]}", store.GetString("TotalPassengers"));
        Assert.Equal("{\"Passengers\":[{},{}]}", clone.GetString("TotalPassengers"));
    }

    [Fact]
    public void A_key_written_from_a_string_and_then_from_spans_reads_back_each_latest_text_and_clones_apart()
    {
        // The last time online: a string at a pause, then the same and other texts from a reused buffer.
        var store = new MemorySettingsStore();
        store.SetString("PlayerTimeOnline", "05/10/2026 09:00:00".AsSpan());
        store.SetString("PlayerTimeOnline", "05/10/2026 09:00:15");
        Assert.Equal("05/10/2026 09:00:15", store.GetString("PlayerTimeOnline"));
        // The same text again, now from a span: the read must be right whichever form was written
        // last.
        store.SetString("PlayerTimeOnline", "05/10/2026 09:00:15".AsSpan());
        Assert.Equal("05/10/2026 09:00:15", store.GetString("PlayerTimeOnline"));

        var clone = store.Clone();
        // Both sides write texts of equal length, so a shared buffer would be overwritten in place
        // and give the same time twice.
        store.SetString("PlayerTimeOnline", "05/10/2026 09:00:30".AsSpan());
        clone.SetString("PlayerTimeOnline", "05/10/2026 09:00:45".AsSpan());

        Assert.Equal("05/10/2026 09:00:30", store.GetString("PlayerTimeOnline"));
        Assert.Equal("05/10/2026 09:00:45", clone.GetString("PlayerTimeOnline"));
    }
}
