using System.Numerics;
using Gloop.Game.Course;
using Gloop.Platform.Graphics;
using Gloop.Platform.Objects;
using Gloop.Platform.Physics;
using static Gloop.Game.Templates.Course.CourseShapes;

namespace Gloop.Game.Templates.Course;

/// <summary>
/// Figures, the colour targets that take them, and the trampoline that bounces them there. A
/// figure's kind is its shape (Fig_A a cube, Fig_B a ball) and each target shows the shape it
/// takes, in the same colour of the level's table.
/// </summary>
internal static class CourseFigures
{
    public const float FigureSize = 0.7f;

    public static GameObject FigureA(SharedMaterials m) => Figure<Fig_A>(m, CourseNames.FigureA, Primitive.Box, 0);

    public static GameObject FigureB(SharedMaterials m) => Figure<Fig_B>(m, CourseNames.FigureB, Primitive.Sphere, 1);

    private static GameObject Figure<T>(SharedMaterials m, string name, Primitive shape, int colour)
        where T : Fig_, new()
    {
        var o = StandardTemplates.Solid(name, shape, m.Block, new Vector3(FigureSize));
        Body(o, 0.3f, gravity: true, BodyConstraints.FreezeAll);
        if (shape == Primitive.Sphere)
        {
            o.AddComponent<SphereCollider>();
        }
        else
        {
            o.AddComponent<BoxCollider>();
        }
        var collider = o.GetComponent<Collider>()!;
        collider.Bounciness = 0.3f;
        collider.Friction = 0f;
        o.AddComponent<T>()._n_color = colour;
        o.AddComponent<FigureDrop>();
        // Before the tint, so the ring takes the figure's colour too; square under a cube, round
        // under a ball, so where each shape comes down shows by more than its colour.
        var landing = Look(o, "Landing", Primitive.Plane, m.Course.Landing, Vector3.Zero, Vector3.One);
        if (shape == Primitive.Box)
        {
            landing.Material.Texture = MaterialTextures.SquareRing;
        }
        o.AddComponent<LandingMarker>()._Ren = landing;
        o.AddComponent<TableTint>();
        return o;
    }

    /// <summary>How high the basket's floor stands above the road: only a bounce reaches it, a figure rolling on the road passes under.</summary>
    public const float BasketLift = 1.6f;

    /// <summary>
    /// A basket on a pole the figures drop into: a trigger inside translucent walls, the taken
    /// shape above it. It stands high so that only a figure a trampoline bounced can fall in.
    /// </summary>
    public static GameObject Basket(SharedMaterials m, string figure, Primitive shape, int colour)
    {
        var o = new GameObject("Palitra");
        var cup = new Vector3(1.8f, 1.2f, 1.8f);
        var middle = new Vector3(0, BasketLift + (cup.Y / 2f), 0);
        Box(o, cup, middle, trigger: true);
        Look(o, "Base", Primitive.Box, m.Course.Player, new Vector3(0, BasketLift, 0), new Vector3(cup.X, 0.1f, cup.Z));
        // Open at the top: four glass walls and a solid rim, so it reads as something to fall into.
        var top = BasketLift + cup.Y;
        for (var side = -1; side <= 1; side += 2)
        {
            var x = side * cup.X / 2f;
            var z = side * cup.Z / 2f;
            Look(o, "Glass", Primitive.Box, m.Course.Target, middle with { X = x }, new Vector3(0.06f, cup.Y, cup.Z));
            Look(o, "Glass", Primitive.Box, m.Course.Target, middle with { Z = z }, new Vector3(cup.X, cup.Y, 0.06f));
            Look(o, "Rim", Primitive.Box, m.Course.Player, new Vector3(x, top, 0), new Vector3(0.14f, 0.14f, cup.Z + 0.14f));
            Look(o, "Rim", Primitive.Box, m.Course.Player, new Vector3(0, top, z), new Vector3(cup.X + 0.14f, 0.14f, 0.14f));
        }
        Look(o, "Pole", Primitive.Cylinder, m.Course.Player, new Vector3(0, BasketLift / 2f, 0), new Vector3(0.16f, BasketLift, 0.16f));
        Look(o, "Sign", shape, m.Course.Player, new Vector3(0, BasketLift + cup.Y + 0.8f, 0), new Vector3(0.7f));
        return Target(o, figure, colour, destroy: false);
    }

    /// <summary>A solid pad the figures land on; anything else left lying on it is removed.</summary>
    public static GameObject Pad(SharedMaterials m, string figure, Primitive shape, int colour)
    {
        var o = new GameObject("Palitra");
        Box(o, new Vector3(2.4f, 0.3f, 2.4f), new Vector3(0, 0.15f, 0));
        Look(o, "Top", Primitive.Box, m.Course.Player, new Vector3(0, 0.15f, 0), new Vector3(2.4f, 0.3f, 2.4f));
        Look(o, "Sign", shape, m.Course.Target, new Vector3(0, 1.4f, 0), new Vector3(0.8f));
        return Target(o, figure, colour, destroy: true);
    }

    private static GameObject Target(GameObject o, string figure, int colour, bool destroy)
    {
        var target = o.AddComponent<Palitra>();
        target._name_color = figure;
        target._b_destroy = destroy;
        o.AddComponent<TableTint>()._n_tint = colour;
        return o;
    }

    /// <summary>
    /// The drawn trampoline, anchored at its root and stretched along local +z by the stroke: a
    /// bouncy mat and its frame, each with its collider. Both reach a quarter of the stroke past
    /// either end, since the anchor creeps forward with the camera while the player draws and a
    /// figure landing on an end would glance off it. It waits below the floor until first drawn.
    /// </summary>
    public static GameObject Trampoline(SharedMaterials m)
    {
        const float length = 1.5f;
        var o = new GameObject("TRAMP");
        var (matCollider, matLook) = Slab(o, "Mat", 0.2f, new Vector3(2.2f, 0.12f, length), m);
        matLook.Enabled = false;
        matCollider.GameObject.AddComponent<Batut>();
        var (frameCollider, frameLook) = Slab(o, "Frame", 0.07f, new Vector3(2.4f, 0.14f, length), m);

        var tramp = o.AddComponent<TRAMP>();
        tramp._Coll = matCollider;
        tramp._Coll_Back = frameCollider;
        tramp._Ren = matLook;
        tramp._Ren_Back = frameLook;
        tramp._mat = [m.Course.TrampolineDrawing, m.Course.TrampolineSolid];
        var reach = o.AddComponent<TrampolineReach>();
        reach._mat_Useless = m.Course.TrampolineUseless;
        reach._mat_Fading = m.Course.TrampolineFading;
        CourseLayers.Put(o, CourseLayers.Trampoline);
        return o;
    }

    /// <summary>A bouncy, frictionless slab of the trampoline, solid only once drawn.</summary>
    private static (BoxCollider Collider, MeshRenderer Look) Slab(GameObject trampoline, string name, float height, Vector3 scale, SharedMaterials m)
    {
        var slab = trampoline.AddChild(name, new Vector3(0, height, 0.5f));
        slab.Transform.LocalScale = scale;
        var collider = slab.AddComponent<BoxCollider>();
        collider.Bounciness = 0.95f;
        collider.Friction = 0f;
        collider.Enabled = false;
        var look = slab.AddComponent<MeshRenderer>();
        look.SharedMaterial = m.Course.TrampolineDrawing;
        return (collider, look);
    }
}
