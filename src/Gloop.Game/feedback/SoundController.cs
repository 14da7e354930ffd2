using System.Globalization;

namespace Gloop.Game.Feedback;

/// <summary>
/// The game's sounds, asked for beside its haptic requests: a drop gained, a swallow by the
/// player, the player swallowed, a victory, a button press. Gained drops play as a run of
/// rising notes, at most one every <see cref="DropGap"/> seconds and <see cref="MaxRun"/>
/// waiting, so a swallow's dozens of drops sound as one run rather than a wall of noise. The
/// mute choice lives in the settings store under <see cref="MuteKey"/>.
/// </summary>
public sealed class SoundController : LiveComponent<SoundController>
{
    public const string Drop = "drop";
    public const string Swallow = "swallow";
    public const string Swallowed = "swallowed";
    public const string Victory = "victory";
    public const string ButtonPress = "button";
    public const string MuteKey = "sound_muted";

    public const float DropGap = 0.06f;
    public const int MaxRun = 8;
    private const float RunEnds = 0.5f;
    private const float PitchStep = 0.06f;

    private int _pending;
    private int _inRun;
    private double _last = double.NegativeInfinity;

    protected override void OnCreate()
    {
        base.OnCreate();
        var stored = Engine.Settings.GetInt(MuteKey);
        if (stored == 1)
        {
            Engine.Sound.Muted = true;
        }
        else if (stored != 0)
        {
            Engine.Log.WarningOnce(MuteKey, $"settings: {MuteKey} holds {stored.ToString(CultureInfo.InvariantCulture)}, not 0 or 1; ignored");
        }
    }

    /// <summary>Flips the mute and keeps the choice.</summary>
    public bool fn_Toggle_Mute()
    {
        var muted = !Engine.Sound.Muted;
        Engine.Sound.Muted = muted;
        Engine.Settings.SetInt(MuteKey, muted ? 1 : 0);
        return muted;
    }

    public void fn_Drop() => _pending = Math.Min(_pending + 1, MaxRun);

    /// <summary>The player swallowed a blob: a gulp, then a short run of drops.</summary>
    public void fn_Swallow()
    {
        Engine.Sound.Play(Swallow);
        _pending = Math.Min(_pending + (MaxRun / 2), MaxRun);
    }

    public void fn_Swallowed() => Engine.Sound.Play(Swallowed);

    public void fn_Victory() => Engine.Sound.Play(Victory);

    public void fn_Button() => Engine.Sound.Play(ButtonPress);

    protected override void FrameTick()
    {
        var now = Time.RealSeconds;
        if (now - _last > RunEnds)
        {
            _inRun = 0;
        }
        if (_pending == 0 || now - _last < DropGap)
        {
            return;
        }
        _pending--;
        Engine.Sound.Play(Drop, 1f + (PitchStep * Math.Min(_inRun, 10)));
        _inRun++;
        _last = now;
    }
}
