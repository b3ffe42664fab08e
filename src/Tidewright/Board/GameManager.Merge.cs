using System.Numerics;
using Tidewright.Board.Nodes;
using Tidewright.Core;
using Tidewright.Core.Pools;
using Tidewright.Engine.Tweens;
using Tidewright.Platform;
using Tidewright.Save;

namespace Tidewright.Board;

// The merge of two equal boats: both are pulled apart and back, shrink, burst, and the target
// grows back as the next level; a star flies to the experience bar and grants the experience.
public sealed partial class GameManager
{
    public const float MergePullDistance = 1f;
    public const float MergePullSeconds = 0.2f;
    public const float MergeGrowSeconds = 0.2f;
    public const float StarFlightSeconds = 0.75f;
    public const float FireworkDelaySeconds = 0.55f;

    /// <summary>Merge records whose animation is over, kept for the next merges.</summary>
    private readonly Stack<MergeAnimation> _idleMerges = new();

    /// <summary>The owned-boat-level missions every merge reports, in this order, with the new level.</summary>
    private static readonly MissionEnums.MissionId[] OwnItemMissions =
    [
        MissionEnums.MissionId.OwnItem4, MissionEnums.MissionId.OwnItem7, MissionEnums.MissionId.OwnItem10,
        MissionEnums.MissionId.OwnItem12, MissionEnums.MissionId.OwnItem14, MissionEnums.MissionId.OwnItem16,
        MissionEnums.MissionId.OwnItem18, MissionEnums.MissionId.OwnItem20, MissionEnums.MissionId.OwnItem22,
        MissionEnums.MissionId.OwnItem24, MissionEnums.MissionId.OwnItem26, MissionEnums.MissionId.OwnItem28,
        MissionEnums.MissionId.OwnItem30, MissionEnums.MissionId.OwnItem32, MissionEnums.MissionId.OwnItem34,
        MissionEnums.MissionId.OwnItem36, MissionEnums.MissionId.OwnItem38, MissionEnums.MissionId.OwnItem40,
    ];

    /// <summary>
    /// Merges <paramref name="dragged"/> into <paramref name="target"/> on cell (x, y). The new
    /// level is stored for the cell at once, so a game killed during the animation keeps the new
    /// boat, and the target takes no further drop until it has grown back.
    /// </summary>
    private void StartMerge(BasePlaneComponent dragged, BasePlaneComponent target, int x, int y)
    {
        var newLevel = target.GetLevel() + 1;
        var (sourceX, sourceY) = (dragged.GetIndexX(), dragged.GetIndexY());
        SetNodeInGrid(sourceX, sourceY, null);
        SetFreeIndexGrid(sourceX, sourceY);
        SetDisableNodeIconItem(sourceX, sourceY);
        SetDisableNodeIconItem(x, y);
        _IsBeginDrag = false;
        target.SetLayerOrder(y);
        _NodeComponentInDrag = null;
        target.SetMerging(true);
        _INodeGrids[x][y].SetInfo(target.GetId(), newLevel);
        PlayerData.SaveItemStatic(newLevel, x, y);

        var cellPosition = GetPositionWithIndex(x, y);
        dragged.SetPosition(cellPosition);
        target.SetPosition(cellPosition);
        dragged.SetLayerOrder(y);
        var merge = _idleMerges.Count > 0 ? _idleMerges.Pop() : new MergeAnimation(this);
        merge.Start(dragged, target, x, y, newLevel, cellPosition, new Vector3(MergePullDistance, 0f, 0f), MergePullSeconds);

        Links.Tutorial?.PostCompleted(TutorialEnums.TutorialId.HowToMerge);
        this.PostMissionEvent(MissionEnums.MissionId.Merge);
        var level = LevelPayloads.Get(newLevel);
        foreach (var mission in OwnItemMissions)
        {
            this.PostMissionEvent(mission, level);
        }

        SetDisableNodeIconItem(sourceX, sourceY);
    }

    /// <summary>Both boats are back on the cell: they shrink, burst, and the target grows back as the new level.</summary>
    internal void FinishMerge(MergeAnimation merge)
    {
        var (dragged, target) = (merge.Dragged, merge.Target);
        dragged.Transform.LocalScale = Vector3.Zero;
        target.Transform.LocalScale = Vector3.Zero;
        PlayMergeBurst(target.GetPosition() + new Vector3(0f, _HeightOffset * 0.5f, 0f));
        merge.GrowBack(MergeGrowSeconds);

        GameServices.Audio.PlaySound((int)AudioEnums.SoundId.MergeCompleted);
        var record = _ItemNodeGroupData.GetDataItemWithLevel(merge.NewLevel);
        if (record is not null)
        {
            target.Init(record);
            target.SetLayerOrder(merge.Y);
        }

        merge.Exp = record?.Exp ?? 0;
        FlyStar(target.GetPosition() + new Vector3(0f, _HeightOffset * 0.5f, 0f), merge);
    }

    /// <summary>The merged boat has grown back: the board takes gestures again and the dragged boat goes back to its pool.</summary>
    internal void OnMergeGrown(MergeAnimation merge)
    {
        _IsReady = true;
        merge.Target.SetMerging(false);
        ReturnToPool(merge.Dragged);
        SetEnableNodeIconItem(merge.NewLevel, merge.X, merge.Y);
    }

    internal void OnStarArrived(MergeAnimation merge)
    {
        if (merge.Star is { } star)
        {
            PoolExtension.SetPool(PoolEnums.PoolId.FxStarExp, star);
        }

        var (target, x, y, newLevel, exp) = (merge.Target, merge.X, merge.Y, merge.NewLevel, merge.Exp);
        if (Links.Experience is { } experience)
        {
            experience.SetExp(exp);
        }
        else
        {
            GameServices.Log.Info($"BOARD - no experience receiver in the scene; the {exp} experience of the merge is not granted");
        }

        GameServices.Audio.PlaySound((int)AudioEnums.SoundId.Stars);

        // The boat may have been moved or swapped since the merge; the grid entry follows it.
        if (_ItemNode[x][y] == target)
        {
            SetNodeInGrid(x, y, target);
        }

        if (newLevel > PlayerData.LastLevelUnlocked)
        {
            SetUnlockHighItem(newLevel);
            RaiseNewItemUnlock(newLevel);
        }

        Links.Attribution?.SendItemUnlocked(newLevel);
    }

    internal void ReleaseMerge(MergeAnimation merge) => _idleMerges.Push(merge);

    /// <summary>Stores a new highest boat level and shows it in the unlock panel.</summary>
    private void SetUnlockHighItem(int level)
    {
        PlayerData.LastLevelUnlocked = level;
        PlayerData.SaveUnlockItemLevel();
        Links.UnlockPanel?.ShowNewItem(level);
        GameServices.Log.Info($"BOARD - a level {level} boat was made for the first time");
    }
}
