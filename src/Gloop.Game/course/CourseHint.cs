using Gloop.Platform.Objects;

namespace Gloop.Game.Course;

/// <summary>
/// What a course teaches at its start, carried by its course player and set from the level file
/// (<c>"fields": {"_s_Hint": "…"}</c>); the HUD shows it until the player first presses.
/// Empty: no hint.
/// </summary>
public sealed class CourseHint : Component
{
    public string _s_Hint = "";
}
