using System.Collections;
using System.Globalization;
using Tidewright.Board;
using Tidewright.Board.Offline;
using Tidewright.Core;
using Tidewright.Engine.Routines;
using Tidewright.Online;
using Tidewright.Online.Leaderboards;
using Tidewright.Platform;
using Tidewright.Save;

namespace Tidewright.Missions.Tutorial;

// The lessons of the tournament and the leaderboard: the tournament's opening and its result,
// and the first visit to the leaderboard.
public sealed partial class TutorialManager
{
    public const string LeaderboardLessonKey = "Captain! Show them you're the king of the sea!";
    public const string TournamentLessonKey = "The tournament has begun! Show these pirates what you're made of!";
    public const string ResultBeforePlaceKey = "Congrats Captain! You placed #";
    public const string ResultAfterPlaceKey = " in the Tournament!";
    public const string ResultPrizeKey = "Text_tournament_prize";

    private static readonly WaitForSeconds FifthSecond = new(0.2f);

    // Lines of the captain that are already texts (a place, a prize), not keys of the tables.
    private readonly HashSet<string> _textLines = new(StringComparer.Ordinal);

    private string LineText(string line) => _textLines.Contains(line) ? line : line.Localize();

    private void StartTournamentLesson(TutorialEnums.TutorialId id)
    {
        _TutorialId = id;
        StartRoutine(id switch
        {
            TutorialEnums.TutorialId.HowToTournament => HowToTournament(),
            TutorialEnums.TutorialId.TournamentResult => TournamentResult(),
            _ => HowToLeaderboard(),
        });
    }

    /// <summary>Any of the offline-earnings, level-up or new-boat panels is open.</summary>
    private static bool IsResultPanelOpen =>
        UIOfflineManager.Instance is { IsOpen: true } || Ui.UILevelUpManager.Instance is { IsUIActive: true } || Ui.UnlockManager.Instance is { IsUIActive: true };

    private IEnumerator HowToTournament()
    {
        yield return FifthSecond;
        while (IsResultPanelOpen)
        {
            yield return Half;
        }

        yield return ShowMessages([TournamentLessonKey]);
        EndTournamentLesson(TutorialEnums.TutorialId.HowToTournament);
    }

    /// <summary>
    /// The result: after the panels, and once the place is known, the captain says the place (and
    /// the prize when the place paid one); then the harbour plays and the tournament is closed.
    /// </summary>
    private IEnumerator TournamentResult()
    {
        yield return OneSecond;
        while (IsResultPanelOpen)
        {
            yield return Half;
        }

        while (PlayfabDataStore.positionInLastTournament == -1)
        {
            yield return OneSecond;
        }

        var place = PlayfabDataStore.positionInLastTournament;
        var text = ResultBeforePlaceKey.Localize() + place.ToString(CultureInfo.CurrentCulture) + ResultAfterPlaceKey.Localize();
        var payout = PlayfabDataStore.payoutInLastTournament;
        if (payout > 0)
        {
            text += "\n" + string.Format(CultureInfo.CurrentCulture, System.Text.CompositeFormat.Parse(ResultPrizeKey.Localize()), LeaderboardTexts.VexelAmountText(payout));
        }

        _textLines.Add(text);
        PlayfabApiCalls.Instance?.NoteTournamentResultShown(text);
        GameServices.Log.Info("TUTORIAL - tournament result: place " + place.ToString(CultureInfo.InvariantCulture) + ", prize " + payout.ToString(CultureInfo.InvariantCulture));
        yield return ShowMessages([text]);
        if (PlayerData.Instance?.IsTournamentMode() == true)
        {
            Scene.RequestLoad(GameScene.Name, GameScene.Build);
        }

        PlayfabDataStore.isTournamentOpen = false;
        GameScreenSignals.Current.PostFeatureUnlocks();
        EndTournamentLesson(TutorialEnums.TutorialId.TournamentResult);
    }

    /// <summary>The leaderboard lesson: after the panels, the captain points at the leaderboard button and speaks once its screen is open.</summary>
    private IEnumerator HowToLeaderboard()
    {
        yield return Half;
        while (IsPanelOpen)
        {
            yield return OneSecond;
        }

        while (PlayfabLeaderBoardUIController.Instance is { IsUIActive: false })
        {
            yield return null;
        }

        yield return ShowMessages([LeaderboardLessonKey]);
        EndTournamentLesson(TutorialEnums.TutorialId.HowToLeaderboard);
    }

    private void EndTournamentLesson(TutorialEnums.TutorialId id)
    {
        if (_TutorialId == id)
        {
            _TutorialId = TutorialEnums.TutorialId.None;
        }
    }
}
