using System.Numerics;
using Tidewright.Board.Nodes;
using Tidewright.Engine;
using Tidewright.Engine.Tweens;

namespace Tidewright.Board;

/// <summary>
/// One merge on its way through its animation steps: the boats, the cell and the new level, with
/// the step callbacks made once. The board keeps these in a pool, so a merge makes no callbacks
/// and captures nothing once the pool holds as many as merges run at once.
/// </summary>
internal sealed class MergeAnimation
{
    private readonly GameManager _board;
    private readonly Action _targetPulled;
    private readonly Action _draggedPulled;
    private readonly Action _draggedBack;
    private readonly Action _grown;
    private readonly Action _starLanded;
    private readonly Action _fireworkDue;
    private int _stepsLeft;

    public MergeAnimation(GameManager board)
    {
        _board = board;
        _targetPulled = OnTargetPulled;
        _draggedPulled = OnDraggedPulled;
        _draggedBack = OnDraggedBack;
        _grown = OnGrown;
        _starLanded = OnStarLanded;
        _fireworkDue = OnFireworkDue;
    }

    public BasePlaneComponent Dragged { get; private set; } = null!;

    public BasePlaneComponent Target { get; private set; } = null!;

    public int X { get; private set; }

    public int Y { get; private set; }

    public int NewLevel { get; private set; }

    /// <summary>Experience the merged level grants when the star arrives.</summary>
    public int Exp { get; set; }

    /// <summary>The star flying to the experience bar, while it flies.</summary>
    public GameObject? Star { get; private set; }

    /// <summary>Where the star lands.</summary>
    public Vector3 StarTarget { get; private set; }

    /// <summary>Pulls both boats apart on the cell; the rest follows from the tweens' completions.</summary>
    public void Start(BasePlaneComponent dragged, BasePlaneComponent target, int x, int y, int newLevel, Vector3 cellPosition, Vector3 apart, float pullSeconds)
    {
        Dragged = dragged;
        Target = target;
        (X, Y, NewLevel) = (x, y, newLevel);
        Exp = 0;
        Star = null;

        // The grow-back and the star's arrival both end the merge; the later one frees this record.
        _stepsLeft = 2;
        CellPosition = cellPosition;
        PullSeconds = pullSeconds;
        target.Transform.DoMove(cellPosition - apart, pullSeconds).OnComplete(_targetPulled);
        dragged.Transform.DoMove(cellPosition + apart, pullSeconds).OnComplete(_draggedPulled);
    }

    /// <summary>The merged boat grows back in; the merge is over for the board when it has.</summary>
    public void GrowBack(float seconds) => Target.Transform.DoScale(1f, seconds).SetEase(Ease.OutBack).OnComplete(_grown);

    /// <summary>The star flies to <paramref name="target"/>; the firework plays there just before it lands.</summary>
    public void FlyStar(GameObject star, Vector3 target, float flightSeconds, float fireworkDelaySeconds)
    {
        Star = star;
        StarTarget = target;
        star.Transform.DoMove(target, flightSeconds).SetEase(Ease.InQuad).OnComplete(_starLanded);
        star.Scene.Tweens.Scale(star.Transform, 0.6f, fireworkDelaySeconds).OnComplete(_fireworkDue);
    }

    /// <summary>No star could be had: the experience is granted at once.</summary>
    public void StarArrivedWithoutFlight() => OnStarLanded();

    private Vector3 CellPosition { get; set; }

    private float PullSeconds { get; set; }

    private void OnTargetPulled() => Target.Transform.DoMove(CellPosition, PullSeconds);

    private void OnDraggedPulled() => Dragged.Transform.DoMove(CellPosition, PullSeconds).OnComplete(_draggedBack);

    private void OnDraggedBack() => _board.FinishMerge(this);

    private void OnGrown()
    {
        _board.OnMergeGrown(this);
        StepDone();
    }

    private void OnStarLanded()
    {
        _board.OnStarArrived(this);
        StepDone();
    }

    private void OnFireworkDue() => _board.PlayStarFirework(StarTarget);

    private void StepDone()
    {
        if (--_stepsLeft == 0)
        {
            Dragged = null!;
            Target = null!;
            Star = null;
            _board.ReleaseMerge(this);
        }
    }
}
