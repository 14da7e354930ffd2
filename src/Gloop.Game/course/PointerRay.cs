using Gloop.Platform.Graphics;
using Gloop.Platform.Physics;
using Gloop.Platform.Runtime;

namespace Gloop.Game.Course;

/// <summary>The ray from the main camera through the primary pointer, and whether it meets the "Ray" surface.</summary>
internal static class PointerRay
{
    public const float Distance = 100f;

    /// <summary>
    /// Casts the ray past obstacles, trigger volumes, the course player and its trampoline, so
    /// none of them hides the road; true when it hits the "Ray" surface.
    /// </summary>
    public static bool Cast(Engine engine, out Ray ray, out RaycastHit hit)
    {
        var camera = Camera.Main(engine.Scene).Need("the main camera");
        ray = camera.ScreenPointToRay(engine.Input.MousePosition);
        return engine.Physics.Raycast(ray.Origin, ray.Direction, Distance, out hit, CourseLayers.PointerMask, hitTriggers: false)
            && hit.Collider!.GameObject.Name == CourseNames.RaySurface;
    }

    /// <summary>Casts the ray; true when it hits the "Ray" surface.</summary>
    public static bool Cast(Engine engine, out RaycastHit hit) => Cast(engine, out Ray _, out hit);

    /// <summary>The parent of the main camera: the rig the course reads its window from.</summary>
    public static Platform.Objects.Transform CameraRig(Engine engine)
        => Camera.Main(engine.Scene).Need("the main camera").Transform.Parent.Need("the main camera's rig");
}
