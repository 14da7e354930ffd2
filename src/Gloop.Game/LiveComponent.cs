using Gloop.Platform.Objects;

namespace Gloop.Game;

/// <summary>
/// A component whose class keeps its single live instance in <c>_</c>: the instance stores
/// itself there on creation, the last one created wins, and reading an empty slot throws.
/// A derived class that does more on creation calls <c>base.OnCreate()</c> first.
/// </summary>
public abstract class LiveComponent<T> : Component where T : LiveComponent<T>
{
    internal static readonly LiveSlot<T> Slot = new();

    public static T _ { get => Slot.Get(); set => Slot.Set(value); }

    protected override void OnCreate() => _ = (T)this;
}
