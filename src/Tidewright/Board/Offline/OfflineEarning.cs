namespace Tidewright.Board.Offline;

/// <summary>What an absence is worth, and what it used up of the boosts.</summary>
public readonly struct OfflineEarning
{
    public static readonly OfflineEarning Nothing = default;

    /// <summary>False when the absence pays nothing (no time, no income, a clock that went back, no usable last-seen time).</summary>
    public bool IsPaid { get; init; }

    /// <summary>The absence was real and measured: the boosts ran down to <see cref="SpeedUpLeft"/> and <see cref="AdvertisementBoostLeft"/>, paid or not.</summary>
    public bool RunsDownBoosts { get; init; }

    /// <summary>The amount offered, value part of a big number.</summary>
    public double Revenue { get; init; }

    public int RevenueUnit { get; init; }

    /// <summary>The seconds of absence as measured, before the cap.</summary>
    public double SecondsAway { get; init; }

    /// <summary>The seconds paid for after the share: what decides between the window and a silent credit.</summary>
    public double SecondsAfterShare { get; init; }

    /// <summary>The whole seconds of absence plus speed-up seconds, over which the boost times run down and fares are counted.</summary>
    public int SecondsCounted { get; init; }

    public int SpeedUpLeft { get; init; }

    public int AdvertisementBoostLeft { get; init; }

    /// <summary>The fare bonus (a fifth of the fares), shown on its own row.</summary>
    public double FareBonus { get; init; }

    public int FareBonusUnit { get; init; }
}
