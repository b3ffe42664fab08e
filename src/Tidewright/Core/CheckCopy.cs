using Tidewright.Engine;
using Tidewright.Platform;

namespace Tidewright.Core;

/// <summary>
/// The check copy sent beside a value the backend ranks or rewards, so that the backend can tell
/// a value changed on the device: value × multiplier + addend in wrapping 32-bit arithmetic.
/// The two constants are shared with the backend through assets/config/checkcopy.json.
/// </summary>
public sealed class CheckCopy
{
    public const string FileName = "checkcopy.json";

    // Each run reads the file again rather than keeping settings another run set.
    private static readonly RunLocal<CheckCopy> RunCurrent = new(static () => Load(DefaultPath));

    public CheckCopy(int multiplier, int addend, string source = "check-copy settings")
    {
        // An odd multiplier makes the encoding a bijection on 32-bit integers, so the backend can
        // decode every copy; an even one would map two values onto one copy.
        if ((multiplier & 1) == 0)
        {
            throw new InvalidDataException($"{source}: Multiplier must be odd, found {multiplier}");
        }

        Multiplier = multiplier;
        Addend = addend;
    }

    public int Multiplier { get; }

    public int Addend { get; }

    /// <summary>The settings in force: loaded from the assets folder on first use, or set by a test.</summary>
    public static CheckCopy Current
    {
        get => RunCurrent.Value;
        set => RunCurrent.Set(value);
    }

    public static string DefaultPath => Path.Combine(GameServices.AssetsDirectory, "config", FileName);

    /// <summary>Forgets the loaded settings so the next use reads the file again.</summary>
    public static void Reset() => RunCurrent.Set(null);

    public static CheckCopy Load(string path)
    {
        var file = JsonFile.Read<CheckCopyFile>(path, "check-copy settings");
        if (file.Multiplier is not { } multiplier || file.Addend is not { } addend)
        {
            throw new InvalidDataException($"{path}: needs the integers Multiplier and Addend");
        }

        return new CheckCopy(multiplier, addend, path);
    }

    public int Encode(int value) => unchecked(value * Multiplier + Addend);

    /// <summary>The value a copy stands for: the encoding undone with the multiplier's inverse modulo 2³² (it exists, the multiplier being odd).</summary>
    public int Decode(int copy)
    {
        unchecked
        {
            // Newton's iteration doubles the correct low bits each step: 3 → 6 → 12 → 24 → 48 ≥ 32.
            var m = (uint)Multiplier;
            var inverse = m;
            for (var i = 0; i < 4; i++)
            {
                inverse *= 2u - (m * inverse);
            }

            return (int)(((uint)copy - (uint)Addend) * inverse);
        }
    }

    private sealed class CheckCopyFile
    {
        public int? Multiplier { get; set; }

        public int? Addend { get; set; }
    }
}
