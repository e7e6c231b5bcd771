using Clinkvale.Engine;

namespace Clinkvale;

/// <summary>
/// The game's sounds, synthesised in code: the looping theme and every effect, each with a few variants where
/// it repeats often. Each name is built on its first request and kept for the rest of the process; the
/// same name always gives the same samples.
/// </summary>
public static class SoundBank
{
    /// <summary>The sample rate of every clip.</summary>
    public const int SampleRate = AudioClip.DefaultSampleRate;

    private static readonly object Gate = new();
    private static readonly Dictionary<string, IReadOnlyList<AudioClip>> Built = new(StringComparer.Ordinal);

    /// <summary>Every sound name the game requests.</summary>
    public static IReadOnlyList<string> Names { get; } =
        ["MainTheme", "ButtonUI", "UpgradeButton", "GlassBreak", "Coin", "BottleHitObstacle", "Ball"];

    /// <summary>The clips of a sound, built once per process; an unknown name is logged and has none.</summary>
    public static IReadOnlyList<AudioClip> Variants(string name)
    {
        lock (Gate)
        {
            if (Built.TryGetValue(name, out IReadOnlyList<AudioClip>? clips))
            {
                return clips;
            }

            clips = Build(name);
            if (clips is null)
            {
                Log.Warning($"No sound named '{Log.Escape(name)}' in the sound bank.");
                return [];
            }

            Built[name] = clips;
            return clips;
        }
    }

    /// <summary>Builds a sound afresh, bypassing the cache; null for an unknown name.</summary>
    internal static IReadOnlyList<AudioClip>? Build(string name) => name switch
    {
        "MainTheme" => [Theme.Build()],
        "ButtonUI" => [Clip("ButtonUI", ButtonClick())],
        "UpgradeButton" => [Clip("UpgradeButton", RisingChime())],
        "GlassBreak" => [.. Enumerable.Range(0, 4).Select(i => Clip($"GlassBreak {i + 1}", GlassBreak(i)))],
        "Coin" => [Clip("Coin 1", CoinDing(1.0)), Clip("Coin 2", CoinDing(1.0293)), Clip("Coin 3", CoinDing(0.9715))],
        "BottleHitObstacle" => [Clip("BottleHitObstacle 1", Clink(1650, 0)), Clip("BottleHitObstacle 2", Clink(1920, 1)), Clip("BottleHitObstacle 3", Clink(1430, 2))],
        "Ball" => [Clip("Ball 1", Whoosh(0.40, 0.35, 11)), Clip("Ball 2", Whoosh(0.47, 0.42, 12))],
        _ => null,
    };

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

    /// <summary>
    /// The theme: eight bars in C major at 96 beats a minute (twenty seconds), C G Am F C G F-G C, with a
    /// mallet melody and its echo, a bouncing bass, off-beat plucked chords, a soft pad and light drums.
    /// Rendered with a tail and folded back onto itself, so notes ringing past the end sound at the start and
    /// the loop has no seam.
    /// </summary>
    private static class Theme
    {
        private const double Bpm = 96;
        private const double Beat = 60.0 / Bpm;
        private const int Bars = 8;

        // (start beat, length in beats, MIDI note)
        private static readonly (double Start, double Length, int Note)[] Melody = Line(
            [(76, 1), (79, .5), (76, .5), (72, 1), (74, .5), (76, .5)],
            [(74, 1), (71, .5), (74, .5), (79, 1.5), (0, .5)],
            [(72, 1), (76, .5), (81, .5), (79, 1), (76, 1)],
            [(77, 1), (81, .5), (79, .5), (77, .5), (76, .5), (74, 1)],
            [(76, .5), (79, .5), (84, 1), (83, .5), (79, .5), (76, 1)],
            [(74, .5), (79, .5), (83, 1), (81, .5), (79, .5), (74, 1)],
            [(81, .5), (79, .5), (77, .5), (81, .5), (79, 1), (83, .5), (86, .5)],
            [(84, 2), (79, .5), (76, .5), (74, 1)]);

