using Tidewright.Board;
using Tidewright.Core;
using Tidewright.Platform;
using Tidewright.Save;

namespace Tidewright.Hosting.Screens;

/// <summary>
/// Saves the screen set-ups start from, written through the game's own save operations into the
/// current run's store (<see cref="ScreenTour"/> makes it the game's).
/// </summary>
public static class SavedGames
{
    public const int Columns = 3;
    public const int Rows = 5;

    /// <summary>
    /// A player past the first-time tutorial at <paramref name="level"/>, whose best boat is
    /// <paramref name="bestBoat"/>, with <paramref name="docked"/> boats on the docks (column by
    /// column) and <paramref name="sailing"/> of them away on the loop.
    /// </summary>
    public static void Player(int level, int bestBoat, int[] docked, int sailing = 0, double coins = 123_456, int coinUnit = 0, int diamonds = 85)
    {
        ArgumentNullException.ThrowIfNull(docked);
        GameServices.Settings.SetInt(SaveKeys.TutorialCompleted, 1);
        SaveFormat.Mark();
        PlayerData.Level = level;
        PlayerData.SaveLevel();
        PlayerData.Exp = 0;
        PlayerData.SaveExp();
        PlayerData.LastLevelUnlocked = bestBoat;
        PlayerData.SaveUnlockItemLevel();
        PlayerData.Coins = coins;
        PlayerData.CoinUnit = coinUnit;
        PlayerData.SaveCoins();
        PlayerData.LifetimeCoins = coins;
        PlayerData.LifetimeCoinUnit = coinUnit;
        PlayerData.SaveLifetimeCoins();
        PlayerData.Diamonds = diamonds;
        PlayerData.SaveDiamonds();
        PlayerData.Coca = 2_500;
        PlayerData.CocaUnit = 0;
        PlayerData.SaveCoca();
        for (var cell = 0; cell < Columns * Rows; cell++)
        {
            var boat = cell < docked.Length ? docked[cell] : -1;
            PlayerData.SaveItemStatic(boat, cell / Rows, cell % Rows);
            PlayerData.SaveItemMoving(boat > 0 && cell < sailing ? boat : -1, cell / Rows, cell % Rows);
        }

        PlayerData.SaveTotalItemMoving(Math.Min(sailing, docked.Length));
        PlayerData._LastTimeOnline = Helper.ToUtcTimeString(GameServices.Clock.UtcNow);
        PlayerData.SaveLastTimeOnline();
    }

    /// <summary>A player who has just finished the tutorial: level 2, three boats.</summary>
    public static void Early() => Player(2, 3, [1, 2, 3], sailing: 1, coins: 1_840);

    /// <summary>A player in the middle of the game with every feature of the screen unlocked and boats on every dock.</summary>
    public static void Late() => Player(30, 24, [20, 20, 21, 22, 23, 24, 19, 18, 18, 17, 22, 21, 20, 16, 15], sailing: 6, coins: 734_512.25, coinUnit: 4, diamonds: 1_250);

    /// <summary>A player at the top level, whose experience bar reads "MAX".</summary>
    public static void Top()
    {
        Player(Board.Data.GameData.Shipped.LevelData.GetMaxLevel(), 50, [48, 48, 49, 50, 47, 46, 45, 44, 43, 42, 41, 40, 39, 38, 37], sailing: 10, coins: 512_904.5, coinUnit: 14, diamonds: 98_765);
    }

    /// <summary>Boost seconds left in the save: the speed-up, the promo boost and the five-fold coins.</summary>
    public static void Boosts(int speedUp, int promo, int fiveFold)
    {
        PlayerData.TotalTimeSpeedUp = speedUp;
        PlayerData.SaveSpeedUpBoostTime();
        PlayerData.TotalTimeAdvertisementBoost = promo;
        PlayerData.SaveAdvertisementBoostTime();
        PlayerData.TotalTimeMultiRewardCoins = fiveFold;
        PlayerData.SaveTotalTimeMultiRewardCoins();
    }
}
