using Gloop.Game.Flow;
using Gloop.Platform.Objects;
using Gloop.Platform.UI;

namespace Gloop.Game.UI;

/// <summary>Gives the canvas the player's text and interface size, from the first layout on and at every change.</summary>
public sealed class InterfaceSize : Component
{
    protected override void OnCreate() => Follow();

    protected override void FrameTick() => Follow();

    private void Follow() => GameObject.GetComponent<Canvas>().Need().ContentScale = Options.Of(Engine).Fraction(Options.TextSize);
}
