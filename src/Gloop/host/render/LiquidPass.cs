using System.Numerics;
using Raylib_cs;

namespace Gloop.Host.Render;

/// <summary>
/// The liquid look: every drop is splatted as a soft kernel into a half-resolution half-float
/// field (colour × weight, weight) with additive blending, hidden behind the meshes by their
/// depth; one full-screen pass then turns the field into a shaded liquid surface.
/// </summary>
internal sealed class LiquidPass : IDisposable
{
    /// <summary>A drop's kernel reaches this many radii, so neighbouring drops merge into one surface.</summary>
    private const float KernelScale = 2.1f;

    /// <summary>Field weight of the surface: a lone drop's kernel crosses it at about its own radius.</summary>
    private const float Threshold = 0.42f;

    private readonly Shader _splat;
    private readonly Shader _surface;
    private readonly int _fieldLoc, _screenLoc, _texelLoc, _thresholdLoc, _bumpLoc;
    private HalfFloatTarget? _field;

    public LiquidPass()
    {
        _splat = ShaderLoader.Load(Shaders.QuadVertex, Shaders.SplatFragment, "liquid splat");
        _surface = ShaderLoader.Load(Shaders.QuadVertex, Shaders.LiquidFragment, "liquid surface");
        _fieldLoc = Raylib.GetShaderLocation(_surface, "field");
        _screenLoc = Raylib.GetShaderLocation(_surface, "screenSize");
        _texelLoc = Raylib.GetShaderLocation(_surface, "texel");
        _thresholdLoc = Raylib.GetShaderLocation(_surface, "threshold");
        _bumpLoc = Raylib.GetShaderLocation(_surface, "bump");
    }

    /// <summary>Fills the field from the drops; runs with the camera's matrices loaded.</summary>
    public void Splat(RenderList list, in ViewSetup view, MeshPass meshes)
    {
        var width = Math.Max(1, (int)view.Screen.X / 2);
        var height = Math.Max(1, (int)view.Screen.Y / 2);
        if (_field is null || _field.Width != width || _field.Height != height)
        {
            _field?.Dispose();
            _field = new HalfFloatTarget(width, height);
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableFramebuffer(_field.Framebuffer);
        Rlgl.Viewport(0, 0, width, height);
        Rlgl.ClearColor(0, 0, 0, 0);
        Rlgl.ClearScreenBuffers();
        meshes.DrawDepth(list);
        Rlgl.DisableDepthMask();
        Raylib.BeginShaderMode(_splat);
        Raylib.BeginBlendMode(BlendMode.AddColors);
        Quads.Begin();
        var right = view.Right;
        var up = view.Up;
        var forward = view.Forward;
        foreach (var drop in list.Drops)
        {
            var reach = drop.Radius * KernelScale;
            // Pulled toward the camera so the floor under a drop does not cut its kernel.
            Quads.Add(drop.Center - (forward * reach), right, up, reach, ViewSetup.ToRaylib(drop.Color));
        }
        Quads.End();
        Raylib.EndBlendMode();
        Raylib.EndShaderMode();
        Rlgl.EnableDepthMask();
        Rlgl.DisableFramebuffer();
        Rlgl.Viewport(0, 0, (int)view.Screen.X, (int)view.Screen.Y);
    }

    /// <summary>Shades the field over the frame: a screen-filling quad in clip space.</summary>
    public void Composite(in ViewSetup view)
    {
        if (_field is null)
        {
            return;
        }
        Rlgl.DrawRenderBatchActive();
        Raylib.BeginShaderMode(_surface);
        Raylib.SetShaderValue(_surface, _screenLoc, view.Screen, ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(_surface, _texelLoc, new Vector2(1f / _field.Width, 1f / _field.Height), ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(_surface, _thresholdLoc, Threshold, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(_surface, _bumpLoc, 9f, ShaderUniformDataType.Float);
        Rlgl.DisableDepthTest();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        // Not pushed: rlgl's modelview push only stacks a vertex transform, the batch would still draw with the view.
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Quads.Begin();
        // After the flush in Begin: every flush forgets the extra textures bound for the batch.
        Raylib.SetShaderValueTexture(_surface, _fieldLoc, _field.Texture);
        Quads.Add(Vector3.Zero, Vector3.UnitX, Vector3.UnitY, 1f, Raylib_cs.Color.White);
        Quads.End();
        Rlgl.MultMatrixf(ViewSetup.ToRaylib(view.View));
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Raylib.EndShaderMode();
        Rlgl.EnableDepthTest();
    }

    public void Dispose()
    {
        _field?.Dispose();
        Raylib.UnloadShader(_splat);
        Raylib.UnloadShader(_surface);
    }
}
