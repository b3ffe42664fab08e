using Tidewright.Engine;

namespace Tidewright.Core;

/// <summary>
/// What the game logic tells the game screen: a counter's value changed, a feature was unlocked,
/// the coins were paid with a shake, a window wants the screen out of the way. Logic changes the
/// player's state and posts here; the screen listens while it is enabled and redraws from the
/// state. With no screen listening (a scene without one, a disabled screen, one whose scene was
/// unloaded) a post does nothing.
/// <para>
/// One per run (<see cref="Current"/>), so two games in one process never see each other's posts.
/// Posting allocates nothing: listeners subscribe with delegates they keep in fields.
/// </para>
/// </summary>
public sealed class GameScreenSignals
{
    private static readonly RunLocal<GameScreenSignals> Run = new(static () => new GameScreenSignals());

    /// <summary>The current run's signals.</summary>
    public static GameScreenSignals Current => Run.Value;

    /// <summary>
    /// The screen that listens now, for what logic asks it (<see cref="IGameScreenQueries"/>); null
    /// while none listens, and each caller then does without, as it says where it asks.
    /// </summary>
    public IGameScreenQueries? Screen { get; private set; }

    /// <summary>The coin balance changed; true leaves the counter as it is for icons on their way to it.</summary>
    public event Action<bool>? CoinsChanged;

    public event Action? ExperienceChanged;

    public event Action? LevelChanged;

    /// <summary>Passengers aboard and the seats of the sailing fleet.</summary>
    public event Action<int, int>? PassengersChanged;

    /// <summary>Something that the income per second is made of changed (a boat sailed or was recalled, a fare, a multiplier).</summary>
    public event Action? IncomeChanged;

    /// <summary>An unlock flag changed: the feature buttons are shown again by the unlock rules.</summary>
    public event Action? FeaturesUnlocked;

    /// <summary>A lap paid: the coin counter bumps once.</summary>
    public event Action? CoinsShaken;

    /// <summary>A flying coin icon reached the coin counter.</summary>
    public event Action? CoinIconLanded;

    /// <summary>A flying diamond icon reached the diamond counter.</summary>
    public event Action? DiamondIconLanded;

    /// <summary>A full-screen window opens: the screen hides, with its top bar when the argument is true.</summary>
    public event Action<bool>? HubHideRequested;

    /// <summary>A full-screen window closed: the screen shows again, with its top bar when the argument is true.</summary>
    public event Action<bool>? HubShowRequested;

    /// <summary>The top bar's hub shows the coins (a window where the player spends them is open).</summary>
    public event Action? HubCoinsRequested;

    /// <summary>The top bar's hub shows the level again.</summary>
    public event Action? HubLevelRequested;

    /// <summary>The screen starts listening: its queries answer from now on.</summary>
    public void Attach(IGameScreenQueries screen) => Screen = screen;

    /// <summary>The screen stops listening; a newer screen that attached since keeps its place.</summary>
    public void Detach(IGameScreenQueries screen)
    {
        if (ReferenceEquals(Screen, screen))
        {
            Screen = null;
        }
    }

    public void PostCoins(bool isAnimation) => CoinsChanged?.Invoke(isAnimation);

    public void PostExperience() => ExperienceChanged?.Invoke();

    public void PostLevel() => LevelChanged?.Invoke();

    public void PostPassengers(int aboard, int capacity) => PassengersChanged?.Invoke(aboard, capacity);

    public void PostIncome() => IncomeChanged?.Invoke();

    public void PostFeatureUnlocks() => FeaturesUnlocked?.Invoke();

    public void PostCoinShake() => CoinsShaken?.Invoke();

    public void PostCoinIconLanded() => CoinIconLanded?.Invoke();

    public void PostDiamondIconLanded() => DiamondIconLanded?.Invoke();

    public void PostHideHub(bool withTopBar) => HubHideRequested?.Invoke(withTopBar);

    public void PostShowHub(bool withTopBar) => HubShowRequested?.Invoke(withTopBar);

    public void PostHubShowsCoins() => HubCoinsRequested?.Invoke();

    public void PostHubShowsLevel() => HubLevelRequested?.Invoke();
}
