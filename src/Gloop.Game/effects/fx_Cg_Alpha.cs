using Gloop.Platform.Objects;
using Gloop.Platform.Runtime;
using Gloop.Platform.UI;

namespace Gloop.Game.Effects;

/// <summary>Fades its panel in over half a second of real time each time it is enabled, even at time scale 0.</summary>
public sealed class fx_Cg_Alpha : Component
{
    private Panel? _cg;

    protected override void OnCreate() => _cg = GetComponent<Panel>();

    protected override void OnEnable() => StartRoutine(ie_A());

    public IEnumerator<Wait?> ie_A()
    {
        var t = 0f;
        do
        {
            t += 2f * Time.UnscaledFrameTime;
            _cg.Need().Opacity = t;
            yield return Wait.NextFrame;
        }
        while (t < 1f);
    }
}
