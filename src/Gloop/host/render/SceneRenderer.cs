using System.Numerics;
using Gloop.Platform.Graphics;
using Raylib_cs;

namespace Gloop.Host.Render;

/// <summary>How drops are drawn.</summary>
internal enum DropLook { Liquid, Impostor, Naive }

/// <summary>
/// Draws a scene through its main camera: lit meshes, the drops in the chosen look, particles,
/// then world-space text. Call between BeginDrawing and EndDrawing; the UI goes on top after.
/// </summary>
internal sealed class SceneRenderer : IDisposable
{
    private readonly RenderList _list = new();
    private readonly MeshPass _meshes = new();
    private readonly LiquidPass _liquid = new();
    private readonly ImpostorPass _impostors = new();
    private readonly ParticlePass _particles = new();

    public void Draw(Gloop.Platform.Objects.Scene scene, DropLook look, Font font)
    {
        var screen = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        if (Camera.Main(scene) is not { } camera)
        {
            Raylib.ClearBackground(Raylib_cs.Color.Black);
            return;
        }
        _list.Collect(scene);
        var view = new ViewSetup(camera, screen, scene.Engine.Physics.Drawn.Of(camera.Transform));
        Raylib.ClearBackground(ViewSetup.ToRaylib(camera.BackgroundColor with { A = 1f }));
        view.Begin3D();
        _meshes.Draw(_list, view);
        switch (look)
        {
            case DropLook.Liquid:
                _liquid.Splat(_list, view, _meshes);
                _liquid.Composite(view);
                break;
            case DropLook.Impostor:
                _impostors.Draw(_list, view);
                break;
            case DropLook.Naive:
                NaiveDrops.Draw(_list);
                break;
        }
        _particles.Draw(_list, view);
        ViewSetup.End3D();
        TextMeshPass.Draw(_list, view, font);
    }

    public void Dispose()
    {
        _meshes.Dispose();
        _liquid.Dispose();
        _impostors.Dispose();
        _particles.Dispose();
    }
}
