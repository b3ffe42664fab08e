using System.Collections;
using System.Globalization;
using System.Numerics;
using Tidewright.Board;
using Tidewright.Board.Earnings;
using Tidewright.Board.Nodes;
using Tidewright.Boosts.Shop;
using Tidewright.Core;
using Tidewright.Engine;
using Tidewright.Engine.Rendering;
using Tidewright.Engine.Widgets;
using Tidewright.Platform;
using Tidewright.Save;
using Tidewright.Ui;

namespace Tidewright.Missions.Tutorial;

// The guided steps: each points at one thing and, locked, holds the rest of the screen back until
// the player has done it. A step whose target is missing ends at once, and every wait also ends
// when the shown thing can no longer be done, so no step can keep the player waiting for ever.
public sealed partial class TutorialManager
{
    /// <summary>Passengers the passenger lesson asks for (or as many as the sailing boats seat, if fewer).</summary>
    public const int LessonPassengers = 4;

    private const float HandMoveSeconds = 1f;

    /// <summary>Seconds a step waits for the boats it points at to finish a merge or a box opening.</summary>
    private const float SettleSeconds = 2f;

    /// <summary>Runs the guided step <paramref name="id"/>; locked, it holds the other inputs back until it is done.</summary>
    private IEnumerator GuidedStep(TutorialEnums.TutorialId id, bool locked, bool spotlight)
    {
        _TutorialId = id;
        IsPostCompleted = false;
        var step = id switch
        {
            TutorialEnums.TutorialId.HowToQuickBuy => QuickBuyStep(locked, spotlight),
            TutorialEnums.TutorialId.HowToTouchBox => TouchBoxStep(locked, spotlight),
            TutorialEnums.TutorialId.HowToMerge => MergeStep(locked, spotlight),
            TutorialEnums.TutorialId.HowToEarningCoins => EarningStep(locked, spotlight),
            TutorialEnums.TutorialId.HowToTouchItemBack => TouchItemBackStep(locked, spotlight),
            TutorialEnums.TutorialId.HowToAddPassengers => AddPassengersStep(spotlight),
            TutorialEnums.TutorialId.HowToDiscard => DiscardStep(locked),
            _ => null,
        };

        if (step is not null)
        {
            yield return step;
        }

        DisableHand();
        DisableHighlight();
    }

    private IEnumerator QuickBuyStep(bool locked, bool spotlight)
    {
        if (TheBoard is not { } board || !board.HasFreeCell() || QuickBuyButton() is not { } button)
        {
            yield break;
        }

        yield return Focus;
        ShowPress(button.DrawRect.Center, spotlight);

        // Done when the quick buy is made; over as well when it no longer can be (no dock, no coins).
        yield return Hold(locked, lockBoard: true, () => board.HasFreeCell() && CanAffordQuickBuy(), watchDelay: false);
        if (locked)
        {
            board.ForceUnlockAllBoxes();
        }
    }

    private IEnumerator TouchBoxStep(bool locked, bool spotlight)
    {
        yield return _panelOpen;
        if (TheBoard is not { } board || !board.HasFreeCell() || !board.SetBoxReward(2, false))
        {
            yield break;
        }

        yield return Focus;
        ShowPress(OnCanvas(board.LastDopBoxPosition + HalfDock(board)), spotlight);
        yield return Hold(locked, lockBoard: true, () => HasClosedBox(board), watchDelay: false);
        board.ForceUnlockAllBoxes();
    }

    private IEnumerator MergeStep(bool locked, bool spotlight)
    {
        if (TheBoard is not { } board)
        {
            yield break;
        }

        yield return PauseBoardTouch(board);
        board.ForceUnlockAllBoxes();

        // The pair is taken once, when the boats have settled (a merge or an opening box is busy for
        // a moment); a board that still has no two equal idle boats has nothing to show.
        var settled = 0f;
        while (!HasIdlePair(board) && settled < SettleSeconds)
        {
            yield return null;
            settled += Time.DeltaTime;
        }

        var pair = board.GetRandomFreeToUseItemNode();
        if (pair.Count < 2)
        {
            yield break;
        }

        yield return Focus;
        ShowDrag(OnCanvas(pair[0] + HalfDock(board)), OnCanvas(pair[1] + HalfDock(board)), spotlight);
        yield return Hold(locked, lockBoard: false, () => PlayerData.LastLevelUnlocked <= 2 && HasIdlePair(board), watchDelay: false);
    }

