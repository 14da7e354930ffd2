using System.Globalization;
using System.Text.Json;
using Gloop.Platform.Runtime;

namespace Gloop.Platform.Storage;

/// <summary>
/// The settings file on disk: <c>{"ints": {...}, "floats": {...}}</c>. Reading keeps every good
/// key; writing replaces the file atomically, through a symbolic link to its target, and leaves a
/// read-only file alone. No failure here stops the game: it becomes one warning.
/// </summary>
internal sealed class SettingsFile(string path, Action<string> warn)
{
    private bool _writeFailed;

    public string Path { get; } = path;

    /// <summary>The most a settings file may hold; the game's own are a few hundred bytes.</summary>
    public const long MaxBytes = 1 << 20;

    // Set when the path is no place for the settings (a FIFO, a device, a link in a loop):
    // nothing is read from it or written to it, and progress is kept in memory.
    private string? _unusable;

    public void Load(Dictionary<string, int> ints, Dictionary<string, float> floats)
    {
        var facts = FileFacts.Of(Path);
        // A link to a file not made yet reads as no file; the first save creates its target.
        if (facts.Kind == FileKind.Missing)
        {
            return;
        }
        if (facts.Kind != FileKind.Regular)
        {
            _unusable = $"it is {facts.KindText}, not a regular file";
            warn($"settings file {Path}: {_unusable}; it is left alone and progress is kept in memory only");
            return;
        }
        string text;
        try
        {
            text = RegularFile.ReadAllText(Path, MaxBytes);
        }
        catch (IOException e)
        {
            SetAsideWhole(e is UnreadableFileException ? "it " + e.Message : e.Message);
            return;
        }
        catch (UnauthorizedAccessException e)
        {
            SetAsideWhole(e.Message);
            return;
        }
        var bad = new List<string>();
        try
        {
            using var document = JsonDocument.Parse(text);
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                throw new FormatException("the file does not hold a JSON object");
            }
            ReadSection(root, "ints", bad, v => v.TryGetInt32(out var i) ? i : null, ints);
            ReadSection(root, "floats", bad, ReadFinite, floats);
        }
        catch (Exception e) when (e is JsonException or FormatException)
        {
            ints.Clear();
            floats.Clear();
            SetAsideWhole(e.Message);
            return;
        }
        if (bad.Count > 0)
        {
            var copy = CopyAside();
            warn($"settings file {Path}: {string.Join("; ", bad)}; read as absent, every other key kept ({copy})");
        }
    }

    private static void ReadSection<T>(JsonElement root, string name, List<string> bad, Func<JsonElement, T?> read, Dictionary<string, T> into)
        where T : struct
    {
        if (!root.TryGetProperty(name, out var section))
        {
            return;
        }
        if (section.ValueKind != JsonValueKind.Object)
        {
            throw new FormatException($"\"{name}\" is not an object");
        }
        foreach (var p in section.EnumerateObject())
        {
            if (Key(p) is not { } key)
            {
                bad.Add($"{name} has a key that is not text (it holds half of a UTF-16 surrogate pair)");
            }
            else if (p.Value.ValueKind == JsonValueKind.Number && read(p.Value) is { } value)
            {
                into[key] = value;
            }
            else
            {
                bad.Add($"{name}.{Printable.Value(key)} has the bad value {Printable.Value(p.Value.GetRawText())}");
            }
        }
    }

    // A float the game can hold and write back: finite, and within a float's range (1e400 is neither).
    private static float? ReadFinite(JsonElement v)
        => v.TryGetDouble(out var d) && double.IsFinite(d) && Math.Abs(d) <= float.MaxValue ? (float)d : null;

    // A key holding "\ud800" alone has no text .NET can give; it is a bad key, not a broken file.
    private static string? Key(JsonProperty p)
    {
        try
        {
            return p.Name;
        }
        catch (InvalidOperationException)
        {
            return null;
        }
    }

    // Through a link, the file it points at is moved aside and the link kept, so the next save
    // lands where the link says.
    private void SetAsideWhole(string reason)
    {
        var target = WriteTarget();
        var aside = Stamped(target);
        try
        {
            File.Move(target, aside);
            warn($"settings file {Path} could not be read ({reason}); kept it as {aside} and started from defaults");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            warn($"settings file {Path} could not be read ({reason}) nor kept aside ({e.Message}); started from defaults");
        }
    }

    private string CopyAside()
    {
        var aside = Stamped(WriteTarget());
        try
        {
            File.Copy(Path, aside);
            return "the file as it was is kept as " + aside;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return "no copy could be kept: " + e.Message;
        }
    }

    private static string Stamped(string file)
    {
#pragma warning disable RS0030 // the copy kept aside is named for when it broke; a replay starts from its own settings file, never a broken one
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
#pragma warning restore RS0030
        var target = $"{file}.broken-{stamp}";
        for (var n = 1; File.Exists(target); n++)
        {
            target = $"{file}.broken-{stamp}-{n}";
        }
        return target;
    }

    public void Save(Dictionary<string, int> ints, Dictionary<string, float> floats)
    {
        // Said once, when the file was opened.
        if (_unusable is not null)
        {
            return;
        }
        try
        {
            var target = WriteTarget();
            if (IsReadOnly(target))
            {
                Failed("the file is read-only; progress is kept in memory only");
                return;
            }
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(target)!);
            var tmp = target + ".tmp";
            using (var stream = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                JsonSerializer.Serialize(stream, new SettingsDocument(ints, floats), SettingsJson.Default.SettingsDocument);
                stream.Flush(flushToDisk: true);
            }
            File.Move(tmp, target, overwrite: true);
            _writeFailed = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Keep playing: the values stay in memory and the next write tries again.
            Failed(e.Message);
        }
    }

    // A link is written through, so the file it points at is replaced (or made, when it is not
    // there yet) and the link stays a link.
    private string WriteTarget()
    {
        var target = Path;
        for (var hops = 0; hops < 40 && new FileInfo(target).LinkTarget is { } next; hops++)
        {
            target = System.IO.Path.GetFullPath(next, System.IO.Path.GetDirectoryName(target)!);
        }
        return target;
    }

    private static bool IsReadOnly(string file)
    {
        if (!File.Exists(file))
        {
            return false;
        }
        // Judged by the file's own mode, so even a user allowed to write anyway leaves it alone.
        return OperatingSystem.IsWindows()
            ? new FileInfo(file).IsReadOnly
            : (File.GetUnixFileMode(file) & UnixFileMode.UserWrite) == 0;
    }

    private void Failed(string reason)
    {
        if (!_writeFailed)
        {
            warn($"settings could not be saved to {Path}: {reason}");
        }
        _writeFailed = true;
    }
}
