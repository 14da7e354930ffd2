/*
 * Checks JSON values against a requested .NET type and converts them, throwing a
 * LevelFormatException that carries the JSON path when one does not fit. Layout values enter
 * through Read<T> and ReadArray<T>, template fields through the ComponentField overload, and all
 * three end in the private Read, which picks a branch by exact type. Float and vector components
 * also pass through Sane, so none exceeds Largest in size. The field name travels along only for
 * messages and is null for layout values. No state is kept between calls.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Gloop.Platform.Graphics;
using Gloop.Platform.Objects;
using Gloop.Platform.Runtime;
using Gloop.Platform.Storage;

namespace Gloop.Game.Levels;

/// <summary>
/// Turns a JSON value into a field's type: numbers, bools, texts, enum names, colours as
/// "#RRGGBB[AA]", vectors as [x, y] or [x, y, z], and lists or arrays of those.
/// </summary>
internal static class LevelValues
{
    /// <summary>The largest size of a number in a level file: past it the physics would overflow.</summary>
    public const float Largest = 1_000_000f;

    /// <summary>
    /// The cast cannot meet a null: each branch of the private Read returns a value or throws.
    /// </summary>
    public static T Read<T>(JsonAt at) => (T)Read(at, typeof(T), null)!;

    public static T[] ReadArray<T>(JsonAt at) => [.. List(at, null).Select(Read<T>)];

    /// <summary>A value for a component's field: one value, or a list or array of them.</summary>
    public static object? Read(JsonAt at, ComponentField field, string key)
        => field.ItemType is { } item
            ? field.Collect(List(at, key).Select(i => Read(i, item, key)))
            : Read(at, field.Type, key);

    /// <summary>
    /// The result is boxed as exactly the requested type, which the unboxing in Read&lt;T&gt;
    /// relies on.
    /// </summary>
    private static object? Read(JsonAt at, Type type, string? field)
    {
        var v = at.Value;
        if (type == typeof(int))
        {
            return JsonRules.Whole(v) ?? throw Wrong(at, "a whole number", field);
        }
        if (type == typeof(long))
        {
            return JsonRules.Whole(v, long.MinValue, long.MaxValue) ?? throw Wrong(at, "a whole number", field);
        }
        if (type == typeof(float))
        {
            // GetSingle turns a number beyond float's range, such as 1e39, into infinity, so
            // IsFinite is needed; 2000000 is finite and is refused by Sane instead.
            return v.ValueKind == JsonValueKind.Number && float.IsFinite(v.GetSingle()) ? Sane(at, v.GetSingle(), "", field) : throw Wrong(at, "a number", field);
        }
        if (type == typeof(bool))
        {
            return v.ValueKind is JsonValueKind.True or JsonValueKind.False ? v.GetBoolean() : throw Wrong(at, "true or false", field);
        }
        if (type == typeof(string))
        {
            return v.ValueKind == JsonValueKind.String ? v.GetString() : throw Wrong(at, "a text", field);
        }
        if (type.IsEnum)
        {
            // TryParse alone would accept a numeric text such as "99"; IsDefined refuses it unless
            // a member has that value. Names must match in case.
            return v.ValueKind == JsonValueKind.String && Enum.TryParse(type, v.GetString(), ignoreCase: false, out var e) && Enum.IsDefined(type, e!)
                ? e
                : throw Wrong(at, "one of " + string.Join(", ", Enum.GetNames(type)), field);
        }
        if (type == typeof(Color))
        {
            return ReadColor(at, field);
        }
        if (type == typeof(Vector3))
        {
            var n = Numbers(at, 3, field);
            return new Vector3(n[0], n[1], n[2]);
        }
        if (type == typeof(Vector2))
        {
            var n = Numbers(at, 2, field);
            return new Vector2(n[0], n[1]);
        }
        // TemplateFields.Find screens fields with CanRead first, so this catches a type that list
        // admits but no branch above handles.
        throw new LevelFormatException(at.Path, $"{Name(field)}is a {type.Name}, which a level file cannot set");
    }

    /// <summary>Whether a level file can write this field: one value, or a list or array of them.</summary>
    public static bool CanRead(ComponentField field) => CanRead(field.ItemType ?? field.Type);

    /// <summary>
    /// Keep this list in step with the branches of the private Read: a type added only there is
    /// still refused by TemplateFields.Find.
    /// </summary>
    private static bool CanRead(Type type)
        => type == typeof(int) || type == typeof(long) || type == typeof(float) || type == typeof(bool) || type == typeof(string)
            || type.IsEnum || type == typeof(Color) || type == typeof(Vector3) || type == typeof(Vector2);

    private static Color ReadColor(JsonAt at, string? field)
    {
        var text = at.Value.ValueKind == JsonValueKind.String ? at.Value.GetString()! : "";
        // Length 7 is "#" with six hex digits, 9 is "#" with eight. A value that is no string
        // became "" above and fails here, before FromHex sees it.
        var digits = text.Length is 7 or 9 && text[0] == '#' && text.Skip(1).All(char.IsAsciiHexDigit);
        return digits ? Color.FromHex(text) : throw Wrong(at, "a colour \"#RRGGBB\" or \"#RRGGBBAA\"", field);
    }

    /// <summary>
    /// The length must match exactly: [1, 2] for a Vector3 is an error, not padded with 0. A bad
    /// component is reported under its own path, such as "$.objects[0].position[1]".
    /// </summary>
    private static float[] Numbers(JsonAt at, int count, string? field)
    {
        var what = count == 3 ? "a vector [x, y, z]" : "a vector [x, y]";
        if (at.Value.ValueKind != JsonValueKind.Array || at.Value.GetArrayLength() != count)
        {
            throw Wrong(at, what, field);
        }
        var result = new float[count];
        var i = 0;
        foreach (var item in at.Value.EnumerateArray())
        {
            if (item.ValueKind != JsonValueKind.Number || !float.IsFinite(item.GetSingle()))
            {
                var element = new JsonAt(item, $"{at.Path}[{i}]");
                throw Wrong(element, $"a number for {"xyz"[i]} of {what}", field);
            }
            result[i] = Sane(new JsonAt(item, $"{at.Path}[{i}]"), item.GetSingle(), $" for {"xyz"[i]} of {what}", field);
            i++;
        }
        return result;
    }

    /// <summary>
    /// The limit is inclusive on both sides: 1000000 passes, 1000001 throws. The message quotes the
    /// raw JSON text, so the reader sees the number as written.
    /// </summary>
    private static float Sane(JsonAt at, float value, string of, string? field)
        => MathF.Abs(value) <= Largest
            ? value
            : throw new LevelFormatException(at.Path, $"{Name(field)}the number {at.Value.GetRawText()}{of} is too large; numbers in a level file lie within ±{Largest.ToString("0", CultureInfo.InvariantCulture)}");

    private static JsonAt[] List(JsonAt at, string? field)
        => at.Value.ValueKind == JsonValueKind.Array ? [.. at.Items()] : throw Wrong(at, "a list [...]", field);

    /// <summary>
    /// Returns the exception instead of throwing it, so callers can use it in throw expressions.
    /// </summary>
    private static LevelFormatException Wrong(JsonAt at, string expected, string? field)
        => new(at.Path, $"{Name(field)}expected {expected}, found {Describe(at.Value)}");

    private static string Name(string? field) => field is null ? "" : $"field \"{field}\": ";

    private static string Describe(JsonElement v) => v.ValueKind switch
    {
        JsonValueKind.String => "\"" + Printable.Value(v.GetString()!) + "\"",
        JsonValueKind.Number => "the number " + v.GetRawText(),
        JsonValueKind.Array => "a list",
        JsonValueKind.Object => "an object",
        JsonValueKind.True or JsonValueKind.False => v.GetRawText(),
        _ => v.ValueKind.ToString().ToLower(CultureInfo.InvariantCulture),
    };
}
