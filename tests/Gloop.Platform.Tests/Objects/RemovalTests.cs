using Gloop.Platform.Scene;
using Gloop.Platform.Tests.Support;

namespace Gloop.Platform.Tests.Objects;

public class RemovalTests
{
    private static (Platform.Runtime.Engine, GameObject, EventLog) Tree()
    {
        var engine = TestEngine.Make();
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
        Assert.Equal(["root:physics", "child:physics", "root:frame", "child:frame", "root:late", "child:late",
            "root:disable", "root:removal", "child:disable", "child:removal"], log);
        Assert.DoesNotContain(root, engine.Scene.Roots);
        var e = Assert.Throws<ObjectRemovedException>(() => root.Transform.GetChild(0).GameObject.GetComponent<Recorder>());
        Assert.Contains("\"child\"", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void DelayedRemoval_WaitsItsGameSeconds()
    {
        var (engine, root, log) = Tree();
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
        var rec = root.GetComponent<Recorder>()!;
        engine.Scene.Remove(root);
        engine.Step(0.1f);
        var e = Assert.Throws<ObjectRemovedException>(() => rec.Engine);
        Assert.Contains("\"root\"", e.Message, StringComparison.Ordinal);
        Assert.False(GameObject.IsAlive(root));
    }

    private sealed class Faulty : Component
    {
        public int Ticks;

        protected internal override void FrameTick()
        {
            Ticks++;
            throw new InvalidOperationException("bad tick");
        }
    }

    [Fact]
    public void ThrowingHandler_IsLoggedWithObjectComponentAndHandler_AndTheFrameGoesOn()
    {
        var (engine, root, log) = Tree();
        var f = engine.Scene.CreateObject("faulty").AddComponent<Faulty>();
        engine.Step(0.1f);
        Assert.Equal("error: faulty Faulty.FrameTick: InvalidOperationException: bad tick", engine.Log.Lines[^1]);
        Assert.Equal(1, engine.Log.ErrorCount);
        Assert.Contains("root:late", log);
        engine.Step(0.1f);
        Assert.Equal(2, f.Ticks);
        _ = root;
    }

    [Fact]
    public void Quit_RunsQuitHandlersThenRemovesEverything()
    {
        var (engine, root, log) = Tree();
        engine.Quit();
        Assert.Equal(["root:quit", "child:quit", "root:disable", "root:removal", "child:disable", "child:removal"], log);
        Assert.False(root.Exists);
    }
}
