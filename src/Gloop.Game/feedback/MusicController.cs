using Gloop.Game.Flow;
using Gloop.Platform.Objects;
using Gloop.Platform.Services;
using Gloop.Platform.UI;

namespace Gloop.Game.Feedback;

/// <summary>
/// Tells the sound what music to play: the loop of the level's colour theme, at the music's own
/// volume in the options (master × music), softer while a panel is open over the play, and held where it is while the game is
/// held still (the mute button stops it in the sound itself). It only reads the game's state,
/// so a run and its replay stay the same with music or without.
/// </summary>
public sealed class MusicController : Component
{
    /// <summary>How loud the music stays under a panel, as a share of its volume.</summary>
    public const float UnderPanel = 0.35f;

    protected override void LateFrameTick()
    {
        var all = ALL.Slot.Peek;
        var volume = Options.Of(Engine).MusicGain * (PanelOpen(all?._Canvas) ? UnderPanel : 1f);
        Engine.Sound.SetMusic(new MusicState(all?._lvl_Color ?? 0, volume, !Time.IsPaused));
    }

    private static bool PanelOpen(Canvas? canvas)
    {
        if (canvas is null || !canvas.GameObject.ActiveInHierarchy)
        {
            return false;
        }
        var t = canvas.Transform;
        for (var i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i).GameObject;
            if (child.ActiveSelf && child.GetComponent<Panel>() is { Enabled: true })
            {
                return true;
            }
        }
        return false;
    }
}
