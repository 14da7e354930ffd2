/*
 * Plays small courses through the game's own step loop to pin down how a drawn trampoline, a gate
 * and scrolling strips behave. Most tests build a course with the hand-made trampoline, set the
 * pointer on the input, step the game, and then read the trampoline through the static TRAMP._,
 * along with the engine's clock and the rig. Press leaves the button held, so later steps continue
 * the drag until a test clears MouseHeld and steps again. The road-crossing test runs a full level
 * from templates instead, while the gate and strip tests add their own pieces.
 */
using System.Numerics;
using Gloop.Game.Course;
using Gloop.Game.Input;
using Gloop.Game.Levels;
using Gloop.Game.Tests.Support;
using Gloop.Platform.Graphics;
using Gloop.Platform.Objects;
using Gloop.Platform.Physics;

namespace Gloop.Game.Tests.Course;

public sealed class TrampolineTests
{
    /// <summary>
    /// The tests compare these two by reference with Assert.Same, so the trampoline has to show
    /// these very instances and not copies of them.
    /// </summary>
    private static readonly Material Drawing = new("Drawing", Color.White) { Shading = Shading.Transparent };
    private static readonly Material Solid = new("Solid", Color.White);

    /// <summary>
    /// Builds the trampoline by hand, with its component's fields filled in as the tests read them.
    /// Order matters in _mat: index 0 is the look while drawing and index 1 the look after release.
    /// </summary>
    private static void Trampoline(Transform root)
    {
        var o = root.GameObject.AddChild("Trampoline", new Vector3(0, 0.2f, 30));
        var tramp = o.AddComponent<TRAMP>();
        var surface = o.AddChild("Surface", new Vector3(0, 0, 0.5f));
        surface.AddComponent<Batut>();
        tramp._Coll = surface.AddComponent<BoxCollider>();
        tramp._Coll.Bounciness = 0.9f;
        tramp._Ren = surface.AddComponent<MeshRenderer>();
        var back = o.AddChild("Back", new Vector3(0, -0.1f, 0.5f));
        tramp._Coll_Back = back.AddComponent<BoxCollider>();
        tramp._Ren_Back = back.AddComponent<MeshRenderer>();
        tramp._mat = [Drawing, Solid];
    }

    private static CourseGame Game() => new(finish: 100, camera: false, pieces: Trampoline);

    /// <summary>
    /// Moves the pointer and holds the button before a single step, so the game sees the press at
    /// that point. The button stays down afterwards.
    /// </summary>
    private static void Press(CourseGame c, Vector2 at)
    {
        c.Input.Mouse = at;
        c.Input.MouseHeld = true;
        c.Step();
    }

    /// <summary>
    /// Without a trampoline the hint's text is on after the first step, and with one it is off. In
    /// both cases a press followed by two more steps leaves the hint inactive.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheFirstTimeHint_GivesWayOnALevelWithATrampoline_AndGoesAtThePress(bool trampoline)
    {
        using var c = trampoline ? Game() : new CourseGame(finish: 100, camera: false);
        var hint = c.Game.Engine.Scene.Roots.Select(r => r.GetComponentInChildren<DragHint>()).Single(h => h is not null)!;
        c.Step();
        Assert.Equal(!trampoline, hint._txt!.Enabled);
        Press(c, c.ScreenOf(new Vector3(0, 0, c.Rig.Position.Z + 8)));
        c.Step(2);
        Assert.False(hint.GameObject.ActiveInHierarchy);
    }

