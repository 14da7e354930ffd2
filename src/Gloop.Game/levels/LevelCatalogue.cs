using System.Numerics;
using System.Text;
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

    /// <param name="skipped">Gets one line for each file left out of the folder (a hidden file, an editor's lock, a dangling link), for the log.</param>
    public static IReadOnlyList<LevelLayout> Load(string directory, TemplateRegistry templates, Action<string>? skipped = null)
    {
        if (!Directory.Exists(directory))
        {
            throw new LevelCatalogueException(directory, "folder", "the level folder does not exist");
        }
        var files = Files(directory, skipped ?? (_ => { }));
        if (files.Count == 0)
        {
            throw new LevelCatalogueException(directory, "folder", "holds no level file (*.json)");
        }
        var fields = new TemplateFields(templates);
        var left = MaxFolderBytes;
        var placed = 0;
        var layouts = new List<LevelLayout>(files.Count);
        foreach (var file in files)
        {
            var text = Read(file, Math.Min(MaxBytes, left), left < MaxBytes);
            left -= Encoding.UTF8.GetByteCount(text);
            var layout = Parse(file, text, fields);
            placed += layout.Objects.Count;
            if (placed > MaxPlacedInFolder)
            {
                throw new LevelCatalogueException(file, "file", $"takes the templates placed by the folder's levels past {MaxPlacedInFolder}, the most they may place together");
            }
            layouts.Add(layout);
        }
        return layouts;
    }

    /// <summary>The most a level file may hold; the game's own are a few kilobytes.</summary>
    public const long MaxBytes = 1 << 20;

    /// <summary>The most level files a folder may hold, and the most bytes all of them together, so a folder cannot fill the memory.</summary>
    public const int MaxFiles = 200;
    public const long MaxFolderBytes = 8L << 20;

    /// <summary>The most templates one level may place, and all the levels of a folder together (each becomes scene objects held for the whole run).</summary>
    public const int MaxPlaced = 2000;
    public const int MaxPlacedInFolder = 20_000;

    // Past this many entries that are no level files (hidden ones, dangling links) the folder is no level folder.
    private const int MaxSkipped = 1000;

    /// <summary>The level files of a folder in name order; a <see cref="LevelCatalogueException"/> when it holds too many.</summary>
    // A hidden file (an editor's lock such as .#01-meadow.json, a
    // copy kept by a tool) and a link to nothing are left out with a line each; the count and
    // the bytes of the rest are bounded before any is read.
    public static List<string> Files(string directory, Action<string> skipped)
    {
        var files = new List<string>();
        var skips = 0;
        long bytes = 0;
        try
        {
            foreach (var file in Directory.EnumerateFiles(directory, "*.json"))
            {
                var facts = FileFacts.Of(file);
                var why = Path.GetFileName(file).StartsWith('.') ? "a hidden file" : facts.Kind == FileKind.Missing ? "a link to nothing" : null;
                if (why is not null)
                {
                    if (++skips > MaxSkipped)
                    {
                        throw new LevelCatalogueException(directory, "folder", $"holds more than {MaxSkipped} files that are no level files");
                    }
                    skipped($"levels: {Printable.Value(file)} is left out: it is {why}");
                    continue;
                }
                files.Add(file);
                bytes += facts.Size;
                if (files.Count > MaxFiles)
                {
                    throw new LevelCatalogueException(directory, "folder", $"holds more than the {MaxFiles} level files a folder may hold");
                }
                if (bytes > MaxFolderBytes)
                {
                    throw new LevelCatalogueException(directory, "folder", $"holds more than the {RegularFile.Size(MaxFolderBytes)} of level files a folder may hold");
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new LevelCatalogueException(directory, "folder", "cannot be read: " + e.Message);
        }
        files.Sort(StringComparer.Ordinal);
        return files;
    }

    // Only a regular file is read: a FIFO in the folder would hold the start forever.
    private static string Read(string file, long maxBytes, bool folderLimit)
    {
        try
        {
            return RegularFile.ReadAllText(file, maxBytes);
        }
        catch (UnreadableFileException e)
        {
            throw new LevelCatalogueException(file, "file", folderLimit && e.Message.StartsWith("is larger", StringComparison.Ordinal)
                ? $"takes the level files past the {RegularFile.Size(MaxFolderBytes)} a folder may hold"
                : e.Message);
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
        var items = objectsAt.Items().ToArray();
        if (items.Length > MaxPlaced)
        {
            throw new LevelFormatException(objectsAt.Path, $"places {items.Length} templates; a level may place at most {MaxPlaced}");
        }
        var objects = items.Select(o => ReadPlaced(o, fields)).ToArray();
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
