using System.Collections;
using Tidewright.Board.Earnings;
using Tidewright.Core;
using Tidewright.Engine;
using Tidewright.Engine.Routines;
using Tidewright.Platform;
using Tidewright.Save;

namespace Tidewright.Board.Rewards;

/// <summary>
/// The five-fold coin reward's clock: it counts the stored time down by one a second and saves
/// it, and keeps the earning factor in step with it — set while time remains (also after a
/// restart with time stored), back to 0 the moment the time has run out.
/// </summary>
public sealed class MultiRewardCoinsTimer : Singleton<MultiRewardCoinsTimer>
{
    private static readonly WaitForSeconds OneSecond = new(1f);

    /// <summary>Sets the earning factor from the remaining time and re-applies the earnings multipliers.</summary>
    public static void ApplyFactor()
    {
        var factor = PlayerData.TotalTimeMultiRewardCoins >= 1
            ? 1f + BonusPercents.GetEquipmentPercents(EquipmentEnums.AbilityId.MultiRewardCoins)
            : 0f;
        if (factor == Contains.MultiRewardCoins)
        {
            return;
        }

        Contains.MultiRewardCoins = factor;
        EarningManager.Instance?.RefreshMultipliers();
    }

    protected internal override void Start()
    {
        var stored = PlayerData.TotalTimeMultiRewardCoins;
        if (stored is < 0 or > GameConfig.MaxTimeMultiRewardCoins)
        {
            // No grant can leave more than the cap; a stored value outside it is damage, not time owed.
            PlayerData.TotalTimeMultiRewardCoins = Math.Clamp(stored, 0, GameConfig.MaxTimeMultiRewardCoins);
            GameServices.Log.Warning($"MultiRewardCoinsTimer: stored five-fold time {stored} s is outside 0..{GameConfig.MaxTimeMultiRewardCoins}; it counts as {PlayerData.TotalTimeMultiRewardCoins} s");
            PlayerData.SaveTotalTimeMultiRewardCoins();
        }

        ApplyFactor();
        StartRoutine(CountDown());
    }

    private static IEnumerator CountDown()
    {
        while (true)
        {
            yield return OneSecond;
            if (PlayerData.TotalTimeMultiRewardCoins <= 0)
            {
                continue;
            }

            PlayerData.TotalTimeMultiRewardCoins = Math.Max(0, PlayerData.TotalTimeMultiRewardCoins - 1);
            PlayerData.SaveTotalTimeMultiRewardCoins();
            if (PlayerData.TotalTimeMultiRewardCoins < 1)
            {
                ApplyFactor();
            }
        }
    }
}