        // One chord per half bar: the root for the bass, then the chord's notes around middle C.
        private static readonly (int Root, int[] Notes)[] Chords =
        [
            (48, [60, 64, 67]), (48, [60, 64, 67]),
            (43, [59, 62, 67]), (43, [59, 62, 67]),
            (45, [57, 60, 64]), (45, [57, 60, 64]),
            (41, [57, 60, 65]), (41, [57, 60, 65]),
            (48, [60, 64, 67]), (48, [60, 64, 67]),
            (43, [59, 62, 67]), (43, [59, 62, 67]),
            (41, [57, 60, 65]), (43, [59, 62, 67]),
            (48, [60, 64, 67]), (48, [60, 64, 67]),
        ];

        public static AudioClip Build()
        {
            int loop = Synth.SampleCount(Bars * 4 * Beat);
            var mix = new float[loop + Synth.SampleCount(3.0)];

            var melody = new float[mix.Length];
            foreach (var (start, length, note) in Melody)
            {
                Mallet(melody, At(start), Synth.NoteToHz(note), length * Beat);
            }

            // A soft echo a dotted eighth later keeps the melody from sounding dry.
            int delay = At(0.75);
            for (int i = mix.Length - 1; i >= delay; i--)
            {
                melody[i] += 0.22f * melody[i - delay];
            }

            Synth.MixInto(mix, melody, 0, 0.3f);

            var plucks = new Dictionary<int, float[]>();
            var pad = new float[mix.Length];
            for (int c = 0; c < Chords.Length; c++)
            {
                var (root, notes) = Chords[c];
                double half = c * 2.0;

                // Bass: root, fifth, octave.
                BassNote(mix, At(half), Synth.NoteToHz(root), 0.9 * Beat, 0.34f);
                BassNote(mix, At(half + 1), Synth.NoteToHz(root + 7), 0.45 * Beat, 0.26f);
                BassNote(mix, At(half + 1.5), Synth.NoteToHz(root + 12), 0.45 * Beat, 0.22f);

                // Off-beat strums, each string a hair after the one below.
                for (int b = 0; b < 2; b++)
                {
                    int at = At(half + b + 0.5);
                    for (int n = 0; n < notes.Length; n++)
                    {
                        if (!plucks.TryGetValue(notes[n], out float[]? p))
                        {
                            p = MakePluck(notes[n]);
                            plucks[notes[n]] = p;
                        }

                        Synth.MixInto(mix, p, at + Synth.SampleCount(0.007 * n), 0.11f);
                    }
                }

                foreach (int n in notes)
                {
                    PadNote(pad, At(half), Synth.NoteToHz(n), 2 * Beat);
                }
            }

            var padFilter = Biquad.LowPass(1400, 0.6);
            padFilter.Process(pad);
            Synth.MixInto(mix, pad, 0, 0.05f);

            Drums(mix);

            float[] folded = Synth.FoldLoop(mix, loop);
            Synth.RemoveDc(folded);
            Synth.Normalize(folded, 0.8f);
            return AudioClip.FromSamples("MainTheme", folded, SampleRate);
        }

        private static int At(double beat) => Synth.SampleCount(beat * Beat);

        private static (double Start, double Length, int Note)[] Line(params (int Note, double Length)[][] bars)
        {
            var list = new List<(double, double, int)>();
            for (int b = 0; b < bars.Length; b++)
            {
                double at = b * 4;
                foreach (var (note, length) in bars[b])
                {
                    if (note > 0)
                    {
                        list.Add((at, length, note));
                    }

                    at += length;
                }
            }

            return [.. list];
        }

        // A marimba-like tone: a sine with a quickly fading octave and a touch of vibrato on long notes.
        private static void Mallet(float[] target, int offset, double f, double held)
        {
            int length = Math.Min(target.Length - offset, Synth.SampleCount(held + 0.45));
            double phase = 0;
            for (int i = 0; i < length; i++)
            {
                double t = i / (double)SampleRate;
                double vibrato = t > 0.18 ? 0.003 * Math.Sin(2 * Math.PI * 5.2 * t) : 0;
                phase += f * (1 + vibrato) / SampleRate;
                float env = Synth.AttackDecay(t, 0.006, 0.55);
                if (t > held)
                {
                    env *= Synth.Decay(t - held, 0.07);
                }

                float v = Synth.Sine(phase)
                    + 0.3f * Synth.Sine(2 * phase) * Synth.Decay(t, 0.08)
                    + 0.08f * Synth.Sine(4 * phase) * Synth.Decay(t, 0.03);
                target[offset + i] += env * v;
            }
        }

