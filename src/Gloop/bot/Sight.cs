using System.Numerics;
using Gloop.Game.Flow;
using Gloop.Game.UI;
using Gloop.Platform.Graphics;
using Gloop.Platform.Runtime;

namespace Gloop.Bot;

/// <summary>
/// What a player can see of a point of the world: its projection inside the screen, below the
/// HUD along the top, and near enough that the haze has not washed it out.
/// </summary>
internal sealed class Sight
{
    /// <summary>Farthest a thing reads from the camera: the window's haze is a third on by here.</summary>
    public const float ClearDistance = 60f;

    private const double EdgeRefreshSeconds = 0.5;

    private Vector2 _edgeScreen;
    private double _edgeAt = double.NegativeInfinity;

    /// <summary>The lowest row (pixels, y up) the HUD hides, as last measured.</summary>
    public float HudEdge { get; private set; }

    /// <summary>Measures the HUD's lower edge again when the screen changed or now and then (its layout follows the level).</summary>
    public void Update(Engine engine, Vector2 screen)
    {
        var now = engine.Time.RealSeconds;
        if (screen == _edgeScreen && now - _edgeAt < EdgeRefreshSeconds)
        {
            return;
        }
        _edgeScreen = screen;
        _edgeAt = now;
        HudEdge = ALL.Slot.Peek?._Canvas is { } canvas ? CourseHud.LowerEdge(canvas, screen.Y) : screen.Y;
    }

    /// <summary>Whether a point shows on the screen clear of the HUD; its pixel (y up) when it does.</summary>
    public bool Sees(Camera camera, Vector2 screen, Vector3 world, out Vector2 pixel)
    {
        var s = camera.WorldToScreenPoint(world, screen);
        pixel = new Vector2(s.X, s.Y);
        return s.Z > camera.NearClip
            && Vector3.Distance(camera.Transform.Position, world) <= ClearDistance
            && s.X >= 0 && s.X <= screen.X && s.Y >= 0 && s.Y <= HudEdge;
    }
}
