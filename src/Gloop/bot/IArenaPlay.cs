using System.Numerics;
using Gloop.Platform.Input;
using Gloop.Platform.Runtime;

namespace Gloop.Bot;

/// <summary>How the bot plays an arena level: the all-seeing way or from the screen alone.</summary>
internal interface IArenaPlay
{
    /// <summary>Lets go of the pointer (a panel is up).</summary>
    void Release();

    /// <summary>Writes the pointer for this frame; with no level built it lets go.</summary>
    void Fill(InputState.InputFrame frame, Engine engine, bool levelBuilt, Vector2 screen);
}