    private IEnumerator EarningStep(bool locked, bool spotlight)
    {
        if (!IsActiveAndEnabled)
        {
            yield break;
        }

        yield return _panelOpen;
        if (TheBoard is not { } board)
        {
            yield break;
        }

        board.ForceUnlockAllBoxes();
        var settled = 0f;
        var boat = board.GetPositionFreeItemNode();
        while (boat == Core.Vector.Vector3Null && settled < SettleSeconds)
        {
            yield return null;
            settled += Time.DeltaTime;
            boat = board.GetPositionFreeItemNode();
        }

        if (boat == Core.Vector.Vector3Null || board._NumberBaseActive >= board._MaxBaseActive)
        {
            yield break;
        }

        yield return Focus;
        ShowDrag(OnCanvas(boat + HalfDock(board)), OnCanvas(board.GetPositionStartLine()), spotlight);
        yield return Hold(locked, lockBoard: false, () => board._NumberBaseActive < board._MaxBaseActive && board.GetPositionFreeItemNode() != Core.Vector.Vector3Null, watchDelay: true);
    }

    private IEnumerator TouchItemBackStep(bool locked, bool spotlight)
    {
        yield return _panelOpen;
        if (TheBoard is not { } board)
        {
            yield break;
        }

        board.ForceUnlockAllBoxes();
        var cell = board.GetPositionBusyItemNode();
        if (cell == Core.Vector.Vector3Null)
        {
            yield break;
        }

        yield return Focus;
        ShowPress(OnCanvas(cell + HalfDock(board)), spotlight);
        yield return Hold(locked, lockBoard: false, () => board._NumberBaseActive > 0, watchDelay: true);
    }

    private IEnumerator AddPassengersStep(bool spotlight)
    {
        if (UIGameManager.Instance?.AddPassengersButton is not { } button)
        {
            yield break;
        }

        yield return Focus;
        ShowPress(button.DrawRect.Center, spotlight);

        // Four passengers, or as many as the sailing boats seat when that is fewer.
        while (Passengers() is { } passengers && passengers.GetNumberOfPassengers() < Math.Min(LessonPassengers, passengers.GetAdjustedCapacity()))
        {
            yield return null;
        }

        DisableHand();
        yield return OneSecond;
    }

    private IEnumerator DiscardStep(bool locked)
    {
        if (TheBoard is not { } board)
        {
            yield break;
        }

        yield return PauseBoardTouch(board);
        if (!board.HasFreeCell() || !board.SetBoxReward(1, true))
        {
            yield break;
        }

        yield return OneSecond;
        ShowDrag(OnCanvas(board.LastDopBoxPosition + HalfDock(board)), Camera.ViewportToScreen(new Vector2(0.5f, 0.05f)), spotlight: false);
        yield return Hold(locked, lockBoard: false, () => !board.HasDiscarded && board.GetPositionFreeItemNode() != Core.Vector.Vector3Null, watchDelay: false);
    }

    /// <summary>The hand and the spotlight go, and the board takes no touch for half a second, so a gesture meant for the step before does not count for this one.</summary>
    private IEnumerator PauseBoardTouch(GameManager board)
    {
        DisableHand();
        DisableHighlight();
        board.DisableTouch();
        _isBoardTouchPaused = true;
        yield return Half;
        _isBoardTouchPaused = false;
        board.EnableTouch();
    }

    /// <summary>
    /// Locked, the step holds the screen's controls (and the board, where it says so) back until
    /// the lesson's thing is reported done or <paramref name="stillPossible"/> turns false (asked
    /// each frame); unlocked, it ends on any touch.
    /// </summary>
    private IEnumerator Hold(bool locked, bool lockBoard, Func<bool> stillPossible, bool watchDelay)
    {
        if (!locked)
        {
            yield return WaitForTouch(watchDelay);
            yield break;
        }

        this.PostActionEvent(ActionEnums.ActionID.SetStateInteractUI, false);
        if (lockBoard)
        {
            this.PostActionEvent(ActionEnums.ActionID.SetStateInteractGame, false);
        }

        IsPostCompleted = false;
        while (!IsPostCompleted && stillPossible())
        {
            yield return null;
        }

        this.PostActionEvent(ActionEnums.ActionID.SetStateInteractUI, true);
        if (lockBoard)
        {
            this.PostActionEvent(ActionEnums.ActionID.SetStateInteractGame, true);
        }
    }

