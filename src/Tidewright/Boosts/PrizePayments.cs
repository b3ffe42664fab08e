using System.Collections;
using Tidewright.Board;
using Tidewright.Core;
using Tidewright.Platform;
using Tidewright.Save;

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

    /// <summary>More prize boxes than any prize gives many times over: a stored count above it is damaged.</summary>
    public const int MostBoxesToDrop = 100;

    /// <summary>
    /// Drops <paramref name="count"/> reward boxes one after the other, each once the board has a free
    /// dock. The boxes still to come are stored (added at once, one taken off with each box that
    /// lands, in the same write), so a game that stops while they wait loses none: the next start
    /// drops the rest (<see cref="ResumeRewardBoxes"/>). Two of these running at once share the
    /// stored count, so no box is dropped twice.
    /// </summary>
    public static IEnumerator DropRewardBoxes(GameManager board, int count)
    {
        ArgumentNullException.ThrowIfNull(board);
        if (count > 0)
        {
            PlayerData.SavePrizeBoxesToDrop(BoxesToDrop() + count);
        }

        while (BoxesToDrop() > 0)
        {
            while (!board.HasFreeCell())
            {
                yield return null;
            }

            if (BoxesToDrop() <= 0)
            {
                yield break;
            }

            GameServices.Audio.PlaySound((int)AudioEnums.SoundId.GoldDrop);
            GameServices.Settings.WriteTogether(() =>
            {
                if (board.SetRandomReward())
                {
                    PlayerData.SavePrizeBoxesToDrop(BoxesToDrop() - 1);
                }
            });
            yield return null;
        }
    }

    /// <summary>At start: the prize boxes a game stopped before they could land, dropped now.</summary>
    public static void ResumeRewardBoxes(Engine.Component owner, GameManager? board)
    {
        ArgumentNullException.ThrowIfNull(owner);
        var left = BoxesToDrop();
        if (left <= 0 || board is null)
        {
            return;
        }

        GameServices.Log.Info("PRIZES - " + left.ToString(System.Globalization.CultureInfo.InvariantCulture) + " prize boxes not yet dropped when the game stopped come now");
        owner.StartRoutine(DropRewardBoxes(board, 0));
    }

    /// <summary>The stored count of boxes to come; a negative or absurd value is logged and set to none.</summary>
    private static int BoxesToDrop()
    {
        var stored = PlayerData.LoadPrizeBoxesToDrop();
        if (stored is >= 0 and <= MostBoxesToDrop)
        {
            return stored;
        }

        GameServices.Log.Warning("PRIZES - the stored count of prize boxes to drop (" + stored.ToString(System.Globalization.CultureInfo.InvariantCulture) + ") is impossible; none are dropped");
        PlayerData.SavePrizeBoxesToDrop(0);
        return 0;
    }
}
