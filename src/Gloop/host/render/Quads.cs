using System.Numerics;
using Raylib_cs;

namespace Gloop.Host.Render;

/// <summary>Camera-facing quads into rlgl's batch; the texcoord carries the kernel coordinate (−1..1).</summary>
internal static class Quads
{
    public static void Begin()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.Begin(DrawMode.Quads);
    }

    public static void End()
    {
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>A quad of half-size h around c spanned by the camera's right and up; coords scales the texcoords (0 makes a flat one).</summary>
    public static void Add(Vector3 c, Vector3 right, Vector3 up, float h, Raylib_cs.Color color, float coords = 1f)
    {
        Rlgl.CheckRenderBatchLimit(4);
        var r = right * h;
        var u = up * h;
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Vertex(c - r - u, -coords, -coords);
        Vertex(c + r - u, coords, -coords);
        Vertex(c + r + u, coords, coords);
        Vertex(c - r + u, -coords, coords);
    }

    private static void Vertex(Vector3 p, float s, float t)
    {
        Rlgl.TexCoord2f(s, t);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }
}
