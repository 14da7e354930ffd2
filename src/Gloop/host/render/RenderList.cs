using System.Numerics;
using Gloop.Platform.Graphics;
using Gloop.Platform.Objects;
using Gloop.Platform.Physics;

namespace Gloop.Host.Render;

/// <summary>A mesh to draw this frame: its renderer's primitive and material and its world matrix.</summary>
internal readonly record struct MeshItem(Primitive Mesh, Material Material, Matrix4x4 World);

/// <summary>World-space text to draw this frame, at its drawn anchor.</summary>
internal readonly record struct TextItem(TextMesh Text, Vector3 Position);

/// <summary>A liquid drop to draw this frame.</summary>
internal readonly record struct DropItem(Vector3 Center, float Radius, Gloop.Platform.Graphics.Color Color);

/// <summary>
/// Everything the scene asks to be drawn, gathered once per frame by walking the active
/// objects, each where the drawing shows it: a body between its last two physics ticks, and
/// what sits under a body carried along with it. The lists are kept from frame to frame, so
/// gathering allocates nothing once grown.
/// </summary>
internal sealed class RenderList
{
    private readonly Stack<(Transform Transform, DrawnOffset Offset)> _walk = new();

    public List<MeshItem> Meshes { get; } = [];
    public List<DropItem> Drops { get; } = [];
    public List<ParticleSystem> Particles { get; } = [];
    public List<TextItem> Texts { get; } = [];

    public void Collect(Gloop.Platform.Objects.Scene scene)
    {
        Meshes.Clear();
        Drops.Clear();
        Particles.Clear();
        Texts.Clear();
        _walk.Clear();
        var drawn = scene.Engine.Physics.Drawn;
        for (var i = scene.Roots.Count - 1; i >= 0; i--)
        {
            _walk.Push((scene.Roots[i].Transform, DrawnOffset.None));
        }
        while (_walk.Count > 0)
        {
            var (t, inherited) = _walk.Pop();
            var o = t.GameObject;
            if (!o.ActiveSelf || !o.Exists)
            {
                continue;
            }
            var offset = drawn.OffsetOf(o, inherited);
            Take(o, offset);
            for (var i = t.ChildCount - 1; i >= 0; i--)
            {
                _walk.Push((t.GetChild(i), offset));
            }
        }
    }

    private void Take(GameObject o, in DrawnOffset offset)
    {
        if (o.GetComponent<MeshRenderer>() is { Enabled: true } renderer && renderer.DrawMaterial is { } material)
        {
            var t = o.Transform;
            var position = offset.Apply(t.Position);
            if (renderer.Mesh == Primitive.Drop)
            {
                var s = t.LossyScale;
                Drops.Add(new DropItem(position, MathF.Max(MathF.Abs(s.X), MathF.Max(MathF.Abs(s.Y), MathF.Abs(s.Z))) * 0.5f, DropColor(material)));
            }
            else
            {
                var world = Matrix4x4.CreateScale(t.LossyScale) * Matrix4x4.CreateFromQuaternion(offset.Apply(t.Rotation)) * Matrix4x4.CreateTranslation(position);
                Meshes.Add(new MeshItem(renderer.Mesh, material, world));
            }
        }
        if (o.GetComponent<ParticleSystem>() is { Enabled: true, ParticleCount: > 0 } particles)
        {
            Particles.Add(particles);
        }
        if (o.GetComponent<TextMesh>() is { Enabled: true } text && text.Text.Length > 0)
        {
            Texts.Add(new TextItem(text, offset.Apply(text.Transform.Position)));
        }
    }

    // A liquid material takes its hue from its tint (the alpha there is the tint's strength, not the drop's).
    private static Color DropColor(Material material)
    {
        var main = material.Color;
        if (!material.HasColor(TintProperty))
        {
            return main;
        }
        var tint = material.GetColor(TintProperty);
        return new Color(main.R * tint.R, main.G * tint.G, main.B * tint.B, main.A);
    }

    private const string TintProperty = "_TintColor";
}
