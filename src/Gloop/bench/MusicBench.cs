using System.Diagnostics;
using Gloop.Host.Audio;
using static Gloop.Bench.BenchStats;

namespace Gloop.Bench;

/// <summary>
/// What the music costs: its start (making the synthesizer and its first buffer, cold as at the
/// game's start, then warm; and starting raylib's stream where an audio device opens), the audio
/// thread's time per second of music, and what it allocates while it plays. The game's thread
/// pays for none of the synthesis; it only starts the stream.
/// </summary>
internal static class MusicBench
{
    // What raylib asks of a stream's callback at a time, at most.
    private const int Buffer = 4096;
    private const int Runs = 9;

    public static int Run()
    {
        var buffer = new short[Buffer];
        Print("music_start_cold_ms", Start(buffer));
        var warm = new double[Runs];
        for (var i = 0; i < Runs; i++)
        {
            warm[i] = Start(buffer);
        }
        Print("music_start_ms", Median(warm));

        var perSecond = new double[Runs];
        var seconds = 10;
        var synth = new MusicSynth(3);
        synth.Want(3, 1f, playing: true);
        long allocated = 0;
        for (var r = 0; r < Runs; r++)
        {
#pragma warning disable RS0030 // times the synthesizer; what it measures never reaches the game
            var clock = new Stopwatch();
#pragma warning restore RS0030
            var before = GC.GetAllocatedBytesForCurrentThread();
            clock.Start();
            for (var n = 0; n < seconds * MusicSynth.SampleRate / Buffer; n++)
            {
                synth.Render(buffer);
            }
            perSecond[r] = clock.Elapsed.TotalMilliseconds / seconds;
            allocated = Math.Max(allocated, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        Print("music_audio_thread_ms_per_s", Median(perSecond));
        Print("music_alloc_bytes_per_s", allocated / (double)seconds);
        StreamStart();
        return 0;
    }

    // The stream on a real device: what the game's thread pays when the window opens.
    private static void StreamStart()
    {
        using var sound = new RaylibSound();
        sound.Open();
        if (!sound.Available)
        {
            Console.WriteLine("music_stream_start_ms: no audio device");
            return;
        }
#pragma warning disable RS0030 // times the stream's start; what it measures never reaches the game
        var clock = Stopwatch.StartNew();
#pragma warning restore RS0030
        using var music = MusicStream.Start();
        Print("music_stream_start_ms", clock.Elapsed.TotalMilliseconds);
    }

    private static double Start(short[] buffer)
    {
#pragma warning disable RS0030 // times the synthesizer's start; what it measures never reaches the game
        var clock = Stopwatch.StartNew();
#pragma warning restore RS0030
        var synth = new MusicSynth(0);
        synth.Want(0, 1f, playing: true);
        synth.Render(buffer);
        return clock.Elapsed.TotalMilliseconds;
    }
}
