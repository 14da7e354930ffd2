using System.Numerics;
using Gloop.Game.Course;
using Gloop.Game.Effects;
using Gloop.Platform.Graphics;
using Gloop.Platform.Objects;
using Gloop.Platform.Physics;
using static Gloop.Game.Templates.Course.CourseShapes;

namespace Gloop.Game.Templates.Course;

/// <summary>
/// The course player: one body "LF" that the course drives forward, with the scoring front, the
/// suction and rear volumes, a smoke trail and the wreck that bursts on a kill.
/// </summary>
internal static class CoursePlayer
{
    /// <summary>Half the body's length: the body "LF" reaches this far ahead of its centre.</summary>
    public const float HalfLength = 0.7f;

    public static GameObject Build(SharedMaterials m)
    {
        var o = new GameObject(CourseNames.Body);
        var body = Body(o, 1f, gravity: true, BodyConstraints.FreezeRotation);
        Box(o, new Vector3(1f, 0.85f, 2f * HalfLength), new Vector3(0, 0.575f, 0), friction: 0.8f);
        // It rests on a ball, not the box's face: a box sliding over the seam between two
        // flush slabs catches on the edge and stalls.
        var wheel = o.AddComponent<SphereCollider>();
        wheel.Radius = 0.35f;
        wheel.Center = new Vector3(0, 0.35f, 0);
        wheel.Friction = 0.8f;

        // Child 0 is the look: the course puts it back on the body every step.
        var look = o.AddChild("Look");
        Look(look, "Hull", Primitive.Box, m.Course.Player, new Vector3(0, 0.45f, 0), new Vector3(1f, 0.7f, 1.4f));
        Look(look, "Cab", Primitive.Sphere, m.Accent, new Vector3(0, 0.85f, -0.1f), new Vector3(0.7f, 0.55f, 0.8f));
        Look(look, "Bumper", Primitive.Box, m.Accent, new Vector3(0, 0.3f, 0.25f), new Vector3(2.4f, 0.3f, 0.5f));

        // The front: wide and low, its face behind the body's, so only a glancing hit meets it alone.
        var front = o.AddChild(CourseNames.Front);
        Box(front, new Vector3(2.4f, 0.4f, 0.6f), new Vector3(0, 0.3f, 0.25f), friction: 0f);

        var suction = o.AddChild(CourseNames.Suction);
        Box(suction, new Vector3(3.6f, 3f, 4f), new Vector3(0, 1.5f, 2.6f), trigger: true);
        suction.AddComponent<GG_Trig>();

        var rear = o.AddChild(CourseNames.Rear);
        Box(rear, new Vector3(3f, 2f, 2f), new Vector3(0, 1f, -1.7f), trigger: true);
        rear.AddComponent<GG_Trig>();

        var wreck = o.AddChild("Wreck", new Vector3(0, 0.5f, 0));
        wreck.Transform.LocalScale = new Vector3(0.6f);
        var wreckLook = wreck.AddComponent<MeshRenderer>();
        wreckLook.SharedMaterial = m.Course.Player;
        wreckLook.Enabled = false;

        CourseEffects.AddBurst(wreck, m);
        o.AddComponent<Emitor_Smoke>()._par_Smoke = CourseEffects.SmokePuff(m).GetComponent<par_Smoke>();

        var gg = o.AddComponent<GG>();
        gg._rig_Lf = body;
        gg._obj_Kill = wreck;
        o.AddComponent<GG_Win>();
        o.AddComponent<GG_Cam>();
        o.AddComponent<CourseHint>();
        CourseLayers.Put(o, CourseLayers.Player);
        return o;
    }
}
