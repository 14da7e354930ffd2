using System.Numerics;
using Gloop.Platform.Input;
using Gloop.Platform.Runtime;

namespace Gloop.Bot;

/// <summary>How the bot plays a course level: the all-seeing way or as a player who sees the screen.</summary>
internal interface ICoursePlay
{
    /// <summary>Lets go of the pointer (a panel is up).</summary>
    void Release();

    /// <summary>Writes the pointer for a course level; false (and writes nothing) when the level is no course.</summary>
    bool Fill(InputState.InputFrame frame, Engine engine, Vector2 screen);
}
