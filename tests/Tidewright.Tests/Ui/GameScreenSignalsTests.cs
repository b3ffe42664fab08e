using System.Globalization;
using System.Text;
using Tidewright.Core;
using Tidewright.Engine.Hosting;
using Tidewright.Engine.Widgets;
using Tidewright.Save;
using Tidewright.Tests.Board.Loop;
using Tidewright.Ui;
using Xunit;

namespace Tidewright.Tests.Ui;

/// <summary>
/// The game screen hears the run's screen signals while it is enabled, and only then: a post with
/// no screen listening changes nothing, and two games in one process hear only their own posts.
/// </summary>
public class GameScreenSignalsTests
{
    private const string FeatureButtonName = "TestShopButton";

    /// <summary>
    /// One row per signal: what to change first (the player's state, or the screen itself for the
    /// show/hide requests) so that the post has something to show, and the post.
    /// </summary>
    private static readonly Dictionary<string, (Action<UIGameManager> Arrange, Action<GameScreenSignals> Post)> Cases = new()
    {
        ["coins"] = (_ => PlayerData.Coins += 5000, s => s.PostCoins(false)),
        ["experience"] = (_ => PlayerData.Exp = 3, s => s.PostExperience()),
        ["level"] = (_ => PlayerData.Level = 4, s => s.PostLevel()),
        ["passengers"] = (_ => { }, s => s.PostPassengers(7, 12)),
        ["income"] = (_ => PlayerData.TotalTimeSpeedUp = 30, s => s.PostIncome()),
        ["feature unlocks"] = (_ => PlayerData.IsShopUnlocked = true, s => s.PostFeatureUnlocks()),
        ["coin shake"] = (_ => { }, s => s.PostCoinShake()),
        ["coin icon landed"] = (_ => { }, s => s.PostCoinIconLanded()),
        ["diamond icon landed"] = (_ => { }, s => s.PostDiamondIconLanded()),
        ["hide hub"] = (_ => { }, s => s.PostHideHub(false)),
        ["show hub"] = (screen => HideAll(screen.Canvas!), s => s.PostShowHub(true)),
        ["hub shows coins"] = (_ => { }, s => s.PostHubShowsCoins()),
        ["hub shows level"] = (screen =>
        {
            screen._TransformHubCoin!.Visible = true;
            screen._TransformHubLevel!.Visible = false;
        }, s => s.PostHubShowsLevel()),
    };

    public static TheoryData<string> Signals() => new(Cases.Keys);

    [Theory]
    [MemberData(nameof(Signals))]
    public void A_disabled_screen_does_not_hear_a_post_and_hears_it_again_when_enabled(string signal)
    {
        var (arrange, post) = Cases[signal];
        using var loop = StartListenedGame();
        var screen = loop.Screen;

        screen.Enabled = false;
        arrange(screen);
        var before = Picture(screen);
        post(GameScreenSignals.Current);
        loop.Game.Step(0.1);
        Assert.Equal(before, Picture(screen));

        // A counter that counts or bumps in the screen's own frames would show a post it heard only now.
        screen.Enabled = true;
        loop.Game.Step(0.1);
        Assert.Equal(before, Picture(screen));

        // The same post reaches the screen once it listens again, so the rows above could fail.
        post(GameScreenSignals.Current);
        loop.Game.Step(0.1);
        Assert.NotEqual(before, Picture(screen));
    }

    [Fact]
    public void After_the_screen_s_scene_unloads_every_post_changes_nothing_and_does_not_throw()
    {
        using var loop = StartListenedGame();
        var screen = loop.Screen;
        loop.Game.Host.LoadScene("Empty", HeadlessHost.EmptyScene);
        Assert.Null(UIGameManager.Instance);

        foreach (var (arrange, post) in Cases.Values)
        {
            arrange(screen);
            var before = Picture(screen);
            post(GameScreenSignals.Current);
            loop.Game.StepFrames(6);
            Assert.Equal(before, Picture(screen));
        }
    }

    [Fact]
    public void A_run_that_never_had_a_screen_takes_every_post()
    {
        FreshRun.Begin();
        foreach (var (_, post) in Cases.Values)
        {
            post(GameScreenSignals.Current);
        }
    }

    [Fact]
    public void Two_games_side_by_side_hear_only_their_own_posts()
    {
        using var first = LoopGame.Start();
        first.Game.StepFrames(1);
        var firstScreen = first.Screen;
        using var second = LoopGame.Start();
        second.Game.StepFrames(1);
        var secondScreen = second.Screen;
        var secondLevel = secondScreen._TextLevel!.Content;

        first.Game.Run.MakeCurrent();
        PlayerData.Level = 6;
        GameScreenSignals.Current.PostLevel();
        Assert.Equal("6", firstScreen._TextLevel!.Content);
        Assert.Equal(secondLevel, secondScreen._TextLevel.Content);

        second.Game.Run.MakeCurrent();
        GameScreenSignals.Current.PostPassengers(5, 8);
        Assert.Equal("5", secondScreen.currentPassengersActiveText!.Content);
        Assert.NotEqual("5", firstScreen.currentPassengersActiveText!.Content);
    }

    /// <summary>A game whose screen has a boat's income to show and a feature button the unlock rules hide for now.</summary>
    private static LoopGame StartListenedGame()
    {
        var loop = LoopGame.Start();
        loop.Game.StepFrames(1);
        loop.Launch(LoopGame.Boat());
        var button = loop.Screen.Canvas!.Add(new Panel(FeatureButtonName));
        loop.Screen.RegisterFeatureButton(FeatureButton.Shop, button);
        Assert.False(button.Visible);

        // Let the launch settle, so only a post can change the screen from here on.
        loop.Game.Step(1);
        return loop;
    }

    private static void HideAll(Widget root)
    {
        foreach (var child in root.Children)
        {
            child.Visible = false;
        }
    }

    /// <summary>What the screen shows: every widget's path, visibility, scale and text.</summary>
    private static string Picture(UIGameManager screen)
    {
        var picture = new StringBuilder();
        Describe(screen.Canvas!, picture);
        return picture.ToString();
    }

    private static void Describe(Widget widget, StringBuilder picture)
    {
        picture.Append(widget.Path).Append(' ').Append(widget.Visible).Append(' ').Append(widget.Scale.ToString("R", CultureInfo.InvariantCulture));
        if (widget is Text text)
        {
            picture.Append(" \"").Append(text.Content).Append('"');
        }

        if (widget is Image image)
        {
            picture.Append(" fill ").Append(image.FillAmount.ToString("R", CultureInfo.InvariantCulture));
        }

        picture.AppendLine();
        foreach (var child in widget.Children)
        {
            Describe(child, picture);
        }
    }
}
