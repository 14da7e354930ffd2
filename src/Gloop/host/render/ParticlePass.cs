/*
 * Turns each particle in the RenderList into a rolled quad through Quads, with one shader for
 * round and square shapes. It runs inside the 3D view after the meshes, whose depth still hides
 * particles, while particles write no depth themselves. Quads.End flushes the batch, so it must
 * come before the depth mask and shader are put back.
 */
using Gloop.Platform.Graphics;
using Raylib_cs;

namespace Gloop.Host.Render;

/// <summary>Every particle of every system as a camera-facing quad, rolled by its spin, in one batch.</summary>
internal sealed class ParticlePass : IDisposable
{
    private readonly Shader _shader = ShaderLoader.Load(Shaders.QuadVertex, Shaders.ParticleFragment, "particle");

    public void Draw(RenderList list, in ViewSetup view)
    {
        if (list.Particles.Count == 0)
        {
            return;
        }
        Raylib.BeginShaderMode(_shader);
        Rlgl.DisableDepthMask();
        Quads.Begin();
        foreach (var system in list.Particles)
        {
            // With 0 the texcoords are zero across the quad, so the shader's radial falloff never
            // starts and the square stays solid.
            var coords = system.Shape == ParticleShape.Round ? 1f : 0f;
            foreach (ref readonly var p in system.Particles)
            {
#pragma warning disable RS0030 // drawing only: the quad's corners never reach a run
                var (sin, cos) = MathF.SinCos(p.Rotation);
#pragma warning restore RS0030
                // Turns the camera's axes within the view plane: at a quarter turn right becomes
                // the view's up, and up becomes its left.
                var right = (view.Right * cos) + (view.Up * sin);
                var up = (view.Up * cos) - (view.Right * sin);
                var color = p.Color;
                if (system.FadeOut)
                {
                    var life = p.Life01;
                    // Full alpha until Life01 reaches 0.7, then linear to nothing at 1; at 0.85
                    // the factor is 0.15 / 0.3 = 0.5.
                    color = color.WithAlpha(color.A * Math.Clamp((1f - life) / 0.3f, 0f, 1f));
                }
                Quads.Add(p.Position, right, up, p.Size * 0.5f, ViewSetup.ToRaylib(color), coords);
            }
        }
        Quads.End();
        Rlgl.EnableDepthMask();
        Raylib.EndShaderMode();
    }

    public void Dispose() => Raylib.UnloadShader(_shader);
}
