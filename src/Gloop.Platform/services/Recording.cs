namespace Gloop.Platform.Services;

/// <summary>Keeps every report in memory, for tests.</summary>
public sealed class RecordingAnalytics : IAnalytics
{
    public List<(string Event, string Level, float Score)> Reports { get; } = [];

    public void LevelStart(string level) => Reports.Add(("level_start", level, 0f));

    public void LevelFinish(string level, float score) => Reports.Add(("level_finish", level, score));
}

/// <summary>Records haptic requests; a desktop has nothing to vibrate.</summary>
public sealed class RecordingHaptics : IHaptics
{
    public List<string> Requests { get; } = [];

    public void Vibrate() => Requests.Add("vibrate");

    public void LightImpact() => Requests.Add("light_impact");
}

/// <summary>Records vibrator requests; a desktop has nothing to vibrate.</summary>
public sealed class RecordingVibrator : IVibrator
{
    public List<string> Requests { get; } = [];

    public void Init() => Requests.Add("init");
    public void Pop() => Requests.Add("pop");
    public void Peek() => Requests.Add("peek");
    public void Nope() => Requests.Add("nope");
    public void Vibrate(long milliseconds) => Requests.Add($"vibrate {milliseconds}");
    public void VibratePattern(long[] pattern, int repeat) => Requests.Add($"pattern {string.Join(',', pattern)} repeat {repeat}");
    public void DeviceVibrate() => Requests.Add("device");
}
