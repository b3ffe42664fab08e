using Tidewright.Board.Data;
using Tidewright.Core;
using Tidewright.Platform;

namespace Tidewright.Board.Offline;

/// <summary>
/// Turns the time since the game was last seen running into coins: the boats' income at the share
/// of the tier, the passengers' fares with their bonus, and the tycoon percent on top. Knows
/// nothing of the scene, so every rule of the payout can be checked on its own.
/// </summary>
public sealed class OfflineEarningCalculator
{
    private const double SecondsPerHour = 3600.0;

    // The fare bonus is a single-precision 0.2, as the window has always shown it.
    private const float FareBonusShare = 0.2f;

    private readonly OfflineData _offlineData;
    private readonly DiagnosticLog _log;

    public OfflineEarningCalculator(OfflineData offlineData, DiagnosticLog log)
    {
        _offlineData = offlineData;
        _log = log;
    }

    /// <summary>Fares the passengers would have paid over that many seconds, as a big number.</summary>
    public delegate void FaresSource(double seconds, out double value, out int unit);

    /// <summary>Where the fares come from; none until the passengers' controller is connected.</summary>
    public FaresSource OfflineFares { get; set; } = NoFares;

    /// <summary>The tycoon boost's percent on offline earnings.</summary>
    public Func<float> TycoonOfflinePercent { get; set; } = static () => 0f;

    private static void NoFares(double seconds, out double value, out int unit)
    {
        value = 0;
        unit = 0;
    }

    /// <summary>The earnings of the absence since <paramref name="lastSeen"/> up to <paramref name="now"/>.</summary>
    /// <param name="lastSeen">The stored last-seen timestamp text.</param>
    public OfflineEarning Compute(string? lastSeen, DateTime now, double profitPerSec, int profitUnit, int speedUpSeconds, int advertisementBoostSeconds)
    {
        _log.Info("OFFLINE - LAST TIME ONLINE: " + lastSeen);
        _log.Info("OFFLINE - REVENUE : " + profitPerSec + " " + profitUnit);
        _log.Info("OFFLINE - CURRENT TIME: " + Helper.ToUtcTimeString(now));

        if (!Helper.TryParseUtcTime(lastSeen, out var last) || last <= Helper.DefaultUtcTime)
        {
            // A missing or unreadable time says nothing about how long the player was away:
            // paying from "never" would hand out the whole cap.
            _log.Warning("OFFLINE - last time online is unknown (" + lastSeen + "): nothing is paid");
            return OfflineEarning.Nothing;
        }

        var secondsAway = (now - last).TotalSeconds;
        if (secondsAway < 0)
        {
            _log.Warning("OFFLINE - the clock went back " + (-secondsAway) + " seconds: nothing is paid");
            return OfflineEarning.Nothing;
        }

        var seconds = _offlineData.GetMaxSeconds(secondsAway);
        _log.Info("OFFLINE - TOTAL SECONDS OFFLINE: " + seconds);
        if (!(seconds > 0))
        {
            return OfflineEarning.Nothing;
        }

        if ((int)profitPerSec == 0 && profitUnit == 0)
        {
            // Nothing sailed, so nothing is paid; the boosts ran down all the same.
            var usedUp = BoostSecondsUsed(seconds, speedUpSeconds);
            return new OfflineEarning
            {
                SecondsAway = secondsAway,
                RunsDownBoosts = true,
                SecondsCounted = usedUp,
                SpeedUpLeft = Left(speedUpSeconds, usedUp),
                AdvertisementBoostLeft = Left(advertisementBoostSeconds, usedUp),
            };
        }

        var hours = ShareHours(seconds);
        var share = _offlineData.GetPercentProfit(hours);
        _log.Info("OFFLINE - TOTAL HOURS: " + hours);
        _log.Info("OFFLINE - TOTAL PERCENTS: " + share);

        // Seconds that the speed-up covered count twice.
        var speedUp = Math.Clamp((float)speedUpSeconds, 0f, (float)seconds);
        seconds += speedUp;
        _log.Info("OFFLINE - TOTAL SECONDS AFTER SPEED : " + seconds);

        var counted = (int)seconds;
        var speedUpLeft = Left(speedUpSeconds, counted);
        var adBoostLeft = Left(advertisementBoostSeconds, counted);

        OfflineFares(counted, out var revenue, out var unit);
        _log.Info("OFFLINE - TOTAL SECONDS AFTER PASSENGERS : " + revenue + " " + unit);
        var bonusUnit = unit;

        var bonus = revenue * FareBonusShare;
        revenue += bonus;
        _log.Info("OFFLINE - Membership Bonus Offline Earning: " + bonus);

        seconds *= share;
        _log.Info("OFFLINE - TOTAL SECONDS AFTER Percents : " + seconds);

        Helper.AddValue(ref revenue, ref unit, profitPerSec, profitUnit, seconds);
        _log.Info("OFFLINE - REVENUE after calculating : " + revenue);
        _log.Info("OFFLINE - REVENUE UNIT after calculating : " + unit);

        revenue += revenue * TycoonOfflinePercent() / 100.0;
        _log.Info("OFFLINE - REVENUE after tycoon boost : " + revenue);
        _log.Info("OFFLINE - REVENUE after percents : " + revenue);

        return new OfflineEarning
        {
            IsPaid = true,
            RunsDownBoosts = true,
            Revenue = revenue,
            RevenueUnit = unit,
            SecondsAway = secondsAway,
            SecondsAfterShare = seconds,
            SecondsCounted = counted,
            SpeedUpLeft = speedUpLeft,
            AdvertisementBoostLeft = adBoostLeft,
            FareBonus = bonus,
            FareBonusUnit = bonusUnit,
        };
    }

    // The seconds the boosts run down over: the capped absence with the speed-up seconds in it counted twice, as the payout counts them.
    private static int BoostSecondsUsed(double seconds, int speedUpSeconds) =>
        (int)(seconds + Math.Clamp((float)speedUpSeconds, 0f, (float)seconds));

    // A boost's time after that many seconds: never below zero, never above what it was.
    private static int Left(int boostSeconds, int used) => Math.Clamp(boostSeconds - used, 0, Math.Max(0, boostSeconds));

    /// <summary>
    /// The whole hours whose share pays the absence. An absence that reached the cap counts as
    /// the last hour inside the table: the share lookup gives nothing from the last tier's end
    /// on, and the cap is that end, so otherwise a player away for a long weekend would earn
    /// nothing where one back an hour sooner earns the last tier's share. A table that wants
    /// nothing paid at the cap closes with a tier of share 0.
    /// </summary>
    private int ShareHours(double countedSeconds)
    {
        var hours = (int)(countedSeconds / SecondsPerHour);
        var capHours = (int)(_offlineData.GetMaxSeconds(double.MaxValue) / SecondsPerHour);
        return hours >= capHours && capHours > 0 ? capHours - 1 : hours;
    }
}
