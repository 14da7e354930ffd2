using Gloop.Platform.Graphics;
using Gloop.Platform.Objects;

namespace Gloop.Game.Tests.Cues;

/// <summary>
/// What a cue looks like on the screen, as the renderer is handed it: its tones (the colour of
/// each part, the main one first) and its shape (the meshes and marks it is drawn with).
/// </summary>
internal sealed record CueLook(string Name, IReadOnlyList<Color> Tones, string Shape)
{
    /// <summary>The dark edge the floor marks draw on each side of a ring (the mark shader's own).</summary>
    public static readonly Color MarkRim = new(0.05f, 0.06f, 0.12f);

    public Color Main => Tones[0];

    /// <summary>Every enabled renderer under the object, in the order they are drawn; the first part is the main tone.</summary>
    public static CueLook Of(string name, GameObject o)
    {
        var parts = o.GetComponentsInChildren<MeshRenderer>()
            .Where(r => r.Enabled && r.GameObject.ActiveInHierarchy && r.DrawMaterial is not null && r.Mesh != Primitive.Drop)
            .ToList();
        Assert.True(parts.Count > 0, $"{name} draws nothing");
        var tones = new List<Color>();
        foreach (var p in parts)
        {
            var colour = p.DrawMaterial!.Color;
            tones.Add(colour);
            // A pattern's dark marks are a tone of their own.
            if (MaterialTextures.Shade(p.DrawMaterial.Texture) is var shade and < 1f)
            {
                tones.Add(new Color(colour.R * shade, colour.G * shade, colour.B * shade, colour.A));
            }
            if (p.DrawMaterial.Texture is MaterialTextures.Ring or MaterialTextures.DashedRing or MaterialTextures.DoubleRing or MaterialTextures.SquareRing)
            {
                tones.Add(MarkRim);
            }
        }
        return new CueLook(name, tones, Signature(parts.Select(p => (p.Mesh, p.DrawMaterial!.Texture))));
    }

    /// <summary>A shape written as the sorted list of its parts' meshes and marks: two cues of one list are drawn alike but for colour.</summary>
    public static string Signature(IEnumerable<(Primitive Mesh, string? Texture)> parts)
        => string.Join(" + ", parts.Select(p => p.Texture is { } t ? $"{p.Mesh}/{t}" : p.Mesh.ToString()).Order(StringComparer.Ordinal));

    public CueLook Recoloured(Color main) => this with { Tones = [main, .. Tones.Skip(1)] };
}

/// <summary>
/// The rules a cue must keep whatever the player's colour vision: two cues that mean different
/// things differ in shape, or else their main tones differ in luminance by 3:1 or more (so they
/// part in greyscale); a cue shows on what lies behind it by 3:1 in at least one of its tones;
/// text reads on what is behind it by 4.5:1. Luminance and contrast as WCAG 2 defines them.
/// </summary>
internal static class CueCheck
{
    public const double TellApart = 3.0;
    public const double Text = 4.5;

    /// <summary>The relative luminance of an sRGB colour, 0 black to 1 white.</summary>
    public static double Luminance(Color c) => (0.2126 * Linear(c.R)) + (0.7152 * Linear(c.G)) + (0.0722 * Linear(c.B));

    private static double Linear(float v) => v <= 0.04045 ? v / 12.92 : Math.Pow((v + 0.055) / 1.055, 2.4);

    public static double Contrast(Color a, Color b)
    {
        var (la, lb) = (Luminance(a), Luminance(b));
        return (Math.Max(la, lb) + 0.05) / (Math.Min(la, lb) + 0.05);
    }

    /// <summary>A colour laid over another by its alpha, as the drawing blends it.</summary>
    public static Color Over(Color top, Color below)
    {
        var a = Math.Clamp(top.A, 0f, 1f);
        return new Color(
            (top.R * a) + (below.R * (1 - a)),
            (top.G * a) + (below.G * (1 - a)),
            (top.B * a) + (below.B * (1 - a)));
    }

    /// <summary>Why two cues that mean different things could be taken for each other, or null when they cannot.</summary>
    public static string? Confusable(CueLook a, CueLook b)
    {
        if (a.Shape != b.Shape)
        {
            return null;
        }
        var contrast = Contrast(a.Main, b.Main);
        return contrast >= TellApart ? null
            : $"{a.Name} and {b.Name} are drawn alike ({a.Shape}) and differ only {contrast:0.00}:1 in luminance";
    }

    /// <summary>Why a cue would be lost on what lies behind it, or null when one of its tones stands off it.</summary>
    public static string? Lost(CueLook cue, Color behind, string behindName)
    {
        var best = cue.Tones.Max(t => Contrast(Over(t, behind), behind));
        return best >= TellApart ? null : $"{cue.Name} shows only {best:0.00}:1 on {behindName}";
    }

    /// <summary>Every pair of the cues that could be taken for each other.</summary>
    public static IEnumerable<string> Confusions(IReadOnlyList<CueLook> cues)
    {
        for (var i = 0; i < cues.Count; i++)
        {
            for (var j = i + 1; j < cues.Count; j++)
            {
                if (Confusable(cues[i], cues[j]) is { } why)
                {
                    yield return why;
                }
            }
        }
    }
}
