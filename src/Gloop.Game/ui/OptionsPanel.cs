/*
 * Builds the options panel and its controls panel once, as hidden overlays on the canvas;
 * afterwards they are only switched active and inactive. Build lays rows down the card from a
 * running y. A slider or toggle row writes to the engine's Options through the delegate it was
 * given, then has its OptionControl read the value back, so the row shows what Options holds and
 * not what was pressed. In the controls panel every key button calls one shared KeyBinder, which
 * owns the captions handed to it and does the waiting and binding.
 */
using System.Globalization;
using System.Numerics;
using Gloop.Game.Flow;
using Gloop.Platform.Graphics;
using Gloop.Platform.Input;
using Gloop.Platform.Objects;
using Gloop.Platform.UI;
using static Gloop.Game.UI.UiKit;

namespace Gloop.Game.UI;

/// <summary>
/// The options panel (volumes, text size, game speed, the stick, reduce motion, the display,
/// the colour vision)
/// and its controls panel (the keys of each action). Each row is a slider or a button, so every
/// option is set by the mouse, by the keys alone or by a gamepad alone.
/// </summary>
internal static class OptionsPanel
{
    public const string DefaultsLine = "options back to their defaults · progress kept";

    /// <summary>
    /// The distance between row centres; a row itself is 8 units lower, which leaves the gap.
    /// </summary>
    private const float RowHeight = 104;
    private const float LabelFont = 46;
    private const float ValueFont = 46;

    public static Panel Build(Transform canvas)
    {
        var panel = Panels.Overlay(canvas, "Options");
        panel.GameObject.AddComponent<PausesGame>();
        var t = panel.Transform;
        Panels.Card(t, new Vector2(1000, 1600));
        Write(Element(t, "Title", Centre, new Vector2(0, 700), new Vector2(900, 120)), "OPTIONS", 84, Palette.Ink);
        // Seven sliders, two toggles, the frame limit and the colour vision make eleven rows, from
        // 570 down to 570 - 10 × 104 = -470. The last one ends at -518 and the message line begins
        // at -530, so a twelfth row needs the layout below moved.
        var y = 570f;
        foreach (var o in new[] { Options.MasterVolume, Options.EffectsVolume, Options.MusicVolume, Options.TextSize, Options.GameSpeed, Options.Deadzone, Options.Sensitivity })
        {
            var option = o;
            // The slider works in floats and the option in whole numbers; the cast alone would cut
            // 69.99 down to 69, so the value is rounded first.
            SliderRow(t, o.Key, o.Title, y, o.Min, o.Max, o.Step, opts => opts.Get(option), (opts, v) => opts.Set(option, (int)MathF.Round(v)),
                opts => opts.Get(option).ToString(CultureInfo.InvariantCulture) + option.Unit);
            y -= RowHeight;
        }
        ToggleRow(t, "ReduceMotion", Options.ReduceMotion.Title, y, opts => opts.ReducedMotion ? "ON" : "OFF",
            opts => opts.Set(Options.ReduceMotion, opts.ReducedMotion ? 0 : 1));
        y -= RowHeight;
        ToggleRow(t, "Display", "DISPLAY", y, opts => opts.Fullscreen ? "FULLSCREEN" : "WINDOW", opts => opts.Fullscreen = !opts.Fullscreen);
        y -= RowHeight;
        var limits = Options.FrameLimits;
        // This slider holds an index into the list of limits, not a limit. Rounding and clamping
        // keep the index inside the list whatever float arrives.
        SliderRow(t, "FrameLimit", "FRAME LIMIT", y, 0, limits.Count - 1, 1, opts => IndexOf(limits, opts.FrameLimit),
            (opts, v) => opts.FrameLimit = limits[Math.Clamp((int)MathF.Round(v), 0, limits.Count - 1)], opts => LimitName(opts.FrameLimit));

        y -= RowHeight;
        // Each press goes to the next palette and wraps after the last: with a Max of 3 the order
        // would be 0, 1, 2, 3, 0.
        ToggleRow(t, "ColourVision", Options.ColourVision.Title, y, opts => VisionPalettes.Name(opts.Palette),
            opts => opts.Set(Options.ColourVision, ((int)opts.Palette + 1) % (Options.ColourVision.Max + 1)));

        var message = Write(Element(t, "Message", Centre, new Vector2(0, -565), new Vector2(900, 70)), "", 44, Palette.Ink);
        // Added to the canvas after the options overlay, so it opens on top of it, and closing it
        // leads back to the options.
        var controls = Controls(canvas);
        var go = panel.GameObject;
        Button(t, "Controls", Centre, new Vector2(-310, -660), new Vector2(290, 110), "CONTROLS", Palette.Blue, () => controls.GameObject.SetActive(true), 44);
        // The rows are not refreshed here: each OptionControl notices the new Options version on
        // its next frame.
        Button(t, "Defaults", Centre, new Vector2(0, -660), new Vector2(290, 110), "DEFAULTS", Palette.Pink, () =>
        {
            Options.Of(go.LiveScene.Engine).ResetDefaults();
            message.Text = DefaultsLine;
        }, 44);
        var back = Button(t, "OptionsBack", Centre, new Vector2(310, -660), new Vector2(290, 110), "BACK", Palette.Slate, () => go.SetActive(false), 44);
        // No main button: the keys start on the first row.
        panel.CancelButton = back;
        go.AddComponent<ClearOnOpen>()._txt = message;
        go.SetActive(false);
        return panel;
    }

    public static string LimitName(FrameLimit limit) => limit switch
    {
        FrameLimit.Display => "DISPLAY",
        FrameLimit.None => "NONE",
        _ => ((int)limit).ToString(CultureInfo.InvariantCulture),
    };

