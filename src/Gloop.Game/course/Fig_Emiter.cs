using Gloop.Platform.Scene;

namespace Gloop.Game.Course;

/// <summary>Anchors the score popups shown once the course player is past the finish.</summary>
public sealed class Fig_Emiter : Component
{
    internal static readonly LiveSlot<Fig_Emiter> Slot = new();

    public static Fig_Emiter _ { get => Slot.Get(); set => Slot.Set(value); }

    public Transform[] _trn_Emiter = [];

    protected override void OnCreate() => _ = this;
}