    private void ShowPress(Vector2 target, bool spotlight)
    {
        PointPress(target);
        if (spotlight)
        {
            Layer.Spotlight(target, TutorialLayer.SmallHole);
        }
    }

    private void ShowDrag(Vector2 from, Vector2 to, bool spotlight)
    {
        PointDrag(from, to);
        if (spotlight)
        {
            Layer.Spotlight((from + to) / 2f, TutorialLayer.LargeHole + Vector2.Distance(from, to));
        }
    }

    private void PointPress(Vector2 target)
    {
        Layer.PointPress(target);
        GameServices.Log.Info(string.Create(CultureInfo.InvariantCulture, $"TUTORIAL - {TutorialEnums.GetTutorialString(_TutorialId)}: the hand presses at ({target.X:F0}, {target.Y:F0})"));
    }

    private void PointDrag(Vector2 from, Vector2 to)
    {
        Layer.PointDrag(from, to, HandMoveSeconds);
        GameServices.Log.Info(string.Create(CultureInfo.InvariantCulture, $"TUTORIAL - {TutorialEnums.GetTutorialString(_TutorialId)}: the hand drags from ({from.X:F0}, {from.Y:F0}) to ({to.X:F0}, {to.Y:F0})"));
    }

    /// <summary>An unlocked step ends on any touch (watched from 0.3 s after the hand shows, where the step says so).</summary>
    private IEnumerator WaitForTouch(bool watchDelay)
    {
        if (watchDelay)
        {
            yield return WatchDelay;
        }

        IsTapAnyWhere = false;
        yield return _tapped;
    }

    private static PassengerManager? Passengers() => PassengerManager.Instance;

    private static Button? QuickBuyButton() => UIShopManager.Instance is { IsDestroyed: false } shop ? shop._QuickBuyUiItemView?.BuyButton : null;

    private static bool CanAffordQuickBuy()
    {
        if (UIShopManager.Instance is not { } shop || shop._QuickBuyUiItemView is not { } view)
        {
            return false;
        }

        return view._CurrencyId switch
        {
            CurrencyEnums.CurrencyId.Cash => !Helper.IsSmaller(PlayerData.Coins, PlayerData.CoinUnit, view._Prices, view._PriceUnit),
            CurrencyEnums.CurrencyId.Diamonds => view._Prices <= PlayerData.Diamonds,
            CurrencyEnums.CurrencyId.Coca => !Helper.IsSmaller(PlayerData.Coca, PlayerData.CocaUnit, view._Prices, view._PriceUnit),
            _ => true,
        };
    }

    /// <summary>Two idle boats of one level stand on the board (asked each frame of a lesson: nothing allocated).</summary>
    private static bool HasIdlePair(GameManager board)
    {
        for (var x = 0; x < board._Column; x++)
        {
            for (var y = 0; y < board._Row; y++)
            {
                if (board.GetNodeInGrid(x, y) is BasePlaneComponent first && !first.IsBusy() && HasIdlePartner(board, first))
                {
                    return true;
                }
            }
        }

        return false;
    }

    private static bool HasIdlePartner(GameManager board, BasePlaneComponent first)
    {
        for (var x = 0; x < board._Column; x++)
        {
            for (var y = 0; y < board._Row; y++)
            {
                if (board.GetNodeInGrid(x, y) is BasePlaneComponent other && !ReferenceEquals(other, first) && !other.IsBusy() && other.GetLevel() == first.GetLevel())
                {
                    return true;
                }
            }
        }

        return false;
    }

    private static bool HasClosedBox(GameManager board)
    {
        for (var x = 0; x < board._Column; x++)
        {
            for (var y = 0; y < board._Row; y++)
            {
                if (board.GetNodeInGrid(x, y) is { } node && node is not BasePlaneComponent && node.IsBusy())
                {
                    return true;
                }
            }
        }

        return false;
    }

    /// <summary>Board things stand on their anchor; the hand points at the middle of the picture, half a dock higher.</summary>
    private static Vector3 HalfDock(GameManager board) => new(0f, board._HeightOffset * 0.5f, 0f);
}
