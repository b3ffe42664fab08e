using Tidewright.Engine;
using Tidewright.Platform;
using Tidewright.Save;

namespace Tidewright.Core;

/// <summary>How amounts of one million and more are written.</summary>
public enum AmountNotation
{
    /// <summary>Up to six grouped digits and the unit's letters ("123,457M"): the game's own form.</summary>
    Suffixes = 0,

    /// <summary>Three significant digits and a power of ten ("1.23e15").</summary>
    Scientific = 1,

    /// <summary>Three significant digits and a power of ten that is a multiple of three ("12.3e15").</summary>
    Engineering = 2,
}

/// <summary>
/// The player's choice of <see cref="AmountNotation"/>, a device setting kept under
/// <see cref="SaveKeys.NumberNotation"/> (the same in a tournament). Read from the store the first
/// time a run asks for it; a stored value that names no notation falls back to the suffixes.
/// </summary>
public static class AmountNotationSetting
{
    public static AmountNotation Current => Statics.Value.Notation;

    /// <summary>True in the game's own letter form, where a text may put a unit's suffix behind a number of its own.</summary>
    public static bool WritesSuffixes => Statics.Value.Notation == AmountNotation.Suffixes;

    /// <summary>Takes a notation and stores it at once.</summary>
    public static void Set(AmountNotation notation)
    {
        if (!Enum.IsDefined(notation))
        {
            throw new ArgumentOutOfRangeException(nameof(notation), notation, "No such notation.");
        }

        Statics.Value.Notation = notation;
        GameServices.Settings.SetInt(SaveKeys.NumberNotation, (int)notation);
    }

    /// <summary>The notation after <paramref name="notation"/>, for a control that steps through them.</summary>
    public static AmountNotation Next(AmountNotation notation) => notation switch
    {
        AmountNotation.Suffixes => AmountNotation.Scientific,
        AmountNotation.Scientific => AmountNotation.Engineering,
        _ => AmountNotation.Suffixes,
    };

    private static AmountNotation Read()
    {
        var store = GameServices.Settings;
        if (!store.TryGetInt(SaveKeys.NumberNotation, out var stored))
        {
            return AmountNotation.Suffixes;
        }

        if (!Enum.IsDefined((AmountNotation)stored))
        {
            GameServices.Log.Warning("SETTINGS - stored " + SaveKeys.NumberNotation + " is " + stored + ", no notation; amounts keep the suffixes");
            return AmountNotation.Suffixes;
        }

        return (AmountNotation)stored;
    }

    private static readonly RunLocal<RunStatics> Statics = new(static () => new RunStatics { Notation = Read() });

    // What this class keeps for one run of the game.
    private sealed class RunStatics
    {
        public AmountNotation Notation;
    }
}
