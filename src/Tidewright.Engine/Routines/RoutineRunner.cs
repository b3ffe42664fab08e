using System.Collections;

namespace Tidewright.Engine.Routines;

/// <summary>
/// The scene's routines, resumed once per frame after the components' updates. Routines started
/// during the step are resumed from the next frame on; finished ones are dropped after the step.
/// </summary>
public sealed class RoutineRunner
{
    private readonly List<Routine> _routines = new();
    private readonly GameClock _clock;
    private int _finishedSinceCompact;

    internal RoutineRunner(GameClock clock) => _clock = clock;

    /// <summary>Routines that have not ended yet.</summary>
    public int ActiveCount
    {
        get
        {
            var count = 0;
            for (var i = 0; i < _routines.Count; i++)
            {
                if (!_routines[i].IsFinished)
                {
                    count++;
                }
            }

            return count;
        }
    }

    /// <summary>Starts a routine; it runs at once up to its first wait.</summary>
    public Routine Start(IEnumerator body, Component? owner = null)
    {
        ArgumentNullException.ThrowIfNull(body);
        var routine = new Routine(this, body, owner);
        _routines.Add(routine);
        routine.Advance(_clock);
        return routine;
    }

    /// <summary>A routine that was not allowed to run: it is finished from the start.</summary>
    internal Routine Refused(IEnumerator body, Component owner)
    {
        ArgumentNullException.ThrowIfNull(body);
        var routine = new Routine(this, body, owner);
        routine.Stop();
        return routine;
    }

    public void StopOwnedBy(Component owner)
    {
        for (var i = 0; i < _routines.Count; i++)
        {
            if (_routines[i].Owner == owner)
            {
                _routines[i].Stop();
            }
        }
    }

    public void StopAll()
    {
        for (var i = 0; i < _routines.Count; i++)
        {
            _routines[i].Stop();
        }
    }

    internal void Step()
    {
        var count = _routines.Count;
        for (var i = 0; i < count; i++)
        {
            _routines[i].Step(_clock);
        }

        Compact();
    }

    // Finished routines are dropped after the next step, never while someone walks the list.
    internal void NoteFinished() => _finishedSinceCompact++;

    internal void TakeOwnedBy(RoutineRunner from, GameObject root)
    {
        for (var i = 0; i < from._routines.Count; i++)
        {
            var routine = from._routines[i];
            if (routine.Owner is { } owner && owner.Transform.IsChildOf(root.Transform) && !routine.IsFinished)
            {
                routine.Runner = this;
                _routines.Add(routine);
                from._routines.RemoveAt(i);
                i--;
            }
        }
    }

    private void Compact()
    {
        if (_finishedSinceCompact == 0)
        {
            return;
        }

        _finishedSinceCompact = 0;
        _routines.RemoveAll(static r => r.IsFinished);
    }
}
