using System.Numerics;
using Gloop.Game.Feedback;
using Gloop.Game.Flow;
using Gloop.Game.Input;
using Gloop.Platform.Objects;
using Gloop.Platform.UI;
using static Gloop.Game.UI.UiKit;

namespace Gloop.Game.UI;

/// <summary>The heads-up display: level badges with the progress line between them, the score, the joystick graphic.</summary>
internal static class Hud
{
    public static void Build(Transform canvas, Transform popupTemplate)
    {
        var road = Fitted(Element(canvas, "ROAD", Top, new Vector2(0, -210), new Vector2(880, 130)));
        // The badges stand half out of each end.
        road.GetComponent<UiRect>()!.FitSize = new Vector2(880 + 138, 138);
        var roadComponent = road.AddComponent<ROAD>();
        roadComponent._txt_lvl_A = Badge(road.Transform, "LevelA", 0f, Palette.Gold, Palette.Ink);
        roadComponent._txt_lvl_B = Badge(road.Transform, "LevelB", 1f, Palette.Ink, Palette.White);
        // A solid dark track under the gold line, in a light rim: the track reads on a light floor,
        // the rim on a dark one, and the line on the track whatever shows behind the HUD.
        var rim = Element(road.Transform, "Rim", UiKit.Centre, Vector2.Zero, new Vector2(572, 52));
        Paint(rim, Palette.White with { A = 0.55f }, 26);
        var track = Element(road.Transform, "Track", UiKit.Centre, Vector2.Zero, new Vector2(560, 40));
        Paint(track, Palette.Ink, 20);
        var line = Fill(track.Transform, "Line");
        line.GetComponent<UiRect>()!.Pivot = new Vector2(0, 0.5f);
        line.Transform.LocalScale = new Vector3(0, 1, 0);
        Paint(line, Palette.Gold, 20);
        roadComponent._trn_Line = line.Transform;

        var score = Fitted(Element(canvas, "SCORE", Top, new Vector2(0, -380), new Vector2(420, 150)));
        Paint(score, Palette.Backing, 75, receivesPointer: false);
        var label = Write(score, "0", 112, Palette.White);
        label.Effect = TextEffect.Outline;
        label.EffectColor = Palette.Ink;
        score.AddComponent<SCORE>()._par_Score = popupTemplate;

        var mute = UiKit.Button(canvas, "MuteButton", new Vector2(1, 1), new Vector2(-130, -80), new Vector2(200, 84), MuteCaption.On, Palette.Violet,
            () => SoundController._.fn_Toggle_Mute(), fontSize: 44);
        var caption = mute.GameObject.AddComponent<MuteCaption>();
        caption._txt = mute.Transform.GetChild(0).GameObject.GetComponent<Label>();
        caption._img = mute.GameObject.GetComponent<Image>();
        caption._btn = mute;

        var hint = Fitted(Element(canvas, "Hint", new Vector2(0.5f, 0f), new Vector2(0, 300), new Vector2(900, 110)));
        var hintLabel = Write(hint, DragHint.Steer, 64, Palette.White);
        hintLabel.Effect = TextEffect.Outline;
        hintLabel.EffectColor = Palette.Ink;
        hint.AddComponent<DragHint>()._txt = hintLabel;

        canvas.GameObject.AddComponent<InterfaceSize>();
        var courseHud = canvas.GameObject.AddComponent<CourseHud>();
        courseHud._road = road.GetComponent<UiRect>();
        courseHud._score = score.GetComponent<UiRect>();
        var courseHint = Fitted(Element(canvas, "CourseHint", new Vector2(0.5f, 0f), new Vector2(0, 300), new Vector2(1000, 110)));
        var courseHintLabel = Write(courseHint, "", 58, Palette.White);
        courseHintLabel.Effect = TextEffect.Outline;
        courseHintLabel.EffectColor = Palette.Ink;
        courseHint.SetActive(false);
        var showHint = canvas.GameObject.AddComponent<CourseHintLabel>();
        showHint._txt = courseHintLabel;
        showHint._go_Drag_Hint = hint;
        TrampolineHint(canvas);
    }

    // Low on the screen, over the road behind the car, clear of the road ahead where the figures fall.
    private static void TrampolineHint(Transform canvas)
    {
        var root = Fitted(Element(canvas, "TrampolineHint", new Vector2(0.5f, 0f), new Vector2(0, 300), new Vector2(1000, 190)));
        var panel = Fill(root.Transform, "Panel");
        Paint(panel, Palette.Backing, 40);
        // Its opacity fades the teaching line out when its time is up.
        panel.AddComponent<Panel>();
        var line = Write(Element(panel.Transform, "Line", UiKit.Centre, new Vector2(0, 38), new Vector2(940, 80)), "", 60, Palette.White);
        line.Effect = TextEffect.Outline;
        line.EffectColor = Palette.Ink;
        var detail = Write(Element(panel.Transform, "Detail", UiKit.Centre, new Vector2(0, -48), new Vector2(940, 60)), "", 44, Palette.White);
        var hint = root.AddComponent<TrampolineHint>();
        hint._obj_Panel = panel;
        hint._txt_Line = line;
        hint._txt_Detail = detail;
        panel.SetActive(false);
    }

    // A round badge with the level number, ringed in ink so it stands off any floor; the current
    // level is a gold face with a dark number, the next one dark with a white number, so they
    // part in greyscale too.
    private static Label Badge(Transform road, string name, float side, Gloop.Platform.Graphics.Color color, Gloop.Platform.Graphics.Color number)
    {
        var badge = Element(road, name, new Vector2(side, 0.5f), Vector2.Zero, new Vector2(138, 138));
        Paint(badge, Palette.Ink with { A = 0.75f }, 69, receivesPointer: false);
        var face = Element(badge.Transform, "Face", UiKit.Centre, Vector2.Zero, new Vector2(122, 122));
        Paint(face, color, 61, receivesPointer: false);
        return Write(Fill(face.Transform, "Number"), "", 64, number);
    }

    // Wide parts stay inside a narrow window at a large interface size.
    private static GameObject Fitted(GameObject o)
    {
        o.GetComponent<UiRect>()!.FitInside = true;
        return o;
    }

    /// <summary>The joystick ring and its knob (child 1); hidden until a finger holds it.</summary>
    public static Transform BuildJoystick(Transform canvas)
    {
        var joy = Element(canvas, "Joystick", Vector2.Zero, Vector2.Zero, new Vector2(320, 320));
        Paint(joy, Palette.Glass, 160);
        var ring = Element(joy.Transform, "Ring", UiKit.Centre, Vector2.Zero, new Vector2(250, 250));
        Paint(ring, Palette.Dim with { A = 0.25f }, 125);
        var knob = Element(joy.Transform, "Knob", UiKit.Centre, Vector2.Zero, new Vector2(140, 140));
        Paint(knob, Palette.White with { A = 0.9f }, 70);
        joy.SetActive(false);
        return joy.Transform;
    }
}
