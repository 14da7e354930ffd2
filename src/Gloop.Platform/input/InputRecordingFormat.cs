using System.Globalization;
using System.Numerics;
using System.Text;
using System.Text.Json;
using Gloop.Platform.Runtime;
using Gloop.Platform.Storage;

namespace Gloop.Platform.Input;

/// <summary>
/// What a recording starts from: the rules it was played under, the seed, the settings file as
/// it was, and whether the run had an audio device (without one the sound button cannot be pressed).
/// </summary>
public sealed record RecordingHeader(string Rules, int Seed, string? Settings, bool Audio = true);

/// <summary>A recording as read: its start, its runs of frames and, when its last line was cut short, the line that says so.</summary>
public sealed record Recording(RecordingHeader Header, IReadOnlyList<(RecordedFrame Frame, int Count)> Runs, string? TornLine);

/// <summary>A file that cannot be replayed: one line naming it and why.</summary>
public sealed class RecordingException(string message) : Exception(message);

/// <summary>
/// The recording file: JSON lines. The first line is the header
/// <c>{"gloop_recording":1,"rules":"…","seed":5,"settings":"…"}</c>; each further line is a run of
/// <c>n</c> identical frames <c>{"n":3,"dt":0.016666668,"screen":[540,960],"mouse":[x,y],"held":true,
/// "tap":true,"touches":[[id,"Began",x,y]],"keys":["W"],"tapped":["Enter"],"typed":"12",
/// "pressed":[80],"focus":false,"pad":true}</c>, where a key left out is its default (not held,
/// no tap, no touches, no keys, nothing typed, no key codes, the window focused, no gamepad). Floats are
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
            if (f.Pressed.Length > 0)
            {
                w.WriteStartArray("pressed");
                foreach (var k in f.Pressed)
                {
                    w.WriteNumberValue((int)k);
                }
                w.WriteEndArray();
            }
            if (!f.HasFocus)
            {
                w.WriteBoolean("focus", false);
            }
            if (f.PadConnected)
            {
                w.WriteBoolean("pad", true);
            }
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    /// <summary>The most a recording file may hold: about a day of play at 60 frames a second.</summary>
    public const long MaxBytes = 1L << 30;

    /// <summary>
    /// Reads a whole recording of at most <paramref name="maxFrames"/> frames; anything wrong is a
    /// <see cref="RecordingException"/> naming the file and the line. A last line cut short (the
    /// file of a run still being written, or of one that was killed) is not refused: the frames
    /// before it are read, and <see cref="Recording.TornLine"/> says so.
    /// </summary>
    public static Recording Read(string path, string rules, long maxFrames)
    {
        FileStream stream;
        try
        {
            stream = RegularFile.OpenRead(path, MaxBytes);
        }
        catch (UnreadableFileException e)
        {
            throw new RecordingException($"{path}: the recording cannot be read: it {e.Message}");
        }
        using (stream)
        {
            try
            {
                return Read(path, stream, rules, maxFrames);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                throw new RecordingException($"{path}: the recording cannot be read: {e.Message}");
            }
        }
    }

    private static Recording Read(string path, FileStream stream, string rules, long maxFrames)
    {
        using var reader = new StreamReader(stream, leaveOpen: true);
        var header = ReadHeader(path, reader.ReadLine() ?? "");
        if (header.Rules != rules)
        {
            throw new RecordingException($"{path}: recorded under other game rules ({header.Rules}) than this game's ({rules}); it cannot be replayed");
        }
        var runs = new List<(RecordedFrame, int)>();
        long frames = 0;
        var number = 1;
        for (string? line; (line = reader.ReadLine()) is not null;)
        {
            number++;
            if (line.Length == 0)
            {
                continue;
            }
            (RecordedFrame Frame, int Count) run;
            try
            {
                using var d = JsonDocument.Parse(line);
                run = ReadFrame(d.RootElement);
            }
            catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException or KeyNotFoundException)
            {
                if (reader.Peek() < 0 && !EndsWithNewline(stream))
                {
                    var torn = $"{path}: line {number} is cut short (the recording was still being written, or its run was stopped); replaying the {frames} frames before it";
                    return new Recording(header, runs, torn);
                }
                throw new RecordingException($"{path}: line {number}: not a recorded frame ({e.Message})");
            }
            frames += run.Count;
            if (frames > maxFrames)
            {
                throw new RecordingException($"{path}: line {number}: the recording runs past {maxFrames} frames, the most a run may take");
            }
            runs.Add(run);
        }
        return new Recording(header, runs, null);
    }

    // Read once the reader has reached the end: the stream stands just past the last byte it read.
    private static bool EndsWithNewline(FileStream stream)
    {
        if (stream.Position == 0)
        {
            return true;
        }
        stream.Seek(-1, SeekOrigin.Current);
        return stream.ReadByte() == '\n';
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
        var dt = r.GetProperty("dt").GetSingle();
        if (!(dt >= 0f && dt <= GameTime.MaxFrameTime))
        {
            throw new FormatException($"\"dt\" must be from 0 to {GameTime.MaxFrameTime.ToString(CultureInfo.InvariantCulture)}, the longest frame the game runs");
        }
        var frame = new RecordedFrame
        {
            Dt = dt,
            Screen = ReadPair(r.GetProperty("screen"), "screen"),
            Mouse = ReadPair(r.GetProperty("mouse"), "mouse"),
            MouseHeld = r.TryGetProperty("held", out var h) && h.GetBoolean(),
            MouseTapped = r.TryGetProperty("tap", out var tap) && tap.GetBoolean(),
            Touches = r.TryGetProperty("touches", out var ts) ? [.. Items(ts, "touches").Select(ReadTouch)] : [],
            Keys = ReadKeys(r, "keys"),
            TappedKeys = ReadKeys(r, "tapped"),
            Typed = r.TryGetProperty("typed", out var typed) ? typed.GetString()! : "",
            Pressed = r.TryGetProperty("pressed", out var pressed) ? [.. Items(pressed, "\"pressed\"").Select(KeyCodeOf)] : [],
            HasFocus = !r.TryGetProperty("focus", out var focus) || focus.GetBoolean(),
            PadConnected = r.TryGetProperty("pad", out var pad) && pad.GetBoolean(),
        };
        return (frame, count);
    }

    private static KeyCode KeyCodeOf(JsonElement e)
    {
        var code = e.GetInt32();
        return KeyNames.IsKnown(code) ? (KeyCode)code : throw new FormatException($"no key has the code {code.ToString(CultureInfo.InvariantCulture)}");
    }

    private static Touch ReadTouch(JsonElement t)
    {
        var parts = Items(t, "a touch");
        if (parts.Length != 4)
        {
            throw new FormatException("a touch must be [finger id, phase, x, y]");
        }
        return new Touch(parts[0].GetInt32(), Named<TouchPhase>(parts[1], "touch phase"), new Vector2(Finite(parts[2]), Finite(parts[3])));
    }

    private static JsonElement[] Items(JsonElement e, string what)
        => e.ValueKind == JsonValueKind.Array ? [.. e.EnumerateArray()] : throw new FormatException($"{what} must be a list [...]");

    private static T Named<T>(JsonElement e, string what)
        where T : struct, Enum
    {
        var name = e.GetString()!;
        return Enum.GetNames<T>().Contains(name, StringComparer.Ordinal)
            ? Enum.Parse<T>(name)
            : throw new FormatException($"no {what} is named \"{Printable.Value(name)}\" (there are: {string.Join(", ", Enum.GetNames<T>())})");
    }

    private static float Finite(JsonElement e)
    {
        var v = e.GetSingle();
        return float.IsFinite(v) ? v : throw new FormatException("a position must be a finite number");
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
        => r.TryGetProperty(name, out var ks) ? [.. Items(ks, $"\"{name}\"").Select(k => Named<Key>(k, "key"))] : [];

    private static void WritePair(Utf8JsonWriter w, string name, Vector2 v)
    {
        w.WriteStartArray(name);
        w.WriteNumberValue(v.X);
        w.WriteNumberValue(v.Y);
        w.WriteEndArray();
    }

    private static Vector2 ReadPair(JsonElement e, string name)
    {
        var xy = Items(e, $"\"{name}\"");
        return xy.Length == 2 ? new(Finite(xy[0]), Finite(xy[1])) : throw new FormatException($"\"{name}\" must be [x, y]");
    }
}