    private static int IndexOf(IReadOnlyList<FrameLimit> limits, FrameLimit limit)
    {
        for (var i = 0; i < limits.Count; i++)
        {
            if (limits[i] == limit)
            {
                return i;
            }
        }
        // A limit missing from the list puts the slider at its first entry, while the row's text
        // still names the real limit.
        return 0;
    }

    private static GameObject Row(Transform card, string name, string title, float y)
    {
        var row = Element(card, name, Centre, new Vector2(0, y), new Vector2(940, RowHeight - 8));
        Write(Element(row.Transform, "Label", new Vector2(0, 0.5f), new Vector2(250, 0), new Vector2(480, RowHeight - 8)), title, LabelFont, Palette.Ink, TextAlign.Left);
        return row;
    }

    private static void SliderRow(Transform card, string name, string title, float y, float min, float max, float step,
        Func<Options, float> read, Action<Options, float> write, Func<Options, string> text)
    {
        var row = Row(card, name, title, y);
        var track = Element(row.Transform, "Slider", new Vector2(1, 0.5f), new Vector2(-330, 0), new Vector2(260, 60));
        Paint(track, Palette.Track, 30, receivesPointer: true);
        var fill = Fill(track.Transform, "Fill");
        // The fill is scaled in x by the slider's fraction; pivoted on its left edge, it grows
        // from there and not from the middle.
        fill.GetComponent<UiRect>()!.Pivot = new Vector2(0, 0.5f);
        Paint(fill, Palette.Blue, 30);
        var slider = track.AddComponent<Slider>();
        slider.Min = min;
        slider.Max = max;
        slider.Step = step;
        var value = Write(Element(row.Transform, "Value", new Vector2(1, 0.5f), new Vector2(-95, 0), new Vector2(190, RowHeight - 8)), "", ValueFont, Palette.Ink, TextAlign.Right);
        var control = row.AddComponent<OptionControl>();
        control._slider = slider;
        control._trn_Fill = fill.Transform;
        control._txt_Value = value;
        control._read = read;
        control._text = text;
        var engine = card.GameObject.LiveScene.Engine;
        // Write comes before Refresh, which sets the slider to the stored value and notes the
        // version, so the next frame has nothing to repeat.
        slider.OnChange = v =>
        {
            write(Options.Of(engine), v);
            control.Refresh();
        };
    }

    private static void ToggleRow(Transform card, string name, string title, float y, Func<Options, string> text, Action<Options> flip)
    {
        var row = Row(card, name, title, y);
        var engine = card.GameObject.LiveScene.Engine;
        // Declared ahead of the button because each needs the other: the press refreshes the
        // control, and the control writes into the button's caption. It is set before any press
        // can come.
        OptionControl? control = null;
        var button = Button(row.Transform, "Toggle", new Vector2(1, 0.5f), new Vector2(-210, 0), new Vector2(400, 84), "", Palette.Blue, () =>
        {
            flip(Options.Of(engine));
            control!.Refresh();
        }, 44);
        control = row.AddComponent<OptionControl>();
        control._txt_Value = button.Transform.GetChild(0).GameObject.GetComponent<Label>();
        control._text = text;
    }

    private static Panel Controls(Transform canvas)
    {
        var panel = Panels.Overlay(canvas, "Controls");
        panel.GameObject.AddComponent<PausesGame>();
        var t = panel.Transform;
        Panels.Card(t, new Vector2(1000, 1400));
        Write(Element(t, "Title", Centre, new Vector2(0, 610), new Vector2(900, 110)), "CONTROLS", 80, Palette.Ink);
        var binder = panel.GameObject.AddComponent<KeyBinder>();
        binder._txt_Message = Write(Element(t, "Message", Centre, new Vector2(0, 510), new Vector2(920, 70)), "", 44, Palette.Ink);
        // Rows fit down to the gamepad line at -470: the eighth sits at -328, a ninth at -432
        // would run into that line.
        var y = 400f;
        foreach (var action in KeyBindings.All)
        {
            var row = Row(t, "Keys" + action, KeyBindings.Title(action), y);
            for (var s = 0; s < KeyBindings.Slots; s++)
            {
                // The loop has a single s, which has moved on by the time a button is pressed, so
                // each press needs its own copy.
                var (a, slot) = (action, s);
                // Two slots centre at -345 and -120 from the row's right edge; a third would land
                // at 105, outside the row.
                var key = Button(row.Transform, "Key" + (s + 1).ToString(CultureInfo.InvariantCulture), new Vector2(1, 0.5f), new Vector2(-345 + (s * 225), 0),
                    new Vector2(210, 84), "", Palette.Blue, () => binder.fn_Wait(a, slot), 44);
                binder.Attach(action, s, key.Transform.GetChild(0).GameObject.GetComponent<Label>().Need());
            }
            y -= RowHeight;
        }
        Write(Element(t, "Pad", Centre, new Vector2(0, -470), new Vector2(920, 70)), "gamepad: stick steers · A main · B back · START pause", 44, Palette.Slate);
        var go = panel.GameObject;
        var back = Button(t, "ControlsBack", Centre, new Vector2(0, -590), new Vector2(400, 110), "BACK", Palette.Slate, () => go.SetActive(false), 48);
        panel.CancelButton = back;
        panel.DefaultButton = back;
        go.SetActive(false);
        return panel;
    }
}

/// <summary>Empties a panel's message line each time the panel opens.</summary>
public sealed class ClearOnOpen : Component
{
    public Label? _txt;

    protected override void OnEnable() => _txt.Need().Text = "";
}
