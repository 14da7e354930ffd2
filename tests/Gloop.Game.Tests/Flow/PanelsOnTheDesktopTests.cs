/*
 * Plays the whole game through `GameHarness` with simulated mouse and keys, then checks which
 * panels are active, which levels were started and what was saved. Buttons are found by object
 * name under the canvas and clicked at the centre of their laid-out rectangle, so a test steps a
 * few frames before it looks for them. Score, pause menu and progress bar are reached through
 * static `_` members, which have a game to show only once a harness exists. The last test works on
 * colours instead: it blends the progress bar's layers over each level's floor and measures the
 * contrast.
 */
using System.Numerics;
using Gloop.Game.Flow;
using Gloop.Game.Levels;
using Gloop.Game.Tests.Support;
using Gloop.Game.UI;
using Gloop.Platform.Graphics;
using Gloop.Platform.Input;
using Gloop.Platform.Objects;
using Gloop.Platform.Services;
using Gloop.Platform.Storage;
using Gloop.Platform.UI;

namespace Gloop.Game.Tests.Flow;

/// <summary>The panels and the HUD as a desktop player works them: with the mouse, enter and escape.</summary>
public sealed class PanelsOnTheDesktopTests
{
    private static GameObject CanvasObject(GameHarness game) => game.Engine.Scene.Roots.First(r => r.Name == "Canvas");

    private static GameObject Select(GameHarness game) => game.All._cg_Select!.GameObject;

    private static GameObject Victory(GameHarness game) => game.All._cg_Finish!.GameObject;

    private static Vector2 CentreOf(GameHarness game, string button)
    {
        // `Single` throws when no button or more than one has the name, so a renamed or doubled
        // button fails here and not as a click that misses.
        var o = CanvasObject(game).GetComponentsInChildren<Button>().Single(b => b.GameObject.Name == button).GameObject;
        Assert.True(UiLayout.TryGetScreenRect(o, out var r));
        return new Vector2(r.X + (r.Width / 2), r.Y + (r.Height / 2));
    }

    /// <summary>Presses the mouse on a button, holds it a few frames, releases it there.</summary>
    private static void Click(GameHarness game, string button, int held = 3) => game.Click(CentreOf(game, button), held);

    /// <summary>
    /// Inside this class the name `Key` in an expression means this method, which is why the tests
    /// write the enum's name in full.
    /// </summary>
    private static void Key(GameHarness game, Key key) => game.Tap(key);

    /// <summary>
    /// Gives the points before the victory routine starts, then steps so the card is up on return.
    /// The caller disposes the game, and passes the store in so that it can read what was saved.
    /// </summary>
    private static GameHarness Won(SettingsStore settings, float points)
    {
        var game = new GameHarness(GameHarness.MakeLayouts(3), settings);
        game.Step(2);
        SCORE._.fn_SCORE_Hide(points, default);
        game.Start(game.All.ie_Vict());
        game.Step(2);
        return game;
    }

    [Fact]
    public void Escape_Pauses_AndTheKeysAloneReachTheLevelSelectWithTheFieldReady_ANumberAndEnterStartThatLevel()
    {
        using var game = new GameHarness(GameHarness.MakeLayouts(3));
        game.Step(2);
        var pause = PauseMenu._._cg_Pause!.GameObject;

        Key(game, Gloop.Platform.Input.Key.Escape);
        Assert.True(pause.ActiveSelf);
        Assert.True(game.Engine.Time.IsPaused);
        Key(game, Gloop.Platform.Input.Key.Escape);
        Assert.False(pause.ActiveSelf);
        Assert.False(game.Engine.Time.IsPaused);

        // RESUME has the focus; down twice is LEVELS.
        Key(game, Gloop.Platform.Input.Key.Escape);
        Key(game, Gloop.Platform.Input.Key.Down);
        Key(game, Gloop.Platform.Input.Key.Down);
        Assert.Equal("PauseLevels", CanvasObject(game).GetComponent<Canvas>()!.Selected!.GameObject.Name);
        Key(game, Gloop.Platform.Input.Key.Enter);
        Assert.True(Select(game).ActiveSelf);
        Assert.False(pause.ActiveSelf);
        // Nothing clicks the field first, so the digit arrives only if the panel opened with the
        // field focused. The step lets it be taken in before enter is pressed.
        game.Input.Typed.Add('3');
        game.Step();
        Key(game, Gloop.Platform.Input.Key.Enter);
        game.Step(2);

        Assert.False(Select(game).ActiveSelf);
        Assert.Equal(["1", "3"], game.LevelStarts);
    }

