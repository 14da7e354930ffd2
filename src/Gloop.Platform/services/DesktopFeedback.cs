namespace Gloop.Platform.Services;

/// <summary>Haptics on a desktop: nothing to vibrate, and nothing kept, however long the game runs.</summary>
public sealed class DesktopHaptics : IHaptics
{
    public void Vibrate()
    {
    }

    public void LightImpact()
    {
    }
}

/// <summary>The vibrator on a desktop: nothing to vibrate, and nothing kept.</summary>
public sealed class DesktopVibrator : IVibrator
{
    public void Init()
    {
    }

    public void Pop()
    {
    }

    public void Peek()
    {
    }

    public void Nope()
    {
    }

    public void Vibrate(long milliseconds)
    {
    }

    public void VibratePattern(long[] pattern, int repeat)
    {
    }

    public void DeviceVibrate()
    {
    }
}
