namespace Tidewright.Ui;

/// <summary>
/// The quick-buy offer of the game screen, found in the scene by the new-boat panel: a new
/// highest boat level moves the price bands, so the offer is chosen again at once rather than
/// the next time the shop closes. A scene without a shop has none, and nothing is refreshed.
/// </summary>
public interface IQuickBuyOffer
{
    void InitQuickBuy();
}
