/*
 * Checks that Scene.Remove takes effect at the end of an Engine.Step, takes the subtree along, and
 * runs disable and removal handlers for the parent before the child. Several tests start from
 * Tree, whose two recorders write tagged events into one log. The nested components each probe a
 * special case: a handler that throws, the scene's clearing flag as seen during removal, and a
 * clone made while its parent is going. Quit is the exception to the deferral, since it removes
 * everything within the call.
 */
using Gloop.Platform.Objects;
using Gloop.Platform.Tests.Support;

namespace Gloop.Platform.Tests.Objects;

public class RemovalTests
{
    private static (Platform.Runtime.Engine, GameObject, EventLog) Tree()
    {
        var engine = TestEngine.Make();
        // Equal to the 0.1 s that the tests pass to Step, so each step holds one physics tick and
        // the expected logs list each physics event once.
        engine.Time.PhysicsStep = 0.1f;
        var log = new EventLog();
        var root = engine.Scene.CreateObject("root");
        var child = engine.Scene.CreateObject("child", root.Transform);
        foreach (var (o, tag) in new[] { (root, "root"), (child, "child") })
        {
            var r = o.AddComponent<Recorder>();
            r.Log = log;
            r.Tag = tag;
        }
        // Gets creation and first activation over with; clearing the log afterwards leaves only
        // what the test itself causes.
        engine.Step(0.1f);
        log.Clear();
        return (engine, root, log);
    }

