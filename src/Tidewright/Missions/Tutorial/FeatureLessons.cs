using Tidewright.Core;
using Tidewright.Ui;

namespace Tidewright.Missions.Tutorial;

/// <summary>
/// The feature lessons every game scene's tutorial knows, one row each. A feature whose lesson
/// fits the button template adds a <see cref="ButtonLesson"/> row here; a lesson of its own kind
/// is a <see cref="FeatureLesson"/> subclass, added here or registered by the feature's own part
/// through <see cref="TutorialManager.RegisterLesson"/>.
/// </summary>
public static class FeatureLessons
{
    public const string MissionMessage = "Your hard work is paying off! Claim rewards for missions!";
    public const string TimeBoostMessage = "Use your gems to get instant earnings!";
    public const string TycoonBoostMessage = "Trade in your boats for boosts!";

    /// <summary>Registers the built-in lessons with <paramref name="tutorial"/> (when it wakes).</summary>
    public static void RegisterBuiltIn(TutorialManager tutorial)
    {
        ArgumentNullException.ThrowIfNull(tutorial);
        tutorial.RegisterLesson(BoostLesson.SpeedUp());
        tutorial.RegisterLesson(BoostLesson.Promo());
        tutorial.RegisterLesson(new ButtonLesson(
            TutorialEnums.TutorialId.HowToMission,
            MissionMessage,
            static () => UIGameManager.Instance?.GetMissionButtonPosition(),
            static () => UIMissionManager.Instance is { IsUIActive: true })
        {
            // The lucky wheel's screen, when the scene has its lesson, is closed first.
            WaitWhileFirst = () => tutorial.GetLesson(TutorialEnums.TutorialId.HowToLuckyWheel) is { IsOwnScreenOpen: true },
            FocusAfterOpen = true,
        });
        tutorial.RegisterLesson(new ButtonLesson(
            TutorialEnums.TutorialId.HowToTimeBoost,
            TimeBoostMessage,
            static () => UIGameManager.Instance?.GetFeatureButtonPosition(FeatureButton.TimeBoost),
            static () => Boosts.TimeBoost.TimeBoostManager.Instance is { IsUIActive: true })
        {
            DelayBeforeStart = 0.5f,
        });
        tutorial.RegisterLesson(new ButtonLesson(
            TutorialEnums.TutorialId.HowToTycoonBoost,
            TycoonBoostMessage,
            static () => UIGameManager.Instance?.GetFeatureButtonPosition(FeatureButton.TycoonBoost),
            static () => Boosts.Tycoon.UITycoonBoostManager.Instance is { IsUIActive: true }));
    }
}
