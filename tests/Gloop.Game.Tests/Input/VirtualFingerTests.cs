/*
 * Runs the game with a VirtualFinger between the harness's raw input and the engine, so a held
 * direction reaches the joystick as a pointer pressed at the screen's centre and dragged. Tests
 * set Held.Direction or the raw keys and mouse, step, and then read JOY, the blob, the car or the
 * focused menu item. game.Input is what the devices report, while game.Engine.Input is what the
 * game sees after the finger has had its say. The last test checks the stick's dead zone and
 * sensitivity alone, without a game.
 */
using System.Numerics;
using Gloop.Game.Arena;
using Gloop.Game.Flow;
using Gloop.Game.Input;
using Gloop.Game.Tests.Support;
using Gloop.Host;
using Gloop.Platform.Storage;

namespace Gloop.Game.Tests.Input;

/// <summary>Keys and a gamepad's stick steer through the real joystick, as a finger dragged from the centre.</summary>
public sealed class VirtualFingerTests
{
    /// <summary>The direction the keys or the stick hold.</summary>
    private sealed class Held
    {
        /// <summary>
        /// Zero means nothing is held. The finger reads this through a lambda, so a change takes
        /// effect at the next step.
        /// </summary>
        public Vector2 Direction;
    }

    /// <summary>
    /// Swaps in the finger before the first frame, then runs three frames with nothing held. The
    /// caller owns the returned game and must dispose it.
    /// </summary>
    private static (GameHarness Game, Held Held) Steered(SettingsStore? settings = null)
    {
        var game = new GameHarness(settings: settings);
        var held = new Held();
        game.Engine.InputSource = new VirtualFinger(game.Input, () => held.Direction);
        game.Step(3);
        return (game, held);
    }

    [Fact]
    public void InAPanelThatHoldsTheGame_TheKeysPressNoFinger_SoTheFocusGoesOnlyWhereTheKeysSend()
    {
        var (game, held) = Steered();
        using (game)
        {
            game.Input.Keys.Add(Gloop.Platform.Input.Key.Pause);
            game.Step();
            game.Input.Keys.Clear();
            game.Step(3);
            var canvas = game.Engine.Scene.Roots.First(r => r.Name == "Canvas").GetComponent<Gloop.Platform.UI.Canvas>()!;
            Assert.Equal("Resume", canvas.Selected!.GameObject.Name);

            // Held down for several frames, as a real key is: one step down, and no press at the centre.
            held.Direction = -Vector2.UnitY;
            // A real arrow key feeds both the steering direction and the menu's own key handling,
            // so both are set together.
            game.Input.Keys.Add(Gloop.Platform.Input.Key.Down);
            game.Step(4);
            held.Direction = Vector2.Zero;
            game.Input.Keys.Clear();
            game.Step();

            Assert.False(game.Engine.Input.MouseHeld);
            Assert.Equal("PauseOptions", canvas.Selected!.GameObject.Name);
        }
    }

    [Theory]
    [InlineData(1, 0)]
    [InlineData(0, -1)]
    [InlineData(-0.7071068f, 0.7071068f)]
    [InlineData(0.3f, 0.1f)]
    public void HeldDirection_SteersTheBlobThatWay_AndLettingGoStopsIt(float x, float y)
    {
        var (game, held) = Steered();
        using (game)
        {
            var d = held.Direction = new Vector2(x, y);
            game.Step();
            // Down at the centre first: the joystick starts there, not yet steering.
            Assert.True(JOY._b_Began[0]);
            Assert.Equal(new Vector3(game.Input.ScreenWidth / 2, game.Input.ScreenHeight / 2, 0), JOY._v_Start[0]);
            game.Step(3);

            var unit = Vector2.Normalize(d);
            Near(new Vector3(unit.X, 0, unit.Y), JOY._._v_3d_Norm[0]);
            // Only the direction counts, not its strength: (0.3, 0.1) is scaled to length 1 and
            // still gives the full speed of 6, about (5.69, 0, 1.90).
            Near(new Vector3(unit.X, 0, unit.Y) * 6f, HERO._._Ee!._Rig!.Velocity);

            held.Direction = Vector2.Zero;
            game.Step();
            Assert.True(JOY._b_Ended[0]);
            Assert.False(JOY._b_Touch[0]);
            game.Step(2);
            Assert.Equal(Vector3.Zero, HERO._._Ee!._Rig!.Velocity);
        }
    }