    [Fact]
    public void Remove_IsDeferredToTheEndOfTheFrame_AndTakesTheSubtree()
    {
        var (engine, root, log) = Tree();
        var child = root.Transform.GetChild(0).GameObject;
        engine.Scene.Remove(root);
        Assert.True(root.Exists);
        engine.Step(0.1f);
        Assert.False(root.Exists);
        Assert.False(child.Exists);
        // The tick phases each visit both objects before the next phase begins, whereas removal
        // finishes one object, disable then removal, before it turns to the next.
        Assert.Equal(["root:physics", "child:physics", "root:frame", "child:frame", "root:late", "child:late",
            "root:disable", "root:removal", "child:disable", "child:removal"], log);
        Assert.DoesNotContain(root, engine.Scene.Roots);
        // The message names the child, so walking there through the removed root still works and
        // it is GetComponent on the child that refuses.
        var e = Assert.Throws<ObjectRemovedException>(() => root.Transform.GetChild(0).GameObject.GetComponent<Recorder>());
        Assert.Contains("\"child\"", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void DelayedRemoval_WaitsItsGameSeconds()
    {
        var (engine, root, log) = Tree();
        // Two steps make 0.2 s, short of 0.25, so the object is still there; the third reaches 0.3
        // s and removes it.
        engine.Scene.Remove(root, 0.25f);
        engine.Step(0.1f);
        engine.Step(0.1f);
        Assert.True(root.Exists);
        engine.Step(0.1f);
        Assert.False(root.Exists);
        Assert.Contains("root:removal", log);
    }

    [Fact]
    public void ReachingTheEngineThroughARemovedObject_NamesIt()
    {
        var (engine, root, _) = Tree();
        // Fetched while the object still exists, as game code holding on to a component would have
        // it.
        var rec = root.GetComponent<Recorder>()!;
        engine.Scene.Remove(root);
        engine.Step(0.1f);
        var e = Assert.Throws<ObjectRemovedException>(() => rec.Engine);
        Assert.Contains("\"root\"", e.Message, StringComparison.Ordinal);
        Assert.False(GameObject.IsAlive(root));
    }

    internal sealed class Faulty : Component
    {
        public int Ticks;

        protected internal override void FrameTick()
        {
            // Counted before the throw, so Ticks gives the number of calls, not of completed ones.
            Ticks++;
            throw new InvalidOperationException("bad tick");
        }
    }

    [Fact]
    public void ThrowingHandler_IsLoggedWithObjectComponentHandlerAndWhereItThrew_AndTheFrameGoesOn()
    {
        LoggedErrors.Expect("Faulty.FrameTick");
        var (engine, root, log) = Tree();
        var f = engine.Scene.CreateObject("faulty").AddComponent<Faulty>();
        engine.Step(0.1f);
        // The pattern asks for object, component and handler, then exception type and message,
        // then two stack frames with bare file names and line numbers. Renaming FrameTick,
        // Engine.Call or the files named here breaks it.
        Assert.Matches(@"^error: faulty Faulty\.FrameTick: InvalidOperationException: bad tick \(at [\w.]+Faulty\.FrameTick\(\) in RemovalTests\.cs:\d+; at [\w.]+Engine\.Call\(.*\) in Engine\.Faults\.cs:\d+\)$", engine.Log.Lines[^1]);
        Assert.Equal(1, engine.Log.ErrorCount);
        // The late phase comes after the frame phase in which Faulty threw, so this entry shows
        // that the throw ended one handler and not the frame.
        Assert.Contains("root:late", log);
        engine.Step(0.1f);
        // A second call shows that a component that throws is not switched off.
        Assert.Equal(2, f.Ticks);
        _ = root;
    }

    [Fact]
    public void Quit_RunsQuitHandlersThenRemovesEverything()
    {
        var (engine, root, log) = Tree();
        engine.Quit();
        // No Step follows Quit, so all of this happens inside the call: both quit handlers first,
        // while the tree is still whole, then the removals.
        Assert.Equal(["root:quit", "child:quit", "root:disable", "root:removal", "child:disable", "child:removal"], log);
        Assert.False(root.Exists);
    }

    internal sealed class SeesClearing : Component
    {
        /// <summary>
        /// Null until OnRemoval runs. Assert.True and Assert.False both fail on null, so a handler
        /// that was never called cannot pass for an answer.
        /// </summary>
        public bool? Clearing;

        protected internal override void OnRemoval() => Clearing = Engine.Scene.IsClearing;
    }

    [Fact]
    public void RemovalHandlers_KnowWhetherTheWholeSceneIsGoing()
    {
        var engine = TestEngine.Make();
        var alone = engine.Scene.CreateObject("alone").AddComponent<SeesClearing>();
        var last = engine.Scene.CreateObject("last").AddComponent<SeesClearing>();
        engine.Step(0.1f);
        engine.Scene.Remove(alone.GameObject);
        engine.Step(0.1f);
        engine.Quit();
        Assert.False(alone.Clearing);
        Assert.True(last.Clearing);
        // The flag holds only during the clearing and is down again once Quit returns.
        Assert.False(engine.Scene.IsClearing);
    }

    /// <summary>On removal, leaves something behind under its own parent, as a burst of debris does.</summary>
    internal sealed class LeavesBehind : Component
    {
        public GameObject? Left;
        public Ticker? Made;

        protected internal override void OnRemoval()
        {
            var template = new GameObject("Bit");
            template.AddComponent<Ticker>();
            // Runs in the middle of the removal pass, so the new clone may join a parent that is
            // itself being removed; a null parent makes it a root.
            Left = Engine.Scene.Clone(template, Transform.Parent);
            Made = Left.GetComponent<Ticker>();
        }
    }

    internal sealed class Ticker : Component
    {
        public int Frames;
        public bool Removed;

        protected internal override void FrameTick() => Frames++;
        protected internal override void OnRemoval() => Removed = true;
    }

    [Fact]
    public void CloneMadeUnderAParentBeingRemoved_GoesWithIt_InTheSamePass()
    {
        var engine = TestEngine.Make();
        var level = engine.Scene.CreateObject("level");
        // Its parent, level, is what gets removed, so the bit it leaves behind lands in a tree
        // already on its way out.
        var piece = engine.Scene.CreateObject("piece", level.Transform).AddComponent<LeavesBehind>();
        var survivor = engine.Scene.CreateObject("survivor").AddComponent<LeavesBehind>();
        engine.Step(0.1f);

        engine.Scene.Remove(level);
        engine.Scene.Remove(survivor.GameObject);
        engine.Step(0.1f);
        Assert.False(level.Exists);
        Assert.False(piece.Left!.Exists);
        Assert.True(piece.Made!.Removed);
        // Made under a parent that stays (here: no parent), the clone lives on.
        Assert.True(survivor.Left!.Exists);
        engine.Step(0.1f);
        // The bit under level never got a frame. The survivor's bit was made at the end of the
        // second step, after the frame ticks, so only the third step counts for it.
        Assert.Equal(0, piece.Made.Frames);
        Assert.Equal(1, survivor.Made!.Frames);
    }
}
