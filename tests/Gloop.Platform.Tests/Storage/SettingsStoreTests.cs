using Gloop.Platform.Runtime;
using Gloop.Platform.Storage;

namespace Gloop.Platform.Tests.Storage;

public sealed class SettingsStoreTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("gloop-settings-").FullName;
    private string FilePath => Path.Combine(_dir, "sub", "settings.json");

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void Values_SurviveReopening_AndAbsentKeysReadZero()
    {
        var s = SettingsStore.Open(FilePath);
        Assert.Equal(0, s.GetInt("_lvl_N"));
        Assert.Equal(0f, s.GetFloat("_real_Score"));
        s.SetInt("_lvl_N", 4);
        s.SetFloat("_real_Score", 12.5f);
        var again = SettingsStore.Open(FilePath);
        Assert.Equal(4, again.GetInt("_lvl_N"));
        Assert.Equal(12.5f, again.GetFloat("_real_Score"));
        Assert.Contains("\"ints\"", File.ReadAllText(FilePath), StringComparison.Ordinal);
    }

    [Fact]
    public void Write_ReplacesTheFileWhole_LeavingNoTemporaryBehind()
    {
        var s = SettingsStore.Open(FilePath);
        s.SetInt("a", 1);
        // Another process holding the old file open keeps reading the old, complete contents.
        using var reader = new FileStream(FilePath, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        s.SetInt("a", 2);
        using var text = new StreamReader(reader);
        Assert.Contains("\"a\": 1", text.ReadToEnd(), StringComparison.Ordinal);
        Assert.Equal(2, SettingsStore.Open(FilePath).GetInt("a"));
        Assert.Equal(["settings.json"], Directory.GetFiles(Path.GetDirectoryName(FilePath)!).Select(Path.GetFileName));
    }

    [Theory]
    [InlineData("{ not json")]
    [InlineData("{\"ints\": {\"_lvl_N\": \"three\"}}")]
    [InlineData("")]
    public void BrokenFile_IsKeptAside_WithAWarning_AndDefaultsUsed(string contents)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
        File.WriteAllText(FilePath, contents);
        var s = SettingsStore.Open(FilePath);
        var engine = new Engine(new EngineOptions { Settings = s });
        Assert.Equal(0, s.GetInt("_lvl_N"));
        var warning = Assert.Single(engine.Log.Lines);
        Assert.StartsWith("warning: settings file", warning, StringComparison.Ordinal);
        var aside = Assert.Single(Directory.GetFiles(Path.GetDirectoryName(FilePath)!, "settings.json.broken-*"));
        Assert.Equal(contents, File.ReadAllText(aside));
        s.SetInt("_lvl_N", 1);
        Assert.Equal(1, SettingsStore.Open(FilePath).GetInt("_lvl_N"));
    }
}
