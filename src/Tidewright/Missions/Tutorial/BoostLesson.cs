using System.Collections;
using System.Numerics;
using Tidewright.Board.Rewards;
using Tidewright.Boosts.Promo;
using Tidewright.Boosts.SpeedUp;
using Tidewright.Boosts.Timed;
using Tidewright.Core;
using Tidewright.Engine.Routines;
using Tidewright.Engine.Widgets;
using Tidewright.Platform;
using Tidewright.Save;
using Tidewright.Ui;

namespace Tidewright.Missions.Tutorial;

/// <summary>
/// The lesson of a timed boost (the speed-up at player level 3, the advertisement boost at 5): the
/// player is given the boost's price in diamonds, the captain explains it, and the hand leads
/// through three buttons — the game screen's button that opens the window, the window's diamond
/// button, and its close. The window holds its advertisement offer and its close while the lesson
/// is current (<see cref="TimedBoostManager{T}.IsHeldByLesson"/>); the close passes once the lesson
/// waits for it.
/// </summary>
/// <remarks>
/// Each wait ends when its step can no longer happen: a window closed before the purchase (another
/// window took over) sends the hand back to the open button; a purchase the player cannot pay is
/// skipped; an open button that is gone while nothing covers it ends the lesson. The progress flags
/// are cleared at every start, so a second run waits for the player again.
/// </remarks>
public sealed class BoostLesson : FeatureLesson
{
    /// <summary>Diamonds the lesson gives: the price of one purchase of either boost.</summary>
    public const int LessonDiamonds = 3;

    public const string SpeedUpMessage = "Speed means money. Make your boats sail faster to earn more coins!";
    public const string PromoMessage = "Passengers increase earnings. Promote your boats to bring in passengers!";


    private readonly string[] _message;
    private readonly FeatureButton _openButton;
    private readonly WaitForSeconds _panelStep;
    private readonly Action _onOpen;
    private readonly Action _onUse;
    private readonly Action _onClose;
    private readonly AdvertisementBoostManager.PromoEvent _onPromoOpen;
    private readonly AdvertisementBoostManager.PromoEvent _onPromoUse;
    private readonly AdvertisementBoostManager.PromoEvent _onPromoClose;

    private BoostLesson(TutorialEnums.TutorialId id, string message, FeatureButton openButton, WaitForSeconds panelStep)
        : base(id)
    {
        _message = [message];
        _openButton = openButton;
        _panelStep = panelStep;
        _onOpen = Opened;
        _onUse = Used;
        _onClose = Closed;
        _onPromoOpen = Opened;
        _onPromoUse = Used;
        _onPromoClose = Closed;
    }

    /// <summary>The window opened during this run of the lesson.</summary>
    public bool HasOpened { get; private set; }

    /// <summary>The boost was bought during this run.</summary>
    public bool HasUsed { get; private set; }

    /// <summary>The window was closed during this run.</summary>
    public bool HasClosed { get; private set; }

    private bool IsSpeedUp => Id == TutorialEnums.TutorialId.HowToSpeedUp;

    public override bool IsOwnScreenOpen => IsSpeedUp
        ? SpeedUpManager.Instance is { IsUIActive: true }
        : AdvertisementBoostManager.Instance is { IsUIActive: true };

    /// <summary>The speed-up lesson: panels checked every second.</summary>
    public static BoostLesson SpeedUp() => new(TutorialEnums.TutorialId.HowToSpeedUp, SpeedUpMessage, FeatureButton.SpeedBoost, TutorialManager.OneSecond);

    /// <summary>The advertisement-boost lesson: panels checked every half second.</summary>
    public static BoostLesson Promo() => new(TutorialEnums.TutorialId.HowToPromo, PromoMessage, FeatureButton.PromoBoost, TutorialManager.Half);

