using Gloop.Platform.Scene;

namespace Gloop.Game.Flow;

/// <summary>The confetti: registers itself, then hides until an end of level shows it.</summary>
public sealed class CONFET : Component
{
    internal static readonly LiveSlot<CONFET> Slot = new();

    public static CONFET _ { get => Slot.Get(); set => Slot.Set(value); }

    protected override void OnCreate()
    {
        _ = this;
        GameObject.SetActive(false);
    }
}
