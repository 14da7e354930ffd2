using Gloop.Platform.Scene;

namespace Gloop.Game.Flow;

/// <summary>Collects the colour index of every figure that scores at a colour target.</summary>
public sealed class SCORE_COLOR : Component
{
    internal static readonly LiveSlot<SCORE_COLOR> Slot = new();

    public static SCORE_COLOR _ { get => Slot.Get(); set => Slot.Set(value); }

    public List<int> _list_N_Color = [];

    protected override void OnCreate() => _ = this;
}
