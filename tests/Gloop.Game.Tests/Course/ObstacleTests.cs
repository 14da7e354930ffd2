/*
 * Checks what course obstacles do when something touches them: scoring, popups, timed removal,
 * spreading explosions, killing the player, springing back, settling and rolling. A typical test
 * builds a CourseGame with hand-placed pieces, puts a Hitter beside an obstacle, sends it off with
 * Launch, then steps until the effect shows or a limit runs out. Launch has to follow construction
 * because it looks the bodies up in the finished level. Points are read through Gained, which
 * rests on the static SCORE, while Count and Named find spawned clones by name in the level tree.
 */
using System.Numerics;
using Gloop.Game.Course;
using Gloop.Game.Flow;
using Gloop.Game.Tests.Support;
using Gloop.Platform.Objects;
using Gloop.Platform.Physics;
using Gloop.Platform.Runtime;

namespace Gloop.Game.Tests.Course;

public sealed class ObstacleTests
{
    /// <summary>
    /// A spawned copy carries its template's name plus "(Clone)", as the Area markers below do, so
    /// this name matches popups made in play.
    /// </summary>
    private const string Popup = "ScorePopup(Clone)";

    /// <summary>A body without gravity that <see cref="Launch"/> sends along +x into whatever is ahead of it.</summary>
    private static void Hitter(Transform root, string name, Vector3 at)
    {
        // With the box 0.5 high and its centre raised by 0.8, the underside hovers 0.55 above the
        // given point. Without gravity it stays there, so the floor does not brake it on its way.
        var o = root.GameObject.AddChild(name, at + new Vector3(0, 0.8f, 0));
        o.AddComponent<RigidBody>().UseGravity = false;
        o.AddComponent<BoxCollider>().Size = new Vector3(0.5f);
    }

    private static void Launch(CourseGame c, float speed = 4f)
    {
        // Hitters are recognised by exclusion: bodies directly under "Course" that are neither
        // obstacle nor player. A loose piece with its own body placed there would be launched too.
        // The parent is dereferenced unchecked, so a body without one would throw.
        foreach (var body in c.Level.GetComponentsInChildrenOf<RigidBody>().Where(b => b.Transform.Parent!.GameObject.Name == "Course" && b.GetComponent<box_>() is null && b.GetComponent<GG>() is null))
        {
            body.Velocity = new Vector3(speed, 0, 0);
        }
    }

    private static int Count(CourseGame c, string name) => Named(c.Level, name).Count();

    /// <summary>
    /// Walks the tree depth first and lazily, yielding matches below root but not root itself. The
    /// search goes on beneath a match, so nested objects of the same name are counted as well.
    /// </summary>
    private static IEnumerable<Transform> Named(Transform root, string name)
    {
        for (var i = 0; i < root.ChildCount; i++)
        {
            var child = root.GetChild(i);
            // Objects already removed from the scene can still be met during the walk; the Exists
            // test keeps them out of the counts.
            if (child.GameObject.Name == name && child.GameObject.Exists)
            {
                yield return child;
            }
            foreach (var t in Named(child, name))
            {
                yield return t;
            }
        }
    }

    /// <summary>
    /// Measured against the score the level started with, so points carried in from before do not
    /// disturb the expected values.
    /// </summary>
    private static float Gained => SCORE._._real - SCORE._._start;

    /// <summary>
    /// Columns are score, life, front-only flag, hitter name, then expected points, popups and
    /// survival. A life of -1 keeps the obstacle, 0 removes it after the contact. The last two rows
    /// differ in the hitter alone: with the flag set, "Other" still earns the 3 points but no
    /// popup, while the front gets both.
    /// </summary>
    [Theory]
    [InlineData(2, -1f, false, "Other", 2, 1, true)]
    [InlineData(0, -1f, false, "Other", 0, 0, true)]
    [InlineData(1, 0f, false, "Other", 1, 1, false)]
    [InlineData(3, -1f, true, "Other", 3, 0, true)]
    [InlineData(3, -1f, true, CourseNames.Front, 3, 1, true)]
    public void AFirstContact_ScoresOnce_WithOrWithoutPopup_AndTheLifeRemoves(int score, float life, bool onlyFront, string hitter, int points, int popups, bool stays)
    {
        using var c = new CourseGame(finish: 100, pieces: root =>
        {
            var box = CourseGame.Obstacle<box_>(root, new Vector3(5, 0, 20), score, life);
            box._b_score_only_GG = onlyFront;
            Hitter(root, hitter, new Vector3(3.5f, 0, 20));
        });
        Launch(c);
        var box = c.Level.GetComponentsInChildrenOf<box_>().Single();
        Assert.Equal(Layers.IgnoreRaycast, box.GameObject.Layer);
        // The && binds tighter than the ||, so waiting ends when points and popups have arrived,
        // or as soon as the obstacle is gone, which the row with life 0 relies on.
        Assert.True(c.StepUntil(() => Gained >= points && (points == 0 || Count(c, Popup) >= popups) || !box.GameObject.Exists, 60));
        // Ten more steps give a second score or popup time to appear, so the exact counts below
        // prove that the contact counted once.
        c.Step(10);
        Assert.Equal(points, Gained);
        Assert.Equal(popups, Count(c, Popup));
        Assert.Equal(stays, box.GameObject.Exists);
        // The flag ends up set for a score below 1 and clear once points have been given.
        Assert.Equal(score < 1, box._b_Score);
    }

