using System.Text.Json;
using System.Text.Json.Serialization;

namespace Gloop.Platform.Storage;

/// <summary>The settings file as written: indented, for a player who opens it.</summary>
[JsonSourceGenerationOptions(WriteIndented = true)]
[JsonSerializable(typeof(SettingsDocument))]
internal sealed partial class SettingsJson : JsonSerializerContext;

internal sealed record SettingsDocument(
    [property: JsonPropertyName("ints")] Dictionary<string, int> Ints,
    [property: JsonPropertyName("floats")] Dictionary<string, float> Floats)
{
    /// <summary>Keys a newer version wrote beside the two sections, written back as they were read.</summary>
    [JsonExtensionData]
    public Dictionary<string, JsonElement>? Others { get; set; }
}
