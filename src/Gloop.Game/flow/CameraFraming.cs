using System.Numerics;
using Gloop.Platform.Graphics;
using Gloop.Platform.Mathematics;
using Gloop.Platform.Objects;
using Gloop.Platform.Runtime;

namespace Gloop.Game.Flow;

/// <summary>
/// Where the main camera sits on its rig. The arena looks steeply down on the blob, which can go
/// any way; a course only ever goes forward, so its camera sits low behind the car and looks up
/// the road, the car in the lower third and the road ahead filling the screen up to the HUD.
/// The level's player puts its framing on when it is created.
/// </summary>
public static class CameraFraming
{
    public const float FieldOfView = 55f;

    public static void Arena(Camera camera) => Pose(camera, new Vector3(0, 13, -8.5f), new Vector3(0, 0, 1.5f), FieldOfView);

    /// <summary>The aspect (width over height) up to which a course keeps its portrait framing.</summary>
    public const float PortraitAspect = 9f / 16f;

    /// <summary>The aspect at which a course has its wide framing; wider windows keep it.</summary>
    public const float WideAspect = 16f / 9f;

    // Portrait: 32° below the horizon from 10 up, about 45 units of road ahead under the HUD.
    private static readonly Framing Portrait = new(new Vector3(0, 10, -7.5f), new Vector3(0, 0, 8.5f), FieldOfView);

    // Wide: a wider window shows more to the sides at the same height, so the camera comes down
    // and in and narrows its view, until the road at the car's row spans about two thirds of
    // the width instead of a third between white walls; the car stays in the lower part of
    // the screen and the road ahead still shows some 60 units under the HUD.
    private static readonly Framing Wide = new(new Vector3(0, 6.5f, -7f), new Vector3(0, 0, 9f), 42f);

    /// <summary>The course framing for a window of this aspect: portrait up to 9:16, wide from 16:9, eased in between.</summary>
    public static void Course(Camera camera, float aspect)
    {
        var t = MathUtil.Clamp01((aspect - PortraitAspect) / (WideAspect - PortraitAspect));
        Pose(camera, PortableBlend.Lerp(Portrait.Position, Wide.Position, t), PortableBlend.Lerp(Portrait.LookAt, Wide.LookAt, t),
            Portrait.FieldOfView + ((Wide.FieldOfView - Portrait.FieldOfView) * t));
    }

    private readonly record struct Framing(Vector3 Position, Vector3 LookAt, float FieldOfView);

    // The rig never turns, so a rig-local look is the camera's own rotation.
    private static void Pose(Camera camera, Vector3 position, Vector3 lookAt, float fieldOfView)
    {
        camera.Transform.LocalPosition = position;
        camera.Transform.LocalRotation = Transform.LookRotation(Vector3.Normalize(lookAt - position), Vector3.UnitY);
        camera.FieldOfView = fieldOfView;
    }
}