    [Fact]
    public void ALifeWithoutPoints_StillRemovesAfterItsSeconds()
    {
        using var c = new CourseGame(finish: 100, pieces: root =>
        {
            CourseGame.Obstacle<box_>(root, new Vector3(5, 0, 20), score: 0, life: 0.5f);
            Hitter(root, "Other", new Vector3(3.5f, 0, 20));
        });
        Launch(c);
        // The game object is fetched before the wait, since the obstacle could no longer be found
        // in the level after its removal.
        var box = c.Level.GetComponentsInChildrenOf<box_>().Single().GameObject;
        Assert.True(c.StepUntil(() => !box.Exists, 120));
        Assert.Equal(0f, Gained);
    }

    [Fact]
    public void TwoTouchingExplodingObstacles_GoOffTogether_AndClearTheirSpheres()
    {
        var area = new GameObject("Area").Transform;
        using var c = new CourseGame(finish: 100, pieces: root =>
        {
            foreach (var x in (float[])[3.5f, 5.5f])
            {
                CourseGame.Obstacle<box_Boom>(root, new Vector3(x, 0, 20))._trn_Area = area;
            }
            // Stands 2 units to the side of the moving obstacle's line, so it is the blast that
            // has to reach it, not a direct hit.
            CourseGame.Obstacle<box_>(root, new Vector3(5.5f, 0, 22), score: 2);
        });
        var booms = c.Level.GetComponentsInChildrenOf<box_Boom>();
        // The obstacle placed at x 5.5 is driven toward the one at 3.5; no Hitter is needed
        // because the two set each other off.
        booms[1]._Rig!.Velocity = new Vector3(-4, 0, 0);
        // The exploding kinds are found as box_ too, so a count of zero means both of them and the
        // plain obstacle are gone.
        Assert.True(c.StepUntil(() => c.Level.GetComponentsInChildrenOf<box_>().Count == 0, 120));
        Assert.Equal(2, Count(c, "Area(Clone)"));
        Assert.All(Named(c.Level, "Area(Clone)"), a => Assert.Equal(new Vector3(4.8f), a.LocalScale));
        // One point from each exploding obstacle plus 2 from the plain one caught in the blast: 1
        // + 1 + 2 = 4.
        Assert.Equal(4f, Gained);
    }

    [Fact]
    public void AChainOfThree_GoesOffFromOneHitByTheFront()
    {
        var area = new GameObject("Area").Transform;
        using var c = new CourseGame(finish: 100, pieces: root =>
        {
            foreach (var x in (float[])[3f, 5f, 7f])
            {
                // The obstacles end up at x 2, 4 and 6. The front strikes the first from 0.5, and
                // the rest must be set off by their neighbour.
                CourseGame.Obstacle<box_Boom>(root, new Vector3(x - 1f, 0, 20))._trn_Area = area;
            }
            Hitter(root, CourseNames.Front, new Vector3(0.5f, 0, 20));
        });
        Launch(c);
        Assert.True(c.StepUntil(() => c.Level.GetComponentsInChildrenOf<box_>().Count == 0, 120));
        Assert.Equal(3, Count(c, "Area(Clone)"));
        Assert.Equal(3f, Gained);
        Assert.Equal(0, c.Game.Engine.Log.ErrorCount);
    }

    [Fact]
    public void AnExplodingObstacleRemovedWithItsLevel_LeavesNoMarker()
    {
        var area = new GameObject("Area").Transform;
        using var c = new CourseGame(finish: 100, pieces: root => CourseGame.Obstacle<box_Boom>(root, new Vector3(5, 0, 20))._trn_Area = area);
        // The level is swapped in the middle of a frame, so the obstacle is torn down by the load
        // and not by an explosion. Teardown must not spawn a marker that would outlive the level.
        c.Game.DuringNextFrame(() => c.Game.All.fn_but_Load_N(0));
        c.Step(3);
        Assert.DoesNotContain(c.Game.Engine.Scene.Roots, r => Named(r.Transform, "Area(Clone)").Any());
        Assert.Equal(0, c.Game.Engine.Log.ErrorCount);
    }

