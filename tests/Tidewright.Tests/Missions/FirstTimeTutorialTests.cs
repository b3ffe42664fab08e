using System.Numerics;
using Tidewright.Board;
using Tidewright.Core;
using Tidewright.Engine.Hosting;
using Tidewright.Hosting;
using Tidewright.Missions.Tutorial;
using Tidewright.Platform;
using Tidewright.Save;
using Tidewright.Ui;
using Xunit;

namespace Tidewright.Tests.Missions;

/// <summary>A new player is taken through the first-time tutorial by the hand and the captain alone.</summary>
public class FirstTimeTutorialTests
{
    [Fact]
    public void A_new_player_who_follows_only_the_hand_and_the_messages_completes_the_first_time_tutorial()
    {
        using var game = HeadlessGame.Start(new HeadlessOptions { Settings = new MemorySettingsStore(), BuildScene = GameScene.Build });
        game.StepFrames(1);
        var tutorial = TutorialManager.Instance!;
        Assert.True(tutorial.IsRunningFirstTime);
        Assert.Equal(TutorialManager.WelcomeCoins, PlayerData.Coins);

        var steps = new List<string>();
        var player = new TutorialFollower(game);
        for (var second = 0; second < 600 && !PlayerData.IsTutorialCompleted(); second++)
        {
            if (steps.Count == 0 || steps[^1] != tutorial.FirstTimeStep)
            {
                steps.Add(tutorial.FirstTimeStep);
            }

            player.Act();
            game.Step(0.5);
        }

        Assert.True(PlayerData.IsTutorialCompleted(), "stuck at: " + tutorial.FirstTimeStep + " (" + tutorial.CurrentTutorialId + ")");
        Assert.Equal(
            ["welcome", "quick buy 1", "quick buy 2", "merge them", "first merge", "sail them", "first sail", "touch box", "dock first", "call back", "second merge", "second sail", "passengers", "add passengers", "discard", "well done"],
            steps.Where(s => s.Length > 0));
        Assert.Equal(TutorialEnums.TutorialId.None, tutorial.CurrentTutorialId);
        Assert.True(GameManager.Instance!.HasDiscarded);
        Assert.True(PlayerData.LastLevelUnlocked >= 3);

        // Past the tutorial the screen takes input again, and a restart keeps the game.
        Assert.True(UIGameManager.Instance!._IsInteractReady);
        var boats = GameManager.Instance.GetAllNodesInGame().Count;
        game.Restart();
        game.StepFrames(1);
        Assert.True(PlayerData.IsTutorialCompleted());
        Assert.Equal(boats, GameManager.Instance!.GetAllNodesInGame().Count);
        Assert.False(TutorialManager.Instance!.IsRunningFirstTime);
    }
}

/// <summary>
/// A player who does exactly what the tutorial shows: a tap on the message board once its line
/// has shown, a press where the pressing hand points, the drag the dragging hand shows; and who
/// closes the new-boat and level-up panels that the game opens on the way.
/// </summary>
internal sealed class TutorialFollower(HeadlessGame game)
{
    public int Taps { get; private set; }

    public int Drags { get; private set; }

    public void Act()
    {
        var layer = TutorialManager.Instance!.Layer;
        if (UnlockManager.Instance is { IsUIActive: true })
        {
            Assert.True(game.Click("NewBoatPanel/Card/Close"));
            game.StepFrames(1);
            return;
        }

        if (UILevelUpManager.Instance is { IsUIActive: true, Panel.Visible: true })
        {
            Assert.True(game.Click("LevelUpPanel/Card/Close"));
            game.StepFrames(1);
            return;
        }

        if (layer.IsBoardShowing)
        {
            Assert.True(game.Click(TutorialLayer.RootName + "/" + TutorialLayer.MessageBoardName));
            Taps++;
            return;
        }

        if (layer.IsPressingHand)
        {
            Tap(layer.HandTarget);
            Taps++;
            return;
        }

        if (layer.IsHandShowing)
        {
            var camera = game.Scene.Camera;
            game.Drag(camera.ScreenToWorld(layer.HandStart), camera.ScreenToWorld(layer.HandTarget));
            Drags++;
        }
    }

    private void Tap(Vector2 canvasPoint)
    {
        game.Host.PointerDown(canvasPoint);
        game.StepFrames(1);
        game.Host.PointerUp();
        game.StepFrames(1);
    }
}
