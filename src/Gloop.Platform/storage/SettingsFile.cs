using System.Globalization;
using System.Text.Json;
using Gloop.Platform.Runtime;

namespace Gloop.Platform.Storage;

/// <summary>
/// The settings file on disk: <c>{"ints": {...}, "floats": {...}}</c>. Reading keeps every good
/// key; writing replaces the file atomically, through a symbolic link to its target, and leaves a
/// read-only file alone. No failure here stops the game: it becomes one warning. Top-level keys
/// other than the two sections (a newer version's) are kept as they are and written back.
/// </summary>
/// <param name="keep">False when another game holds the file: it is read, never written or moved.</param>
/// <param name="leftAlone">Why the file is to be left alone as no place for the settings, when a replay starts as its recorded run did; null to judge the file itself.</param>
internal sealed class SettingsFile(string path, Action<string> warn, bool keep = true, string? leftAlone = null)
{
    private static readonly string[] Sections = ["ints", "floats"];
    private readonly Dictionary<string, JsonElement> _unknown = new(StringComparer.Ordinal);
    private bool _writeFailed;

    public string Path { get; } = path;

    /// <summary>The most a settings file may hold; the game's own are a few hundred bytes.</summary>
    public const long MaxBytes = 1 << 20;

    // Set when the path is no place for the settings (a FIFO, a device, a link in a loop):
    // nothing is read from it or written to it, and progress is kept in memory.
    private string? _unusable;

    /// <summary>Why this run's progress is not being kept on disk (another game holds the file, it is read-only or no regular file); null while it is.</summary>
    public string? NotKept { get; private set; } = keep ? null : "another game is playing on it";

    /// <summary>Why the last save failed, while no save has landed since; null when the file holds what the game holds.</summary>
    public string? SaveFailure { get; private set; }

    public void Load(Dictionary<string, int> ints, Dictionary<string, float> floats)
    {
        var facts = FileFacts.Of(Path);
        // A link to a file not made yet reads as no file; the first save creates its target.
        if (facts.Kind == FileKind.Missing && leftAlone is null)
        {
            return;
        }
        if (facts.Kind != FileKind.Regular || leftAlone is not null)
        {
            _unusable = leftAlone ?? $"it is {facts.KindText}, not a regular file";
            NotKept = _unusable;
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
            if (JsonRules.RepeatedKey(root) is { } twice)
            {
                throw new FormatException($"the key \"{Printable.Value(twice)}\" is given twice");
            }
            if (root.EnumerateObject().Any() && !Sections.Any(k => root.TryGetProperty(k, out _)))
            {
                throw new FormatException("it is no settings file: it holds neither \"ints\" nor \"floats\"");
            }
            ReadSection(root, "ints", bad, JsonRules.Whole, ints);
            ReadSection(root, "floats", bad, ReadFinite, floats);
            KeepUnknown(root);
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

    // Kept as they are and written back, so a newer version's settings survive a game of this one.
    private void KeepUnknown(JsonElement root)
    {
        foreach (var p in root.EnumerateObject())
        {
            if (JsonRules.NameOf(p) is { } key && !Sections.Contains(key))
            {
                _unknown[key] = p.Value.Clone();
            }
        }
        if (_unknown.Count > 0)
        {
            warn($"settings file {Path}: keys this version does not know ({Printable.Value(string.Join(", ", _unknown.Keys))}) are kept as they are");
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
        // A key given twice is ambiguous: neither value is taken.
        var counts = section.EnumerateObject().Select(JsonRules.NameOf).OfType<string>().CountBy(k => k, StringComparer.Ordinal)
            .Where(c => c.Value > 1).Select(c => c.Key).ToHashSet(StringComparer.Ordinal);
        foreach (var twice in counts)
        {
            bad.Add($"{name}.{Printable.Value(twice)} is given twice");
        }
        foreach (var p in section.EnumerateObject())
        {
            if (JsonRules.NameOf(p) is not { } key)
            {
                bad.Add($"{name} has a key that is not text (it holds half of a UTF-16 surrogate pair)");
            }
            else if (counts.Contains(key))
            {
                continue;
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

    // Through a link, the file it points at is moved aside and the link kept, so the next save
    // lands where the link says.
    private void SetAsideWhole(string reason)
    {
        if (NotKept is not null && _unusable is null)
        {
            warn($"settings file {Path} could not be read ({reason}); started from defaults, and the file is left to the game playing on it");
            return;
        }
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
        if (NotKept is not null)
        {
            return "the file is left as it is: another game is playing on it";
        }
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
        if (_unusable is not null || !keep)
        {
            return;
        }
        try
        {
            var target = WriteTarget();
            if (IsReadOnly(target))
            {
                NotKept ??= "it is read-only";
                Failed("the file is read-only; progress is kept in memory only", failure: false);
                return;
            }
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(target)!);
            var tmp = TempPath(target);
            using (var stream = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                var document = new SettingsDocument(ints, floats) { Others = _unknown.Count > 0 ? _unknown : null };
                JsonSerializer.Serialize(stream, document, SettingsJson.Default.SettingsDocument);
                stream.Flush(flushToDisk: true);
            }
            File.Move(tmp, target, overwrite: true);
            _writeFailed = false;
            SaveFailure = null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Keep playing: the values stay in memory and the next write tries again.
            Failed(Printable.Reason(e).TrimEnd('.'), failure: true);
        }
    }

    // A link is written through, so the file it points at is replaced (or made, when it is not
    // there yet) and the link stays a link.
    private string WriteTarget() => Links.Follow(Path);

    /// <summary>The temporary file a save writes before it replaces <paramref name="target"/>.</summary>
    public static string TempPath(string target) => target + ".tmp";

    public static bool IsReadOnly(string file)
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

    private void Failed(string reason, bool failure)
    {
        if (failure)
        {
            SaveFailure = reason;
        }
        if (!_writeFailed)
        {
            warn($"settings could not be saved to {Path}: {reason}");
        }
        _writeFailed = true;
    }
}
