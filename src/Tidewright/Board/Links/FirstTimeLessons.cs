using Tidewright.Core;

namespace Tidewright.Board.Links;

/// <summary>
/// What the first-time tutorial lets the player do in each of its lessons: a gesture goes through
/// only in the lesson that teaches it, so the player cannot wander off the lesson's path. Merges
/// are never held back; swaps and moves wait until the tutorial is over.
/// </summary>
public static class FirstTimeLessons
{
    public static bool Allows(TutorialEnums.TutorialId lesson, in BoardGesture gesture) => gesture.Kind switch
    {
        BoardGestureKind.Merge => true,
        BoardGestureKind.Swap or BoardGestureKind.Move => false,

        // The lessons on boxes and on calling a boat back are the ones about tapping an item.
        BoardGestureKind.PickUp or BoardGestureKind.Recall or BoardGestureKind.OpenBox =>
            lesson is TutorialEnums.TutorialId.HowToTouchItemBack or TutorialEnums.TutorialId.HowToTouchBox,

        // The earning lesson sends one boat out; the others stay for the lessons after it.
        BoardGestureKind.Sail => lesson == TutorialEnums.TutorialId.HowToEarningCoins && gesture.SailingBoats == 0,
        BoardGestureKind.Discard => lesson == TutorialEnums.TutorialId.HowToDiscard,
        _ => false,
    };
}
