namespace Gloop.Bot;

/// <summary>
/// How well a screen-only bot plays: how long after seeing something it acts, how finely it
/// aims, and how long it waits before following a change of mind. The same skill plays the
/// arena and the course.
/// </summary>
/// <param name="Name">The word <c>--autoplay</c> takes for it.</param>
/// <param name="ReactionSeconds">Real seconds between a frame showing something and the hand acting on it, at the quickest.</param>
/// <param name="ReactionSpread">How much slower than that a reaction may be.</param>
/// <param name="AimStep">In the arena, drag directions come in steps of this many degrees (0: any).</param>
/// <param name="CourseAimStep">On a course, the lanes aimed at lie this far apart across the road (0: any x).</param>
/// <param name="HesitateSeconds">After a change of target, how long the hand holds still before it follows.</param>
/// <param name="Berth">In the arena, how near (in radii of its own ring) a red ring's edge may come before it runs: a slow player keeps wider.</param>
internal sealed record BotSkill(string Name, double ReactionSeconds, double ReactionSpread, float AimStep, float CourseAimStep, double HesitateSeconds, float Berth)
{
    /// <summary>A practised player: a reaction of 0.35 s, aiming where it means to.</summary>
    public static readonly BotSkill Sighted = new("sighted", 0.35, 0.1, 0f, 0f, 0, 2f);

    /// <summary>A new player: slower to react, aiming roughly, and pausing before each change of course.</summary>
    public static readonly BotSkill Novice = new("novice", 0.6, 0.15, 45f, 0.3f, 0.3, 3.5f);

    public static readonly IReadOnlyList<BotSkill> All = [Sighted, Novice];

    /// <summary>The skill named on the command line; null for the all-seeing bot.</summary>
    public static BotSkill? Named(string? name) => All.FirstOrDefault(s => s.Name == name);
}
