using System.Text.Json;

namespace Tidewright.Backend.Client.Security;

/// <summary>
/// The check copy sent beside a value so the service can tell a value changed on the device:
/// value × multiplier + addend in wrapping 32-bit arithmetic. The two constants are settings that
/// the game and the service read from the same file.
/// </summary>
public sealed class CheckCopy
{
    public CheckCopy(int multiplier, int addend)
    {
        Multiplier = multiplier;
        Addend = addend;
    }

    public int Multiplier { get; }

    public int Addend { get; }

    public int Encode(int value) => unchecked((value * Multiplier) + Addend);

    public bool Matches(int value, int copy) => Encode(value) == copy;

    /// <summary>Reads <c>{"Multiplier": …, "Addend": …}</c>; a missing or damaged file is a configuration error.</summary>
    public static CheckCopy Load(string path)
    {
        if (!File.Exists(path))
        {
            throw new InvalidDataException($"Check-copy settings file '{path}' is missing.");
        }

        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(path));
            var root = doc.RootElement;
            var multiplier = root.GetProperty(nameof(Multiplier)).GetInt32();
            if ((multiplier & 1) == 0)
            {
                // An even multiplier maps two values onto one copy, so a changed value could pass.
                throw new InvalidDataException($"Check-copy settings file '{path}': Multiplier must be odd, found {multiplier}");
            }

            return new CheckCopy(multiplier, root.GetProperty(nameof(Addend)).GetInt32());
        }
        catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException or FormatException)
        {
            throw new InvalidDataException($"Check-copy settings file '{path}' must hold the integers Multiplier and Addend: {e.Message}", e);
        }
    }
}
