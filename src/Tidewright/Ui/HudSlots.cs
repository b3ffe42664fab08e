using System.Numerics;

namespace Tidewright.Ui;

/// <summary>
/// Where the game screen's feature buttons stand on the 1080 × 1920 canvas: two columns over the
/// sail lane beside the docks, left and right, each button <see cref="ButtonSize"/>. One table, so
/// a new feature's button never lands on another's and the layout can be retuned in one place.
/// Buttons that are never shown together (the tournament entry, the partner rewards and the way
/// back from a tournament; the exchange and its locked sign) share a slot.
/// </summary>
public static class HudSlots
{
    public static readonly Vector2 ButtonSize = new(180f, 130f);

    private const float LeftX = 20f;
    private const float RightX = 880f;
    private const float FirstY = 420f;
    private const float Step = 150f;

    /// <summary>The top-left corner of <paramref name="button"/>'s slot, or null for buttons that live elsewhere (the shop, the boosts' row).</summary>
    public static Vector2? Of(FeatureButton button) => button switch
    {
        FeatureButton.Mission => Right(0),
        FeatureButton.LuckyWheel => Right(1),
        FeatureButton.Leaderboard => Right(2),
        FeatureButton.EnterTournament => Right(3),
        FeatureButton.VexelRewards => Right(3),
        FeatureButton.Harbour => Right(3),
        FeatureButton.Coca => Left(0),
        FeatureButton.EquipmentLock => Left(0),
        FeatureButton.TimeBoost => Left(1),
        FeatureButton.TycoonBoost => Left(2),
        _ => null,
    };

    /// <summary>Slots for buttons that are not feature buttons: the diamond shop and the free drawing.</summary>
    public static Vector2 DiamondShop => Left(3);

    public static Vector2 FreeDrawing => Right(4);

    private static Vector2 Left(int row) => new(LeftX, FirstY + (row * Step));

    private static Vector2 Right(int row) => new(RightX, FirstY + (row * Step));
}
