/*
 * Builds a row with an icon and an amount in the tab it is given, and keeps that amount current
 * while enabled. Build must come first, since Refresh writes into the text it creates. OnEnable
 * and OnDisable add and remove the same two subscriptions, both leading to Refresh.
 */
using System.Numerics;
using Tidewright.Boosts.Shop;
using Tidewright.Core;
using Tidewright.Engine;
using Tidewright.Engine.Rendering;
using Tidewright.Engine.Widgets;
using Tidewright.Save;

namespace Tidewright.Boosts.Equipment;

/// <summary>
/// The player's coca at the head of the equipment tab, where it is spent: the shop's top bar
/// shows the coins. Rewritten when the coca changes and when the tab opens.
/// </summary>
public sealed class UIEquipmentCoca : Component
{
    /// <summary>
    /// The first card starts at this offset, so changing it moves all the cards; the icon fits with
    /// 5 + 60 + 5 = 70.
    /// </summary>
    public const float Height = 70f;

    /// <summary>
    /// Held in a field because a lambda written anew in OnDisable would be a different delegate and
    /// would not match the registered one.
    /// </summary>
    private readonly Action<object?> _onCocaChanged;
    private readonly Action _onTabOpened;
    private Text _amount = null!;

    public UIEquipmentCoca()
    {
        _onCocaChanged = _ => Refresh();
        _onTabOpened = Refresh;
    }

    public Text Amount => _amount;

    public void Build(Panel tab)
    {
        var line = tab.Add(new Panel("Coca") { Size = new Vector2(UIOtherView.CardWidth, Height), BlocksPointer = false });
        line.Add(new Image("Icon", "ui/coca") { Position = new Vector2(20f, 5f), Size = new Vector2(60f, 60f), BlocksPointer = false });
        _amount = line.Add(new Text("Amount") { Position = new Vector2(95f, 0f), Size = new Vector2(500f, Height), FontSize = 46f, Alignment = TextAlignment.Left, Color = ShopPalette.Gold });
    }

    public void Refresh()
    {
        // Before Build, or without a shop to format the amount, the text stays as it is.
        if (_amount is not null && UIShopManager.Instance is { } shop)
        {
            _amount.Content = shop.AmountText(PlayerData.Coca, PlayerData.CocaUnit);
        }
    }

    protected internal override void OnEnable()
    {
        this.RegisterActionEvent(ActionEnums.ActionID.RefreshUICoca, _onCocaChanged);
        UIShopManager.OnUpgradeOpen += _onTabOpened;
        // Catches up on changes signalled while the row was not subscribed.
        Refresh();
    }

    protected internal override void OnDisable()
    {
        this.RemoveActionEvent(ActionEnums.ActionID.RefreshUICoca, _onCocaChanged);
        UIShopManager.OnUpgradeOpen -= _onTabOpened;
    }
}
