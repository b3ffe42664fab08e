using Tidewright.Core;
using Tidewright.Missions.Tutorial;
using Tidewright.Ui;

namespace Tidewright.Boosts.Wheel;

/// <summary>The lucky wheel's lesson (first boat of level 9): the hand on the wheel's button until the wheel opens, then the captain's line over it.</summary>
public static class WheelLesson
{
    public const string Message = "Test your luck here, you get free spins everyday!";

    public static ButtonLesson Create() => new(
        TutorialEnums.TutorialId.HowToLuckyWheel,
        Message,
        static () => UIGameManager.Instance?.GetFeatureButtonPosition(FeatureButton.LuckyWheel),
        static () => WheelLuckyManager.Instance is { IsUIActive: true });
}
