using System.Numerics;
using Gloop.Platform.Objects;
using Gloop.Platform.Physics;

namespace Gloop.Game.Levels;

/// <summary>
/// Where a placed template's colliders stand in its layout. The answer errs on the small side:
/// a collider turned off the axes counts only the ball inside it, so a check built on these
/// extents never sees a piece where it might not be.
/// </summary>
internal static class PlacedShape
{
    private const float AxisTolerance = 1e-4f;

    /// <summary>The extents of the solid (or trigger) colliders of the template as placed; of its root object alone when asked.</summary>
    public static List<Extent> Of(PlacedTemplate placed, GameObject template, bool triggers, bool rootOnly = false)
    {
        var rotation = Euler.ToQuaternion(placed.Rotation) * template.Transform.LocalRotation;
        var scale = template.Transform.LocalScale * placed.Scale;
        return [.. Parts(template, triggers, rootOnly, p => placed.Position + Vector3.Transform(scale * p, rotation)).Select(p => p.Extent)];
    }

    /// <summary>
    /// The extents of a piece that turns itself at creation: tilted about x by
    /// <paramref name="tiltDegrees"/>, then turned at random about y. Only what every turn about
    /// y keeps filled counts: the disc round the piece's own axis that each collider's inner ball covers.
    /// </summary>
    public static List<Extent> TurningAtRandom(PlacedTemplate placed, GameObject template, float tiltDegrees)
    {
        var tilt = Euler.ToQuaternion(new Vector3(tiltDegrees, 0, 0));
        var scale = template.Transform.LocalScale * placed.Scale;
        var result = new List<Extent>();
        foreach (var (_, centre, inner) in Parts(template, triggers: false, rootOnly: false, p => Vector3.Transform(scale * p, tilt)))
        {
            // The inner ball's centre circles the axis as the piece turns; the disc it always covers is what it has beyond that circle.
            var left = inner - new Vector2(centre.X, centre.Z).Length();
            if (left > 0f)
            {
                result.Add(Ball(placed.Position with { Y = placed.Position.Y + centre.Y }, left));
            }
        }
        return result;
    }

    // One collider: its sure extent, its centre and the radius of the ball inside it.
    private readonly record struct Part(Extent Extent, Vector3 Centre, float Inner);

    private static List<Part> Parts(GameObject template, bool triggers, bool rootOnly, Func<Vector3, Vector3> place)
    {
        var root = template.Transform;
        Vector3 Map(Transform t, Vector3 local) => place(root.InverseTransformPoint(t.TransformPoint(local)));
        var result = new List<Part>();
        foreach (var c in template.GetComponentsInChildren<Collider>())
        {
            if (c.IsTrigger != triggers || !c.Enabled || (rootOnly && c.GameObject != template))
            {
                continue;
            }
            var t = c.Transform;
            var m = Map(t, c.Center);
            if (c is BoxCollider box)
            {
                var h = box.Size / 2f;
                var axes = new[] { Map(t, c.Center + new Vector3(h.X, 0, 0)) - m, Map(t, c.Center + new Vector3(0, h.Y, 0)) - m, Map(t, c.Center + new Vector3(0, 0, h.Z)) - m };
                var inner = InnerRadius(axes);
                result.Add(new Part(axes.All(OnOneAxis) ? Aligned(m, axes) : Ball(m, inner), m, inner));
            }
            else
            {
                var r = c is SphereCollider s ? s.Radius : ((CapsuleCollider)c).Radius;
                var reach = new[] { Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ }.Min(a => (Map(t, c.Center + (a * r)) - m).Length());
                result.Add(new Part(Ball(m, reach), m, reach));
            }
        }
        return result;
    }

    private static bool OnOneAxis(Vector3 v)
    {
        var a = Vector3.Abs(v);
        var big = MathF.Max(a.X, MathF.Max(a.Y, a.Z));
        return (a.X + a.Y + a.Z - big) <= AxisTolerance * big;
    }

    private static Extent Aligned(Vector3 m, Vector3[] axes)
    {
        var h = Vector3.Abs(axes[0]) + Vector3.Abs(axes[1]) + Vector3.Abs(axes[2]);
        return new Extent(m.X - h.X, m.X + h.X, m.Z - h.Z, m.Z + h.Z, m.Y - h.Y, m.Y + h.Y);
    }

    // The slice through a ball's centre holds the square inside its disc.
    private static Extent Ball(Vector3 m, float radius) => Extent.Square(m.X, m.Z, radius / MathF.Sqrt(2f), m.Y);

    // The distance from a box's centre to its nearest face, for a box given by three half edges.
    private static float InnerRadius(Vector3[] a)
    {
        static float Across(Vector3 u, Vector3 v, Vector3 w)
        {
            var n = Vector3.Cross(u, v);
            return n == Vector3.Zero ? 0f : MathF.Abs(Vector3.Dot(w, n)) / n.Length();
        }
        return MathF.Min(Across(a[0], a[1], a[2]), MathF.Min(Across(a[1], a[2], a[0]), Across(a[2], a[0], a[1])));
    }
}
