using Gloop.Platform.Graphics;

namespace Gloop.Game.Flow;

/// <summary>Finds the camera that draws the scene: the first enabled one in the live objects.</summary>
public static class MainCamera
{
    public static Camera? Find(Gloop.Platform.Scene.Scene scene)
    {
        foreach (var root in scene.Roots)
        {
            foreach (var camera in root.GetComponentsInChildren<Camera>())
            {
                if (camera.Enabled)
                {
                    return camera;
                }
            }
        }
        return null;
    }
}
