using Gloop.Platform.Input;
using Gloop.Platform.Objects;
using Gloop.Platform.UI;

namespace Gloop.Game.Flow;

/// <summary>
/// The pause panel's ways in and its buttons. The pause key (P, or a gamepad's Start) opens it
/// during play and closes it again; it opens by itself when the window loses the focus or is
/// minimised and when the gamepad is unplugged, so nothing happens to the player while they
/// are away. The panel holds the game still (it carries <see cref="PausesGame"/>); it stays up
/// until the player resumes, so the click that brings the window back presses nothing in the play.
/// It lives on the canvas, which ticks while the game is held.
/// </summary>
public sealed class PauseMenu : LiveComponent<PauseMenu>
{
    public Panel? _cg_Pause;
    public Panel? _cg_Options;
    public Panel? _cg_Select;

    private bool _hadFocus = true;
    private bool _hadPad;

    protected override void FrameTick()
    {
        var input = Engine.Input;
        var canvas = GameObject.GetComponent<Canvas>();
        if (input.GetKeyDown(Key.Pause) && canvas is not { KeysCaptured: true })
        {
            if (IsShown(_cg_Pause) && !IsShown(_cg_Options))
            {
                fn_Resume();
            }
            else
            {
                fn_Pause();
            }
        }
        if ((_hadFocus && !input.HasFocus) || (_hadPad && !input.PadConnected))
        {
            fn_Pause();
        }
        _hadFocus = input.HasFocus;
        _hadPad = input.PadConnected;
    }

    /// <summary>Opens the pause panel, unless a panel that holds the game is up already (the level select, the options).</summary>
    public void fn_Pause()
    {
        if (!IsShown(_cg_Select) && !IsShown(_cg_Options))
        {
            _cg_Pause.Need().GameObject.SetActive(true);
        }
    }

    public void fn_Resume() => _cg_Pause.Need().GameObject.SetActive(false);

    public void fn_Options() => _cg_Options.Need().GameObject.SetActive(true);

    /// <summary>The level select takes the pause panel's place; it holds the game as the pause did.</summary>
    public void fn_Levels()
    {
        _cg_Select.Need().GameObject.SetActive(true);
        fn_Resume();
    }

    /// <summary>Ends the game as closing its window does.</summary>
    public void fn_Quit() => Engine.RequestQuit();

    private static bool IsShown(Panel? panel) => panel is not null && panel.GameObject.ActiveSelf;
}
