using System.Collections;

namespace Tidewright.Engine.Routines;

/// <summary>
/// A running routine: an iterator that the scene resumes between frames. What it yields decides
/// when it resumes: null (the next frame), <see cref="WaitForSeconds"/>, <see cref="WaitForSecondsUnscaled"/>,
/// <see cref="WaitUntil"/>, <see cref="WaitWhile"/>, another <see cref="Routine"/> (until that one
/// ends) or a nested <see cref="IEnumerator"/> (run as part of this routine).
/// </summary>
public sealed class Routine
{
    private readonly List<IEnumerator> _stack = new(2);
    private object? _wait;
    private double _resumeAt;
    private long _yieldFrame;

    internal Routine(RoutineRunner runner, IEnumerator body, Component? owner)
    {
        Runner = runner;
        _stack.Add(body);
        Owner = owner;
    }

    /// <summary>The component whose routine this is (it ends when the component is destroyed or its object deactivated).</summary>
    public Component? Owner { get; }

    public bool IsFinished { get; private set; }

    internal RoutineRunner Runner { get; set; }

    public void Stop()
    {
        if (IsFinished)
        {
            return;
        }

        IsFinished = true;
        _stack.Clear();
        _wait = null;
        Runner.NoteFinished();
    }

    /// <summary>Resumes the routine if what it waits for has come; returns false once it has ended.</summary>
    internal bool Step(GameClock clock)
    {
        if (IsFinished)
        {
            return false;
        }

        if (_yieldFrame == clock.FrameCount || !IsReady(clock))
        {
            return true;
        }

        return Advance(clock);
    }

    internal bool Advance(GameClock clock)
    {
        while (!IsFinished && _stack.Count > 0)
        {
            var top = _stack[^1];
            if (!top.MoveNext())
            {
                // MoveNext may have stopped this routine (or started others); only pop when still live.
                if (IsFinished)
                {
                    return false;
                }

                _stack.RemoveAt(_stack.Count - 1);
                continue;
            }

            if (IsFinished)
            {
                return false;
            }

            var yielded = top.Current;
            if (yielded is IEnumerator nested)
            {
                _stack.Add(nested);
                continue;
            }

            // Whatever was yielded, the routine resumes on a later frame at the earliest.
            BeginWait(yielded, clock);
            return true;
        }

        if (!IsFinished)
        {
            IsFinished = true;
            Runner.NoteFinished();
        }

        return false;
    }

    private void BeginWait(object? yielded, GameClock clock)
    {
        _wait = yielded;
        _yieldFrame = clock.FrameCount;
        _resumeAt = yielded switch
        {
            WaitForSeconds w => clock.Time + w.Seconds,
            WaitForSecondsUnscaled u => clock.UnscaledTime + u.Seconds,
            _ => 0d,
        };
    }

    private bool IsReady(GameClock clock)
    {
        // Frame times add up in binary fractions (60 x 1/60 is a hair under 1), so a wait counts
        // as over within a microsecond of its end.
        const double Tolerance = 1e-6;
        return _wait switch
        {
            null => true,
            WaitForSeconds => clock.Time + Tolerance >= _resumeAt,
            WaitForSecondsUnscaled => clock.UnscaledTime + Tolerance >= _resumeAt,
            WaitUntil until => until.Condition(),
            WaitWhile whileTrue => !whileTrue.Condition(),
            Routine other => other.IsFinished,
            _ => true,
        };
    }
}