    [Fact]
    public void Drawing_SlowsTimeAndTurnsTranslucent_ThenReleaseMakesItSolidAtFullSpeed()
    {
        using var c = Game();
        var tramp = TRAMP._;
        // The object was created as "Surface", so this name shows that it has been renamed by the
        // time the course is running.
        Assert.Equal("Batut", tramp._Coll!.GameObject.Name);
        Assert.Equal(0.02f, c.Game.Engine.Time.PhysicsStep);
        var anchor = new Vector3(1, 0, c.Rig.Position.Z + 8);
        Press(c, c.ScreenOf(anchor));
        Assert.Equal(TRAMP.DrawingTimeScale, c.Game.Engine.Time.TimeScale);
        // The physics step shrinks along with the time scale, here to a fifth: 0.02 becomes 0.004.
        // Release has to bring both back, as checked below.
        Assert.Equal(0.004f, c.Game.Engine.Time.PhysicsStep, 6);
        Assert.Same(Drawing, tramp._Ren!.SharedMaterial);
        // Fails if either collider is on, so both parts must be off while drawing. The check after
        // release uses && and needs both on.
        Assert.False(tramp._Coll.Enabled || tramp._Coll_Back!.Enabled);
        Assert.Equal(anchor.X, tramp.Transform.Position.X, 2);
        Assert.Equal(anchor.Z, tramp.Transform.Position.Z, 2);

        var end = anchor + new Vector3(0, 0, 4);
        c.Input.Mouse = c.ScreenOf(end);
        c.Step(3);
        // The Z scale is the drawn length in world units: the pointer ends 4 past the anchor, so
        // the scale is 4, and forward points straight down the road.
        Assert.Equal(4f, tramp.Transform.LocalScale.Z, 1);
        Assert.Equal(Vector3.UnitZ.Z, tramp.Transform.Forward.Z, 2);

        c.Input.MouseHeld = false;
        c.Step();
        Assert.Equal(1f, c.Game.Engine.Time.TimeScale);
        Assert.Equal(0.02f, c.Game.Engine.Time.PhysicsStep);
        Assert.Same(Solid, tramp._Ren.SharedMaterial);
        Assert.Same(Solid, tramp._Ren_Back!.SharedMaterial);
        Assert.True(tramp._Coll.Enabled && tramp._Coll_Back!.Enabled);
        Assert.Equal(0, c.Game.Engine.Log.ErrorCount);
    }

    /// <summary>
    /// The pointer never moves between press and release, so the length stays near zero, yet the
    /// release must still turn the collider on and restore full speed.
    /// </summary>
    [Fact]
    public void AReleaseTheFrameAfterThePress_LeavesAShortSolidTrampoline()
    {
        using var c = Game();
        Press(c, c.ScreenOf(new Vector3(0, 0, c.Rig.Position.Z + 8)));
        c.Input.MouseHeld = false;
        c.Step();
        var tramp = TRAMP._;
        Assert.InRange(tramp.Transform.LocalScale.Z, 0f, 0.05f);
        Assert.True(tramp._Coll!.Enabled);
        Assert.Equal(1f, c.Game.Engine.Time.TimeScale);
    }

    [Fact]
    public void APressThatMissesTheFloor_StillDraws_AndTheAnchorComesFromTheRig()
    {
        using var c = Game();
        var tramp = TRAMP._;
        var before = tramp.Transform.Position;
        Press(c, new Vector2(1, c.Input.ScreenHeight - 2));
        // With no floor point under the pointer the trampoline stays where it was, but slow time,
        // the drawing look and the disabled collider begin all the same.
        Assert.Equal(before, tramp.Transform.Position);
        Assert.Equal(TRAMP.DrawingTimeScale, c.Game.Engine.Time.TimeScale);
        Assert.Same(Drawing, tramp._Ren!.SharedMaterial);
        Assert.False(tramp._Coll!.Enabled);

        c.Input.Mouse = c.ScreenOf(new Vector3(0, 0, c.Rig.Position.Z + 8));
        c.Step(2);
        // Once the pointer does reach the floor, the start is the rig's own position, not the
        // point now under the pointer, which lies 8 further on.
        Assert.Equal(c.Rig.Position, tramp.Transform.Position);
    }

