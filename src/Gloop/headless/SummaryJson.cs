using System.Text.Json.Serialization;
using Gloop.Platform.Services;

namespace Gloop.Headless;

/// <summary>The headless summary line: figures by name, texts and numbers, a number that is not finite written as null.</summary>
[JsonSourceGenerationOptions(Converters = [typeof(FiniteJson.FloatConverter), typeof(FiniteJson.DoubleConverter)])]
[JsonSerializable(typeof(SortedDictionary<string, object>))]
[JsonSerializable(typeof(string))]
[JsonSerializable(typeof(bool))]
[JsonSerializable(typeof(int))]
[JsonSerializable(typeof(long))]
[JsonSerializable(typeof(float))]
[JsonSerializable(typeof(double))]
internal sealed partial class SummaryJson : JsonSerializerContext;
