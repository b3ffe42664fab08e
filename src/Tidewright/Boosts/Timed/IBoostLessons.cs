using Tidewright.Core;

namespace Tidewright.Boosts.Timed;

/// <summary>
/// The tutorial as the boost windows see it: which lesson is current, whether it waits for the
/// player to close a boost window, and its overlay, which a boost window hides while it is open
/// unless the window is the lesson's own. Without a tutorial in the scene no lesson runs.
/// </summary>
public interface IBoostLessons
{
    TutorialEnums.TutorialId CurrentLesson { get; }

    /// <summary>The lesson waits for the window it opened to be closed.</summary>
    bool IsWaitingForPanelClose { get; }

    void HideOverlay();

    void ShowOverlay();
}
