using Tidewright.Engine;

namespace Tidewright.Ui;

/// <summary>The two colours every screen's texts share: light ink on the dark cards, and gold for amounts and titles.</summary>
public static class GamePalette
{
    public static readonly Color Ink = Color.FromBytes(250, 246, 235);
    public static readonly Color Gold = Color.FromBytes(255, 214, 80);
}
