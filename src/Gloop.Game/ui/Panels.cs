using System.Numerics;
using Gloop.Game.Effects;
using Gloop.Game.Flow;
using Gloop.Game.Input;
using Gloop.Platform.Graphics;
using Gloop.Platform.Objects;
using Gloop.Platform.UI;
using static Gloop.Game.UI.UiKit;

namespace Gloop.Game.UI;

/// <summary>The victory, retry and level-select panels, and the HUD button that opens the level select.</summary>
internal static class Panels
{
    /// <summary>Level buttons per row of the level-select panel.</summary>
    public const int LevelColumns = 10;

    // Where the level buttons go on the level-select card (canvas units).
    private static readonly Vector2 GridArea = new(840, 300);
    private const float GridCentreY = -47;

    public sealed record Built(Panel Victory, Panel Retry, Panel Select, TextEntry Entry, Panel Pause, Panel Options);

    public static Built Build(Transform canvas, ALL all, JOY joy, int layoutCount)
    {
        var menu = canvas.GameObject.AddComponent<PauseMenu>();
        // Before the panels, so every panel covers it.
        Button(canvas, "PauseButton", new Vector2(0, 1), new Vector2(130, -80), new Vector2(200, 84), "PAUSE", Palette.Violet, menu.fn_Pause, fontSize: 44);
        var victory = Victory(canvas);
        var retry = Retry(canvas);
        var (select, entry) = Select(canvas, all, joy, layoutCount, menu);
        // Built after the cards of the level's end, so a pause over them is on top; the options over everything.
        var pause = PausePanel.Build(canvas, menu);
        var options = OptionsPanel.Build(canvas);
        menu._cg_Pause = pause;
        menu._cg_Select = select;
        menu._cg_Options = options;
        // Escape closes the panel on top (its cancel button); with none showing it pauses.
        canvas.GameObject.GetComponent<Canvas>().Need().OnEscape = menu.fn_Pause;
        return new Built(victory, retry, select, entry, pause, options);
    }

    // Child 2 is the level text: the victory routine writes "Level n" there.
    private static Panel Victory(Transform canvas)
    {
        var panel = Overlay(canvas, "Victory");
        Card(panel.Transform, new Vector2(860, 760));
        Write(Element(panel.Transform, "Title", UiKit.Centre, new Vector2(0, 235), new Vector2(800, 140)), "AWESOME!", 110, Palette.Pink);
        Write(Element(panel.Transform, "LevelText", UiKit.Centre, new Vector2(0, 100), new Vector2(800, 100)), "Level 1", 72, Palette.Ink);
        Write(Element(panel.Transform, "Subtitle", UiKit.Centre, new Vector2(0, 20), new Vector2(800, 70)), "completed", 50, Palette.Slate);
        Write(Element(panel.Transform, ALL.PointsLabel, UiKit.Centre, new Vector2(0, -75), new Vector2(800, 90)), "", 64, Palette.Violet);
        var go = panel.GameObject;
        var continueButton = Button(panel.Transform, "Continue", UiKit.Centre, new Vector2(0, -220), new Vector2(520, 140), "CONTINUE", Palette.Green, () => go.SetActive(false), 64);
        panel.DefaultButton = continueButton;
        panel.CancelButton = continueButton;
        go.SetActive(false);
        return panel;
    }

    private static Panel Retry(Transform canvas)
    {
        var panel = Overlay(canvas, "Retry");
        Card(panel.Transform, new Vector2(860, 640));
        var words = panel.GameObject.AddComponent<RetryWords>();
        words._txt_Title = Write(Element(panel.Transform, "Title", UiKit.Centre, new Vector2(0, 160), new Vector2(800, 140)), "SWALLOWED!", 100, Palette.Pink);
        words._txt_Subtitle = Write(Element(panel.Transform, "Subtitle", UiKit.Centre, new Vector2(0, 30), new Vector2(800, 80)), "a bigger blob got you", 56, Palette.Grey);
        var go = panel.GameObject;
        var again = Button(panel.Transform, "TryAgain", UiKit.Centre, new Vector2(0, -160), new Vector2(520, 140), "TRY AGAIN", Palette.Blue, () => go.SetActive(false), 64);
        panel.DefaultButton = again;
        panel.CancelButton = again;
        go.SetActive(false);
        return panel;
    }

