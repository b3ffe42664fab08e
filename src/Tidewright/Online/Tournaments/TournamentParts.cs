using Tidewright.Engine.Composition;
using Tidewright.Online.Leaderboards;
using Tidewright.Save;
using Tidewright.Ui;

namespace Tidewright.Online.Tournaments;

/// <summary>
/// The tournament and the leaderboard in a game scene: the tournament manager (state check,
/// entry and return, the opening trail) and the leaderboard screen, each with its button in its
/// place on the game screen. They talk to the backend through the online part's call layer.
/// </summary>
public static class TournamentParts
{
    public const string PartName = "Tournament";

    public static ScenePart Part() => ScenePart.Named(PartName)
        .Needs<PlayerData>()
        .Needs<UIGameManager>()
        .Needs(OnlineParts.PartName)
        .Provides<TournamentManager>()
        .Adds(static part =>
        {
            var screen = part.Get<UIGameManager>();
            part.Provide(TournamentManager.AddTo(part.Scene, screen));
            PlayfabLeaderBoardUIController.AddTo(part.Scene, screen);
            PlayfabRewardPanelScript.AddTo(part.Scene);
        });
}
