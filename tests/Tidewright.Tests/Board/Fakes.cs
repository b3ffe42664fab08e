using Tidewright.Board.Links;
using Tidewright.Board.Nodes;
using Tidewright.Core;
using Tidewright.Engine;

namespace Tidewright.Tests.Board;

/// <summary>Stands in for the tutorial controller: the current lesson is whatever the test sets.</summary>
internal sealed class FakeTutorial : Component, IBoardTutorial
{
    public TutorialEnums.TutorialId CurrentTutorialId { get; set; }

    public List<TutorialEnums.TutorialId> Completed { get; } = new();

    public List<TutorialEnums.TutorialId> Executed { get; } = new();

    public int Taps { get; private set; }

    public void ExecuteTutorial(TutorialEnums.TutorialId id) => Executed.Add(id);

    public void PostCompleted(TutorialEnums.TutorialId id) => Completed.Add(id);

    public void PostTapAnyWhere() => Taps++;
}

/// <summary>Records the attribution events the board sends.</summary>
internal sealed class AttributionRecorder : Component, IBoardAttribution
{
    public List<int> Attributed { get; } = new();

    public void SendItemUnlocked(int level) => Attributed.Add(level);
}

/// <summary>A box: busy (not draggable) until a tap opens it.</summary>
internal sealed class FakeBox : NodeComponent
{
    public bool Opened { get; private set; }

    public override bool IsBusy() => !Opened;

    public override void TouchBusy() => Opened = true;
}
