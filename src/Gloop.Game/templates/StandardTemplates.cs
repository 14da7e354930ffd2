using System.Numerics;
using Gloop.Game.Effects;
using Gloop.Game.Templates.Arena;
using Gloop.Game.Templates.Course;
using Gloop.Platform.Graphics;
using Gloop.Platform.Objects;

namespace Gloop.Game.Templates;

/// <summary>The templates every build of the game knows; the arena and the course add theirs beside them.</summary>
public static class StandardTemplates
{
    public static TemplateRegistry Create() => CourseTemplates.AddTo(ArenaTemplates.AddTo(new TemplateRegistry()
        .Add("floor", m => Solid("Floor", Primitive.Box, m.Ground, new Vector3(18, 0.2f, 18)))
        .Add("block", m => Solid("Block", Primitive.Box, m.Block, Vector3.One))
        .Add("pillar", m => Solid("Pillar", Primitive.Cylinder, m.Accent, new Vector3(0.8f, 2, 0.8f)))
        .Add("gem", Gem)));

    /// <summary>A root that only draws: a unit primitive with a material, scaled by the template.</summary>
    internal static GameObject Solid(string name, Primitive mesh, Material material, Vector3 scale)
    {
        var o = new GameObject(name);
        o.Transform.LocalScale = scale;
        var renderer = o.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.SharedMaterial = material;
        return o;
    }

    // A floating accent that turns for ever: a loop of one full turn per second, scaled by _speed.
    private static GameObject Gem(SharedMaterials m)
    {
        var o = Solid("Gem", Primitive.Box, m.Accent, new Vector3(0.6f, 0.6f, 0.6f));
        var loop = o.AddComponent<fx_Trn_Loop>();
        loop._cur = new Curve(new Keyframe(0, 0, 1, 1), new Keyframe(1, 1, 1, 1)) { PostWrap = CurveWrap.Loop };
        loop._b_ang = true;
        loop._v_ang_e = new Vector3(0, 360, 0);
        loop._speed = 0.35f;
        loop._b_wait_rnd = true;
        return o;
    }
}
