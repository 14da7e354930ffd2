/*
 * Drops small physics bodies onto colour targets and checks which score, which vanish and when.
 * The helpers Target and Figure fill a CourseGame through its pieces callback, and stepping the
 * game lets the bodies fall until the target reacts. A trigger target waits a random time before
 * it acts; the tests also cover solid ones, which may keep what they accept. Points are read as a
 * difference, because the score is shared through the static SCORE._.
 */
using System.Numerics;
using Gloop.Game.Course;
using Gloop.Game.Flow;
using Gloop.Game.Tests.Support;
using Gloop.Platform.Graphics;
using Gloop.Platform.Objects;
using Gloop.Platform.Physics;
using Gloop.Platform.Runtime;

namespace Gloop.Game.Tests.Course;

public sealed class ColourTargetTests
{
    /// <summary>
    /// The box is 0.5 high and the tests centre it at y = 0.25, so its upper face lies at 0.5. With
    /// destroy false, an accepted figure stays on the target after scoring.
    /// </summary>
    private static Palitra Target(Transform root, Vector3 at, bool trigger, string accepts = CourseNames.FigureA, bool destroy = true)
    {
        var o = root.GameObject.AddChild("Target", at);
        var box = o.AddComponent<BoxCollider>();
        box.Size = new Vector3(3, 0.5f, 3);
        box.IsTrigger = trigger;
        var target = o.AddComponent<Palitra>();
        target._name_color = accepts;
        target._b_destroy = destroy;
        return target;
    }

    /// <summary>
    /// The type argument decides what the figure counts as: the object is created as "Figure" but
    /// later bears the name for Fig_A or Fig_B. The scale of 0.4 makes its half height 0.2.
    /// </summary>
    private static void Figure<T>(Transform root, Vector3 at, int colour) where T : Fig_, new()
    {
        var o = root.GameObject.AddChild("Figure", at);
        o.Transform.LocalScale = new Vector3(0.4f);
        o.AddComponent<RigidBody>();
        o.AddComponent<BoxCollider>();
        o.AddComponent<T>()._n_color = colour;
    }

    /// <summary>
    /// Points since the level's start, so the total carried in does not matter.
    /// </summary>
    private static float Gained => SCORE._._real - SCORE._._start;

    // Seeded: the first draw after the seed is the trigger's wait, for a caught figure and a
    // turned-away one alike; the caught one's popup comes one unit further along z.
    [Theory]
    [InlineData(11, true)]
    [InlineData(12, true)]
    [InlineData(13, false)]
    [InlineData(14, false)]
    public void TheTrigger_WaitsItsRandomDraw_ThenScoresOneUnitAhead_OrRemovesTheStranger(int seed, bool matching)
    {
        using var c = new CourseGame(100f, pieces: root =>
        {
            Target(root, new Vector3(-5, 0.25f, 10), trigger: true);
            if (matching)
            {
                Figure<Fig_A>(root, new Vector3(-5f, 2.5f, 10), 3);
            }
            else
            {
                Figure<Fig_B>(root, new Vector3(-5f, 2.5f, 10), 4);
            }
        });
        var figure = c.Level.GetComponentsInChildrenOf<Fig_>().Single();
        var time = c.Game.Engine.Time;
        // Seeded only after the course is built, so that the trigger's wait is the next draw. A
        // second generator with the same seed then foretells it; any other draw in between would
        // break the match.
        c.Game.Engine.Random.Seed(seed);
        var wait = new RandomGenerator(seed).Range(0f, 0.5f);
        var target = c.Level.GetComponentsInChildrenOf<BoxCollider>().Single(b => b.GetComponent<Palitra>() is not null);
        // Steps until the figure's underside (centre − 0.2) is below the target's upper face
        // (centre + 0.25). That frame stands for the touch from which the wait is measured.
        Assert.True(c.StepUntil(() => figure.Transform.Position.Y - 0.2f < target.Transform.Position.Y + 0.25f, 120));
        var touched = time.GameSeconds;
        var at = figure.Transform.Position;
        var before = SCORE._._real;
        Assert.True(c.StepUntil(() => !figure.GameObject.Exists, 60));
        var gone = time.GameSeconds - touched;
        // The touch and the removal are both seen only at whole frames, hence the margin of 0.04
        // seconds.
        Assert.InRange(gone, wait - 0.04, wait + 0.04);
        Assert.Equal(matching ? before + 1 : before, SCORE._._real);
        if (matching)
        {
            var popup = c.Level.GetComponentsInChildrenOf<TextMesh>().Single();
            Assert.Equal(at.X, popup.Transform.Position.X, 1);
            Assert.Equal(at.Z + 1f, popup.Transform.Position.Z, 1);
        }
    }

