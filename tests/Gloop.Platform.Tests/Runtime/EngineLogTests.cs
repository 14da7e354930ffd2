/*
 * Checks what the engine's log writes and keeps: repeated errors folded into counts, a bound on
 * kept lines, and message text escaped and cut to length. Most tests give the log a StringWriter
 * and compare the text; the one on kept lines reads Log.Lines. Tests that log errors declare them
 * first through LoggedErrors.Expect, as an undeclared one fails the test.
 */
using System.Text.RegularExpressions;
using Gloop.Platform.Objects;
using Gloop.Platform.Runtime;

namespace Gloop.Platform.Tests.Runtime;

public sealed class EngineLogTests
{
    internal sealed class FailsEveryFrame : Component
    {
        protected internal override void FrameTick() => throw new InvalidOperationException("nothing to steer");
    }

    [Fact]
    public void AnErrorInEveryFrame_IsWrittenOnce_ThenCountedEveryFewSeconds_AndTheCountsAddUp()
    {
        LoggedErrors.Expect("another fault");
        LoggedErrors.Expect("nothing to steer");
        var text = new StringWriter();
        var engine = new Engine(new EngineOptions { LogWriter = text });
        engine.Scene.CreateObject("Broken").AddComponent<FailsEveryFrame>();
        // Logged before any step, so it takes the first line and the component's fault the second.
        engine.Log.Error("another fault");
        for (var i = 0; i < 60 * 60; i++)
        {
            engine.Step(1f / 60f);
        }
        // Writes out the repeats still waiting to be counted; without it the sum below could fall
        // short.
        engine.Log.Flush();

        var lines = text.ToString().TrimEnd().Split('\n');
        // The message without its level. The repeat lines must quote it in full, and the pattern
        // below escapes it because it contains brackets and dots.
        var fault = lines[1]["error: ".Length..];
        Assert.StartsWith("Broken FailsEveryFrame.FrameTick: InvalidOperationException: nothing to steer (at ", fault, StringComparison.Ordinal);
        Assert.Equal("error: another fault", lines[0]);
        var repeats = lines[2..];
        // One minute of frames: one count per five seconds, and the rest at the flush.
        Assert.InRange(repeats.Length, 12, 13);
        Assert.All(repeats, l => Assert.Matches(@"^error: … repeated \d+ times in [\d.]+ s: " + Regex.Escape(fault) + "$", l));
        // Split at spaces, a repeat line reads "error:", "…", "repeated", then the count, at index
        // 3.
        var counted = repeats.Sum(l => int.Parse(l.Split(' ')[3], System.Globalization.CultureInfo.InvariantCulture));
        // 3600 frames throw; the first is written in full and the other 3599 are counted.
        // ErrorCount has all 3600 and the separate fault.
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
        // The earliest lines are kept and later ones dropped once the limit is reached.
        Assert.Equal(["line 0", "line 1"], engine.Log.Lines);
    }

    // A value brought in from a file or a flag cannot split a log line, drive the terminal or fill it.
    [Theory]
    [InlineData("key\nwarning: forged", "key\\nwarning: forged")]
    [InlineData("\u001b[2J\u001b[31mred", "\\u001b[2J\\u001b[31mred")]
    [InlineData("tab\there\r", "tab\\there\\r")]
    [InlineData("lone {half} half", "lone \\ud800 half")]
    [InlineData("turned \u202e around", "turned \\u202e around")]
    [InlineData("drop \U0001F4A7 kept", "drop \U0001F4A7 kept")]
    public void LogLine_EscapesControlsAndBrokenText_AndKeepsTheRest(string message, string written)
    {
        var text = new StringWriter();
        // A lone surrogate does not survive an attribute: it is put in here.
        new EngineLog(text).Warning(message.Replace("{half}", "\ud800", StringComparison.Ordinal));
        // Only the line ending of the writer needs levelling; the expected escapes are a literal
        // backslash and letter, which this leaves alone.
        Assert.Equal("warning: " + written + "\n", text.ToString().ReplaceLineEndings("\n"));
    }

    [Fact]
    public void LongValue_IsCutToAValuesLength_AndALineToALinesLength()
    {
        LoggedErrors.Expect("unknown AAAA");
        var huge = new string('A', 50_000_000);
        var value = Printable.Value(huge);
        // The ellipsis stands right after the kept characters: 50,000,000 less the 49,999,920
        // reported leaves 80.
        Assert.Equal(Printable.ValueLength, value.IndexOf('…', StringComparison.Ordinal));
        Assert.EndsWith("(49999920 more characters)", value, StringComparison.Ordinal);
        var text = new StringWriter();
        new EngineLog(text).Error("unknown " + huge);
        Assert.InRange(text.ToString().Length, Printable.LineLength, Printable.LineLength + 60);
    }
}
