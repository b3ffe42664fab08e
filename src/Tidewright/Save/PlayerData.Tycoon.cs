namespace Tidewright.Save;

// The tycoon boosts' levels: one integer per boost type under the type's name, in the slot of the
// save (a tournament keeps its own levels). Read when the tycoon boost starts, written when a level changes.
public sealed partial class PlayerData
{
    /// <summary>
    /// The stored level of the tycoon boost named <paramref name="typeName"/>, 0 when none is stored;
    /// a stored level outside 0 … <paramref name="maxLevel"/> is repaired to the nearest bound with one log line.
    /// </summary>
    public static int LoadTycoonLevel(string typeName, int maxLevel) =>
        StoredRanges.ReadInt(Store, _keys.Of(typeName), 0, 0, maxLevel);

    public static void SaveTycoonLevel(string typeName, int level) => Store.SetInt(_keys.Of(typeName), level);
}
