/*
 * Checks where progress is stored on each desktop and how a file from the old place is brought to
 * the new one. ProgressLocation.For turns a desktop kind, an environment lookup and two folders
 * into a place with a new path and perhaps an old one; MoveOld then acts on the disk and returns
 * the path to use, a line to log and a failure flag. Every path MoveOld touches lies in a
 * temporary folder made per test.
 */
using Gloop.Platform.Storage;

namespace Gloop.Platform.Tests.Storage;

public sealed class ProgressLocationTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("gloop-place-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Theory]
    [InlineData(DesktopKind.Linux, null, "/home/ann/.config/gloop/settings.json", null)]
    [InlineData(DesktopKind.Linux, "/xdg", "/xdg/gloop/settings.json", null)]
    [InlineData(DesktopKind.Linux, "relative/xdg", "/home/ann/.config/gloop/settings.json", null)]
    [InlineData(DesktopKind.Windows, null, "/roaming/gloop/settings.json", "/home/ann/.config/gloop/settings.json")]
    [InlineData(DesktopKind.Windows, "/xdg", "/roaming/gloop/settings.json", "/xdg/gloop/settings.json")]
    [InlineData(DesktopKind.MacOS, null, "/home/ann/Library/Application Support/gloop/settings.json", "/home/ann/.config/gloop/settings.json")]
    public void For_EachDesktop_KeepsProgressWhereItsCustomSays(DesktopKind desktop, string? xdg, string expected, string? expectedOld)
    {
        // Environment, home and roaming folder are all passed in, so one machine can check the
        // rules of all three desktops. A relative XDG value is ignored, and on Windows XDG decides
        // just the old path.
        var place = ProgressLocation.For(desktop, name => name == "XDG_CONFIG_HOME" ? xdg : null, "/home/ann", "/roaming");
        Assert.Equal(expected, place.SettingsPath);
        Assert.Equal(expectedOld, place.OldSettingsPath);
    }

    [Fact]
    public void MoveOld_AnOldFileAndNoNewOne_MovesBothFilesOnceWithALine()
    {
        var place = Place();
        WriteFile(place.OldSettingsPath!, "{\"ints\":{\"_lvl_N\":7}}");
        // The analytics file beside the settings has to move along with them.
        WriteFile(Path.Combine(Path.GetDirectoryName(place.OldSettingsPath!)!, "analytics.jsonl"), "{}\n");

        var (path, line, failed) = ProgressLocation.MoveOld(place);

        Assert.Equal(place.SettingsPath, path);
        Assert.False(failed);
        Assert.Contains(place.OldSettingsPath!, line);
        Assert.Equal("{\"ints\":{\"_lvl_N\":7}}", File.ReadAllText(place.SettingsPath));
        Assert.True(File.Exists(Path.Combine(Path.GetDirectoryName(place.SettingsPath)!, "analytics.jsonl")));
        Assert.False(File.Exists(place.OldSettingsPath));
        // The old file is gone by now, so a second call has nothing to report.
        Assert.Null(ProgressLocation.MoveOld(place).Line);
    }

    [Fact]
    public void MoveOld_BothFilesThere_TouchesNeither()
    {
        var place = Place();
        WriteFile(place.OldSettingsPath!, "old");
        WriteFile(place.SettingsPath, "new");

        Assert.Equal((place.SettingsPath, (string?)null, false), ProgressLocation.MoveOld(place));
        Assert.Equal("old", File.ReadAllText(place.OldSettingsPath!));
        Assert.Equal("new", File.ReadAllText(place.SettingsPath));
    }

    [Fact]
    public void MoveOld_OnLinux_MovesNothing()
    {
        // Linux has no old path, so there is nothing to move from.
        var place = ProgressLocation.For(DesktopKind.Linux, _ => null, _dir, Path.Combine(_dir, "roaming"));
        WriteFile(place.SettingsPath, "kept");
        Assert.Equal((place.SettingsPath, (string?)null, false), ProgressLocation.MoveOld(place));
        Assert.Equal("kept", File.ReadAllText(place.SettingsPath));
    }

    [Fact]
    public void MoveOld_NewPlaceCannotBeMade_KeepsUsingTheOldFile()
    {
        // A plain file stands where the roaming folder should be, so no folder can be made below
        // it, whatever rights the test runs with.
        var blocker = Path.Combine(_dir, "roaming");
        WriteFile(blocker, "a file where the folder should be");
        var place = ProgressLocation.For(DesktopKind.Windows, _ => null, _dir, blocker);
        WriteFile(place.OldSettingsPath!, "progress");

        var (path, line, failed) = ProgressLocation.MoveOld(place);

        Assert.True(failed);
        Assert.Equal(place.OldSettingsPath, path);
        Assert.StartsWith("progress stays at", line);
        Assert.Equal("progress", File.ReadAllText(place.OldSettingsPath!));
    }

    /// <summary>
    /// macOS is used because it has an old path: .config/gloop under _dir, against
    /// Library/Application Support/gloop for the new one.
    /// </summary>
    private ProgressPlace Place() => ProgressLocation.For(DesktopKind.MacOS, _ => null, _dir, Path.Combine(_dir, "roaming"));

    private static void WriteFile(string path, string text)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
    }
}
