using System.Globalization;
using System.Runtime.CompilerServices;
using Gloop.Platform.Input;
using Gloop.Platform.Runtime;
using Gloop.Platform.Storage;

namespace Gloop.Game.Flow;

/// <summary>An option kept as a whole number in a range, under its own settings key.</summary>
public sealed record RangeOption(string Key, string Title, int Min, int Max, int Default, int Step, string Unit = " %");

/// <summary>How often the window draws a frame.</summary>
public enum FrameLimit { Display = 0, Fps30 = 30, Fps60 = 60, Fps120 = 120, Fps144 = 144, None = -1 }

/// <summary>
/// The player's options, each under a settings key of its own beside the progress keys (which
/// they never touch). Values are read once, when the engine's options are first asked for; one
/// out of its range is clamped into it and one that names nothing is replaced by the default,
/// each with a warning. Every change is written at once and counted in <see cref="Version"/>, so
/// the window host can follow the options by comparing one number each frame.
/// </summary>
public sealed class Options
{
    public static readonly RangeOption MasterVolume = new("opt_volume_master", "MASTER VOLUME", 0, 100, 100, 10);
    public static readonly RangeOption EffectsVolume = new("opt_volume_effects", "EFFECTS VOLUME", 0, 100, 100, 10);
    public static readonly RangeOption MusicVolume = new("opt_volume_music", "MUSIC VOLUME", 0, 100, 60, 10);
    public static readonly RangeOption TextSize = new("opt_text_size", "TEXT SIZE", 75, 200, 100, 25);
    public static readonly RangeOption Deadzone = new("opt_stick_deadzone", "STICK DEADZONE", 0, 50, 25, 5);
    public static readonly RangeOption Sensitivity = new("opt_steer_sensitivity", "STEERING SENSITIVITY", 50, 200, 100, 10);
    public static readonly RangeOption GameSpeed = new("opt_game_speed", "GAME SPEED", 60, 100, 100, 10);
    public static readonly RangeOption ReduceMotion = new("opt_reduce_motion", "REDUCE MOTION", 0, 1, 0, 1, "");
    public static readonly RangeOption ColourVision = new("opt_colour_vision", "COLOUR VISION", 0, 3, 0, 1, "");

    public const string FrameLimitKey = "opt_frame_limit";

    /// <summary>The same key the window keeps its fullscreen state under between runs.</summary>
    public const string FullscreenKey = "window_fullscreen";

    public static readonly IReadOnlyList<RangeOption> Ranges = [MasterVolume, EffectsVolume, MusicVolume, TextSize, Deadzone, Sensitivity, GameSpeed, ReduceMotion, ColourVision];

    public static readonly IReadOnlyList<FrameLimit> FrameLimits = [FrameLimit.Display, FrameLimit.Fps30, FrameLimit.Fps60, FrameLimit.Fps120, FrameLimit.Fps144, FrameLimit.None];

    private static readonly ConditionalWeakTable<Engine, Options> ByEngine = new();

    private readonly Engine _engine;
    private readonly Dictionary<string, int> _values = new(StringComparer.Ordinal);
    private readonly KeyCode[,] _keys = new KeyCode[KeyBindings.All.Count, KeyBindings.Slots];
    private readonly KeyCode[][] _bound = new KeyCode[KeyBindings.All.Count][];
    private FrameLimit _frameLimit;
    private bool _fullscreen;

    private Options(Engine engine)
    {
        _engine = engine;
        Load();
        Apply();
    }

    /// <summary>The options of an engine's game, read from its settings the first time.</summary>
    public static Options Of(Engine engine) => ByEngine.GetValue(engine, e => new Options(e));

    /// <summary>Goes up by one at every change.</summary>
    public int Version { get; private set; }

    private SettingsStore Settings => _engine.Settings;

    public int Get(RangeOption option) => _values[option.Key];

    /// <summary>The value as a fraction: 80 % reads 0.8.</summary>
    public float Fraction(RangeOption option) => Get(option) / 100f;

    public bool ReducedMotion => Get(ReduceMotion) == 1;

    /// <summary>The colours the cues take for the player's colour vision.</summary>
    public VisionPalette Palette => (VisionPalette)Get(ColourVision);

    /// <summary>Master × effects, 0..1: what the game's sounds play at.</summary>
    public float EffectsGain => Fraction(MasterVolume) * Fraction(EffectsVolume);

    /// <summary>Master × music, 0..1: what the music plays at.</summary>
    public float MusicGain => Fraction(MasterVolume) * Fraction(MusicVolume);

    /// <summary>Sets a value, clamped into its range, and keeps it.</summary>
    public void Set(RangeOption option, int value)
    {
        var v = Math.Clamp(value, option.Min, option.Max);
        if (_values[option.Key] == v)
        {
            return;
        }
        _values[option.Key] = v;
        Settings.SetInt(option.Key, v);
        Changed();
    }

    public FrameLimit FrameLimit
    {
        get => _frameLimit;
        set
        {
            if (_frameLimit != value && FrameLimits.Contains(value))
            {
                _frameLimit = value;
                Settings.SetInt(FrameLimitKey, (int)value);
                Changed();
            }
        }
    }

    public bool Fullscreen
    {
        get => _fullscreen;
        set
        {
            if (_fullscreen != value)
            {
                _fullscreen = value;
                Settings.SetInt(FullscreenKey, value ? 1 : 0);
                Changed();
            }
        }
    }

    /// <summary>The keys bound to an action, bound slots only, in slot order (read every frame, so kept, not made).</summary>
    public IReadOnlyList<KeyCode> KeysFor(GameAction action) => _bound[(int)action];

