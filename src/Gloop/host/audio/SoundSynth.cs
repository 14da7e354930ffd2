namespace Gloop.Host.Audio;

/// <summary>
/// The game's sounds, made in code at start: short tones with soft attacks and exponential
/// decays, 16-bit mono. No asset files, so nothing to license.
/// </summary>
internal static class SoundSynth
{
    public const int SampleRate = 44100;

    /// <summary>Every sound the game asks for, by its name.</summary>
    public static IReadOnlyDictionary<string, short[]> All() => new Dictionary<string, short[]>
    {
        [Game.Feedback.SoundController.Drop] = Tone(0.11f, t => Sweep(t, 0.11f, 990f, 740f), decay: 28f, volume: 0.35f),
        [Game.Feedback.SoundController.Swallow] = Tone(0.24f, t => Sweep(t, 0.24f, 330f, 110f), decay: 9f, volume: 0.6f, harmonic: 0.25f),
        [Game.Feedback.SoundController.Swallowed] = Tone(0.6f, t => Sweep(t, 0.6f, 440f, 98f), decay: 3.5f, volume: 0.5f, harmonic: 0.4f),
        [Game.Feedback.SoundController.Victory] = Arpeggio([523.25f, 659.25f, 783.99f, 1046.5f], 0.09f, 0.45f),
        [Game.Feedback.SoundController.ButtonPress] = Tone(0.05f, _ => 1250f, decay: 70f, volume: 0.3f),
    };

    // The frequency gliding exponentially from one pitch to another over the length.
#pragma warning disable RS0030 // sound only: the samples are made once at start and never reach a run
    private static float Sweep(float t, float length, float from, float to) => from * MathF.Pow(to / from, Math.Clamp(t / length, 0f, 1f));
#pragma warning restore RS0030

    private static short[] Tone(float seconds, Func<float, float> frequency, float decay, float volume, float harmonic = 0f)
    {
        var samples = new short[(int)(seconds * SampleRate)];
        var phase = 0.0;
        for (var i = 0; i < samples.Length; i++)
        {
            var t = i / (float)SampleRate;
            phase += 2.0 * Math.PI * frequency(t) / SampleRate;
#pragma warning disable RS0030 // sound only: the samples are made once at start and never reach a run
            var wave = MathF.Sin((float)phase) + (harmonic * MathF.Sin(3f * (float)phase));
#pragma warning restore RS0030
            samples[i] = Sample(wave / (1f + harmonic) * Envelope(t, seconds, decay) * volume);
        }
        return samples;
    }

    private static short[] Arpeggio(float[] notes, float step, float tail)
    {
        var seconds = (step * (notes.Length - 1)) + tail;
        var samples = new short[(int)(seconds * SampleRate)];
        for (var n = 0; n < notes.Length; n++)
        {
            var start = (int)(n * step * SampleRate);
            var length = n == notes.Length - 1 ? tail : step * 2f;
            for (var i = 0; start + i < samples.Length && i < length * SampleRate; i++)
            {
                var t = i / (float)SampleRate;
                // A triangle: brighter than a sine, softer than a square.
                var x = (t * notes[n]) % 1f;
                var wave = 1f - (4f * MathF.Abs(x - 0.5f));
                var mixed = samples[start + i] + Sample(wave * Envelope(t, length, 6f) * 0.32f);
                samples[start + i] = (short)Math.Clamp(mixed, short.MinValue, short.MaxValue);
            }
        }
        return samples;
    }

    // A 4 ms attack (no click), an exponential decay and a short fade at the very end.
#pragma warning disable RS0030 // sound only: the samples are made once at start and never reach a run
    private static float Envelope(float t, float length, float decay)
        => MathF.Min(1f, t / 0.004f) * MathF.Exp(-decay * t) * MathF.Min(1f, (length - t) / 0.01f);
#pragma warning restore RS0030

    private static short Sample(float v) => (short)(Math.Clamp(v, -1f, 1f) * short.MaxValue);
}
