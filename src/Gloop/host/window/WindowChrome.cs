using System.Runtime.InteropServices;
using Gloop.Game.Flow;
using Gloop.Platform.Runtime;
using Gloop.Platform.Storage;
using Raylib_cs;

namespace Gloop.Host.Window;

/// <summary>
/// What the window is as a desktop window: its icon, its size and place from the last run, and
/// fullscreen on F11 or Alt+Enter (borderless, over the whole screen the window is on). A
/// terminate or interrupt signal closes the window as its close button does, so the place is
/// kept then too.
/// </summary>
internal sealed class WindowChrome : IDisposable
{
    private readonly SettingsStore? _keep;
    private readonly PosixSignalRegistration[] _signals;
    private ScreenRect _windowed;
    private int _optionsSeen;
    private volatile bool _closeAsked;

    private WindowChrome(SettingsStore? keep)
    {
        _keep = keep;
        _signals = [PosixSignalRegistration.Create(PosixSignal.SIGTERM, AskClose), PosixSignalRegistration.Create(PosixSignal.SIGINT, AskClose)];
    }

    /// <summary>A signal asked the window to close; the frame loop ends as for the close button.</summary>
    public bool CloseAsked => _closeAsked;

    private void AskClose(PosixSignalContext context)
    {
        context.Cancel = true;
        _closeAsked = true;
    }

    /// <summary>
    /// Call right after the window opens. With <paramref name="restore"/> the window takes the
    /// size and place kept last time; with <paramref name="keep"/> it keeps them when it closes.
    /// </summary>
    public static WindowChrome Open(Engine engine, bool restore, bool keep)
    {
        WindowIcon.Set();
        var chrome = new WindowChrome(keep ? engine.Settings : null);
        if (restore)
        {
            var place = WindowPlacement.Read(engine.Settings, Screens(), WindowHost.Width, WindowHost.Height, engine.Log.Warning);
            Raylib.SetWindowSize(place.Width, place.Height);
            var (x, y) = place.Position ?? Centred(place.Width, place.Height);
            Raylib.SetWindowPosition(x, y);
            chrome._windowed = new ScreenRect(x, y, place.Width, place.Height);
            if (place.Fullscreen)
            {
                chrome.Toggle();
            }
        }
        return chrome;
    }

    /// <summary>
    /// Once a frame: the fullscreen keys, the display option, and the windowed place while
    /// there is one. A kept window's keys set the option (so the options panel and the next run
    /// agree); a recorded or replayed run leaves the settings file to the game and just switches.
    /// </summary>
    public void Update(InputPump pump, Options options)
    {
        if (FullscreenKeys.Pressed(pump, options))
        {
            if (_keep is not null)
            {
                options.Fullscreen = !IsFullscreen;
            }
            else
            {
                Toggle();
            }
        }
        if (options.Version != _optionsSeen)
        {
            _optionsSeen = options.Version;
            if (options.Fullscreen != IsFullscreen)
            {
                Toggle();
            }
        }
        if (!IsFullscreen)
        {
            var at = Raylib.GetWindowPosition();
            _windowed = new ScreenRect((int)at.X, (int)at.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        }
    }

    /// <summary>Keeps the window's place for the next run (call before the window closes).</summary>
    public void Save()
    {
        if (_keep is null || _windowed.Width <= 0)
        {
            return;
        }
        WindowPlacement.Write(_keep, new WindowPlace(_windowed.Width, _windowed.Height, (_windowed.X, _windowed.Y), IsFullscreen));
    }

    public void Dispose()
    {
        foreach (var s in _signals)
        {
            s.Dispose();
        }
    }

    private static bool IsFullscreen => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);

    // Borderless over the screen rather than a video-mode change: instant, and safe for the other windows.
    private void Toggle() => Raylib.ToggleBorderlessWindowed();

    private static List<ScreenRect> Screens()
    {
        var screens = new List<ScreenRect>();
        for (var i = 0; i < Raylib.GetMonitorCount(); i++)
        {
            var at = Raylib.GetMonitorPosition(i);
            screens.Add(new ScreenRect((int)at.X, (int)at.Y, Raylib.GetMonitorWidth(i), Raylib.GetMonitorHeight(i)));
        }
        return screens;
    }

    private static (int X, int Y) Centred(int width, int height)
    {
        var monitor = Raylib.GetCurrentMonitor();
        var at = Raylib.GetMonitorPosition(monitor);
        return ((int)at.X + ((Raylib.GetMonitorWidth(monitor) - width) / 2), (int)at.Y + ((Raylib.GetMonitorHeight(monitor) - height) / 2));
    }
}
