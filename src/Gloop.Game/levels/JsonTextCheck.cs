using System.Text.Json;

namespace Gloop.Game.Levels;

/// <summary>
/// Finds text a level file holds that is no text at all: a key or a string with half of a
/// UTF-16 surrogate pair ("\ud800" alone), which JSON lets through and .NET cannot give as a
/// string. Checked once, before anything reads the layout.
/// </summary>
internal static class JsonTextCheck
{
    public static void Check(JsonElement value, string path)
    {
        switch (value.ValueKind)
        {
            case JsonValueKind.Object:
                var i = 0;
                foreach (var p in value.EnumerateObject())
                {
                    var name = Text(() => p.Name, $"{path}, key {i + 1}");
                    Check(p.Value, path + "." + name);
                    i++;
                }
                break;
            case JsonValueKind.Array:
                var n = 0;
                foreach (var item in value.EnumerateArray())
                {
                    Check(item, $"{path}[{n++}]");
                }
                break;
            case JsonValueKind.String:
                Text(value.GetString, path);
                break;
        }
    }

    private static string Text(Func<string?> read, string place)
    {
        try
        {
            return read() ?? "";
        }
        catch (InvalidOperationException)
        {
            throw new LevelFormatException(place, "holds half of a UTF-16 surrogate pair (such as \\ud800 alone), which is not text");
        }
    }
}
