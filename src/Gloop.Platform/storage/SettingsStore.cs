using Gloop.Platform.Runtime;

namespace Gloop.Platform.Storage;

/// <summary>
/// Persistent ints and floats by key; an absent key reads 0. Every write reaches the disk by an
/// atomic replace (see <see cref="SettingsFile"/>), so a crash at any moment leaves either the
/// old file or the new one, never half of one. Only finite floats are ever kept, so every value
/// held can be written back.
/// </summary>
public sealed class SettingsStore
{
    private readonly Dictionary<string, int> _ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);
    private readonly SettingsFile? _file;
    private readonly List<string> _pendingWarnings = [];
    private EngineLog? _log;

    private SettingsStore(string? path, bool keep, string? leftAlone)
    {
        if (path is not null)
        {
            _file = new SettingsFile(path, Warn, keep, leftAlone);
        }
    }

    /// <summary>A store that lives only in memory (tests, benchmarks).</summary>
    public static SettingsStore InMemory() => new(null, keep: true, leftAlone: null);

    public string? Path => _file?.Path;

    /// <summary>Whether a save through <paramref name="path"/> would find its file read-only (and so leave it alone).</summary>
    public static bool IsReadOnly(string path) => SettingsFile.IsReadOnly(Links.Follow(path));

    /// <summary>Why this run's progress is not being kept on disk (another game holds the file, it is read-only or no regular file); null while it is.</summary>
    public string? NotKept => _file?.NotKept;

    /// <summary>Why the last save failed, while none has landed since; null when the file holds what the game holds.</summary>
    public string? SaveFailure => _file?.SaveFailure;

    /// <summary>Where the game keeps its settings on this desktop (see <see cref="ProgressLocation"/>); null when it names no place.</summary>
    public static string? DefaultPath() => ProgressLocation.ForThisMachine()?.SettingsPath;

    /// <summary>
    /// Opens the store at a path. A missing file means defaults. A file that is not JSON, or not
    /// of the settings' shape, is kept aside (settings.json.broken-…) and the game starts from
    /// defaults; a bad value for one key is left out with a warning and every other key is kept.
    /// </summary>
    /// <param name="keep">False to read the file and never write it (another game holds it: see <see cref="SettingsLock"/>).</param>
    /// <param name="leftAlone">Why the file is no place for the settings, as a recorded run found it: then it is neither read nor written, as that run's was not.</param>
    public static SettingsStore Open(string path, bool keep = true, string? leftAlone = null)
    {
        var store = new SettingsStore(System.IO.Path.GetFullPath(path), keep, leftAlone);
        store._file!.Load(store._ints, store._floats);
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
        _file?.Save(_ints, _floats);
    }

    /// <summary>Stores a float; a NaN or infinite value is refused with a warning and the old value kept.</summary>
    public void SetFloat(string key, float value)
    {
        if (!float.IsFinite(value))
        {
            Warn($"settings: {key} was not set to {value}, which is not a finite number; it keeps {GetFloat(key)}");
            return;
        }
        _floats[key] = value;
        _file?.Save(_ints, _floats);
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
}
