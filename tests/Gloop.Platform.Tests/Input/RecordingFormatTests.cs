using System.Numerics;
using Gloop.Platform.Input;
using Gloop.Platform.Runtime;

namespace Gloop.Platform.Tests.Input;

/// <summary>
/// Reading a recording: what was written reads back (quick taps and the audio of the run
/// included), and every line that is not a frame is refused with the file and line.
/// </summary>
public sealed class RecordingFormatTests : IDisposable
{
    /// <summary>
    /// Goes into the header and is also handed to Read, so the two agree wherever this constant is
    /// used.
    /// </summary>
    private const string Rules = "1-test";
    /// <summary>
    /// The smallest good frame line here, standing for one frame. Other tests cut it, swap its
    /// mouse position or add a key before its closing brace, so a change to its text reaches them
    /// too.
    /// </summary>
    private const string Frame = "{\"n\":1,\"dt\":0.016666668,\"screen\":[540,960],\"mouse\":[10,20]}";
    private readonly string _dir = Directory.CreateTempSubdirectory("gloop-recording-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// The path is the same on each call, so a second call in one test replaces the first file.
    /// </summary>
    private string Write(string text)
    {
        var path = Path.Combine(_dir, "run.rec");
        File.WriteAllText(path, InputRecordingFormat.HeaderLine(new RecordingHeader(Rules, 5, null)) + "\n" + text);
        return path;
    }

    /// <summary>
    /// Floats are compared exactly: 0.1f has no exact binary form, so this passes only if the
    /// written digits bring back the very same float.
    /// </summary>
    [Fact]
    public void WrittenFrames_ReadBackExactly()
    {
        var frame = new RecordedFrame
        {
            Dt = 0.1f,
            Screen = new(540, 960),
            Mouse = new(1.25f, 7f),
            MouseHeld = true,
            Touches = [new Touch(3, TouchPhase.Moved, new Vector2(4, 5))],
            Keys = [Key.W, Key.Escape, Key.Pause],
            Typed = "12",
            Pressed = [KeyCode.P, KeyCode.F11],
            HasFocus = false,
            PadConnected = true,
        };
        // The 7 is a repeat count: one line stands for seven equal frames and must come back as a
        // single run of 7, not as seven runs.
        var read = InputRecordingFormat.Read(Write(InputRecordingFormat.FrameLine(frame, 7) + "\n"), Rules, 1000);
        var (back, count) = Assert.Single(read.Runs);
        Assert.Equal(7, count);
        Assert.Equal((frame.Dt, frame.Screen, frame.Mouse, frame.MouseHeld, frame.Typed), (back.Dt, back.Screen, back.Mouse, back.MouseHeld, back.Typed));
        Assert.Equal(frame.Touches, back.Touches);
        Assert.Equal(frame.Keys, back.Keys);
        Assert.Equal(frame.Pressed, back.Pressed);
        Assert.Equal((false, true), (back.HasFocus, back.PadConnected));
        Assert.Null(read.TornLine);
    }

    /// <summary>
    /// The two flags are opposite in each case, so a reader or writer that mixed them up would fail
    /// both.
    /// </summary>
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void TapsAndAudio_ReadBackAsWritten_AndReplayAsPresses(bool tap, bool audio)
    {
        var frame = new RecordedFrame
        {
            Dt = 1 / 60f,
            Screen = new Vector2(540, 960),
            Mouse = new Vector2(65, 920),
            MouseTapped = tap,
            TappedKeys = tap ? [Key.Enter, Key.Escape] : [],
        };
        var path = Path.Combine(_dir, "taps.rec");
        File.WriteAllLines(path, [InputRecordingFormat.HeaderLine(new RecordingHeader("r", 1, null, audio)), InputRecordingFormat.FrameLine(frame, 1)]);
        var (header, runs, _) = InputRecordingFormat.Read(path, "r", 1000);

        Assert.Equal(audio, header.Audio);
        var read = Assert.Single(runs).Frame;
        Assert.Equal(tap, read.MouseTapped);
        Assert.Equal(frame.TappedKeys, read.TappedKeys);

        // Plays the run through a real engine, since a flag that reads back well must also act as
        // input. The replay is both the input source and the giver of the time step, so
        // TryNextFrame has to come before Step.
        var engine = new Engine(new EngineOptions());
        var replay = new InputReplay(runs);
        engine.InputSource = replay;
        Assert.True(replay.TryNextFrame(out var dt));
        engine.Step(dt);
        // A tap begins and ends inside one frame: pressed and released are both true in that step,
        // while held stays false. Without a tap all three are false.
        Assert.Equal((tap, tap, false), (engine.Input.MousePressed, engine.Input.MouseReleased, engine.Input.MouseHeld));
        Assert.Equal(tap, engine.Input.GetKeyDown(Key.Enter));
    }

    [Theory]
    [InlineData("{\"n\":1,\"dt\":0.01,\"screen\":[540],\"mouse\":[1,2]}", "\"screen\" must be [x, y]")]
    [InlineData("{\"n\":1,\"dt\":0.01,\"screen\":540,\"mouse\":[1,2]}", "\"screen\" must be a list")]
    [InlineData("{\"n\":1,\"dt\":0.01,\"screen\":[540,960],\"mouse\":[1,2,3]}", "\"mouse\" must be [x, y]")]
    [InlineData("{\"n\":1,\"dt\":0.01,\"screen\":[540,960],\"mouse\":[1,2],\"touches\":[[1]]}", "a touch must be [finger id, phase, x, y]")]
    [InlineData("{\"n\":1,\"dt\":0.01,\"screen\":[540,960],\"mouse\":[1,2],\"touches\":[[1,\"Began\",1,1e39]]}", "not a recorded frame")]
    [InlineData("{\"n\":1,\"dt\":0.01,\"screen\":[540,960],\"mouse\":[1,2],\"touches\":[[1,\"Flying\",1,1]]}", "no touch phase is named \"Flying\"")]
    [InlineData("{\"n\":1,\"dt\":0.01,\"screen\":[540,960],\"mouse\":[1,2],\"keys\":[\"99\"]}", "no key is named \"99\"")]
    [InlineData("{\"n\":1,\"dt\":0.01,\"screen\":[540,960],\"mouse\":[1,2],\"pressed\":[12345]}", "no key has the code 12345")]
    [InlineData("{\"n\":1,\"dt\":-0.01,\"screen\":[540,960],\"mouse\":[1,2]}", "\"dt\" must be from 0 to")]
    [InlineData("{\"n\":1,\"dt\":1,\"screen\":[540,960],\"mouse\":[1,2]}", "\"dt\" must be from 0 to")]
    [InlineData("{\"n\":0,\"dt\":0.01,\"screen\":[540,960],\"mouse\":[1,2]}", "\"n\" must be positive")]
    [InlineData("{\"n\":1,\"dt\":0.01,\"screen\":[540,960],\"mouse\":[1,2],\"typed\":\"\\ud800\"}", "not a recorded frame")]
    [InlineData("{\"n\":1,\"dt\":0.01,\"screen\":[540,960],\"mouse\":[1,2]}\n{\"n\":3", "line 3: not a recorded frame")]
    [InlineData("{\"n\":2147483647,\"dt\":0.01,\"screen\":[540,960],\"mouse\":[1,2]}", "runs past 1000 frames, the most a run may take")]
    [InlineData("{\"n\":600,\"dt\":0.01,\"screen\":[540,960],\"mouse\":[1,2]}\n{\"n\":401,\"dt\":0.01,\"screen\":[540,960],\"mouse\":[1,2]}", "line 3: the recording runs past 1000 frames")]
    public void LineThatIsNoFrame_IsRefused_NamingFileAndLine(string frames, string reason)
    {
        var path = Write(frames + "\n");
        var e = Assert.Throws<RecordingException>(() => InputRecordingFormat.Read(path, Rules, 1000));
        Assert.StartsWith($"{path}: line ", e.Message, StringComparison.Ordinal);
        Assert.Contains(reason, e.Message, StringComparison.Ordinal);
    }

    // The file of a run still being written (or killed inside a write) ends inside a line: the
    // frames before it are read and one line says so; a whole last line that is broken is refused.
    [Fact]
    public void TornLastLine_IsReported_AndTheFramesBeforeItRead()
    {
        var read = InputRecordingFormat.Read(Write(Frame + "\n" + Frame + "\n" + Frame[..25]), Rules, 1000);
        Assert.Equal(2, read.Runs.Count());
        Assert.EndsWith("run.rec: line 4 is cut short (the recording was still being written, or its run was stopped); replaying the 2 frames before it", read.TornLine, StringComparison.Ordinal);
        // The same 25 characters followed by a newline count as a finished line, so they are
        // refused instead of reported as torn.
        Assert.Throws<RecordingException>(() => InputRecordingFormat.Read(Write(Frame + "\n" + Frame[..25] + "\n"), Rules, 1000));
        // A missing newline alone does not make a line torn: a complete frame at the end of the
        // file still counts.
        Assert.Single(InputRecordingFormat.Read(Write(Frame), Rules, 1000).Runs);
    }

    // One policy with the level files and settings: blank lines are empty ones, whole numbers in any
    // spelling, no key twice and none unknown, in the header as in a frame.
    [Theory]
    [InlineData("   ", 2)]
    [InlineData("\t \r", 2)]
    [InlineData("{\"n\":1e2,\"dt\":0.01,\"screen\":[540,960],\"mouse\":[1,2]}", 102)]
    [InlineData("{\"n\":3.0,\"dt\":0.01,\"screen\":[540,960],\"mouse\":[1,2],\"touches\":[[2.0,\"Began\",1,1]]}", 5)]
    public void BlankLinesAndWholeNumbers_ReadAsTheLevelFilesRead(string line, int frames)
    {
        // The line sits between two good frames of one each, so the sums are 1 + 0 + 1 = 2 for a
        // blank line, 1 + 100 + 1 = 102 for 1e2 and 1 + 3 + 1 = 5 for 3.0.
        var read = InputRecordingFormat.Read(Write(Frame + "\n" + line + "\n" + Frame + "\n"), Rules, 1000);
        Assert.Equal(frames, read.Runs.Sum(r => r.Count));
    }

    [Theory]
    [InlineData("{\"n\":1,\"n\":100000000,\"dt\":0.01,\"screen\":[540,960],\"mouse\":[1,2]}", "line 2: not a recorded frame (the key \"n\" is given twice)")]
    [InlineData("{\"n\":1,\"dt\":0.01,\"screen\":[540,960],\"mouse\":[1,2],\"hold\":true}", "line 2: not a recorded frame (unknown key \"hold\"")]
    [InlineData("{\"n\":1.5,\"dt\":0.01,\"screen\":[540,960],\"mouse\":[1,2]}", "line 2: not a recorded frame (\"n\" must be a whole number)")]
    [InlineData("[1]", "line 2: not a recorded frame (a frame is an object {...})")]
    [InlineData("HEADER:\"seed\":5|\"seed\":5,\"seed\":6", "line 1: not a recording's header (the key \"seed\" is given twice)")]
    [InlineData("HEADER:\"seed\":5|\"seed\":5,\"colour\":1", "line 1: not a recording's header (unknown key \"colour\"")]
    [InlineData("HEADER:\"seed\":5|\"seed\":5.5", "line 1: not a recording's header (\"seed\" must be a whole number)")]
    [InlineData("LONG", "line 2 is longer than the 64 KB a line of a recording may be")]
    public void KeysTwiceUnknownKeysAndOverlongLines_AreRefusedWithOneLine(string line, string reason)
    {
        var path = Path.Combine(_dir, "run.rec");
        var header = InputRecordingFormat.HeaderLine(new RecordingHeader(Rules, 5, null));
        if (line.StartsWith("HEADER:", StringComparison.Ordinal))
        {
            // This needs the header to contain "seed":5 in just that spelling. Were it written
            // otherwise, nothing would be replaced, the file would stay good and the test would
            // fail for want of an exception.
            var parts = line["HEADER:".Length..].Split('|');
            (header, line) = (header.Replace(parts[0], parts[1], StringComparison.Ordinal), Frame);
        }
        else if (line == "LONG")
        {
            // Takes off the closing brace and adds a "typed" text that alone fills the limit. The
            // line is still well-formed JSON, so its length is what gets it refused.
            line = Frame[..^1] + ",\"typed\":\"" + new string('a', InputRecordingFormat.MaxFrameBytes) + "\"}";
        }
        File.WriteAllText(path, header + "\n" + line + "\n");
        var e = Assert.Throws<RecordingException>(() => InputRecordingFormat.Read(path, Rules, 1000));
        // The reason must follow the path directly, which pins the line number as well as the
        // wording.
        Assert.StartsWith($"{path}: {reason}", e.Message, StringComparison.Ordinal);
    }

    // The replay reads the file as it goes: what the first reading found good is what it plays, and
    // a recording put in the place of the one read is refused rather than played.
    [Fact]
    public void Runs_AreReadFromTheFileAsTheyAreGoneThrough()
    {
        // The second frame has another mouse position, so the check below sees the order of the
        // runs too.
        var path = Write(Frame + "\n" + Frame.Replace("[10,20]", "[30,40]", StringComparison.Ordinal) + "\n");
        var read = InputRecordingFormat.Read(path, Rules, 1000);
        Assert.Equal([new System.Numerics.Vector2(10, 20), new System.Numerics.Vector2(30, 40)], read.Runs.Select(r => r.Frame.Mouse));
        // The copy has the same bytes under the same path, so the refusal cannot come from the
        // contents: it must notice that this is another file. Runs was gone through once above,
        // and ToList goes through it again.
        File.Move(path, path + ".old");
        File.Copy(path + ".old", path);
        Assert.Contains("was replaced while it was replayed", Assert.Throws<RecordingException>(() => read.Runs.ToList()).Message, StringComparison.Ordinal);
    }

    // How the settings file was at the start goes in the header and comes back.
    [Theory]
    [InlineData(SettingsCondition.ReadOnly, "it is read-only")]
    [InlineData(SettingsCondition.NoRegularFile, "it is a FIFO (named pipe), not a regular file")]
    [InlineData(SettingsCondition.Unreadable, "it is larger than the 1 MB it may be")]
    public void SettingsCondition_ReadsBackAsWritten(SettingsCondition condition, string reason)
    {
        var path = Path.Combine(_dir, "c.rec");
        // The read-only case carries the text "{}" and the other two carry null, so both a present
        // and an absent value make the round trip.
        var header = new RecordingHeader(Rules, 5, condition == SettingsCondition.ReadOnly ? "{}" : null, true, condition, reason);
        File.WriteAllText(path, InputRecordingFormat.HeaderLine(header) + "\n" + Frame + "\n");
        Assert.Equal(header, InputRecordingFormat.Read(path, Rules, 1000).Header);
    }

    /// <summary>
    /// Attribute arguments must be constants and the folder is known only at run time, so {dir}
    /// stands for it until the test fills it in. /dev/zero never ends, so a reader that opened it
    /// and read to the end would not come back.
    /// </summary>
    [Theory]
    [InlineData("/dev/zero", "it is a character device, not a regular file")]
    [InlineData("{dir}", "it is a folder, not a regular file")]
    [InlineData("{dir}/none.rec", "it does not exist")]
    public void FileThatIsNoRegularFile_IsRefusedBeforeItIsOpened(string path, string reason)
    {
        var file = path.Replace("{dir}", _dir, StringComparison.Ordinal);
        var e = Assert.Throws<RecordingException>(() => InputRecordingFormat.Read(file, Rules, 1000));
        Assert.Equal($"{file}: the recording cannot be read: {reason}", e.Message);
    }
}
