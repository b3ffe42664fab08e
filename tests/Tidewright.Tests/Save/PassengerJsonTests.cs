using System.Text.Json;
using Tidewright.Save;
using Xunit;

namespace Tidewright.Tests.Save;

[Collection(AllocationMeasurements.Name)]
public sealed class PassengerJsonTests
{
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
        writer.Write(list);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++)
        {
            list.Passengers[i % list.Passengers.Count].Cycles = i % 9; // a lap changes the counts, not the length
            writer.Write(list);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
