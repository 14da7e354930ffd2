namespace Gloop.Platform.Runtime;

/// <summary>
/// A value a game keeps class-wide (read from anywhere, with no engine at hand), held apart by
/// each engine: it reads and writes the copy of the engine that last ran game code on this
/// thread. Engines in one process, such as tests side by side, never see each other's, and a
/// fresh engine starts with none.
/// </summary>
public sealed class EngineLocal<T> where T : class
{
    private readonly int _index = Engine.NewLocalIndex();

    /// <summary>This thread's engine's value; null when it has none, or no engine has run here.</summary>
    public T? Value
    {
        get => Engine.Running?.LocalAt(_index) as T;
        set
        {
            var engine = Engine.Running ?? throw new InvalidOperationException($"no engine has run on this thread to keep a {typeof(T).Name} in");
            engine.LocalAt(_index) = value;
        }
    }
}
