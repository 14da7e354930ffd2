using Gloop.Platform.Scene;
using Gloop.Platform.UI;

namespace Gloop.Game.UI;

/// <summary>Keeps the HUD's mute button telling whether sound is on, however it was set (button, stored choice, command line).</summary>
public sealed class MuteCaption : Component
{
    public const string On = "SOUND ON";
    public const string Off = "MUTED";

    public Label? _txt;
    public Image? _img;

    protected override void LateFrameTick()
    {
        var muted = Engine.Sound.Muted;
        _txt.Need().Text = muted ? Off : On;
        _img.Need().Color = muted ? Palette.Grey : Palette.Violet;
    }
}