    /// <summary>
    /// The press fixes an offset from the rig rather than a point in the world: moving the rig by 2
    /// during the drag moves the anchor by 2.
    /// </summary>
    [Fact]
    public void WhileDrawing_TheAnchorMovesWithTheRig()
    {
        using var c = Game();
        var tramp = TRAMP._;
        var anchor = new Vector3(-1, 0, c.Rig.Position.Z + 8);
        Press(c, c.ScreenOf(anchor));
        c.Rig.Position += new Vector3(0, 0, 2);
        c.Input.Mouse = c.ScreenOf(anchor + new Vector3(0, 0, 5));
        c.Step(2);
        Assert.Equal(anchor.Z + 2, tramp.Transform.Position.Z, 2);
    }

    /// <summary>
    /// The pointer is held 3 units to the side for 30 steps, and the body's X must remain 0.
    /// </summary>
    [Fact]
    public void WhileATrampolineIsInPlay_ThePointerDrawsButDoesNotSteer()
    {
        using var c = Game();
        Press(c, c.ScreenOf(new Vector3(3, 0, c.Body.Position.Z + 6)));
        c.Step(30);
        Assert.Equal(0f, c.Body.Position.X, 3);
    }

    [Fact]
    public void APress_ShowsBothPartsInTheDrawingLook_AndADrag_TurnsFromWhereTheRigHasCarriedTheAnchor()
    {
        using var c = Game();
        var tramp = TRAMP._;
        // Switched off first, so that the check after the press proves the press itself turns the
        // renderer on.
        tramp._Ren!.Enabled = false;
        var anchor = new Vector3(0, 0, c.Rig.Position.Z + 8);
        Press(c, c.ScreenOf(anchor));
        Assert.True(tramp._Ren.Enabled);
        Assert.Same(Drawing, tramp._Ren.SharedMaterial);
        Assert.Same(Drawing, tramp._Ren_Back!.SharedMaterial);

        // The rig moves on before the drag: the trampoline goes with it first, then aims.
        c.Rig.Position += new Vector3(0, 0, 1);
        var end = anchor + new Vector3(2, 0, 4);
        c.Input.Mouse = c.ScreenOf(end);
        c.Step();
        var from = anchor + new Vector3(0, 0, 1);
        Assert.Equal(from.Z, tramp.Transform.Position.Z, 2);
        // From the carried anchor the drag is (2, 0, 3): length about 3.61, direction about (0.55,
        // 0, 0.83). Aimed from the old anchor it would be (2, 0, 4), about 4.47 long, which these
        // tolerances would reject.
        var aim = Vector3.Normalize(end - from);
        Assert.Equal(aim.X, tramp.Transform.Forward.X, 2);
        Assert.Equal(aim.Z, tramp.Transform.Forward.Z, 2);
        Assert.Equal(Vector3.Distance(from, end), tramp.Transform.LocalScale.Z, 1);
    }

    [Fact]
    public void ADrawnTrampolineAcrossTheRoad_NeverStopsTheCar()
    {
        string[] placed = ["course_floor", "course_player", "trampoline"];
        var layout = new LevelLayout("tramp", 0, Color.White, [Color.White, Color.White, Color.White], [Color.White], 100f, Vector3.Zero,
            [.. placed.Select(t => PlacedTemplate.At(t, Vector3.Zero)), PlacedTemplate.At("fig_emitter", new Vector3(0, 0, 80))]);
        using var game = new GameHarness([layout]);
        game.Step(3);
        var camera = Camera.Main(game.Engine.Scene)!;
        Vector2 Screen(Vector3 world)
        {
            var p = camera.WorldToScreenPoint(world, new Vector2(game.Input.ScreenWidth, game.Input.ScreenHeight));
            return new Vector2(p.X, p.Y);
        }
        var car = GG._._rig_Lf!;
        // Kept as a number, because car is a live reference whose position changes as the game
        // steps.
        var across = car.Position.Z + 6;
        game.Input.Mouse = Screen(new Vector3(-3, 0, across));
        game.Input.MouseHeld = true;
        game.Step();
        game.Input.Mouse = Screen(new Vector3(3, 0, across));
        game.Step(3);
        game.Input.MouseHeld = false;
        game.Step();
        Assert.True(TRAMP._._Coll!.Enabled);
        // Drawn from X -3 to 3, the trampoline is about 6 long, with one unit allowed either way.
        Assert.InRange(TRAMP._.Transform.LocalScale.Z, 5f, 7f);

        game.Step(150);
        // The car started 6 short of the trampoline, so it must have travelled more than 11 to
        // pass this.
        Assert.True(car.Position.Z > across + 5f, $"the car stopped at {car.Position.Z}");
    }

