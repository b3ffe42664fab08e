using System.Buffers;
using System.Text;
using System.Text.Json;

namespace Tidewright.Save;

/// <summary>
/// Writes a passenger list as its stored JSON text into buffers it keeps, so saving the list on
/// every lap makes no new string. The text is the one the serializer gives for
/// <see cref="PassengerList"/>: {"Passengers":[{"Cycles":3,"IsFromAdvertisement":false}]}.
/// </summary>
public sealed class PassengerJsonWriter
{
    private static readonly JsonEncodedText PassengersName = JsonEncodedText.Encode(nameof(PassengerList.Passengers));
    private static readonly JsonEncodedText CyclesName = JsonEncodedText.Encode(nameof(Passenger.Cycles));
    private static readonly JsonEncodedText FromAdvertisementName = JsonEncodedText.Encode(nameof(Passenger.IsFromAdvertisement));

    private readonly ArrayBufferWriter<byte> _bytes = new(1024);
    private readonly Utf8JsonWriter _json;
    private char[] _chars = new char[1024];

    // The longest text one passenger can add: {"Cycles":-2147483648,"IsFromAdvertisement":false} and a comma.
    private const int LongestPassenger = 51;

    // The list's own frame: {"Passengers":[]}.
    private const int Frame = 17;

    // The JSON writer asks its output for this much room at a time, on top of what it has written.
    private const int WriterChunk = 4096;

    public PassengerJsonWriter() => _json = new Utf8JsonWriter(_bytes);

    /// <summary>
    /// Sizes the buffers for a list of up to <paramref name="passengers"/> now, so that writing one
    /// later allocates nothing; returns the longest text such a list can have, in characters.
    /// </summary>
    public int Reserve(int passengers)
    {
        var longest = Frame + (Math.Max(0, passengers) * LongestPassenger);
        _bytes.ResetWrittenCount();
        _bytes.GetSpan(longest + WriterChunk);
        if (_chars.Length < longest)
        {
            _chars = new char[longest];
        }

        return longest;
    }

    /// <summary>The list's JSON text; it stays valid until the next call.</summary>
    public ReadOnlySpan<char> Write(PassengerList list)
    {
        _bytes.ResetWrittenCount();
        _json.Reset(_bytes);
        _json.WriteStartObject();
        _json.WriteStartArray(PassengersName);
        foreach (var passenger in list.Passengers)
        {
            _json.WriteStartObject();
            _json.WriteNumber(CyclesName, passenger.Cycles);
            _json.WriteBoolean(FromAdvertisementName, passenger.IsFromAdvertisement);
            _json.WriteEndObject();
        }

        _json.WriteEndArray();
        _json.WriteEndObject();
        _json.Flush();

        var utf8 = _bytes.WrittenSpan;
        if (_chars.Length < utf8.Length)
        {
            _chars = new char[Math.Max(utf8.Length, _chars.Length * 2)];
        }

        return _chars.AsSpan(0, Encoding.UTF8.GetChars(utf8, _chars));
    }
}
