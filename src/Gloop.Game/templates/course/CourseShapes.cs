using System.Numerics;
using Gloop.Platform.Graphics;
using Gloop.Platform.Objects;
using Gloop.Platform.Physics;

namespace Gloop.Game.Templates.Course;

/// <summary>Small builders the course templates share: a drawn child, a body, a box collider.</summary>
internal static class CourseShapes
{
    /// <summary>A child that only draws: a unit primitive posed and scaled inside its parent.</summary>
    public static MeshRenderer Look(GameObject parent, string name, Primitive mesh, Material material, Vector3 position, Vector3 scale)
    {
        var o = parent.AddChild(name, position);
        o.Transform.LocalScale = scale;
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.SharedMaterial = material;
        return r;
    }

    public static RigidBody Body(GameObject o, float mass, bool gravity, BodyConstraints constraints)
    {
        var body = o.AddComponent<RigidBody>();
        body.Mass = mass;
        body.UseGravity = gravity;
        body.Constraints = constraints;
        return body;
    }

    public static BoxCollider Box(GameObject o, Vector3 size, Vector3 center, bool trigger = false, float friction = 0.6f)
    {
        var box = o.AddComponent<BoxCollider>();
        box.Size = size;
        box.Center = center;
        box.IsTrigger = trigger;
        box.Friction = friction;
        return box;
    }
}
