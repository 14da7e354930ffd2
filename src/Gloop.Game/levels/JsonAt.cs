using System.Text.Json;
using Gloop.Platform.Runtime;

namespace Gloop.Game.Levels;

/// <summary>A JSON value with the path that leads to it, for error messages that point at the place.</summary>
internal readonly record struct JsonAt(JsonElement Value, string Path)
{
    public JsonAt Required(string key)
    {
        ExpectObject();
        return Value.TryGetProperty(key, out var v)
            ? new JsonAt(v, Path + "." + key)
            : throw new LevelFormatException(Path, $"missing key \"{key}\"");
    }

    public JsonAt? Optional(string key)
    {
        ExpectObject();
        return Value.TryGetProperty(key, out var v) ? new JsonAt(v, Path + "." + key) : null;
    }

    public void OnlyKeys(IReadOnlyCollection<string> allowed)
    {
        ExpectObject();
        foreach (var p in Value.EnumerateObject())
        {
            if (!allowed.Contains(p.Name))
            {
                var key = Printable.Value(p.Name);
                throw new LevelFormatException(Path + "." + key, $"unknown key \"{key}\" (allowed: {string.Join(", ", allowed)})");
            }
        }
        OnceEach();
    }

    // JSON lets a key come twice and a reader would keep only one of them: the file is ambiguous.
    private void OnceEach()
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var p in Value.EnumerateObject())
        {
            if (!seen.Add(p.Name))
            {
                throw new LevelFormatException(Path + "." + p.Name, $"the key \"{p.Name}\" is given twice; give each key once");
            }
        }
    }

    public IEnumerable<JsonAt> Items()
    {
        if (Value.ValueKind != JsonValueKind.Array)
        {
            throw new LevelFormatException(Path, "expected a list [...]");
        }
        var path = Path;
        return Value.EnumerateArray().Select((v, i) => new JsonAt(v, $"{path}[{i}]")).ToArray();
    }

    public IEnumerable<(string Key, JsonAt Value)> Properties()
    {
        ExpectObject();
        OnceEach();
        var path = Path;
        return Value.EnumerateObject().Select(p => (p.Name, new JsonAt(p.Value, path + "." + Printable.Value(p.Name)))).ToArray();
    }

    private void ExpectObject()
    {
        if (Value.ValueKind != JsonValueKind.Object)
        {
            throw new LevelFormatException(Path, "expected an object {...}");
        }
    }
}

/// <summary>A problem at one place of a level file; the loader adds the file's name.</summary>
internal sealed class LevelFormatException(string place, string reason) : FormatException(reason)
{
    public string Place { get; } = place;
}
