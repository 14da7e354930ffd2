using System.Numerics;
using Gloop.Bot;
using Gloop.Game.Course;
using Gloop.Game.Flow;
using Gloop.Game.Levels;
using Gloop.Game.Tests.Support;
using Gloop.Platform.Graphics;
using Gloop.Platform.Objects;

namespace Gloop.Game.Tests.Course;

/// <summary>
/// A course that play leaves unable to end (layouts made in code, past the level checker) is
/// reported once and ended, as won once the car had reached the finish and as lost before.
/// </summary>
public sealed class StuckCourseTests
{
    private static LevelLayout Course(PlacedTemplate player, params PlacedTemplate[] pieces) => new(
        "stuck", 0, Color.White, [Color.White, Color.White, Color.White], [Color.White, Color.Black], 50, Vector3.Zero,
        [PlacedTemplate.At("course_floor", new Vector3(0, 0, 30)), player, PlacedTemplate.At("fig_emitter", new Vector3(0, 0, 52)), .. pieces]);

    private static PlacedTemplate Player(string field, float value) => PlacedTemplate.At("course_player", Vector3.Zero) with
    {
        Fields = field == "" ? [] : [new FieldOverride(ComponentTypes.Of<GG_Win>().Field(field), value)],
    };

    // Nobody steers, so the car drives straight on into what lies on its line.
    [Theory]
    [InlineData("pad_a", "", "its course player was taken away; ended as lost", false)]
    [InlineData("grav_box", "", "the car has not moved on for 20 s before the finish; ended as lost", false)]
    [InlineData("", nameof(GG_Win._t_Vict), "it has run 90 s past the drive to its finish; ended as won", true)]
    [Trait(Speed.Trait, Speed.Long)]
    public void ACourseThatCannotEnd_IsReportedOnce_AndEnded(string piece, string field, string reason, bool won)
    {
        var pieces = piece == "" ? Array.Empty<PlacedTemplate>() : [PlacedTemplate.At(piece, new Vector3(0, 0, 20))];
        using var game = new GameHarness([Course(Player(field, 1e6f), pieces)]);
        game.StepSeconds(150);

        var lines = game.Engine.Log.Lines.Where(l => l.Contains("cannot end", StringComparison.Ordinal)).ToList();
        Assert.Equal($"warning: level 1 (layout stuck) cannot end: {reason}", Assert.Single(lines));
        var record = FlowRecord.Of(game.Engine);
        Assert.Equal((won ? 1 : 0, won ? 0 : 1), (record.LevelsWon, record.LevelsLost));
        Assert.Equal(0, game.Engine.Log.ErrorCount);
    }

    // The car held by hand, frame after frame, on a course whose victory never comes by itself:
    // inching on less than half a unit in 20 s is a stall; standing just past the finish is a
    // finish reached, so taking the player away then ends the level as won.
    [Theory]
    [InlineData(0f, 0.02f, 30, "the car has not moved on for 20 s before the finish; ended as lost", false)]
    [InlineData(50.5f, 0f, 25, "its course player was taken away; ended as won", true)]
    public void ACarHeldInPlace_IsJudgedByHowFarItGot(float z, float creep, int seconds, string reason, bool won)
    {
        using var game = new GameHarness([Course(Player(nameof(GG_Win._t_Vict), 1e6f))]);
        game.Step(3);
        var body = game.All._GG!._rig_Lf!;
        var start = game.Engine.Time.GameSeconds;
        while (game.Engine.Time.GameSeconds - start < seconds && !game.Engine.Log.Lines.Any(l => l.Contains("cannot end", StringComparison.Ordinal)))
        {
            body.Transform.Position = new Vector3(0, body.Transform.Position.Y, z + (creep * (float)(game.Engine.Time.GameSeconds - start)));
            body.Velocity = Vector3.Zero;
            game.Step();
            if (won && game.Engine.Time.GameSeconds - start > seconds - 1)
            {
                game.Engine.Scene.Remove(game.All._GG.GameObject);
            }
        }
        game.StepSeconds(5);

        var lines = game.Engine.Log.Lines.Where(l => l.Contains("cannot end", StringComparison.Ordinal)).ToList();
        Assert.Equal($"warning: level 1 (layout stuck) cannot end: {reason}", Assert.Single(lines));
        var record = FlowRecord.Of(game.Engine);
        Assert.Equal((won ? 1 : 0, won ? 0 : 1), (record.LevelsWon, record.LevelsLost));
    }

    [Fact]
    public void ACourseThatEnds_IsLeftToEnd()
    {
        using var game = new GameHarness([Course(Player("", 0))]);
        game.StepSeconds(20);

        Assert.Equal(1, FlowRecord.Of(game.Engine).LevelsWon);
        Assert.DoesNotContain(game.Engine.Log.Lines, l => l.Contains("cannot end", StringComparison.Ordinal));
    }

    // A layout made in code, past the checker: the steering clamps to no room instead of failing every step.
    [Fact]
    public void ANegativeHalfWidthOrSteeringSpeed_SteersNowhere_WithoutAnError()
    {
        using var game = new GameHarness([Course(Player("", 3))]);
        game.Step(3);
        game.All._GG!._f_Half_Width = -1;
        game.All._GG._f_Steer_Speed = -2;
        game.Input.Mouse = new Vector2(900, 500);
        game.Input.MouseHeld = true;
        game.StepSeconds(5);

        Assert.Equal(0, game.Engine.Log.ErrorCount);
        Assert.Equal(0f, game.All._GG._rig_Lf!.Transform.Position.X);
    }

    [Theory]
    [InlineData(3e38f)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(-2f)]
    public async Task TheBotsLaneChoice_Ends_WhateverTheHalfWidth(float half)
    {
        using var game = new GameHarness([Course(Player("", 3))]);
        game.Step(3);
        var player = game.All._GG!;
        player._f_Half_Width = half;
        var body = player._rig_Lf!.Transform.Position;

        var choice = Task.Run(() => new CourseLanes(seekKills: false).Choose(player, body, 0, 50));
        Assert.Same(choice, await Task.WhenAny(choice, Task.Delay(TimeSpan.FromSeconds(10))));
        Assert.False(float.IsNaN(await choice));
    }
}
