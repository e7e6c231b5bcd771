using System.Collections.Concurrent;
using Clinkvale.Engine.Audio;
using Clinkvale.Engine.Core;

namespace Clinkvale;

/// <summary>
/// The game's sounds, synthesised in code: the looping theme (<see cref="ThemeMusic"/>) and every effect, each
/// with a few variants where it repeats often. Each name is built on its first request and kept for the rest of
/// the process; the same name always gives the same samples.
/// </summary>
public static class SoundBank
{
    /// <summary>The sample rate of every clip.</summary>
    public const int SampleRate = AudioClip.DefaultSampleRate;

    private static readonly ConcurrentDictionary<string, Lazy<IReadOnlyList<AudioClip>?>> Built = new(StringComparer.Ordinal);

    /// <summary>
    /// The clips of a sound, built once per process (different sounds may be built on several threads at once; a
    /// second asker of the same sound waits for the first); an unknown name is logged and has none.
    /// </summary>
    public static IReadOnlyList<AudioClip> Variants(string name)
    {
        IReadOnlyList<AudioClip>? clips = Built.GetOrAdd(name, static n => new Lazy<IReadOnlyList<AudioClip>?>(() => Build(n))).Value;
        if (clips is null)
        {
            Log.Warning($"No sound named '{Log.Escape(name)}' in the sound bank.");
            return [];
        }

        return clips;
    }

    /// <summary>Builds a sound afresh, bypassing the cache; null for an unknown name.</summary>
    internal static IReadOnlyList<AudioClip>? Build(string name) => name switch
    {
        SoundNames.MainTheme => [ThemeMusic.Build()],
        SoundNames.ButtonUI => [Clip(name, ButtonClick())],
        SoundNames.UpgradeButton => [Clip(name, RisingChime())],
        SoundNames.GlassBreak => [.. Enumerable.Range(0, 4).Select(i => Clip(name, i, GlassBreak(i)))],
        SoundNames.Coin => [Clip(name, 0, CoinDing(1.0)), Clip(name, 1, CoinDing(1.0293)), Clip(name, 2, CoinDing(0.9715))],
        SoundNames.BottleHitObstacle => [Clip(name, 0, Clink(1650, 0)), Clip(name, 1, Clink(1920, 1)), Clip(name, 2, Clink(1430, 2))],
        SoundNames.Ball => [Clip(name, 0, Whoosh(0.40, 0.35, 11)), Clip(name, 1, Whoosh(0.47, 0.42, 12))],
        _ => null,
    };

    // One variant of several is named after its sound and its place among them, counting from 1 ("Coin 2").
    private static AudioClip Clip(string name, int variant, float[] samples) => Clip($"{name} {variant + 1}", samples);

    private static AudioClip Clip(string name, float[] samples) => AudioClip.FromSamples(name, samples, SampleRate);

    // The usual last steps of an effect: no rumble or offset, a set peak, and a short fade so it ends in silence.
    private static float[] Finish(float[] s, float peak, double fadeSeconds)
    {
        var hp = Biquad.HighPass(40);
        hp.Process(s);
        Synth.Normalize(s, peak);
        Synth.FadeOut(s, Synth.SampleCount(fadeSeconds));
        return s;
    }

    // A soft pop: a sine whose pitch drops fast, with a faint tick on top.
    private static float[] ButtonClick()
    {
        float[] s = Synth.Silence(0.12);
        var noise = new SynthNoise(101);
        var tickFilter = Biquad.HighPass(3000);
        double phase = 0;
        for (int i = 0; i < s.Length; i++)
        {
            double t = i / (double)SampleRate;
            double f = 480 + 650 * Math.Exp(-t / 0.012);
            phase += f / SampleRate;
            float body = Synth.Sine(phase) * Synth.AttackDecay(t, 0.0015, 0.028);
            float overtone = 0.2f * Synth.Sine(phase * 2.02) * Synth.AttackDecay(t, 0.0015, 0.01);
            float tick = 0.25f * tickFilter.Process(noise.White()) * Synth.AttackDecay(t, 0.0003, 0.0025);
            s[i] = body + overtone + tick;
        }

        return Finish(s, 0.55f, 0.01);
    }

    // Four bell notes climbing a major arpeggio, the last one ringing longest.
    private static float[] RisingChime()
    {
        float[] s = Synth.Silence(1.1);
        int[] notes = [84, 88, 91, 96];
        for (int n = 0; n < notes.Length; n++)
        {
            bool last = n == notes.Length - 1;
            Bell(s, Synth.SampleCount(n * 0.065), Synth.NoteToHz(notes[n]), last ? 0.55 : 0.3, last ? 1f : 0.75f);
        }

        // A little sparkle of filtered noise as the top note lands.
        var noise = new SynthNoise(202);
        var air = Biquad.BandPass(9000, 1.2);
        int from = Synth.SampleCount(3 * 0.065);
        for (int i = from; i < s.Length; i++)
        {
            double t = (i - from) / (double)SampleRate;
            s[i] += 0.08f * air.Process(noise.White()) * Synth.AttackDecay(t, 0.004, 0.12);
        }

        return Finish(s, 0.7f, 0.1);
    }

