using Gloop.Platform.Runtime;

namespace Gloop.Platform.Input;

/// <summary>Plays a recording back: the host asks for each frame's time, the engine then takes that frame's input.</summary>
/// <remarks>The runs are gone through once, as the replay reaches them (a recording is read from its file as it plays).</remarks>
public sealed class InputReplay(IEnumerable<(RecordedFrame Frame, int Count)> runs) : IInputSource, IDisposable
{
    private readonly IEnumerator<(RecordedFrame Frame, int Count)> _runs = runs.GetEnumerator();
    private int _leftOfRun;
    private bool _ended;
    private RecordedFrame? _current;

    /// <summary>Moves to the next recorded frame and gives its frame time; false once the recording has ended.</summary>
    public bool TryNextFrame(out float dt)
    {
        while (_leftOfRun == 0 && !_ended)
        {
            if (_runs.MoveNext())
            {
                (_current, _leftOfRun) = _runs.Current;
            }
            else
            {
                _ended = true;
            }
        }
        if (_ended)
        {
            dt = 0;
            return false;
        }
        _leftOfRun--;
        dt = _current!.Dt;
        return true;
    }

    public void Dispose() => _runs.Dispose();

    public void Fill(InputState.InputFrame frame, Engine engine) => _current?.Fill(frame);
}
