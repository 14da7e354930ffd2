using System.Numerics;
using Gloop.Game.Course;
using Gloop.Platform.Graphics;
using Gloop.Platform.Objects;
using Gloop.Platform.Physics;

namespace Gloop.Game.Templates.Course;

/// <summary>
/// A ring in the figure's colour on the surface where the figure will come down, shown from
/// while it still hangs until it first touches anything: it tells the player where to draw. It
/// lies on a trampoline already drawn there, and closes in as the figure nears it.
/// </summary>
public sealed class LandingMarker : Component
{
    /// <summary>The ring's diameter when the figure is a second or more from landing, and when it lands.</summary>
    public const float WideDiameter = 2.2f;
    public const float NarrowDiameter = 1.2f;

    // Just over the surface, so the ring neither fights it nor floats.
    private const float Lift = 0.03f;

    public MeshRenderer? _Ren;

    private bool _b_touched;

    /// <summary>Where the figure will land, while the ring shows.</summary>
    public Vector3? Landing { get; private set; }

    protected override void OnContactBegin(Contact contact) => _b_touched = true;

    protected override void LateFrameTick()
    {
        var ren = _Ren.Need();
        Landing = _b_touched ? null : Predict(out var seconds) is { } at ? Place(ren, at, seconds) : null;
        ren.Enabled = Landing is not null;
    }

    private Vector3 Place(MeshRenderer ren, Vector3 at, float seconds)
    {
        var marker = ren.Transform;
        marker.Position = at + new Vector3(0, Lift, 0);
        marker.Rotation = Quaternion.Identity;
        var d = NarrowDiameter + ((WideDiameter - NarrowDiameter) * Math.Clamp(seconds, 0f, 1f));
        var parent = Transform.LossyScale;
        marker.LocalScale = new Vector3(d / parent.X, 1f / parent.Y, d / parent.Z);
        return at;
    }

    /// <summary>The point on the surface below the figure's flight where it meets it, and the seconds until then.</summary>
    private Vector3? Predict(out float seconds)
    {
        seconds = 0;
        if (GetComponent<FigureDrop>() is not { } drop)
        {
            return null;
        }
        var p = Transform.Position;
        var v = drop.FlightVelocity;
        var radius = Transform.LossyScale.Y / 2f;
        var surface = 0f;
        Vector3? at = null;
        // Aim at the road first, then at whatever lies there (a trampoline stands a little higher).
        for (var pass = 0; pass < 2; pass++)
        {
            if (Arrival(p.Y - surface - radius, v.Y) is not { } t)
            {
                return null;
            }
            seconds = t;
            at = new Vector3(p.X + (v.X * t), surface, p.Z + (v.Z * t));
            var from = at.Value with { Y = p.Y - radius - 0.05f };
            if (!Engine.Physics.Raycast(from, -Vector3.UnitY, from.Y + 1f, out var hit, SurfaceMask, hitTriggers: false))
            {
                return at;
            }
            surface = hit.Point.Y;
        }
        return at;
    }

    // What a falling figure can come down on: anything solid but the course player.
    private const int SurfaceMask = Platform.Objects.Layers.DefaultRaycastMask & ~(1 << CourseLayers.Player);

    private float? Arrival(float height, float vy)
    {
        if (height <= 0)
        {
            return null;
        }
        var g = -Engine.Physics.Gravity.Y;
        if (g <= 0)
        {
            return null;
        }
        return (vy + MathF.Sqrt((vy * vy) + (2f * g * height))) / g;
    }
}
