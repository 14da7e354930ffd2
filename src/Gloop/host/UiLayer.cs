/*
 * Paints the scene's UI through one lazily made painter kept between frames.
 */
using System.Numerics;
using Gloop.Platform.Runtime;
using Gloop.Platform.UI;
using Raylib_cs;

namespace Gloop.Host;

internal static partial class WindowHost
{
    private static RaylibUiPainter? _painter;

    static partial void PaintUi(Engine engine, Font font, Vector2 screen)
    {
        // The painter keeps the first call's font until EndUi drops it.
        _painter ??= new RaylibUiPainter(font);
        UiPainting.Paint(engine.Scene, _painter, screen);
    }

    static partial void EndUi()
    {
        // Still null if the run ended before painting a frame.
        _painter?.Dispose();
        _painter = null;
    }
}
