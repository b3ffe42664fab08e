using System.Numerics;
using Tidewright.Board;
using Tidewright.Board.Boxes;
using Tidewright.Board.Earnings;
using Tidewright.Board.Rewards;
using Tidewright.Core;
using Tidewright.Engine;
using Tidewright.Platform;
using Tidewright.Save;

namespace Tidewright.Missions;

/// <summary>
/// Pays a claimed mission's rewards. Each is credited and saved the moment it is claimed, so a
/// quit during a flight or with a panel open loses nothing: coins go to the balance and the
/// lifetime total, diamonds to the balance (the flying icons and the "x{0}" panel are only their
/// picture), boost time to the stored total, and reward boxes that find no free dock wait, stored,
/// until one is free instead of vanishing.
/// </summary>
public sealed class MissionRewards
{
    /// <summary>Stored count of reward boxes waiting for a free dock (per save slot).</summary>
    public const string WaitingBoxesKey = "MissionBoxesWaiting";

    /// <summary>Coin icons that fly for a coin reward, whatever its amount.</summary>
    public const int CoinIcons = GameActionManager.CoinRewardIcons;

    private readonly Action _coinsLanded = static () => GameScreenSignals.Current.PostCoins(false);
    private int _waitingBoxes = -1;

    /// <summary>Raised with the diamonds of a reward, for the screen's "x{0}" panel.</summary>
    public event Action<int>? DiamondsGiven;

    /// <summary>Reward boxes waiting for a free dock.</summary>
    public int WaitingBoxes => _waitingBoxes < 0 ? LoadWaiting() : _waitingBoxes;

    private static string StoredKey => WaitingBoxesKey + PlayerData.GetTournamentKey();

    public void Pay(Component anchor, MissionData.MissionReward reward)
    {
        switch (reward.RewardId)
        {
            case RewardEnums.RewardId.X5RewardCoins:
                GameActionManager.SetMultiRewardCoins(reward.Value);
                Boosts.BoostSplashManager.Instance?.Init(RewardEnums.RewardId.X5RewardCoins);
                break;
            case RewardEnums.RewardId.Diamonds:
                PayDiamonds(reward.Value);
                break;
            case RewardEnums.RewardId.SpeedUp:
                AddSpeedUp(anchor, reward.Value);
                break;
            case RewardEnums.RewardId.Box:
                AddBoxes(reward.Value);
                break;
            case RewardEnums.RewardId.Cash:
                PayCoins(reward.Value, reward.Unit);
                break;
            default:
                GameServices.Log.Warning("MISSIONS - a reward of kind " + reward.RewardId + " is not one a mission pays; nothing was given");
                break;
        }
    }

    /// <summary>Drops the waiting boxes while docks are free; checked each frame (a number compared, nothing allocated).</summary>
    public void DeliverWaitingBoxes()
    {
        if (WaitingBoxes == 0 || !FirstTimeTutorial.IsCompleted || DropTarget() is not { } board)
        {
            return;
        }

        while (_waitingBoxes > 0 && board.HasFreeCell() && board.SetRandomReward())
        {
            _waitingBoxes--;
            GameServices.Settings.SetInt(StoredKey, _waitingBoxes);
        }
    }

    private static IBoxDropTarget? DropTarget() => GameManager.Instance is { HasInitializedGrid: true } board ? board : null;

    /// <summary>The speed-up's time is added, up to its cap, and saved; the sailing boats are told it runs.</summary>
    private static void AddSpeedUp(Component anchor, int seconds)
    {
        if (Boosts.SpeedUp.SpeedUpManager.Instance is { } speedUp)
        {
            // Through the boost itself: its cap, its countdown, its music and its splash.
            speedUp.AddSpeedUP(seconds, showBannerImmediate: true);
            return;
        }

        // Without the boost in the scene the stored total still keeps its cap.
        PlayerData.TotalTimeSpeedUp = (int)Math.Clamp((long)PlayerData.TotalTimeSpeedUp + seconds, 0, (long)GameConfig.MaxTimeSpeedUp);
        PlayerData.SaveSpeedUpBoostTime();
        anchor.PostActionEvent(ActionEnums.ActionID.SpeedUp, true);
    }

    private void PayDiamonds(int amount)
    {
        if (GameActionManager.Instance is { } rewards)
        {
            // Credited and saved at once; the icons fly once the open panels have closed.
            rewards.GiveGems(amount, waitForPanels: true);
        }
        else
        {
            PlayerData.Diamonds += amount;
            PlayerData.SaveDiamonds();
        }

        DiamondsGiven?.Invoke(amount);
    }

    private void PayCoins(int value, int unit)
    {
        double amount = value;
        var amountUnit = unit;
        Helper.FixNumber(ref amount, ref amountUnit);
        if (GameActionManager.Instance is not { } rewards)
        {
            EarningManager.CreditCoins(amount, amountUnit);
            return;
        }

        EarningManager.CreditCoins(amount, amountUnit, refreshCounter: false);
        var end = GameScreenSignals.Current.Screen?.GetPositionHubCoins() ?? Vector3.Zero;
        rewards.InstanceFxCoins(Vector3.Zero, end, CoinIcons, _coinsLanded);
    }

    private void AddBoxes(int count)
    {
        _waitingBoxes = WaitingBoxes + count;
        GameServices.Settings.SetInt(StoredKey, _waitingBoxes);
        DeliverWaitingBoxes();
        if (_waitingBoxes > 0)
        {
            GameServices.Log.Info("MISSIONS - no free dock: " + _waitingBoxes + " reward box(es) wait for one");
        }
    }

    private int LoadWaiting()
    {
        // A damaged or absurd count reads as none rather than a flood of boxes.
        var stored = GameServices.Settings.GetInt(StoredKey, 0);
        _waitingBoxes = stored is >= 0 and <= 1000 ? stored : 0;
        return _waitingBoxes;
    }
}
