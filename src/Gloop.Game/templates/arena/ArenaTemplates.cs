using System.Numerics;
using Gloop.Game.Arena;
using Gloop.Game.Effects;
using Gloop.Platform.Graphics;
using Gloop.Platform.Objects;
using Gloop.Platform.Physics;

namespace Gloop.Game.Templates.Arena;

/// <summary>The arena's templates, built in code: drops, blobs, the player, walls, pads, the floor.</summary>
public static class ArenaTemplates
{
    /// <summary>Drop radius in world units; a 20-drop blob reads about a unit and a half across.</summary>
    public const float DropRadius = 0.22f;

    /// <summary>The arena's templates by name, beside the standard ones.</summary>
    public static TemplateRegistry AddTo(TemplateRegistry registry) => registry
        .Add("registry", _ => Registry())
        .Add("hero", _ => Player(Drop()))
        .Add("opponent", _ => Opponent(Drop()))
        .Add("spawner", m => Spawner(Opponent(Drop()), Wall(m), m))
        .Add("wall", Wall)
        .AddCloneNamed("Acc_Ar", _ => DirectionalPad())
        .AddCloneNamed("Acc_Cr", _ => RadialPad());

    public static GameObject Drop()
    {
        var o = new GameObject("Kap") { Layer = ArenaLayers.Drop };
        o.Transform.LocalScale = new Vector3(DropRadius * 2f);
        var body = o.AddComponent<RigidBody>();
        body.Mass = 0.1f;
        body.UseGravity = true;
        var collider = o.AddComponent<SphereCollider>();
        collider.Radius = 0.5f;
        collider.Friction = 0.05f;
        o.AddComponent<MeshRenderer>().Mesh = Primitive.Drop;
        o.AddComponent<Kap>();
        return o;
    }

    /// <summary>The blob centre: a body that glides on the floor plane, its collider meeting walls and pads.</summary>
    private static GameObject BlobCentre(string name, GameObject drop)
    {
        var o = new GameObject(name) { Layer = ArenaLayers.Blob };
        var body = o.AddComponent<RigidBody>();
        body.UseGravity = false;
        body.Constraints = BodyConstraints.FreezePositionY | BodyConstraints.FreezeRotation;
        var collider = o.AddComponent<SphereCollider>();
        collider.Radius = 0.3f;
        collider.Friction = 0f;
        collider.Center = new Vector3(0, 0.3f, 0);
        var ee = o.AddComponent<Ee>();
        ee._pref_Kap = drop.GetComponent<Kap>();
        FloorRing(o, ee);
        return o;
    }

    /// <summary>The ring on the floor under a blob: who is the player, and who is bigger.</summary>
    private static void FloorRing(GameObject blob, Ee ee)
    {
        var ring = blob.AddChild("Ring", new Vector3(0, 0.03f, 0));
        var r = ring.AddComponent<MeshRenderer>();
        r.Mesh = Primitive.Plane;
        r.SharedMaterial = new Material("Ring", Color.White) { Texture = MaterialTextures.Ring, Shading = Shading.Transparent };
        var cue = ring.AddComponent<BlobRing>();
        cue._Ren = r;
        cue._Ee = ee;
    }

    public static GameObject Opponent(GameObject drop)
    {
        var o = BlobCentre("Ee", drop);
        o.AddComponent<Cpu>();
        return o;
    }

    public static GameObject Player(GameObject drop)
    {
        var o = BlobCentre(Ee.PlayerName, drop);
        o.GetComponent<Ee>()!._hp = 20;
        o.AddComponent<HERO>();
        var trail = o.AddChild("Trail");
        var particles = trail.AddComponent<ParticleSystem>();
        particles.EmissionRate = 18f;
        particles.StartLifetime = 0.6f;
        particles.StartSpeed = 0.4f;
        particles.StartSize = 0.18f;
        particles.SpreadAngle = 180f;
        particles.Loop = true;
        return o;
    }

    public static GameObject Registry()
    {
        var o = new GameObject("JIDKOST");
        var registry = o.AddComponent<JIDKOST>();
        registry._pref_Mat = new Material("Liquid", Color.White);
        registry._mat_Part = new Material("Trail", Color.White) { Shading = Shading.Transparent };
        // Eight slots: 0 the player's start colour, 1 the warning colour, the rest for opponents.
        registry._col_Kap =
        [
            Color.FromHex("#33C3F0"), Color.FromHex("#F0304A"), Color.FromHex("#8BE04E"), Color.FromHex("#FFB23F"),
            Color.FromHex("#B36BFF"), Color.FromHex("#FF6FB5"), Color.FromHex("#2FE0C0"), Color.FromHex("#FFE14D"),
        ];
        return o;
    }