    protected internal override IEnumerator Run(TutorialManager tutorial)
    {
        HasOpened = false;
        HasUsed = false;
        HasClosed = false;
        Subscribe();

        yield return TutorialManager.Half;
        tutorial.BeginFeatureLesson(Id);
        GiveLessonDiamonds();
        UIGameManager.Instance?.UnlockFeatures();
        yield return TutorialManager.OneSecond;

        yield return tutorial.WaitForPanels(_panelStep);
        yield return tutorial.LessonMessage(_message);
        tutorial.SetHudInput(false);

        while (!HasUsed)
        {
            // The open button, until the window opens.
            if (!IsOwnScreenOpen)
            {
                HasOpened = false;
                yield return TutorialManager.Focus;
                while (!HasOpened && !IsOwnScreenOpen)
                {
                    if (OpenButtonPosition() is { } at)
                    {
                        tutorial.KeepPointingAt(at);
                    }
                    else if (!TutorialManager.IsPanelOpen)
                    {
                        GameServices.Log.Info("TUTORIAL - " + TutorialEnums.GetTutorialString(Id) + ": the boost's button is gone; the lesson ends");
                        Unsubscribe();
                        tutorial.FinishFeatureLesson();
                        yield break;
                    }

                    yield return null;
                }

                tutorial.HidePointer();
                yield return TutorialManager.Focus;
            }

            // The diamond button, until the boost is bought (or the window is closed by another, or it cannot be paid).
            if (!CanPay())
            {
                GameServices.Log.Info("TUTORIAL - " + TutorialEnums.GetTutorialString(Id) + ": the player cannot pay for the boost; the lesson goes on to the close");
                break;
            }

            if (DiamondButton() is { } diamonds)
            {
                tutorial.PointAtButton(diamonds.DrawRect.Center);
            }

            while (!HasUsed && IsOwnScreenOpen && CanPay())
            {
                yield return null;
            }

            tutorial.HidePointer();
        }

        // The close button, once the lesson waits for it (the promo lesson is no longer current then).
        if (IsOwnScreenOpen)
        {
            if (CloseButton() is { } close)
            {
                tutorial.PointAtButton(close.DrawRect.Center);
            }

            tutorial.WaitForWindowClose(Id, lessonStaysCurrent: IsSpeedUp);

            while (IsOwnScreenOpen)
            {
                yield return null;
            }
        }

        Unsubscribe();
        tutorial.FinishFeatureLesson();
    }

    /// <summary>The diamonds go to the counter at once (a scene without the diamond shop gets them through the reward flight).</summary>
    private static void GiveLessonDiamonds()
    {
        if (Store.Diamonds.DiamondManager.Instance is { } diamonds)
        {
            diamonds.AddDiamonds(LessonDiamonds);
        }
        else
        {
            GameActionManager.Instance?.GiveGems(LessonDiamonds, waitForPanels: true);
        }
    }

    private Vector2? OpenButtonPosition() => UIGameManager.Instance?.GetFeatureButtonPosition(_openButton);

    private Button? DiamondButton() => IsSpeedUp ? UISpeedUpManager.Instance?.DiamondButton : UIAdvertisementBoostManager.Instance?.DiamondButton;

    private Button? CloseButton() => (IsSpeedUp ? (IOpenWindow?)UISpeedUpManager.Instance : UIAdvertisementBoostManager.Instance)?.WindowCloseButton;

    private bool CanPay()
    {
        var price = IsSpeedUp ? GameConfig._DiamondBuySpeedUp : GameConfig._DiamondBuyAdvertisementBoost;
        return PlayerData.Diamonds >= price;
    }

    private void Opened() => HasOpened = true;

    private void Used() => HasUsed = true;

    private void Closed() => HasClosed = true;

    private void Subscribe()
    {
        Unsubscribe();
        if (IsSpeedUp)
        {
            SpeedUpManager.OnOpen += _onOpen;
            SpeedUpManager.OnSpeedUp += _onUse;
            SpeedUpManager.OnClose += _onClose;
        }
        else
        {
            AdvertisementBoostManager.OnOpen += _onPromoOpen;
            AdvertisementBoostManager.OnPromo += _onPromoUse;
            AdvertisementBoostManager.OnClose += _onPromoClose;
        }
    }

    private void Unsubscribe()
    {
        SpeedUpManager.OnOpen -= _onOpen;
        SpeedUpManager.OnSpeedUp -= _onUse;
        SpeedUpManager.OnClose -= _onClose;
        AdvertisementBoostManager.OnOpen -= _onPromoOpen;
        AdvertisementBoostManager.OnPromo -= _onPromoUse;
        AdvertisementBoostManager.OnClose -= _onPromoClose;
    }
}