    [Fact]
    public void AKillingObstacle_TouchedByTheFrontOnly_JustScores()
    {
        // An offset of 1.45 to the side lets the front brush the obstacle while the body drives
        // past it.
        using var c = new CourseGame(finish: 100, pieces: root => CourseGame.Obstacle<box_Kill>(root, new Vector3(1.45f, 0, 6)));
        c.Step(150);
        Assert.Equal(1f, Gained);
        Assert.True(c.Player.GameObject.ActiveSelf);
        Assert.False(c.Game.All._cg_Again!.GameObject.ActiveSelf);
    }

    [Fact]
    public void AKillingObstacle_TouchedByTheBody_EndsTheLevel_AndTheWreckBursts()
    {
        using var c = new CourseGame(finish: 100, pieces: root => CourseGame.Obstacle<box_Kill>(root, new Vector3(0, 0, 6), score: 0));
        var kill = c.Level.GetComponentsInChildrenOf<box_Kill>().Single();
        // Wreck, pillar and panel are fetched up front, because the crash switches the player off
        // and removes the wreck from the scene.
        var wreck = c.Player._obj_Kill!;
        var retry = c.Game.All._cg_Again!.GameObject;
        Assert.True(c.StepUntil(() => retry.ActiveSelf, 120));
        Assert.Equal("CRASHED!", retry.GetComponent<RetryWords>()!._txt_Title!.Text);
        Assert.False(c.Player.GameObject.ActiveSelf);
        Assert.False(wreck.Exists);
        // The removed wreck still reports its last position, which must lie about 2 units from the
        // pillar it hit.
        Assert.InRange(Vector3.Distance(wreck.Transform.Position, kill.Transform.Position), 1.7f, 2.3f);
        Assert.Equal(1, FlowRecord.Of(c.Game.Engine).LevelsLost);
        Assert.Equal(0, c.Game.Engine.Log.ErrorCount);
    }

    // The defeat runs on the game controller: the pillar going away meanwhile must not take it along.
    [Fact]
    public void AKillingObstacle_RemovedWhileTheRetryPanelShows_StillLeavesTheLevelToRestart()
    {
        using var c = new CourseGame(finish: 100, pieces: root => CourseGame.Obstacle<box_Kill>(root, new Vector3(0, 0, 6), score: 0));
        var kill = c.Level.GetComponentsInChildrenOf<box_Kill>().Single();
        var retry = c.Game.All._cg_Again!.GameObject;
        Assert.True(c.StepUntil(() => retry.ActiveSelf, 120));
        // Taken once the panel is up, so the start counted below can only come from closing it.
        var starts = c.Game.LevelStarts.Count;
        c.Game.Engine.Scene.Remove(kill.GameObject);
        c.Step(3);
        // Hiding the panel is what triggers the restart; the steps after it let the new level
        // load.
        retry.SetActive(false);
        c.Step(3);
        Assert.Equal(starts + 1, c.Game.LevelStarts.Count);
        Assert.True(GG._.GameObject.ActiveSelf);
        Assert.Equal(0, c.Game.Engine.Log.ErrorCount);
    }

    [Fact]
    public void ASpringBackObstacle_AlwaysKicksFromTheFront_AndCapsItsSpeed()
    {
        using var c = new CourseGame(finish: 100, pieces: root =>
        {
            CourseGame.Obstacle<box_Z>(root, new Vector3(5, 0, 20));
            Hitter(root, CourseNames.Front, new Vector3(3.5f, 0, 20));
        });
        Launch(c);
        var box = c.Level.GetComponentsInChildrenOf<box_Z>().Single();
        // The hitter moves along x alone, so a clear speed toward negative z can only come from
        // the kick.
        Assert.True(c.StepUntil(() => box._Rig!.Velocity.Z < -2f, 60));
        Assert.Equal(BodyConstraints.None, box._Rig!.Constraints);
        // Back and up, 222 to 333: the hit along x leaves both alone.
        var kick = box._Rig.Velocity;
        // The ratio is compared because mass and step length cancel out of it: 333 / 222 = 1.5.
        Assert.InRange(kick.Y / -kick.Z, 1.45f, 1.55f);
        // A speed far above the cap is forced by hand, and one step must bring it down to
        // MaxSpeed, give or take one unit.
        box._Rig.Velocity = new Vector3(0, 100, 0);
        c.Step();
        Assert.InRange(box._Rig.Velocity.Length(), 0f, box_Z.MaxSpeed + 1f);
    }

