using System.Collections;
using Tidewright.Core;
using Tidewright.Engine;
using Tidewright.Engine.Routines;

namespace Tidewright.Missions.Tutorial;

// Idle hints: when the player has done nothing for a while, one of the three first lessons is
// shown again, unlocked and without the spotlight, and the next touch ends it.
public sealed partial class TutorialManager
{
    private static readonly TutorialEnums.TutorialId[] Hints =
    [
        TutorialEnums.TutorialId.HowToTouchBox,
        TutorialEnums.TutorialId.HowToMerge,
        TutorialEnums.TutorialId.HowToEarningCoins,
    ];

    private Routine? _idleHints;

    /// <summary>Idle seconds counted towards the next hint.</summary>
    public int _TimeRecall { get; private set; }

    /// <summary>Seconds since the last touch.</summary>
    public float currentIdleTimer { get; private set; }

    /// <summary>The player has been idle long enough for hints.</summary>
    public bool canShowAuto { get; private set; }

    public void ResetIdleTimer()
    {
        _TimeRecall = 0;
        currentIdleTimer = 0f;
        canShowAuto = false;
    }

    /// <summary>(Re)starts the idle-hint routine.</summary>
    public void StartIdleHints()
    {
        StopRoutine(_idleHints);
        _idleHints = StartRoutine(IdleHints());
    }

    /// <summary>Whether a hint must wait: a lesson or a panel holds the screen, the hand shows, or the player touched the screen lately.</summary>
    private bool HintMustWait =>
        !TutorialGate.IsFirstTimeCompleted
        || IsPanelOpen
        || _TutorialId != TutorialEnums.TutorialId.None
        || _layer is null || !_layer.Visible || _layer.IsPressingHand
        || IsInFeatureTutorialModule
        || !canShowAuto;

    private IEnumerator IdleHints()
    {
        while (IsAutoTutorials)
        {
            while (HintMustWait)
            {
                yield return OneSecond;
                if (!IsAutoTutorials)
                {
                    yield break;
                }
            }

            yield return OneSecond;
            if (_TutorialId == TutorialEnums.TutorialId.None && canShowAuto)
            {
                _TimeRecall++;
            }

            if (_TimeRecall < _TimeForRecallBack)
            {
                continue;
            }

            _TimeRecall = 0;
            var hint = Hints[Platform.GameServices.Random.Range(0, Hints.Length)];
            _TutorialId = hint;
            yield return GuidedStep(hint, locked: false, spotlight: false);
            ResetIdleTimer();
            _TutorialId = TutorialEnums.TutorialId.None;
        }
    }
}
