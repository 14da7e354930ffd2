using System.Text.Json;
using System.Text.Json.Serialization;

namespace Gloop.Platform.Services;

/// <summary>
/// JSON under which a float or double never makes the writer throw: a NaN or infinite value,
/// which JSON has no number for, is written as null. A serializer context names the converters
/// in its <see cref="JsonSourceGenerationOptionsAttribute.Converters"/>.
/// </summary>
public static class FiniteJson
{
    /// <summary>Options for tables of figures (texts, whole numbers, floats and doubles by name).</summary>
    public static JsonSerializerOptions Options => FiniteJsonContext.Default.Options;

    public sealed class FloatConverter : JsonConverter<float>
    {
        public override float Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) => reader.GetSingle();

        public override void Write(Utf8JsonWriter writer, float value, JsonSerializerOptions options)
        {
            if (float.IsFinite(value))
            {
                writer.WriteNumberValue(value);
            }
            else
            {
                writer.WriteNullValue();
            }
        }
    }

    public sealed class DoubleConverter : JsonConverter<double>
    {
        public override double Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) => reader.GetDouble();

        public override void Write(Utf8JsonWriter writer, double value, JsonSerializerOptions options)
        {
            if (double.IsFinite(value))
            {
                writer.WriteNumberValue(value);
            }
            else
            {
                writer.WriteNullValue();
            }
        }
    }
}
