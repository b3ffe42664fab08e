namespace Tidewright.Balance.Simulation;

/// <summary>What the player did in one second of play.</summary>
public enum PlayerMove
{
    /// <summary>Nothing useful could be done: no pair, no box, nothing affordable, no free place.</summary>
    Idle,

    /// <summary>Only the box button could be pressed (a free boat), nothing else.</summary>
    BoxButtonOnly,

    /// <summary>A merge, a launch, a purchase, a box opened, a claim or a trade-in.</summary>
    Useful,

    /// <summary>The player followed a lesson or closed a window the game opened.</summary>
    Guided,
}

/// <summary>A currency the player spends.</summary>
public enum Currency
{
    Coins,
    Diamonds,
    Coca,
}

/// <summary>One sample of the run, taken every <see cref="BalanceRecord.SampleSeconds"/> seconds of play.</summary>
public readonly record struct BalanceSample(
    double PlaySeconds,
    double CalendarDays,
    double Log10Coins,
    double Log10IncomePerSecond,
    int PlayerLevel,
    int HighestBoatLevel,
    int Diamonds,
    double Log10Coca);

/// <summary>A level reached: player level or boat level, when in play time and on the calendar.</summary>
public readonly record struct Milestone(int Level, double PlaySeconds, double CalendarDays);

/// <summary>
/// Everything the run measured: samples for the plots, the time each level was reached, what the
/// player did each second, and what each currency was spent on.
/// </summary>
public sealed class BalanceRecord
{
    /// <summary>Seconds of play between two samples.</summary>
    public const int SampleSeconds = 30;

    private readonly Dictionary<(Currency, string), double> _spent = new();

    public List<BalanceSample> Samples { get; } = new();

    public List<Milestone> PlayerLevels { get; } = new();

    public List<Milestone> BoatLevels { get; } = new();

    /// <summary>Seconds of play spent in each kind of move.</summary>
    public long[] Moves { get; } = new long[Enum.GetValues<PlayerMove>().Length];

    /// <summary>Play seconds of each session, in order, and how much of it was idle (nothing at all, or only the box button).</summary>
    public List<(double Start, double Length, long IdleSeconds, long BoxOnlySeconds)> Sessions { get; } = new();

    /// <summary>Seconds with the shop open for coins in which the quick-buy boat cost more than the next level.</summary>
    public long QuickBuyDearerSeconds { get; set; }

    /// <summary>Seconds with the shop open for coins (the quick-buy comparison was made).</summary>
    public long QuickBuyComparedSeconds { get; set; }

    /// <summary>Purchases through the quick-buy button in which a level higher cost less.</summary>
    public int QuickBuysDearer { get; set; }

    public int QuickBuys { get; set; }

    public int Merges { get; set; }

    public int Purchases { get; set; }

    public int BoxButtonTaps { get; set; }

    public int TradeIns { get; set; }

    public int Discards { get; set; }

    /// <summary>Free shop boats taken for an advertisement.</summary>
    public int FreeShopBoats { get; set; }

    public int MissionClaims { get; set; }

    public long Frames { get; set; }

    public double WallSeconds { get; set; }

    public double FrameTime { get; set; }

    public int Days { get; set; }

    /// <summary>First play second of a merge, or −1.</summary>
    public double FirstMergeSeconds { get; set; } = -1;

    /// <summary>Play seconds in which a currency had something the player could buy with it, per currency.</summary>
    public long[] CurrencyHadUse { get; } = new long[3];

    /// <summary>Play seconds in which a currency was unlocked (held or earnable), per currency.</summary>
    public long[] CurrencyUnlocked { get; } = new long[3];

    /// <summary>The first play second at which a currency had nothing to buy, per currency, or −1.</summary>
    public double[] CurrencyFirstUnused { get; } = [-1, -1, -1];

    /// <summary>Play seconds after the first hour in which a currency had nothing to buy, per currency.</summary>
    public long[] CurrencyUnusedLater { get; } = new long[3];

    /// <summary>Play seconds of the run: the end of its last session.</summary>
    public double PlayedSeconds => Sessions.Count > 0 ? Sessions[^1].Start + Sessions[^1].Length : 0;

    public IReadOnlyDictionary<(Currency Currency, string What), double> Spent => _spent;

    public void Spend(Currency currency, string what, double amount)
    {
        if (amount <= 0 || !double.IsFinite(amount))
        {
            return;
        }

        _spent.TryGetValue((currency, what), out var sum);
        _spent[(currency, what)] = sum + amount;
    }

    public void Reached(List<Milestone> list, int level, double playSeconds, double calendarDays)
    {
        if (list.Count == 0 || list[^1].Level < level)
        {
            list.Add(new Milestone(level, playSeconds, calendarDays));
        }
    }

    /// <summary>The play seconds at which <paramref name="level"/> was first reached, or −1.</summary>
    public static double TimeTo(List<Milestone> list, int level)
    {
        foreach (var m in list)
        {
            if (m.Level >= level)
            {
                return m.PlaySeconds;
            }
        }

        return -1;
    }
}
