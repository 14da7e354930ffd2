using System.Numerics;
using Gloop.Game.Course;
using Gloop.Game.Effects;
using Gloop.Platform.Graphics;
using Gloop.Platform.Mathematics;
using Gloop.Platform.Objects;
using Gloop.Platform.Physics;
using static Gloop.Game.Templates.Course.CourseShapes;

namespace Gloop.Game.Templates.Course;

/// <summary>
/// The scoring obstacles. Each hovers a hair above the floor, frozen and touching nothing, since
/// an obstacle scores at its first contact of any kind and an exploding one goes off at a touch.
/// </summary>
internal static class CourseObstacles
{
    /// <summary>How far above the floor an obstacle's bottom starts.</summary>
    public const float Hover = 0.02f;

    /// <summary>A crate: scores and breaks at its first contact. Two dark straps cross over it, so it reads as a crate on any road.</summary>
    public static GameObject Crate(SharedMaterials m)
    {
        var o = Obstacle<box_>("Crate", Primitive.Box, m.Block, new Vector3(1f), BodyConstraints.FreezeAll);
        var middle = new Vector3(0, 0.5f + Hover, 0);
        Look(o, "Strap", Primitive.Box, m.Course.Strap, middle, new Vector3(1.03f, 1.03f, 0.18f));
        Look(o, "Strap", Primitive.Box, m.Course.Strap, middle, new Vector3(0.18f, 1.03f, 1.03f));
        var box = o.GetComponent<box_>()!;
        box._score = 1;
        box._life = 0;
        return o;
    }

    public static GameObject Boom(SharedMaterials m)
    {
        // It tilts itself 30° about x on creation, turning about its root: the centre sits high
        // enough that the lowest corner still clears the floor.
        // Free to slide along the road: the body meeting one head-on (only the front sets it off)
        // pushes it on into the next obstacle instead of being stopped by it for good.
        var o = Obstacle<box_Boom>("box_Boom", Primitive.Box, m.Course.Boom, new Vector3(0.9f), BodyConstraints.FreezePositionY | BodyConstraints.FreezeRotation, centreY: 0.76f);
        var boom = o.GetComponent<box_Boom>()!;
        boom._score = 2;
        boom._trn_Area = BoomArea(m).Transform;
        return o;
    }

    /// <summary>The blast's mark: a flat ring of unit diameter that swells, then removes itself.</summary>
    public static GameObject BoomArea(SharedMaterials m)
    {
        var o = new GameObject("Boom_Area");
        var ring = o.AddChild("Ring", new Vector3(0, 0.05f, 0));
        ring.Transform.LocalScale = new Vector3(1f, 0.02f, 1f);
        var r = ring.AddComponent<MeshRenderer>();
        r.Mesh = Primitive.Cylinder;
        r.SharedMaterial = m.Course.BoomArea;
        var grow = ring.AddComponent<fx_Trn_Loop>();
        grow._cur = Curve.EaseInOut(0, 0, 1, 1);
        grow._b_loop = false;
        grow._b_scl = true;
        grow._v_scl_e = new Vector3(-0.9f, 0, -0.9f);
        grow._speed = 1.2f;
        var life = o.AddComponent<fx_Trn_Loop>();
        life._cur = Curve.Linear(0, 0, 1, 1);
        life._b_loop = false;
        life._speed = 1f;
        life._b_Destroy = true;
        return o;
    }

    public static GameObject Gravity(SharedMaterials m)
    {
        var o = Obstacle<box_Grav>("box_Grav", Primitive.Box, m.Course.Heavy, new Vector3(1.2f), BodyConstraints.FreezePositionY | BodyConstraints.FreezeRotation);
        o.GetComponent<box_>()!._score = 1;
        return o;
    }

    public static GameObject Sphere(SharedMaterials m)
    {
        var o = Obstacle<box_Sph>("box_Sph", Primitive.Sphere, m.Course.Heavy, new Vector3(1.2f), BodyConstraints.FreezePositionY | BodyConstraints.FreezeRotation);
        o.GetComponent<box_>()!._score = 1;
        return o;
    }

    /// <summary>A killing pillar: fixed in place; the body touching it ends the level, the front only scores.</summary>
    public static GameObject Kill(SharedMaterials m)
    {
        var o = Obstacle<box_Kill>("box_Kill", Primitive.Box, m.Course.Kill, new Vector3(1f, 1.6f, 1f), BodyConstraints.FreezeAll);
        o.GetComponent<box_>()!._score = 1;
        // Spikes on top and wedges out of its sides make it read as danger in any theme, and
        // from far up the road: the side wedges widen its outline, the one facing the car shows
        // on the face the camera sees. The dark wedges stand off a light road, the pale band a
        // dark one.
        var top = Look(o, "Spike", Primitive.Box, m.Course.Kill, new Vector3(0, 1.62f, 0), new Vector3(0.55f, 0.55f, 0.55f));
        top.Transform.LocalRotation = PortableRotation.FromYawPitchRoll(MathF.PI / 4f, MathF.PI / 4f, 0);
        var edge = PortableRotation.FromAxisAngle(Vector3.UnitZ, MathF.PI / 4f);
        var front = PortableRotation.FromAxisAngle(Vector3.UnitX, MathF.PI / 4f);
        Look(o, "Spike L", Primitive.Box, m.Course.Spike, new Vector3(-0.5f, 1.15f, 0), new Vector3(0.42f, 0.42f, 0.5f)).Transform.LocalRotation = edge;
        Look(o, "Spike R", Primitive.Box, m.Course.Spike, new Vector3(0.5f, 1.15f, 0), new Vector3(0.42f, 0.42f, 0.5f)).Transform.LocalRotation = edge;
        Look(o, "Spike F", Primitive.Box, m.Course.Spike, new Vector3(0, 1.15f, -0.5f), new Vector3(0.5f, 0.42f, 0.42f)).Transform.LocalRotation = front;
        Look(o, "Band", Primitive.Box, m.Course.KillBand, new Vector3(0, 0.45f, 0), new Vector3(1.04f, 0.16f, 1.04f));
        return o;
    }

    public static GameObject Spring(SharedMaterials m)
    {
        var o = Obstacle<box_Z>("box_Z", Primitive.Box, m.Course.Spring, new Vector3(0.8f), BodyConstraints.FreezeAll);
        o.GetComponent<box_>()!._score = 1;
        return o;
    }

    // The root is the collider and the look; the body waits frozen (gravity on for when it is freed).
    private static GameObject Obstacle<T>(string name, Primitive mesh, Material material, Vector3 size, BodyConstraints frozen, float? centreY = null)
        where T : box_, new()
    {
        var o = new GameObject(name);
        Body(o, 1f, gravity: true, frozen);
        var look = Look(o, "Look", mesh, material, new Vector3(0, centreY ?? ((size.Y / 2f) + Hover), 0), size);
        if (mesh == Primitive.Sphere)
        {
            var ball = o.AddComponent<SphereCollider>();
            ball.Radius = size.X / 2f;
            ball.Center = look.Transform.LocalPosition;
        }
        else
        {
            Box(o, size, look.Transform.LocalPosition);
        }
        o.AddComponent<T>();
        return o;
    }
}
