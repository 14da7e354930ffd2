/*
 * Measures how far apart pairs of game colours remain for a player with a given colour vision, and
 * checks that the game paints with the palette chosen. Apart carries the measurement: Seen makes a
 * colour linear and applies the vision's matrix, Lab converts the result, and the distance between
 * two such points is compared with PlainlyApart. One test holds the special palettes above that
 * limit, another shows the normal hues below it, and the last reads material colours from a
 * running arena and a drop level.
 */
using System.Numerics;
using Gloop.Game.Arena;
using Gloop.Game.Course;
using Gloop.Game.Flow;
using Gloop.Game.Levels;
using Gloop.Game.Tests.Arena;
using Gloop.Game.Tests.Support;
using Gloop.Platform.Graphics;
using Gloop.Platform.Storage;
using static Gloop.Game.Tests.Arena.ArenaScene;

namespace Gloop.Game.Tests.Cues;

/// <summary>
/// The colour-vision palettes of the options: seen through a simulation of the vision each is
/// for (Machado, Oliveira and Fernandes 2009, full severity), their hues stay far apart where
/// the normal palette's run together; the game takes the chosen palette.
/// </summary>
public sealed class VisionPaletteTests
{
    // Applied to linear RGB.
    private static readonly Dictionary<VisionPalette, Matrix4x4> Simulation = new()
    {
        [VisionPalette.Deuteranopia] = new(0.367322f, 0.860646f, -0.227968f, 0, 0.280085f, 0.672501f, 0.047413f, 0, -0.011820f, 0.042940f, 0.968881f, 0, 0, 0, 0, 1),
        [VisionPalette.Protanopia] = new(0.152286f, 1.052583f, -0.204868f, 0, 0.114503f, 0.786281f, 0.099216f, 0, -0.003882f, -0.048116f, 1.051998f, 0, 0, 0, 0, 1),
        [VisionPalette.Tritanopia] = new(1.255528f, -0.076749f, -0.178779f, 0, -0.078411f, 0.930809f, 0.147602f, 0, 0.004733f, 0.691367f, 0.303900f, 0, 0, 0, 0, 1),
    };

    /// <summary>CIE76 distance two colours keep when seen with a vision: about 2 is just noticed, 40 is plainly another colour.</summary>
    private static double Apart(Color a, Color b, Matrix4x4 vision)
    {
        var (la, lb) = (Lab(Seen(a, vision)), Lab(Seen(b, vision)));
        return Vector3.Distance(la, lb);
    }

    /// <summary>
    /// Multiplies by rows, as the matrices are written; Vector3.Transform would take the columns
    /// instead. Negative factors can push a channel out of range, so the result is clamped: pure
    /// blue under deuteranopia gives red -0.228, which becomes 0. Alpha plays no part.
    /// </summary>
    private static Vector3 Seen(Color c, Matrix4x4 m)
    {
        var l = new Vector3(Linear(c.R), Linear(c.G), Linear(c.B));
        var r = new Vector3((m.M11 * l.X) + (m.M12 * l.Y) + (m.M13 * l.Z), (m.M21 * l.X) + (m.M22 * l.Y) + (m.M23 * l.Z), (m.M31 * l.X) + (m.M32 * l.Y) + (m.M33 * l.Z));
        return Vector3.Clamp(r, Vector3.Zero, Vector3.One);
    }

    /// <summary>
    /// Undoes the sRGB curve, since the matrices and Lab both expect linear light: 0.5 becomes
    /// about 0.214.
    /// </summary>
    private static float Linear(float v) => v <= 0.04045f ? v / 12.92f : (float)Math.Pow((v + 0.055) / 1.055, 2.4);

    // Linear sRGB to CIELAB under D65.
    private static Vector3 Lab(Vector3 l)
    {
        // Dividing by the white point brings white to about 1 on all three axes, which gives a
        // lightness of 100 and almost no colour.
        var x = ((0.4124f * l.X) + (0.3576f * l.Y) + (0.1805f * l.Z)) / 0.95047f;
        var y = (0.2126f * l.X) + (0.7152f * l.Y) + (0.0722f * l.Z);
        var z = ((0.0193f * l.X) + (0.1192f * l.Y) + (0.9505f * l.Z)) / 1.08883f;
        // The cube root is too steep near zero, so a straight line takes over there. The two meet
        // at about 0.207, and black comes out with lightness 0.
        static float F(float t) => t > 0.008856f ? (float)Math.Cbrt(t) : (7.787f * t) + (16f / 116f);
        return new Vector3((116 * F(y)) - 16, 500 * (F(x) - F(y)), 200 * (F(y) - F(z)));
    }