    private static (Panel, TextEntry) Select(Transform canvas, ALL all, JOY joy, int layoutCount, PauseMenu menu)
    {
        var panel = Overlay(canvas, "LevelSelect");
        // Choosing a level is no time to be swallowed: the play under the panel stands still.
        panel.GameObject.AddComponent<PausesGame>();
        var select = panel.GameObject.AddComponent<LevelSelect>();
        var t = panel.Transform;
        Card(t, new Vector2(900, 1180));
        Write(Element(t, "Title", UiKit.Centre, new Vector2(0, 495), new Vector2(820, 110)), "LEVELS", 84, Palette.Ink);
        var resume = Button(t, "ContinueFurthest", UiKit.Centre, new Vector2(0, 375), new Vector2(700, 110), "", Palette.Green, select.fn_Continue, 52);
        select._txt_Continue = resume.Transform.GetChild(0).GameObject.GetComponent<Label>();

        var field = Element(t, "Entry", UiKit.Centre, new Vector2(-130, 240), new Vector2(460, 120));
        Paint(field, Color.FromHex("#EEF1F8"), 36, receivesPointer: true);
        // The first child's label is the hint with the valid range; the controller writes it.
        var hint = Write(Fill(field.Transform, "Hint"), "", 52, Palette.Slate);
        var entry = field.AddComponent<TextEntry>();
        entry.DigitsOnly = true;
        entry.CharacterLimit = 4;
        entry.Placeholder = hint;
        entry.OnSubmit = _ => select.fn_Submit();
        panel.DefaultButton = Button(t, "Load", UiKit.Centre, new Vector2(240, 240), new Vector2(220, 120), "GO", Palette.Green, select.fn_Submit, 60);
        select._in_Load_lvl = entry;
        select._txt_Hint = hint;
        select._txt_Message = Write(Element(t, "Message", UiKit.Centre, new Vector2(0, 145), new Vector2(820, 64)), "", 44, Palette.Pink);

        (select._txt_Best, select._rt_Number) = LevelGrid(t, all, layoutCount);

        select._go_Reset = Button(t, "Reset", UiKit.Centre, new Vector2(0, -260), new Vector2(620, 110), "RESET PROGRESS", Palette.Pink, select.fn_Ask_Reset, 50).GameObject;
        var confirm = Element(t, "ConfirmReset", UiKit.Centre, new Vector2(0, -260), new Vector2(820, 110));
        Button(confirm.Transform, "Yes", new Vector2(0, 0.5f), new Vector2(200, 0), new Vector2(390, 110), "YES, RESET", Palette.Pink, select.fn_Confirm_Reset, 48);
        Button(confirm.Transform, "No", new Vector2(1, 0.5f), new Vector2(-200, 0), new Vector2(390, 110), "KEEP", Palette.Slate, select.fn_Cancel_Reset, 48);
        confirm.SetActive(false);
        select._go_Confirm = confirm;

        Button(t, "SelectOptions", UiKit.Centre, new Vector2(-285, -410), new Vector2(260, 110), "OPTIONS", Palette.Blue, menu.fn_Options, 46);
        Button(t, "Reload", UiKit.Centre, new Vector2(0, -410), new Vector2(260, 110), "RELOAD", Palette.Violet, joy.fn_Reset, 46);
        var go = panel.GameObject;
        Write(Element(t, "BestHint", UiKit.Centre, new Vector2(0, -520), new Vector2(820, 50)), "under each number: its best points", 44, Palette.Slate);
        panel.CancelButton = Button(t, "Close", UiKit.Centre, new Vector2(285, -410), new Vector2(260, 110), "CLOSE", Palette.Slate, () => go.SetActive(false), 46);
        go.SetActive(false);
        return (panel, entry);
    }

    /// <summary>
    /// One button per layout, in rows of up to <see cref="LevelColumns"/> inside a fixed area of
    /// the card; more rows make smaller buttons, so a growing catalogue still fits a small window.
    /// Under each number a line for the level's best points; the lines and the numbers are returned in level order.
    /// </summary>
    private static (Label[] Best, UiRect[] Numbers) LevelGrid(Transform card, ALL all, int layoutCount)
    {
        var best = new Label[layoutCount];
        var numbers = new UiRect[layoutCount];
        var columns = Math.Clamp(layoutCount, 1, LevelColumns);
        var rows = (layoutCount + columns - 1) / columns;
        var cell = new Vector2(GridArea.X / columns, MathF.Min(GridArea.Y / Math.Max(rows, 1), GridArea.X / columns * 1.6f));
        var size = new Vector2(cell.X * 0.96f, cell.Y * 0.92f);
        // Never below the 16 pixels text keeps in a 1280 × 720 window.
        var font = Math.Clamp(size.Y * 0.48f, 44f, 60f);
        for (var i = 0; i < layoutCount; i++)
        {
            var counter = i;
            var row = i / columns;
            var inRow = Math.Min(columns, layoutCount - (row * columns));
            var x = ((i % columns) - ((inRow - 1) / 2f)) * cell.X;
            var y = GridCentreY + ((((rows - 1) / 2f) - row) * cell.Y);
            var button = Button(card, "Level" + (i + 1), UiKit.Centre, new Vector2(x, y), size, (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture),
                Palette.Blue, () => all.fn_but_Load_N(counter), font);
            // The number in the upper half, the best points in the lower; the panel centres the
            // number of a level with no best when it opens.
            numbers[i] = button.Transform.Find("Caption").Need().GameObject.GetComponent<UiRect>().Need();
            numbers[i].AnchorMin = new Vector2(0, 0.5f);
            var line = Element(button.Transform, "Best", new Vector2(0.5f, 0f), new Vector2(0, size.Y * 0.27f), new Vector2(size.X, size.Y * 0.45f));
            best[i] = Write(line, "", font, Palette.White);
        }
        return (best, numbers);
    }

    /// <summary>A full-screen dimmed panel that fades in whenever it is shown.</summary>
    internal static Panel Overlay(Transform canvas, string name)
    {
        var o = Fill(canvas, name);
        Paint(o, Palette.Dim, receivesPointer: true);
        var panel = o.AddComponent<Panel>();
        o.AddComponent<fx_Cg_Alpha>();
        return panel;
    }

    /// <summary>The panel's card: solid, so nothing of the play shows through while the panel fades in; it pops in instead.</summary>
    internal static void Card(Transform panel, Vector2 size)
    {
        var card = Element(panel, "Card", UiKit.Centre, Vector2.Zero, size);
        card.GetComponent<UiRect>()!.FitInside = true;
        // The whole panel, the card and what is on it, shrinks to fit a window too small for it.
        var backdrop = panel.GameObject.GetComponent<UiRect>()!;
        backdrop.FitInside = true;
        backdrop.FitSize = size;
        Paint(card, Palette.Card, 56).Solid = true;
        card.AddComponent<CardPop>()._cg = panel.GameObject.GetComponent<Panel>();
    }
}
