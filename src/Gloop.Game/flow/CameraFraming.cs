using System.Numerics;
using Gloop.Platform.Graphics;
using Gloop.Platform.Scene;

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

    public static void Arena(Camera camera) => Pose(camera, new Vector3(0, 13, -8.5f), new Vector3(0, 0, 1.5f));

    /// <summary>32° below the horizon from 10 up: about 45 units of road ahead show under the course HUD.</summary>
    public static void Course(Camera camera) => Pose(camera, new Vector3(0, 10, -7.5f), new Vector3(0, 0, 8.5f));

    // The rig never turns, so a rig-local look is the camera's own rotation.
    private static void Pose(Camera camera, Vector3 position, Vector3 lookAt)
    {
        camera.Transform.LocalPosition = position;
        camera.Transform.LocalRotation = Transform.LookRotation(Vector3.Normalize(lookAt - position), Vector3.UnitY);
        camera.FieldOfView = FieldOfView;
    }
}
