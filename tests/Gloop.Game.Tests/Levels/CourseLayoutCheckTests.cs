using Gloop.Game.Levels;
using Gloop.Game.Templates;

namespace Gloop.Game.Tests.Levels;

/// <summary>Course and arena layouts that read well but could not be played are refused with their place and reason; what a designer may place passes.</summary>
public sealed class CourseLayoutCheckTests
{
    // A 60-long road, the player at its start, and the popups' emitter past the finish.
    private const string Course = """
        { "_hard": 0, "_col_Cam": "#102030", "_col_Gamm": ["#FF0000", "#00FF00", "#0000FF"], "_col_Jidkost": ["#FFFFFF", "#000000"],
          "finish": { "distance": 50 },
          "objects": [ { "template": "course_floor", "position": [0, 0, 30] }, { "template": "course_player" },
            { "template": "fig_emitter", "position": [0, 0, 52] } ] }
        """;

    private const string Arena = """
        { "_hard": 0, "_col_Cam": "#102030", "_col_Gamm": ["#FF0000", "#00FF00", "#0000FF"], "_col_Jidkost": ["#FFFFFF", "#000000"],
          "finish": { "distance": 42 },
          "objects": [ { "template": "registry" }, { "template": "hero", "position": [2, 0, 2] }, { "template": "spawner" } ] }
        """;

    private const string Player = "{ \"template\": \"course_player\" }";
    private const string Trampoline = "{ \"template\": \"trampoline\", \"position\": [0, -3, 0] }";

    // A row of killing pillars across the road at z 30, at these x.
    private static string Row(params float[] xs)
        => string.Join(", ", xs.Select(x => $"{{ \"template\": \"kill\", \"position\": [{x.ToString(System.Globalization.CultureInfo.InvariantCulture)}, 0, 30] }}"));

    private static string With(string layout, string change)
    {
        if (change.StartsWith('+'))
        {
            var end = layout.LastIndexOf(']');
            return layout[..end] + ", " + change[1..] + layout[end..];
        }
        var (from, to) = (change.Split('|')[0], change.Split('|')[1]);
        Assert.Contains(from, layout, StringComparison.Ordinal);
        return layout.Replace(from, to, StringComparison.Ordinal);
    }

    private static LevelLayout Parse(string text) => LevelCatalogue.Parse("level.json", text, StandardTemplates.Create());

