using Tidewright.Engine;

namespace Tidewright.Boosts.Timed;

/// <summary>The timed boosts a player takes.</summary>
public enum BoostKind
{
    SpeedUp,
    AdvertisementBoost,
}

/// <summary>How the player took a boost.</summary>
public enum BoostSource
{
    /// <summary>Paid for with diamonds.</summary>
    Bought,

    /// <summary>Earned by watching an advertisement to the end.</summary>
    Watched,
}

/// <summary>
/// The run's news of boosts the player took for himself (bought or watched; not the time that
/// prizes and rewards hand out). Missions count these. Raised after the time was added and saved.
/// </summary>
public static class BoostEvents
{
    public static event Action<BoostKind, BoostSource>? BoostTaken
    {
        add => Statics.Value.BoostTaken += value;
        remove => Statics.Value.BoostTaken -= value;
    }

    internal static void RaiseTaken(BoostKind kind, BoostSource source) => Statics.Value.BoostTaken?.Invoke(kind, source);

    private static readonly RunLocal<RunStatics> Statics = new(static () => new RunStatics());

    // What this class keeps for one run of the game.
    private sealed class RunStatics
    {
        public Action<BoostKind, BoostSource>? BoostTaken;
    }
}