    // What KeysFor answers, made again at every change of a binding.
    private void Rebind()
    {
        foreach (var a in KeyBindings.All)
        {
            var keys = new List<KeyCode>(KeyBindings.Slots);
            for (var s = 0; s < KeyBindings.Slots; s++)
            {
                if (_keys[(int)a, s] != KeyCode.None)
                {
                    keys.Add(_keys[(int)a, s]);
                }
            }
            _bound[(int)a] = [.. keys];
        }
    }

    public KeyCode KeyAt(GameAction action, int slot) => _keys[(int)action, slot];

    /// <summary>The action and slot a key is bound to, if any.</summary>
    public (GameAction Action, int Slot)? Holder(KeyCode key)
    {
        if (key == KeyCode.None)
        {
            return null;
        }
        foreach (var a in KeyBindings.All)
        {
            for (var s = 0; s < KeyBindings.Slots; s++)
            {
                if (_keys[(int)a, s] == key)
                {
                    return (a, s);
                }
            }
        }
        return null;
    }

    /// <summary>
    /// Binds a key to one slot of an action, or clears the slot with <see cref="KeyCode.None"/>.
    /// A key already bound elsewhere is refused: the answer names where it is in use, and
    /// nothing changes. Null means the binding was made.
    /// </summary>
    public string? Bind(GameAction action, int slot, KeyCode key)
    {
        if (Holder(key) is { } held && held != (action, slot))
        {
            return KeyNames.Of(key) + " is already " + KeyBindings.Title(held.Action);
        }
        if (_keys[(int)action, slot] != key)
        {
            _keys[(int)action, slot] = key;
            Settings.SetInt(KeyBindings.SettingsKey(action, slot), (int)key);
            Changed();
        }
        return null;
    }

    /// <summary>Every option back to its default; the progress is left alone.</summary>
    public void ResetDefaults()
    {
        // Every key is written, so the file says what the game now plays with.
        foreach (var o in Ranges)
        {
            _values[o.Key] = o.Default;
            Settings.SetInt(o.Key, o.Default);
        }
        _frameLimit = FrameLimit.Display;
        Settings.SetInt(FrameLimitKey, (int)_frameLimit);
        Fullscreen = false;
        foreach (var a in KeyBindings.All)
        {
            var defaults = KeyBindings.Defaults(a);
            for (var s = 0; s < KeyBindings.Slots; s++)
            {
                _keys[(int)a, s] = defaults[s];
                Settings.SetInt(KeyBindings.SettingsKey(a, s), (int)defaults[s]);
            }
        }
        Changed();
    }

    private void Changed()
    {
        Version++;
        Rebind();
        Apply();
    }

    // What the engine itself carries out: the game speed and the volume of the sounds.
    private void Apply()
    {
        _engine.Time.Speed = Fraction(GameSpeed);
        _engine.Sound.Volume = EffectsGain;
    }

    private void Load()
    {
        foreach (var o in Ranges)
        {
            _values[o.Key] = ReadRange(o);
        }
        _frameLimit = ReadFrameLimit();
        var fullscreen = Settings.GetInt(FullscreenKey);
        _fullscreen = fullscreen == 1;
        foreach (var a in KeyBindings.All)
        {
            var defaults = KeyBindings.Defaults(a);
            for (var s = 0; s < KeyBindings.Slots; s++)
            {
                _keys[(int)a, s] = ReadKey(a, s, defaults[s]);
            }
        }
        DropDuplicateKeys();
        Rebind();
    }

    private int ReadRange(RangeOption o)
    {
        if (!Settings.HasKey(o.Key))
        {
            return o.Default;
        }
        var stored = Settings.GetInt(o.Key);
        var v = Math.Clamp(stored, o.Min, o.Max);
        if (v != stored)
        {
            Warn($"settings: {o.Key} holds {Text(stored)}, outside {Text(o.Min)}–{Text(o.Max)}; read as {Text(v)}");
        }
        return v;
    }

    private FrameLimit ReadFrameLimit()
    {
        if (!Settings.HasKey(FrameLimitKey))
        {
            return FrameLimit.Display;
        }
        var stored = Settings.GetInt(FrameLimitKey);
        if (FrameLimits.Contains((FrameLimit)stored))
        {
            return (FrameLimit)stored;
        }
        Warn($"settings: {FrameLimitKey} holds {Text(stored)}, not one of 0 (the display's rate), 30, 60, 120, 144 or -1 (none); read as 0");
        return FrameLimit.Display;
    }

    private KeyCode ReadKey(GameAction action, int slot, KeyCode fallback)
    {
        var key = KeyBindings.SettingsKey(action, slot);
        if (!Settings.HasKey(key))
        {
            return fallback;
        }
        var code = Settings.GetInt(key);
        if (code == 0 || KeyNames.IsKnown(code))
        {
            return (KeyCode)code;
        }
        Warn($"settings: {key} holds {Text(code)}, which names no key; read as {KeyNames.Of(fallback)}");
        return fallback;
    }

    // A file edited by hand may bind one key twice: the first binding keeps it.
    private void DropDuplicateKeys()
    {
        var seen = new HashSet<KeyCode>();
        foreach (var a in KeyBindings.All)
        {
            for (var s = 0; s < KeyBindings.Slots; s++)
            {
                var k = _keys[(int)a, s];
                if (k != KeyCode.None && !seen.Add(k))
                {
                    Warn($"settings: {KeyBindings.SettingsKey(a, s)} binds {KeyNames.Of(k)}, which another action already has; left unbound");
                    _keys[(int)a, s] = KeyCode.None;
                }
            }
        }
    }

    private void Warn(string message) => _engine.Log.Warning(message);

    private static string Text(int n) => n.ToString(CultureInfo.InvariantCulture);
}
