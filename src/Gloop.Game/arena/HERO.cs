using Gloop.Platform.Scene;

namespace Gloop.Game.Arena;

/// <summary>
/// The player's controller on the object "HERO": the level's road value and finish flag. The
/// blob, camera follow and joystick graphic join it with the arena.
/// </summary>
public sealed class HERO : Component
{
    internal static readonly LiveSlot<HERO> Slot = new();

    public static HERO _ { get => Slot.Get(); set => Slot.Set(value); }

    /// <summary>Finish flag: set when the level is decided.</summary>
    public bool _b_finish;

    /// <summary>Road value: 0 at the start of a level, 1 or more means won.</summary>
    public float _f_Road;

    protected override void OnCreate() => _ = this;
}
