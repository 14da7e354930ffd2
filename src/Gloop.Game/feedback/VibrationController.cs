
namespace Gloop.Game.Feedback;

/// <summary>Prepares the vibrator package and forwards vibration requests to it.</summary>
public sealed class VibrationController : LiveComponent<VibrationController>
{
    /// <summary>Only phones have a device vibrator; everywhere else the standard vibration is skipped.</summary>
    public static bool RunsOnMobile => OperatingSystem.IsAndroid() || OperatingSystem.IsIOS();

    protected override void OnFirstActivation() => Engine.Vibrator.Init();

    public void VibrateDeafault()
    {
        if (RunsOnMobile)
        {
            Engine.Vibrator.DeviceVibrate();
        }
    }

    public void PopVibration() => Engine.Vibrator.Pop();

    public void PeekVibration() => Engine.Vibrator.Peek();

    public void NopeVibration() => Engine.Vibrator.Nope();

    public void AndroidCustomVibrationDuration(long millisecconds) => Engine.Vibrator.Vibrate(millisecconds);

    /// <summary>Plays the pattern once: repeat index −1.</summary>
    public void AndroidCustomVibrationPattern(long[] pattern) => Engine.Vibrator.VibratePattern(pattern, -1);
}
