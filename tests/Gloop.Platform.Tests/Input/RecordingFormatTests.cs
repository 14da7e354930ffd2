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
    private const string Rules = "1-test";
    private const string Frame = "{\"n\":1,\"dt\":0.016666668,\"screen\":[540,960],\"mouse\":[10,20]}";
    private readonly string _dir = Directory.CreateTempSubdirectory("gloop-recording-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private string Write(string text)
    {
        var path = Path.Combine(_dir, "run.rec");
        File.WriteAllText(path, InputRecordingFormat.HeaderLine(new RecordingHeader(Rules, 5, null)) + "\n" + text);
        return path;
    }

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
            Keys = [Key.W, Key.Escape],
            Typed = "12",
        };
        var read = InputRecordingFormat.Read(Write(InputRecordingFormat.FrameLine(frame, 7) + "\n"), Rules, 1000);
        var (back, count) = Assert.Single(read.Runs);
        Assert.Equal(7, count);
        Assert.Equal((frame.Dt, frame.Screen, frame.Mouse, frame.MouseHeld, frame.Typed), (back.Dt, back.Screen, back.Mouse, back.MouseHeld, back.Typed));
        Assert.Equal(frame.Touches, back.Touches);
        Assert.Equal(frame.Keys, back.Keys);
        Assert.Null(read.TornLine);
    }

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

        var engine = new Engine(new EngineOptions());
        var replay = new InputReplay(runs);
        engine.InputSource = replay;
        Assert.True(replay.TryNextFrame(out var dt));
        engine.Step(dt);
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
        Assert.Throws<RecordingException>(() => InputRecordingFormat.Read(Write(Frame + "\n" + Frame[..25] + "\n"), Rules, 1000));
        Assert.Single(InputRecordingFormat.Read(Write(Frame), Rules, 1000).Runs);
    }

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
