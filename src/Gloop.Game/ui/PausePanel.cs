/*
 * Builds the pause panel under a canvas and returns it inactive, so it appears only once something
 * activates its object. Clicks go to the given PauseMenu, and UiKit's Button plays its sound after
 * that handler returns.
 */
using System.Numerics;
using Gloop.Game.Flow;
using Gloop.Platform.Objects;
using Gloop.Platform.UI;
using static Gloop.Game.UI.UiKit;

namespace Gloop.Game.UI;

/// <summary>The pause panel: RESUME, OPTIONS, LEVELS, QUIT; it holds the game still while it shows.</summary>
internal static class PausePanel
{
    public static Panel Build(Transform canvas, PauseMenu menu)
    {
        var panel = Panels.Overlay(canvas, "Pause");
        panel.GameObject.AddComponent<PausesGame>();
        var t = panel.Transform;
        Panels.Card(t, new Vector2(760, 900));
        Write(Element(t, "Title", Centre, new Vector2(0, 330), new Vector2(700, 130)), "PAUSED", 96, Palette.Ink);
        var resume = Button(t, "Resume", Centre, new Vector2(0, 160), new Vector2(560, 130), "RESUME", Palette.Green, menu.fn_Resume, 60);
        Button(t, "PauseOptions", Centre, new Vector2(0, 10), new Vector2(560, 120), "OPTIONS", Palette.Blue, menu.fn_Options, 54);
        Button(t, "PauseLevels", Centre, new Vector2(0, -130), new Vector2(560, 120), "LEVELS", Palette.Violet, menu.fn_Levels, 54);
        Button(t, "Quit", Centre, new Vector2(0, -300), new Vector2(400, 110), "QUIT", Palette.Slate, menu.fn_Quit, 52);
        // Both roles go to the same button, so cancelling the panel resumes play just as RESUME
        // does.
        panel.DefaultButton = resume;
        panel.CancelButton = resume;
        // Left active, the panel would show and hold the game from the moment it is built.
        panel.GameObject.SetActive(false);
        return panel;
    }
}
