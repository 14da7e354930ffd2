/*
 * Pins the order of moments within a frame and how time reads in each. Components add entries to a
 * shared list as the engine calls them, and the tests compare that list after one or more calls to
 * Step. The physics step is set against the frame length to fix how many physics ticks fall in a
 * frame. Physics comes first, then the frame tick, then the late one, and each kind of routine
 * wait resumes after the component calls of its moment.
 */
using Gloop.Platform.Objects;
using Gloop.Platform.Runtime;
using Gloop.Platform.Tests.Support;

namespace Gloop.Platform.Tests.Runtime;

public class FrameOrderTests
{
    internal sealed class Waiter : Component
    {
        public EventLog Log = [];

        protected internal override void OnFirstActivation()
        {
            StartRoutine(Loop(Wait.NextFrame, "frame-wait"));
            StartRoutine(Loop(Wait.NextPhysicsTick, "physics-wait"));
            StartRoutine(Loop(Wait.EndOfFrame, "end-wait"));
        }

        /// <summary>
        /// The "-start" entry is written while StartRoutine runs; each later entry marks one
        /// resume.
        /// </summary>
        private IEnumerator<Wait?> Loop(Wait wait, string name)
        {
            Log.Add(name + "-start");
            while (true)
            {
                yield return wait;
                Log.Add(name);
            }
        }
    }

    // One frame's moments in order, as the engine promises them. The physics step is set so that
    // exactly one physics tick falls in each frame.
    [Theory]
    [InlineData(0, new[] { "a:create", "a:enable", "a:first", "a:physics", "a:frame", "a:late" })]
    [InlineData(1, new[] { "a:physics", "a:frame", "a:late" })]
    public void OneFrame_RunsMomentsInOrder(int frameIndex, string[] expected)
    {
        var engine = TestEngine.Make();
        engine.Time.PhysicsStep = 0.1f;
        var log = new EventLog();
        var o = engine.Scene.CreateObject("a");
        var r = o.AddComponent<Recorder>();
        r.Tag = "a";
        r.Log = log;
        var frames = new List<List<string>>();
        for (var i = 0; i <= frameIndex; i++)
        {
            // Leaves only this frame's entries in the log, which is why create and enable are put
            // in by hand below.
            log.Clear();
            engine.Step(0.1f);
            frames.Add([.. log]);
        }
        // The create and enable of an object made before the first frame happen at once, not in it.
        var seen = frameIndex == 0 ? ["a:create", "a:enable", .. frames[0]] : frames[frameIndex];
        Assert.Equal(expected, seen);
    }

    [Fact]
    public void Routines_ResumeAtTheirMomentsOfTheFrame()
    {
        var engine = TestEngine.Make();
        engine.Time.PhysicsStep = 0.1f;
        var o = engine.Scene.CreateObject("w");
        var w = o.AddComponent<Waiter>();
        var rec = o.AddComponent<Recorder>();
        rec.Tag = "r";
        // Both components write to one list, so it shows how routine resumes fall between
        // component calls.
        rec.Log = w.Log;
        engine.Step(0.1f);
        // Drops the entries of the first frame, with its activation and routine starts, so the
        // second shows resumes alone.
        w.Log.Clear();
        engine.Step(0.1f);
        Assert.Equal(
            ["r:physics", "physics-wait", "r:frame", "frame-wait", "r:late", "end-wait"],
            w.Log);
    }

    [Fact]
    public void FrameTime_ReadsPhysicsStepInsidePhysicsTicks()
    {
        var engine = TestEngine.Make();
        engine.Time.PhysicsStep = 0.01f;
        var seen = new List<float>();
        var o = engine.Scene.CreateObject("t");
        o.AddComponent<TimeProbe>().Seen = seen;
        engine.Step(0.05f);
        // 0.05 holds five physics steps of 0.01. FrameTime reads 0.01 in each of them and the full
        // 0.05 in the frame tick that follows.
        Assert.Equal([0.01f, 0.01f, 0.01f, 0.01f, 0.01f, 0.05f], seen);
    }

    internal sealed class TimeProbe : Component
    {
        public List<float>? Seen;
        protected internal override void PhysicsTick() => Seen?.Add(Time.FrameTime);
        protected internal override void FrameTick() => Seen?.Add(Time.FrameTime);
    }

    [Fact]
    public void TimeScale_ScalesGameTimeButNotRealTime()
    {
        var engine = TestEngine.Make();
        engine.Time.TimeScale = 0.5f;
        engine.Step(0.1f);
        // 0.1 s at half scale is 0.05 s of game time; real and unscaled time stay at 0.1.
        Assert.Equal(0.05, engine.Time.GameSeconds, 5);
        Assert.Equal(0.1, engine.Time.RealSeconds, 5);
        Assert.Equal(0.1f, engine.Time.UnscaledFrameTime, 5);
    }

    [Fact]
    public void LongFrame_IsCutSoPhysicsCannotSpiral()
    {
        var engine = TestEngine.Make();
        engine.Time.PhysicsStep = 0.01f;
        engine.Step(5f);
        // Uncut, 5 s would need 500 ticks of 0.01. The 33 or 34 allowed here mean that a frame
        // counts for about a third of a second at most.
        Assert.InRange(engine.Time.PhysicsTickCount, 33, 34);
    }
}
