using Tidewright.Board.Boxes;
using Tidewright.Board.Data;
using Tidewright.Board.Rewards;
using Tidewright.Core;
using Tidewright.Core.Pools;
using Tidewright.Engine.Tweens;
using Tidewright.Platform;
using Tidewright.Save;

namespace Tidewright.Board;

// Boxes: touch boxes, reward boxes and shop boxes drop onto free docks and open into boats.
public sealed partial class GameManager : IBoxDropTarget
{
    /// <summary>A box that nobody taps opens by itself after this many seconds.</summary>
    public const float BoxOpenSeconds = 10f;

    public bool HasFreeCell() => HasInitializedGrid && IsFreeIndexGrid();

    public int CountItemsOnBoard()
    {
        var count = 0;
        if (!HasInitializedGrid)
        {
            return count;
        }

        for (var x = 0; x < _Column; x++)
        {
            for (var y = 0; y < _Row; y++)
            {
                if (_ItemNode[x][y] is not null)
                {
                    count++;
                }
            }
        }

        return count;
    }

    /// <summary>Drops a touch box with a boat drawn from the touch-box table.</summary>
    public bool SetRandomTouchBoxReward()
    {
        var level = ApplicationManager.Instance?.GetRandomItemTouchBox() ?? RandomReward.DefaultItemLevel;
        var box = DropBox(level, BoxEnums.BoxId.RandomBox);
        if (box is null)
        {
            return false;
        }

        SetUnFreeIndexGrid(box._XColumn, box._YRow);
        LastDopBoxPosition = GetPositionWithIndex(box._XColumn, box._YRow);
        return true;
    }

    /// <summary>Drops a reward box with a boat drawn from the reward table.</summary>
    public bool SetRandomReward()
    {
        var level = ApplicationManager.Instance?.GetRandomItemReward() ?? RandomReward.DefaultItemLevel;
        return DropBox(level, BoxEnums.BoxId.RewardBox) is not null;
    }

    /// <summary>Drops a shop box that opens at once.</summary>
    public bool SetBoxReward(int itemLevel) => SetBoxReward(itemLevel, true);

    /// <summary>Drops a shop box of <paramref name="itemLevel"/>; it opens at once when <paramref name="autoOpen"/>.</summary>
    public bool SetBoxReward(int itemLevel, bool autoOpen)
    {
        var box = DropBox(itemLevel, BoxEnums.BoxId.ShopBox);
        if (box is null)
        {
            return false;
        }

        var x = box._XColumn;
        var y = box._YRow;
        SetStateInGrid(x, y, false);
        LastDopBoxPosition = GetPositionWithIndex(x, y);
        if (itemLevel > PlayerData.LastLevelUnlocked)
        {
            // A bought boat above the highest level raises it quietly: no new-boat panel.
            PlayerData.LastLevelUnlocked = itemLevel;
            PlayerData.SaveUnlockItemLevel();
        }

        if (autoOpen)
        {
            box.isFromQuickBuy = true;
            box.UnBox();
        }

        return true;
    }

    /// <summary>Puts the boat of an opened box on its dock and gives the box back to its pool.</summary>
    internal void OpenBox(BoxBehaviour box, ItemNodeData data, bool wasQuickBuy)
    {
        var x = box._XColumn;
        var y = box._YRow;
        var position = box.GetPosition();
        SetBaseItemGrid(data, x, y);
        box.SetDisable();
        box.Transform.DoKill();
        PoolExtension.SetPool(PoolEnums.PoolId.BaseItemBox, box.GameObject);
        // A box opened as it drops (the quick buy, an accepted upgrade) is back in its pool before
        // its fall could end, so the sunshine of its landing would never show: it shines on the
        // dock where its boat now stands, as an opened touch box does.
        PlaySunshine(wasQuickBuy ? GetNodeInGrid(x, y)?.GetPosition() ?? position : position);

        SendLevelMissions(data.Level);
        Links.Tutorial?.PostCompleted(TutorialEnums.TutorialId.HowToTouchBox);
    }

    /// <summary>The owned-boat-level missions learn of a boat that came out of a box.</summary>
    private void SendLevelMissions(int level)
    {
        var boxed = LevelPayloads.Get(level);
        foreach (var mission in OwnItemMissions)
        {
            this.PostMissionEvent(mission, boxed);
        }
    }

    internal static void PlaySunshine(System.Numerics.Vector3 position) => GameActionManager.Instance?.InstanceSwirl(position);

    private BoxBehaviour? DropBox(int itemLevel, BoxEnums.BoxId kind)
    {
        if (!HasInitializedGrid)
        {
            return null;
        }

        var (x, y) = GetFreeIndexGrid();
        if (x < 0 || y < 0 || x >= _Column || y >= _Row)
        {
            return null;
        }

        var box = PoolExtension.GetPool(PoolEnums.PoolId.BaseItemBox, true)?.GetComponent<BoxBehaviour>();
        if (box is null)
        {
            GameServices.Log.Error("BOX - no box object for cell (" + x + ", " + y + ")");
            SetFreeIndexGrid(x, y);
            return null;
        }

        box.SetEnable();
        box.SetBusy(false);
        box.SetIndex(x, y);
        box.isFromQuickBuy = false;
        box.Transform.LocalScale = System.Numerics.Vector3.One;
        box.SetPosition(GetPositionWithIndex(x, y));
        box.Init(_ItemNodeGroupData.GetDataItemWithLevel(itemLevel));
        box.SetIcon(kind);
        SetNodeInGrid(x, y, box);
        box.OpenAfter(BoxOpenSeconds);
        return box;
    }
}