    public static TheoryData<string, string, string> Unplayable() => new()
    {
        // What kind of level it is.
        { With(Course, Player + ",|"), "$.objects", "a course level needs its player (template \"course_player\"); none is placed" },
        { With(Course, "+" + Player), "$.objects[3]", "a course level has one player; \"course_player\" is placed 2 times" },
        { With(Course, "+{ \"template\": \"hero\" }"), "$.objects[3]", "a course level cannot place the arena's \"hero\"" },
        { With(Arena, "+{ \"template\": \"crate\" }"), "$.objects[3]", "an arena level cannot place the course's \"crate\"" },
        { """{ "_hard": 0, "_col_Cam": "#102030", "_col_Gamm": ["#FF0000"], "_col_Jidkost": ["#FFFFFF"], "finish": { "distance": 5 }, "objects": [ { "template": "floor" } ] }""", "$.objects", "places no player" },
        { With(Course, "{ \"template\": \"course_player\" }|{ \"template\": \"course_player\", \"template\": \"kill\" }"), "$.objects[1].template", "the key \"template\" is given twice" },
        { With(Course, "{ \"template\": \"course_floor\", \"position\": [0, 0, 30] }, |"), "$.objects", "needs its road (template \"course_floor\")" },
        // The finish and the victory.
        { With(Course, "\"distance\": 50|\"distance\": 0"), "$.finish.distance", "a finish distance must be above 0" },
        { With(Course, "\"distance\": 50|\"distance\": -3"), "$.finish.distance", "a finish distance must be above 0" },
        { With(Course, "\"distance\": 50|\"distance\": 1e400"), "$.finish.distance", "expected a number, found the number 1e400" },
        { With(Course, "\"distance\": 50|\"distance\": 2000"), "$.finish.distance", "2000 takes the car 400 s at 5 units a second; a course may last at most 300 s" },
        { With(Course, Player + "|{ \"template\": \"course_player\", \"position\": [0, 0, 50] }"), "$.finish.distance", "50 is not ahead of the course player's start at z 50" },
        { With(Course, Player + "|{ \"template\": \"course_player\", \"fields\": { \"_t_Vict\": 3e30 } }"), "$.objects[1].fields._t_Vict", "the number 3e30 is too large" },
        { With(Course, Player + "|{ \"template\": \"course_player\", \"fields\": { \"_t_Vict\": 61 } }"), "$.objects[1]", "_t_Vict 61 is outside 0 to 60" },
        // The car's steering.
        { With(Course, Player + "|{ \"template\": \"course_player\", \"fields\": { \"_f_Half_Width\": -1 } }"), "$.objects[1]", "_f_Half_Width -1 leaves the car no room" },
        { With(Course, Player + "|{ \"template\": \"course_player\", \"fields\": { \"_f_Half_Width\": 0 } }"), "$.objects[1]", "_f_Half_Width 0 leaves the car no room" },
        { With(Course, Player + "|{ \"template\": \"course_player\", \"fields\": { \"_f_Half_Width\": 4.2 } }"), "$.objects[1]", "takes the car's body to x -4.7 to 4.7, off the road, which spans x -4.5 to 4.5" },
        { With(Course, Player + "|{ \"template\": \"course_player\", \"fields\": { \"_f_Half_Width\": 3e38 } }"), "$.objects[1].fields._f_Half_Width", "is too large" },
        // The road placed off the middle: only the car's right side leaves it.
        { With(Course, "[0, 0, 30]|[-1, 0, 30]").Replace(Player, "{ \"template\": \"course_player\", \"fields\": { \"_f_Half_Width\": 3.5 } }", StringComparison.Ordinal),
            "$.objects[1]", "takes the car's body to x -4 to 4, off the road, which spans x -5.5 to 3.5" },
        { With(Course, Player + "|{ \"template\": \"course_player\", \"fields\": { \"_f_Steer_Speed\": -2 } }"), "$.objects[1]", "_f_Steer_Speed -2 is outside 0 to 100" },
        // Pieces that need another, and numbers that overflow.
        { With(Course, "+{ \"template\": \"fun_cube\", \"position\": [2, 0.25, 20] }"), "$.objects[3]", "suction pieces (here \"fun_cube\") work only with the motor plate (template \"motor\")" },
        { With(Course, "+{ \"template\": \"motor\", \"position\": [0, 0, 10] }, { \"template\": \"motor\", \"position\": [0, 0, 20] }"), "$.objects[4]", "a course level has one motor plate" },
        { With(Course, "+" + Trampoline + ", " + Trampoline), "$.objects[4]", "a course level has one trampoline" },
        { With(Course, "+{ \"template\": \"crate\", \"position\": [3, 0, 20], \"scale\": [3e38, 1, 1] }"), "$.objects[3].scale[0]", "the number 3e38 for x of a vector [x, y, z] is too large" },
        { With(Course, "+{ \"template\": \"crate\", \"position\": [3, 0, 20], \"scale\": [1, 2000, 1] }"), "$.objects[3].scale[1]", "scale 2000 for y; a scale must be above 0 and at most 1000" },
        { With(Course, "+{ \"template\": \"crate\", \"position\": [3, 0, 20], \"scale\": [1, 1, 0] }"), "$.objects[3].scale[2]", "scale 0 for z" },
        { With(Course, "+{ \"template\": \"fig_a\", \"position\": [2, 6, 20], \"fields\": { \"_v_Throw\": [1e38, 0, 0] } }"), "$.objects[3].fields._v_Throw[0]", "the number 1e38 for x of a vector [x, y, z] is too large" },
        { With(Course, "+{ \"template\": \"fig_a\", \"position\": [2, 6, 20], \"fields\": { \"_v_Throw\": [0, 0, 150] } }"), "$.objects[3]", "_v_Throw of 150 units a second; a figure may be thrown at most 100" },
        // What the car cannot help meeting.
        { With(Course, "+{ \"template\": \"kill\", \"position\": [0.3, 0, 0.9] }"), "$.objects[3]", "\"kill\" at x 0.3, z 0.9 is on the car's line (every way the car can steer within x ±" },
        { With(Course, "+" + Row(-3.9f, -2.9f, -1.9f, -0.9f, 0.9f, 1.9f, 2.9f, 3.9f)), "$.objects[3]", "is on the car's line (every way the car can steer within x ±" },
        { With(Course, "+" + Trampoline + ", { \"template\": \"kill\", \"position\": [0.9, 0, 30] }"), "$.objects[4]", "(the car cannot steer where the pointer draws the trampoline): the car's body meets it" },
        { With(Course, "+" + Trampoline + ", { \"template\": \"pad_a\", \"position\": [0, 0, 30] }"), "$.objects[4]", "\"pad_a\" at x 0, z 30 is on the car's line (the car cannot steer where the pointer draws the trampoline): this solid colour target takes the car's body away, and the level never ends" },
        { With(Course, "+" + Trampoline + ", { \"template\": \"grav_box\", \"position\": [-0.5, 0, 30] }"), "$.objects[4]", "\"grav_box\" at x -0.5, z 30 is on the car's line (the car cannot steer where the pointer draws the trampoline): it stalls the car for good" },
        { With(Course, "+" + Trampoline + ", { \"template\": \"ball\", \"position\": [0, 0, 30] }"), "$.objects[4]", "it stalls the car for good" },
        // A blast too far off to clear the box: it still stalls the car.
        { With(Course, "+" + Trampoline + ", { \"template\": \"boom\", \"position\": [1.4, 0, 25.5] }, { \"template\": \"grav_box\", \"position\": [0, 0, 30] }"), "$.objects[5]", "it stalls the car for good" },
        { With(Course, "+" + Trampoline + ", { \"template\": \"boom\", \"position\": [0.4, 0, 20] }"), "$.objects[4]", "the car meets this exploding box head-on and pushes it ahead, setting off whatever it meets" },
        { With(Course, "+" + Trampoline + ", { \"template\": \"pad_b\", \"position\": [0, 0, 50.5] }"), "$.objects[4]", "takes the car's body away" },
        // The arena's own.
        { With(Arena, ", { \"template\": \"spawner\" }|"), "$.objects", "an arena level needs the spawner (template \"spawner\"); none is placed" },
        { With(Arena, "+{ \"template\": \"spawner\" }"), "$.objects[3]", "an arena level has one the spawner; \"spawner\" is placed 2 times" },
        { With(Arena, "+" + Pen(2, 2, 3)), "$.objects[1]", "the player's blob is walled in: the walls round it leave a pen" },
    };

