/*
 * Measures how readable and winnable the course levels are, from full bot runs down to plain
 * checks of the layout data. The theories draw their cases from the catalogue, so a new course
 * layout is tested without a change here. Bot runs go through BotRun or CourseSight; the camera,
 * wall and hint tests step a GameHarness on in-memory settings. In both BotRun and GameHarness
 * tests the stored `_lvl_N` picks the level, so it must be set before the game is built, and scene
 * objects are looked up only after some steps.
 */
using System.Globalization;
using System.Numerics;
using Gloop.Bench;
using Gloop.Bot;
using Gloop.Game.Course;
using Gloop.Game.Flow;
using Gloop.Game.Levels;
using Gloop.Game.Tests.Support;
using Gloop.Game.UI;
using Gloop.Platform.Graphics;
using Gloop.Platform.Physics;
using Gloop.Platform.Storage;
using Gloop.Platform.UI;
using Xunit.Abstractions;

namespace Gloop.Game.Tests.EndToEnd;

/// <summary>
/// Whether a person can read and win the courses: the framing of the course camera under the
/// HUD on screens of three shapes, the time a pillar shows before the car reaches it, and the
/// sighted bot (screen only, a reaction late, a hand's speed) winning every layout.
/// </summary>
public sealed class CourseReadingTests(ITestOutputHelper output) : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("gloop-sighted-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private static readonly IReadOnlyList<LevelLayout> Layouts = LevelCatalogue.LoadDefault();

    /// <summary>
    /// A layout's place in the catalogue is also the level counter that selects it. An unknown name
    /// gives -1, so renaming a layout means changing the names written out in these tests.
    /// </summary>
    private static int CounterOf(string layout) => Layouts.Select(l => l.Name).ToList().IndexOf(layout);

    public static TheoryData<string, int> CoursesAndSeeds()
    {
        var data = new TheoryData<string, int>();
        foreach (var layout in Layouts.Where(l => l.IsCourse))
        {
            for (var seed = 1; seed <= 5; seed++)
            {
                data.Add(layout.Name, seed);
            }
        }
        return data;
    }

    public static TheoryData<string, int> CoursesAndScreens()
    {
        var data = new TheoryData<string, int>();
        foreach (var layout in Layouts.Where(l => l.IsCourse))
        {
            // The case carries the index of the screen, not its size, and the test looks the size
            // up again in CourseSight.Screens.
            for (var screen = 0; screen < CourseSight.Screens.Length; screen++)
            {
                data.Add(layout.Name, screen);
            }
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(CoursesAndSeeds))]
    [Trait(Speed.Trait, Speed.Long)]
    public void TheSightedBot_WinsEveryCourseLayout_WithinTwoTries(string layout, int seed)
    {
        var counter = CounterOf(layout);
        // The level is chosen by writing the settings file before the run opens it. Counter 2, for
        // example, gives {"ints": {"_lvl_N": 2}, "floats": {}}.
        File.WriteAllText(BotRun.SettingsPath(_dir), "{\"ints\": {\"_lvl_N\": " + counter.ToString(CultureInfo.InvariantCulture) + "}, \"floats\": {}}");
        var course = new SightedCoursePlay();
        using var run = new BotRun(_dir, seed, course: course, sighted: true);
        var figures = new FigureCount();
        Assert.True(run.RunUntil(() =>
        {
            // RunUntil evaluates this condition before every step and once after the last, which
            // lets the counter watch each frame of the run.
            figures.Observe();
            // The first win or the second loss ends the run, which allows one retry. The check for
            // exactly one win below then tells the two endings apart.
            return run.Flow.LevelsWon == 1 || run.Flow.LevelsLost == 2;
        }, 240), $"{layout} neither won nor lost twice in 240 s");
        Assert.Equal(1, run.Flow.LevelsWon);
        Assert.Equal(0, run.Engine.Log.ErrorCount);
        Assert.DoesNotContain(BotRun.LogLines(_dir), l => l.StartsWith("error", StringComparison.Ordinal));
        // Courses on which nothing was drawn are passed over, except those with "drop" in their
        // name. With no strokes there the range runs from 1 to 0, which no count can meet, so the
        // test fails as it should.
        if (course.Strokes > 0 || layout.Contains("drop", StringComparison.Ordinal))
        {
            output.WriteLine($"{layout} seed {seed}: {figures.Scored} figures scored in their colour's target from {course.Strokes} trampolines drawn");
            Assert.InRange(figures.Scored, 1, course.Strokes);
        }
    }

    [Theory]
    [MemberData(nameof(CoursesAndScreens))]
    [Trait(Speed.Trait, Speed.Long)]
    public void EveryKillingObstacle_ShowsClearOfTheHud_AtLeast3Point5SecondsBeforeTheCarReachesIt(string layout, int screen)
    {
        // With a single try, the warning times come from one unbroken drive, and a loss fails the
        // test below.
        var run = CourseSight.Play(Layouts, CounterOf(layout), seed: 1, CourseSight.Screens[screen], tries: 1);
        output.WriteLine($"{layout} at {CourseSight.Screens[screen]}: least warning {run.LeastWarning:0.00} s");
        Assert.True(run.Won, $"{layout} was lost");
        Assert.Equal(0, run.Unseen);
        Assert.True(run.LeastWarning >= 3.5, $"{layout}: a pillar showed only {run.LeastWarning:0.00} s before the car reached it");
    }

    [Theory]
    [InlineData(540, 960, 100)]
    [InlineData(1280, 720, 100)]
    [InlineData(1280, 720, 200)]
    [InlineData(1920, 1080, 100)]
    [InlineData(1280, 800, 100)]
    [InlineData(400, 900, 100)]
    public void OnACourse_TheCarSitsInTheLowerThird_With20UnitsOfRoadAheadClearOfTheHud(float width, float height, int textSize)
    {
        var settings = SettingsStore.InMemory();
        settings.SetInt("_lvl_N", CounterOf("06-alley"));
        settings.SetInt(Options.TextSize.Key, textSize);
        using var game = new GameHarness(Layouts, settings);
        // The window gets its size before the first step, so the three seconds that follow let
        // camera and HUD settle for that shape.
        game.Input.ScreenWidth = width;
        game.Input.ScreenHeight = height;
        game.StepSeconds(3);
        var camera = Camera.Main(game.Engine.Scene)!;
        var screen = new Vector2(width, height);
        var body = GG._._rig_Lf!.Transform.Position;
        var car = camera.WorldToScreenPoint(body, screen);
        // The road runs along +Z, so this is the point 20 units in front of the car at the same
        // height and sideways position.
        var ahead = camera.WorldToScreenPoint(body + new Vector3(0, 0, 20), screen);
        var edge = CourseHud.LowerEdge(game.All._Canvas!, height);
        // Screen Y grows upwards: the lower third of a 960-pixel window is 0 to 320, and a point
        // clear of the HUD has a smaller Y than the HUD's lower edge.
        Assert.InRange(car.Y, 0, height / 3);
        Assert.True(ahead.Y < edge, $"20 units ahead shows at {ahead.Y:0} px, under the HUD's edge at {edge:0} px");
        var aspect = width / height;
        // 540x960 is exactly 9:16 and, like 400x900, takes this branch. The wider windows go to
        // the other one, where the width of the road is checked instead of a fixed pose.
        if (aspect <= 9f / 16f)
        {
            // Portrait windows keep the framing the courses were laid out for.
            Assert.Equal(new Vector3(0, 10, -7.5f), camera.Transform.LocalPosition);
            Assert.Equal(CameraFraming.FieldOfView, camera.FieldOfView);
        }
        else
        {
            // The road's surface at the car's row, from edge to edge, on the screen.
            var half = game.All._cur_LEVEL!.GameObject.GetComponentsInChildren<Collider>().First(c => c.GameObject.Name == CourseNames.RaySurface).Transform.LossyScale.X / 2;
            // Both points share the car's Z, so they lie on one row of the screen. They are placed
            // at plus and minus half the width, which counts on a road centred on X = 0.
            var left = camera.WorldToScreenPoint(body with { X = -half, Y = 0 }, screen);
            var right = camera.WorldToScreenPoint(body with { X = half, Y = 0 }, screen);
            var span = (right.X - left.X) / width;
            output.WriteLine($"{width}x{height}: the road spans {span:P0} of the width at the car's row");
            // Windows of 16:9 or wider must show the road over at least half their width; the 0.01
            // absorbs rounding. 1280x800 has a ratio of 1.6, so it is exempt here and only has to
            // pass the 45% below.
            Assert.True(aspect < 16f / 9f - 0.01f || span >= 0.5f, $"at {width}x{height} the road spans {span:P0} of the width at the car's row");
            Assert.True(span > 0.45f, $"at {width}x{height} the road spans only {span:P0} of the width");
        }
    }

    public static TheoryData<string> Courses() => [.. Layouts.Where(l => l.IsCourse).Select(l => l.Name)];

    [Theory]
    [MemberData(nameof(Courses))]
    public void AtTheSteeringLimits_TheCarsWingsStayInsideTheWalls(string layout)
    {
        var settings = SettingsStore.InMemory();
        settings.SetInt("_lvl_N", CounterOf(layout));
        using var game = new GameHarness(Layouts, settings);
        // The level and the car are looked up below, so the game has to be stepped first to build
        // them.
        game.Step(2);
        var level = game.All._cur_LEVEL!.GameObject;
        // The walls are the strips: unit boxes scaled to their size.
        var walls = level.GetComponentsInChildren<Accel>()
            .Select(a => MathF.Abs(a.Transform.Position.X) - (MathF.Abs(a.Transform.LossyScale.X) / 2)).ToList();
        // Without walls there would be nothing to compare with, and Min below would throw instead
        // of giving a readable failure.
        Assert.NotEmpty(walls);
        var front = GG._.GameObject.GetComponentsInChildren<BoxCollider>().Single(c => c.GameObject.Name == CourseNames.Front);
        // The farthest the car's centre may go sideways plus half the scaled width of its front. A
        // limit of 3 and a front 2 wide, for instance, would reach 4.
        var wing = GG._._f_Half_Width + (front.Size.X * MathF.Abs(front.Transform.LossyScale.X) / 2);
        Assert.True(wing < walls.Min(), $"{layout}: the wings reach {wing:0.00}, the walls' inner faces start at {walls.Min():0.00}");
    }

    [Theory]
    [MemberData(nameof(Courses))]
    public void TheFirstKillingObstacle_StandsAloneAfterASafeStretch_AndEveryRowLeavesAGap(string layout)
    {
        // Only the placed objects of the layout are read; no game runs, so obstacles are judged
        // where they are placed.
        var course = Layouts.Single(l => l.Name == layout);
        var start = course.Objects.Single(o => o.Template == "course_player").Position.Z;
        var kills = course.Objects.Where(o => o.Template == "kill").Select(o => o.Position).OrderBy(p => p.Z).ToList();
        // A course without killing obstacles has nothing to check, and kills[0] below needs at
        // least one.
        if (kills.Count == 0)
        {
            return;
        }
        // Six seconds at the car's speed before the first, and nothing else that kills near it.
        Assert.True(kills[0].Z - start >= 6 * GG.Speed, $"{layout}: the first pillar stands {kills[0].Z - start} units from the start");
        // The list is sorted by Z, so the differences are never negative. Three seconds of driving
        // must separate the first pillar from the next.
        Assert.DoesNotContain(kills.Skip(1), k => k.Z - kills[0].Z < 3 * GG.Speed);
        // A row is the pillars within a few units along the road; the car's centre must find a
        // place across it where the front's wings clear every one of them.
        const float clear = 0.5f + 1.2f + 0.1f;
        // Rounding Z / 4 gathers pillars into bands about 4 units deep: Z 39 and 41 give 9.75 and
        // 10.25, both band 10, while 43 gives 10.75 and falls into band 11.
        foreach (var row in kills.GroupBy(k => MathF.Round(k.Z / 4f)))
        {
            // Tries 77 positions from -3.8 to 3.8 in steps of 0.1. With pillars at X -2 and 2 the
            // middle is open, as 2 is more than the clearance of 1.8; a third pillar at 0 would
            // close it.
            var open = Enumerable.Range(0, 77).Select(i => -3.8f + (i * 0.1f))
                .Any(x => row.All(k => MathF.Abs(x - k.X) > clear));
            Assert.True(open, $"{layout}: the row at z {row.First().Z} leaves no way through");
        }
    }

    [Fact]
    public void TheFirstCoursesHint_ShowsUntilThePlayerPresses_AndNotAgainOnARetry()
    {
        var settings = SettingsStore.InMemory();
        settings.SetInt("_lvl_N", CounterOf("03-vacuum"));
        using var game = new GameHarness(Layouts, settings);
        game.Step(2);
        var hint = game.All._Canvas!.Transform.Find("CourseHint")!.GameObject;
        Assert.True(hint.ActiveSelf);
        Assert.Equal("HOLD WHERE YOU WANT TO GO", hint.GetComponent<Label>()!.Text);
        // Two seconds without a press show that the hint does not go away by time alone.
        game.StepSeconds(2);
        Assert.True(hint.ActiveSelf);
        game.Input.MouseHeld = true;
        game.Step();
        Assert.False(hint.ActiveSelf);
        // The press is released before the reload, so a hint that stays hidden afterwards is not
        // merely being hidden by a button still held.
        game.Input.MouseHeld = false;
        // Loading the same counter again rebuilds the level within the same game, as a retry does.
        game.All.fn_but_Load_N(CounterOf("03-vacuum"));
        game.Step(3);
        Assert.False(hint.ActiveSelf);
    }

    [Fact]
    public void TheArenaCamera_KeepsItsFraming_AfterACourse()
    {
        var settings = SettingsStore.InMemory();
        settings.SetInt("_lvl_N", CounterOf("03-vacuum"));
        using var game = new GameHarness(Layouts, settings);
        game.Step(2);
        var camera = Camera.Main(game.Engine.Scene)!;
        // The course's pose is kept to prove that the camera really had another framing before the
        // arena was loaded.
        var course = (camera.Transform.LocalPosition, camera.Transform.LocalRotation);
        game.All.fn_but_Load_N(0);
        game.Step(3);
        Assert.NotEqual(course, (camera.Transform.LocalPosition, camera.Transform.LocalRotation));
        Assert.Equal(new Vector3(0, 13, -8.5f), camera.Transform.LocalPosition);
        // Turning the Z axis by the camera's rotation gives its line of sight. It is compared with
        // a small tolerance, since the rotation brings rounding, while the position above must
        // match exactly.
        var forward = Vector3.Transform(Vector3.UnitZ, camera.Transform.LocalRotation);
        Assert.True(Vector3.Distance(Vector3.Normalize(new Vector3(0, -13, 10)), forward) < 1e-5f, $"the arena camera looks along {forward}");
    }
}
