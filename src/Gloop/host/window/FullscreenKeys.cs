using Raylib_cs;

namespace Gloop.Host.Window;

/// <summary>The keys that switch fullscreen: F11, or Enter while Alt is held.</summary>
internal static class FullscreenKeys
{
    public static bool Pressed()
        => Raylib.IsKeyPressed(KeyboardKey.F11)
            || (AltHeld() && (Raylib.IsKeyPressed(KeyboardKey.Enter) || Raylib.IsKeyPressed(KeyboardKey.KpEnter)));

    /// <summary>Alt is down: an Enter now is the fullscreen key's, not the game's.</summary>
    public static bool AltHeld() => Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
}
