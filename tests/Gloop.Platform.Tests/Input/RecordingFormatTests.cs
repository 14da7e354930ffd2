using System.Numerics;
using Gloop.Platform.Input;
using Gloop.Platform.Runtime;

namespace Gloop.Platform.Tests.Input;

/// <summary>A recording keeps the quick taps and the audio of the run it was made in.</summary>
public sealed class RecordingFormatTests
{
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
        var path = Path.GetTempFileName();
        try
        {
            File.WriteAllLines(path, [InputRecordingFormat.HeaderLine(new RecordingHeader("r", 1, null, audio)), InputRecordingFormat.FrameLine(frame, 1)]);
            var (header, runs) = InputRecordingFormat.Read(path, "r");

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
        finally
        {
            File.Delete(path);
        }
    }
}
