/*
 * Drives the joystick with scripted touches, mouse, keys and buttons, and checks what it writes
 * for each frame into the static JOY arrays. Slot 0 follows a pointer anywhere on the screen, slot
 * 1 its left half and slot 2 its right half. A test changes game.Input, steps one frame and reads
 * the arrays, so the order of input, step and check matters. The arrays outlive a scene reload,
 * and a slot that gets no sample keeps its earlier values.
 */
using System.Numerics;
using Gloop.Game.Input;
using Gloop.Game.Tests.Support;
using Gloop.Platform.Input;
using Gloop.Platform.Objects;

namespace Gloop.Game.Tests.Input;

public sealed class JoystickTests
{
    private const float Dt = GameHarness.Dt;

    /// <summary>
    /// Replaces the touch list with a single finger of id 0 and runs one frame. Each call is
    /// therefore one frame of the same finger, and a test must call with Began, Moved and Ended in
    /// the order a real finger would give.
    /// </summary>
    private static void Touch(GameHarness game, TouchPhase phase, float x, float y)
    {
        game.Input.Touches.Clear();
        game.Input.Touches.Add(new Touch(0, phase, new Vector2(x, y)));
        game.Step();
    }

    [Fact]
    public void OneTouchOnTheLeft_WalksSlotsZeroAndOneThroughPressHoldRelease()
    {
        using var game = new GameHarness();
        game.Step(2);

        Touch(game, TouchPhase.Began, 200, 300);
        foreach (var s in new[] { 0, 1 })
        {
            Assert.Equal((true, false, false), (JOY._b_Began[s], JOY._b_Touch[s], JOY._b_Ended[s]));
            Assert.Equal(new Vector3(200, 300, 0), JOY._v_Start[s]);
            Assert.Equal((Vector3.Zero, Vector3.Zero, 0f), (JOY._v_Real[s], JOY._v_Norm[s], JOY._f_Time[s]));
        }

        Touch(game, TouchPhase.Moved, 300, 300);
        Assert.Equal((false, true, false), (JOY._b_Began[1], JOY._b_Touch[1], JOY._b_Ended[1]));
        // Displacement is in screen widths, not pixels: from 200 to 300 on a screen 1000 wide is
        // 0.1.
        Assert.Equal(new Vector3(0.1f, 0, 0), JOY._v_Real[1]);
        Assert.Equal(new Vector3(1, 0, 0), JOY._v_Norm[1]);
        Assert.Equal(new Vector3(1, 0, 0), JOY._._v_3d_Norm[1]);
        Assert.Equal(new Vector3(0.1f, 0, 0), JOY._v_Delta[1]);
        // _v_End and _v_Speed come from the frame before. That was the press, with no direction or
        // movement yet, so both are still zero here.
        Assert.Equal(Vector3.Zero, JOY._v_End[1]);
        Assert.Equal(Vector3.Zero, JOY._v_Speed[1]);

        Touch(game, TouchPhase.Moved, 300, 400);
        Assert.Equal(new Vector3(1, 0, 0), JOY._v_End[1]);
        // This frame moved 0.1 in y, yet the speed is the previous frame's 0.1 in x divided by Dt:
        // it lags one frame behind _v_Delta.
        Assert.Equal(new Vector3(0.1f, 0, 0) / Dt, JOY._v_Speed[1]);
        Assert.Equal(new Vector3(0.1f, 0.1f, 0), JOY._v_Real[1]);
        // The 3D copies lay the screen on the ground, with screen y going to z and y left at 0.
        Assert.Equal(new Vector3(0.1f, 0, 0.1f), JOY._._v_3d_Real[1]);
        Assert.Equal(2 * Dt, JOY._f_Time[1], 5);

        Touch(game, TouchPhase.Ended, 300, 400);
        Assert.Equal((false, false, true), (JOY._b_Began[1], JOY._b_Touch[1], JOY._b_Ended[1]));
        Assert.Equal((Vector3.Zero, Vector3.Zero), (JOY._v_Real[1], JOY._v_Norm[1]));
        // On release the displacement and direction are cleared, and _v_End holds the direction of
        // the last held frame, here the diagonal from (200, 300) to (300, 400).
        Assert.Equal(Vector3.Normalize(new Vector3(1, 1, 0)), JOY._v_End[1]);

        Assert.False(JOY._b_Touch[2] || JOY._b_Began[2]);
        for (var s = 3; s < 9; s++)
        {
            Assert.Equal((false, Vector3.Zero, Vector3.Zero, 0f), (JOY._b_Touch[s], JOY._v_Start[s], JOY._v_Real[s], JOY._f_Time[s]));
        }
    }

