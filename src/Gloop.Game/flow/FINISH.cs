using Gloop.Platform.Scene;

namespace Gloop.Game.Flow;

/// <summary>Marks the finish object of a layout; the latest one created holds the slot.</summary>
public sealed class FINISH : Component
{
    internal static readonly LiveSlot<FINISH> Slot = new();

    public static FINISH _ { get => Slot.Get(); set => Slot.Set(value); }

    protected override void OnCreate() => _ = this;
}
