using System.Numerics;
using System.Text;
using System.Text.Json;

namespace Gloop.Platform.Input;

/// <summary>
/// What a recording starts from: the rules it was played under, the seed, the settings file as
/// it was, and whether the run had an audio device (without one the sound button cannot be pressed).
/// </summary>
public sealed record RecordingHeader(string Rules, int Seed, string? Settings, bool Audio = true);

/// <summary>A file that cannot be replayed: one line naming it and why.</summary>
public sealed class RecordingException(string message) : Exception(message);

/// <summary>
/// The recording file: JSON lines. The first line is the header
/// <c>{"gloop_recording":1,"rules":"…","seed":5,"settings":"…"}</c>; each further line is a run of
/// <c>n</c> identical frames <c>{"n":3,"dt":0.016666668,"screen":[540,960],"mouse":[x,y],"held":true,
/// "tap":true,"touches":[[id,"Began",x,y]],"keys":["W"],"tapped":["Enter"],"typed":"12"}</c>, where a
/// key left out is its default (not held, no tap, no touches, no keys, nothing typed). Floats are
/// written so they read back exactly.
/// </summary>
public static class InputRecordingFormat
{
    public const int Version = 1;
    private const string Magic = "gloop_recording";

    public static string HeaderLine(RecordingHeader header)
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            w.WriteNumber(Magic, Version);
            w.WriteString("rules", header.Rules);
            w.WriteNumber("seed", header.Seed);
            w.WriteString("settings", header.Settings);
            if (!header.Audio)
            {
                w.WriteBoolean("audio", false);
            }
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    public static string FrameLine(RecordedFrame f, int count)
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            w.WriteNumber("n", count);
            w.WriteNumber("dt", f.Dt);
            WritePair(w, "screen", f.Screen);
            WritePair(w, "mouse", f.Mouse);
            if (f.MouseHeld)
            {
                w.WriteBoolean("held", true);
            }
            if (f.MouseTapped)
            {
                w.WriteBoolean("tap", true);
            }
            if (f.Touches.Length > 0)
            {
                w.WriteStartArray("touches");
                foreach (var t in f.Touches)
                {
                    w.WriteStartArray();
                    w.WriteNumberValue(t.FingerId);
                    w.WriteStringValue(t.Phase.ToString());
                    w.WriteNumberValue(t.Position.X);
                    w.WriteNumberValue(t.Position.Y);
                    w.WriteEndArray();
                }
                w.WriteEndArray();
            }
            WriteKeys(w, "keys", f.Keys);
            WriteKeys(w, "tapped", f.TappedKeys);
            if (f.Typed.Length > 0)
            {
                w.WriteString("typed", f.Typed);
            }
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    /// <summary>Reads a whole recording; anything wrong is a <see cref="RecordingException"/> naming the file and the line.</summary>
    public static (RecordingHeader Header, List<(RecordedFrame Frame, int Count)> Runs) Read(string path, string rules)
    {
        string[] lines;
        try
        {
            lines = File.ReadAllLines(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new RecordingException($"{path}: the recording cannot be read: {e.Message}");
        }
        var header = ReadHeader(path, lines.Length > 0 ? lines[0] : "");
        if (header.Rules != rules)
        {
            throw new RecordingException($"{path}: recorded under other game rules ({header.Rules}) than this game's ({rules}); it cannot be replayed");
        }
        var runs = new List<(RecordedFrame, int)>();
        for (var i = 1; i < lines.Length; i++)
        {
            if (lines[i].Length == 0)
            {
                continue;
            }
            try
            {
                using var d = JsonDocument.Parse(lines[i]);
                runs.Add(ReadFrame(d.RootElement));
            }
            catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException or KeyNotFoundException or ArgumentException)
            {
                throw new RecordingException($"{path}: line {i + 1}: not a recorded frame ({e.Message})");
            }
        }
        return (header, runs);
    }

    private static RecordingHeader ReadHeader(string path, string line)
    {
        try
        {
            using var d = JsonDocument.Parse(line);
            var r = d.RootElement;
            if (r.ValueKind != JsonValueKind.Object || !r.TryGetProperty(Magic, out var version))
            {
                throw new FormatException("no header");
            }
            if (version.GetInt32() != Version)
            {
                throw new RecordingException($"{path}: a recording of format {version.GetInt32()}; this game reads format {Version}");
            }
            var settings = r.GetProperty("settings");
            return new RecordingHeader(
                r.GetProperty("rules").GetString() ?? "",
                r.GetProperty("seed").GetInt32(),
                settings.ValueKind == JsonValueKind.Null ? null : settings.GetString(),
                !r.TryGetProperty("audio", out var audio) || audio.GetBoolean());
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException or KeyNotFoundException)
        {
            throw new RecordingException($"{path}: not a Gloop input recording (see --record)");
        }
    }

    private static (RecordedFrame, int) ReadFrame(JsonElement r)
    {
        var count = r.GetProperty("n").GetInt32();
        if (count <= 0)
        {
            throw new FormatException("\"n\" must be positive");
        }
        var touches = r.TryGetProperty("touches", out var ts)
            ? ts.EnumerateArray().Select(t => new Touch(
                t[0].GetInt32(),
                Enum.Parse<TouchPhase>(t[1].GetString()!),
                new Vector2(t[2].GetSingle(), t[3].GetSingle()))).ToArray()
            : [];
        var frame = new RecordedFrame
        {
            Dt = r.GetProperty("dt").GetSingle(),
            Screen = ReadPair(r.GetProperty("screen")),
            Mouse = ReadPair(r.GetProperty("mouse")),
            MouseHeld = r.TryGetProperty("held", out var h) && h.GetBoolean(),
            MouseTapped = r.TryGetProperty("tap", out var tap) && tap.GetBoolean(),
            Touches = touches,
            Keys = ReadKeys(r, "keys"),
            TappedKeys = ReadKeys(r, "tapped"),
            Typed = r.TryGetProperty("typed", out var typed) ? typed.GetString()! : "",
        };
        return (frame, count);
    }

    private static void WriteKeys(Utf8JsonWriter w, string name, Key[] keys)
    {
        if (keys.Length == 0)
        {
            return;
        }
        w.WriteStartArray(name);
        foreach (var k in keys)
        {
            w.WriteStringValue(k.ToString());
        }
        w.WriteEndArray();
    }

    private static Key[] ReadKeys(JsonElement r, string name)
        => r.TryGetProperty(name, out var ks) ? [.. ks.EnumerateArray().Select(k => Enum.Parse<Key>(k.GetString()!))] : [];

    private static void WritePair(Utf8JsonWriter w, string name, Vector2 v)
    {
        w.WriteStartArray(name);
        w.WriteNumberValue(v.X);
        w.WriteNumberValue(v.Y);
        w.WriteEndArray();
    }

    private static Vector2 ReadPair(JsonElement e) => new(e[0].GetSingle(), e[1].GetSingle());
}
