using System.Numerics;
using Gloop.Platform.Graphics;
using Gloop.Platform.Physics;
using Raylib_cs;

namespace Gloop.Host.Render;

/// <summary>What one frame is drawn from: the main camera's pose, matrices and the screen size.</summary>
internal readonly struct ViewSetup
{
    /// <param name="pose">Where the camera is drawn from this frame (it rides a body's drawn pose if it sits on one).</param>
    public ViewSetup(Camera camera, Vector2 screen, Pose pose)
    {
        Camera = camera;
        Screen = screen;
        Position = pose.Position;
        Rotation = pose.Rotation;
        Right = Vector3.Transform(Vector3.UnitX, pose.Rotation);
        Up = Vector3.Transform(Vector3.UnitY, pose.Rotation);
        Forward = Vector3.Transform(Vector3.UnitZ, pose.Rotation);
        View = Camera.ViewMatrixAt(pose.Position, pose.Rotation);
        Projection = camera.ProjectionMatrix(screen.X / Math.Max(screen.Y, 1f));
    }

    public Camera Camera { get; }
    public Vector2 Screen { get; }
    public Vector3 Position { get; }
    public Quaternion Rotation { get; }
    public Vector3 Right { get; }
    public Vector3 Up { get; }
    public Vector3 Forward { get; }
    public Matrix4x4 View { get; }
    public Matrix4x4 Projection { get; }

    /// <summary>The pixel (y up) where a world point shows in this frame; z is its depth.</summary>
    public Vector3 WorldToScreen(Vector3 world) => Camera.WorldToScreenPoint(world, Screen, Position, Rotation);

    /// <summary>Raylib keeps translation in the last column: its matrices are System.Numerics' transposed.</summary>
    public static Matrix4x4 ToRaylib(Matrix4x4 m) => Matrix4x4.Transpose(m);

    /// <summary>
    /// Loads the camera's matrices into rlgl. The camera keeps +x on the right of the screen,
    /// which mirrors raylib's right-handed meshes, so their front faces wind the other way.
    /// </summary>
    public void Begin3D()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(ToRaylib(Projection));
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(ToRaylib(View));
        Rlgl.EnableDepthTest();
        Rlgl.SetCullFace(CullFront);
    }

    public static void End3D()
    {
        Raylib.EndMode3D();
        Rlgl.SetCullFace(CullBack);
        Rlgl.EnableBackfaceCulling();
    }

    private const int CullFront = 0;
    private const int CullBack = 1;

    public static Raylib_cs.Color ToRaylib(Gloop.Platform.Graphics.Color c) => new(
        (byte)Math.Clamp(c.R * 255f + 0.5f, 0f, 255f),
        (byte)Math.Clamp(c.G * 255f + 0.5f, 0f, 255f),
        (byte)Math.Clamp(c.B * 255f + 0.5f, 0f, 255f),
        (byte)Math.Clamp(c.A * 255f + 0.5f, 0f, 255f));
}
