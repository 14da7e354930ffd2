using System.Numerics;
using Gloop.Platform.Graphics;
using Gloop.Platform.Runtime;

namespace Gloop.Game.Content;

/// <summary>Builds the main scene: the camera rig, the UI and the game controller.</summary>
public static class MainScene
{
    public static void Build(Engine engine)
    {
        var rig = engine.Scene.CreateObject("CameraRig");
        var cam = engine.Scene.CreateObject("Main Camera", rig.Transform);
        cam.Transform.LocalPosition = new Vector3(0, 10, -8);
        cam.Transform.LookAt(Vector3.Zero);
        cam.AddComponent<Camera>();
    }
}
