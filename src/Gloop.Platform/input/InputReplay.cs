using Gloop.Platform.Runtime;

namespace Gloop.Platform.Input;

/// <summary>Plays a recording back: the host asks for each frame's time, the engine then takes that frame's input.</summary>
public sealed class InputReplay(IReadOnlyList<(RecordedFrame Frame, int Count)> runs) : IInputSource
{
    private int _run;
    private int _usedOfRun;
    private RecordedFrame? _current;

    /// <summary>Moves to the next recorded frame and gives its frame time; false once the recording has ended.</summary>
    public bool TryNextFrame(out float dt)
    {
        while (_run < runs.Count && _usedOfRun >= runs[_run].Count)
        {
            _run++;
            _usedOfRun = 0;
        }
        if (_run >= runs.Count)
        {
            dt = 0;
            return false;
        }
        _current = runs[_run].Frame;
        _usedOfRun++;
        dt = _current.Dt;
        return true;
    }

    public void Fill(InputState.InputFrame frame, Engine engine) => _current?.Fill(frame);
}
