using System.Numerics;
using Gloop.Game.Effects;
using Gloop.Platform.Graphics;
using Gloop.Platform.Objects;
using Gloop.Platform.Physics;
using static Gloop.Game.Templates.Course.CourseShapes;

namespace Gloop.Game.Templates.Course;

/// <summary>The course's effect pieces: the debris a wreck bursts into and the smoke puffs behind the body.</summary>
internal static class CourseEffects
{
    /// <summary>A piece of debris: a small tumbling body that bounces off the floor, painted by the burst.</summary>
    public static GameObject Debris(SharedMaterials m, Vector3 size)
    {
        var o = new GameObject("Debris");
        Body(o, 0.05f, gravity: true, BodyConstraints.None);
        o.Layer = Layers.IgnoreRaycast;
        var box = Box(o, size, Vector3.Zero, friction: 0.4f);
        box.Bounciness = 0.4f;
        Look(o, "Look", Primitive.Box, m.Course.Wreck, Vector3.Zero, size);
        return o;
    }

    /// <summary>A puff of smoke: a soft ball that swells and fades out.</summary>
    public static GameObject SmokePuff(SharedMaterials m)
    {
        var o = new GameObject("Smoke");
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = Primitive.Sphere;
        r.SharedMaterial = m.Course.Smoke;
        var puff = o.AddComponent<par_Smoke>();
        puff._cur = new Curve(new Keyframe(0, 0.3f, 3f, 3f), new Keyframe(0.4f, 1f, 0, 0), new Keyframe(1f, 0f, -2f, -2f));
        puff._mat_Color = [m.Course.Smoke, m.Course.SmokeDark];
        puff._f_scale = 0.7f;
        return o;
    }

    /// <summary>Gives the wreck its burst: a dozen pieces of three sizes thrown out in the x-y plane.</summary>
    public static void AddBurst(GameObject wreck, SharedMaterials m)
    {
        var burst = wreck.AddComponent<fx_Dest_Par>();
        burst._pref_Par =
        [
            Debris(m, new Vector3(0.35f)).GetComponent<RigidBody>()!,
            Debris(m, new Vector3(0.2f, 0.2f, 0.5f)).GetComponent<RigidBody>()!,
            Debris(m, new Vector3(0.5f, 0.15f, 0.3f)).GetComponent<RigidBody>()!,
        ];
        burst._kol = 14;
        burst._speed = 1f;
        burst._life = 2.5f;
        burst._mov_ot = 4f;
        burst._mov_do = 9f;
        burst._rot_ot = -12f;
        burst._rot_do = 12f;
    }
}
