using Gloop.Platform.Objects;
using Gloop.Platform.UI;

namespace Gloop.Game.UI;

/// <summary>
/// Keeps the HUD's mute button telling whether sound is on, however it was set (button, stored
/// choice, command line); without an audio device it says so and cannot be pressed.
/// </summary>
public sealed class MuteCaption : Component
{
    public const string On = "SOUND ON";
    public const string Off = "MUTED";
    public const string NoAudio = "NO AUDIO";

    public Label? _txt;
    public Image? _img;
    public Button? _btn;

    protected override void OnEnable() => Refresh();

    protected override void LateFrameTick() => Refresh();

    private void Refresh()
    {
        var available = Engine.Sound.Available;
        var muted = Engine.Sound.Muted;
        _btn.Need().Interactable = available;
        _txt.Need().Text = !available ? NoAudio : muted ? Off : On;
        _img.Need().Color = available && !muted ? Palette.Violet : Palette.Grey;
    }
}
