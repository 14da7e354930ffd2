using System.Numerics;
using Gloop.Game.Flow;
using Gloop.Game.Tests.Support;
using Gloop.Platform.Input;
using Gloop.Platform.Objects;
using Gloop.Platform.UI;

namespace Gloop.Game.Tests.Flow;

using GameOptions = Gloop.Game.Flow.Options;

/// <summary>
/// The options and controls panels as a player works them: with the mouse alone, with the
/// keys alone (a gamepad's pad, A and B reach the game as the same keys), and binding keys.
/// </summary>
public sealed class OptionsPanelTests
{
    private static GameObject Canvas(GameHarness game) => game.Engine.Scene.Roots.First(r => r.Name == "Canvas");

    private static Canvas CanvasOf(GameHarness game) => Canvas(game).GetComponent<Canvas>()!;

    private static RectF RectOf(GameHarness game, string name)
    {
        var o = Canvas(game).GetComponentsInChildren<UiRect>().Single(r => r.GameObject.Name == name && r.GameObject.ActiveInHierarchy).GameObject;
        Assert.True(UiLayout.TryGetScreenRect(o, out var r), name + " is not showing");
        return r;
    }

    private static void Click(GameHarness game, string name) => game.Click(RectOf(game, name).Center);

    private static void Tap(GameHarness game, Key key) => game.Tap(key);

    private static void Press(GameHarness game, KeyCode key)
    {
        game.Input.Pressed.Add(key);
        game.Step(2);
    }

    private static string Focused(GameHarness game) => CanvasOf(game).Selected?.GameObject.Name ?? "none";

    private static string RowOf(GameHarness game) => CanvasOf(game).Selected!.Transform.Parent!.GameObject.Name;

    private static GameHarness InOptions()
    {
        var game = new GameHarness(GameHarness.MakeLayouts(2));
        game.Step(2);
        Tap(game, Key.Pause);
        Click(game, "PauseOptions");
        game.Step(2);
        Assert.True(PauseMenu._._cg_Options!.GameObject.ActiveSelf);
        return game;
    }

    [Fact]
    public void MouseAlone_DragsASlider_FlipsAToggle_AndDefaultsPutThemBack()
    {
        using var game = InOptions();
        var options = GameOptions.Of(game.Engine);
        var music = Canvas(game).Transform.Find("Options")!.Find(GameOptions.MusicVolume.Key)!.Find("Slider")!.GameObject;
        Assert.True(UiLayout.TryGetScreenRect(music, out var track));

        // Pressed near the left end, dragged to three quarters, let go.
        game.Input.Mouse = new Vector2(track.X + 2, track.Center.Y);
        game.Input.MouseHeld = true;
        game.Step();
        Assert.Equal(0, options.Get(GameOptions.MusicVolume));
        game.Input.Mouse = new Vector2(track.X + (0.75f * track.Width), track.Center.Y);
        game.Step();
        game.Input.MouseHeld = false;
        game.Step();
        Assert.Equal(80, options.Get(GameOptions.MusicVolume));
        Assert.Equal(80, game.Settings.GetInt(GameOptions.MusicVolume.Key));

        var toggle = Canvas(game).Transform.Find("Options")!.Find("ReduceMotion")!.Find("Toggle")!.GameObject;
        Assert.True(UiLayout.TryGetScreenRect(toggle, out var t));
        game.Input.Mouse = t.Center;
        game.Input.MouseHeld = true;
        game.Step();
        game.Input.MouseHeld = false;
        game.Step();
        Assert.True(options.ReducedMotion);
        Assert.Equal("ON", toggle.Transform.GetChild(0).GameObject.GetComponent<Label>()!.Text);

        Click(game, "Defaults");
        Assert.Equal((60, false), (options.Get(GameOptions.MusicVolume), options.ReducedMotion));
        Assert.Equal("OFF", toggle.Transform.GetChild(0).GameObject.GetComponent<Label>()!.Text);
        // The game stood still behind the panels all along.
        Assert.True(game.Engine.Time.IsPaused);
    }

    [Fact]
    public void KeysAlone_MoveAVisibleFocusThroughEveryRow_AndSetEachOption()
    {
        using var game = InOptions();
        var options = GameOptions.Of(game.Engine);
        var rows = new List<string>();
        for (var i = 0; i < 12 && !rows.Contains(RowOf(game)); i++)
        {
            rows.Add(RowOf(game));
            Tap(game, Key.Down);
        }
        Assert.Equal([GameOptions.MasterVolume.Key, GameOptions.EffectsVolume.Key, GameOptions.MusicVolume.Key, GameOptions.TextSize.Key,
            GameOptions.GameSpeed.Key, GameOptions.Deadzone.Key, GameOptions.Sensitivity.Key, "ReduceMotion", "Display", "FrameLimit"], rows.Take(10));

        // Up to the game speed, two steps down; the deadzone one up; the frame limit right once.
        while (RowOf(game) != GameOptions.GameSpeed.Key)
        {
            Tap(game, Key.Up);
        }
        Tap(game, Key.Left);
        Tap(game, Key.Left);
        Tap(game, Key.Down);
        Tap(game, Key.Right);
        while (RowOf(game) != "FrameLimit")
        {
            Tap(game, Key.Down);
        }
        Tap(game, Key.Right);
        Tap(game, Key.Up);
        Tap(game, Key.Up);
        Assert.Equal("ReduceMotion", RowOf(game));
        Tap(game, Key.Enter);

        Assert.Equal((80, 30, FrameLimit.Fps30, true), (options.Get(GameOptions.GameSpeed), options.Get(GameOptions.Deadzone), options.FrameLimit, options.ReducedMotion));
        Assert.Equal(0.8f, game.Engine.Time.Speed);

        // Escape goes back a panel at a time: options, pause, play.
        Tap(game, Key.Escape);
        Assert.Equal("Resume", Focused(game));
        Tap(game, Key.Escape);
        Assert.False(game.Engine.Time.IsPaused);
    }

