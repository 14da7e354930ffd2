using Gloop.Platform.Services;
using Gloop.Platform.Storage;

namespace Gloop.Platform.Runtime;

/// <summary>What an engine is made with. Tests pass in-memory or temporary pieces; the program passes files.</summary>
public sealed class EngineOptions
{
    public int Seed { get; init; }
    public TextWriter? LogWriter { get; init; }
    public SettingsStore? Settings { get; init; }
    public IAnalytics? Analytics { get; init; }
    public IHaptics? Haptics { get; init; }
    public IVibrator? Vibrator { get; init; }
    public ISound? Sound { get; init; }

    /// <summary>How many log lines stay in memory for <see cref="EngineLog.Lines"/>; a long game keeps none.</summary>
    public int KeptLogLines { get; init; } = 10_000;

    /// <summary>Step physics on several threads; the solver stays deterministic, so runs still repeat.</summary>
    public bool MultiThreadedPhysics { get; init; }
}
