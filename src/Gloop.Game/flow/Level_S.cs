using Gloop.Platform.Graphics;
using Gloop.Platform.Scene;

namespace Gloop.Game.Flow;

/// <summary>The level catalogue: its children are the layouts; it owns the shared materials that themes recolour.</summary>
public sealed class Level_S : Component
{
    internal static readonly LiveSlot<Level_S> Slot = new();

    public static Level_S _ { get => Slot.Get(); set => Slot.Set(value); }

    public Material[] _mat_Gamma = [];

    protected override void OnCreate() => _ = this;
}
