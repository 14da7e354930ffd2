/*
 * Builds three overlay panels under one canvas (victory, retry and level select) together with the
 * button that opens level select. Each panel is filled first and then deactivated, so nothing
 * shows until a caller or the LEVELS button activates its object. The victory and retry buttons
 * only hide their own panel; they neither advance nor restart a level themselves. Loading and
 * resetting go to the handlers of the two controllers passed in, which must exist before the build
 * because their methods are bound as the buttons are made.
 */
using System.Numerics;
using Gloop.Game.Effects;
using Gloop.Game.Flow;
using Gloop.Game.Input;
using Gloop.Platform.Graphics;
using Gloop.Platform.Scene;
using Gloop.Platform.UI;
using static Gloop.Game.Content.UiKit;

namespace Gloop.Game.Content;

/// <summary>The victory, retry and level-select panels, and the HUD button that opens the level select.</summary>
internal static class Panels
{
    /// <summary>The level buttons offered by the level-select panel: the first levels only.</summary>
    public const int LevelButtons = 5;

    /// <summary>
    /// The panels are handed out already hidden. Entry lies inside Select and is passed along so
    /// the caller needn't search for it.
    /// </summary>
    public sealed record Built(Panel Victory, Panel Retry, Panel Select, TextEntry Entry);

    public static Built Build(Transform canvas, ALL all, JOY joy, int layoutCount)
    {
        var victory = Victory(canvas);
        var retry = Retry(canvas);
        var (select, entry) = Select(canvas, all, joy, layoutCount);
        // Made after the level-select panel because its click handler captures that panel.
        Button(canvas, "LevelsButton", new Vector2(0, 1), new Vector2(130, -80), new Vector2(200, 84), "LEVELS", Palette.Violet,
            () => select.GameObject.SetActive(true), fontSize: 40);
        return new Built(victory, retry, select, entry);
    }

    // Child 2 is the level text: the victory routine writes "Level n" there.
    private static Panel Victory(Transform canvas)
    {
        var panel = Overlay(canvas, "Victory");
        // Card and Title must stay the first two children (0 and 1) so that LevelText lands at 2;
        // an element added before it would shift that index.
        Card(panel.Transform, new Vector2(860, 760));
        Write(Element(panel.Transform, "Title", UiKit.Centre, new Vector2(0, 210), new Vector2(800, 140)), "AWESOME!", 110, Palette.Pink);
        Write(Element(panel.Transform, "LevelText", UiKit.Centre, new Vector2(0, 60), new Vector2(800, 100)), "Level 1", 72, Palette.Ink);
        Write(Element(panel.Transform, "Subtitle", UiKit.Centre, new Vector2(0, -40), new Vector2(800, 80)), "completed", 48, Palette.Grey);
        var go = panel.GameObject;
        Button(panel.Transform, "Continue", UiKit.Centre, new Vector2(0, -220), new Vector2(520, 140), "CONTINUE", Palette.Green, () => go.SetActive(false), 64);
        go.SetActive(false);
        return panel;
    }

    private static Panel Retry(Transform canvas)
    {
        var panel = Overlay(canvas, "Retry");
        Card(panel.Transform, new Vector2(860, 640));
        Write(Element(panel.Transform, "Title", UiKit.Centre, new Vector2(0, 160), new Vector2(800, 140)), "SWALLOWED!", 100, Palette.Pink);
        Write(Element(panel.Transform, "Subtitle", UiKit.Centre, new Vector2(0, 30), new Vector2(800, 80)), "a bigger blob got you", 48, Palette.Grey);
        var go = panel.GameObject;
        Button(panel.Transform, "TryAgain", UiKit.Centre, new Vector2(0, -160), new Vector2(520, 140), "TRY AGAIN", Palette.Blue, () => go.SetActive(false), 64);
        go.SetActive(false);
        return panel;
    }

    private static (Panel, TextEntry) Select(Transform canvas, ALL all, JOY joy, int layoutCount)
    {
        var panel = Overlay(canvas, "LevelSelect");
        var t = panel.Transform;
        Card(t, new Vector2(900, 1180));
        Write(Element(t, "Title", UiKit.Centre, new Vector2(0, 470), new Vector2(820, 120)), "SELECT LEVEL", 84, Palette.Ink);

        var field = Element(t, "Entry", UiKit.Centre, new Vector2(-130, 300), new Vector2(460, 130));
        Paint(field, Color.FromHex("#EEF1F8"), 36, receivesPointer: true);
        // The first child's label is the hint with the valid range; the controller writes it.
        Write(Fill(field.Transform, "Hint"), "", 52, Palette.Grey);
        var entry = field.AddComponent<TextEntry>();
        entry.DigitsOnly = true;
        entry.CharacterLimit = 4;
        // The submitted text is dropped here: Enter and the GO button share one handler without
        // arguments, so both load the same way.
        entry.OnSubmit = _ => all.fn_but_Load_Lvl();
        Button(t, "Load", UiKit.Centre, new Vector2(240, 300), new Vector2(220, 130), "GO", Palette.Green, all.fn_but_Load_Lvl, 60);

        // With 3 layouts only 3 buttons appear; with none the loop is skipped.
        var buttons = Math.Min(layoutCount, LevelButtons);
        for (var i = 0; i < buttons; i++)
        {
            // A for loop has one variable for all its passes, so without this copy each button
            // would load the final value of i. The index passed is zero-based while the label is
            // one-based.
            var counter = i;
            // Centres the row at 160 a button: five sit at -320 to 320, four at -240, -80, 80 and
            // 240. Dividing by 2f keeps the half step an even count needs.
            var x = (i - ((buttons - 1) / 2f)) * 160;
            Button(t, "Level" + (i + 1), UiKit.Centre, new Vector2(x, 110), new Vector2(130, 130), (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture),
                Palette.Blue, () => all.fn_but_Load_N(counter), 60);
        }

        Button(t, "Reset", UiKit.Centre, new Vector2(0, -90), new Vector2(620, 120), "RESET PROGRESS", Palette.Pink, all.fn_Reset, 52);
        Button(t, "Reload", UiKit.Centre, new Vector2(0, -240), new Vector2(620, 120), "RELOAD GAME", Palette.Violet, joy.fn_Reset, 52);
        var go = panel.GameObject;
        // Of this panel's buttons, only Close hides it here.
        Button(t, "Close", UiKit.Centre, new Vector2(0, -420), new Vector2(400, 110), "CLOSE", Palette.Grey, () => go.SetActive(false), 52);
        go.SetActive(false);
        return (panel, entry);
    }

    // A full-screen dimmed panel that fades in whenever it is shown.
    private static Panel Overlay(Transform canvas, string name)
    {
        var o = Fill(canvas, name);
        Paint(o, Palette.Dim, receivesPointer: true);
        var panel = o.AddComponent<Panel>();
        o.AddComponent<fx_Cg_Alpha>();
        return panel;
    }

    /// <summary>
    /// Adds exactly one child to the panel, which the victory panel's child order counts on.
    /// </summary>
    private static void Card(Transform panel, Vector2 size)
        => Paint(Element(panel, "Card", UiKit.Centre, Vector2.Zero, size), Palette.Card, 56);
}
