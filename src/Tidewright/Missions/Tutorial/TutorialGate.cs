using Tidewright.Board.Boxes;
using Tidewright.Board.Links;
using Tidewright.Core;

namespace Tidewright.Missions.Tutorial;

/// <summary>The screen controls that the tutorial holds back while a lesson teaches something else.</summary>
public enum TutorialGatedControl
{
    SpeedUp,
    Missions,
    Leaderboard,
    Shop,
    CocaExchange,
    AdvertisementBoost,
    LuckyWheel,
    DiamondShop,
    AddPassengers,
    QuickBuy,
    BoxButton,
    TimeBoost,
    TycoonBoost,
}

/// <summary>
/// The one place every screen asks whether the tutorial lets an input through now: the board for
/// its gestures, the game screen and the windows for their buttons. A control works when its
/// screen takes input, or when the current lesson teaches exactly that control; a few controls
/// also wait for the first-time tutorial to be over. Asked on every tap: answers allocate nothing.
/// </summary>
public static class TutorialGate
{
    /// <summary>The current lesson of the scene's tutorial, None between lessons or without one.</summary>
    public static TutorialEnums.TutorialId Current => TutorialManager.Instance is { IsDestroyed: false } tutorial ? tutorial.CurrentTutorialId : TutorialEnums.TutorialId.None;

    /// <summary>The first-time tutorial is over (or never runs, in a scene without a tutorial).</summary>
    public static bool IsFirstTimeCompleted => FirstTimeTutorial.IsCompleted;

    /// <summary>Whether the board may carry out <paramref name="gesture"/> during <paramref name="lesson"/>.</summary>
    public static bool AllowsGesture(TutorialEnums.TutorialId lesson, in BoardGesture gesture) =>
        IsFirstTimeCompleted || FirstTimeLessons.Allows(lesson, gesture);

    /// <summary>Whether <paramref name="control"/> works now; <paramref name="screenAcceptsInput"/> is its screen's own interaction flag.</summary>
    public static bool Allows(TutorialGatedControl control, bool screenAcceptsInput) => Allows(control, screenAcceptsInput, Current, IsFirstTimeCompleted);

    /// <summary>The rule itself, for a given lesson and tutorial state.</summary>
    public static bool Allows(TutorialGatedControl control, bool screenAcceptsInput, TutorialEnums.TutorialId lesson, bool firstTimeCompleted) => control switch
    {
        TutorialGatedControl.SpeedUp => screenAcceptsInput || lesson == TutorialEnums.TutorialId.HowToSpeedUp,
        TutorialGatedControl.Missions => screenAcceptsInput || lesson == TutorialEnums.TutorialId.HowToMission,
        TutorialGatedControl.Leaderboard => screenAcceptsInput || lesson == TutorialEnums.TutorialId.HowToLeaderboard,
        TutorialGatedControl.Shop => screenAcceptsInput || lesson == TutorialEnums.TutorialId.HowToUpgrade,
        TutorialGatedControl.CocaExchange => screenAcceptsInput || lesson == TutorialEnums.TutorialId.HowToExchangeCoins,
        TutorialGatedControl.AdvertisementBoost => firstTimeCompleted && (screenAcceptsInput || lesson == TutorialEnums.TutorialId.HowToPromo),
        TutorialGatedControl.LuckyWheel => firstTimeCompleted && (screenAcceptsInput || lesson == TutorialEnums.TutorialId.HowToLuckyWheel),
        TutorialGatedControl.DiamondShop => firstTimeCompleted && screenAcceptsInput
            && lesson is not (TutorialEnums.TutorialId.HowToExchangeCoins or TutorialEnums.TutorialId.HowToUpgrade),
        TutorialGatedControl.AddPassengers => firstTimeCompleted
            ? screenAcceptsInput
            : lesson == TutorialEnums.TutorialId.HowToAddPassengers,

        // The quick buy is the first-time tutorial's own lesson on buying; the equipment lesson keeps it shut.
        TutorialGatedControl.QuickBuy => lesson != TutorialEnums.TutorialId.HowToUpgrade
            && (firstTimeCompleted || lesson == TutorialEnums.TutorialId.HowToQuickBuy),
        TutorialGatedControl.BoxButton => screenAcceptsInput || lesson == TutorialEnums.TutorialId.HowToTouchBox,
        TutorialGatedControl.TimeBoost => screenAcceptsInput || lesson == TutorialEnums.TutorialId.HowToTimeBoost,
        TutorialGatedControl.TycoonBoost => screenAcceptsInput || lesson == TutorialEnums.TutorialId.HowToTycoonBoost,
        _ => screenAcceptsInput,
    };
}
