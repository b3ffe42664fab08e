using System.Collections;
using Tidewright.Board.Data;
using Tidewright.Core;
using Tidewright.Engine;
using Tidewright.Platform;
using Tidewright.Save;
using Tidewright.Ui;

namespace Tidewright.Board.Rewards;

// Experience and the player level: merges grant experience, enough of it raises the level, and
// the level pays its gems and coins and opens more of the board.
public sealed partial class GameActionManager
{
    private LevelData? _levelData;

    /// <summary>Raised after each level-up with the new level.</summary>
    public static event Action<int>? OnLevelUp
    {
        add => Statics.Value.OnLevelUp += value;
        remove => Statics.Value.OnLevelUp -= value;
    }

    /// <summary>Raised after <see cref="OnLevelUp"/> (the backend layer listens).</summary>
    public event Action? OnGeneralLevelUp;

    /// <summary>The tutorial controller, once the scene has one.</summary>
    public static ITutorialRunner? TutorialRunner
    {
        get => Statics.Value.TutorialRunner;
        set => Statics.Value.TutorialRunner = value;
    }

    public LevelData LevelTable
    {
        get => _levelData ??= GameData.Shipped.LevelData;
        set => _levelData = value;
    }

    /// <summary>Adds merge experience; reaching the level's requirement raises the level by one.</summary>
    public void SetExp(int exp)
    {
        if (PlayerData.Level == GameConfig._MaxLevel)
        {
            return;
        }

        // Added in 64 bits and held at the largest int: experience must never wrap to a negative number.
        PlayerData.Exp = (int)Math.Clamp((long)PlayerData.Exp + exp, 0, int.MaxValue);

        // A requirement of 0 or less marks the top level: there is nothing left to reach.
        if (Contains.ExpNeedReach > 0 && PlayerData.Exp >= Contains.ExpNeedReach)
        {
            PlayerData.Exp -= Contains.ExpNeedReach;
            LevelUp();
        }

        PlayerData.SaveExp();
        GameScreenSignals.Current.PostExperience();
    }

    /// <summary>Raises the player level by one: saves it, grows the board, shows the panel and pays the level's gems and coins.</summary>
    public void LevelUp()
    {
        PlayerData.Level = Math.Clamp(PlayerData.Level + 1, 0, GameConfig._MaxLevel);
        PlayerData.SaveLevel();
        GameScreenSignals.Current.PostLevel();
        LoadLevelParameter();
        GameManager.Instance?.LevelUpLayout();

        var previous = LevelTable.GetLevelProperty(PlayerData.Level - 1);
        var current = LevelTable.GetLevelProperty(PlayerData.Level);
        UILevelUpManager.Instance?.ShowLevelUpUI(
            current.MaxItem - previous.MaxItem,
            current.MaxPassengerCycle - previous.MaxPassengerCycle,
            current.Gems,
            current.MaxItemInPlay - previous.MaxItemInPlay,
            current.Coins);
        if (current.Gems > 0)
        {
            StartGemRewardCo(current.Gems, waitForPanels: true);
        }

        if (current.Coins > 0)
        {
            StartCoinRewardCo(current.Coins);
        }

        GameServices.Log.Info("GameActionManager: level up to " + PlayerData.Level.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Statics.Value.OnLevelUp?.Invoke(PlayerData.Level);
        OnGeneralLevelUp?.Invoke();
    }

    /// <summary>Runs a lesson once the tutorial controller is ready; nothing in a tournament.</summary>
    public void WaitToShowTutorial(int tutorialId)
    {
        if (PlayerData.Instance?.IsTournamentMode() == true)
        {
            return;
        }

        StartRoutine(ShowTutorialWhenReady(tutorialId));
    }

    /// <summary>The experience the current level needs, and the top level of the table.</summary>
    public void LoadLevelParameter()
    {
        if (GameConfig._MaxLevel <= 0)
        {
            GameConfig._MaxLevel = LevelTable.GetMaxLevel();
        }

        Contains.ExpNeedReach = LevelTable.GetExpWithLevel(PlayerData.Level);
    }

    private static IEnumerator ShowTutorialWhenReady(int tutorialId)
    {
        while (TutorialRunner is not { IsReady: true })
        {
            yield return null;
        }

        TutorialRunner.ExecuteTutorial(tutorialId);
    }
}
