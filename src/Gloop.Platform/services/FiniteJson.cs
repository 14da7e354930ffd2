using System.Text.Json;
using System.Text.Json.Serialization;

namespace Gloop.Platform.Services;

/// <summary>
/// JSON options under which a float or double never makes the writer throw: a NaN or infinite
/// value, which JSON has no number for, is written as null.
/// </summary>
public static class FiniteJson
{
    public static JsonSerializerOptions Options { get; } = new()
    {
        Converters = { new FiniteFloat(), new FiniteDouble() },
    };

    private sealed class FiniteFloat : JsonConverter<float>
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

    private sealed class FiniteDouble : JsonConverter<double>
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
