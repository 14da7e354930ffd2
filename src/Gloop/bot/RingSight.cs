using System.Numerics;
using Gloop.Host.Render;
using Gloop.Platform.Graphics;

namespace Gloop.Bot;

/// <summary>What a ring on the floor tells a player: its own blob (white), prey (a green ring) or danger (a red dashed one).</summary>
internal enum RingKind { Player, Prey, Threat }

/// <summary>A ring as it shows on the screen: its middle and radius in pixels (y up) and what it tells.</summary>
internal readonly record struct SeenRing(Vector2 Pixel, float Radius, RingKind Kind);

/// <summary>
/// The arena as a player sees it: the rings drawn under the blobs, read off the frame's draw
/// list (a ring texture, a colour, a place and a size on the screen), clear of the HUD. It
/// knows nothing of the blobs themselves, their drops or the rules.
/// </summary>
internal sealed class RingSight
{
    private static readonly Color White = new(1f, 1f, 1f);
    private static readonly Color Green = Color.FromHex("#5CF08A");
    private static readonly Color Red = Color.FromHex("#FF4A4A");

    private readonly RenderList _drawn = new();

    /// <summary>Fills <paramref name="into"/> with the rings this frame draws, as they show on a screen of this size.</summary>
    public void Look(Gloop.Platform.Objects.Scene scene, Camera camera, Vector2 screen, float hudEdge, List<SeenRing> into)
    {
        into.Clear();
        _drawn.Collect(scene);
        foreach (var mesh in _drawn.Meshes)
        {
            if (Of(mesh, camera, screen, hudEdge) is { } ring)
            {
                into.Add(ring);
            }
        }
    }

    /// <summary>The ring a drawn mesh shows, if it is a ring and shows on the screen below the HUD.</summary>
    public static SeenRing? Of(MeshItem mesh, Camera camera, Vector2 screen, float hudEdge)
    {
        var texture = mesh.Material.Texture;
        if (mesh.Mesh != Primitive.Plane || (texture != MaterialTextures.Ring && texture != MaterialTextures.DashedRing && texture != MaterialTextures.DoubleRing))
        {
            return null;
        }
        var middle = mesh.World.Translation;
        var radius = new Vector3(mesh.World.M11, mesh.World.M12, mesh.World.M13).Length() / 2f;
        var c = camera.WorldToScreenPoint(middle, screen);
        var edge = camera.WorldToScreenPoint(middle + new Vector3(radius, 0, 0), screen);
        if (c.Z <= camera.NearClip || c.X < 0 || c.X > screen.X || c.Y < 0 || c.Y > hudEdge)
        {
            return null;
        }
        // The shape tells first (the player's ring is doubled, a threat's dashed), the colour after.
        var kind = texture == MaterialTextures.DoubleRing ? RingKind.Player : texture == MaterialTextures.DashedRing ? RingKind.Threat : Nearest(mesh.Material.Color);
        return new SeenRing(new Vector2(c.X, c.Y), Vector2.Distance(new Vector2(c.X, c.Y), new Vector2(edge.X, edge.Y)), kind);
    }

    private static RingKind Nearest(Color c)
    {
        static float D(Color a, Color b) => MathF.Abs(a.R - b.R) + MathF.Abs(a.G - b.G) + MathF.Abs(a.B - b.B);
        var white = D(c, White);
        var green = D(c, Green);
        var red = D(c, Red);
        return white <= green && white <= red ? RingKind.Player : green <= red ? RingKind.Prey : RingKind.Threat;
    }
}
