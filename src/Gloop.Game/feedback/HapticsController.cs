using Gloop.Platform.Scene;

namespace Gloop.Game.Feedback;

/// <summary>The haptics package's controller in the scene: a standard vibration and a light impact.</summary>
public sealed class HapticsController : Component
{
    internal static readonly LiveSlot<HapticsController> Slot = new();

    public static HapticsController _ { get => Slot.Get(); set => Slot.Set(value); }

    protected override void OnCreate() => _ = this;

    public void Vibrate() => Engine.Haptics.Vibrate();

    public void LightImpact() => Engine.Haptics.LightImpact();
}
