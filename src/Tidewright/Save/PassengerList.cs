using System.Text.Json;
using System.Text.Json.Serialization;

namespace Tidewright.Save;

/// <summary>One passenger on the sail path: how many laps they still ride and whether an advertisement brought them.</summary>
public sealed class Passenger
{
    public int Cycles { get; set; }

    public bool IsFromAdvertisement { get; set; }
}

/// <summary>
/// The stored passengers, kept as JSON with the field names as members, for example
/// {"Passengers":[{"Cycles":3,"IsFromAdvertisement":false}]}.
/// </summary>
public sealed class PassengerList
{
    public List<Passenger> Passengers { get; set; } = new();

    public string ToJson() => new PassengerJsonWriter().Write(this).ToString();

    /// <summary>Reads the stored text; false (and an empty list) when it is not a passenger list.</summary>
    public static bool TryParse(string json, out PassengerList list, out string problem)
    {
        try
        {
            var parsed = JsonSerializer.Deserialize(json, PassengerJsonContext.Default.PassengerList);
            if (parsed is null)
            {
                list = new PassengerList();
                problem = "the text is null";
                return false;
            }

            // {"Passengers":null} or a null entry: nothing usable there, but no reason to fail the rest.
            parsed.Passengers ??= new List<Passenger>();
            parsed.Passengers.RemoveAll(static p => p is null);
            list = parsed;
            problem = string.Empty;
            return true;
        }
        catch (JsonException e)
        {
            list = new PassengerList();
            problem = e.Message;
            return false;
        }
    }
}

[JsonSerializable(typeof(PassengerList))]
[JsonSourceGenerationOptions(PropertyNamingPolicy = JsonKnownNamingPolicy.Unspecified)]
internal sealed partial class PassengerJsonContext : JsonSerializerContext
{
}