    /// <summary>
    /// The last column is the colour expected in SCORE_COLOR, with −1 for an empty list. Only the
    /// solid target with a finish of −100 leaves it empty; a trigger lists the colour for both
    /// finish values.
    /// </summary>
    [Theory]
    [InlineData(true, 100f, 3)]
    [InlineData(true, -100f, 3)]
    [InlineData(false, 100f, 3)]
    [InlineData(false, -100f, -1)]
    public void AMatchingFigure_ScoresOnceAndGoes_AndAnotherIsRemovedWithoutPoints(bool trigger, float finish, int listed)
    {
        using var c = new CourseGame(finish, pieces: root =>
        {
            Target(root, new Vector3(-5, 0.25f, 10), trigger);
            // The figures fall one unit apart and are 0.4 wide, so both land on the 3-wide target
            // without touching each other.
            Figure<Fig_A>(root, new Vector3(-5.5f, 2.5f, 10), 3);
            Figure<Fig_B>(root, new Vector3(-4.5f, 2.5f, 10), 4);
        });
        var figures = c.Level.GetComponentsInChildrenOf<Fig_>();
        Assert.Equal([CourseNames.FigureA, CourseNames.FigureB], figures.Select(f => f.GameObject.Name));
        c.Step(90);
        Assert.Equal(1f, Gained);
        Assert.All(figures, f => Assert.False(f.GameObject.Exists));
        // _b_score marks a figure that has been counted; one removed as a stranger never gets it.
        Assert.True(figures[0]._b_score);
        Assert.False(figures[1]._b_score);
        Assert.Equal(listed < 0 ? [] : [listed], SCORE_COLOR._._list_N_Color);
        Assert.Equal(0, c.Game.Engine.Log.ErrorCount);
    }

    [Fact]
    public void OnASolidTargetThatKeepsFigures_TheAcceptedOneStays_AndAnythingElseIsRemoved()
    {
        using var c = new CourseGame(100, pieces: root =>
        {
            Target(root, new Vector3(-5, 0.25f, 10), trigger: false, destroy: false);
            Figure<Fig_A>(root, new Vector3(-5.5f, 1.2f, 10), 2);
            // The crate has a body and a collider but no figure component, which shows that the
            // target also clears away things that are not figures.
            var crate = root.GameObject.AddChild("Crate", new Vector3(-4.2f, 1.2f, 10));
            crate.Transform.LocalScale = new Vector3(0.4f);
            crate.AddComponent<RigidBody>();
            crate.AddComponent<BoxCollider>();
        });
        var figure = c.Level.GetComponentsInChildrenOf<Fig_>().Single();
        var crate = c.Level.GetComponentsInChildrenOf<RigidBody>().Single(b => b.GameObject.Name == "Crate").GameObject;
        c.Step(90);
        Assert.True(figure.GameObject.Exists);
        Assert.False(crate.Exists);
        Assert.Equal(1f, Gained);
    }

    [Fact]
    public void AFigureCountedOnce_IsRemovedWithoutPointsByTheNextTarget_AndTheFinishSurfaceRemovesFigures()
    {
        using var c = new CourseGame(100, pieces: root =>
        {
            Target(root, new Vector3(-5, 0.25f, 10), trigger: false, destroy: false);
            Target(root, new Vector3(5, 0.25f, 10), trigger: false);
            Figure<Fig_A>(root, new Vector3(-5f, 1.2f, 10), 2);
            root.GameObject.AddChild("Finish", new Vector3(5, 0.25f, 20)).AddComponent<BoxCollider>().Size = new Vector3(3, 0.5f, 3);
            // Setting Size ends the chain above with no reference to the new object, so it is
            // fetched as the last child. This has to come before the next figure is added.
            root.GetChild(root.ChildCount - 1).GameObject.AddComponent<Finish_Collider>();
            Figure<Fig_B>(root, new Vector3(5f, 1.2f, 20), 1);
        });
        var figures = c.Level.GetComponentsInChildrenOf<Fig_>();
        c.Step(60);
        Assert.True(figures[0].GameObject.Exists);
        Assert.False(figures[1].GameObject.Exists);
        // The second target accepts this kind of figure too. Having scored on the first, it is
        // removed here without a further point, so the gain stays at 1.
        figures[0].Transform.Position = new Vector3(5, 1.2f, 10);
        c.Step(60);
        Assert.False(figures[0].GameObject.Exists);
        Assert.Equal(1f, Gained);
    }

    [Fact]
    public void WithoutAWait_TheRoutineScoresInTheFrameItStarts()
    {
        using var c = new CourseGame(100, pieces: root => Target(root, new Vector3(-5, 0.25f, 10), trigger: true));
        var target = c.Level.GetComponentsInChildrenOf<Palitra>().Single();
        var figure = c.Game.Engine.Scene.CreateObject("Fig_A", c.Level);
        // The arguments are a wait of 0 and 2 points. The points are there before any frame is
        // stepped, so the routine must reach its scoring within StartRoutine itself; the object is
        // gone only after the next step.
        target.StartRoutine(target.ie_Score(figure.Transform, 0f, 2f, new Vector3(1, 2, 3)));
        Assert.Equal(2f, Gained);
        c.Step();
        Assert.False(figure.Exists);
    }
}