    [Fact]
    public void SpringBackObstacles_KickInAboutAThirdOfOtherContacts()
    {
        using var c = new CourseGame(finish: 100, pieces: root =>
        {
            for (var i = 0; i < 100; i++)
            {
                // Five columns 1.1 apart and twenty rows 2.5 apart; i / 5 is an integer division,
                // so the row moves on after five boxes. No hitter is added.
                var o = root.GameObject.AddChild("Box", new Vector3(2f + (i % 5 * 1.1f), 0.56f, 10f + (i / 5 * 2.5f)));
                o.AddComponent<RigidBody>().Mass = 0.5f;
                o.AddComponent<BoxCollider>();
                o.AddComponent<box_Z>();
            }
        });
        var boxes = c.Level.GetComponentsInChildrenOf<box_Z>();
        // A set, because a kicked box slows down again: it stays counted once, whichever frame its
        // speed was seen in.
        var kicked = new HashSet<box_Z>();
        for (var f = 0; f < 30; f++)
        {
            c.Step();
            kicked.UnionWith(boxes.Where(b => b._Rig!.Velocity.Z < -2f));
        }
        // With 33 expected of 100, the standard deviation is sqrt(100 * 0.33 * 0.67), about 4.7.
        // The band of 13 either way is nearly three of these, loose enough for chance and tight
        // enough to tell a third from a half.
        Assert.InRange(kicked.Count, 20, 46);
    }

    // A third: 33 draws of the 100 kick. The generator is seeded before every frame so the draw
    // the contact makes is the first of its frame, a 32 or a 33.
    [Theory]
    [InlineData(32, true)]
    [InlineData(33, false)]
    public void ASpringBackObstacle_KicksOnADrawUpTo32_OfAnotherContact(int draw, bool kicks)
    {
        // Searches for a seed whose first draw is the wanted number; First throws if none of the
        // 100,000 gives it.
        var seed = Enumerable.Range(0, 100_000).First(s => new RandomGenerator(s).Range(0, 100) == draw);
        using var c = new CourseGame(finish: 100, pieces: root =>
        {
            CourseGame.Obstacle<box_Z>(root, new Vector3(5, 0, 20));
            Hitter(root, "Other", new Vector3(3.5f, 0, 20));
        });
        Launch(c);
        var box = c.Level.GetComponentsInChildrenOf<box_Z>().Single();
        // Freed constraints show that the contact has happened. Stopping there keeps later frames
        // from reseeding, and the assertion after the loop catches a hitter that never arrived.
        for (var f = 0; f < 40 && box._Rig!.Constraints != BodyConstraints.None; f++)
        {
            c.Game.Engine.Random.Seed(seed);
            c.Step();
        }
        Assert.Equal(BodyConstraints.None, box._Rig!.Constraints);
        c.Step(3);
        Assert.Equal(kicks, box._Rig.Velocity.Z < -2f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void GravityAndRollingObstacles_SettleIntoThePlaneAfterAContact(bool rolling)
    {
        using var c = new CourseGame(finish: 100, pieces: root =>
        {
            if (rolling)
            {
                CourseGame.Obstacle<box_Sph>(root, new Vector3(5, 0, 20));
            }
            else
            {
                CourseGame.Obstacle<box_Grav>(root, new Vector3(5, 0, 20));
            }
            Hitter(root, "Other", new Vector3(3.5f, 0, 20));
        });
        Launch(c);
        var box = c.Level.GetComponentsInChildrenOf<box_>().Single();
        Assert.True(c.StepUntil(() => box._Rig!.Constraints == (BodyConstraints)56, 60));
        if (rolling)
        {
            // Moved well away from the hitter, so that rolling resistance is what changes the
            // speed measured next.
            box.Transform.Position = new Vector3(-5, 0.6f, 40);
            c.Step();
            box._Rig!.Velocity = new Vector3(1, 0, 0);
            var before = c.Game.Engine.Time.PhysicsTickCount;
            c.Step();
            var ticks = c.Game.Engine.Time.PhysicsTickCount - before;
            // Rolling keeps 98 percent of the speed per physics tick, and a frame's tick count is
            // measured, not assumed. For one tick the band runs from 0.882 to 0.9898, wider below
            // to allow for other losses.
            Assert.InRange(box._Rig.Velocity.X, MathF.Pow(0.98f, ticks) * 0.9f, MathF.Pow(0.98f, ticks) * 1.01f);
        }
    }
}
