using Gloop.Platform.Runtime;

namespace Gloop.Bot;

/// <summary>
/// A person's reaction time is no constant: it is drawn afresh every half second, the skill's
/// reaction at the quickest and up to its spread slower, from a generator of the bot's own (so
/// the game's draws are untouched and a seed repeats the same hand).
/// </summary>
internal sealed class Reflex(BotSkill skill, int seed)
{
    private const double RedrawSeconds = 0.5;

    private readonly RandomGenerator _random = new(unchecked((seed * 7919) + 104729));
    private double _until = double.NegativeInfinity;
    private double _seconds = skill.ReactionSeconds;

    /// <summary>The reaction time at this real moment.</summary>
    public double At(double real)
    {
        if (real >= _until)
        {
            _seconds = skill.ReactionSeconds + (skill.ReactionSpread * _random.Value);
            _until = real + RedrawSeconds;
        }
        return _seconds;
    }
}
