using System.Collections;
using Tidewright.Core;
using Tidewright.Engine;
using Tidewright.Engine.Routines;
using Tidewright.Platform;
using Tidewright.Save;

namespace Tidewright.Board.Boxes;

/// <summary>
/// Drops a touch box every 25 seconds once the first-time tutorial is done. A full board pauses
/// the cycle until a dock frees up, so no box is skipped; the next 25 seconds count from the drop.
/// Also the handler of the game screen's box button, which drops one at once.
/// </summary>
public sealed class BoxDropTimer : Component
{
    private static readonly WaitForSeconds DropInterval = new(GameConfig.TimeBoxDrop);

    private readonly WaitUntil _tutorialCompleted = new(static () => PlayerData.IsTutorialCompleted());
    private readonly WaitUntil _freeDock;
    private Routine? waitToDropCo;
    private IBoxDropTarget? _board;

    public BoxDropTimer() => _freeDock = new WaitUntil(HasFreeCell);

    /// <summary>The box button may be used (the game screen accepts input).</summary>
    public bool _IsReady { get; set; } = true;

    /// <summary>Touch boxes dropped by the timer so far.</summary>
    public int TimedDrops { get; private set; }

    protected internal override void Update()
    {
        if (waitToDropCo is null || waitToDropCo.IsFinished)
        {
            waitToDropCo = StartRoutine(WaitToDrop());
        }
    }

    protected internal override void OnDisable()
    {
        StopRoutine(waitToDropCo);
        waitToDropCo = null;
    }

    /// <summary>The box button: drops a touch box now, or says that no dock is free.</summary>
    public void GetReward()
    {
        if (!_IsReady)
        {
            return;
        }

        GameServices.Audio.PlaySound((int)AudioEnums.SoundId.TapOnCraft);
        var board = Board;
        if (board is null || !board.HasFreeCell())
        {
            ApplicationManager.Instance?.AlertNoMorePark();
            return;
        }

        board.SetRandomTouchBoxReward();
    }

    private IEnumerator WaitToDrop()
    {
        yield return _tutorialCompleted;
        yield return DropInterval;
        yield return _freeDock;
        if (Board?.SetRandomTouchBoxReward() == true)
        {
            TimedDrops++;
        }
    }

    private bool HasFreeCell() => Board?.HasFreeCell() == true;

    // Looked up once and again only after the board went away: the free-dock wait asks every frame.
    private IBoxDropTarget? Board
    {
        get
        {
            if (_board is null || (_board is Component { IsDestroyed: true }))
            {
                _board = Scene.FindObjectOfType<IBoxDropTarget>();
            }

            return _board;
        }
    }
}
