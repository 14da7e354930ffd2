namespace Gloop.Host.Audio;

/// <summary>
/// The background music, made as it plays: a soft pad on a four-chord loop, a round bass on the
/// strong beats and a quiet bell picking notes of the scale, through a gentle low-pass. Each
/// loop number takes its own key, scale, tempo, chords and bell pattern, so every colour theme
/// sounds a little different. It fades toward the wanted volume, holds its place while silent,
/// and changes loop only once it has faded out, so nothing clicks. Runs on the audio thread:
/// it allocates only when it changes loop.
/// </summary>
internal sealed class MusicSynth
{
    public const int SampleRate = 44100;

    // A quarter of a second from silence to full and back.
    private const float FadePerSample = 1f / (0.25f * SampleRate);
    private const int BeatsPerChord = 8;
    private const int StepsPerChord = BeatsPerChord * 2;

    private static readonly int[] MajorPentatonic = [0, 2, 4, 7, 9];
    private static readonly int[] MinorPentatonic = [0, 3, 5, 7, 10];

    // Chord roots in semitones over the key, and whether each chord is minor.
    private static readonly (int Root, bool Minor)[][] MajorProgressions =
    [
        [(0, false), (7, false), (9, true), (5, false)],
        [(0, false), (9, true), (5, false), (7, false)],
        [(5, false), (0, false), (7, false), (9, true)],
    ];

    private static readonly (int Root, bool Minor)[][] MinorProgressions =
    [
        [(0, true), (8, false), (3, false), (10, false)],
        [(0, true), (5, true), (10, false), (3, false)],
        [(0, true), (10, false), (8, false), (10, false)],
    ];

    private Loop _loop;
    // Written by the game's thread, read by the audio thread once per buffer.
    private volatile int _wantedLoop;
    private volatile float _wantedVolume;
    private volatile bool _wantedPlaying;
    private float _gain;
    private long _t;

    // The pad's voices: three chord notes, two detuned oscillators each, for the chord sounding
    // and the one fading out under it.
    private readonly double[] _pad = new double[6];
    private readonly double[] _padOld = new double[6];
    private readonly float[] _padFreq = new float[6];
    private readonly float[] _padOldFreq = new float[6];
    private int _chord = -1;
    private long _chordStart;

    // Bell and bass alternate between two voices, so a new note never cuts the last one's tail.
    private readonly double[] _bell = new double[2];
    private readonly float[] _bellFreq = new float[2];
    private readonly long[] _bellStart = [long.MinValue / 2, long.MinValue / 2];
    private int _bellVoice;
    private double _bass;
    private float _bassFreq;
    private long _bassStart = long.MinValue / 2;
    private long _lastStep = -1;
    private float _low;

    public MusicSynth(int loop = 0)
    {
        _loop = Loop.Of(loop);
        _wantedLoop = loop;
    }

    /// <summary>The loop now sounding (it changes once the last one has faded out).</summary>
    public int CurrentLoop => _loop.Number;

    /// <summary>Samples into the loop so far: it stands still while the music is held.</summary>
    public long Position => _t;

    /// <summary>The length of a loop in samples: four chords of two bars.</summary>
    public static long LoopLength(int loop) => Loop.Of(loop).Length;

    /// <summary>What the music should do; takes effect from the next sample, faded.</summary>
    public void Want(int loop, float volume, bool playing)
    {
        _wantedLoop = loop;
        _wantedVolume = Math.Clamp(volume, 0f, 1f);
        _wantedPlaying = playing;
    }

    /// <summary>Fills the buffer with the next samples, 16-bit mono.</summary>
    public void Render(Span<short> into)
    {
        var wantedLoop = _wantedLoop;
        var wantedVolume = _wantedVolume;
        var playing = _wantedPlaying;
        for (var i = 0; i < into.Length; i++)
        {
            var changing = wantedLoop != _loop.Number;
            var target = playing && !changing ? wantedVolume : 0f;
            _gain = _gain < target ? MathF.Min(target, _gain + FadePerSample) : MathF.Max(target, _gain - FadePerSample);
            if (_gain <= 0f)
            {
                if (changing)
                {
                    Switch(wantedLoop);
                }
                // Held: silent, and the loop waits where it stopped.
                _low = 0f;
                into[i] = 0;
                continue;
            }
            var v = Next();
            // One pole at about 2.4 kHz: round, never bright.
            _low += 0.29f * (v - _low);
            into[i] = (short)(Math.Clamp(_low * _gain, -1f, 1f) * short.MaxValue);
        }
    }

    private void Switch(int loop)
    {
        _loop = Loop.Of(loop);
        _t = 0;
        _chord = -1;
        _lastStep = -1;
        _bellStart[0] = _bellStart[1] = _bassStart = long.MinValue / 2;
    }

