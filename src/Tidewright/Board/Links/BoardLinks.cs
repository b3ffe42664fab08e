using Tidewright.Core;
using Tidewright.Engine;
using Tidewright.Save;

namespace Tidewright.Board.Links;

// The board calls into managers that other parts of the game provide. Each is an interface that
// the providing manager implements on its scene component; the board finds it in its scene when
// it starts. While a scene has no such component, the board does without it as described on each
// interface: with no tutorial every gesture goes through, a grant is not made (and the log says so).

/// <summary>
/// The tutorial controller as the board sees it: the board asks it whether each gesture may
/// happen now and tells it what the player did.
/// </summary>
public interface IBoardTutorial
{
    /// <summary>The lesson that is current, <see cref="TutorialEnums.TutorialId.None"/> between lessons.</summary>
    TutorialEnums.TutorialId CurrentTutorialId { get; }

    /// <summary>
    /// Whether <paramref name="gesture"/> may happen now. Unless a controller answers for lessons
    /// of its own, the first-time tutorial's lessons decide until it is completed, and after that
    /// every gesture may happen. Asked on every touch: an answer allocates nothing.
    /// </summary>
    bool Allows(in BoardGesture gesture) =>
        PlayerData.IsTutorialCompleted() || FirstTimeLessons.Allows(CurrentTutorialId, gesture);

    void ExecuteTutorial(TutorialEnums.TutorialId id);

    void PostCompleted(TutorialEnums.TutorialId id);

    void PostTapAnyWhere();
}

/// <summary>Experience of a merge, granted when the star reaches the experience bar.</summary>
public interface IExperienceReceiver
{
    void SetExp(int exp);
}

/// <summary>Shows a boat level that the player reached for the first time.</summary>
public interface INewItemUnlockPanel
{
    void ShowNewItem(int level);
}

/// <summary>Attribution events the board sends.</summary>
public interface IBoardAttribution
{
    void SendItemUnlocked(int level);
}

/// <summary>The earnings of time away, computed when the board has been built.</summary>
public interface IOfflineProfit
{
    void EnableOfflineProfit();
}

/// <summary>The tournament layer's handling of the tournament state, polled every ten seconds.</summary>
public interface ITournamentStatePoll
{
    void HandleTournamentState();
}

/// <summary>The purchase layer; while the scene has one, the board waits for its start-up to end.</summary>
public interface IStoreStartup
{
}

/// <summary>The managers the board talks to, found once in its scene when it starts.</summary>
public sealed class BoardLinks
{
    public IBoardTutorial? Tutorial { get; private set; }

    public IExperienceReceiver? Experience { get; private set; }

    public INewItemUnlockPanel? UnlockPanel { get; private set; }

    public IBoardAttribution? Attribution { get; private set; }

    public IOfflineProfit? OfflineProfit { get; private set; }

    public ITournamentStatePoll? TournamentPoll { get; private set; }

    public IStoreStartup? StoreStartup { get; private set; }

    public void Find(Scene scene)
    {
        Tutorial = scene.FindObjectOfType<IBoardTutorial>();
        Experience = scene.FindObjectOfType<IExperienceReceiver>();
        UnlockPanel = scene.FindObjectOfType<INewItemUnlockPanel>();
        // Without one in the scene, merges reach the run's attribution sender, which lives across scenes.
        Attribution = scene.FindObjectOfType<IBoardAttribution>() ?? Store.AdjustMMP.Instance;
        OfflineProfit = scene.FindObjectOfType<IOfflineProfit>();
        TournamentPoll = scene.FindObjectOfType<ITournamentStatePoll>();
        StoreStartup = scene.FindObjectOfType<IStoreStartup>();
    }
}
