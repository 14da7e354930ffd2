using System.Numerics;
using Gloop.Game.Course;
using Gloop.Game.Effects;
using Gloop.Platform.Graphics;
using Gloop.Platform.Mathematics;
using Gloop.Platform.Objects;
using Gloop.Platform.Physics;
using static Gloop.Game.Templates.Course.CourseShapes;

namespace Gloop.Game.Templates.Course;

/// <summary>The course's road: the "Ray" floor, suction pieces and the motor, strips, gates and the finish.</summary>
internal static class CoursePieces
{
    /// <summary>The floor the pointer aims at: a static slab whose top is y = 0, 9 wide and 60 long before scaling.</summary>
    public static GameObject Floor(SharedMaterials m)
    {
        var o = new GameObject(CourseNames.RaySurface);
        o.Transform.LocalScale = new Vector3(9f, 1f, 60f);
        Box(o, Vector3.One, new Vector3(0, -0.5f, 0), friction: 0.6f);
        Look(o, "Face", Primitive.Plane, m.Ground, Vector3.Zero, Vector3.One);
        return o;
    }

    /// <summary>
    /// A suction piece resting frozen until the suction first catches it. Its root keeps scale 1
    /// (the suction sets the root's scale), so the size is in the collider and the look.
    /// </summary>
    public static GameObject Piece(SharedMaterials m, Primitive mesh, Vector3 size)
    {
        var o = new GameObject("Fun");
        Body(o, 0.2f, gravity: true, BodyConstraints.FreezeAll);
        Look(o, "Look", mesh, m.Accent, Vector3.Zero, size);
        if (mesh == Primitive.Sphere)
        {
            o.AddComponent<SphereCollider>().Radius = size.X / 2f;
        }
        else
        {
            Box(o, size, Vector3.Zero);
        }
        o.AddComponent<Fun>()._cur_Fun = Curve.Linear(0, 0, 1, 1);
        return o;
    }

    /// <summary>A heavy suction piece that stops the motor while it rests on the motor plate.</summary>
    public static GameObject Blocker(SharedMaterials m)
    {
        var o = Piece(m, Primitive.Box, new Vector3(0.9f));
        o.GetComponentInChildren<MeshRenderer>()!.SharedMaterial = m.Course.Motor;
        var body = o.GetComponent<RigidBody>()!;
        body.Mass = 1f;
        body.Constraints = BodyConstraints.None;
        o.AddComponent<Fun_Dest>();
        return o;
    }

    /// <summary>The motor detector: a plate flush with the floor and a propeller that turns while suction works.</summary>
    public static GameObject Motor(SharedMaterials m)
    {
        var o = new GameObject("Detected");
        // Its top is the floor's, so the body drives on and off it without meeting an edge.
        var plate = Box(o, new Vector3(4f, 0.1f, 3f), new Vector3(0, -0.05f, 0));
        Look(o, "Plate", Primitive.Box, m.Course.Motor, new Vector3(0, -0.045f, 0), new Vector3(4f, 0.1f, 3f));
        var mast = o.AddChild("Mast", new Vector3(-2.6f, 0, 0));
        Look(mast, "Pole", Primitive.Cylinder, m.Course.Motor, new Vector3(0, 1f, 0), new Vector3(0.2f, 2f, 0.2f));
        var hub = mast.AddChild("Propeller", new Vector3(0, 2.1f, 0));
        Look(hub, "Blade A", Primitive.Box, m.Course.Propeller, Vector3.Zero, new Vector3(2f, 0.06f, 0.3f));
        Look(hub, "Blade B", Primitive.Box, m.Course.Propeller, Vector3.Zero, new Vector3(0.3f, 0.06f, 2f));
        var loop = hub.AddComponent<fx_Trn_Loop>();
        loop._cur = new Curve(new Keyframe(0, 0, 1, 1), new Keyframe(1, 1, 1, 1)) { PostWrap = CurveWrap.Loop };
        loop._b_ang = true;
        loop._v_ang_e = new Vector3(0, 360, 0);
        loop._speed = Detected.RunningSpeed;
        var detector = o.AddComponent<Detected>();
        detector._Prop = loop;
        detector._coll_Prop = plate;
        return o;
    }

    /// <summary>A scrolling side panel, most of it below the floor: its random height step reads as a skyline.</summary>
    public static GameObject Strip(SharedMaterials m)
    {
        var o = StandardTemplates.Solid("Accel", Primitive.Box, m.Course.Strip, new Vector3(0.4f, 8f, 6f));
        o.AddComponent<Accel>()._mat = m.Course.Strip;
        return o;
    }

    /// <summary>A gate: a trigger arch that pushes the player's front toward the gate's left (−x unturned).</summary>
    public static GameObject Gate(SharedMaterials m)
    {
        var o = new GameObject("Gate");
        Box(o, new Vector3(3f, 2f, 2f), new Vector3(0, 1f, 0), trigger: true);
        o.AddComponent<box_Gate_Acc>();
        Look(o, "Field", Primitive.Box, m.Course.Gate, new Vector3(0, 1f, 0), new Vector3(3f, 2f, 2f));
        Look(o, "Post L", Primitive.Box, m.Course.GatePost, new Vector3(-1.6f, 1.2f, 0), new Vector3(0.2f, 2.4f, 0.2f));
        Look(o, "Post R", Primitive.Box, m.Course.GatePost, new Vector3(1.6f, 1.2f, 0), new Vector3(0.2f, 2.4f, 0.2f));
        Look(o, "Bar", Primitive.Box, m.Course.GatePost, new Vector3(0, 2.4f, 0), new Vector3(3.4f, 0.2f, 0.2f));
        // An arrow on the road pointing where the gate pushes.
        Look(o, "Arrow", Primitive.Box, m.Course.GatePost, new Vector3(-0.3f, 0.02f, 0), new Vector3(1.6f, 0.02f, 0.25f));
        var head = Look(o, "Arrow Head", Primitive.Box, m.Course.GatePost, new Vector3(-1f, 0.02f, 0), new Vector3(0.5f, 0.02f, 0.5f));
        head.Transform.LocalRotation = PortableRotation.FromAxisAngle(Vector3.UnitY, MathF.PI / 4f);
        return o;
    }

    /// <summary>The finish band, flush with the floor: figures that land on it are gone.</summary>
    public static GameObject FinishSurface(SharedMaterials m)
    {
        var o = new GameObject("Finish_Collider");
        o.Transform.LocalScale = new Vector3(9f, 1f, 2f);
        Box(o, new Vector3(1f, 0.1f, 1f), new Vector3(0, -0.05f, 0));
        Look(o, "Face", Primitive.Plane, m.Course.Finish, new Vector3(0, 0.015f, 0), Vector3.One);
        o.AddComponent<Finish_Collider>();
        return o;
    }

    /// <summary>Where the score popups after the finish ring: three points across the road.</summary>
    public static GameObject FigureEmitter()
    {
        var o = new GameObject("Fig_Emiter");
        var emitter = o.AddComponent<Fig_Emiter>();
        emitter._trn_Emiter =
        [
            o.AddChild("Left", new Vector3(-2.5f, 1.5f, 0)).Transform,
            o.AddChild("Middle", new Vector3(0, 2f, 0)).Transform,
            o.AddChild("Right", new Vector3(2.5f, 1.5f, 0)).Transform,
        ];
        return o;
    }
}
