using System.Globalization;
using System.Text;
using Tidewright.Board;
using Tidewright.Board.Boxes;
using Tidewright.Board.Nodes;
using Tidewright.Save;

namespace Tidewright.Soak;

/// <summary>What a restart must give back: the boats on the docks and out sailing, the level, the experience and the balances.</summary>
public sealed class BoardState
{
    private readonly string _docks;
    private readonly int _level;
    private readonly int _exp;
    private readonly int _diamonds;
    private readonly double _coins;
    private readonly int _coinUnit;

    private BoardState(string docks, int level, int exp, int diamonds, double coins, int coinUnit)
    {
        _docks = docks;
        _level = level;
        _exp = exp;
        _diamonds = diamonds;
        _coins = coins;
        _coinUnit = coinUnit;
    }

    public static BoardState Take(GameManager board)
    {
        var docks = new StringBuilder();
        for (var x = 0; x < board._Column; x++)
        {
            for (var y = 0; y < board._Row; y++)
            {
                var text = board.GetNodeInGrid(x, y) switch
                {
                    BasePlaneComponent boat => boat.GetLevel().ToString(CultureInfo.InvariantCulture) + (boat._BasePlaneMoving is not null ? "s" : string.Empty),
                    BoxBehaviour => "box",
                    _ => "-",
                };
                docks.Append(text).Append(y == board._Row - 1 ? " | " : " ");
            }
        }

        return new BoardState(docks.ToString(), PlayerData.Level, PlayerData.Exp, PlayerData.Diamonds, PlayerData.Coins, PlayerData.CoinUnit);
    }

    /// <summary>
    /// The same state, where coins compare by their whole part: the game stores the coin balance
    /// only when its whole part changes, so the fraction of a coin earned since is not kept.
    /// A box on a dock may have opened into its boat, which is the same dock taken.
    /// </summary>
    /// <remarks>
    /// The balance may grow by earnings of time away, never shrink: the last-seen time is stored
    /// to the second, so a start right after a quit pays the fraction of a second since; and after
    /// a kill the game was not told it stopped, so the time since it last noted the moment (its
    /// last trip to the background, or its start) counts as time away.
    /// </remarks>
    public bool SameAs(BoardState after, out string difference)
    {
        difference = string.Empty;
        if (!SameDocks(_docks, after._docks))
        {
            difference = "docks " + _docks + "became " + after._docks;
        }
        else if (_level != after._level || _exp != after._exp || _diamonds != after._diamonds)
        {
            difference = "level/exp/diamonds " + _level + "/" + _exp + "/" + _diamonds + " became " + after._level + "/" + after._exp + "/" + after._diamonds;
        }
        else if (Amount(after._coins, after._coinUnit) < Amount(Math.Truncate(_coins), _coinUnit) - 1)
        {
            difference = "coins " + _coins + " unit " + _coinUnit + " became " + after._coins + " unit " + after._coinUnit;
        }

        return difference.Length == 0;
    }

    private static double Amount(double value, int unit) => value * Math.Pow(1000, unit);

    private static bool SameDocks(string before, string after)
    {
        var a = before.Split(' ');
        var b = after.Split(' ');
        if (a.Length != b.Length)
        {
            return false;
        }

        for (var i = 0; i < a.Length; i++)
        {
            if (a[i] != b[i] && !(a[i] == "box" && b[i] != "-"))
            {
                return false;
            }
        }

        return true;
    }
}
