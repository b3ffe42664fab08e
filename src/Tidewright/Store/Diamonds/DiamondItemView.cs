using System.Globalization;
using System.Numerics;
using Tidewright.Core;
using Tidewright.Engine;
using Tidewright.Engine.Rendering;
using Tidewright.Engine.Widgets;
using Tidewright.Platform;

namespace Tidewright.Store.Diamonds;

/// <summary>
/// One diamond pack's card in the diamond shop: the diamonds, the price and the sale badge (shown
/// exactly when the pack has a badge text). A click starts the store purchase; the diamonds come
/// through the purchase handler once the purchase is paid.
/// </summary>
public sealed class DiamondItemView
{
    private static readonly Color Ink = Tidewright.Ui.GamePalette.Ink;
    private static readonly Color Gold = Tidewright.Ui.GamePalette.Gold;

    public DiamondItemView(IAPData data, Widget parent, string name, Vector2 position, Vector2 size, Color colour, Color badgeColour)
    {
        ArgumentNullException.ThrowIfNull(parent);
        Data = data ?? throw new ArgumentNullException(nameof(data));
        Button = parent.Add(new Button(name) { Position = position, Size = size, Color = colour });
        Button.Add(new Image("Icon", "ui/diamond") { Position = new Vector2(25f, 55f), Size = new Vector2(120f, 120f), BlocksPointer = false });
        ValueText = Button.Add(new Text("Value", string.Empty) { Position = new Vector2(160f, 45f), Size = new Vector2(270f, 90f), FontSize = 64f, Alignment = TextAlignment.Left, Color = Ink });
        PriceText = Button.Add(new Text("Price", string.Empty) { Position = new Vector2(160f, 135f), Size = new Vector2(270f, 70f), FontSize = 50f, Alignment = TextAlignment.Left, Color = Gold });
        SaleBadge = Button.Add(new Panel("Sale", "ui/panel") { Position = new Vector2(size.X - 160f, 8f), Size = new Vector2(150f, 56f), Color = badgeColour, BlocksPointer = false });
        SaleText = SaleBadge.Add(new Text("Label", string.Empty) { Size = new Vector2(150f, 56f), FontSize = 38f, Color = Ink });
    }

    public IAPData Data { get; }

    public Button Button { get; }

    public Text ValueText { get; }

    public Text PriceText { get; }

    public Panel SaleBadge { get; }

    public Text SaleText { get; }

    /// <summary>The card's texts: "$" and the price, the diamonds, and the badge when there is one.</summary>
    public void Init()
    {
        PriceText.Content = "$" + Data.Price;
        ValueText.Content = Data.Value.ToString(CultureInfo.InvariantCulture);
        SaleText.Content = Data.DescriptionSalePercent;
        SaleBadge.Visible = Data.DescriptionSalePercent.Length > 0;
    }

    /// <summary>Starts the store purchase of the pack.</summary>
    public void Buy()
    {
        GameServices.Audio.PlaySound((int)AudioEnums.SoundId.TapOnButton);
        Purchaser.Instance?.BuyConsumable(Data.Id);
    }

    public void SetStateUnLock(bool state) => Button.Interactable = state;
}
