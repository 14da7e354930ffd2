using Raylib_cs;

namespace Gloop.Host.Render;

/// <summary>Drops as shaded spheres on camera-facing quads, in one batch: the fallback look.</summary>
internal sealed class ImpostorPass : IDisposable
{
    private readonly Shader _shader = ShaderLoader.Load(Shaders.QuadVertex, Shaders.ImpostorFragment, "impostor");

    public void Draw(RenderList list, in ViewSetup view)
    {
        Raylib.BeginShaderMode(_shader);
        Quads.Begin();
        foreach (var drop in list.Drops)
        {
            Quads.Add(drop.Center, view.Right, view.Up, drop.Radius, ViewSetup.ToRaylib(drop.Color));
        }
        Quads.End();
        Raylib.EndShaderMode();
    }

    public void Dispose() => Raylib.UnloadShader(_shader);
}

/// <summary>Drops as one raylib sphere each: the baseline the other looks are measured against.</summary>
internal static class NaiveDrops
{
    public static void Draw(RenderList list)
    {
        Rlgl.DisableBackfaceCulling();
        foreach (var drop in list.Drops)
        {
            Raylib.DrawSphere(drop.Center, drop.Radius, ViewSetup.ToRaylib(drop.Color));
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }
}
