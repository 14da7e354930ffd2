using System.Numerics;
using Gloop.Platform.Objects;
using Gloop.Platform.UI;

namespace Gloop.Game.UI;

/// <summary>
/// Grows a panel's card from a little under its size to its size, with a slight overshoot, as
/// the panel's opacity rises: the card is solid, so the fade-in reads as a pop. Not with reduce motion.
/// </summary>
public sealed class CardPop : Component
{
    private const float StartScale = 0.94f;

    public Panel? _cg;

    protected override void LateFrameTick()
    {
        var t = Math.Clamp(_cg.Need().Opacity, 0f, 1f);
        if (Flow.Options.Of(Engine).ReducedMotion)
        {
            // Reduce motion: the card is there at its size and only fades in.
            GameObject.GetComponent<UiRect>().Need().BaseScale = Vector2.One;
            return;
        }
        // Ease-out-back: past 1 a little, then settles.
        const float back = 1.7f;
        var u = t - 1f;
        var eased = 1f + ((back + 1f) * u * u * u) + (back * u * u);
        var s = StartScale + ((1f - StartScale) * eased);
        // The layout fits the card inside the window on top of this (see UiRect.FitInside).
        GameObject.GetComponent<UiRect>().Need().BaseScale = new Vector2(s, s);
    }
}
