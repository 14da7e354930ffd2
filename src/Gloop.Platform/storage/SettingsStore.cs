using System.Text.Json;
using System.Text.Json.Serialization;
using Gloop.Platform.Runtime;

namespace Gloop.Platform.Storage;

/// <summary>
/// Persistent ints and floats by key; an absent key reads 0. Every write reaches the disk by an
/// atomic replace (write a temporary file beside it, flush, rename over), so a crash at any
/// moment leaves either the old file or the new one, never half of one.
/// </summary>
public sealed class SettingsStore
{
    private static readonly JsonSerializerOptions JsonOptions = new()
    {
        WriteIndented = true,
        NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals,
    };

    private readonly Dictionary<string, int> _ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);
    private readonly string? _path;
    private readonly List<string> _pendingWarnings = [];
    private EngineLog? _log;
    private bool _writeFailed;

    private SettingsStore(string? path) => _path = path;

    /// <summary>A store that lives only in memory (tests, benchmarks).</summary>
    public static SettingsStore InMemory() => new(null);

    public string? Path => _path;

    /// <summary>Where the game keeps its settings: $XDG_CONFIG_HOME/gloop/settings.json, else ~/.config/gloop/settings.json.</summary>
    public static string DefaultPath()
    {
        var config = Environment.GetEnvironmentVariable("XDG_CONFIG_HOME");
        if (string.IsNullOrEmpty(config) || !System.IO.Path.IsPathRooted(config))
        {
            config = System.IO.Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".config");
        }
        return System.IO.Path.Combine(config, "gloop", "settings.json");
    }

    /// <summary>
    /// Opens the store at a path. A missing file means defaults; a file that does not parse is
    /// moved aside (settings.json.broken-…) with a warning, and the game starts from defaults.
    /// </summary>
    public static SettingsStore Open(string path)
    {
        var store = new SettingsStore(System.IO.Path.GetFullPath(path));
        store.Load();
        return store;
    }

    internal void AttachLog(EngineLog log)
    {
        _log = log;
        foreach (var w in _pendingWarnings)
        {
            log.Warning(w);
        }
        _pendingWarnings.Clear();
    }

    public int GetInt(string key) => _ints.TryGetValue(key, out var v) ? v : 0;

    public float GetFloat(string key) => _floats.TryGetValue(key, out var v) ? v : 0f;

    public bool HasKey(string key) => _ints.ContainsKey(key) || _floats.ContainsKey(key);

    public void SetInt(string key, int value)
    {
        _ints[key] = value;
        Save();
    }

    public void SetFloat(string key, float value)
    {
        _floats[key] = value;
        Save();
    }

    private void Load()
    {
        if (_path is null || !File.Exists(_path))
        {
            return;
        }
        try
        {
            var text = File.ReadAllText(_path);
            var data = JsonSerializer.Deserialize<FileShape>(text, JsonOptions)
                ?? throw new JsonException("the file holds null");
            foreach (var (k, v) in data.Ints ?? [])
            {
                _ints[k] = v;
            }
            foreach (var (k, v) in data.Floats ?? [])
            {
                _floats[k] = v;
            }
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or NotSupportedException)
        {
            _ints.Clear();
            _floats.Clear();
            var aside = KeepAside(_path);
            Warn($"settings file {_path} could not be read ({e.Message}); kept it as {aside} and started from defaults");
        }
    }

    private static string KeepAside(string path)
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
        var target = $"{path}.broken-{stamp}";
        for (var n = 1; File.Exists(target); n++)
        {
            target = $"{path}.broken-{stamp}-{n}";
        }
        try
        {
            File.Move(path, target);
        }
        catch (IOException)
        {
            File.Copy(path, target);
        }
        return target;
    }

    private void Save()
    {
        if (_path is null)
        {
            return;
        }
        try
        {
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(_path)!);
            var tmp = _path + ".tmp";
            var shape = new FileShape { Ints = new(_ints), Floats = new(_floats) };
            using (var stream = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                JsonSerializer.Serialize(stream, shape, JsonOptions);
                stream.Flush(flushToDisk: true);
            }
            File.Move(tmp, _path, overwrite: true);
            _writeFailed = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Keep playing: the values stay in memory and the next write tries again.
            if (!_writeFailed)
            {
                Warn($"settings could not be saved to {_path}: {e.Message}");
            }
            _writeFailed = true;
        }
    }

    private void Warn(string message)
    {
        if (_log is null)
        {
            _pendingWarnings.Add(message);
        }
        else
        {
            _log.Warning(message);
        }
    }

    private sealed class FileShape
    {
        [JsonPropertyName("ints")]
        public Dictionary<string, int>? Ints { get; set; }

        [JsonPropertyName("floats")]
        public Dictionary<string, float>? Floats { get; set; }
    }
}
