using System.Numerics;
using Gloop.Platform.Graphics;
using Gloop.Platform.Objects;

namespace Gloop.Game.Course;

/// <summary>
/// An accelerator strip: takes a random height step when it first shows and scrolls its
/// material's texture, one repeat per second of game time. Strips sharing a material scroll in step.
/// </summary>
public sealed class Accel : Component
{
    public Material? _mat;

    protected override void OnFirstActivation()
        => Transform.Position += Vector3.UnitY * Engine.Random.Range(-3, 3);

    protected override void FrameTick()
    {
        // The offset repeats every unit, so only the fraction of the game time matters; keeping
        // just that keeps the float exact however long the game runs.
        var t = (float)(Time.GameSeconds % 1.0);
        _mat.Need().SetTextureOffset(Material.MainTextureProperty, new Vector2(0, -t));
    }
}
