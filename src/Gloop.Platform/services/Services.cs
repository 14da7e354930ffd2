namespace Gloop.Platform.Services;

/// <summary>Level reports; nothing is read back.</summary>
public interface IAnalytics
{
    void LevelStart(string level);
    void LevelFinish(string level, float score);
}

/// <summary>The haptics package: a standard vibration and a light impact.</summary>
public interface IHaptics
{
    void Vibrate();
    void LightImpact();
}

/// <summary>The vibrator package and the device vibrator.</summary>
public interface IVibrator
{
    void Init();
    void Pop();
    void Peek();
    void Nope();
    void Vibrate(long milliseconds);
    void VibratePattern(long[] pattern, int repeat);
    void DeviceVibrate();
}
