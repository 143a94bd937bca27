// The two pour sounds, made in code at start-up: no sound file ships with the game. Liquid is noise shaped
// by a resonance that climbs as the glass fills, with bubbles on top (a bubble is a short tone whose pitch
// rises as it closes and whose loudness dies within tens of milliseconds). The same seed gives the same
// samples on every machine.
using Brindo.Engine.Audio;

namespace Brindo.Presentation;

public static class PourSoundSynth
{
    public const int SAMPLE_RATE = 44100;
    /// <summary>Longer than any ordinary pour (four layers at a quarter second), so a pour is cut, not outlived.</summary>
    public const float POUR_SECONDS = 2.4f;
    public const float SPLIT_SECONDS = 0.6f;
    public const float PEAK = 0.8f;
    public const string POUR_WATER = "pour_water";
    public const string WATER_IN = "water_in";

    /// <summary>The clip a designer name stands for; null for a name no recipe makes.</summary>
    public static AudioClip? Make(string name) => name switch
    {
        POUR_WATER => Pour(),
        WATER_IN => SplitStream(),
        _ => null,
    };

    /// <summary>A steady stream for the whole clip: its resonance climbs from about 450 Hz to 1300 Hz, and
    /// thirty-odd bubbles a second sit on it, higher ones as the glass fills.</summary>
    public static AudioClip Pour()
    {
        var n = (int)(POUR_SECONDS * SAMPLE_RATE);
        var s = new float[n];
        var rng = new Noise(0x5EED_0001u);
        var body = new Resonator();
        var gurglePhase = 0.0;
        for (var i = 0; i < n; i++)
        {
            var t = i / (double)SAMPLE_RATE;
            var progress = t / POUR_SECONDS;
            var centre = 450.0 * Math.Pow(1300.0 / 450.0, progress);
            // a slow wobble of the resonance and the level: a stream is never perfectly steady
            gurglePhase += 2 * Math.PI * (7.0 + 3.0 * Math.Sin(2 * Math.PI * 0.9 * t)) / SAMPLE_RATE;
            var wobble = 1.0 + 0.12 * Math.Sin(gurglePhase);
            var level = 0.55 + 0.25 * Math.Sin(gurglePhase * 0.37 + 1.3);
            s[i] = (float)(body.Next(rng.Next(), centre * wobble, 3.2) * level * Envelope(t, POUR_SECONDS, 0.04, 0.25));
        }
        var bubbles = (int)(POUR_SECONDS * 32);
        for (var b = 0; b < bubbles; b++)
        {
            var start = rng.Uniform() * (POUR_SECONDS - 0.08);
            var progress = start / POUR_SECONDS;
            var f0 = (380.0 + 900.0 * progress) * (0.75 + 0.6 * rng.Uniform());
            AddBubble(s, start, f0, 0.008 + 0.02 * rng.Uniform(), 0.25 + 0.45 * rng.Uniform());
        }
        Normalise(s);
        return new AudioClip(POUR_WATER, SAMPLE_RATE, s);
    }

    /// <summary>The split stream lands at once: a short splash of brighter noise and a handful of bubbles.</summary>
    public static AudioClip SplitStream()
    {
        var n = (int)(SPLIT_SECONDS * SAMPLE_RATE);
        var s = new float[n];
        var rng = new Noise(0x5EED_0002u);
        var body = new Resonator();
        for (var i = 0; i < n; i++)
        {
            var t = i / (double)SAMPLE_RATE;
            var centre = 900.0 + 700.0 * t / SPLIT_SECONDS;
            // loud at the landing, then dying away
            var env = Math.Min(1.0, t / 0.01) * Math.Exp(-t / 0.12);
            s[i] = (float)(body.Next(rng.Next(), centre, 2.0) * env);
        }
        for (var b = 0; b < 7; b++)
        {
            var start = 0.02 + rng.Uniform() * (SPLIT_SECONDS - 0.15);
            AddBubble(s, start, 600.0 + 900.0 * rng.Uniform(), 0.01 + 0.02 * rng.Uniform(), 0.5 + 0.4 * rng.Uniform());
        }
        Normalise(s);
        return new AudioClip(WATER_IN, SAMPLE_RATE, s);
    }

    /// <summary>Fade in over <paramref name="attack"/> and out over <paramref name="release"/> seconds, so the
    /// clip never starts or ends with a click.</summary>
    private static double Envelope(double t, double length, double attack, double release) =>
        Math.Min(1.0, t / attack) * Math.Min(1.0, (length - t) / release);

    /// <summary>One bubble: a sine whose pitch rises while it rings, dying with <paramref name="decay"/> seconds.</summary>
    private static void AddBubble(float[] s, double start, double f0, double decay, double amp)
    {
        var first = (int)(start * SAMPLE_RATE);
        var length = (int)(decay * 6 * SAMPLE_RATE);
        var phase = 0.0;
        for (var k = 0; k < length && first + k < s.Length; k++)
        {
            var t = k / (double)SAMPLE_RATE;
            var f = f0 * (1.0 + 2.5 * t / (decay * 6));
            phase += 2 * Math.PI * f / SAMPLE_RATE;
            var env = Math.Min(1.0, t / 0.0015) * Math.Exp(-t / decay);
            s[first + k] += (float)(amp * env * Math.Sin(phase));
        }
    }

    private static void Normalise(float[] s)
    {
        var peak = 0f;
        foreach (var v in s) peak = Math.Max(peak, Math.Abs(v));
        if (peak <= 0f) return;
        var k = PEAK / peak;
        for (var i = 0; i < s.Length; i++) s[i] *= k;
    }

    /// <summary>A two-pole band-pass whose centre may move every sample; its zeros at no frequency and at the
    /// top one keep the rumble and the fizz out, so the band alone is heard.</summary>
    private struct Resonator
    {
        private double m_X1, m_X2, m_Y1, m_Y2;

        public double Next(double x, double centreHz, double q)
        {
            var w = 2 * Math.PI * centreHz / SAMPLE_RATE;
            var r = Math.Exp(-w / (2 * q));
            var y = (1 - r) * (x - m_X2) + 2 * r * Math.Cos(w) * m_Y1 - r * r * m_Y2;
            m_X2 = m_X1;
            m_X1 = x;
            m_Y2 = m_Y1;
            m_Y1 = y;
            return y;
        }
    }

    /// <summary>A small seeded generator of its own, so the clips never depend on the game's random streams.</summary>
    private struct Noise
    {
        private uint m_State;

        public Noise(uint seed) => m_State = seed == 0 ? 1u : seed;

        public double Uniform()
        {
            m_State ^= m_State << 13;
            m_State ^= m_State >> 17;
            m_State ^= m_State << 5;
            return m_State / 4294967296.0;
        }

        /// <summary>White noise in [-1, 1).</summary>
        public double Next() => Uniform() * 2 - 1;
    }
}
