using Gloop.Platform.Storage;

namespace Gloop.Host.Window;

/// <summary>A rectangle of the desktop in pixels: a screen, or a window's client area.</summary>
internal readonly record struct ScreenRect(int X, int Y, int Width, int Height);

/// <summary>Where the window opens: its size, its top-left corner (null: centred on its screen), and whether it fills the screen.</summary>
internal sealed record WindowPlace(int Width, int Height, (int X, int Y)? Position, bool Fullscreen);

/// <summary>
/// The window's size, place and fullscreen choice, kept in the settings file between runs. What
/// is read back is checked against the screens there are now: a size that fits no screen, a
/// corner on no screen (a monitor unplugged since), a size too small to use, or a fullscreen
/// value other than 0 or 1 is dropped with one warning, and the window opens as on a first run.
/// </summary>
internal static class WindowPlacement
{
    public const string XKey = "window_x";
    public const string YKey = "window_y";
    public const string WidthKey = "window_width";
    public const string HeightKey = "window_height";
    public const string FullscreenKey = "window_fullscreen";

    /// <summary>Smallest window side kept; anything smaller is a slip of the mouse, not a choice.</summary>
    public const int MinimumSide = 200;

    // How much of the window's top edge must be on a screen for it to be grabbed and moved.
    private const int GrabWidth = 100;
    private const int GrabHeight = 40;

    /// <summary>The place a run opens the window at, from the settings, on these screens.</summary>
    public static WindowPlace Read(SettingsStore settings, IReadOnlyList<ScreenRect> screens, int defaultWidth, int defaultHeight, Action<string> warn)
    {
        var (width, height) = Fit(defaultWidth, defaultHeight, screens);
        if (settings.HasKey(WidthKey) || settings.HasKey(HeightKey))
        {
            var w = settings.GetInt(WidthKey);
            var h = settings.GetInt(HeightKey);
            if (w < MinimumSide || h < MinimumSide)
            {
                warn($"window: the stored size {w}x{h} is too small (under {MinimumSide}); the window opens at {width}x{height}");
            }
            else if (screens.Count > 0 && !screens.Any(s => w <= s.Width && h <= s.Height))
            {
                warn($"window: the stored size {w}x{h} fits no screen; the window opens at {width}x{height}");
            }
            else
            {
                (width, height) = (w, h);
            }
        }
        (int X, int Y)? position = null;
        if (settings.HasKey(XKey) && settings.HasKey(YKey))
        {
            var at = (X: settings.GetInt(XKey), Y: settings.GetInt(YKey));
            if (screens.Any(s => Grabbable(new ScreenRect(at.X, at.Y, width, height), s)))
            {
                position = at;
            }
            else
            {
                warn($"window: the stored place ({at.X}, {at.Y}) is on no screen; the window opens centred");
            }
        }
        var fullscreen = settings.GetInt(FullscreenKey);
        if (fullscreen is not (0 or 1))
        {
            warn($"window: {FullscreenKey} is {fullscreen}, not 0 or 1; the window opens in a window");
        }
        return new WindowPlace(width, height, position, fullscreen == 1);
    }

    /// <summary>Keeps the place for the next run; keys already holding their value are not written again.</summary>
    public static void Write(SettingsStore settings, WindowPlace place)
    {
        Keep(settings, WidthKey, place.Width);
        Keep(settings, HeightKey, place.Height);
        if (place.Position is { } at)
        {
            Keep(settings, XKey, at.X);
            Keep(settings, YKey, at.Y);
        }
        Keep(settings, FullscreenKey, place.Fullscreen ? 1 : 0);
    }

    private static void Keep(SettingsStore settings, string key, int value)
    {
        if (!settings.HasKey(key) || settings.GetInt(key) != value)
        {
            settings.SetInt(key, value);
        }
    }

    // The first-run size, shrunk (keeping its shape) when it is taller or wider than the biggest screen.
    private static (int Width, int Height) Fit(int width, int height, IReadOnlyList<ScreenRect> screens)
    {
        if (screens.Count == 0)
        {
            return (width, height);
        }
        var biggest = screens.MaxBy(s => (long)s.Width * s.Height);
        var scale = Math.Min(1.0, Math.Min(biggest.Width / (double)width, (biggest.Height - GrabHeight) / (double)height));
        return scale >= 1.0 ? (width, height) : (Math.Max(MinimumSide, (int)(width * scale)), Math.Max(MinimumSide, (int)(height * scale)));
    }

    // The strip along the window's top edge overlaps the screen enough to be grabbed.
    private static bool Grabbable(ScreenRect window, ScreenRect screen)
    {
        var left = Math.Max(window.X, screen.X);
        var right = Math.Min((long)window.X + window.Width, (long)screen.X + screen.Width);
        var needed = Math.Min(GrabWidth, window.Width);
        return right - left >= needed
            && window.Y >= screen.Y
            && (long)window.Y + GrabHeight <= (long)screen.Y + screen.Height;
    }
}
