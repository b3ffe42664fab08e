using System.Collections;
using System.Numerics;
using Tidewright.Board.Coca;
using Tidewright.Board.Earnings;
using Tidewright.Boosts.Shop;
using Tidewright.Core;
using Tidewright.Engine.Routines;
using Tidewright.Engine.Widgets;
using Tidewright.Missions.Tutorial;
using Tidewright.Platform;
using Tidewright.Ui;

namespace Tidewright.Boosts.Equipment;

/// <summary>
/// The equipment lesson (the first boat of level 10): the captain's line, then the exchange part —
/// the hand leads to the coca button, the exchange (of the coins the lesson credited) and the
/// panel's close — and the upgrade part — the shop, its equipment tab and the earnings card; once
/// the level is bought, the shop's close; the lesson ends when the shop and the purchase
/// confirmation are both closed. The confirmation's close is latched from the purchase on, so the
/// order in which the player closes the two does not matter. Every wait ends when what it waits
/// for can no longer happen (no button, an exchange or a card the player cannot pay), so the
/// lesson never keeps the player.
/// </summary>
public sealed class EquipmentLesson : FeatureLesson
{
    public const string Message = "The best captains need the best equipment!";

    /// <summary>Coins (unit 0) the lesson credits at its start: the price of one coca at the exchange.</summary>
    public const double StartCoins = 10_000;

    private static readonly WaitForSeconds OneSecond = new(1f);
    private static readonly WaitForSeconds Step = new(0.2f);
    private static readonly WaitForSeconds Focus = new(TutorialManager.focusDelay);
    private static readonly string[] Lines = [Message];

    private readonly Action _onBuy;
    private readonly Action _onConfirmationClosed;
    private readonly CocaManager.Coca _onExchanged;
    private bool _exchanged;
    private bool _isExchangePart;
    private bool _isUpgradePart;
    private bool _bought;
    private bool _confirmationClosed;

    public EquipmentLesson()
        : base(TutorialEnums.TutorialId.HowToEquipment)
    {
        _onBuy = () => _bought = true;
        _onConfirmationClosed = () => _confirmationClosed = true;
        _onExchanged = () => _exchanged = true;
    }

    /// <summary>The shop is the screen the upgrade part works in: the layer stays over it.</summary>
    public override bool IsOwnScreenOpen =>
        (_isExchangePart && UICocaManager.Instance is { IsUIActive: true })
        || (_isUpgradePart && (UIShopManager.Instance?.IsShopVisible == true || UIEquipmentManager.Instance?.IsConfirmationOpen == true));

    protected internal override IEnumerator Run(TutorialManager tutorial)
    {
        tutorial.BeginFeatureLesson(Id);
        EarningManager.CreditCoins(StartCoins, 0);
        yield return OneSecond;
        yield return tutorial.WaitForPanels(Step);
        yield return tutorial.LessonMessage(Lines);
        while (ApplicationManager.Instance is { IsDialogEnable: true })
        {
            yield return null;
        }

        yield return Exchange(tutorial);
        _isExchangePart = false;
        yield return Upgrade(tutorial);
        _isUpgradePart = false;
        tutorial.FinishFeatureLesson();
    }

    /// <summary>The coca exchange: open the panel, exchange, close it (the panel holds its close while the exchange is taught).</summary>
    private IEnumerator Exchange(TutorialManager tutorial)
    {
        var panel = UICocaManager.Instance;
        var coca = CocaManager.Instance;
        if (panel is null || coca is null)
        {
            yield break;
        }

        _isExchangePart = true;
        _exchanged = false;
        tutorial.BeginFeatureLesson(TutorialEnums.TutorialId.HowToExchangeCoins);
        coca.PlusValue(1);
        tutorial.SetHudInput(false);
        coca.OnCocaExchanged += _onExchanged;
        try
        {
            if (!panel.IsUIActive)
            {
                if (!panel.OpenButton.IsVisibleInHierarchy)
                {
                    GameServices.Log.Info("TUTORIAL - how_to_exchange_coins: the coca button is not showing; the exchange is left out");
                    yield break;
                }

                tutorial.PointAtButton(Centre(panel.OpenButton));
                while (!panel.IsUIActive && panel.OpenButton.IsVisibleInHierarchy)
                {
                    yield return null;
                }

                tutorial.HidePointer();
                yield return Focus;
            }

            if (panel.IsUIActive && coca._ExchangeValue >= 1 && coca.IsAffordable)
            {
                tutorial.PointAtButton(Centre(panel.ExchangeButton));
                while (!_exchanged && panel.IsUIActive)
                {
                    yield return null;
                }

                tutorial.HidePointer();
            }

            // The upgrade's id lets the panel close again.
            tutorial.BeginFeatureLesson(TutorialEnums.TutorialId.HowToUpgrade);
            if (panel.IsUIActive && ((IOpenWindow)panel).WindowCloseButton is { } close)
            {
                tutorial.PointAtButton(Centre(close));
                while (panel.IsUIActive)
                {
                    yield return null;
                }
            }
        }
        finally
        {
            coca.OnCocaExchanged -= _onExchanged;
            tutorial.HidePointer();
        }
    }

