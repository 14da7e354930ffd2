/*
 * Serializer metadata is generated at compile time for the analytics lines and for tables, whose
 * object values are looked up by runtime type, so a value of a type without metadata here makes
 * serialization throw.
 */
using System.Text.Json.Serialization;

namespace Gloop.Platform.Services;

/// <summary>What the engine writes as JSON with finite numbers: the analytics lines and tables of figures.</summary>
[JsonSourceGenerationOptions(Converters = [typeof(FiniteJson.FloatConverter), typeof(FiniteJson.DoubleConverter)])]
[JsonSerializable(typeof(LevelStartLine))]
[JsonSerializable(typeof(LevelFinishLine))]
[JsonSerializable(typeof(Dictionary<string, object>))]
[JsonSerializable(typeof(string))]
[JsonSerializable(typeof(bool))]
[JsonSerializable(typeof(int))]
[JsonSerializable(typeof(long))]
[JsonSerializable(typeof(float))]
[JsonSerializable(typeof(double))]
internal sealed partial class FiniteJsonContext : JsonSerializerContext;

/// <summary>
/// The attributes fix the lower-case keys, since the context sets no naming policy.
/// </summary>
internal sealed record LevelStartLine([property: JsonPropertyName("event")] string Event, [property: JsonPropertyName("level")] string Level);

/// <summary>
/// A NaN score keeps its key: "score":null.
/// </summary>
internal sealed record LevelFinishLine([property: JsonPropertyName("event")] string Event, [property: JsonPropertyName("level")] string Level, [property: JsonPropertyName("score")] float Score);
