using System.Numerics;
using Gloop.Platform.Mathematics;
using Gloop.Platform.Runtime;

namespace Gloop.Platform.Graphics;

/// <summary>
/// The camera that draws the scene; the first enabled one is the main camera. It looks along its
/// object's +z with +x to the right of the screen and +y up, so the world is seen as the game
/// describes it (x right, y up, z forward). Screen positions are pixels with y up.
/// </summary>
public sealed class Camera : Gloop.Platform.Objects.Component
{
    public Color BackgroundColor = new(0.2f, 0.3f, 0.4f);

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView = 60f;
    public float NearClip = 0.1f;
    public float FarClip = 500f;

    /// <summary>The first enabled camera on an active object, depth first in scene order; null when there is none.</summary>
    public static Camera? Main(Gloop.Platform.Objects.Scene scene)
    {
        // By index: a foreach over the read-only list would box its enumerator every call.
        var roots = scene.Roots;
        for (var i = 0; i < roots.Count; i++)
        {
            if (FindIn(roots[i]) is { } found)
            {
                return found;
            }
        }
        return null;
    }

    private static Camera? FindIn(Gloop.Platform.Objects.GameObject o)
    {
        if (!o.ActiveSelf || !o.Exists)
        {
            return null;
        }
        foreach (var c in o.Components)
        {
            if (c is Camera cam && cam.Enabled && !cam.IsRemoved)
            {
                return cam;
            }
        }
        var t = o.Transform;
        for (var i = 0; i < t.ChildCount; i++)
        {
            if (FindIn(t.GetChild(i).GameObject) is { } found)
            {
                return found;
            }
        }
        return null;
    }

    /// <summary>World to camera space: camera at the origin, looking along +z, +x right, +y up.</summary>
    public Matrix4x4 ViewMatrix => ViewMatrixAt(Transform.Position, Transform.Rotation);

    /// <summary>The view matrix of a camera at this pose (the drawing's, which may differ from the rules').</summary>
    public static Matrix4x4 ViewMatrixAt(Vector3 position, Quaternion rotation)
        => Matrix4x4.CreateTranslation(-position) * Matrix4x4.CreateFromQuaternion(Quaternion.Conjugate(rotation));

    /// <summary>
    /// Camera space to clip space (OpenGL depth range −1..1, row-vector convention). Camera +x
    /// goes to clip +x, so a right-handed drawing API shows the world unmirrored.
    /// </summary>
    public Matrix4x4 ProjectionMatrix(float aspect)
    {
        var f = 1f / PortableMath.Tan(FieldOfView * MathUtil.Deg2Rad * 0.5f);
        var n = NearClip;
        var far = FarClip;
        return new Matrix4x4(
            f / aspect, 0, 0, 0,
            0, f, 0, 0,
            0, 0, (far + n) / (far - n), 1,
            0, 0, -2f * far * n / (far - n), 0);
    }

    /// <summary>The ray from the camera through a pixel of the engine's current screen.</summary>
    public Ray ScreenPointToRay(Vector2 pixel)
    {
        var input = Engine.Input;
        return ScreenPointToRay(pixel, new Vector2(input.ScreenWidth, input.ScreenHeight));
    }

    /// <summary>The ray from the camera through a pixel (y up) of a screen of the given size.</summary>
    public Ray ScreenPointToRay(Vector2 pixel, Vector2 screen)
    {
        var tan = PortableMath.Tan(FieldOfView * MathUtil.Deg2Rad * 0.5f);
        var aspect = screen.X / screen.Y;
        var local = new Vector3(
            ((2f * pixel.X / screen.X) - 1f) * tan * aspect,
            ((2f * pixel.Y / screen.Y) - 1f) * tan,
            1f);
        var rotation = Transform.Rotation;
        var direction = Vector3.Normalize(Vector3.Transform(local, rotation));
        return new Ray(Transform.Position + (direction * NearClip / Vector3.Dot(direction, Transform.Forward)), direction);
    }

    /// <summary>The pixel (y up) of the engine's current screen where a world point shows; z is its depth along the view.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var input = Engine.Input;
        return WorldToScreenPoint(world, new Vector2(input.ScreenWidth, input.ScreenHeight));
    }

    /// <summary>The pixel (y up) where a world point shows on a screen of the given size; z is its depth along the view.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world, Vector2 screen) => WorldToScreenPoint(world, screen, Transform.Position, Transform.Rotation);

    /// <summary>The pixel (y up) where a world point shows through this camera held at the given pose.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world, Vector2 screen, Vector3 position, Quaternion rotation)
    {
        var local = Vector3.Transform(world - position, Quaternion.Conjugate(rotation));
        var tan = PortableMath.Tan(FieldOfView * MathUtil.Deg2Rad * 0.5f);
        var aspect = screen.X / screen.Y;
        var depth = local.Z;
        var safe = MathF.Abs(depth) < 1e-6f ? 1e-6f : depth;
        var ndcX = local.X / (safe * tan * aspect);
        var ndcY = local.Y / (safe * tan);
        return new Vector3((ndcX + 1f) * 0.5f * screen.X, (ndcY + 1f) * 0.5f * screen.Y, depth);
    }
}