    private const double PlainlyApart = 40;

    /// <summary>
    /// Single throws if the level is missing or its name is repeated, which would fail the whole
    /// class before any test runs.
    /// </summary>
    private static readonly LevelLayout Drop = LevelCatalogue.LoadDefault().Single(l => l.Name == "09-drop");

    /// <summary>
    /// Each vision listed here needs its matrix in Simulation, or the lookup in the test throws.
    /// </summary>
    public static TheoryData<VisionPalette> Visions() => [VisionPalette.Deuteranopia, VisionPalette.Protanopia, VisionPalette.Tritanopia];

    [Theory]
    [MemberData(nameof(Visions))]
    public void EachPalette_KeepsItsHuesPlainlyApart_ForTheVisionItIsFor(VisionPalette vision)
    {
        var seen = Simulation[vision];
        Assert.True(Apart(VisionPalettes.Prey(vision), VisionPalettes.Threat(vision), seen) >= PlainlyApart);
        var table = Drop.JidkostColors;
        Assert.True(Apart(VisionPalettes.Table(vision, 0, table[0]), VisionPalettes.Table(vision, 1, table[1]), seen) >= PlainlyApart);
    }

    /// <summary>
    /// The counterpart of the test above: under the same measure the normal hues fall below the
    /// limit, so that test could not pass with the normal colours left in place.
    /// </summary>
    [Fact]
    public void WithDeuteranopia_TheNormalHues_RunTogether()
    {
        var seen = Simulation[VisionPalette.Deuteranopia];
        Assert.True(Apart(BlobRing.PreyColour, BlobRing.ThreatColour, seen) < PlainlyApart);
        Assert.True(Apart(Drop.JidkostColors[0], Drop.JidkostColors[1], seen) < PlainlyApart);
    }

    [Fact]
    public void TheChosenPalette_ColoursTheRings_AndTheShapesAndTheirBaskets()
    {
        // The block disposes the arena before the second game is built.
        using (var arena = new ArenaScene(PlayerBlob(20), [Opponent(6, new Vector3(4, 0, 0)), Opponent(40, new Vector3(-4, 0, 0))]))
        {
            arena.BuildAll();
            // Set after the arena is built, so the rings have to change colour in a running game,
            // within one step. Against the player's 20, the opponent of 6 is prey and the one of
            // 40 a threat.
            Options.Of(arena.Game.Engine).Set(Options.ColourVision, (int)VisionPalette.Protanopia);
            arena.Game.Step();
            Assert.Equal(VisionPalettes.Prey(VisionPalette.Protanopia), arena.Opponents[0].GetComponentInChildren<BlobRing>()!._Ren!.Material.Color);
            Assert.Equal(VisionPalettes.Threat(VisionPalette.Protanopia), arena.Opponents[1].GetComponentInChildren<BlobRing>()!._Ren!.Material.Color);
        }

        var settings = SettingsStore.InMemory();
        settings.SetInt("_lvl_N", LevelCatalogue.LoadDefault().Select(l => l.Name).ToList().IndexOf("09-drop"));
        // Here the choice is already in the store when the game is built, so the level has to take
        // the palette from its saved settings.
        settings.SetInt(Options.ColourVision.Key, (int)VisionPalette.Deuteranopia);
        using var game = new GameHarness(settings: settings);
        game.Step(2);
        var level = game.All._cur_LEVEL!.GameObject;
        var basket = level.GetComponentsInChildren<Palitra>().First(p => p._name_color == CourseNames.FigureA);
        var figure = level.GetComponentsInChildren<Fig_A>().First();
        var expected = VisionPalettes.Table(VisionPalette.Deuteranopia, 0, Drop.JidkostColors[0]);
        Assert.Equal(expected, figure.GetComponentInChildren<MeshRenderer>()!.Material.Color);
        // Alpha is set to 1 on both sides, so only the hue is compared for the basket; the figure
        // above must match in alpha too.
        Assert.Equal(expected with { A = 1f }, basket.GetComponentInChildren<MeshRenderer>()!.Material.Color with { A = 1f });
    }
}