        private static void BassNote(float[] target, int offset, double f, double held, float gain)
        {
            int length = Math.Min(target.Length - offset, Synth.SampleCount(held + 0.15));
            for (int i = 0; i < length; i++)
            {
                double t = i / (double)SampleRate;
                float env = Synth.AttackDecay(t, 0.008, 0.5);
                if (t > held)
                {
                    env *= Synth.Decay(t - held, 0.04);
                }

                float v = Synth.Sine(f * t) + 0.25f * Synth.Triangle(2 * f * t);
                target[offset + i] += gain * env * v;
            }
        }

        private static float[] MakePluck(int note)
        {
            float[] p = Synth.Pluck(Synth.NoteToHz(note), 0.7, 0.55f, 5000 + (ulong)note, SampleRate);
            var warm = Biquad.LowPass(2600, 0.6);
            warm.Process(p);
            Synth.FadeIn(p, Synth.SampleCount(0.002));
            Synth.FadeOut(p, Synth.SampleCount(0.1));
            return p;
        }

        private static void PadNote(float[] target, int offset, double f, double held)
        {
            int length = Math.Min(target.Length - offset, Synth.SampleCount(held + 0.35));
            double incA = f * 0.9977 / SampleRate;
            double incB = f * 1.0023 / SampleRate;
            for (int i = 0; i < length; i++)
            {
                double t = i / (double)SampleRate;
                float env = Synth.Adsr(t, 0.12, 0.3, 0.7f, 0.3, held);
                target[offset + i] += env * 0.5f * (Synth.Saw(incA * i, incA) + Synth.Saw(incB * i + 0.37, incB));
            }
        }

        private static void Drums(float[] mix)
        {
            float[] kick = Kick();
            float[] snare = Snare();
            float[] shakerSoft = Shaker(71);
            float[] shakerAccent = Shaker(72);
            for (int beat = 0; beat < Bars * 4; beat++)
            {
                Synth.MixInto(mix, beat % 2 == 0 ? kick : snare, At(beat), beat % 2 == 0 ? 0.42f : 0.2f);
                Synth.MixInto(mix, shakerSoft, At(beat), 0.05f);
                Synth.MixInto(mix, shakerAccent, At(beat + 0.5), 0.085f);
            }
        }

        private static float[] Kick()
        {
            float[] s = Synth.Silence(0.35);
            double phase = 0;
            for (int i = 0; i < s.Length; i++)
            {
                double t = i / (double)SampleRate;
                phase += (48 + 85 * Math.Exp(-t / 0.03)) / SampleRate;
                s[i] = Synth.Sine(phase) * Synth.AttackDecay(t, 0.002, 0.11);
            }

            Synth.FadeOut(s, Synth.SampleCount(0.05));
            return s;
        }

        private static float[] Snare()
        {
            float[] s = Synth.Silence(0.3);
            var noise = new SynthNoise(61);
            var band = Biquad.BandPass(1900, 0.7);
            for (int i = 0; i < s.Length; i++)
            {
                double t = i / (double)SampleRate;
                s[i] = 0.9f * band.Process(noise.White()) * Synth.AttackDecay(t, 0.001, 0.06)
                    + 0.35f * Synth.Sine(190 * t) * Synth.AttackDecay(t, 0.001, 0.04);
            }

            Synth.FadeOut(s, Synth.SampleCount(0.05));
            return s;
        }

        private static float[] Shaker(ulong seed)
        {
            float[] s = Synth.Silence(0.12);
            var noise = new SynthNoise(seed);
            var high = Biquad.HighPass(6500, 0.8);
            for (int i = 0; i < s.Length; i++)
            {
                double t = i / (double)SampleRate;
                s[i] = high.Process(noise.White()) * Synth.AttackDecay(t, 0.003, 0.02);
            }

            Synth.FadeOut(s, Synth.SampleCount(0.02));
            return s;
        }
    }
}
