/*
 * States the behaviour shared by the settings stores as tests in an abstract base, which each
 * sealed subclass runs against the store its CreateStore returns. xUnit builds a new instance of
 * the class for each test case, so no case sees keys left by another. The store is made at the
 * first use of Store and released in Dispose. Reads are mostly given a default that differs from
 * the stored value, so a silent fall back to the default fails the test.
 */
using Tidewright.Platform;
using Tidewright.Save;
using Xunit;

namespace Tidewright.Tests.Save;

/// <summary>What every settings store must do; run over the in-memory store and the SQLite file.</summary>
public abstract class SettingsStoreContract : IDisposable
{
    private ISettingsStore? _store;

    protected ISettingsStore Store => _store ??= CreateStore();

    /// <summary>
    /// ISettingsStore does not include IDisposable, hence the cast; it also gives null, and so does
    /// nothing, when the test never used Store.
    /// </summary>
    public virtual void Dispose() => (_store as IDisposable)?.Dispose();

    protected abstract ISettingsStore CreateStore();

    [Fact]
    public void An_absent_key_reads_as_the_given_default()
    {
        Assert.False(Store.HasKey("PlayerLevel"));
        Assert.Equal(1, Store.GetInt("PlayerLevel", 1));
        Assert.Equal(2.5f, Store.GetFloat("Volume", 2.5f));
        Assert.Equal("0", Store.GetString("PlayerCoins", "0"));
        Assert.False(Store.TryGetInt("PlayerLevel", out _));
        Assert.False(Store.TryGetString("PlayerCoins", out _));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-1)]
    [InlineData(int.MaxValue)]
    [InlineData(int.MinValue)]
    public void Integers_read_back_as_written(int value)
    {
        Store.SetInt("ItemMoving-2-1", value);
        // 99 is none of the tested values, so a lost write cannot pass for a good one.
        Assert.Equal(value, Store.GetInt("ItemMoving-2-1", 99));
        Assert.True(Store.TryGetInt("ItemMoving-2-1", out var read));
        Assert.Equal(value, read);
    }

    [Theory]
    [InlineData(0.6f)]
    [InlineData(-1.25e-20f)]
    [InlineData(float.MaxValue)]
    public void Floats_read_back_as_written(float value)
    {
        Store.SetFloat("Volume", value);
        // Compared without a tolerance: the value must come back exact, down to -1.25e-20.
        Assert.Equal(value, Store.GetFloat("Volume"));
    }

    /// <summary>
    /// The empty text must count as stored and not as absent, and the text with a quote and SQL in
    /// it must be kept as plain data.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("123456.78901234567")]
    [InlineData("{\"Passengers\":[{\"Cycles\":3,\"IsFromAdvertisement\":false}]}")]
    [InlineData("Ünïcödé 漢字 кириллица")]
    [InlineData("'; DROP TABLE settings; --")]
    public void Texts_read_back_as_written(string value)
    {
        Store.SetString("TotalPassengers", value);
        Assert.Equal(value, Store.GetString("TotalPassengers", "default"));
        Assert.True(Store.TryGetString("TotalPassengers", out var read));
        Assert.Equal(value, read);
    }

    [Theory]
    [InlineData("")]
    [InlineData("123456.78901234567")]
    [InlineData("{\"Passengers\":[{\"Cycles\":3,\"IsFromAdvertisement\":false}]}")]
    [InlineData("Ünïcödé 漢字 кириллица")]
    public void Texts_written_from_a_reused_buffer_read_back_as_written(string value)
    {
        // The writer reuses its buffer: what it held before and puts there after must not leak in.
        var buffer = new char[value.Length + 40];
        "a longer text that was there before".AsSpan().CopyTo(buffer);
        // Thirty characters go in first, so a shorter value after them, such as the empty one or
        // the 18-digit-and-point one, would show a leftover tail if the old length survived.
        Store.SetString("TotalPassengers", buffer.AsSpan(0, 30));
        value.AsSpan().CopyTo(buffer);
        Store.SetString("TotalPassengers", buffer.AsSpan(0, value.Length));
        // Overwriting the buffer after the set shows that the store took its own copy of the
        // characters and does not look back into the array.
        buffer.AsSpan().Fill('x');

        Assert.Equal(value, Store.GetString("TotalPassengers", "default"));
        Assert.True(Store.TryGetString("TotalPassengers", out var read));
        Assert.Equal(value, read);
        Assert.Equal(-1, Store.GetInt("TotalPassengers", -1));
    }

    [Fact]
    public void A_text_from_a_buffer_replaces_a_text_already_read_and_a_number()
    {
        Store.SetString("PlayerCoins", "12");
        Assert.Equal("12", Store.GetString("PlayerCoins"));
        // The read just before matters: a store that holds on to the string it handed out must
        // replace it now. Writing the same characters once more must leave the value readable.
        Store.SetString("PlayerCoins", "345".AsSpan());
        Assert.Equal("345", Store.GetString("PlayerCoins"));
        Store.SetString("PlayerCoins", "345".AsSpan());
        Assert.Equal("345", Store.GetString("PlayerCoins"));

        Store.SetInt("PlayerCoinsUnit", 4);
        // The key goes from integer to text and back. The last write decides the kind, so the text
        // "4" is not offered as the integer 4.
        Store.SetString("PlayerCoinsUnit", "4".AsSpan());
        Assert.Equal("4", Store.GetString("PlayerCoinsUnit"));
        Assert.False(Store.TryGetInt("PlayerCoinsUnit", out _));
        Store.SetInt("PlayerCoinsUnit", 5);
        Assert.Equal(5, Store.GetInt("PlayerCoinsUnit"));
        Assert.Equal("none", Store.GetString("PlayerCoinsUnit", "none"));
    }

    [Fact]
    public void Writing_the_same_keys_again_allocates_nothing()
    {
        var text = "{\"Passengers\":[{\"Cycles\":3,\"IsFromAdvertisement\":false}]}".ToCharArray();
        void WriteAll()
        {
            Store.SetInt("PassengerNum", 90);
            Store.SetFloat("Volume", 0.5f);
            Store.SetString("TotalPassengers", text);
            Store.SetString("PlayerCoins", "1.5");
        }

        // The warm-up rounds take first-use costs, such as making room for new keys, out of the
        // measurement.
        WriteAll();
        WriteAll();
        // The counter covers the current thread alone, so work on other threads does not disturb
        // it. The loop makes 400 sets, and a single allocation in any of them fails the test.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++)
        {
            WriteAll();
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_text_given_room_ahead_is_written_from_a_buffer_without_allocating_and_reads_back(bool storedBefore)
    {
        // The passenger list: stored at the last session (or not yet), given room at start-up,
        // then written on a lap at a length never written before.
        if (storedBefore)
        {
            Store.SetString("TotalPassengers", "{\"Passengers\":[]}");
        }

        // 5,000 characters is far longer than the text stored before, so without the reserved room
        // the write would have to grow something.
        var text = new string('x', 5_000).ToCharArray();
        Store.ReserveText("TotalPassengers", text.Length);
        // Reserving must not be visible to readers: a key that was absent stays absent, and a
        // stored text keeps its value.
        Assert.Equal(storedBefore, Store.HasKey("TotalPassengers"));
        Assert.Equal(storedBefore ? "{\"Passengers\":[]}" : "none", Store.GetString("TotalPassengers", "none"));

        var before = GC.GetAllocatedBytesForCurrentThread();
        Store.SetString("TotalPassengers", text);
        // The shorter write reuses the same room and must cut the value to 40 characters.
        Store.SetString("TotalPassengers", text.AsSpan(0, 40));
        // Taken before the assertions, whose own allocations would otherwise be counted.
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal(new string('x', 40), Store.GetString("TotalPassengers"));
    }

    [Fact]
    public void A_key_read_as_another_kind_gives_the_default()
    {
        Store.SetString("PlayerCoinsUnit", "abc");
        Store.SetInt("PlayerCoins", 12);
        Assert.Equal(7, Store.GetInt("PlayerCoinsUnit", 7));
        Assert.False(Store.TryGetInt("PlayerCoinsUnit", out _));
        Assert.Equal("0", Store.GetString("PlayerCoins", "0"));
        Assert.False(Store.TryGetString("PlayerCoins", out _));
        // The integer 12 is not widened to 12.0: a getter answers for its own kind and otherwise
        // gives the default.
        Assert.Equal(0.5f, Store.GetFloat("PlayerCoins", 0.5f));
        // HasKey ignores the kind, so a key can be present while a typed read of it gives the
        // default.
        Assert.True(Store.HasKey("PlayerCoinsUnit"));
    }

    [Fact]
    public void Writing_again_replaces_the_value_and_its_kind()
    {
        Store.SetInt("Key", 1);
        Store.SetInt("Key", 2);
        Assert.Equal(2, Store.GetInt("Key"));
        Store.SetString("Key", "two");
        Assert.Equal("two", Store.GetString("Key"));
        Assert.Equal(-1, Store.GetInt("Key", -1));
    }

    [Fact]
    public void Keys_are_exact_texts()
    {
        // The braces are part of the key and are not filled in, and case counts, so the second set
        // must not overwrite the first.
        Store.SetInt("TutorialId-{0}", 1);
        Store.SetInt("tutorialid-{0}", 0);
        Assert.Equal(1, Store.GetInt("TutorialId-{0}"));
        Assert.False(Store.HasKey("TutorialId-0"));
    }

    [Fact]
    public void Delete_removes_one_key_and_delete_all_every_key()
    {
        Store.SetInt("IsSoundOn", 0);
        Store.SetString("PlayerCoins", "5");
        Store.SetFloat("Volume", 0.3f);
        Store.DeleteKey("IsSoundOn");
        // Deleting a key that was never written must pass quietly.
        Store.DeleteKey("NeverWritten");
        Assert.False(Store.HasKey("IsSoundOn"));
        Assert.True(Store.HasKey("PlayerCoins"));

        Store.DeleteAll();
        Assert.False(Store.HasKey("PlayerCoins"));
        Assert.False(Store.HasKey("Volume"));
        // The stored value was 0, so reading 1 shows that the key is gone.
        Assert.Equal(1, Store.GetInt("IsSoundOn", 1));
    }
}

/// <summary>
/// Both subclasses name the same collection, and xUnit does not run the tests of one collection in
/// parallel with each other.
/// </summary>
[Collection(AllocationMeasurements.Name)]
public sealed class MemorySettingsStoreContract : SettingsStoreContract
{
    protected override ISettingsStore CreateStore() => new MemorySettingsStore();
}

[Collection(AllocationMeasurements.Name)]
public sealed class SqliteSettingsStoreContract : SettingsStoreContract
{
    private readonly TempFolder _folder = new();

    public override void Dispose()
    {
        // The store goes first because its file lies in the folder and is open until the store is
        // disposed.
        base.Dispose();
        _folder.Dispose();
    }

    protected override ISettingsStore CreateStore() => SqliteSettingsStore.OpenInFolder(_folder.Path);
}