    [Theory]
    [InlineData(true, Gloop.Platform.Input.Key.Enter)]
    [InlineData(true, Gloop.Platform.Input.Key.Escape)]
    [InlineData(false, Gloop.Platform.Input.Key.Enter)]
    [InlineData(false, Gloop.Platform.Input.Key.Escape)]
    public void EnterOrEscape_OnAnEndCard_PressItsButton(bool victory, Key key)
    {
        using var game = new GameHarness(GameHarness.MakeLayouts(3));
        game.Step(2);
        game.Start(victory ? game.All.ie_Vict() : game.All.ie_Lose());
        game.Step();

        Key(game, key);
        game.Step(2);

        // One check serves both cases: whichever card came up, neither may be left.
        Assert.False(game.All._cg_Finish!.GameObject.ActiveSelf || game.All._cg_Again!.GameObject.ActiveSelf);
        // Level 1 starts with the game; a win then leads to level 2 and a loss to level 1 again.
        Assert.Equal(victory ? ["1", "2"] : ["1", "1"], game.LevelStarts);
    }

    [Fact]
    public void LevelPickedOverTheVictoryCard_ReplacesTheCard_AndKeepsTheWonPoints()
    {
        var settings = SettingsStore.InMemory();
        using var game = Won(settings, 9);
        Assert.True(Victory(game).ActiveSelf);

        // The card covers the HUD's pause button; the pause key still opens the pause over it.
        Key(game, Gloop.Platform.Input.Key.Pause);
        Click(game, "PauseLevels");
        Click(game, "Level3");
        game.Step(3);

        Assert.False(Victory(game).ActiveSelf);
        // Level 2, which the card's own button would have started, must not appear between the
        // two.
        Assert.Equal(["1", "3"], game.LevelStarts);
        Assert.Equal(9f, settings.GetFloat("_real_Score"));
        Assert.Equal(9f, SCORE._._real);
    }

    [Fact]
    public void VictoryCard_ShowsThePointsScoredInTheLevel()
    {
        using var game = Won(SettingsStore.InMemory(), 37);

        var line = Victory(game).Transform.Find(ALL.PointsLabel)!.GameObject.GetComponent<Label>()!;
        Assert.Equal("+37 points", line.Text);
    }

    [Fact]
    public void PressOnAHudButton_RaisesNoJoystick_AndALevelTakenDownUnderAFingerTakesItAway()
    {
        using var game = new GameHarness();
        game.Step(3);
        var joystick = CanvasObject(game).Transform.Find("Joystick")!.GameObject;
        game.Input.Mouse = CentreOf(game, "PauseButton");
        // Held for four frames before the check, so a joystick that shows up late is caught too.
        game.Input.MouseHeld = true;
        game.Step(4);
        Assert.False(joystick.ActiveSelf);
        game.Input.MouseHeld = false;
        game.Step();
        Assert.True(PauseMenu._._cg_Pause!.GameObject.ActiveSelf);

        // A finger held on the floor shows the joystick; the level goes for a course while it is held.
        Key(game, Gloop.Platform.Input.Key.Escape);
        game.Input.Mouse = new Vector2(500, 500);
        game.Input.MouseHeld = true;
        game.Step(3);
        Assert.True(joystick.ActiveSelf);
        // Takes the index of the first course among the harness's layouts; `First` throws if there
        // is none.
        var course = game.Layouts.Select((l, i) => (l, i)).First(p => p.l.IsCourse).i;
        // The load runs within a frame while the mouse is still down. `MouseHeld` stays true
        // through all the steps, so only the level's going can have hidden the joystick.
        game.DuringNextFrame(() => game.All.fn_but_Load_N(course));
        game.Step(30);

        Assert.False(joystick.ActiveSelf);
    }

