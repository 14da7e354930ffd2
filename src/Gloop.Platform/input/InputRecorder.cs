using Gloop.Platform.Runtime;

namespace Gloop.Platform.Input;

/// <summary>
/// Passes an input source through and writes each frame's snapshot and frame time to a
/// recording the moment the engine has taken it, before the frame runs, so a run that hangs or
/// dies inside a frame still leaves the input that led there.
/// </summary>
public sealed class InputRecorder : IInputSource, IDisposable
{
    private readonly IInputSource? _inner;
    private readonly TextWriter _file;

    /// <param name="file">The recording, written from its start; the recorder closes it.</param>
    public InputRecorder(IInputSource? inner, TextWriter file, RecordingHeader header)
    {
        _inner = inner;
        _file = file;
        _file.WriteLine(InputRecordingFormat.HeaderLine(header));
    }

    public void Fill(InputState.InputFrame frame, Engine engine)
    {
        _inner?.Fill(frame, engine);
        _file.WriteLine(InputRecordingFormat.FrameLine(RecordedFrame.Of(engine.Input, engine.Time.UnscaledFrameTime), 1));
    }

    public void Dispose() => _file.Dispose();
}
