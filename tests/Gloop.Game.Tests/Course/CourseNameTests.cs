/*
 * Builds levels and checks the literal names that course objects carry, and that one of those
 * names matters in play. The first test places the standard templates in a single layout, finds
 * the player through the static GG._, the pieces by component type and the road by a downward ray,
 * then compares names with a table of strings. The second uses CourseGame to put a block with a
 * chosen name against a suction piece and watches whether the piece jumps.
 */
using System.Numerics;
using Gloop.Game.Course;
using Gloop.Game.Levels;
using Gloop.Game.Tests.Support;
using Gloop.Platform.Graphics;
using Gloop.Platform.Objects;
using Gloop.Platform.Physics;

namespace Gloop.Game.Tests.Course;

/// <summary>
/// The names course pieces answer to, written out here letter for letter rather than taken from
/// the game's own constants: a name misspelt at its source would otherwise pass with it.
/// </summary>
public sealed class CourseNameTests
{
    [Fact]
    public void TheTemplates_CarryTheExactCourseNames_OnceTheirLevelIsBuilt()
    {
        string[] placed = ["course_floor", "course_player", "fig_emitter", "fun_dest", "kill", "boom", "grav_box", "spring", "fig_a", "fig_b", "trampoline"];
        // Pieces alternate sides 12 apart: index 0 stands at x -5, z 20, index 1 at x 5, z 32. The
        // road ray at x -5, z 30 therefore drops between index 0 and index 2 at z 44.
        var layout = new LevelLayout("names", 0, Color.White, [Color.White, Color.White, Color.White], [Color.White], 500f, Vector3.Zero,
            placed.Select((t, i) => PlacedTemplate.At(t, new Vector3(i % 2 == 0 ? -5 : 5, 0, 20 + (12 * i)))).ToArray());
        using var game = new GameHarness([layout]);
        game.Step(3);
        var level = game.All._cur_LEVEL!.GameObject;
        var player = GG._.GameObject;

        string Named<T>() where T : Component => level.GetComponentInChildren<T>(includeInactive: true)!.GameObject.Name;
        // A child missing from the player throws in ChildIndex, before the table is compared.
        string Child(string childOf) => player.Transform.GetChild(ChildIndex(player, childOf)).GameObject.Name;

        var table = new (string Actual, string Exact)[]
        {
            (player.Name, "LF"),
            (Child("GG"), "GG"),
            (Named<GG_Trig>(), "GG_Trig *"),
            (Child("GG_Trig_Back"), "GG_Trig_Back"),
            (RoadUnder(game, new Vector3(-5, 0, 30)), "Ray"),
            (Named<Fun_Dest>(), "Fun_Dest"),
            (Named<box_Kill>(), "box_Kill"),
            (Named<box_Boom>(), "box_Boom"),
            (Named<box_Grav>(), "box_Grav"),
            (Named<box_Z>(), "box_Z"),
            (Named<Fig_A>(), "Fig_A"),
            (Named<Fig_B>(), "Fig_B"),
            (Named<Batut>(), "Batut"),
        };
        // Assert.All runs through the whole table before failing, so one run reports each wrong
        // name.
        Assert.All(table, row => Assert.Equal(row.Exact, row.Actual));
    }

    /// <summary>The name of what a ray straight down meets, as the pointer's rays see the road.</summary>
    private static string RoadUnder(GameHarness game, Vector3 at)
    {
        // Starting 10 above the point with a length of 20, the ray reaches 10 below it.
        Assert.True(game.Engine.Physics.Raycast(at + new Vector3(0, 10, 0), -Vector3.UnitY, 20f, out var hit, CourseLayers.PointerMask));
        return hit.Collider!.GameObject.Name;
    }

    private static int ChildIndex(GameObject o, string name)
    {
        for (var i = 0; i < o.Transform.ChildCount; i++)
        {
            if (o.Transform.GetChild(i).GameObject.Name == name)
            {
                return i;
            }
        }
        throw new Xunit.Sdk.XunitException($"\"{o.Name}\" has no child named \"{name}\"");
    }

    [Theory]
    [InlineData("LF", true)]
    [InlineData("GG", false)]
    [InlineData("lf", false)]
    public void ASuctionPiece_JumpsOnlyWhenTheBodyNamedLFTouchesIt(string toucher, bool jumps)
    {
        using var c = new CourseGame(finish: 500, pieces: root =>
        {
            var piece = CourseGame.Piece(root, new Vector3(-5, 0.6f, 8));
            // With X and Z frozen the block cannot shove the piece away, which leaves the vertical
            // speed as the thing to measure.
            piece.GetComponent<RigidBody>()!.Constraints = BodyConstraints.FreezePositionX | BodyConstraints.FreezePositionZ;
            // A still block touching the piece from the side as the level starts.
            root.GameObject.AddChild(toucher, new Vector3(-5, 0.6f, 8.4f)).AddComponent<BoxCollider>().Size = new Vector3(0.5f);
        });
        var piece = c.Level.GameObject.GetComponentsInChildren<Fun>().Single().GetComponent<RigidBody>()!;
        var highest = 0f;
        // The peak is kept over 30 frames, so a jump that has already slowed down still counts.
        for (var i = 0; i < 30; i++)
        {
            c.Step();
            highest = MathF.Max(highest, piece.Velocity.Y);
        }
        Assert.Equal(jumps, highest > 3f);
    }
}
