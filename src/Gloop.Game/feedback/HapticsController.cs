
namespace Gloop.Game.Feedback;

/// <summary>The haptics package's controller in the scene: a standard vibration and a light impact.</summary>
public sealed class HapticsController : LiveComponent<HapticsController>
{
    public void Vibrate() => Engine.Haptics.Vibrate();

    public void LightImpact() => Engine.Haptics.LightImpact();
}
