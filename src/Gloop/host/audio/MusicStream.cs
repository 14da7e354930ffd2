using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Gloop.Platform.Services;
using Raylib_cs;

namespace Gloop.Host.Audio;

/// <summary>
/// The music's stream. Raylib asks for its samples from the audio thread through a callback, so
/// the game's thread only starts the stream and hands over what it wants (three fields, no lock);
/// the synthesis runs where the sound card waits for it and costs the frame nothing.
/// </summary>
internal sealed unsafe class MusicStream : IDisposable
{
    // The callback carries no state of its own: it reaches the one stream of the process here.
    private static volatile MusicSynth? s_synth;

    private readonly MusicSynth _synth = new();
    private AudioStream _stream;
    private MusicState _last = new(-1, -1f, false);

    private MusicStream()
    {
    }

    /// <summary>Opens and starts the stream (silent until the game asks for music); needs an open audio device.</summary>
    public static MusicStream Start()
    {
        var music = new MusicStream();
        s_synth = music._synth;
        music._stream = Raylib.LoadAudioStream(MusicSynth.SampleRate, 16, 1);
        Raylib.SetAudioStreamCallback(music._stream, &Fill);
        Raylib.PlayAudioStream(music._stream);
        return music;
    }

    /// <summary>Hands the wanted music to the audio thread; the same state again costs nothing.</summary>
    public void Want(MusicState state)
    {
        if (state == _last)
        {
            return;
        }
        _last = state;
        _synth.Want(state.Loop, state.Volume, state.Playing);
    }

    public void Dispose()
    {
        Raylib.StopAudioStream(_stream);
        // Unloading takes the stream out of raylib's mixer under its lock: no callback comes after.
        Raylib.UnloadAudioStream(_stream);
        s_synth = null;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Fill(void* buffer, uint frames)
    {
        var into = new Span<short>(buffer, (int)frames);
        if (s_synth is { } synth)
        {
            synth.Render(into);
        }
        else
        {
            into.Clear();
        }
    }
}
