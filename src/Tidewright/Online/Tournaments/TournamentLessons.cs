using System.Collections;
using System.Globalization;
using Tidewright.Board;
using Tidewright.Board.Offline;
using Tidewright.Core;
using Tidewright.Engine.Routines;
using Tidewright.Missions.Tutorial;
using Tidewright.Online.Leaderboards;
using Tidewright.Platform;
using Tidewright.Save;
using Tidewright.Ui;

namespace Tidewright.Online.Tournaments;

/// <summary>The lessons of the leaderboard and the tournament, registered with the scene's tutorial by the tournament manager.</summary>
public static class TournamentLessons
{
    public const string LeaderboardMessage = "Captain! Show them you're the king of the sea!";

    public static void RegisterWith(TutorialManager tutorial)
    {
        ArgumentNullException.ThrowIfNull(tutorial);
        tutorial.RegisterLesson(new ButtonLesson(
            TutorialEnums.TutorialId.HowToLeaderboard,
            LeaderboardMessage,
            static () => UIGameManager.Instance?.GetFeatureButtonPosition(FeatureButton.Leaderboard),
            static () => PlayfabLeaderBoardUIController.Instance is { IsUIActive: true }));
        tutorial.RegisterLesson(new HowToTournamentLesson());
        tutorial.RegisterLesson(new TournamentResultLesson());
    }

    /// <summary>The offline-earnings, level-up or new-boat panel is open: the tournament lessons wait for them.</summary>
    internal static bool IsPanelOpen =>
        UIOfflineManager.Instance is { IsOpen: true } || UILevelUpManager.Instance is { IsUIActive: true } || UnlockManager.Instance is { IsUIActive: true };
}

/// <summary>After the opening trail: once the panels are closed, the captain announces the tournament.</summary>
public sealed class HowToTournamentLesson : FeatureLesson
{
    public const string Message = "The tournament has begun! Show these pirates what you're made of!";

    private static readonly WaitForSeconds FifthSecond = new(0.2f);
    private static readonly WaitForSeconds HalfSecond = new(0.5f);
    private static readonly string[] Lines = [Message];

    public HowToTournamentLesson()
        : base(TutorialEnums.TutorialId.HowToTournament)
    {
    }

    protected internal override IEnumerator Run(TutorialManager tutorial)
    {
        yield return FifthSecond;
        while (TournamentLessons.IsPanelOpen)
        {
            yield return HalfSecond;
        }

        tutorial.BeginFeatureLesson(Id);
        yield return tutorial.LessonMessage(Lines);
        tutorial.FinishFeatureLesson();
    }
}

/// <summary>
/// The result of the tournament that closed: after the panels, and once the place is known, the
/// captain says the place (and the prize when the place paid one); then the harbour plays and the
/// tournament is no longer offered.
/// </summary>
public sealed class TournamentResultLesson : FeatureLesson
{
    public const string BeforePlaceKey = "Congrats Captain! You placed #";
    public const string AfterPlaceKey = " in the Tournament!";
    public const string PrizeKey = "Text_tournament_prize";

    private static readonly WaitForSeconds OneSecond = new(1f);
    private static readonly WaitForSeconds HalfSecond = new(0.5f);

    public TournamentResultLesson()
        : base(TutorialEnums.TutorialId.TournamentResult)
    {
    }

    /// <summary>The line for <paramref name="place"/> and <paramref name="payout"/> in the current language.</summary>
    public static string ResultText(int place, int payout)
    {
        var text = BeforePlaceKey.Localize() + place.ToString(CultureInfo.CurrentCulture) + AfterPlaceKey.Localize();
        if (payout > 0)
        {
            // One paragraph: the message box wraps it (a line break inside a wrapped text is not its to draw).
            text += " " + string.Format(CultureInfo.CurrentCulture, System.Text.CompositeFormat.Parse(PrizeKey.Localize()), LeaderboardTexts.VexelAmountText(payout));
        }

        return text;
    }

    protected internal override IEnumerator Run(TutorialManager tutorial)
    {
        yield return OneSecond;
        while (TournamentLessons.IsPanelOpen)
        {
            yield return HalfSecond;
        }

        while (PlayfabDataStore.positionInLastTournament == -1)
        {
            yield return OneSecond;
        }

        var place = PlayfabDataStore.positionInLastTournament;
        var payout = PlayfabDataStore.payoutInLastTournament;
        var text = ResultText(place, payout);
        PlayfabApiCalls.Instance?.NoteTournamentResultShown(text);
        GameServices.Log.Info("TUTORIAL - tournament result: place " + place.ToString(CultureInfo.InvariantCulture) + ", prize " + payout.ToString(CultureInfo.InvariantCulture));
        tutorial.BeginFeatureLesson(Id);
        yield return tutorial.LessonText(text);
        tutorial.FinishFeatureLesson();
        if (PlayerData.Instance?.IsTournamentMode() == true)
        {
            tutorial.Scene.RequestLoad(GameScene.Name, GameScene.Build);
        }

        PlayfabDataStore.isTournamentOpen = false;
        GameScreenSignals.Current.PostFeatureUnlocks();
    }
}
