using System.Numerics;
using Gloop.Game.Flow;
using Gloop.Platform.Input;
using Gloop.Platform.Runtime;

namespace Gloop.Bot;

/// <summary>
/// The autoplay bot: plays through the pointer alone, as a player would. When a panel shows it
/// lets go, reads it for a second and clicks the panel's button; otherwise it plays the course
/// or the arena, whichever the level is.
/// </summary>
internal sealed class AutoplayBot : IInputSource
{
    private readonly Func<Vector2> _screen;
    private readonly PanelPress _panels = new();
    private readonly IArenaPlay _arena;
    private readonly ICoursePlay _course;

    /// <param name="screen">The screen size in pixels, asked every frame (a window can be resized).</param>
    /// <param name="course">How to play course levels (all-seeing by default); tests can make the bot seek what kills it.</param>
    /// <param name="arena">How to play arena levels (all-seeing by default).</param>
    public AutoplayBot(Func<Vector2> screen, ICoursePlay? course = null, IArenaPlay? arena = null)
    {
        _screen = screen;
        _course = course ?? new CoursePlay();
        _arena = arena ?? new ArenaPlay();
    }

    /// <summary>
    /// The bot a run asked for: all-seeing (no skill), or from the screen alone with a player's
    /// skill, its reactions varied by the run's seed.
    /// </summary>
    public static AutoplayBot For(BotSkill? skill, Func<Vector2> screen, ICoursePlay? course = null, int seed = 0)
        => skill is null ? new(screen, course)
            : new(screen, course ?? new SightedCoursePlay(skill, seed), new SightedArenaPlay(skill, seed));

    public void Fill(InputState.InputFrame frame, Engine engine)
    {
        var screen = _screen();
        frame.SetScreen(screen.X, screen.Y);
        var all = ALL.Slot.Peek;
        if (all is not null && _panels.Fill(frame, all, engine.Time.RealSeconds))
        {
            _arena.Release();
            _course.Release();
            return;
        }
        var levelBuilt = all?._cur_LEVEL is not null;
        if (levelBuilt && _course.Fill(frame, engine, screen))
        {
            return;
        }
        _arena.Fill(frame, engine, levelBuilt, screen);
    }
}
