using System.Numerics;
using Gloop.Platform.Graphics;
using Gloop.Platform.Scene;

namespace Gloop.Host.Render;

/// <summary>A mesh to draw this frame: its renderer's primitive and material and its world matrix.</summary>
internal readonly record struct MeshItem(Primitive Mesh, Material Material, Matrix4x4 World);

/// <summary>A liquid drop to draw this frame.</summary>
internal readonly record struct DropItem(Vector3 Center, float Radius, Gloop.Platform.Graphics.Color Color);

/// <summary>
/// Everything the scene asks to be drawn, gathered once per frame by walking the active
/// objects. The lists are kept from frame to frame, so gathering allocates nothing once grown.
/// </summary>
internal sealed class RenderList
{
    private readonly Stack<Transform> _walk = new();

    public List<MeshItem> Meshes { get; } = [];
    public List<DropItem> Drops { get; } = [];
    public List<ParticleSystem> Particles { get; } = [];
    public List<TextMesh> Texts { get; } = [];

    public void Collect(Gloop.Platform.Scene.Scene scene)
    {
        Meshes.Clear();
        Drops.Clear();
        Particles.Clear();
        Texts.Clear();
        _walk.Clear();
        for (var i = scene.Roots.Count - 1; i >= 0; i--)
        {
            _walk.Push(scene.Roots[i].Transform);
        }
        while (_walk.Count > 0)
        {
            var t = _walk.Pop();
            var o = t.GameObject;
            if (!o.ActiveSelf || !o.Exists)
            {
                continue;
            }
            Take(o);
            for (var i = t.ChildCount - 1; i >= 0; i--)
            {
                _walk.Push(t.GetChild(i));
            }
        }
    }

    private void Take(GameObject o)
    {
        if (o.GetComponent<MeshRenderer>() is { Enabled: true } renderer && renderer.DrawMaterial is { } material)
        {
            var t = o.Transform;
            if (renderer.Mesh == Primitive.Drop)
            {
                var s = t.LossyScale;
                Drops.Add(new DropItem(t.Position, MathF.Max(MathF.Abs(s.X), MathF.Max(MathF.Abs(s.Y), MathF.Abs(s.Z))) * 0.5f, DropColor(material)));
            }
            else
            {
                var world = Matrix4x4.CreateScale(t.LossyScale) * Matrix4x4.CreateFromQuaternion(t.Rotation) * Matrix4x4.CreateTranslation(t.Position);
                Meshes.Add(new MeshItem(renderer.Mesh, material, world));
            }
        }
        if (o.GetComponent<ParticleSystem>() is { Enabled: true, ParticleCount: > 0 } particles)
        {
            Particles.Add(particles);
        }
        if (o.GetComponent<TextMesh>() is { Enabled: true } text && text.Text.Length > 0)
        {
            Texts.Add(text);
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
