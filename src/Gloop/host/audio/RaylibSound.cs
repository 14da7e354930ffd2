using Gloop.Platform.Runtime;
using Gloop.Platform.Services;
using Raylib_cs;

namespace Gloop.Host.Audio;

/// <summary>
/// Plays the game's sounds and its music through Raylib's audio. The sounds are made when it
/// starts; each has a few voices so quick repeats overlap instead of cutting each other off.
/// The music is made as it plays, on the audio thread (see <see cref="MusicStream"/>). Where no
/// audio device opens (a server, Xvfb) it logs one warning and stays silent.
/// </summary>
internal sealed unsafe class RaylibSound : ISound, IDisposable
{
    private const int Voices = 4;
    public const string NoDevice = "audio: no audio device opened; the game runs silent";

    private readonly Func<bool> _openDevice;
    private readonly Dictionary<string, Voice> _sounds = [];
    private bool _ready;
    private bool _muted;
    private MusicStream? _music;
    private MusicState _musicWanted;

    public RaylibSound()
        : this(OpenDevice)
    {
    }

    /// <summary>With the way the device is opened given, so a test can have it fail.</summary>
    internal RaylibSound(Func<bool> openDevice) => _openDevice = openDevice;

    public bool Muted
    {
        get => _muted;
        set
        {
            _muted = value;
            SetMusic(_musicWanted);
        }
    }

    public float Volume { get; set; } = 1f;

    public bool Available => _ready;

    /// <summary>Opens the device, before the run starts, so the run knows whether it has sound.</summary>
    public void Open() => _ready = _openDevice();

    /// <summary>Makes the sounds, or logs that there is no device; call once the engine's log is up.</summary>
    public void Start(EngineLog log)
    {
        if (!_ready)
        {
            log.Warning(NoDevice);
            return;
        }
        foreach (var (name, samples) in SoundSynth.All())
        {
            _sounds[name] = new Voice(Load(samples));
        }
        _music = MusicStream.Start();
        SetMusic(_musicWanted);
    }

    /// <summary>The mute stops the music too: it holds silent where it was.</summary>
    public void SetMusic(MusicState state)
    {
        _musicWanted = state;
        _music?.Want(_muted ? state with { Playing = false } : state);
    }

    public void Play(string name, float pitch = 1f)
    {
        if (!_ready || Muted || Volume <= 0f || !_sounds.TryGetValue(name, out var voice))
        {
            return;
        }
        var sound = voice.Next();
        Raylib.SetSoundPitch(sound, pitch);
        Raylib.SetSoundVolume(sound, Math.Clamp(Volume, 0f, 1f));
        Raylib.PlaySound(sound);
    }

    public void Dispose()
    {
        if (!_ready)
        {
            return;
        }
        _music?.Dispose();
        _music = null;
        foreach (var voice in _sounds.Values)
        {
            voice.Unload();
        }
        _sounds.Clear();
        Raylib.CloseAudioDevice();
        _ready = false;
    }

    private static bool OpenDevice()
    {
        // Raylib and ALSA say why a device failed on their own; our log gets the one line that matters.
        Raylib.SetTraceLogLevel(TraceLogLevel.None);
        var ready = QuietStderr.Run(() =>
        {
            Raylib.InitAudioDevice();
            return Raylib.IsAudioDeviceReady();
        });
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        return ready;
    }

    private static Sound Load(short[] samples)
    {
        fixed (short* data = samples)
        {
            var wave = new Wave
            {
                SampleCount = (uint)samples.Length,
                SampleRate = SoundSynth.SampleRate,
                SampleSize = 16,
                Channels = 1,
                Data = data,
            };
            return Raylib.LoadSoundFromWave(wave);
        }
    }

    // One sound and its aliases, played round robin.
    private sealed class Voice
    {
        private readonly Sound[] _voices = new Sound[Voices];
        private int _next;

        public Voice(Sound sound)
        {
            _voices[0] = sound;
            for (var i = 1; i < Voices; i++)
            {
                _voices[i] = Raylib.LoadSoundAlias(sound);
            }
        }

        public Sound Next()
        {
            var s = _voices[_next];
            _next = (_next + 1) % Voices;
            return s;
        }

        public void Unload()
        {
            for (var i = 1; i < Voices; i++)
            {
                Raylib.UnloadSoundAlias(_voices[i]);
            }
            Raylib.UnloadSound(_voices[0]);
        }
    }
}
