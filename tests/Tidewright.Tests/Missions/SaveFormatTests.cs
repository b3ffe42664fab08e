/*
 * Boots the headless game on in-memory settings stores to check which saves get the first-time
 * tutorial. Each test fills a store, hands it to Start, and then reads the outcome from the static
 * PlayerData, from TutorialManager.Instance and from the store itself. A store with no format
 * version counts as finished once it holds progress, while an empty or settings-only one begins at
 * HowToPlayGame. A versioned save that was quit half way is wiped back to the tutorial's opening
 * state on restart.
 */
using Tidewright.Board;
using Tidewright.Core;
using Tidewright.Engine.Hosting;
using Tidewright.Hosting;
using Tidewright.Missions.Tutorial;
using Tidewright.Platform;
using Tidewright.Save;
using Tidewright.Tests.Board;
using Xunit;

namespace Tidewright.Tests.Missions;

/// <summary>Which saves the first-time tutorial starts on: saves from before it existed keep their game.</summary>
public class SaveFormatTests
{
    /// <summary>
    /// Searched for as a substring of the log: one test expects exactly one match and another none,
    /// so a change to the logged wording has to be made here too.
    /// </summary>
    private const string FinishedLine = "SAVE - a save from before the first-time tutorial holds progress";

    /// <summary>
    /// Each row writes one kind of progress, which alone must be enough to mark the save as played.
    /// The string only labels a failed assertion.
    /// </summary>
    public static TheoryData<string, Action<MemorySettingsStore>> OldSavesWithProgress() => new()
    {
        { "a level above 1", static store => store.SetInt(SaveKeys.PlayerLevel, 3) },
        { "a boat on a dock", static store => store.SetInt(BoardGame.CellKey(1, 0), 2) },
        { "a boat sailing", static store => store.SetInt(BoardGame.SailingKey(0, 0), 1) },
        { "lifetime coins", static store => store.SetString(SaveKeys.PlayerLifetimeCoins, "125") },
    };

    [Theory]
    [MemberData(nameof(OldSavesWithProgress))]
    public void A_save_from_before_the_tutorial_that_holds_progress_counts_as_finished_and_keeps_everything(string progress, Action<MemorySettingsStore> seed)
    {
        var store = new MemorySettingsStore();
        store.SetString(SaveKeys.PlayerCoins, "777");
        seed(store);
        using var game = Start(store);

        Assert.True(PlayerData.IsTutorialCompleted(), progress);
        // The lower bound shows that no seeded coin was lost; the upper one allows a rise of up to
        // 23 while frames run.
        Assert.InRange(PlayerData.Coins, 777, 800);
        Assert.Equal(TutorialEnums.TutorialId.None, TutorialManager.Instance!.CurrentTutorialId);
        // The seed sets no version, so the start itself wrote this one, and the restart below
        // therefore meets a versioned save.
        Assert.Equal(SaveFormat.CurrentVersion, store.GetInt(SaveKeys.SaveFormatVersion));
        Assert.Single(game.Log, line => line.Contains(FinishedLine, StringComparison.Ordinal));

        // Logged once: the next start finds a versioned save with its flag.
        game.Restart();
        game.StepFrames(1);
        Assert.Single(game.Log, line => line.Contains(FinishedLine, StringComparison.Ordinal));
        Assert.InRange(PlayerData.Coins, 777, 800);
    }

    [Fact]
    public void A_versioned_save_left_half_way_through_the_tutorial_restarts_it_on_a_fresh_state()
    {
        using var game = Start(new MemorySettingsStore());
        Assert.Equal(TutorialEnums.TutorialId.HowToPlayGame, TutorialManager.Instance!.CurrentTutorialId);
        Assert.Equal(TutorialManager.WelcomeCoins, PlayerData.Coins);

        // The tutorial's own boats and coins, then a quit before its end.
        GameManager.Instance!.SetBoxReward(1, true);
        GameManager.Instance.SetBoxReward(1, true);
        game.StepFrames(2);
        PlayerData.Coins = 5000;
        // Saving 5000 explicitly means that the welcome amount seen after the restart can only
        // come from a reset.
        PlayerData.SaveCoins();
        game.Quit();
        game.Restart();
        game.StepFrames(1);

        Assert.False(PlayerData.IsTutorialCompleted());
        Assert.Empty(GameManager.Instance!.GetAllNodesInGame());
        Assert.Equal(TutorialManager.WelcomeCoins, PlayerData.Coins);
        Assert.Equal(TutorialEnums.TutorialId.HowToPlayGame, TutorialManager.Instance!.CurrentTutorialId);
        Assert.DoesNotContain(game.Log, line => line.Contains(FinishedLine, StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Only_a_save_with_no_progress_starts_the_tutorial(bool hasSettingsOnly)
    {
        var store = new MemorySettingsStore();
        if (hasSettingsOnly)
        {
            // A player who opened the settings of an old build and never played.
            store.SetString(SaveKeys.PlayerLanguage, "de");
        }

        using var game = Start(store);

        Assert.False(PlayerData.IsTutorialCompleted());
        Assert.Equal(TutorialEnums.TutorialId.HowToPlayGame, TutorialManager.Instance!.CurrentTutorialId);
        Assert.Equal(SaveFormat.CurrentVersion, store.GetInt(SaveKeys.SaveFormatVersion));
    }

    /// <summary>
    /// Steps one frame before returning, so callers assert on a running scene. The caller keeps the
    /// store to read back what was written, and disposes the game.
    /// </summary>
    private static HeadlessGame Start(MemorySettingsStore store)
    {
        var game = HeadlessGame.Start(new HeadlessOptions { Settings = store, BuildScene = GameScene.Build });
        game.StepFrames(1);
        return game;
    }
}
