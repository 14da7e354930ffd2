/*
 * Checks the life of a routine: it runs to its first wait when started, resumes after frames or
 * seconds, ends with its owner, and is not harmed by a fault in another. Small components supply
 * the iterators and note their progress in a list or counter, which the tests read after a number
 * of 0.1 s steps. RunningCount then shows whether the engine still holds a routine that should
 * have ended.
 */
using Gloop.Platform.Objects;
using Gloop.Platform.Runtime;
using Gloop.Platform.Tests.Support;

namespace Gloop.Platform.Tests.Runtime;

public class RoutineTests
{
    internal sealed class Stepper : Component
    {
        public List<string> Log = [];

        public IEnumerator<Wait?> Steps()
        {
            Log.Add("start");
            yield return Wait.NextFrame;
            Log.Add("after-frame");
            yield return Wait.Seconds(0.5f);
            Log.Add("after-half-second");
            try
            {
                // The wait sits inside the try so that disposing the suspended iterator runs the
                // finally block. That logs "disposed" without reaching "never".
                yield return Wait.Seconds(100f);
                Log.Add("never");
            }
            finally
            {
                Log.Add("disposed");
            }
        }

        public IEnumerator<Wait?> Throws()
        {
            // Waits a frame first, so the exception rises inside the engine's step and not out of
            // StartRoutine.
            yield return Wait.NextFrame;
            throw new InvalidOperationException("boom");
        }
    }

    private static (Engine, Stepper) Make()
    {
        var engine = TestEngine.Make();
        var s = engine.Scene.CreateObject("stepper").AddComponent<Stepper>();
        return (engine, s);
    }

    [Fact]
    public void Start_RunsAtOnceToFirstWait_ThenWaitsFrameAndSeconds()
    {
        var (engine, s) = Make();
        s.StartRoutine(s.Steps());
        Assert.Equal(["start"], s.Log);
        engine.Step(0.1f);
        Assert.Equal(["start", "after-frame"], s.Log);
        // The half second starts at the resume in the first step. Four more steps make 0.4 s,
        // still too short; the fifth completes 0.5 s.
        for (var i = 0; i < 4; i++)
        {
            engine.Step(0.1f);
        }
        Assert.DoesNotContain("after-half-second", s.Log);
        engine.Step(0.1f);
        Assert.Contains("after-half-second", s.Log);
    }

    public static TheoryData<string> Enders => new() { "deactivate", "remove", "stop-all" };

    [Theory]
    [MemberData(nameof(Enders))]
    public void Routine_EndsAndIsDisposed_WhenItsObjectGoesOrItIsStopped(string how)
    {
        var (engine, s) = Make();
        s.StartRoutine(s.Steps());
        // One step for the frame wait, five for the half second and one to spare. The routine is
        // then suspended inside its try block.
        for (var i = 0; i < 7; i++)
        {
            engine.Step(0.1f);
        }
        Assert.Contains("after-half-second", s.Log);
        switch (how)
        {
            case "deactivate": s.GameObject.SetActive(false); break;
            case "remove": engine.Scene.Remove(s.GameObject); break;
            default: s.StopAllRoutines(); break;
        }
        engine.Step(0.1f);
        Assert.Equal("disposed", s.Log[^1]);
        Assert.Equal(0, engine.Routines.RunningCount);
    }

    [Fact]
    public void ThrowingRoutine_StopsWithOneLogLine_AndOthersGoOn()
    {
        LoggedErrors.Expect("Stepper.Throws");
        var (engine, s) = Make();
        s.StartRoutine(s.Throws());
        // Started after the throwing routine, so it would miss its turn if the exception stopped
        // the engine's pass over the routines.
        s.StartRoutine(s.Steps());
        engine.Step(0.1f);
        engine.Step(0.1f);
        // Exactly one error line after two steps: the routine that threw is not resumed.
        var error = Assert.Single(engine.Log.Lines, l => l.StartsWith("error:", StringComparison.Ordinal));
        Assert.StartsWith("error: stepper Stepper.Throws: InvalidOperationException: boom (at ", error, StringComparison.Ordinal);
        // An iterator's body runs inside MoveNext, so the trace names that method while the start
        // of the line names Throws.
        Assert.Contains("MoveNext() in RoutineTests.cs:", error, StringComparison.Ordinal);
        Assert.Contains("after-frame", s.Log);
    }

    internal sealed class SelfStopper : Component
    {
        public int Restarts;

        public IEnumerator<Wait?> Loop()
        {
            yield return Wait.NextFrame;
            // Stopping every routine of the owner from inside one of them, then starting a fresh one.
            StopAllRoutines();
            Restarts++;
            if (Restarts < 3)
            {
                // Must follow StopAllRoutines, which would otherwise stop the fresh routine too.
                StartRoutine(Loop());
            }
            yield return Wait.NextFrame;
            // Reached only if a stopped routine were resumed, so a leak shows as a count above
            // 100.
            Restarts += 100;
        }
    }

    [Fact]
    public void Routine_ThatStopsAllOfItsOwner_RunsOnToItsNextWaitThenEnds()
    {
        var engine = TestEngine.Make();
        var c = engine.Scene.CreateObject("s").AddComponent<SelfStopper>();
        c.StartRoutine(c.Loop());
        for (var i = 0; i < 6; i++)
        {
            engine.Step(0.1f);
        }
        // Three passes each stop, count and, except for the third, start the next. The remaining
        // steps give a wrongly kept routine time to add its 100.
        Assert.Equal(3, c.Restarts);
        Assert.Equal(0, engine.Routines.RunningCount);
    }

    internal sealed class StartsOnCreate : Component
    {
        public int Steps;

        protected internal override void OnCreate() => StartRoutine(Count());

        private IEnumerator<Wait?> Count()
        {
            while (true)
            {
                Steps++;
                yield return Wait.NextFrame;
            }
        }
    }

    [Fact]
    public void Routine_CanStartInACreationHandler_ButNotOnAnInactiveObject()
    {
        var engine = TestEngine.Make();
        var c = engine.Scene.CreateObject("c").AddComponent<StartsOnCreate>();
        engine.Step(0.1f);
        // One count comes when the routine starts during creation, the second from the step.
        Assert.Equal(2, c.Steps);
        c.GameObject.SetActive(false);
        // The empty iterator has nothing that could throw, so the exception comes from
        // StartRoutine refusing an inactive owner.
        Assert.Throws<InvalidOperationException>(() => c.StartRoutine(Enumerable.Empty<Wait?>().GetEnumerator()));
    }
}