    [Theory]
    [MemberData(nameof(Unplayable))]
    public void UnplayableLayout_IsRefused_WithPlaceAndReason(string text, string place, string reason)
    {
        var e = Assert.Throws<LevelCatalogueException>(() => Parse(text));
        Assert.Equal(place, e.Place);
        Assert.Contains(reason, e.Reason, StringComparison.Ordinal);
        Assert.DoesNotContain('\n', e.Message);
    }

    // Each is a place a designer may put a piece, close to what the checks refuse.
    public static TheoryData<string> Playable() => new()
    {
        Course,
        // A killing pillar alone after a safe stretch, and a row with a gap the body fits through.
        With(Course, "+{ \"template\": \"kill\", \"position\": [0, 0, 12] }"),
        With(Course, "+" + Row(-4.2f, -3.2f, -2.2f, -1.2f, 1.2f, 2.2f, 3.2f, 4.2f)),
        // A gap the body just fits through, off the grid the check sweeps on.
        With(Course, "+" + Row(-3.984f, -2.984f, -1.984f, -0.984f, 0.992f, 1.992f, 2.992f, 3.992f)),
        // A gap at either side that the car reaches only steering as hard as it can from the start.
        With(Course, "+" + Row(-4.2f, -3.2f, -2.2f, -1.2f, -0.2f, 0.8f, 1.8f).Replace(", 0, 30]", ", 0, 2.8]", StringComparison.Ordinal)),
        With(Course, "+" + Row(4.2f, 3.2f, 2.2f, 1.2f, 0.2f, -0.8f, -1.8f).Replace(", 0, 30]", ", 0, 2.8]", StringComparison.Ordinal)),
        // With a trampoline the car keeps its line: pieces beside it, a box its front's wing sets off, a pillar past a gate that may push it.
        With(Course, "+" + Trampoline + ", { \"template\": \"pad_a\", \"position\": [4.3, 0, 20] }, { \"template\": \"basket_b\", \"position\": [0, 0, 30] }"),
        With(Course, "+" + Trampoline + ", { \"template\": \"boom\", \"position\": [1.4, 0, 20] }"),
        With(Course, "+" + Trampoline + ", { \"template\": \"gate\", \"position\": [0.8, 0, 14] }, { \"template\": \"kill\", \"position\": [0, 0, 30] }"),
        // A gravity box a blast may clear first, and crates and springs on the line.
        With(Course, "+" + Trampoline + ", { \"template\": \"boom\", \"position\": [1.4, 0, 28] }, { \"template\": \"grav_box\", \"position\": [0, 0, 30] }"),
        // The box may have been pushed a little before it goes off, so a blast just short of the gravity box may still clear it.
        With(Course, "+" + Trampoline + ", { \"template\": \"boom\", \"position\": [1.4, 0, 26.6] }, { \"template\": \"grav_box\", \"position\": [0, 0, 30] }"),
        With(Course, "+" + Trampoline + ", { \"template\": \"crate\", \"position\": [0, 0, 20] }, { \"template\": \"spring\", \"position\": [0, 0, 30] }"),
        // Past the finish the car may stop short of anything.
        With(Course, "+" + Trampoline + ", { \"template\": \"kill\", \"position\": [0, 0, 53] }"),
        // An arena with walls near the player that leave a way out, and a pen big enough to hold blobs.
        With(Arena, "+" + Pen(2, 2, 3).Replace("[5, 0, 2]", "[9, 0, 9]", StringComparison.Ordinal)),
        // The same with the way out off every straight line from the player's blob.
        With(Arena, "+" + Pen(2, 2, 3).Replace("[5, 0, 3]", "[9, 0, 9]", StringComparison.Ordinal)),
        With(Arena, "+" + Pen(2, 2, 8)),
    };

    [Theory]
    [MemberData(nameof(Playable))]
    public void PlayableLayout_IsAccepted(string text) => Assert.NotEmpty(Parse(text).Objects);

    // A square ring of unit walls round (x, z), r from its middle to each side.
    private static string Pen(int x, int z, int r)
    {
        var walls = new List<string>();
        for (var i = -r; i <= r; i++)
        {
            foreach (var (wx, wz) in new[] { (x + i, z - r), (x + i, z + r), (x - r, z + i), (x + r, z + i) })
            {
                walls.Add($"{{ \"template\": \"wall\", \"position\": [{wx}, 0, {wz}] }}");
            }
        }
        return string.Join(", ", walls.Distinct());
    }
}