    [Fact]
    public void TwoFrameTap_BeginsThenEnds_WithoutEverHoldingOrSteering()
    {
        using var game = new GameHarness();
        game.Step(2);
        Touch(game, TouchPhase.Began, 200, 300);
        // The finger lifts 60 px from where it went down, well past the dead zone, but the lifting
        // frame does not steer. The frame before was the press, so _v_End is zero too.
        Touch(game, TouchPhase.Ended, 260, 300);
        Assert.Equal((false, false, true), (JOY._b_Began[1], JOY._b_Touch[1], JOY._b_Ended[1]));
        Assert.Equal((Vector3.Zero, Vector3.Zero, Vector3.Zero, Vector3.Zero), (JOY._v_Real[1], JOY._v_Norm[1], JOY._v_End[1], JOY._v_Speed[1]));
    }

    [Fact]
    public void CancelledTouch_IsNeitherHeldNorEnded_AndKeepsItsLastDirectionAsTheEnd()
    {
        using var game = new GameHarness();
        game.Step(2);
        Touch(game, TouchPhase.Began, 200, 300);
        Touch(game, TouchPhase.Moved, 300, 300);
        Touch(game, TouchPhase.Canceled, 300, 300);
        // Code that waits for _b_Ended gets no signal from a cancelled touch; only _b_Touch going
        // false shows that it is over.
        Assert.Equal((false, false, false), (JOY._b_Began[1], JOY._b_Touch[1], JOY._b_Ended[1]));
        Assert.Equal((Vector3.Zero, Vector3.Zero), (JOY._v_Real[1], JOY._v_Norm[1]));
        Assert.Equal(new Vector3(1, 0, 0), JOY._v_End[1]);
    }

    [Fact]
    public void FingerCrossingTheMiddle_FeedsTheRightSlotFromThere_AndLeavesTheLeftOneAsItWas()
    {
        using var game = new GameHarness();
        game.Step(2);
        Touch(game, TouchPhase.Began, 400, 300);
        Touch(game, TouchPhase.Moved, 450, 300);
        Touch(game, TouchPhase.Moved, 700, 300);
        // The left slot saw its last sample at 450; the right one never saw the start, so it
        // measures from where it last started (nowhere yet: the origin).
        Assert.Equal((false, true), (JOY._b_Began[1], JOY._b_Touch[1]));
        Assert.Equal(new Vector3(0.05f, 0, 0), JOY._v_Real[1]);
        Assert.Equal((false, true), (JOY._b_Began[2], JOY._b_Touch[2]));
        Assert.Equal(new Vector3(0.7f, 0.3f, 0), JOY._v_Real[2]);
        // Slot 0 ignores the middle line and measures the whole drag, 400 to 700.
        Assert.Equal(new Vector3(0.3f, 0, 0), JOY._v_Real[0]);
    }

    // The dead zone is a hundredth of the screen's width (1000 px here) from where the finger went down.
    [Theory]
    [InlineData(5f, 0f, false)]
    [InlineData(0f, 9f, false)]
    [InlineData(12f, 0f, true)]
    [InlineData(-8f, 8f, true)]
    public void HeldInsideTheDeadZone_KeepsTheDisplacement_ButNoDirection_AndJustOutsideSteers(float dx, float dy, bool steers)
    {
        using var game = new GameHarness();
        Touch(game, TouchPhase.Began, 700, 300);
        Touch(game, TouchPhase.Stationary, 700 + dx, 300 + dy);
        Assert.True(JOY._b_Touch[2]);
        Assert.Equal(new Vector3(dx / 1000f, dy / 1000f, 0), JOY._v_Real[2]);
        // The dead zone is a circle: (-8, 8) steers because its length is about 11.3 px, though
        // neither axis reaches 10.
        Assert.Equal(steers ? Vector3.Normalize(new Vector3(dx, dy, 0)) : Vector3.Zero, JOY._v_Norm[2]);
    }