    private static Vector2 Centre(Widget widget) => widget.DrawRect.Center;

    private IEnumerator Upgrade(TutorialManager tutorial)
    {
        var shop = UIShopManager.Instance;
        if (shop is null || EquipmentManager.Instance is null)
        {
            yield break;
        }

        _isUpgradePart = true;
        _bought = false;
        _confirmationClosed = false;
        tutorial.BeginFeatureLesson(TutorialEnums.TutorialId.HowToUpgrade);

        // The shop.
        var pointed = false;
        while (!shop.IsShopVisible)
        {
            if (!shop.ShopButton.IsVisibleInHierarchy)
            {
                if (!TutorialManager.IsPanelOpen)
                {
                    GameServices.Log.Info("TUTORIAL - how_to_upgrade: the shop button is gone; the lesson ends");
                    yield break;
                }

                pointed = false;
            }
            else if (!pointed)
            {
                tutorial.PointAtButton(Centre(shop.ShopButton));
                pointed = true;
            }

            yield return null;
        }

        tutorial.HidePointer();
        yield return Focus;

        // Its equipment tab.
        if (!shop._IsShopOtherEnable)
        {
            tutorial.PointAtButton(Centre(shop.TabOtherButton));
            while (shop.IsShopVisible && !shop._IsShopOtherEnable)
            {
                yield return null;
            }
        }

        yield return Focus;
        tutorial.HidePointer();

        // The earnings card: one level bought, or none when the player cannot pay it.
        UIOtherView.OnBuy += _onBuy;
        UIEquipmentManager.OnConfirmationClosed += _onConfirmationClosed;
        try
        {
            var card = Card(shop, EquipmentEnums.AbilityId.IncreaseEarnCoins);
            if (card is not null && shop.IsShopVisible && shop._IsShopOtherEnable && card.BuyButton.Interactable)
            {
                tutorial.PointAtButton(Centre(card.BuyButton));
                while (!_bought && shop.IsShopVisible && card.BuyButton.Interactable)
                {
                    yield return null;
                }
            }

            if (!_bought)
            {
                GameServices.Log.Info("TUTORIAL - how_to_upgrade: no level was bought; the lesson goes on to the shop's close");
            }

            // The earnings card alone reacts while the upgrade is taught; after the purchase the
            // lesson is its own again, and the confirmation's close is latched meanwhile.
            tutorial.BeginFeatureLesson(Id);
            tutorial.HidePointer();
            if (shop.IsShopVisible)
            {
                tutorial.PointAtButton(Centre(shop.CloseControl));
                while (shop.IsShopVisible)
                {
                    yield return null;
                }
            }

            tutorial.HidePointer();
            var confirmation = UIEquipmentManager.Instance;
            if (_bought && confirmation is not null && !_confirmationClosed)
            {
                if (confirmation.IsConfirmationOpen)
                {
                    tutorial.PointAtButton(Centre(confirmation.CloseControl));
                }

                while (!_confirmationClosed && confirmation.IsConfirmationOpen)
                {
                    yield return null;
                }
            }
        }
        finally
        {
            UIOtherView.OnBuy -= _onBuy;
            UIEquipmentManager.OnConfirmationClosed -= _onConfirmationClosed;
            tutorial.HidePointer();
        }
    }

    private static UIOtherView? Card(UIShopManager shop, EquipmentEnums.AbilityId ability)
    {
        foreach (var view in shop._OtherViews)
        {
            if (view._AbilityId == ability)
            {
                return view;
            }
        }

        return null;
    }
}
