/*
 * Builds the command tree for "bench", one subcommand per benchmark, and ties each to the Run
 * method that does the work. An option or argument object is both part of the syntax and the key
 * its action uses to read the value back, so the same instance must go to the command and to
 * GetValue. Create then passes each subcommand through RefuseSeedFlag before adding it to the
 * parent, and running the parent alone ends in an error that lists the names.
 */
using System.CommandLine;
using Gloop.Cli;

namespace Gloop.Bench;

/// <summary>
/// The benchmarks that carry the speed and memory targets; each prints key: value lines. Their
/// values are checked as the program's own flags are: a bad one prints one line and exits 2.
/// </summary>
internal static class BenchCommand
{
    /// <summary>The longest fuzz or soak run, in simulated seconds, as for a headless run.</summary>
    private const double MaxSeconds = RunOptionsCheck.MaxSeconds;

    /// <summary>The most seeds one fuzz takes.</summary>
    private const int MaxSeeds = 10_000;

    public static Command Create()
    {
        var bench = new Command("bench", "run a benchmark and print key: value lines");

        var threads = new Option<bool>("--physics-threads") { Description = "step physics on several threads" };
        var physics = new Command("physics", "physics steps per second against Jitter2 alone") { threads };
        physics.SetAction(r => PhysicsBench.Run(r.GetValue(threads)));

        var shots = new Option<string?>("--shots") { Description = "also write each way's last frame here as a PNG" };
        var render = new Command("render", "frames per second of the three ways of drawing drops") { shots };
        render.SetAction(r => RenderBench.Run(r.GetValue(shots)));

        var arena = new Command("arena", "frame times of a full arena level, and the garbage collector's cost");
        arena.SetAction(_ => ArenaBench.Run());
        var course = new Command("course", "frame times of the course levels");
        course.SetAction(_ => CourseBench.Run());
        var smooth = new Command("smooth", "how evenly the player's blob moves on screen at common frame rates");
        smooth.SetAction(_ => SmoothBench.Run());
        var math = new Command("math", "nanoseconds per call of the portable math against the platform's");
        math.SetAction(_ => MathBench.Run());
        var music = new Command("music", "what the music costs to start and to play");
        music.SetAction(_ => MusicBench.Run());

        // 14,400 simulated seconds are four hours of play; the fuzz default of 900 further down is
        // a quarter of an hour.
        var soakSeconds = Seconds("bench soak's seconds", 14_400);
        var soakSeed = new Argument<int>("seed")
        {
            Description = "the bot's seed",
            DefaultValueFactory = _ => 1,
            CustomParser = r => NumberText.ReadWhole(r, "bench soak's seed", int.MinValue, int.MaxValue) ?? 0,
        };
        // Arguments are filled by position in the order they are listed here, so "bench soak 600
        // 3" runs 600 seconds with seed 3. Swapping them would change what existing command lines
        // mean, and the refusal text below that spells out this order.
        var soak = new Command("soak", "the live heap over hours of the bot's play") { soakSeconds, soakSeed };
        soak.SetAction(r => SoakBench.Run(r.GetValue(soakSeconds), r.GetValue(soakSeed)));

        var fuzzSeconds = Seconds("bench fuzz's seconds", 900);
        // This is a count and not a seed, hence the lower bound of 1, where the seeds of soak and
        // layouts accept the whole int range, negatives included.
        var fuzzSeeds = new Argument<int>("seeds")
        {
            Description = "how many seeds, from 1 on",
            DefaultValueFactory = _ => 4,
            CustomParser = r => NumberText.ReadWhole(r, "bench fuzz's seeds", 1, MaxSeeds) ?? 0,
        };
        var fuzz = new Command("fuzz", "random input on the real game, checked as it runs") { fuzzSeconds, fuzzSeeds };
        fuzz.SetAction(r => FuzzBench.Run(r.GetValue(fuzzSeconds), r.GetValue(fuzzSeeds)));

        var layoutTries = new Argument<int>("tries")
        {
            Description = "variations of each built-in layout",
            DefaultValueFactory = _ => 6,
            CustomParser = r => NumberText.ReadWhole(r, "bench layouts' tries", 1, MaxSeeds) ?? 0,
        };
        var layoutSeed = new Argument<int>("seed")
        {
            Description = "the seed of the variations",
            DefaultValueFactory = _ => 1,
            CustomParser = r => NumberText.ReadWhole(r, "bench layouts' seed", int.MinValue, int.MaxValue) ?? 0,
        };
        // Tries come first and the seed second: "bench layouts 10 3" makes 10 variations of each
        // layout from seed 3.
        var layouts = new Command("layouts", "random variations of the built-in layouts: those the checker accepts must be won by the bot") { layoutTries, layoutSeed };
        layouts.SetAction(r => LayoutBench.Run(r.GetValue(layoutTries), r.GetValue(layoutSeed)));

        // A new benchmark has to be put in this array as well as built above. Otherwise it cannot
        // be called, does not refuse --seed, and is missing from the list of names in the error
        // below, which follows this order.
        foreach (var c in (Command[])[physics, render, arena, course, smooth, math, music, soak, fuzz, layouts])
        {
            // The reason is picked by comparing command instances. Anything not named here is said
            // to play a fixed scene, so a new benchmark that takes a seed needs a case of its own.
            RefuseSeedFlag(c, c == soak ? "its seed is its second value: bench soak [seconds] [seed]"
                : c == fuzz ? "it plays seeds 1 to N: bench fuzz [seconds] [N]"
                : c == layouts ? "its seed is its second value: bench layouts [tries] [seed]"
                : "it plays a fixed scene");
            bench.Subcommands.Add(c);
        }
        // Runs when no benchmark is named. The names are read from the subcommands at that moment,
        // so the message matches what was added.
        bench.SetAction(_ => CommandLine.Fail($"bench needs the name of a benchmark: {string.Join(", ", bench.Subcommands.Select(c => c.Name))}"));
        return bench;
    }

    // The program's --seed written after a bench name would otherwise be taken for a value or passed over.
    private static void RefuseSeedFlag(Command command, string why)
    {
        // Hidden keeps the flag out of the help. Accepting zero or one value lets a bare "--seed"
        // parse too, so both "--seed" and "--seed 5" reach the validator and get the explanation
        // below and not a general complaint about a missing value.
        var seed = new Option<string?>("--seed") { Hidden = true, Arity = ArgumentArity.ZeroOrOne };
        command.Options.Add(seed);
        command.Validators.Add(r =>
        {
            // The option has no default, so a result exists only when the flag was written on the
            // command line.
            if (r.GetResult(seed) is not null)
            {
                r.AddError($"bench {command.Name} takes no --seed: {why}");
            }
        });
    }

    /// <summary>
    /// The argument is called "seconds" in the help of both soak and fuzz; name is the longer text
    /// handed to the number reader, which tells the two apart. Zero is within the accepted range.
    /// </summary>
    private static Argument<double> Seconds(string name, double byDefault) => new("seconds")
    {
        Description = "simulated seconds",
        DefaultValueFactory = _ => byDefault,
        CustomParser = r => NumberText.Read(r, name, 0, MaxSeconds) ?? 0,
    };
}
