using System.Collections;
using Tidewright.Core;

namespace Tidewright.Missions.Tutorial;

/// <summary>
/// A lesson that introduces a feature when it unlocks. It is registered with the tutorial by its
/// id (<see cref="TutorialManager.RegisterLesson"/>) and started by
/// <see cref="TutorialManager.ExecuteTutorial"/>; its routine uses the common frame that the
/// tutorial offers (<see cref="TutorialManager.BeginFeatureLesson"/>,
/// <see cref="TutorialManager.WaitForPanels"/>, <see cref="TutorialManager.FinishFeatureLesson"/>,
/// the pointing hand and the captain's messages). One lesson runs at a time; one asked for
/// meanwhile starts when it is over. A lesson's waits must end when the thing waited for can no
/// longer happen, so no lesson can keep the player waiting for ever.
/// </summary>
public abstract class FeatureLesson
{
    protected FeatureLesson(TutorialEnums.TutorialId id) => Id = id;

    public TutorialEnums.TutorialId Id { get; }

    /// <summary>
    /// The screen the lesson leads to is open: the tutorial's layer stays over it (where it would
    /// hide for any other window), and the lesson's waits and messages do not wait for it to close.
    /// Asked each frame: allocates nothing.
    /// </summary>
    public virtual bool IsOwnScreenOpen => false;

    /// <summary>The lesson itself, run as a routine of the tutorial.</summary>
    protected internal abstract IEnumerator Run(TutorialManager tutorial);
}
