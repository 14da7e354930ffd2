using Raylib_cs;

namespace Gloop.Host.Window;

/// <summary>The keys that switch fullscreen: F11, or Enter while Alt is held.</summary>
internal static class FullscreenKeys
{
    /// <summary>Read from the pump, which keeps every poll's presses (Raylib's own keep only the last poll's).</summary>
    public static bool Pressed(InputPump pump)
        => pump.KeyWentDown(KeyboardKey.F11)
            || (AltHeld() && (pump.KeyWentDown(KeyboardKey.Enter) || pump.KeyWentDown(KeyboardKey.KpEnter)));

    /// <summary>Alt is down: an Enter now is the fullscreen key's, not the game's.</summary>
    public static bool AltHeld() => Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
}
