using Tidewright.Board;
using Tidewright.Board.Data;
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

/// <summary>Records what the board reports when a merge lands: experience, new boats, attribution.</summary>
internal sealed class MergeRecorder : Component, IExperienceReceiver, INewItemUnlockPanel, IBoardAttribution
{
    public List<int> Experience { get; } = new();

    public List<int> PanelLevels { get; } = new();

    public List<int> Attributed { get; } = new();

    public void SetExp(int exp) => Experience.Add(exp);

    public void ShowNewItem(int level) => PanelLevels.Add(level);

    public void SendItemUnlocked(int level) => Attributed.Add(level);
}

/// <summary>A sailing object that only remembers how the board drove it.</summary>
internal sealed class FakeSailingBoat : Component, ISailingBoat
{
    public ItemNodeData? ItemNodeData { get; private set; }

    public string? Sprite { get; private set; }

    public int? RegisteredAt { get; private set; }

    public bool IsSailing { get; private set; }

    public bool Returned { get; private set; }

    public static void AddPool(Scene scene, int count)
    {
        var board = scene.FindObjectOfType<GameManager>()!;
        board.Pools.Register(
            PoolEnums.PoolId.BaseItemMoving,
            () => scene.CreateGameObject("Sailing").AddComponent<FakeSailingBoat>().GameObject,
            count,
            canGrow: false);
    }

    public void SetItemData(ItemNodeData data, string? sprite)
    {
        ItemNodeData = data;
        Sprite = sprite;
        Returned = false;
    }

    public void Register(int indexPoint)
    {
        RegisteredAt = indexPoint;
        IsSailing = true;
    }

    public void UnRegister() => IsSailing = false;

    public Transform GetTransform() => Transform;

    public void ReturnToPools()
    {
        Returned = true;
        GameManager.Instance!.Pools.Return(PoolEnums.PoolId.BaseItemMoving, GameObject);
    }
}

/// <summary>A box: busy (not draggable) until a tap opens it.</summary>
internal sealed class FakeBox : NodeComponent
{
    public bool Opened { get; private set; }

    public override bool IsBusy() => !Opened;

    public override void TouchBusy() => Opened = true;
}
