/*
 * Checks that one static EngineLocal holds a separate value for each engine. A Reader writes its
 * own name into it on creation, then records what it reads in frame ticks and in a routine, so a
 * mix-up between engines shows as a foreign or null entry in Seen. The tests interleave two
 * engines on one thread, then give two threads an engine each, and last try a thread that has
 * none, where reading gives null and writing throws.
 */
using Gloop.Platform.Objects;
using Gloop.Platform.Runtime;

namespace Gloop.Platform.Tests.Runtime;

public sealed class EngineLocalTests
{
    private static readonly EngineLocal<string> Name = new();

    /// <summary>Names its engine on creation; each frame tick and routine step notes what it reads.</summary>
    internal sealed class Reader : Component
    {
        public string Own = "";
        public readonly List<string?> Seen = [];

        protected internal override void OnCreate()
        {
            // Written before the routine starts, because StartRoutine runs the routine at once to
            // its first wait and so reads the value straight away.
            Name.Value = Own;
            StartRoutine(EveryPhysicsTick());
        }

        protected internal override void FrameTick() => Seen.Add(Name.Value);

        private IEnumerator<Wait?> EveryPhysicsTick()
        {
            while (true)
            {
                Seen.Add(Name.Value);
                yield return Wait.NextPhysicsTick;
            }
        }
    }

    private static Reader Make(Engine engine, string own)
    {
        var o = engine.Scene.CreateObject(own);
        // Keeps OnCreate from running until Own is set; activation below triggers it.
        o.SetActive(false);
        var r = o.AddComponent<Reader>();
        r.Own = own;
        o.SetActive(true);
        return r;
    }

    [Fact]
    public void EnginesInOneThread_KeepTheirOwnValue_ThroughCreation_FrameTicks_AndRoutines()
    {
        var a = new Engine();
        var b = new Engine();
        // Made from outside any frame, the other engine having run last on this thread.
        var ra = Make(a, "a");
        var rb = Make(b, "b");
        for (var i = 0; i < 5; i++)
        {
            // Stepping in turn means each frame follows one of the other engine, so a value kept
            // per thread would be read wrongly.
            a.Step(1f / 30f);
            b.Step(1f / 30f);
        }
        // Five frame ticks, the routine's first run and at least one physics tick a frame.
        Assert.True(ra.Seen.Count >= 11, $"read {ra.Seen.Count} times");
        Assert.All(ra.Seen, s => Assert.Equal("a", s));
        Assert.All(rb.Seen, s => Assert.Equal("b", s));
        // Outside a frame, the thread reads the engine that ran last.
        Assert.Equal("b", Name.Value);
        a.Step(1f / 30f);
        Assert.Equal("a", Name.Value);
        // A fresh EngineLocal has no value for the current engine and reads null.
        Assert.Null(new EngineLocal<string>().Value);
    }

    [Fact]
    public void EnginesOnTwoThreads_ReadTheirOwn_AndAThreadWithNoEngine_ReadsNothing_AndCannotWrite()
    {
        // Each thread writes only its own slot, and Join comes before the read, so no lock is
        // needed.
        var seen = new string?[2];
        var threads = Enumerable.Range(0, 2).Select(i => new Thread(() =>
        {
            var engine = new Engine();
            var r = Make(engine, "engine " + i);
            for (var f = 0; f < 200; f++)
            {
                engine.Step(1f / 60f);
            }
            seen[i] = r.Seen.All(s => s == "engine " + i) ? Name.Value : "mixed";
        })).ToList();
        threads.ForEach(t => t.Start());
        threads.ForEach(t => t.Join());
        Assert.Equal<string?[]>(["engine 0", "engine 1"], seen);

        // Starts as something other than null, so the null check passes only if the thread really
        // read the value.
        string? bare = "unread";
        Exception? refused = null;
        var lone = new Thread(() =>
        {
            bare = Name.Value;
            // Caught inside the thread, since an unhandled exception there would end the test
            // process.
            refused = Record.Exception(() => Name.Value = "x");
        });
        lone.Start();
        lone.Join();
        Assert.Null(bare);
        Assert.IsType<InvalidOperationException>(refused);
    }
}
