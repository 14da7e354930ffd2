namespace Gloop.Platform.Runtime;

// The engine behind class-wide state (see EngineLocal): whichever engine last ran game code on a
// thread. It is set wherever the engine calls into game code, so a frame, a scene build, a
// routine or a handler reached from outside a frame all read their own engine.
public sealed partial class Engine
{
    [ThreadStatic]
    private static Engine? t_running;
    private static int s_localCount;
    private object?[] _locals = [];

    internal static Engine? Running => t_running;

    internal static int NewLocalIndex() => Interlocked.Increment(ref s_localCount) - 1;

    internal void RunHere() => t_running = this;

    internal ref object? LocalAt(int index)
    {
        if (index >= _locals.Length)
        {
            Array.Resize(ref _locals, Math.Max(index + 1, Volatile.Read(ref s_localCount)));
        }
        return ref _locals[index];
    }
}