    [Fact]
    public void AGate_PushesTheFrontAside_ThreeMoreEachStepInside()
    {
        using var c = new CourseGame(finish: 100, pieces: root =>
        {
            var gate = root.GameObject.AddChild("Gate", new Vector3(-5, 1, 20));
            var volume = gate.AddComponent<BoxCollider>();
            volume.IsTrigger = true;
            volume.Size = new Vector3(2, 2, 2);
            gate.AddComponent<box_Gate_Acc>();
            // Starts at Z 24, outside the gate's volume, and without gravity, so it neither
            // touches the gate nor falls before the test moves it.
            var front = root.GameObject.AddChild(CourseNames.Front, new Vector3(-5, 1, 24));
            front.AddComponent<RigidBody>().UseGravity = false;
            front.AddComponent<SphereCollider>().Radius = 0.2f;
        });
        // The course may hold another body of this name that carries GG, so that one is filtered
        // out. Single throws unless exactly one is left.
        var body = c.Level.GetComponentsInChildrenOf<RigidBody>().Single(b => b.GameObject.Name == CourseNames.Front && b.GetComponent<GG>() is null);
        body.Transform.Position = new Vector3(-5, 1, 20);
        var time = c.Game.Engine.Time;
        // One game step can run several physics ticks, so the push is checked against the counted
        // ticks: two ticks inside, for example, give -6.
        var before = time.PhysicsTickCount;
        c.Step();
        var ticks = time.PhysicsTickCount;
        var v = body.Velocity.X;
        // The tick the overlap begins pushes too, not only those it continues.
        Assert.Equal(-3f * (ticks - before), v, 3);
        c.Step(2);
        // Starts from the speed already reached, so the push must add up tick by tick rather than
        // set a fixed speed.
        Assert.Equal(v - (3f * (time.PhysicsTickCount - ticks)), body.Velocity.X, 3);
        Assert.Equal(0f, body.Velocity.Z, 3);
    }

    [Fact]
    public void StripsSharingAMaterial_ScrollTogetherWithGameTime_AfterARandomStep()
    {
        var shared = new Material("Strip", Color.White);
        using var c = new CourseGame(finish: 100, pieces: root =>
        {
            // Enough strips that every height step shows up.
            for (var i = 0; i < 60; i++)
            {
                root.GameObject.AddChild("Strip", new Vector3(i % 2 == 0 ? -3 : 3, 0, 10 + i)).AddComponent<Accel>()._mat = shared;
            }
        });
        c.Step(20);
        // The offset wraps every second: at 1.25 seconds it is -0.25. Sixty strips drive the one
        // material, so it would run ahead of this if each strip added its own share.
        var t = c.Game.Engine.Time.GameSeconds % 1.0;
        Assert.Equal(-(float)t, shared.GetTextureOffset(Material.MainTextureProperty).Y, 4);
        // A whole step from -3 to 2.
        Assert.Equal([-3f, -2f, -1f, 0f, 1f, 2f], c.Level.GetComponentsInChildrenOf<Accel>().Select(a => a.Transform.Position.Y).Distinct().Order());
    }
}
