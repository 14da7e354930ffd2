/*
 * Drives routines from one wait to the next. Start runs a body at once up to its first yield;
 * Advance then files the routine in the frame, physics or end-of-frame list by the wait it
 * yielded. The Resume methods walk their list and hand due routines back to Advance. Stop ends a
 * routine without touching these lists, so its entry stays until the next pass skips it or Prune
 * drops it.
 */
using Gloop.Platform.Objects;

namespace Gloop.Platform.Runtime;

/// <summary>
/// Runs stepped routines. Each wait kind has its own list; a pass swaps the list out so routines
/// that yield again during the pass wait for the next one.
/// </summary>
public sealed class RoutineScheduler
{
    private readonly Engine _engine;
    private List<Routine> _frame = [];
    /// <summary>
    /// Holds the routines being walked while the pass refills the other list; cleared afterwards,
    /// so the next swap starts empty and reuses the storage.
    /// </summary>
    private List<Routine> _frameSpare = [];
    private List<Routine> _physics = [];
    private List<Routine> _physicsSpare = [];
    private List<Routine> _endOfFrame = [];
    private List<Routine> _endOfFrameSpare = [];

    internal RoutineScheduler(Engine engine) => _engine = engine;

    /// <summary>
    /// During a pass, routines still to be reached sit in the spare list and are not counted.
    /// </summary>
    public int RunningCount => Running(_frame) + Running(_physics) + Running(_endOfFrame);

    private static int Running(List<Routine> list)
    {
        var n = 0;
        foreach (var r in list)
        {
            if (r.IsRunning)
            {
                n++;
            }
        }
        return n;
    }

    /// <summary>
    /// Drops stopped routines from the waiting lists, which a pass would only skip, so none keeps
    /// its removed owner alive. Not during a pass.
    /// </summary>
    internal void Prune()
    {
        _frame.RemoveAll(r => !r.IsRunning);
        _physics.RemoveAll(r => !r.IsRunning);
        _endOfFrame.RemoveAll(r => !r.IsRunning);
    }

    internal Routine Start(Component owner, IEnumerator<Wait?> body)
    {
        // Allowed from a creation handler on, even on a disabled component; an inactive object runs none.
        if (!owner.IsCreated || owner.IsRemoved || !owner.GameObject.ActiveInHierarchy)
        {
            throw new InvalidOperationException($"cannot start a routine on {owner}: its object is inactive, removed or not yet created");
        }
        var routine = new Routine(owner, body);
        // Joined before the first step, so a body that stops its owner's routines finds this one
        // too. The routine returned may already have ended.
        routine.JoinOwner();
        Advance(routine);
        return routine;
    }

    internal void Stop(Routine routine)
    {
        if (!routine.IsRunning)
        {
            return;
        }
        // Flag and chain are settled before Dispose: a finally block that stops this routine again
        // returns early, and StopAll, which loops until the chain is empty, makes progress.
        routine.IsRunning = false;
        routine.LeaveOwner();
        if (routine.Executing)
        {
            // A routine stopping itself: it runs on to its next wait and is disposed there.
            return;
        }
        try
        {
            routine.Body.Dispose();
        }
        catch (Exception e)
        {
            _engine.ReportFault(routine.Owner, routine.Name, e);
        }
    }

    internal void StopAll(Component owner)
    {
        // Newest first.
        while (owner.LastRoutine is { } last)
        {
            Stop(last);
        }
    }

    internal void ResumeFrameRoutines()
    {
        var time = _engine.Time;
        (_frame, _frameSpare) = (_frameSpare, _frame);
        foreach (var r in _frameSpare)
        {
            if (!r.IsRunning)
            {
                continue;
            }
            // The frame check keeps a routine that yielded in frame 10 waiting until frame 11,
            // even for zero seconds. A held owner delays every kind, but real time still counts
            // towards the wait.
            var due = r.YieldFrame < time.FrameCount && !_engine.Scene.IsHeld(r.Owner) && r.Waiting switch
            {
                Wait.Kind.Seconds => time.GameSeconds >= r.ResumeAt,
                Wait.Kind.RealSeconds => time.RealSeconds >= r.ResumeAt,
                _ => true,
            };
            if (due)
            {
                Advance(r);
            }
            else
            {
                _frame.Add(r);
            }
        }
        _frameSpare.Clear();
    }

    internal void ResumePhysicsRoutines()
    {
        (_physics, _physicsSpare) = (_physicsSpare, _physics);
        foreach (var r in _physicsSpare)
        {
            if (r.IsRunning)
            {
                Advance(r);
            }
        }
        _physicsSpare.Clear();
    }

    internal void ResumeEndOfFrameRoutines()
    {
        (_endOfFrame, _endOfFrameSpare) = (_endOfFrameSpare, _endOfFrame);
        foreach (var r in _endOfFrameSpare)
        {
            // A held routine is carried over to a later pass, not dropped.
            if (r.IsRunning && _engine.Scene.IsHeld(r.Owner))
            {
                _endOfFrame.Add(r);
            }
            else if (r.IsRunning)
            {
                Advance(r);
            }
        }
        _endOfFrameSpare.Clear();
    }

    private void Advance(Routine r)
    {
        bool more;
        _engine.RunHere();
        r.Executing = true;
        try
        {
            more = r.Body.MoveNext();
        }
        catch (Exception e)
        {
            _engine.ReportFault(r.Owner, r.Name, e);
            // A fault ends the routine just as a finished body does.
            more = false;
        }
        finally
        {
            r.Executing = false;
        }
        // Stopped from within its own step: Stop already left the chain, so only the disposal it
        // put off remains.
        if (!r.IsRunning)
        {
            r.Body.Dispose();
            return;
        }
        if (!more)
        {
            r.IsRunning = false;
            r.LeaveOwner();
            r.Body.Dispose();
            return;
        }
        // Yielding null means the next frame.
        var wait = r.Body.Current ?? Wait.NextFrame;
        var time = _engine.Time;
        r.Waiting = wait.What;
        r.YieldFrame = time.FrameCount;
        switch (wait.What)
        {
            case Wait.Kind.NextPhysicsTick:
                _physics.Add(r);
                break;
            case Wait.Kind.EndOfFrame:
                _endOfFrame.Add(r);
                break;
            case Wait.Kind.Seconds:
                // An absolute time: 0.5 seconds yielded at game time 2.0 is due from 2.5 on.
                r.ResumeAt = time.GameSeconds + wait.Duration;
                _frame.Add(r);
                break;
            case Wait.Kind.RealSeconds:
                r.ResumeAt = time.RealSeconds + wait.Duration;
                _frame.Add(r);
                break;
            default:
                _frame.Add(r);
                break;
        }
    }
}
