/*
 * Models the economy with plain lists and numbers instead of the running game, using only the
 * shipped tables and a seeded random source. Each simulated second goes in a fixed order: sailing
 * boats earn, a box may add a boat, one boat may be bought, one pair may merge. A merge gives
 * experience, and a new level pays coins and can widen the board for the next second. The tests
 * then put lower and upper bounds on how fast this player advances.
 */
using Tidewright.Board.Data;
using Tidewright.Core;
using Tidewright.Platform;
using Xunit;

namespace Tidewright.Tests.Board.Data;

/// <summary>
/// A scripted new player on the shipped tables, second by second: taps the box button every few
/// seconds, merges one pair a second, keeps its best boats sailing, and buys the best boat the
/// shop sells for coins when it can pay. It checks the promise of the first session.
/// </summary>
public class EconomySimulationTests
{
    private const double SpeedOfPath = 1.5;

    [Fact]
    public void A_new_player_merges_within_seconds_and_reaches_level_five_within_ten_minutes()
    {
        var data = GameData.Load(Path.Combine(AppContext.BaseDirectory, "assets", "data"));
        // The fixed seed gives the same box draws on every run, so a failure points to a change in
        // the tables or rules and not to chance.
        var player = new ScriptedPlayer(data, new SeededRandomSource(20261222), secondsPerTap: 3);

        // -1 means not reached yet. If it is never reached, the value stays -1 and fails the lower
        // bound of the range check.
        var firstMerge = -1;
        var levelFive = -1;
        for (var second = 1; second <= 600 && levelFive < 0; second++)
        {
            player.PlayOneSecond(second);
            if (firstMerge < 0 && player.Merges > 0)
            {
                firstMerge = second;
            }

            if (player.Level >= 5)
            {
                levelFive = second;
            }
        }

        Assert.InRange(firstMerge, 1, 15);
        Assert.InRange(levelFive, 60, 600);
    }

    [Fact]
    public void Later_levels_need_far_more_than_the_first_session_gives()
    {
        var data = GameData.Load(Path.Combine(AppContext.BaseDirectory, "assets", "data"));
        var player = new ScriptedPlayer(data, new SeededRandomSource(7), secondsPerTap: 3);
        for (var second = 1; second <= 3600; second++)
        {
            player.PlayOneSecond(second);
        }

        // Bounded on both sides: below 10 the hour is too slow, above 25 it uses up levels meant
        // for later.
        Assert.InRange(player.Level, 10, 25);
        Assert.True(player.HighestBoat < data.ItemNodeGroupData.GetMaxLevel() / 2, "an hour of play must not reach the second half of the fleet");
    }

    private sealed class ScriptedPlayer(GameData data, IRandomSource random, int secondsPerTap)
    {
        /// <summary>
        /// The two boats of level 1 can merge in the very first second, so the first merge does not
        /// wait for a box or a purchase.
        /// </summary>
        private readonly List<int> _board = [1, 1, 2];
        /// <summary>
        /// Counts purchases per boat level, because each level's price rises with its own purchases
        /// only.
        /// </summary>
        private readonly Dictionary<int, int> _purchases = [];
        private double _coins;
        private int _exp;

        public int Level { get; private set; } = 1;

        public int Merges { get; private set; }

        public int HighestBoat { get; private set; } = 2;

        private int Cells => data.LevelData.GetMaxItemWithLevel(Level) + 2;

        private int SailPlaces => data.LevelData.GetMaxItemInPlayWithLevel(Level) + 2;

        public void PlayOneSecond(int second)
        {
            Earn();
            // A second that is a multiple of both intervals still gives one box. On a full board
            // the box is lost, not kept for later.
            if ((second % secondsPerTap == 0 || second % GameConfig.TimeBoxDrop == 0) && _board.Count < Cells)
            {
                _board.Add(data.RandomTouchBox.GetRandomItemLevel(Level, random));
            }

            Buy();
            // The merge is tried every second. A boat is thrown away only if no pair was found and
            // the board is full, since otherwise nothing could change any more.
            if (!MergeOnePair() && _board.Count >= Cells)
            {
                _board.Sort();
                _board.RemoveAt(0); // a jammed board: the smallest boat goes to the bin
            }
        }

        private void Earn()
        {
            // Sorted from the highest level down, so the boats that sail are the best ones.
            _board.Sort((a, b) => b.CompareTo(a));
            // Keeps three cells out of the sailing count but lets at least one boat sail. With 5
            // cells, at most 2 boats earn, even if the table allows more.
            var sailing = Math.Max(1, Math.Min(SailPlaces, Cells - 3));
            for (var i = 0; i < sailing && i < _board.Count; i++)
            {
                var boat = data.ItemNodeGroupData.GetDataItemWithLevel(_board[i])!;
                _coins += boat.ProfitPerSec * Math.Pow(1000, boat.ProfitPerSecUnit) * SpeedOfPath;
            }
        }

        private void Buy()
        {
            var top = data.ItemNodeGroupData.GetDataItemWithLevel(HighestBoat)!;
            // Tries the best boat on sale first, then up to two levels below it, never under level
            // 1. From level 6 it tries 6, 5 and 4, and stops at the first it can pay for, so at
            // most one boat is bought per second.
            for (var level = top.BuyFromLevel; level >= Math.Max(1, top.BuyFromLevel - 2) && _board.Count < Cells; level--)
            {
                var boat = data.ItemNodeGroupData.GetDataItemWithLevel(level)!;
                // For a level never bought, bought is 0 and the price is the base price.
                _purchases.TryGetValue(level, out var bought);
                boat.GetPrice(bought, 0f, out var value, out var unit);
                var price = value * Math.Pow(1000, unit);
                if (_coins >= price)
                {
                    _coins -= price;
                    _purchases[level] = bought + 1;
                    _board.Add(level);
                    return;
                }
            }
        }

        private bool MergeOnePair()
        {
            // Sorting puts equal levels next to each other, so comparing neighbours finds any
            // pair, the lowest first. Boats of the top level are skipped because there is no level
            // to merge into.
            _board.Sort();
            for (var i = 0; i + 1 < _board.Count; i++)
            {
                if (_board[i] == _board[i + 1] && _board[i] < data.ItemNodeGroupData.GetMaxLevel())
                {
                    var merged = _board[i] + 1;
                    _board.RemoveRange(i, 2);
                    _board.Add(merged);
                    Merges++;
                    HighestBoat = Math.Max(HighestBoat, merged);
                    GainExp(data.ItemNodeGroupData.GetDataItemWithLevel(merged)!.Exp);
                    return true;
                }
            }

            return false;
        }

        private void GainExp(int exp)
        {
            if (Level == data.LevelData.GetMaxLevel())
            {
                return;
            }

            _exp += exp;
            var need = data.LevelData.GetExpWithLevel(Level);
            if (_exp >= need)
            {
                // Experience beyond the requirement carries over. One call raises the level once
                // at most, even if the rest would be enough for another.
                _exp -= need;
                Level++;
                // Level has already gone up, so these are the coins of the level just reached.
                _coins += data.LevelData.GetLevelProperty(Level).Coins;
            }
        }
    }
}
