using System.Numerics;
using Gloop.Platform.Objects;

namespace Gloop.Platform.UI;

/// <summary>One element under a screen position.</summary>
/// <param name="ScreenRect">The element's rectangle in pixels, y up.</param>
/// <param name="Depth">Its place in its canvas's drawing order; higher is drawn later.</param>
public readonly record struct UiHit(GameObject GameObject, Canvas Canvas, RectF ScreenRect, int Depth, Vector2 ScreenPosition);

/// <summary>
/// The UI ray cast: which elements lie under a screen position, top-most first. Canvases with a
/// higher sort order come first; inside a canvas later siblings and children are on top. Only
/// elements that take the pointer count: images and raw images that receive it, labels that
/// ask to, buttons and text entries; elements that are inactive, scaled to nothing, fully
/// transparent (effective opacity 0) or under a panel that lets the pointer through are skipped.
/// </summary>
public static class UiRaycaster
{
    /// <summary>Appends the hits of every live canvas of the scene to <paramref name="results"/>.</summary>
    public static void Raycast(Scene scene, Vector2 screenPosition, List<UiHit> results)
    {
        var canvases = SortedCanvases(scene);
        for (var i = canvases.Count - 1; i >= 0; i--)
        {
            Raycast(canvases[i], screenPosition, results);
        }
    }

    /// <summary>Appends the hits of one canvas to <paramref name="results"/>.</summary>
    public static void Raycast(Canvas canvas, Vector2 screenPosition, List<UiHit> results)
    {
        UiLayout.Run(canvas, Canvas.ScreenSize(canvas.GameObject.LiveScene));
        var elements = canvas.Elements;
        for (var i = elements.Count - 1; i >= 0; i--)
        {
            var e = elements[i];
            if (e.Receives && e.Rect.Contains(screenPosition))
            {
                results.Add(new UiHit(e.Object, canvas, e.Rect, i, screenPosition));
            }
        }
    }

    /// <summary>The live canvases in drawing order: by sort order, then in the order they became live.</summary>
    internal static List<Canvas> SortedCanvases(Scene scene)
    {
        var list = scene.Canvases;
        // Insertion sort: stable, and the list is nearly always sorted already.
        for (var i = 1; i < list.Count; i++)
        {
            var c = list[i];
            var j = i - 1;
            while (j >= 0 && list[j].SortOrder > c.SortOrder)
            {
                list[j + 1] = list[j];
                j--;
            }
            list[j + 1] = c;
        }
        return list;
    }
}
