using Tidewright.Core;
using Tidewright.Missions.Tutorial;

namespace Tidewright.Ui;

/// <summary>A press on one of the game screen's feature buttons.</summary>
public static class FeatureButtonPress
{
    /// <summary>
    /// Whether the press opens the button's screen: while the game screen takes input, or while the
    /// lesson of <paramref name="control"/> runs. An accepted press plays the button sound.
    /// </summary>
    public static bool Accept(TutorialGatedControl control)
    {
        if (!TutorialGate.Allows(control, UIGameManager.Instance?._IsInteractReady ?? true))
        {
            return false;
        }

        SoundManager.Instance?.PlaySound(AudioEnums.SoundId.TapOnButton);
        return true;
    }
}