    /// <summary>
    /// Allows for float rounding from the normalising, which exact equality would reject.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual)
        => Assert.True(Vector3.Distance(expected, actual) < 1e-5f, $"{actual}, not {expected}");

    [Fact]
    public void RealMouse_TakesOver_TheFingerLiftsFirst()
    {
        var (game, held) = Steered();
        using (game)
        {
            held.Direction = Vector2.UnitX;
            game.Step(3);
            game.Input.Mouse = new Vector2(100, 100);
            game.Input.MouseHeld = true;
            game.Step();
            // The raw mouse is already down, but the game sees one frame with nothing held. That
            // gap ends the finger's drag, so the mouse starts a new one at (100, 100) and is not
            // taken as a long drag from the centre.
            Assert.False(game.Engine.Input.MouseHeld);
            Assert.True(JOY._b_Ended[0]);

            game.Step();
            Assert.True(JOY._b_Began[0]);
            Assert.Equal(new Vector3(100, 100, 0), JOY._v_Start[0]);
        }
    }

    [Theory]
    [InlineData(1f, 3.8f)]
    [InlineData(-1f, -3.8f)]
    public void HeldSideways_OnACourse_DrivesTheCarToThatSide(float side, float edge)
    {
        var settings = SettingsStore.InMemory();
        var layouts = Gloop.Game.Levels.LevelCatalogue.LoadDefault();
        // Stores the index of the first course in the catalogue as the level to play, so the test
        // does not depend on the order of levels; it throws if there is no course.
        settings.SetInt("_lvl_N", layouts.Select((l, i) => (l, i)).First(p => p.l.IsCourse).i);
        var (game, held) = Steered(settings);
        using (game)
        {
            game.Step(10);
            held.Direction = new Vector2(side, 0);
            game.StepSeconds(1.5);

            var x = ALL._._GG!._rig_Lf!.Transform.Position.X;
            // After 1.5 s the car must be within 0.2 of the edge, so between 3.6 and 4.0 on the
            // held side.
            Assert.True(MathF.Abs(x - edge) < 0.2f, $"the car is at x = {x}");
        }
    }

    /// <summary>
    /// The expected lengths follow (length - dead zone) / (1 - dead zone) times the sensitivity,
    /// kept within 0 to 1. For 0.625 with a dead zone of 0.25 that is 0.375 / 0.75 = 0.5, which a
    /// sensitivity of 2 raises to 1 and one of 0.5 lowers to 0.25. The corner (1, 1) is longer than
    /// 1 and is cut to 1.
    /// </summary>
    [Theory]
    [InlineData(0.2f, 0f, 0.25f, 1f, 0f)]
    [InlineData(0.25f, 0f, 0.25f, 1f, 0f)]
    [InlineData(0.625f, 0f, 0.25f, 1f, 0.5f)]
    [InlineData(1f, 0f, 0.25f, 1f, 1f)]
    [InlineData(1f, 1f, 0.25f, 1f, 1f)]
    [InlineData(0.2f, 0f, 0f, 1f, 0.2f)]
    [InlineData(0.45f, 0f, 0.5f, 1f, 0f)]
    [InlineData(0.75f, 0f, 0.5f, 1f, 0.5f)]
    [InlineData(0.625f, 0f, 0.25f, 2f, 1f)]
    [InlineData(0.625f, 0f, 0.25f, 0.5f, 0.25f)]
    public void Stick_RestsInsideThePlayersDeadZone_AndReachesFullPastIt_SoonerWhenSensitive(float x, float y, float deadZone, float sensitivity, float expectedLength)
    {
        Assert.Equal(expectedLength, SteerInput.Stick(new Vector2(x, y), deadZone, sensitivity).Length(), 4);
    }
}
