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
/// <remarks>
/// A settings file that was not a plain file the game could read and write is recorded as it
/// was (<see cref="SettingsCondition"/>, and why in <see cref="SettingsReason"/>), so that the
/// replay starts as that run did.
/// </remarks>
public sealed record RecordingHeader(string Rules, int Seed, string? Settings, bool Audio = true, SettingsCondition SettingsCondition = SettingsCondition.Usual, string? SettingsReason = null);

/// <summary>How the settings file was when a recorded run started.</summary>
public enum SettingsCondition
{
    /// <summary>A file the game could read and write, or none.</summary>
    Usual,

    /// <summary>Read-only: the game read it and kept its progress in memory.</summary>
    ReadOnly,

    /// <summary>No regular file (a FIFO, a device, a folder): left alone, progress in memory.</summary>
    NoRegularFile,

    /// <summary>A regular file the game could not read (too large, not allowed): kept aside, and the run started from defaults.</summary>
    Unreadable,
}

/// <summary>
/// A recording as read: its start, its runs of frames and, when its last line was cut short, the
/// line that says so. The runs are read from the file again, one line at a time, each time they
/// are gone through, so a recording of any length takes no more memory than one of its lines.
/// </summary>
public sealed record Recording(RecordingHeader Header, IEnumerable<(RecordedFrame Frame, int Count)> Runs, string? TornLine);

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
            if (header.SettingsCondition != SettingsCondition.Usual)
            {
                w.WriteString("settings_condition", ConditionNames[(int)header.SettingsCondition]);
                w.WriteString("settings_reason", header.SettingsReason ?? "");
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

    /// <summary>The longest header line: it holds the settings file's text (at most 1 MB), escaped.</summary>
    public const int MaxHeaderBytes = 8 << 20;

    /// <summary>The longest frame line; the game's own are about a hundred bytes.</summary>
    public const int MaxFrameBytes = 64 << 10;

    private static readonly string[] HeaderKeys = [Magic, "rules", "seed", "settings", "audio", "settings_condition", "settings_reason"];
    private static readonly string[] ConditionNames = ["usual", "read-only", "no regular file", "unreadable"];
    private static readonly string[] FrameKeys = ["n", "dt", "screen", "mouse", "held", "tap", "touches", "keys", "tapped", "typed", "pressed", "focus", "pad"];

    /// <summary>
    /// Reads a recording of at most <paramref name="maxFrames"/> frames through once, line by
    /// line, and checks every line; anything wrong is a <see cref="RecordingException"/> naming
    /// the file and the line. A last line cut short (the file of a run still being written, or of
    /// one that was killed) is not refused: the frames before it are read, and
    /// <see cref="Recording.TornLine"/> says so. Lines of only spaces are skipped as empty ones are.
    /// </summary>
    public static Recording Read(string path, string rules, long maxFrames)
    {
        using var lines = Open(path);
        try
        {
            var header = ReadHeader(path, lines.Next(MaxHeaderBytes)?.Text ?? "");
            if (header.Rules != rules)
            {
                throw new RecordingException($"{path}: recorded under other game rules ({header.Rules}) than this game's ({rules}); it cannot be replayed");
            }
            var start = lines.Offset;
            long frames = 0;
            var runs = 0;
            for (var line = lines.Next(MaxFrameBytes); line is { } l; line = lines.Next(MaxFrameBytes))
            {
                if (JsonRules.IsBlank(l.Text))
                {
                    continue;
                }
                int count;
                try
                {
                    count = ReadFrame(l.Text).Count;
                }
                catch (FormatException e)
                {
                    if (!l.Ended)
                    {
                        var torn = $"{path}: line {lines.Number} is cut short (the recording was still being written, or its run was stopped); replaying the {frames} frames before it";
                        return new Recording(header, new RecordedRuns(path, lines.File, start, runs), torn);
                    }
                    throw new RecordingException($"{path}: line {lines.Number}: not a recorded frame ({e.Message})");
                }
                frames += count;
                if (frames > maxFrames)
                {
                    throw new RecordingException($"{path}: line {lines.Number}: the recording runs past {maxFrames} frames, the most a run may take");
                }
                runs++;
            }
            return new Recording(header, new RecordedRuns(path, lines.File, start, runs), null);
        }
        catch (LineTooLongException e)
        {
            throw new RecordingException($"{path}: line {lines.Number} is longer than the {RegularFile.Size(e.Limit)} a line of a recording may be");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new RecordingException($"{path}: the recording cannot be read: {e.Message}");
        }
    }

    private static LineReader Open(string path)
    {
        try
        {
            return new LineReader(RegularFile.OpenRead(path, MaxBytes));
        }
        catch (UnreadableFileException e)
        {
            throw new RecordingException($"{path}: the recording cannot be read: it {e.Message}");
        }
    }

    // The runs as the replay goes through them: the same file (the same one on disk, checked),
    // from just past its header, as many runs as the first reading found good.
    private sealed class RecordedRuns(string path, FileFacts file, long start, int count) : IEnumerable<(RecordedFrame Frame, int Count)>
    {
        public IEnumerator<(RecordedFrame Frame, int Count)> GetEnumerator()
        {
            using var lines = Open(path);
            // Where the file system gives no identity (not Linux), the check of every line below
            // is what catches a changed file.
            if (file.Id is not null && !lines.File.SameFileAs(file))
            {
                throw new RecordingException($"{path}: the recording was replaced while it was replayed");
            }
            lines.Seek(start, 1);
            for (var read = 0; read < count;)
            {
                var line = Next(lines);
                if (JsonRules.IsBlank(line))
                {
                    continue;
                }
                (RecordedFrame Frame, int Count) run;
                try
                {
                    run = ReadFrame(line);
                }
                catch (FormatException e)
                {
                    throw new RecordingException($"{path}: line {lines.Number}: not a recorded frame ({e.Message}); the recording changed while it was replayed");
                }
                read++;
                yield return run;
            }
        }

        System.Collections.IEnumerator System.Collections.IEnumerable.GetEnumerator() => GetEnumerator();

        private string Next(LineReader lines)
        {
            try
            {
                return lines.Next(MaxFrameBytes)?.Text ?? throw new RecordingException($"{path}: the recording was cut short while it was replayed");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or LineTooLongException)
            {
                throw new RecordingException($"{path}: the recording cannot be read: {e.Message}");
            }
        }
    }

    private static RecordingHeader ReadHeader(string path, string line)
    {
        JsonDocument d;
        try
        {
            d = JsonDocument.Parse(line);
        }
        catch (JsonException)
        {
            throw new RecordingException($"{path}: not a Gloop input recording (see --record)");
        }
        using (d)
        {
            var r = d.RootElement;
            if (r.ValueKind != JsonValueKind.Object || !r.TryGetProperty(Magic, out var version))
            {
                throw new RecordingException($"{path}: not a Gloop input recording (see --record)");
            }
            try
            {
                if (JsonRules.Whole(version) is not Version)
                {
                    throw new RecordingException($"{path}: a recording of format {Printable.Value(version.GetRawText())}; this game reads format {Version}");
                }
                Strict(r, HeaderKeys);
                var settings = r.GetProperty("settings");
                var condition = SettingsCondition.Usual;
                if (r.TryGetProperty("settings_condition", out var c))
                {
                    var at = Array.IndexOf(ConditionNames, c.GetString());
                    condition = at >= 0 ? (SettingsCondition)at : throw new FormatException($"\"settings_condition\" is one of {string.Join(", ", ConditionNames)}");
                }
                return new RecordingHeader(
                    r.GetProperty("rules").GetString() ?? "",
                    JsonRules.Whole(r.GetProperty("seed")) ?? throw new FormatException("\"seed\" must be a whole number"),
                    settings.ValueKind == JsonValueKind.Null ? null : settings.GetString(),
                    !r.TryGetProperty("audio", out var audio) || audio.GetBoolean(),
                    condition,
                    r.TryGetProperty("settings_reason", out var why) ? why.GetString() : null);
            }
            catch (Exception e) when (e is FormatException or InvalidOperationException or KeyNotFoundException)
            {
                throw new RecordingException($"{path}: line 1: not a recording's header ({Reason(e)})");
            }
        }
    }

    // Every fault of a line is a FormatException, so that a torn last line is told from a broken one alike.
    private static (RecordedFrame Frame, int Count) ReadFrame(string line)
    {
        try
        {
            using var d = JsonDocument.Parse(line);
            if (d.RootElement.ValueKind != JsonValueKind.Object)
            {
                throw new FormatException("a frame is an object {...}");
            }
            Strict(d.RootElement, FrameKeys);
            return ReadFrame(d.RootElement);
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or KeyNotFoundException)
        {
            throw new FormatException(Reason(e), e);
        }
    }

    private static string Reason(Exception e) => e is KeyNotFoundException ? "a key it needs is missing" : e.Message;

    // One policy for every JSON file the game reads: no key twice, none it does not know.
    private static void Strict(JsonElement r, IReadOnlyCollection<string> keys)
    {
        if (JsonRules.RepeatedKey(r) is { } twice)
        {
            throw new FormatException($"the key \"{Printable.Value(twice)}\" is given twice");
        }
        if (JsonRules.UnknownKey(r, keys) is { } unknown)
        {
            throw new FormatException($"unknown key \"{Printable.Value(unknown)}\" (known: {string.Join(", ", keys)})");
        }
    }

    private static (RecordedFrame, int) ReadFrame(JsonElement r)
    {
        var count = JsonRules.Whole(r.GetProperty("n")) ?? throw new FormatException("\"n\" must be a whole number");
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
        var code = JsonRules.Whole(e) ?? throw new FormatException("a key code is a whole number");
        return KeyNames.IsKnown(code) ? (KeyCode)code : throw new FormatException($"no key has the code {code.ToString(CultureInfo.InvariantCulture)}");
    }

    private static Touch ReadTouch(JsonElement t)
    {
        var parts = Items(t, "a touch");
        if (parts.Length != 4)
        {
            throw new FormatException("a touch must be [finger id, phase, x, y]");
        }
        return new Touch(JsonRules.Whole(parts[0]) ?? throw new FormatException("a finger id must be a whole number"), Named<TouchPhase>(parts[1], "touch phase"), new Vector2(Finite(parts[2]), Finite(parts[3])));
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
