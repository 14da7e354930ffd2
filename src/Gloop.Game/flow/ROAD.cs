using Gloop.Platform.Scene;
using Gloop.Platform.UI;

namespace Gloop.Game.Flow;

/// <summary>The progress line and the two level labels of the HUD; the level routine writes them.</summary>
public sealed class ROAD : Component
{
    internal static readonly LiveSlot<ROAD> Slot = new();

    public static ROAD _ { get => Slot.Get(); set => Slot.Set(value); }

    public Transform? _trn_Line;
    public Label? _txt_lvl_A;
    public Label? _txt_lvl_B;

    protected override void OnCreate() => _ = this;
}
