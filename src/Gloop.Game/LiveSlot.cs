using Gloop.Platform.Runtime;

namespace Gloop.Game;

/// <summary>
/// A class-wide slot holding the single live instance of a component class, one per engine (the
/// one running on this thread), so games side by side in one process keep their own. Reading an
/// empty slot throws, so a reader meets the missing reference where it reaches through it.
/// </summary>
public sealed class LiveSlot<T> where T : class
{
    private readonly EngineLocal<T> _value = new();

    /// <summary>The live instance, or an <see cref="EmptySlotException"/>.</summary>
    public T Get() => _value.Value ?? throw new EmptySlotException(typeof(T).Name);

    /// <summary>The live instance or null, for readers that may run before anything registered.</summary>
    public T? Peek => _value.Value;

    public void Set(T value) => _value.Value = value;
}

/// <summary>Someone read the single live instance of a class while none was registered.</summary>
public sealed class EmptySlotException(string className)
    : InvalidOperationException($"no live {className}: its slot _ is empty");