    public static GameObject Wall(SharedMaterials materials)
    {
        var o = new GameObject("Wall");
        o.Transform.LocalScale = new Vector3(1f, 0.6f, 1f);
        var box = o.AddComponent<BoxCollider>();
        box.Center = new Vector3(0, 0.5f, 0);
        box.Friction = 0.1f;
        var shape = o.AddChild("Shape", new Vector3(0, 0.5f, 0));
        shape.AddComponent<MeshRenderer>().SharedMaterial = materials.Block;
        return o;
    }

    /// <summary>A directional pad: pushes a blob along the pad's forward.</summary>
    public static GameObject DirectionalPad()
    {
        var o = new GameObject("Acc_Ar");
        o.Transform.LocalScale = new Vector3(1.6f, 1f, 2.4f);
        o.AddComponent<Acc>();
        var trigger = o.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Size = new Vector3(1f, 1f, 1f);
        trigger.Center = new Vector3(0, 0.5f, 0);
        var face = o.AddChild("Face", new Vector3(0, 0.02f, 0));
        var r = face.AddComponent<MeshRenderer>();
        r.Mesh = Primitive.Plane;
        // Lit chevrons that run the way the pad pushes.
        var material = new Material("Pad", new Color(1f, 0.72f, 0.1f)) { Texture = MaterialTextures.Chevrons, Shading = Shading.Unlit };
        r.SharedMaterial = material;
        face.AddComponent<fx_Tex_Move>()._Tex_Move = [new fx_Tex_Move.Texture_Move { _Mat = material, _v_Offset = new Vector2(0, -1.2f) }];
        return o;
    }

    /// <summary>A radial pad: pushes a blob straight away from the pad's centre.</summary>
    public static GameObject RadialPad()
    {
        var o = new GameObject("Acc_Cr");
        o.Transform.LocalScale = new Vector3(2f, 1f, 2f);
        o.AddComponent<Acc>();
        var trigger = o.AddComponent<SphereCollider>();
        trigger.IsTrigger = true;
        trigger.Radius = 0.5f;
        // A round face of rings running outward, the way it throws a blob.
        var face = o.AddChild("Face", new Vector3(0, 0.02f, 0));
        var r = face.AddComponent<MeshRenderer>();
        r.Mesh = Primitive.Plane;
        var material = new Material("RadialPad", new Color(0.2f, 0.75f, 1f)) { Texture = MaterialTextures.RadialPulse, Shading = Shading.Transparent };
        r.SharedMaterial = material;
        face.AddComponent<fx_Tex_Move>()._Tex_Move = [new fx_Tex_Move.Texture_Move { _Mat = material, _v_Offset = new Vector2(0, 1.1f) }];
        return o;
    }

    /// <summary>The floor root with its two variants, each far larger than one floor step of 18.</summary>
    private static GameObject Floor(SharedMaterials materials)
    {
        var root = new GameObject("Floor");
        foreach (var name in (string[])["Floor A", "Floor B"])
        {
            var variant = root.AddChild(name);
            var slab = variant.AddComponent<BoxCollider>();
            slab.Size = new Vector3(60f, 1f, 60f);
            slab.Center = new Vector3(0, -0.5f, 0);
            slab.Friction = 0.2f;
            var face = variant.AddChild("Face");
            face.Transform.LocalScale = new Vector3(60f, 1f, 60f);
            var r = face.AddComponent<MeshRenderer>();
            r.Mesh = Primitive.Plane;
            r.SharedMaterial = materials.Ground;
        }
        root.Transform.GetChild(1).GameObject.SetActive(false);
        return root;
    }

    /// <summary>The spawner, carrying the floor it keeps under the player as its own child.</summary>
    public static GameObject Spawner(GameObject opponent, GameObject wall, SharedMaterials materials)
    {
        var o = new GameObject("GEN");
        var floor = Floor(materials);
        floor.Transform.SetParent(o.Transform, keepWorldPose: false);
        var gen = o.AddComponent<GEN>();
        gen._pref_Ee = opponent.GetComponent<Ee>();
        gen._pref_Wall = wall.Transform;
        gen._Plan_S = [floor.Transform];
        return o;
    }
}
