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
        new TutorialFollower(game).Follow(() =>
        {
            if (steps.Count == 0 || steps[^1] != tutorial.FirstTimeStep)
            {
                steps.Add(tutorial.FirstTimeStep);
            }
        });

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

    public static TheoryData<string, Action> SetBacks() => new()
    {
        // The first merge makes a level the player has seen: no new-boat panel opens to be waited for.
        { "no new-boat panel", static () => PlayerData.LastLevelUnlocked = 4 },

        // Nothing to buy with: the buying lessons end, and the lessons after them find what is there.
        { "no coins", static () => { PlayerData.Coins = 0; PlayerData.SaveCoins(); } },
    };

    [Theory]
    [MemberData(nameof(SetBacks))]
    public void The_tutorial_never_waits_for_what_cannot_happen(string setBack, Action apply)
    {
        using var game = HeadlessGame.Start(new HeadlessOptions { Settings = new MemorySettingsStore(), BuildScene = GameScene.Build });
        game.StepFrames(1);
        apply();
        new TutorialFollower(game).Follow();

        Assert.True(PlayerData.IsTutorialCompleted(), setBack + ": stuck at " + TutorialManager.Instance!.FirstTimeStep);
        Assert.True(UIGameManager.Instance!._IsInteractReady);
    }

    [Fact]
    public void The_passenger_lesson_asks_for_no_more_passengers_than_the_sailing_boats_seat()
    {
        using var game = HeadlessGame.Start(new HeadlessOptions { Settings = new MemorySettingsStore(), BuildScene = GameScene.Build });
        game.StepFrames(1);
        var tutorial = TutorialManager.Instance!;
        var seats = -1;
        new TutorialFollower(game).Follow(() =>
        {
            if (tutorial.CurrentTutorialId == TutorialEnums.TutorialId.HowToAddPassengers && seats < 0)
            {
                seats = Tidewright.Board.Earnings.PassengerManager.Instance!.GetAdjustedCapacity();
            }
        });

        Assert.True(PlayerData.IsTutorialCompleted());
        Assert.InRange(seats, 1, TutorialManager.LessonPassengers - 1);
        Assert.Equal(seats, Tidewright.Board.Earnings.PassengerManager.Instance!.GetNumberOfPassengers());
    }

    [Fact]
    public void While_a_buying_lesson_holds_the_screen_only_the_quick_buy_works()
    {
        using var game = HeadlessGame.Start(new HeadlessOptions { Settings = new MemorySettingsStore(), BuildScene = GameScene.Build });
        game.StepFrames(1);
        var tutorial = TutorialManager.Instance!;
        var player = new TutorialFollower(game);
        for (var second = 0; second < 60 && !(tutorial.CurrentTutorialId == TutorialEnums.TutorialId.HowToQuickBuy && tutorial.Layer.IsPressingHand); second++)
        {
            player.Act();
            game.Step(0.5);
        }

        Assert.True(tutorial.Layer.IsPressingHand);
        Assert.True(tutorial.Layer.IsSpotlightShowing);
        var passengers = Tidewright.Board.Earnings.PassengerManager.Instance!.GetNumberOfPassengers();
        game.Click(GameScreenLayout.RootName + "/Passengers/AddPassengers");
        game.Click(GameScreenLayout.RootName + "/" + Tidewright.Boosts.Shop.UIShopManager.HudName + "/" + ShopParts.BoxButtonName);
        game.Step(0.5);
        Assert.Equal(passengers, Tidewright.Board.Earnings.PassengerManager.Instance!.GetNumberOfPassengers());
        Assert.Empty(GameManager.Instance!.GetAllNodesInGame());

        player.Act();
        game.Step(0.5);
        Assert.Single(GameManager.Instance!.GetAllNodesInGame());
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

    /// <summary>Follows the tutorial, half a second between moves, until its flag is set or ten minutes have gone by; <paramref name="look"/> runs before each move.</summary>
    public void Follow(Action? look = null)
    {
        for (var move = 0; move < 1200 && !PlayerData.IsTutorialCompleted(); move++)
        {
            look?.Invoke();
            Act();
            game.Step(0.5);
        }
    }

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
            Assert.True(game.Click(TutorialLayer.MessageBoardPath));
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
