using System.Text.Json;

namespace Gloop.Platform.Storage;

/// <summary>
/// What every file the game reads as JSON (levels, settings, recordings) holds to alike: a key
/// given twice is refused (a reader would keep only one of them), a whole number may be written
/// in any JSON spelling (<c>100</c>, <c>1e2</c>, <c>100.0</c>), and a line of only spaces or tabs
/// is an empty line.
/// </summary>
public static class JsonRules
{
    /// <summary>A whole number in the range of an int, however it is spelt; null for anything else (1.5, 1e10, "3").</summary>
    public static int? Whole(JsonElement value)
        => Whole(value, int.MinValue, int.MaxValue) is { } n ? (int)n : null;

    /// <summary>A whole number from <paramref name="min"/> to <paramref name="max"/>, however it is spelt; null for anything else.</summary>
    public static long? Whole(JsonElement value, long min, long max)
    {
        if (value.ValueKind != JsonValueKind.Number)
        {
            return null;
        }
        if (value.TryGetInt64(out var exact))
        {
            return exact >= min && exact <= max ? exact : null;
        }
        // 1e2 and 2.0 are whole numbers too; decimal holds them exactly, where double would round 9007199254740993.
        return value.TryGetDecimal(out var d) && d == decimal.Truncate(d) && d >= min && d <= max ? (long)d : null;
    }

    /// <summary>The first key an object gives twice, or null when each is given once.</summary>
    public static string? RepeatedKey(JsonElement obj)
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var p in obj.EnumerateObject())
        {
            if (NameOf(p) is { } name && !seen.Add(name))
            {
                return name;
            }
        }
        return null;
    }

    /// <summary>A key's text; null for a key holding half of a UTF-16 surrogate pair ("\ud800" alone), which has none.</summary>
    public static string? NameOf(JsonProperty p)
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

    /// <summary>The first key of an object that is not among <paramref name="allowed"/>, or null.</summary>
    public static string? UnknownKey(JsonElement obj, IReadOnlyCollection<string> allowed)
    {
        foreach (var p in obj.EnumerateObject())
        {
            if (NameOf(p) is not { } name || !allowed.Contains(name))
            {
                return NameOf(p) ?? "\\ud800";
            }
        }
        return null;
    }

    /// <summary>Whether a line holds nothing but spaces, tabs and a carriage return.</summary>
    public static bool IsBlank(string line) => line.AsSpan().Trim(" \t\r").IsEmpty;
}
