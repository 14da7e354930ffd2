using Gloop.Game.Feedback;
using Gloop.Game.Flow;
using Gloop.Game.Tests.Support;
using Gloop.Host.Audio;
using Gloop.Platform.Services;
using Gloop.Platform.Storage;

namespace Gloop.Game.Tests.Feedback;

/// <summary>
/// The music: what the game asks of it (the theme's loop, softer under a panel, held with the
/// game) and the synthesizer that plays it (soft, the same every time, its own per loop, and
/// never a click when it starts, holds, resumes or changes loop).
/// </summary>
public sealed class MusicTests
{
    private const int Second = MusicSynth.SampleRate;

    private static MusicState Music(GameHarness game) => ((RecordingSound)game.Engine.Sound).Music;

    [Fact]
    public void TheGame_AsksForItsThemesLoop_SofterUnderAPanel_AndHeldWhileTheGameIsHeld()
    {
        var settings = SettingsStore.InMemory();
        settings.SetInt("_lvl_N", 4);
        using var game = new GameHarness(settings: settings);
        game.Step(3);
        var playing = Music(game);
        Assert.Equal(new MusicState(game.All._lvl_Color, 0.6f, true), playing);
        Assert.Equal(4, playing.Loop);

        // The level-over card: the music goes on, softer.
        game.All._cg_Finish!.GameObject.SetActive(true);
        game.Step();
        Assert.Equal(playing with { Volume = 0.6f * MusicController.UnderPanel }, Music(game));
        game.All._cg_Finish.GameObject.SetActive(false);

        // The level select holds the game still: the music holds with it.
        game.All._cg_Select!.GameObject.SetActive(true);
        game.Step();
        Assert.False(Music(game).Playing);
        game.All._cg_Select.GameObject.SetActive(false);
        game.Step();
        Assert.Equal(playing, Music(game));

        // Its own volume in the options, under the master volume.
        var options = Options.Of(game.Engine);
        options.Set(Options.MusicVolume, 40);
        options.Set(Options.MasterVolume, 50);
        game.Step();
        Assert.Equal(playing with { Volume = 0.2f }, Music(game));
        options.Set(Options.MusicVolume, 0);
        game.Step();
        Assert.Equal(0f, Music(game).Volume);
    }

    private static short[] Play(MusicSynth synth, double seconds)
    {
        var samples = new short[(int)(seconds * Second)];
        // In buffers of the size raylib asks for, as the audio thread would.
        for (var at = 0; at < samples.Length; at += 4096)
        {
            synth.Render(samples.AsSpan(at, Math.Min(4096, samples.Length - at)));
        }
        return samples;
    }

    private static MusicSynth Playing(int loop, float volume = 1f)
    {
        var synth = new MusicSynth(loop);
        synth.Want(loop, volume, playing: true);
        return synth;
    }

    // The largest step from one sample to the next, as a share of full scale: a click is a jump.
    private static double LargestStep(short[] s) => s.Zip(s.Skip(1)).Max(p => Math.Abs(p.Second - p.First)) / (double)short.MaxValue;

    private static double Rms(ReadOnlySpan<short> s)
    {
        var sum = 0.0;
        foreach (var v in s)
        {
            sum += (double)v * v;
        }
        return Math.Sqrt(sum / s.Length) / short.MaxValue;
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(7)]
    [InlineData(23)]
    [Trait(Speed.Trait, Speed.Long)]
    public void EveryLoop_IsSoft_Audible_Smooth_AndTheSameEveryTime(int loop)
    {
        var length = MusicSynth.LoopLength(loop);
        var once = Play(Playing(loop), (length / (double)Second) + 2);

        Assert.Equal(once, Play(Playing(loop), (length / (double)Second) + 2));
        var peak = once.Max(v => Math.Abs((int)v)) / (double)short.MaxValue;
        Assert.InRange(peak, 0.05, 0.5);
        Assert.InRange(Rms(once.AsSpan(Second)), 0.01, 0.2);
        Assert.True(LargestStep(once) < 0.03, $"loop {loop} jumps by {LargestStep(once):P1} of full scale from one sample to the next");
        Assert.InRange(length / (double)Second, 15, 40);
    }

    [Fact]
    [Trait(Speed.Trait, Speed.Long)]
    public void EachLoop_SoundsItsOwn()
    {
        var loops = Enumerable.Range(0, 12).Select(n => Play(Playing(n), 6)).ToList();
        for (var a = 0; a < loops.Count; a++)
        {
            for (var b = a + 1; b < loops.Count; b++)
            {
                Assert.NotEqual(loops[a], loops[b]);
            }
        }
        Assert.True(Enumerable.Range(0, 12).Select(MusicSynth.LoopLength).Distinct().Count() >= 3, "the loops all keep one tempo");
    }

    [Fact]
    public void Held_ItFadesToSilenceAndWaits_ThenGoesOnFromWhereItStopped()
    {
        var synth = Playing(2);
        Play(synth, 3);
        synth.Want(2, 1f, playing: false);
        var fading = Play(synth, 0.5);
        var at = synth.Position;
        var held = Play(synth, 2);

        Assert.All(held, v => Assert.Equal(0, v));
        Assert.Equal(at, synth.Position);
        Assert.True(Rms(fading.AsSpan(0, Second / 20)) > 10 * Rms(fading.AsSpan(fading.Length - (Second / 20))));

        synth.Want(2, 1f, playing: true);
        var resumed = Play(synth, 1);
        Assert.True(synth.Position > at);
        Assert.True(LargestStep([.. fading, .. held, .. resumed]) < 0.03);
    }

    [Fact]
    public void ANewLoop_StartsOnlyOnceTheLastHasFadedOut_AndFromItsBeginning()
    {
        var synth = Playing(0);
        Play(synth, 4);
        synth.Want(5, 1f, playing: true);
        var change = Play(synth, 0.1);
        Assert.Equal(0, synth.CurrentLoop);
        change = [.. change, .. Play(synth, 1)];

        Assert.Equal(5, synth.CurrentLoop);
        Assert.True(LargestStep(change) < 0.03);
        // It began the new loop from its start, after the quarter second of fading out.
        Assert.InRange(synth.Position, 0.5 * Second, 0.9 * Second);
    }

    [Theory]
    [InlineData(0.5f)]
    [InlineData(0.1f)]
    public void TheVolume_ScalesTheMusic(float volume)
    {
        var full = Play(Playing(3), 4);
        var soft = Play(Playing(3, volume), 4);
        var ratio = Rms(soft.AsSpan(Second)) / Rms(full.AsSpan(Second));
        Assert.InRange(ratio, volume * 0.95, volume * 1.05);
    }
}
