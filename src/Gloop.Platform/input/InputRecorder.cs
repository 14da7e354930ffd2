using Gloop.Platform.Runtime;

namespace Gloop.Platform.Input;

/// <summary>
/// Passes an input source through and writes each frame's snapshot and frame time to a
/// recording, as it happens, so a run that ends badly still leaves what led there.
/// </summary>
public sealed class InputRecorder : IInputSource, IDisposable
{
    private readonly IInputSource? _inner;
    private readonly StreamWriter _file;
    private RecordedFrame? _pending;
    private int _pendingCount;

    /// <param name="file">The recording, written from its start; the recorder closes it.</param>
    public InputRecorder(IInputSource? inner, StreamWriter file, RecordingHeader header)
    {
        _inner = inner;
        _file = file;
        _file.WriteLine(InputRecordingFormat.HeaderLine(header));
    }

    public void Fill(InputState.InputFrame frame, Engine engine)
    {
        _inner?.Fill(frame, engine);
        var now = RecordedFrame.Of(engine.Input, engine.Time.UnscaledFrameTime);
        if (_pending is not null && _pending.SameAs(now))
        {
            _pendingCount++;
            return;
        }
        WritePending();
        _pending = now;
        _pendingCount = 1;
    }

    /// <summary>Writes the last run of frames and closes the file.</summary>
    public void Dispose()
    {
        WritePending();
        _file.Dispose();
    }

    private void WritePending()
    {
        if (_pending is not null)
        {
            _file.WriteLine(InputRecordingFormat.FrameLine(_pending, _pendingCount));
        }
    }
}
