using Tidewright.Engine;

namespace Tidewright.Boosts.Shop;

/// <summary>The colours of the shop's screens, in the game screen's look: dark cards, light text, coloured buttons.</summary>
public static class ShopPalette
{
    public static readonly Color Card = Color.FromBytes(16, 28, 48);
    public static readonly Color Screen = Color.FromBytes(10, 30, 52);
    public static readonly Color Ink = Tidewright.Ui.GamePalette.Ink;
    public static readonly Color Gold = Tidewright.Ui.GamePalette.Gold;
    public static readonly Color Buy = Color.FromBytes(70, 170, 90);
    public static readonly Color Free = Color.FromBytes(235, 150, 40);
    public static readonly Color Gems = Color.FromBytes(80, 120, 220);
    public static readonly Color Plain = Color.FromBytes(60, 110, 170);
    public static readonly Color Banner = Color.FromBytes(215, 64, 52);
}
