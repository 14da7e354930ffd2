using System.Numerics;

namespace Gloop.Platform.Graphics;

/// <summary>
/// A material: named colour properties and texture offsets. Renderers share a material unless
/// they ask for their own instance, so recolouring a shared one recolours all its users.
/// </summary>
public sealed class Material
{
    public const string MainColorProperty = "_Color";
    public const string MainTextureProperty = "_MainTex";

    private readonly Dictionary<string, Color> _colors = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Vector2> _offsets = new(StringComparer.Ordinal);

    public Material(string name, Color color)
    {
        Name = name;
        _colors[MainColorProperty] = color;
    }

    /// <summary>A copy with the same properties; changing it leaves the original alone.</summary>
    public Material(Material source)
    {
        Name = source.Name;
        foreach (var (k, v) in source._colors)
        {
            _colors[k] = v;
        }
        foreach (var (k, v) in source._offsets)
        {
            _offsets[k] = v;
        }
        Shading = source.Shading;
        Texture = source.Texture;
        TextureScale = source.TextureScale;
    }

    public string Name { get; set; }

    /// <summary>How the window host shades surfaces that use this material.</summary>
    public Shading Shading { get; set; } = Shading.Lit;

    /// <summary>Name of a procedural texture the host knows (null: plain colour).</summary>
    public string? Texture { get; set; }

    public Vector2 TextureScale { get; set; } = Vector2.One;

    public Color Color
    {
        get => GetColor(MainColorProperty);
        set => SetColor(MainColorProperty, value);
    }

    public Vector2 MainTextureOffset
    {
        get => GetTextureOffset(MainTextureProperty);
        set => SetTextureOffset(MainTextureProperty, value);
    }

    public void SetColor(string property, Color color) => _colors[property] = color;

    public Color GetColor(string property) => _colors.TryGetValue(property, out var c) ? c : Color.White;

    public bool HasColor(string property) => _colors.ContainsKey(property);

    public void SetTextureOffset(string property, Vector2 offset) => _offsets[property] = offset;

    public Vector2 GetTextureOffset(string property) => _offsets.TryGetValue(property, out var o) ? o : Vector2.Zero;

    public override string ToString() => Name;
}

public enum Shading { Lit, Unlit, Transparent }
