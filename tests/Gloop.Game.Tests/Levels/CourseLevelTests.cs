/*
 * Runs course levels in a GameHarness and judges them by the engine log, the built level and the
 * flow record. The first test builds one layout in memory from the course templates, the second
 * reads only the order of the shipped catalogue, and the third plays shipped layouts with no
 * input. That last one chooses its level through the settings store, which has to hold the index
 * before the harness is created.
 */
using System.Numerics;
using Gloop.Game.Flow;
using Gloop.Game.Levels;
using Gloop.Game.Templates;
using Gloop.Game.Templates.Course;
using Gloop.Game.Tests.Support;
using Gloop.Platform.Graphics;
using Gloop.Platform.Storage;

namespace Gloop.Game.Tests.Levels;

public sealed class CourseLevelTests
{

    [Fact]
    public void EveryCourseTemplate_PlacedInOneLayout_BuildsAndRunsWithoutAnError()
    {
        var names = CourseTemplates.AddTo(new TemplateRegistry()).Names.ToList();
        // Each piece alone in its own stretch of road, far from the player and from each other.
        var objects = names.Select((name, i) => PlacedTemplate.At(name, new Vector3(i % 2 == 0 ? -3 : 3, 0, 20 + (6 * i)))).ToList();
        objects.Insert(0, PlacedTemplate.At("course_floor", Vector3.Zero) with { Scale = new Vector3(1, 1, 6) });
        var layout = new LevelLayout("all-pieces", 0, Color.White, [Color.White, Color.White, Color.White], [Color.White, Color.Black], 500, Vector3.Zero, objects);

        using var game = new GameHarness([layout]);
        game.Step(30);

        Assert.Equal(0, game.Engine.Log.ErrorCount);
        var placed = game.All._cur_LEVEL!.GetChild(0);
        // The built level has one child more than the layout places, so a piece that was dropped
        // shows as a wrong count.
        Assert.Equal(objects.Count + 1, placed.ChildCount);
        Assert.NotNull(game.All._GG);
    }

    [Fact]
    public void Catalogue_MeetsACourseWithinFiveLevels_AndAtLeastEveryThirdLevelAfter()
    {
        var layouts = LevelCatalogue.LoadDefault();
        var courses = layouts.Select((l, i) => (l, i)).Where(p => p.l.IsCourse).Select(p => p.i).ToList();
        Assert.True(courses.Count >= 4, "at least four course layouts");
        Assert.InRange(courses[0], 0, 4);
        var gaps = courses.Zip(courses.Skip(1), (a, b) => b - a);
        Assert.All(gaps, g => Assert.InRange(g, 1, 3));
        // The gaps do not cover the tail: at most two layouts may follow the last course. In a
        // catalogue of ten, a last course at index 7 just passes (10 - 1 - 7 = 2).
        Assert.InRange(layouts.Count - 1 - courses[^1], 0, 2);
        Assert.Contains(layouts, l => !l.IsCourse);
    }

    // Nobody touches the pointer: the layouts without a wall on the middle line are finished,
    // the alley's first pillar wall catches a player who never swerves.
    [Theory]
    [InlineData("03-vacuum", true)]
    [InlineData("06-alley", false)]
    [InlineData("09-drop", true)]
    [InlineData("10-gates", true)]
    [Trait(Speed.Trait, Speed.Long)]
    public void CourseLayout_LeftAlone_IsWonOrLostAsLaidOut(string name, bool won)
    {
        var settings = SettingsStore.InMemory();
        var index = LevelCatalogue.LoadDefault().Select(l => l.Name).ToList().IndexOf(name);
        // The stored level is a zero-based index into the catalogue, so "09-drop" becomes 8.
        settings.SetInt("_lvl_N", index);
        using var game = new GameHarness(settings: settings);
        game.StepSeconds(55);

        var record = FlowRecord.Of(game.Engine);
        Assert.Equal((won ? 1 : 0, won ? 0 : 1), (record.LevelsWon, record.LevelsLost));
        Assert.Equal(0, game.Engine.Log.ErrorCount);
        Assert.True(SCORE._._real > 0, "the pieces on the middle line score");
    }
}
