using Gloop.Platform.Runtime;
using Gloop.Platform.Scene;

namespace Gloop.Platform.Tests.Runtime;

public sealed class EngineLogTests
{
    private sealed class FailsEveryFrame : Component
    {
        protected internal override void FrameTick() => throw new InvalidOperationException("nothing to steer");
    }

    [Fact]
    public void AnErrorInEveryFrame_IsWrittenOnce_ThenCountedEveryFewSeconds_AndTheCountsAddUp()
    {
        var text = new StringWriter();
        var engine = new Engine(new EngineOptions { LogWriter = text });
        engine.Scene.CreateObject("Broken").AddComponent<FailsEveryFrame>();
        engine.Log.Error("another fault");
        for (var i = 0; i < 60 * 60; i++)
        {
            engine.Step(1f / 60f);
        }
        engine.Log.Flush();

        var lines = text.ToString().TrimEnd().Split('\n');
        const string Fault = "Broken FailsEveryFrame.FrameTick: InvalidOperationException: nothing to steer";
        Assert.Equal(["error: another fault", "error: " + Fault], lines[..2]);
        var repeats = lines[2..];
        // One minute of frames: one count per five seconds, and the rest at the flush.
        Assert.InRange(repeats.Length, 12, 13);
        Assert.All(repeats, l => Assert.Matches(@"^error: … repeated \d+ times in [\d.]+ s: " + Fault + "$", l));
        var counted = repeats.Sum(l => int.Parse(l.Split(' ')[3], System.Globalization.CultureInfo.InvariantCulture));
        Assert.Equal(3600 - 1, counted);
        Assert.Equal(3601, engine.Log.ErrorCount);
    }

    [Fact]
    public void LogLines_KeptInMemory_AreBoundedByTheEngineOptions()
    {
        var engine = new Engine(new EngineOptions { KeptLogLines = 2 });
        for (var i = 0; i < 5; i++)
        {
            engine.Log.Info("line " + i);
        }
        Assert.Equal(["line 0", "line 1"], engine.Log.Lines);
    }
}
