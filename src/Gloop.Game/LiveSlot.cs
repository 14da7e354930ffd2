namespace Gloop.Game;

/// <summary>
/// A class-wide slot holding the single live instance of a component class. Reading an empty
/// slot throws, so a reader meets the missing reference where it reaches through it.
/// </summary>
public sealed class LiveSlot<T> : GameStatics.IResettable where T : class
{
    private T? _value;

    public LiveSlot() => GameStatics.Track(this);

    /// <summary>The live instance, or an <see cref="EmptySlotException"/>.</summary>
    public T Get() => _value ?? throw new EmptySlotException(typeof(T).Name);

    /// <summary>The live instance or null, for readers that may run before anything registered.</summary>
    public T? Peek => _value;

    public void Set(T value) => _value = value;

    void GameStatics.IResettable.Reset() => _value = null;
}

/// <summary>Someone read the single live instance of a class while none was registered.</summary>
public sealed class EmptySlotException(string className)
    : InvalidOperationException($"no live {className}: its slot _ is empty");