    private static void Bell(float[] target, int offset, double f, double tau, float gain)
    {
        ReadOnlySpan<double> ratios = [1.0, 2.0, 3.01, 4.18, 5.43];
        ReadOnlySpan<float> amps = [1f, 0.45f, 0.18f, 0.1f, 0.05f];
        int length = Math.Min(target.Length - offset, Synth.SampleCount(tau * 7));
        for (int i = 0; i < length; i++)
        {
            double t = i / (double)SampleRate;
            float v = 0f;
            for (int k = 0; k < ratios.Length; k++)
            {
                double fk = f * ratios[k];
                if (fk < 18000)
                {
                    v += amps[k] * Synth.Sine(fk * t) * Synth.AttackDecay(t, 0.0015, tau / (1 + 0.6 * k));
                }
            }

            // A slow shimmer from a slightly detuned twin of the fundamental.
            v += 0.3f * Synth.Sine(f * 1.003 * t) * Synth.AttackDecay(t, 0.0015, tau);
            target[offset + i] += gain * v;
        }
    }

    // The classic coin: a short square-wave note and a higher one a fourth above that rings out.
    private static float[] CoinDing(double pitch)
    {
        float[] s = Synth.Silence(0.62);
        double first = 987.77 * pitch;
        double second = 1318.51 * pitch;
        const double split = 0.075;
        var soften = Biquad.LowPass(5500, 0.6);
        double phase = 0;
        for (int i = 0; i < s.Length; i++)
        {
            double t = i / (double)SampleRate;
            double f = t < split ? first : second;
            double inc = f / SampleRate;
            phase += inc;
            float env = t < split
                ? Synth.AttackDecay(t, 0.002, 0.5)
                : Synth.Decay(t - split, 0.16) * (0.7f + 0.3f * Synth.Decay(t - split, 0.02));
            float tone = 0.55f * Synth.Square(phase, inc) + 0.45f * Synth.Sine(phase);
            s[i] = soften.Process(tone * env);
        }

        return Finish(s, 0.5f, 0.05);
    }

    // A bottle knocked against something: a dull thud under a short glassy ring.
    private static float[] Clink(double f0, int variant)
    {
        float[] s = Synth.Silence(0.45);
        var noise = new SynthNoise(300 + (ulong)variant);
        var thudNoise = Biquad.LowPass(900);
        var tickFilter = Biquad.HighPass(4000);
        ReadOnlySpan<double> ratios = [1.0, 2.32, 3.96, 5.62];
        ReadOnlySpan<float> amps = [1f, 0.55f, 0.3f, 0.16f];
        ReadOnlySpan<double> taus = [0.13, 0.075, 0.045, 0.028];
        double detune = 1 + 0.01 * variant;
        double thudPhase = 0;
        for (int i = 0; i < s.Length; i++)
        {
            double t = i / (double)SampleRate;
            thudPhase += (95 + 70 * Math.Exp(-t / 0.02)) / SampleRate;
            float thud = 0.55f * Synth.Sine(thudPhase) * Synth.AttackDecay(t, 0.001, 0.035)
                + 0.35f * thudNoise.Process(noise.White()) * Synth.AttackDecay(t, 0.0005, 0.01);
            float ring = 0f;
            for (int k = 0; k < ratios.Length; k++)
            {
                ring += amps[k] * Synth.Sine(f0 * ratios[k] * (k == 1 ? detune : 1.0) * t) * Synth.AttackDecay(t, 0.0003, taus[k]);
            }

            float tick = 0.4f * tickFilter.Process(noise.White()) * Synth.AttackDecay(t, 0.0002, 0.002);
            s[i] = thud + 0.5f * ring + tick;
        }

        return Finish(s, 0.8f, 0.04);
    }

    // A swish of air: pink noise through a band that sweeps up and back down while the level swells and fades.
    private static float[] Whoosh(double seconds, double peakAt, ulong seed)
    {
        float[] s = Synth.Silence(seconds);
        var noise = new SynthNoise(seed);
        var band = default(Biquad);
        var air = Biquad.HighPass(5000);
        for (int i = 0; i < s.Length; i++)
        {
            double x = i / (double)s.Length;
            double swell = x < peakAt ? Math.Pow(x / peakAt, 2.0) : Math.Pow((1 - x) / (1 - peakAt), 1.6);
            double centre = 350 + 1700 * Math.Pow(Math.Sin(Math.PI * Math.Min(1.0, x / (2 * peakAt + 0.1))), 1.5);
            band.SetBandPass(centre, 1.1);
            float n = noise.Pink();
            s[i] = (float)swell * (band.Process(n * 3f) + 0.15f * air.Process(noise.White()));
        }

        return Finish(s, 0.7f, 0.02);
    }

