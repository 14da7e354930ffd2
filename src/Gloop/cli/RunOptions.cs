using Gloop.Game.Levels;

namespace Gloop.Cli;

/// <summary>How to run, as the command line asked.</summary>
internal sealed record RunOptions
{
    /// <summary>A headless run without --frames or --seconds lasts this long.</summary>
    public const float DefaultSeconds = 10f;

    public bool Headless { get; init; }
    public int? Frames { get; init; }
    public float? Seconds { get; init; }
    public float Dt { get; init; } = 1f / 60f;
    public int Seed { get; init; }
    public string? SettingsPath { get; init; }
    public string? AnalyticsPath { get; init; }
    public string? LogPath { get; init; }
    public bool Autoplay { get; init; }

    /// <summary>The bot plays courses only from what shows on the screen (<c>--autoplay sighted</c>).</summary>
    public bool Sighted { get; init; }
    public string? ScreenshotPath { get; init; }
    public string Look { get; init; } = "liquid";
    public bool MultiThreadedPhysics { get; init; }
    public bool Mute { get; init; }
    public string? RecordPath { get; init; }
    public string? ReplayPath { get; init; }

    /// <summary>The folder of level files to play; null for the game's own.</summary>
    public string? LevelsDirectory { get; init; }

    /// <summary>The lines the level folder's reading left for the log (files it left out).</summary>
    public IReadOnlyList<string> LevelNotes { get; init; } = [];

    /// <summary>The level folder this run plays.</summary>
    public string Levels => LevelsDirectory ?? LevelCatalogue.DefaultDirectory;

    /// <summary>The frames a fixed-step run takes: --frames, else its seconds at --dt.</summary>
    public double FrameCount => Frames ?? Math.Ceiling((Seconds ?? DefaultSeconds) / (double)Dt);
}
