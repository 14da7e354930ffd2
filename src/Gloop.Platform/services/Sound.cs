using System.Globalization;

namespace Gloop.Platform.Services;

/// <summary>Short sounds by name, the desktop's counterpart of the haptics; nothing is read back.</summary>
public interface ISound
{
    /// <summary>When set, requests still arrive but nothing is heard.</summary>
    bool Muted { get; set; }

    /// <summary>How loud the sounds play, 0..1 (the player's master × effects volume).</summary>
    float Volume { get; set; }

    /// <summary>Whether a device plays the sounds at all; without one the game is silent whatever the mute says.</summary>
    bool Available { get; }

    /// <summary>Plays a named sound once, at a pitch (1 the sound as made, 2 an octave up).</summary>
    void Play(string name, float pitch = 1f);

    /// <summary>
    /// What the background music should do now; asked every frame, so it must cost next to
    /// nothing. A back end without music ignores it.
    /// </summary>
    void SetMusic(MusicState state)
    {
    }
}

/// <summary>
/// The background music wanted: which loop (any number: each makes a loop of its own), how loud
/// (0 silent to 1 full), and whether it plays on or holds where it is.
/// </summary>
public readonly record struct MusicState(int Loop, float Volume, bool Playing);

/// <summary>Hears nothing and keeps nothing: the game's own runs without an audio device.</summary>
public sealed class SilentSound : ISound
{
    public bool Muted { get; set; }

    public float Volume { get; set; } = 1f;

    public bool Available => false;

    public void Play(string name, float pitch = 1f)
    {
    }
}

/// <summary>Records sound requests, as tests hear them.</summary>
public sealed class RecordingSound : ISound
{
    public List<string> Requests { get; } = [];

    public bool Muted { get; set; }

    public float Volume { get; set; } = 1f;

    public bool Available { get; set; } = true;

    /// <summary>The music as last asked for.</summary>
    public MusicState Music { get; private set; }

    public void Play(string name, float pitch = 1f)
        => Requests.Add(pitch == 1f ? name : name + " " + pitch.ToString("0.00", CultureInfo.InvariantCulture));

    public void SetMusic(MusicState state) => Music = state;
}

/// <summary>
/// A replay's sound: played through the run's own device, but with or without a device as the
/// recorded run was, since that decides whether the sound button can be pressed.
/// </summary>
public sealed class SoundAsRecorded(ISound inner, bool available) : ISound
{
    public bool Muted { get => inner.Muted; set => inner.Muted = value; }

    public float Volume { get => inner.Volume; set => inner.Volume = value; }

    public bool Available => available;

    public void Play(string name, float pitch = 1f) => inner.Play(name, pitch);

    public void SetMusic(MusicState state) => inner.SetMusic(state);
}
