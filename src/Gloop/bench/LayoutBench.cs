/*
 * Run makes a number of variations of each built-in layout file with Vary, parses each one, and
 * has Wins play those the parser accepts. Refusals and accepted layouts the bot fails to win are
 * printed as they occur, and the totals follow. One random generator, seeded once, runs through
 * all files in turn, so a variation depends on the seed, the file order and the number of tries.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using Gloop.Bot;
using Gloop.Game.Levels;
using Gloop.Game.Main;
using Gloop.Game.Templates;
using Gloop.Headless;
using Gloop.Platform.Mathematics;
using Gloop.Platform.Runtime;
using Gloop.Platform.Storage;
using static Gloop.Bench.BenchStats;

namespace Gloop.Bench;

/// <summary>
/// Whether the layout checker lets through only what can be played: random variations of every
/// built-in layout (one placement turned, scaled or moved) go through the checker; each it
/// accepts is played by the all-seeing bot, which must win it, and each it refuses gives one line.
/// A variation turns each axis by a multiple of 15° (or not at all), scales by 0.1 to 10
/// (evenly on a log scale, all axes alike or one alone) or moves by up to 10 units across the floor.
/// </summary>
internal static class LayoutBench
{
    private const float Dt = 1f / 60f;

    /// <summary>Long enough for the bot to win any built-in level several times over.</summary>
    private const double PlaySeconds = 150;

    public static int Run(int tries, int seed)
    {
        var templates = StandardTemplates.Create();
        var random = new RandomGenerator(seed);
        int accepted = 0, won = 0, refused = 0;
        foreach (var file in LevelCatalogue.Files(LevelCatalogue.DefaultDirectory, _ => { }))
        {
            var text = File.ReadAllText(file);
            var name = Path.GetFileNameWithoutExtension(file);
            for (var t = 0; t < tries; t++)
            {
                // Starts from the file's original text each time, so variations never pile up and
                // each differs from the built-in layout in a single placement.
                var (varied, what) = Vary(text, random);
                LevelLayout layout;
                try
                {
                    // Only the catalogue's own exception counts as a refusal; any other ends the
                    // bench.
                    layout = LevelCatalogue.Parse(file, varied, templates);
                }
                catch (LevelCatalogueException e)
                {
                    refused++;
                    Console.WriteLine($"refused: {name} {what}: {Printable.Line(e.Message)}");
                    continue;
                }
                accepted++;
                if (Wins(layout, seed + t))
                {
                    won++;
                }
                else
                {
                    Console.WriteLine($"accepted_not_won: {name} {what}");
                }
            }
        }
        Print("variations", accepted + refused);
        Print("refused", refused);
        Print("accepted", accepted);
        Print("accepted_won", won);
        Print("accepted_not_won", accepted - won);
        // Returns 0 even when accepted layouts were not won; the printed counts carry the result.
        return 0;
    }

    /// <summary>
    /// Edits one placement in the parsed tree and returns the new JSON with a description, whose
    /// index tells apart placements that share a template.
    /// </summary>
    private static (string Json, string What) Vary(string text, RandomGenerator random)
    {
        var root = JsonNode.Parse(text)!.AsObject();
        var objects = root["objects"]!.AsArray();
        var i = random.Range(0, objects.Count);
        var placed = objects[i]!.AsObject();
        var template = placed["template"]!.GetValue<string>();
        string what;
        switch (random.Range(0, 3))
        {
            case 0:
                // The new rotation replaces the placement's own, whereas scaling and moving start
                // from its current values.
                var turn = new[] { Turn(random), Turn(random), Turn(random) };
                placed["rotation"] = Vector(turn);
                what = $"turns {template} by [{string.Join(", ", turn.Select(Text))}]";
                break;
            case 1:
                // The exponent is drawn evenly, so shrinking and growing are equally likely: -1
                // gives 0.1, 0 gives 1 and 0.5 gives about 3.16.
                var factor = PortableMath.Pow(10f, random.Range(-1f, 1f));
                var scale = Current(placed, "scale", 1f);
                // 0 to 2 pick a single axis and 3 picks all. With factor 3 and axis 1, [1, 2, 1]
                // becomes [1, 6, 1].
                var axis = random.Range(0, 4);
                for (var a = 0; a < 3; a++)
                {
                    scale[a] *= axis == 3 || axis == a ? factor : 1f;
                }
                placed["scale"] = Vector(scale);
                what = $"scales {template} to [{string.Join(", ", scale.Select(Text))}]";
                break;
            default:
                var position = Current(placed, "position", 0f);
                // Only elements 0 and 2 change; element 1, the height, stays as it was.
                position[0] += random.Range(-10f, 10f);
                position[2] += random.Range(-10f, 10f);
                placed["position"] = Vector(position);
                what = $"moves {template} to [{string.Join(", ", position.Select(Text))}]";
                break;
        }
        return (root.ToJsonString(), $"objects[{i}] {what}");
    }

    /// <summary>
    /// A third of the draws give 0 outright; the rest give -180° to 180° in steps of 15°, since the
    /// upper bound 13 is left out.
    /// </summary>
    private static float Turn(RandomGenerator random) => random.Range(0, 3) == 0 ? 0f : 15f * random.Range(-12, 13);

    /// <summary>
    /// An absent key yields the value that leaves the placement unchanged: 1 for a scale, which is
    /// multiplied, and 0 for a position, which is added to.
    /// </summary>
    private static float[] Current(JsonObject placed, string key, float none)
        => placed[key] is JsonArray a ? [.. a.Select(v => v!.GetValue<float>())] : [none, none, none];

    /// <summary>
    /// Rounds to three decimals, the precision Text prints, so a reported line shows the numbers
    /// the checker was given.
    /// </summary>
    private static JsonArray Vector(float[] v) => [.. v.Select(x => (JsonNode)JsonValue.Create(MathF.Round(x, 3)))];

    private static string Text(float v) => v.ToString("0.###", CultureInfo.InvariantCulture);

    /// <summary>
    /// The game gets this layout alone and fresh in-memory settings, so nothing carries over from
    /// one variation to the next.
    /// </summary>
    private static bool Wins(LevelLayout layout, int seed)
        => BenchGame.Play(new EngineOptions { Seed = seed, Settings = SettingsStore.InMemory() }, [layout], engine =>
        {
            engine.LoadScene(GameScenes.Main);
            engine.InputSource = new AutoplayBot(() => HeadlessGame.Screen);
            var figures = new Dictionary<string, object>();
            // 150 s at 60 frames a second makes 9000 steps unless a win ends the run sooner.
            for (var frame = 0; frame < PlaySeconds / Dt; frame++)
            {
                engine.Step(Dt);
                // Looks for a win once per simulated second, at frames 0, 60 and so on up to 8940,
                // rather than collecting the figures every frame.
                if (frame % 60 == 0)
                {
                    GameFigures.Collect(engine, figures);
                    if ((int)figures["levels_won"] > 0)
                    {
                        return true;
                    }
                }
            }
            return false;
        });
}
