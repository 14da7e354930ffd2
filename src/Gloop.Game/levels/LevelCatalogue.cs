using System.Numerics;
using System.Text.Json;
using Gloop.Game.Templates;
using Gloop.Platform.Graphics;
using Gloop.Platform.Runtime;
using Gloop.Platform.Storage;

namespace Gloop.Game.Levels;

/// <summary>
/// Reads the level layouts from <c>levels/*.json</c>, one layout per file in file-name order,
/// and checks every template name, field name and value against the templates themselves, so a
/// bad file stops the program before anything runs. docs/levels.md describes the format.
/// </summary>
public static class LevelCatalogue
{
    private static readonly string[] LayoutKeys = ["_hard", "_col_Cam", "_col_Gamm", "_col_Jidkost", "finish", "objects"];
    private static readonly string[] FinishKeys = ["distance", "position"];
    private static readonly string[] PlacedKeys = ["template", "position", "rotation", "scale", "fields"];

    /// <summary>The levels folder that the build copies beside the program.</summary>
    public static string DefaultDirectory => Path.Combine(AppContext.BaseDirectory, "levels");

    public static IReadOnlyList<LevelLayout> LoadDefault() => Load(DefaultDirectory, StandardTemplates.Create());

    public static IReadOnlyList<LevelLayout> Load(string directory, TemplateRegistry templates)
    {
        if (!Directory.Exists(directory))
        {
            throw new LevelCatalogueException(directory, "folder", "the level folder does not exist");
        }
        string[] files;
        try
        {
            files = [.. Directory.GetFiles(directory, "*.json").Order(StringComparer.Ordinal)];
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new LevelCatalogueException(directory, "folder", "cannot be read: " + e.Message);
        }
        if (files.Length == 0)
        {
            throw new LevelCatalogueException(directory, "folder", "holds no level file (*.json)");
        }
        var fields = new TemplateFields(templates);
        return [.. files.Select(f => Parse(f, Read(f), fields))];
    }

    /// <summary>The most a level file may hold; the game's own are a few kilobytes.</summary>
    public const long MaxBytes = 1 << 20;

    // Only a regular file is read: a FIFO in the folder would hold the start forever.
    private static string Read(string file)
    {
        try
        {
            return RegularFile.ReadAllText(file, MaxBytes);
        }
        catch (UnreadableFileException e)
        {
            throw new LevelCatalogueException(file, "file", e.Message);
        }
    }

    /// <summary>Reads one level file's text; <paramref name="file"/> names it in errors.</summary>
    public static LevelLayout Parse(string file, string json, TemplateRegistry templates)
        => Parse(file, json, new TemplateFields(templates));

    private static LevelLayout Parse(string file, string json, TemplateFields fields)
    {
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(json);
        }
        catch (JsonException e)
        {
            var place = $"line {(e.LineNumber ?? 0) + 1}, column {(e.BytePositionInLine ?? 0) + 1}";
            throw new LevelCatalogueException(file, place, "not valid JSON: " + FirstSentence(e.Message));
        }
        using (document)
        {
            try
            {
                JsonTextCheck.Check(document.RootElement, "$");
                return ReadLayout(Path.GetFileNameWithoutExtension(file), document.RootElement, fields);
            }
            catch (LevelFormatException e)
            {
                throw new LevelCatalogueException(file, e.Place, e.Message);
            }
        }
    }

    private static LevelLayout ReadLayout(string name, JsonElement root, TemplateFields fields)
    {
        var at = new JsonAt(root, "$");
        at.OnlyKeys(LayoutKeys);
        var hard = LevelValues.Read<int>(at.Required("_hard"));
        var cam = LevelValues.Read<Color>(at.Required("_col_Cam"));
        var gamm = LevelValues.ReadArray<Color>(at.Required("_col_Gamm"));
        var jidkost = LevelValues.ReadArray<Color>(at.Required("_col_Jidkost"));
        var finish = at.Required("finish");
        finish.OnlyKeys(FinishKeys);
        var distance = LevelValues.Read<float>(finish.Required("distance"));
        var finishAt = finish.Optional("position") is { } p ? LevelValues.Read<Vector3>(p) : Vector3.Zero;
        var objectsAt = at.Required("objects");
        var objects = objectsAt.Items().Select(o => ReadPlaced(o, fields)).ToArray();
        if (objects.Length == 0)
        {
            throw new LevelFormatException(objectsAt.Path, "places nothing; a level needs at least its player");
        }
        if (distance <= 0f)
        {
            throw new LevelFormatException(finish.Path + ".distance", $"{Placements.Text(distance)}: a finish distance must be above 0");
        }
        if (LayoutKinds.Of(objects) == LayoutKind.Course)
        {
            CourseLayoutCheck.Check(objects, distance, fields);
            return new LevelLayout(name, hard, cam, gamm, jidkost, distance, finishAt, objects);
        }
        ArenaLayoutCheck.Check(objects, jidkost.Length, fields);
        return new LevelLayout(name, hard, cam, gamm, jidkost, distance, finishAt, ArenaLayoutCheck.Ordered(objects));
    }

    private static PlacedTemplate ReadPlaced(JsonAt at, TemplateFields fields)
    {
        at.OnlyKeys(PlacedKeys);
        var nameAt = at.Required("template");
        var template = LevelValues.Read<string>(nameAt);
        if (!fields.Knows(template))
        {
            throw new LevelFormatException(nameAt.Path, $"unknown template \"{Printable.Value(template)}\" (known: {string.Join(", ", fields.Names)})");
        }
        var overrides = new List<FieldOverride>();
        if (at.Optional("fields") is { } set)
        {
            foreach (var (key, value) in set.Properties())
            {
                var field = fields.Find(template, key, value.Path);
                overrides.Add(new FieldOverride(field, LevelValues.Read(value, field, key)));
            }
        }
        return new PlacedTemplate(
            template,
            at.Optional("position") is { } p ? LevelValues.Read<Vector3>(p) : Vector3.Zero,
            at.Optional("rotation") is { } r ? LevelValues.Read<Vector3>(r) : Vector3.Zero,
            at.Optional("scale") is { } s ? Scale(s) : Vector3.One,
            overrides);
    }

    /// <summary>The largest a placement may scale a template: far past any road or wall, short of what the physics can hold.</summary>
    public const float LargestScale = 1000f;

    // A flat, mirrored or vast piece has no sound collider.
    private static Vector3 Scale(JsonAt at)
    {
        var scale = LevelValues.Read<Vector3>(at);
        for (var i = 0; i < 3; i++)
        {
            if (scale[i] is <= 0f or > LargestScale)
            {
                throw new LevelFormatException($"{at.Path}[{i}]", $"scale {Placements.Text(scale[i])} for {"xyz"[i]}; a scale must be above 0 and at most {Placements.Text(LargestScale)}");
            }
        }
        return scale;
    }

    private static string FirstSentence(string message)
    {
        var cut = message.IndexOf(" Path:", StringComparison.Ordinal);
        if (cut < 0)
        {
            cut = message.IndexOf(" LineNumber:", StringComparison.Ordinal);
        }
        return (cut < 0 ? message : message[..cut]).TrimEnd('.', ' ');
    }
}