    // Breaking glass: the crack of the hit, a crunch of grinding noise, and a scatter of small shards ringing
    // at high, unrelated pitches, some bouncing once or twice as they land.
    private static float[] GlassBreak(int variant)
    {
        float[] s = Synth.Silence(1.25);
        var rnd = new SynthNoise(1000 + (ulong)(variant * 7919));

        // The hit: a bright snap and a low knock.
        var snapFilter = Biquad.HighPass(1800);
        double knockPhase = 0;
        double knockHz = rnd.Range(150f, 210f);
        for (int i = 0; i < Synth.SampleCount(0.08); i++)
        {
            double t = i / (double)SampleRate;
            knockPhase += knockHz / SampleRate;
            s[i] += 0.9f * snapFilter.Process(rnd.White()) * Synth.AttackDecay(t, 0.0004, 0.007);
            s[i] += 0.3f * Synth.Sine(knockPhase) * Synth.AttackDecay(t, 0.001, 0.02);
        }

        // The crunch: band-passed noise gated by a swarm of tiny grains, thinning out.
        int crunchLength = Synth.SampleCount(0.45);
        var grains = new float[crunchLength];
        int grainCount = 70 + rnd.Range(0, 20);
        for (int g = 0; g < grainCount; g++)
        {
            double u = rnd.NextDouble();
            int at = Synth.SampleCount(0.002 + 0.35 * u * u);
            double tau = rnd.Range(0.0008f, 0.004f);
            float a = rnd.Range(0.3f, 1f) * (float)(1 - 0.8 * u);
            for (int i = at; i < Math.Min(crunchLength, at + Synth.SampleCount(tau * 6)); i++)
            {
                grains[i] += a * Synth.AttackDecay((i - at) / (double)SampleRate, 0.0002, tau);
            }
        }

        var crunchFilter = Biquad.BandPass(rnd.Range(3000f, 4200f), 0.9);
        for (int i = 0; i < crunchLength; i++)
        {
            double t = i / (double)SampleRate;
            float body = 0.25f * Synth.AttackDecay(t, 0.001, 0.06);
            s[i] += 0.9f * crunchFilter.Process(rnd.White()) * Math.Min(1.5f, body + grains[i]);
        }

        // The shards.
        int shardCount = 32 + rnd.Range(0, 10);
        for (int k = 0; k < shardCount; k++)
        {
            double u = rnd.NextDouble();
            double start = 0.003 + 0.55 * u * u;
            double f = 2400 * Math.Pow(9500.0 / 2400.0, rnd.NextDouble());
            double tau = rnd.Range(0.015f, 0.07f) * Math.Sqrt(3000 / f);
            float amp = rnd.Range(0.12f, 0.4f) * (float)(1 - 0.7 * u);
            double r2 = 1.0 + rnd.Range(0.35f, 0.75f);
            double r3 = 2.0 + rnd.Range(0.1f, 0.6f);
            double r4 = 3.0 + rnd.Range(0.2f, 0.9f);
            Shard(s, start, f, r2, r3, r4, tau, amp);

            // Some shards bounce: the same ring, softer, a moment later.
            int bounces = rnd.NextDouble() < 0.35 ? rnd.Range(1, 3) : 0;
            double when = start;
            for (int b = 1; b <= bounces; b++)
            {
                when += rnd.Range(0.05f, 0.12f) / b;
                Shard(s, when, f * rnd.Range(0.99f, 1.01f), r2, r3, r4, tau * 0.8, amp * (float)Math.Pow(0.45, b));
            }
        }

        // A faint scatter of grit settling.
        var dust = Biquad.BandPass(6500, 0.7);
        int dustFrom = Synth.SampleCount(0.05);
        for (int i = dustFrom; i < s.Length; i++)
        {
            double t = (i - dustFrom) / (double)SampleRate;
            s[i] += 0.1f * dust.Process(rnd.White()) * Synth.AttackDecay(t, 0.02, 0.18);
        }

        return Finish(s, 0.85f, 0.08);
    }

    private static void Shard(float[] target, double start, double f, double r2, double r3, double r4, double tau, float amp)
    {
        int offset = Synth.SampleCount(start);
        int length = Math.Min(target.Length - offset, Synth.SampleCount(tau * 7));
        double f2 = f * r2;
        double f3 = f * r3;
        double f4 = f * r4;
        for (int i = 0; i < length; i++)
        {
            double t = i / (double)SampleRate;
            float v = Synth.Sine(f * t) * Synth.AttackDecay(t, 0.0002, tau);
            if (f2 < 18000)
            {
                v += 0.5f * Synth.Sine(f2 * t) * Synth.AttackDecay(t, 0.0002, tau * 0.7);
            }

            if (f3 < 18000)
            {
                v += 0.3f * Synth.Sine(f3 * t) * Synth.AttackDecay(t, 0.0002, tau * 0.5);
            }

            if (f4 < 18000)
            {
                v += 0.15f * Synth.Sine(f4 * t) * Synth.AttackDecay(t, 0.0002, tau * 0.35);
            }

            target[offset + i] += amp * v;
        }
    }
}
