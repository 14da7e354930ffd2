/*
 * Checks that SettingsStore keeps whole and fractional numbers in a JSON file through damage, odd
 * file kinds and failed writes. Open reads the file and holds back what it has to say until an
 * Engine is made with the store, whose log then shows the warnings; that is why the tests make an
 * engine after opening. Each Set call saves at once, with no separate save step. Unusable files
 * are set aside as .broken- copies, while places that cannot be written leave the values in
 * memory. SettingsLock, checked last, keeps two holders off one file.
 */
using Gloop.Platform.Runtime;
using Gloop.Platform.Storage;

namespace Gloop.Platform.Tests.Storage;

public sealed class SettingsStoreTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so no two cases share this folder.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("gloop-settings-").FullName;
    /// <summary>
    /// The folder "sub" does not exist at the start: tests that prepare a file make it first, and
    /// the others rely on the first save to make it.
    /// </summary>
    private string FilePath => Path.Combine(_dir, "sub", "settings.json");

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void Values_SurviveReopening_AndAbsentKeysReadZero()
    {
        var s = SettingsStore.Open(FilePath);
        Assert.Equal(0, s.GetInt("_lvl_N"));
        Assert.Equal(0f, s.GetFloat("_real_Score"));
        // Nothing but the two Set calls comes before the reopening, so they must have written the
        // file themselves.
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
        // The new contents go to another file that then takes the name, so the open handle still
        // reads the old one. Writing in place would show the reader a 2 or a torn file.
        s.SetInt("a", 2);
        using var text = new StreamReader(reader);
        Assert.Contains("\"a\": 1", text.ReadToEnd(), StringComparison.Ordinal);
        Assert.Equal(2, SettingsStore.Open(FilePath).GetInt("a"));
        // A leftover temporary file would show up here as a second name.
        Assert.Equal(["settings.json"], Directory.GetFiles(Path.GetDirectoryName(FilePath)!).Select(Path.GetFileName));
    }

    /// <summary>
    /// Four ways to be unusable: no JSON, an empty file, a root that is no object, and a section
    /// that is no object.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("")]
    [InlineData("[1, 2]")]
    [InlineData("{\"ints\": 5}")]
    public void BrokenFile_IsKeptAside_WithAWarning_AndDefaultsUsed(string contents)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
        File.WriteAllText(FilePath, contents);
        var s = SettingsStore.Open(FilePath);
        var engine = new Engine(new EngineOptions { Settings = s });
        Assert.Equal(0, s.GetInt("_lvl_N"));
        // One warning covers both the failed read and the setting aside.
        var warning = Assert.Single(engine.Log.Lines);
        Assert.StartsWith("warning: settings file", warning, StringComparison.Ordinal);
        var aside = Assert.Single(Directory.GetFiles(Path.GetDirectoryName(FilePath)!, "settings.json.broken-*"));
        Assert.Equal(contents, File.ReadAllText(aside));
        // With the broken file out of the way, saving starts a new one that reads back normally.
        s.SetInt("_lvl_N", 1);
        Assert.Equal(1, SettingsStore.Open(FilePath).GetInt("_lvl_N"));
    }

    // A bad value for one key costs that key only: it reads as absent, every other key is kept, and a copy of the file as it was is kept aside.
    [Theory]
    [InlineData("\"NaN\"")]
    [InlineData("\"Infinity\"")]
    [InlineData("\"-Infinity\"")]
    [InlineData("1e400")]
    [InlineData("-1e39")]
    [InlineData("\"twelve\"")]
    public void BadFloat_ReadsAsAbsent_KeepsEveryOtherKey_AndIsNeverWrittenBack(string score)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
        // The score is inserted as raw JSON with any quotes of its own. The 1.5 under "ints" is a
        // second bad value, since it is not whole.
        var contents = $"{{\"ints\": {{\"_lvl_N\": 4, \"_lvl_Color\": 1.5}}, \"floats\": {{\"_real_Score\": {score}, \"other\": 2.5}}}}";
        File.WriteAllText(FilePath, contents);
        var s = SettingsStore.Open(FilePath);
        var engine = new Engine(new EngineOptions { Settings = s });
        Assert.False(s.HasKey("_real_Score"));
        Assert.False(s.HasKey("_lvl_Color"));
        Assert.Equal(4, s.GetInt("_lvl_N"));
        Assert.Equal(2.5f, s.GetFloat("other"));
        // Both bad keys share one warning line, so the two checks below look into the same text.
        var warning = Assert.Single(engine.Log.Lines);
        Assert.Contains("floats._real_Score has the bad value", warning, StringComparison.Ordinal);
        Assert.Contains("ints._lvl_Color has the bad value 1.5", warning, StringComparison.Ordinal);
        // The file is copied aside although it was mostly readable, because the next save drops
        // the bad keys from it.
        var aside = Assert.Single(Directory.GetFiles(Path.GetDirectoryName(FilePath)!, "settings.json.broken-*"));
        Assert.Equal(contents, File.ReadAllText(aside));

        s.SetInt("_lvl_N", 5);
        var saved = ReadStrict(FilePath);
        Assert.Equal(5, saved.RootElement.GetProperty("ints").GetProperty("_lvl_N").GetInt32());
        // The bad key must be missing altogether, not written as zero or null.
        Assert.False(saved.RootElement.GetProperty("floats").TryGetProperty("_real_Score", out _));
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity)]
    public void SetFloat_OfANonFiniteValue_IsRefusedWithAWarning_AndTheFileStaysValid(float value)
    {
        var s = SettingsStore.Open(FilePath);
        var engine = new Engine(new EngineOptions { Settings = s });
        s.SetFloat("_real_Score", 7f);
        s.SetFloat("_real_Score", value);
        // A refused value leaves the earlier 7 in place, in memory here and in the file below.
        Assert.Equal(7f, s.GetFloat("_real_Score"));
        Assert.StartsWith("warning: settings: _real_Score was not set", Assert.Single(engine.Log.Lines), StringComparison.Ordinal);
        Assert.Equal(7, ReadStrict(FilePath).RootElement.GetProperty("floats").GetProperty("_real_Score").GetDouble());
    }

    [Fact]
    public void BrokenFileInAPlaceThatCannotBeWritten_GivesWarnings_AndTheGameRunsFromDefaults()
    {
        // /proc/version is not JSON and neither it nor its folder can be changed, not even by root.
        var s = SettingsStore.Open("/proc/version");
        var engine = new Engine(new EngineOptions { Settings = s });
        // The save fails too, yet the value must read back from memory. That makes two warnings:
        // the file that could be neither read nor kept aside, and the progress that is not saved.
        s.SetInt("_lvl_N", 2);
        Assert.Equal(2, s.GetInt("_lvl_N"));
        Assert.Equal(2, engine.Log.WarningCount);
        Assert.Contains("nor kept aside", engine.Log.Lines[0], StringComparison.Ordinal);
        Assert.Contains("progress is kept in memory only", engine.Log.Lines[1], StringComparison.Ordinal);
    }

    [Fact]
    public void LinkedFile_IsWrittenThroughToItsTarget_AndStaysALink()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
        var target = Path.Combine(_dir, "real.json");
        File.WriteAllText(target, "{\"ints\": {\"_lvl_N\": 3}}");
        File.CreateSymbolicLink(FilePath, target);
        var s = SettingsStore.Open(FilePath);
        Assert.Equal(3, s.GetInt("_lvl_N"));
        s.SetInt("_lvl_N", 4);
        // A null LinkTarget would mean that the save had replaced the link itself by a plain file.
        Assert.NotNull(new FileInfo(FilePath).LinkTarget);
        Assert.Equal(4, ReadStrict(target).RootElement.GetProperty("ints").GetProperty("_lvl_N").GetInt32());
    }

    [Fact]
    public void ReadOnlyFile_IsLeftAlone_WithOneWarning_AndProgressKeptInMemory()
    {
        // Unix file modes cannot be set on Windows, so the test ends there without checking
        // anything.
        if (OperatingSystem.IsWindows())
        {
            return;
        }
        Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
        const string Contents = "{\"ints\": {\"_lvl_N\": 3}}";
        File.WriteAllText(FilePath, Contents);
        // No write bit is left. Replacing a file by renaming needs rights on its folder, not on
        // the file, so the store has to look at the mode itself to leave the file alone.
        File.SetUnixFileMode(FilePath, UnixFileMode.UserRead | UnixFileMode.GroupRead | UnixFileMode.OtherRead);
        var s = SettingsStore.Open(FilePath);
        var engine = new Engine(new EngineOptions { Settings = s });
        s.SetInt("_lvl_N", 4);
        // Two saves are tried so that a warning repeated for each would be caught by the single
        // line expected below.
        s.SetInt("_lvl_N", 5);
        Assert.Equal(5, s.GetInt("_lvl_N"));
        Assert.Equal(Contents, File.ReadAllText(FilePath));
        Assert.Contains("read-only", Assert.Single(engine.Log.Lines), StringComparison.Ordinal);
    }

    [Fact]
    public void KeyWithALoneSurrogate_IsABadKey_EveryOtherKeyKept_AndTheFileWrittenBackWithoutIt()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
        // The doubled backslashes put the JSON escapes themselves into the file. Each names half
        // of a surrogate pair without its partner, which no valid text can hold.
        const string Contents = "{\"ints\": {\"\\ud800\": 1, \"_lvl_N\": 3}, \"floats\": {\"\\udfff x\": 2}}";
        File.WriteAllText(FilePath, Contents);
        var s = SettingsStore.Open(FilePath);
        var engine = new Engine(new EngineOptions { Settings = s });
        Assert.Equal(3, s.GetInt("_lvl_N"));
        var warning = Assert.Single(engine.Log.Lines);
        Assert.Contains("ints has a key that is not text", warning, StringComparison.Ordinal);
        Assert.Contains("floats has a key that is not text", warning, StringComparison.Ordinal);
        Assert.Equal(Contents, File.ReadAllText(Assert.Single(Directory.GetFiles(Path.GetDirectoryName(FilePath)!, "settings.json.broken-*"))));
        s.SetInt("_lvl_N", 4);
        // The whole list of names is compared, so a bad key written back in any altered form would
        // fail as well.
        Assert.Equal(["_lvl_N"], ReadStrict(FilePath).RootElement.GetProperty("ints").EnumerateObject().Select(p => p.Name));
        Assert.Equal(4, SettingsStore.Open(FilePath).GetInt("_lvl_N"));
    }

    // No place for progress: nothing is read (a FIFO would block), moved aside or written; one warning says so.
    [Theory]
    [InlineData("fifo", "a FIFO (named pipe), not a regular file")]
    [InlineData("loop", "a symbolic link in a loop, not a regular file")]
    [InlineData("device", "a character device, not a regular file")]
    [InlineData("folder", "a folder, not a regular file")]
    public void PathThatIsNoRegularFile_IsLeftAlone_WithOneWarning_AndProgressKeptInMemory(string kind, string reason)
    {
        // FIFOs, /dev/zero and the exact wording of the reasons are checked on Linux alone.
        if (!OperatingSystem.IsLinux())
        {
            return;
        }
        Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
        switch (kind)
        {
            case "fifo":
                // .NET has no call that makes a FIFO, so the system's mkfifo program does it.
                using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", FilePath))
                {
                    // The exit code can be read only after the process has ended, so the wait must
                    // stand first in the condition.
                    Assert.True(mkfifo.WaitForExit(10_000) && mkfifo.ExitCode == 0);
                }
                break;
            case "loop":
                // The two links point at each other, so following them never reaches a file. The
                // first can be made before its target exists.
                File.CreateSymbolicLink(FilePath, FilePath + ".other");
                File.CreateSymbolicLink(FilePath + ".other", FilePath);
                break;
            case "device":
                // Reading /dev/zero never comes to an end, so the store must find out the kind
                // before it reads.
                File.CreateSymbolicLink(FilePath, "/dev/zero");
                break;
            default:
                Directory.CreateDirectory(FilePath);
                break;
        }
        // Folders and links count as entries too, and the names are sorted because the system
        // promises no order. The same list at the end proves that no copy, temporary file or
        // replacement appeared.
        var before = Directory.GetFileSystemEntries(Path.GetDirectoryName(FilePath)!).Order().ToArray();
        var s = SettingsStore.Open(FilePath);
        var engine = new Engine(new EngineOptions { Settings = s });
        s.SetInt("_lvl_N", 4);
        s.SetInt("_lvl_N", 5);
        Assert.Equal(5, s.GetInt("_lvl_N"));
        var warning = Assert.Single(engine.Log.Lines);
        Assert.Contains($"it is {reason}; it is left alone and progress is kept in memory only", warning, StringComparison.Ordinal);
        Assert.Equal(before, Directory.GetFileSystemEntries(Path.GetDirectoryName(FilePath)!).Order().ToArray());
    }

    [Fact]
    public void DanglingLink_ReadsAsNoFile_AndTheFirstSaveMakesItsTarget_LeavingTheLinkALink()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
        // The folder "elsewhere" is missing as well, so the first save has to make both it and the
        // file.
        var target = Path.Combine(_dir, "elsewhere", "progress.json");
        File.CreateSymbolicLink(FilePath, target);
        var s = SettingsStore.Open(FilePath);
        var engine = new Engine(new EngineOptions { Settings = s });
        s.SetInt("_lvl_N", 2);
        // A link to nothing counts as a first run, not as damage, and so gives no warning.
        Assert.Empty(engine.Log.Lines);
        Assert.Equal(target, new FileInfo(FilePath).LinkTarget);
        Assert.Equal(2, ReadStrict(target).RootElement.GetProperty("ints").GetProperty("_lvl_N").GetInt32());
        // Any temporary file belongs beside the target; none may be left next to the link.
        Assert.Equal(["settings.json"], Directory.GetFileSystemEntries(Path.GetDirectoryName(FilePath)!).Select(Path.GetFileName));
    }

    [Fact]
    public void LinkToABrokenFile_KeepsTheLink_AndSetsItsTargetAside()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
        var target = Path.Combine(_dir, "real.json");
        File.WriteAllText(target, "{ not json");
        File.CreateSymbolicLink(FilePath, target);
        var s = SettingsStore.Open(FilePath);
        s.SetInt("_lvl_N", 1);
        Assert.Equal(target, new FileInfo(FilePath).LinkTarget);
        // The copy takes the target's name and lies in the target's folder, not beside the link in
        // "sub".
        Assert.Equal("{ not json", File.ReadAllText(Assert.Single(Directory.GetFiles(_dir, "real.json.broken-*"))));
        Assert.Equal(1, ReadStrict(target).RootElement.GetProperty("ints").GetProperty("_lvl_N").GetInt32());
    }

    [Fact]
    public void FileLargerThanASettingsFileMayBe_IsKeptAside_AndDefaultsUsed()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
        // The padding is 2 << 20 = 2,097,152 characters, twice the limit of 1 MB. The text is
        // valid JSON, so size is the sole reason to refuse it.
        File.WriteAllText(FilePath, "{\"ints\": {}, \"pad\": \"" + new string('x', 2 << 20) + "\"}");
        var s = SettingsStore.Open(FilePath);
        var engine = new Engine(new EngineOptions { Settings = s });
        Assert.Contains("could not be read (it is larger than the 1 MB it may be)", Assert.Single(engine.Log.Lines), StringComparison.Ordinal);
        Assert.Single(Directory.GetFiles(Path.GetDirectoryName(FilePath)!, "settings.json.broken-*"));
    }

    // Read as strictly as JSON is: a NaN or an infinity written into the file would fail here.
    // A JSON object that is no settings file (another program's) is never written over without a copy: it is kept aside whole.
    [Theory]
    [InlineData("{\"name\": \"my-app\", \"version\": \"1.0.0\"}", "it is no settings file: it holds neither \"ints\" nor \"floats\"")]
    [InlineData("{\"ints\": {\"_lvl_N\": 1}, \"ints\": {\"_lvl_N\": 9}}", "the key \"ints\" is given twice")]
    public void FileOfAnotherShape_IsKeptAsideWhole_BeforeTheFirstSave(string contents, string reason)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
        File.WriteAllText(FilePath, contents);
        var s = SettingsStore.Open(FilePath);
        var engine = new Engine(new EngineOptions { Settings = s });
        s.SetInt("_lvl_N", 2);
        // The line comes from opening the file; the save that follows adds none.
        Assert.Contains(reason, Assert.Single(engine.Log.Lines), StringComparison.Ordinal);
        Assert.Equal(contents, File.ReadAllText(Assert.Single(Directory.GetFiles(Path.GetDirectoryName(FilePath)!, "settings.json.broken-*"))));
        // In the second case neither 1 nor 9 comes back: a section given twice spoils the whole
        // file, whereas a key given twice inside a section costs that key alone.
        Assert.Equal(2, SettingsStore.Open(FilePath).GetInt("_lvl_N"));
    }

    // One policy with the level files and recordings: whole numbers in any spelling, a key given twice
    // taken from neither (and a copy kept); keys a newer version writes beside the sections are kept as they are.
    [Theory]
    [InlineData("{\"ints\": {\"_lvl_N\": 2.0, \"_Lvl\": 1e1}}", 2, 10, null, false)]
    [InlineData("{\"ints\": {\"_lvl_N\": 2, \"_Lvl\": 3, \"_Lvl\": 100000000}}", 2, 0, "ints._Lvl is given twice", true)]
    [InlineData("{\"ints\": {\"_lvl_N\": 2}, \"options\": {\"theme\": \"dark\"}, \"best\": [1, 2]}", 2, 0, "keys this version does not know (options, best) are kept as they are", false)]
    public void OnePolicy_WholeNumbers_RepeatedAndUnknownKeys(string contents, int level, int lvl, string? warning, bool copied)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
        File.WriteAllText(FilePath, contents);
        var s = SettingsStore.Open(FilePath);
        var engine = new Engine(new EngineOptions { Settings = s });
        Assert.Equal((level, lvl), (s.GetInt("_lvl_N"), s.GetInt("_Lvl")));
        if (warning is null)
        {
            Assert.Empty(engine.Log.Lines);
        }
        else
        {
            Assert.Contains(warning, Assert.Single(engine.Log.Lines), StringComparison.Ordinal);
        }
        Assert.Equal(copied, Directory.GetFiles(Path.GetDirectoryName(FilePath)!, "settings.json.broken-*").Length == 1);
        // Saving rewrites the file, which is the moment when unknown sections could get lost.
        s.SetInt("_lvl_N", 5);
        using var saved = ReadStrict(FilePath);
        // The first two rows have no unknown sections, so the loop does nothing for them.
        foreach (var unknown in System.Text.Json.JsonDocument.Parse(contents).RootElement.EnumerateObject().Where(p => p.Name is not ("ints" or "floats")))
        {
            // The store writes indented JSON, so spaces and line breaks are removed before
            // comparing: [1, 2] and its spread-out form both become [1,2]. This works because no
            // string value here contains a space.
            Assert.Equal(unknown.Value.GetRawText().Replace(" ", "", StringComparison.Ordinal), saved.RootElement.GetProperty(unknown.Name).GetRawText().Replace(" ", "", StringComparison.Ordinal).Replace("\n", "", StringComparison.Ordinal).Replace("\r", "", StringComparison.Ordinal));
        }
    }

    // A save that cannot land is kept as the reason until one lands; a read-only file is left alone as asked, no failure.
    [Fact]
    public void SaveFailure_IsKeptUntilASaveLands_AndReadOnlyIsNoFailure()
    {
        var s = SettingsStore.Open(FilePath);
        // A folder under the temporary file's name makes the save fail without touching any
        // rights.
        Directory.CreateDirectory(FilePath + ".tmp");
        s.SetInt("_lvl_N", 1);
        Assert.NotNull(s.SaveFailure);
        Directory.Delete(FilePath + ".tmp");
        // Removing the obstacle is not enough; it takes a save that succeeds to clear the failure.
        s.SetInt("_lvl_N", 2);
        Assert.Null(s.SaveFailure);
        if (OperatingSystem.IsWindows())
        {
            new FileInfo(FilePath).IsReadOnly = true;
        }
        else
        {
            File.SetUnixFileMode(FilePath, UnixFileMode.UserRead);
        }
        s.SetInt("_lvl_N", 3);
        // NotKept says why progress stays in memory, while SaveFailure stays null, so a caller can
        // tell a file left alone on purpose from a write that went wrong.
        Assert.Equal((null, "it is read-only"), (s.SaveFailure, s.NotKept));
    }

    // One game per file: the lock is the operating system's, so it goes with the handle (and with the process, however it ends).
    [Fact]
    public void SettingsLock_IsHeldByOneAtATime_ThroughLinksToo()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
        var link = Path.Combine(_dir, "link.json");
        // The settings file does not exist, so the lock must work without it and still follow the
        // link to the path it names.
        File.CreateSymbolicLink(link, FilePath);
        using (var first = SettingsLock.Take(FilePath))
        {
            // A lock that is already taken gives back an object with Held false; it does not wait
            // or throw.
            using var second = SettingsLock.Take(link);
            Assert.Equal((true, false), (first.Held, second.Held));
        }
        // The first holder was disposed at the end of the block above, so the lock is free again.
        using var again = SettingsLock.Take(link);
        Assert.True(again.Held);
        // Asked through the link, the side files are still named after its target; otherwise two
        // names would lead to two locks.
        Assert.Equal([FilePath + ".tmp", FilePath + ".lock"], SettingsLock.SideFiles(link));
    }

    /// <summary>
    /// JsonDocument's default options reject comments, trailing commas and bare NaN, so parsing is
    /// itself a check of the saved file, apart from the store's own reader.
    /// </summary>
    private static System.Text.Json.JsonDocument ReadStrict(string path) => System.Text.Json.JsonDocument.Parse(File.ReadAllText(path));
}