    private static void ClickOn(GameHarness game, GameObject o)
    {
        Assert.True(UiLayout.TryGetScreenRect(o, out var r), o.Name + " is not showing");
        game.Input.Mouse = r.Center;
        game.Input.MouseHeld = true;
        game.Step(2);
        game.Input.MouseHeld = false;
        game.Step();
    }

    [Fact]
    public void ControlsPanel_BindsTheNextKey_RefusesOneInUseWithAWord_AndEscapeGivesUp()
    {
        using var game = InOptions();
        var options = GameOptions.Of(game.Engine);
        Click(game, "Controls");
        var card = Canvas(game).Transform.Find("Controls")!;
        var message = card.Find("Message")!.GameObject.GetComponent<Label>()!;
        var pauseSecond = card.Find("Keys" + GameAction.Pause)!.Find("Key2")!.GameObject;
        string Caption(GameObject key) => key.Transform.GetChild(0).GameObject.GetComponent<Label>()!.Text;
        Assert.Equal("SPACE", Caption(pauseSecond));

        // A key in use is refused, with the action that has it; the slot waits on.
        ClickOn(game, pauseSecond);
        Assert.Equal(Gloop.Game.UI.KeyBinder.Waiting, Caption(pauseSecond));
        Press(game, KeyCode.W);
        Assert.Equal("W is already STEER UP", message.Text);
        Assert.Equal([KeyCode.P, KeyCode.Space], options.KeysFor(GameAction.Pause));

        // A free key binds; the panel and the settings file say so.
        ClickOn(game, pauseSecond);
        Press(game, KeyCode.K);
        Assert.Equal("K", Caption(pauseSecond));
        Assert.Equal("PAUSE: P / K", message.Text);
        Assert.Equal((int)KeyCode.K, game.Settings.GetInt(KeyBindings.SettingsKey(GameAction.Pause, 1)));

        // Escape while waiting gives up and closes nothing; a second escape closes the panel.
        ClickOn(game, pauseSecond);
        game.Input.Keys.Add(Key.Escape);
        Press(game, KeyCode.Escape);
        game.Input.Keys.Remove(Key.Escape);
        game.Step();
        Assert.Equal("K", Caption(pauseSecond));
        Assert.True(card.GameObject.ActiveInHierarchy);
        Tap(game, Key.Escape);
        Assert.False(card.GameObject.ActiveInHierarchy);

        // Delete clears a slot; the key it held is free for another action.
        Click(game, "Controls");
        ClickOn(game, pauseSecond);
        Press(game, KeyCode.Delete);
        Assert.Equal([KeyCode.P], options.KeysFor(GameAction.Pause));
        Assert.Null(options.Bind(GameAction.Main, 1, KeyCode.K));
    }

    [Fact]
    public void InTheLevelSelect_TheKeysLeaveTheField_ForTheControlTheyReach_AndOptionsOpenOverIt()
    {
        using var game = new GameHarness(GameHarness.MakeLayouts(3));
        game.Step(2);
        game.All._cg_Select!.GameObject.SetActive(true);
        game.Step(2);
        game.Input.Typed.Add('3');
        game.Step();
        Assert.Equal("Load", Focused(game));

        // Down from GO to the level buttons, to RESET, to the bottom row's middle; left is OPTIONS.
        var path = new List<string>();
        for (var i = 0; i < 3; i++)
        {
            Tap(game, Key.Down);
            path.Add(Focused(game));
        }
        Tap(game, Key.Left);
        path.Add(Focused(game));
        Assert.Equal(["Level3", "Reset", "Reload", "SelectOptions"], path);
        Tap(game, Key.Enter);
        game.Step(2);
        Assert.True(PauseMenu._._cg_Options!.GameObject.ActiveSelf);
        Tap(game, Key.Enter);
        Tap(game, Key.Escape);

        Assert.False(PauseMenu._._cg_Options.GameObject.ActiveSelf);
        Assert.True(game.All._cg_Select.GameObject.ActiveSelf);
        Assert.Equal(["1"], game.LevelStarts);
    }

    [Theory]
    [InlineData(GameAction.Back, Key.Escape)]
    [InlineData(GameAction.Main, Key.Enter)]
    public void AKeyJustBound_StillHeld_DoesNotAlsoDoItsNewAction(GameAction action, Key actionKey)
    {
        using var game = InOptions();
        Click(game, "Controls");
        var card = Canvas(game).Transform.Find("Controls")!;
        var slot = card.Find("Keys" + action)!.Find("Key2")!.GameObject;
        ClickOn(game, slot);

        // The window shows a held key as its action's key from the frame after it is bound.
        game.Input.Pressed.Add(KeyCode.Q);
        game.Step();
        game.Input.Keys.Add(actionKey);
        game.Step(4);
        game.Input.Keys.Remove(actionKey);
        game.Step(2);

        Assert.Equal([action == GameAction.Back ? KeyCode.Escape : KeyCode.Enter, KeyCode.Q], GameOptions.Of(game.Engine).KeysFor(action));
        Assert.True(card.GameObject.ActiveInHierarchy, "the panel closed");
        Assert.Equal("Q", slot.Transform.GetChild(0).GameObject.GetComponent<Label>()!.Text);
    }
}