    [Theory]
    [InlineData(499.9f, 1)]
    [InlineData(500f, 2)]
    public void SampleAtTheScreenMiddle_FeedsTheRightSlot(float x, int slot)
    {
        using var game = new GameHarness();
        Touch(game, TouchPhase.Began, x, 10);
        Assert.True(JOY._b_Began[slot]);
        // 3 - slot names the opposite side, turning 1 into 2 and 2 into 1.
        Assert.False(JOY._b_Began[3 - slot]);
    }

    [Fact]
    public void KeysAndButtons_AddToSlotsOneAndTwoOnly_FrameAfterFrame()
    {
        using var game = new GameHarness();
        game.Step(2);
        game.Input.Keys.Add(Key.W);
        JOY._.fn_But_Dw(2);
        game.Step();
        var diagonal = Vector3.Normalize(new Vector3(1, 1, 0));
        foreach (var s in new[] { 1, 2 })
        {
            // W gives the 1 in y and the held button the 1 in x; both side slots receive the sum.
            Assert.Equal(new Vector3(1, 1, 0), JOY._v_Real[s]);
            Assert.Equal(diagonal, JOY._v_Norm[s]);
            Assert.Equal(new Vector3(diagonal.X, 0, diagonal.Y), JOY._._v_3d_Norm[s]);
        }
        // The mouse sample refreshes only the side under the mouse (x 0: the left), so the right slot grows.
        game.Step();
        Assert.Equal(new Vector3(1, 1, 0), JOY._v_Real[1]);
        Assert.Equal(new Vector3(2, 2, 0), JOY._v_Real[2]);
        Assert.Equal(Vector3.Zero, JOY._v_Real[0]);

        game.Input.Keys.Add(Key.S);
        JOY._.fn_But_Up(2);
        game.Input.Keys.Add(Key.A);
        game.Step();
        // W and S cancel out and the button is up, so only A's -1 in x is left on the freshly
        // sampled left slot.
        Assert.Equal(new Vector3(-1, 0, 0), JOY._v_Real[1]);
    }

    [Fact]
    public void MousePress_SetsBeganAndHeldTogether_AndCastsIntoTheUiWhileHeld()
    {
        var casts = new List<Vector2>();
        using var game = new GameHarness(uiRaycast: (p, hits) =>
        {
            casts.Add(p);
            hits.Add(JOY._.GameObject);
        });
        game.Step(2);
        Assert.Empty(casts);

        game.Input.Mouse = new Vector2(800, 900);
        game.Input.MouseHeld = true;
        game.Step();
        // Unlike a touch, whose first frame is only Began, a mouse press is Began and held in the
        // same frame.
        Assert.Equal((true, true), (JOY._b_Began[0], JOY._b_Touch[0]));
        Assert.Equal(Vector3.Zero, JOY._v_Real[0]);
        Assert.True(JOY._b_Began[2]);
        Assert.Equal([new Vector2(800, 900)], casts);
        Assert.Equal([JOY._.GameObject], JOY._._ui_raycast);
        Assert.Equal(new Vector2(800, 900), JOY._.m_PointerEventData!.position);

        game.Input.MouseHeld = false;
        game.Step();
        Assert.Equal((false, false, true), (JOY._b_Began[0], JOY._b_Touch[0], JOY._b_Ended[0]));
        // Still one cast after the release, so the UI is not queried on a frame without the button
        // held.
        Assert.Single(casts);
        Assert.Equal(0, game.Engine.Log.ErrorCount);
    }

    [Fact]
    public void SceneReload_BuildsEverythingAnew_ButTheStaticArraysKeepTheirState()
    {
        using var game = new GameHarness();
        Touch(game, TouchPhase.Began, 100, 100);
        Touch(game, TouchPhase.Moved, 200, 100);
        var oldJoy = JOY._;
        var oldAll = game.All;
        // With the finger gone, no later frame can write a new start, so the value checked below
        // must have survived the reload.
        game.Input.Touches.Clear();

        oldJoy.fn_Reset();
        game.Engine.Step(GameHarness.Dt);

        Assert.NotSame(oldJoy, JOY._);
        Assert.NotSame(oldAll, game.All);
        Assert.False(GameObject.IsAlive(oldAll.GameObject));
        Assert.Equal(new Vector3(100, 100, 0), JOY._v_Start[1]);
        Assert.Equal(0.01f, game.Engine.Time.PhysicsStep);
        game.Step(2);
        // One start for each of the two scene loads, both of level 1.
        Assert.Equal(["1", "1"], game.LevelStarts);
    }
}