    [Fact]
    public void NoAudioDevice_TheSoundButtonSaysSo_AndCannotBePressed()
    {
        using var game = new GameHarness(GameHarness.MakeLayouts(2));
        ((RecordingSound)game.Engine.Sound).Available = false;
        game.Step(2);
        var label = CanvasObject(game).Transform.Find("MuteButton")!.GetChild(0).GameObject.GetComponent<Label>()!;

        Click(game, "MuteButton");

        Assert.Equal(MuteCaption.NoAudio, label.Text);
        // The click must leave no trace, neither in the saved setting nor in the sound itself.
        Assert.Equal(0, game.Settings.GetInt(Gloop.Game.Feedback.SoundController.MuteKey));
        Assert.False(game.Engine.Sound.Muted);
    }

    [Fact]
    public void ProgressLine_StandsOffTheFloorOfEveryLevel()
    {
        using var game = new GameHarness(GameHarness.MakeLayouts(1));
        game.Step(2);
        var road = ROAD._.Transform;
        // What the bar is painted in, from the outside in.
        var layers = BarLayers.Select(road.Find).Where(t => t is not null).Select(t => t!.GameObject.GetComponent<Image>()!.Color).ToList();

        // These are the levels of the default catalogue, not the ones made for the harness, whose
        // bar only supplies the layer colours.
        foreach (var layout in LevelCatalogue.LoadDefault())
        {
            var floor = layout.GammColors[0];
            var best = 0f;
            var under = floor;
            foreach (var layer in layers)
            {
                var over = Over(layer, under);
                // Each layer is blended over what lies beneath it, and the strongest contrast
                // counts: one layer that stands out is enough. With no layer found, `best` stays 0
                // and the assertion fails.
                best = MathF.Max(best, Contrast(over, floor));
                under = over;
            }
            Assert.True(best >= 1.8f, $"{layout.Name}: the progress bar's contrast with the floor is {best:0.00}");
        }
    }

    /// <summary>
    /// Outermost first. The order matters, because each result is the ground for the next layer.
    /// </summary>
    private static readonly string[] BarLayers = ["Rim", "Track"];

    private static Color Over(Color top, Color bottom)
        => new(Mix(top.R, bottom.R, top.A), Mix(top.G, bottom.G, top.A), Mix(top.B, bottom.B, top.A));

    /// <summary>
    /// `t` is the share of `a`: for 1 over 0.2 at 0.25 the result is 0.25 + 0.15 = 0.4.
    /// </summary>
    private static float Mix(float a, float b, float t) => (a * t) + (b * (1 - t));

    // The contrast ratio of two colours as the web's accessibility guidelines define it.
    private static float Contrast(Color a, Color b)
    {
        var (la, lb) = (Luminance(a), Luminance(b));
        // Larger over smaller, so the order of the arguments is no matter. Equal colours give 1,
        // black and white 1.05 / 0.05 = 21.
        return (MathF.Max(la, lb) + 0.05f) / (MathF.Min(la, lb) + 0.05f);
    }

    /// <summary>
    /// The weights add up to 1, so white has luminance 1 and black 0.
    /// </summary>
    private static float Luminance(Color c) => (0.2126f * Linear(c.R)) + (0.7152f * Linear(c.G)) + (0.0722f * Linear(c.B));

    /// <summary>
    /// Undoes the sRGB curve for a channel from 0 to 1: 0.5 becomes about 0.214. Near black the
    /// curve is a straight line.
    /// </summary>
    private static float Linear(float v) => v <= 0.03928f ? v / 12.92f : MathF.Pow((v + 0.055f) / 1.055f, 2.4f);
}
