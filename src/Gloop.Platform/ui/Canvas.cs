using System.Numerics;
using Gloop.Platform.Objects;

namespace Gloop.Platform.UI;

/// <summary>
/// The root of a screen-space UI. It scales its portrait reference resolution to fit the window
/// (see <see cref="UiLayout.ScaleFactor"/>), drives its own transform so that the world position
/// of every element under it is its pixel position (y up), and runs the pointer and keyboard
/// interaction of its buttons and text entries at each frame tick.
/// </summary>
public sealed partial class Canvas : Component
{
    public Vector2 ReferenceResolution = new(1080, 1920);

    /// <summary>Canvases with a higher order are drawn later and hit first.</summary>
    public int SortOrder;

    /// <summary>
    /// The player's interface size (1 as built): it multiplies the scale, so everything on the
    /// canvas grows together while edges stay at the window's edges; fitted elements
    /// (<see cref="UiRect.FitInside"/>) shrink back where they would leave the window.
    /// </summary>
    public float ContentScale = 1f;

    /// <summary>Pixels per canvas unit, as of the last layout.</summary>
    public float Scale { get; internal set; } = 1f;

    /// <summary>The visible elements of the last layout, in drawing order.</summary>
    internal List<UiElement> Elements { get; } = [];

    protected internal override void OnEnable()
    {
        var scene = GameObject.LiveScene;
        scene.Canvases.Add(this);
        // Lay out at once, so that pixel positions set before the first frame tick land right.
        UiLayout.Run(this, ScreenSize(scene));
    }

    protected internal override void OnDisable()
    {
        GameObject.LiveScene.Canvases.Remove(this);
        ReleaseInteraction();
    }

    protected internal override void FrameTick()
    {
        UiLayout.Run(this, ScreenSize(GameObject.LiveScene));
        Interact();
    }

    internal static Vector2 ScreenSize(Scene scene)
        => new(scene.Engine.Input.ScreenWidth, scene.Engine.Input.ScreenHeight);
}
