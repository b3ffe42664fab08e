/*
 * Compares the text PassengerJsonWriter produces for a PassengerList with JsonSerializer's text
 * for the same list, and measures that writing it allocates nothing. Build turns tuples into a
 * list and Crowd supplies ninety passengers. The allocation tests read the current thread's
 * allocated-byte counter before and after the writes, so calls that allocate, such as ToString,
 * have to stay outside the measured span.
 */
using System.Text.Json;
using Tidewright.Save;
using Xunit;

namespace Tidewright.Tests.Save;

[Collection(AllocationMeasurements.Name)]
public sealed class PassengerJsonTests
{
    /// <summary>
    /// Covers the empty list, a single passenger, zero, negative and extreme counts, and a list
    /// long enough to need a large buffer.
    /// </summary>
    public static TheoryData<(int Cycles, bool FromAdvertisement)[]> Lists => new()
    {
        Array.Empty<(int, bool)>(),
        new[] { (3, false) },
        new[] { (1, true), (0, false), (-2, true), (int.MaxValue, false), (int.MinValue, true) },
        Crowd(),
    };

    /// <summary>A full sail loop's worth of passengers.</summary>
    private static (int, bool)[] Crowd() => Enumerable.Range(0, 90).Select(i => (i % 7, i % 3 == 0)).ToArray();

    private static PassengerList Build((int Cycles, bool FromAdvertisement)[] riders) => new()
    {
        Passengers = riders.Select(r => new Passenger { Cycles = r.Cycles, IsFromAdvertisement = r.FromAdvertisement }).ToList(),
    };

    [Theory]
    [MemberData(nameof(Lists))]
    public void The_written_text_is_the_serializers_text_and_reads_back(
        (int Cycles, bool FromAdvertisement)[] riders)
    {
        var list = Build(riders);
        var writer = new PassengerJsonWriter();
        writer.Write(Build(Crowd())); // a longer text first: the buffer is reused

        var text = writer.Write(list).ToString();

        Assert.Equal(JsonSerializer.Serialize(list, new JsonSerializerOptions()), text);
        Assert.Equal(text, list.ToJson());
        Assert.True(PassengerList.TryParse(text, out var read, out _));
        Assert.Equal(riders, read.Passengers.Select(p => (p.Cycles, p.IsFromAdvertisement)));
    }

    [Fact]
    public void The_stored_shape_keeps_its_field_names()
    {
        var list = Build(new[] { (3, false), (1, true) });
        Assert.Equal(
            """{"Passengers":[{"Cycles":3,"IsFromAdvertisement":false},{"Cycles":1,"IsFromAdvertisement":true}]}""",
            new PassengerJsonWriter().Write(list).ToString());
    }

    [Fact]
    public void Writing_the_list_again_allocates_nothing()
    {
        var list = Build(Crowd());
        var writer = new PassengerJsonWriter();
        // An unmeasured write lets the writer grow its buffer to this list's size before counting
        // starts.
        writer.Write(list);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++)
        {
            // Crowd gives counts from 0 to 6 and this sets 0 to 8, so each stays a single digit.
            list.Passengers[i % list.Passengers.Count].Cycles = i % 9; // a lap changes the counts, not the length
            writer.Write(list);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(90)]
    [InlineData(400)]
    public void With_room_made_for_the_seats_the_first_write_of_a_full_list_of_the_longest_passengers_allocates_nothing(int seats)
    {
        // int.MinValue takes eleven characters and false one more than true, so no passenger's
        // text is longer.
        var list = Build(Enumerable.Range(0, seats).Select(i => (int.MinValue, false)).ToArray());
        var writer = new PassengerJsonWriter();
        // Room has to be made before the counter is read, since growing the buffer allocates.
        var longest = writer.Reserve(seats);

        var before = GC.GetAllocatedBytesForCurrentThread();
        var length = writer.Write(list).Length;
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal(longest - (seats > 0 ? 1 : 0), length); // the last passenger has no comma after it
        Assert.Equal(JsonSerializer.Serialize(list), writer.Write(list).ToString());
    }
}
