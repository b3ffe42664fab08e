using System.Collections;
using Tidewright.Board;
using Tidewright.Core;
using Tidewright.Platform;

namespace Tidewright.Boosts;

/// <summary>What the lucky wheel and the bonus drop share when a prize is bought or paid out: the diamond price and the reward boxes.</summary>
public static class PrizePayments
{
    /// <summary>Pays <paramref name="diamonds"/> through the spending check; refused, the player hears that gems are short.</summary>
    public static bool TryPayDiamonds(int diamonds)
    {
        var application = ApplicationManager.Instance;
        if (application is not null && application.IsMinusCurrency(diamonds, 0, CurrencyEnums.CurrencyId.Diamonds))
        {
            return true;
        }

        application?.AlertNotEnoughCurrency(CurrencyEnums.CurrencyId.Diamonds);
        return false;
    }

    /// <summary>Drops <paramref name="count"/> reward boxes one after the other, each once the board has a free dock.</summary>
    public static IEnumerator DropRewardBoxes(GameManager board, int count)
    {
        ArgumentNullException.ThrowIfNull(board);
        for (var i = 0; i < count; i++)
        {
            while (!board.HasFreeCell())
            {
                yield return null;
            }

            GameServices.Audio.PlaySound((int)AudioEnums.SoundId.GoldDrop);
            board.SetRandomReward();
            yield return null;
        }
    }
}
