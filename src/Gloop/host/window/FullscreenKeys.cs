using Gloop.Game.Flow;
using Raylib_cs;

namespace Gloop.Host.Window;

/// <summary>The keys that switch fullscreen: those bound to it (F11 out of the box), or Enter while Alt is held.</summary>
internal static class FullscreenKeys
{
    /// <summary>Read from the pump, which keeps every poll's presses (Raylib's own keep only the last poll's).</summary>
    public static bool Pressed(InputPump pump, Options options)
        => pump.AltEnterWentDown || options.KeysFor(GameAction.Fullscreen).Any(k => pump.KeyWentDown((KeyboardKey)k));

    /// <summary>Alt is down: an Enter now is the fullscreen key's, not the game's.</summary>
    public static bool AltHeld() => Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
}