    private float Next()
    {
        var loop = _loop;
        var at = _t % loop.Length;
        var step = at / loop.StepLength;
        var chord = (int)(step / StepsPerChord);
        if (chord != _chord)
        {
            StartChord(loop, chord);
        }
        if (step != _lastStep)
        {
            _lastStep = step;
            StartStep(loop, chord, (int)(step % StepsPerChord));
        }

        var sinceChord = (_t - _chordStart) / (float)SampleRate;
        var rise = MathF.Min(1f, sinceChord / 0.9f);
        var fall = MathF.Max(0f, 1f - (sinceChord / 0.9f));
        var pad = (Voices(_pad, _padFreq) * rise) + (Voices(_padOld, _padOldFreq) * fall);
        // A slow swell over the chord keeps the pad breathing.
        pad *= 0.8f + (0.2f * Sin(2f * MathF.PI * sinceChord / (loop.ChordSeconds * 2f)));

        var bell = 0f;
        for (var v = 0; v < 2; v++)
        {
            var age = (_t - _bellStart[v]) / (float)SampleRate;
            if (age < 3f)
            {
                bell += Sin(Advance(ref _bell[v], _bellFreq[v])) * Envelope(age, 0.006f, 4.5f);
            }
        }

        var bassAge = (_t - _bassStart) / (float)SampleRate;
        var phase = Advance(ref _bass, _bassFreq);
        var bass = (Sin(phase) + (0.25f * Sin(2f * phase))) * Envelope(bassAge, 0.012f, 2.2f);

        _t++;
        return (pad * 0.055f) + (bell * 0.085f) + (bass * 0.14f);
    }

    private static float Voices(double[] phases, float[] freqs)
    {
        var sum = 0f;
        for (var k = 0; k < phases.Length; k++)
        {
            sum += Sin(Advance(ref phases[k], freqs[k]));
        }
        return sum;
    }

    // A phase in turns, kept inside one turn so it never loses precision; returns it in radians.
    private static float Advance(ref double phase, float frequency)
    {
        phase += frequency / SampleRate;
        if (phase >= 1.0)
        {
            phase -= Math.Floor(phase);
        }
        return (float)(phase * 2.0 * Math.PI);
    }

    private static float Envelope(float age, float attack, float decay)
        => age < 0f ? 0f : MathF.Min(1f, age / attack) * Exp(-decay * age);

    private void StartChord(Loop loop, int chord)
    {
        _chord = chord;
        _chordStart = _t;
        Array.Copy(_pad, _padOld, _pad.Length);
        Array.Copy(_padFreq, _padOldFreq, _padFreq.Length);
        var (root, minor) = loop.Chords[chord];
        for (var n = 0; n < 3; n++)
        {
            var third = minor ? 3 : 4;
            var f = Note(loop.Key - 12 + root + (n == 0 ? 0 : n == 1 ? third : 7));
            // Two oscillators a few cents apart beat slowly against each other.
            _padFreq[2 * n] = f * 0.9985f;
            _padFreq[(2 * n) + 1] = f * 1.0015f;
            _pad[2 * n] = _pad[(2 * n) + 1] = 0;
        }
    }

    private void StartStep(Loop loop, int chord, int step)
    {
        var (root, _) = loop.Chords[chord];
        if (step % 4 == 0)
        {
            _bassStart = _t;
            _bassFreq = Note(loop.Key - 24 + root + (step == 8 ? 7 : 0));
        }
        var pick = loop.Bells[(chord * StepsPerChord) + step];
        if (pick >= 0)
        {
            _bellVoice ^= 1;
            _bellStart[_bellVoice] = _t;
            _bellFreq[_bellVoice] = Note(loop.Key + 12 + loop.Scale[pick % loop.Scale.Length] + (12 * (pick / loop.Scale.Length)));
            _bell[_bellVoice] = 0;
        }
    }

#pragma warning disable RS0030 // sound only: the music never reaches a run, and the platform's math is the quickest on the audio thread
    private static float Sin(float x) => MathF.Sin(x);

    private static float Exp(float x) => MathF.Exp(x);

    private static float Pow(float x, float y) => MathF.Pow(x, y);
#pragma warning restore RS0030

    // Equal temperament over A4 = 440 Hz, by MIDI note number.
    private static float Note(int midi) => 440f * Pow(2f, (midi - 69) / 12f);

    /// <summary>One loop's music, drawn from its number by a small hash so it is the same every run.</summary>
    private sealed class Loop
    {
        public required int Number { get; init; }
        public required int Key { get; init; }
        public required int[] Scale { get; init; }
        public required (int Root, bool Minor)[] Chords { get; init; }

        /// <summary>Per eighth note of the loop: a degree of the scale to ring (over two octaves), or −1 for a rest.</summary>
        public required int[] Bells { get; init; }

        public required long StepLength { get; init; }

        public long Length => StepLength * StepsPerChord * Chords.Length;

        public float ChordSeconds => StepLength * StepsPerChord / (float)SampleRate;

        public static Loop Of(int number)
        {
            var h = Hash((uint)number);
            var minor = (h & 1) == 1;
            var progressions = minor ? MinorProgressions : MajorProgressions;
            var scale = minor ? MinorPentatonic : MajorPentatonic;
            var bpm = 72 + (int)((h >> 1) % 5 * 4);
            // Keys from F3 to D4: low enough to stay calm.
            var key = 53 + (int)((h >> 4) % 10);
            var bells = new int[StepsPerChord * 4];
            var s = h;
            for (var i = 0; i < bells.Length; i++)
            {
                s = Hash(s + (uint)i);
                // On the beat more often than off it.
                var ring = (i % 2 == 0 ? s % 100 < 55 : s % 100 < 22);
                bells[i] = ring ? (int)((s >> 8) % 8) : -1;
            }
            return new Loop
            {
                Number = number,
                Key = key,
                Scale = scale,
                Chords = progressions[(h >> 8) % (uint)progressions.Length],
                Bells = bells,
                StepLength = SampleRate * 60L / (bpm * 2L),
            };
        }

        // A 32-bit integer mix (the "lowbias32" constants): small inputs give unrelated outputs.
        private static uint Hash(uint x)
        {
            x ^= x >> 16;
            x *= 0x7feb352d;
            x ^= x >> 15;
            x *= 0x846ca68b;
            x ^= x >> 16;
            return x;
        }
    }
}
