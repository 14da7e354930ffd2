using System.Globalization;
using System.Numerics;
using Gloop.Bot;
using Gloop.Game.Flow;
using Gloop.Game.Levels;
using Gloop.Game.Main;
using Gloop.Platform.Runtime;
using Gloop.Platform.Storage;

namespace Gloop.Bench;

/// <summary>
/// The difficulty curve of the catalogue: every level played from its start by the novice, the
/// sighted and the all-seeing bot over several seeds, one try each (headless, a fixed frame time,
/// each run on an engine of its own, several at once). Per level NN it prints the share each
/// bot won, the sighted bot's median time to win and its median points, and how early the
/// killing pillars showed (at worst, over every bot's tries); then the rank correlation of level
/// number and the novice's win rate.
/// </summary>
internal static class CatalogueBench
{
    private const float Dt = 1f / 60f;

    /// <summary>A try that has not ended by this much game time counts as not won.</summary>
    public const double LevelSeconds = 180;

    private static readonly Vector2 Screen = CourseSight.Screens[0];

    /// <summary>The bots in the order they are printed; null is the all-seeing one.</summary>
    private static readonly (string Key, BotSkill? Skill)[] Bots = [("novice", BotSkill.Novice), ("sighted", BotSkill.Sighted), ("omniscient", null)];

    /// <summary>What one try of one level came to.</summary>
    public readonly record struct Outcome(bool Won, double Seconds, double Points, double LeastWarning, int Errors);

    public static int Run(int seeds, int jobs, IReadOnlySet<int>? only)
    {
        var layouts = LevelCatalogue.LoadDefault();
        if (only?.Where(n => n < 1 || n > layouts.Count).Select(n => (int?)n).FirstOrDefault() is { } outside)
        {
            return Cli.CommandLine.Fail($"bench catalogue's --level {outside.ToString(CultureInfo.InvariantCulture)} is outside the catalogue's levels 1 to {layouts.Count.ToString(CultureInfo.InvariantCulture)}");
        }
        var levels = Enumerable.Range(0, layouts.Count).Where(i => only is null || only.Contains(i + 1)).ToArray();
        var tries = (from level in levels from bot in Enumerable.Range(0, Bots.Length) from seed in Enumerable.Range(1, seeds) select (level, bot, seed)).ToArray();
        var outcomes = new Outcome[tries.Length];
        // Each try has an engine of its own and writes only its own slot, so the order the pool
        // runs them in changes no figure.
#pragma warning disable RS0030 // the tries are apart: see above
        Parallel.For(0, tries.Length, new ParallelOptions { MaxDegreeOfParallelism = jobs }, i =>
        {
            var (level, bot, seed) = tries[i];
            outcomes[i] = Play(layouts, level, Bots[bot].Skill, seed);
        });
#pragma warning restore RS0030
        var novice = new List<(double Level, double Share)>();
        var errors = 0;
        foreach (var level in levels)
        {
            var nn = (level + 1).ToString("00", CultureInfo.InvariantCulture);
            Outcome[] Of(int bot) => [.. outcomes.Where((_, i) => tries[i].level == level && tries[i].bot == bot)];
            for (var bot = 0; bot < Bots.Length; bot++)
            {
                var share = Of(bot).Count(o => o.Won) / (double)seeds;
                BenchStats.Print($"win_{Bots[bot].Key}.{nn}", share);
                if (bot == 0)
                {
                    novice.Add((level + 1, share));
                }
            }
            var sighted = Of(1);
            var won = sighted.Where(o => o.Won).ToArray();
            Console.WriteLine($"median_win_s.{nn}: " + (won.Length == 0 ? "none" : Text(BenchStats.Median([.. won.Select(o => o.Seconds)]))));
            // Every bot's tries: the all-seeing bot reaches every pillar of a level the others may lose early.
            var least = outcomes.Where((_, i) => tries[i].level == level).Min(o => o.LeastWarning);
            Console.WriteLine($"least_warning_s.{nn}: " + (layouts[level].Objects.Any(o => o.Template == "kill") ? Text(least) : "none"));
            Console.WriteLine($"points.{nn}: " + (won.Length == 0 ? "none" : Text(BenchStats.Median([.. won.Select(o => o.Points)]))));
            errors += outcomes.Where((_, i) => tries[i].level == level).Sum(o => o.Errors);
        }
        Console.WriteLine("novice_rank_correlation: " + Text(Spearman(novice)));
        BenchStats.Print("errors", errors);
        return 0;
    }

    /// <summary>One bot plays one level from its start until it wins or loses once, or the time is up.</summary>
    public static Outcome Play(IReadOnlyList<LevelLayout> layouts, int counter, BotSkill? skill, int seed)
    {
        var settings = SettingsStore.InMemory();
        settings.SetInt("_lvl_N", counter);
        return BenchGame.Play(new EngineOptions { Seed = seed, Settings = settings }, layouts, engine =>
        {
            engine.LoadScene(GameScenes.Main);
            engine.InputSource = AutoplayBot.For(skill, () => Screen, seed: seed);
            var watch = new WarningWatch();
            var flow = FlowRecord.Of(engine);
            while (flow.LevelsWon == 0 && flow.LevelsLost == 0 && engine.Time.GameSeconds < LevelSeconds)
            {
                engine.Step(Dt);
                watch.Observe(engine, Screen);
            }
            var score = SCORE._;
            return new Outcome(flow.LevelsWon > 0, engine.Time.GameSeconds, score._real - score._start, watch.Least, engine.Log.ErrorCount);
        });
    }

    /// <summary>Spearman's rank correlation, ties given their mean rank.</summary>
    public static double Spearman(IReadOnlyList<(double X, double Y)> pairs)
    {
        var rx = Ranks([.. pairs.Select(p => p.X)]);
        var ry = Ranks([.. pairs.Select(p => p.Y)]);
        double mx = rx.Average(), my = ry.Average(), sxy = 0, sxx = 0, syy = 0;
        for (var i = 0; i < rx.Length; i++)
        {
            sxy += (rx[i] - mx) * (ry[i] - my);
            sxx += (rx[i] - mx) * (rx[i] - mx);
            syy += (ry[i] - my) * (ry[i] - my);
        }
        return sxx == 0 || syy == 0 ? 0 : sxy / Math.Sqrt(sxx * syy);
    }

    private static double[] Ranks(double[] values)
    {
        var order = Enumerable.Range(0, values.Length).OrderBy(i => values[i]).ToArray();
        var ranks = new double[values.Length];
        for (var i = 0; i < order.Length;)
        {
            var j = i;
            while (j + 1 < order.Length && values[order[j + 1]] == values[order[i]])
            {
                j++;
            }
            for (var k = i; k <= j; k++)
            {
                ranks[order[k]] = ((i + j) / 2.0) + 1;
            }
            i = j + 1;
        }
        return ranks;
    }

    private static string Text(double value) => value.ToString("0.00", CultureInfo.InvariantCulture);
}
