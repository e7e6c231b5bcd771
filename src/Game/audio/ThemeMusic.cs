/*
 * Renders the theme offline into one buffer of samples and wraps it as a clip. Build drives
 * everything: it turns beat positions into sample offsets with At, and the note helpers add their
 * tones into a buffer passed to them, so overlapping notes sum. The melody and the pad each get a
 * buffer of their own, because one is echoed and the other filtered before joining the mix.
 * Folding comes after every part is mixed, and levelling after that. Noise generators have fixed
 * seeds, so repeated builds don't vary by chance.
 */
using Clinkvale.Engine.Audio;


namespace Clinkvale;

/// <summary>
/// The theme: eight bars in C major at 96 beats a minute (twenty seconds), C G Am F C G F-G C, with a
/// mallet melody and its echo, a bouncing bass, off-beat plucked chords, a soft pad and light drums.
/// Rendered with a tail and folded back onto itself, so notes ringing past the end sound at the start and
/// the loop has no seam.
/// </summary>
internal static class ThemeMusic
{
    private const int SampleRate = SoundBank.SampleRate;

    /// <summary>
    /// At 96 beats a minute a beat lasts 0.625 s, so 8 bars of 4 beats make 20 s. Bars sets only
    /// the loop length and the number of drum beats; Melody and Chords run to the end of their own
    /// tables, so a change in length must be made in all three.
    /// </summary>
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
        // Three extra seconds hold what rings past the loop point. The note helpers cut at the end
        // of their target, so a shorter tail could clip the last notes: the final melody note
        // starts at 19.375 s and, with its echo, ends near 20.92 s.
        var mix = new float[loop + Synth.SampleCount(3.0)];

        var melody = new float[mix.Length];
        foreach (var (start, length, note) in Melody)
        {
            Mallet(melody, At(start), Synth.NoteToHz(note), length * Beat);
        }

        // A soft echo a dotted eighth later keeps the melody from sounding dry.
        int delay = At(0.75);
        // Runs backwards so that melody[i - delay] is still the dry signal when it is read. Going
        // forwards would feed echoes into later echoes and give a repeating trail instead of a
        // single one.
        for (int i = mix.Length - 1; i >= delay; i--)
        {
            melody[i] += 0.22f * melody[i - delay];
        }

        Synth.MixInto(mix, melody, 0, 0.3f);

        // Plucks are kept by MIDI note, since the table's 96 strummed notes use only seven
        // pitches. The buffers are shared between strums, so the gain belongs in the mixing call
        // and not in the buffer.
        var plucks = new Dictionary<int, float[]>();
        var pad = new float[mix.Length];
        for (int c = 0; c < Chords.Length; c++)
        {
            var (root, notes) = Chords[c];
            // Each chord spans two beats: entry 13 starts at beat 26, halfway through the seventh
            // bar.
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

                    // String n starts 7 ms times n late, so a three-note chord is spread over 14
                    // ms.
                    Synth.MixInto(mix, p, at + Synth.SampleCount(0.007 * n), 0.11f);
                }
            }

            foreach (int n in notes)
            {
                PadNote(pad, At(half), Synth.NoteToHz(n), 2 * Beat);
            }
        }

        var padFilter = Biquad.LowPass(1400, 0.6);
        // Filtered once, after all pad notes are in, so the filter's state runs on across chord
        // changes.
        padFilter.Process(pad);
        Synth.MixInto(mix, pad, 0, 0.05f);

        Drums(mix);

        float[] folded = Synth.FoldLoop(mix, loop);
        // Levelled only after folding, because adding the tail onto the start changes both the
        // offset and the peak.
        Synth.RemoveDc(folded);
        Synth.Normalize(folded, 0.8f);
        return AudioClip.FromSamples(SoundNames.MainTheme, folded, SampleRate);
    }

    private static int At(double beat) => Synth.SampleCount(beat * Beat);

    /// <summary>
    /// Lays out the bars in beats. Each bar restarts at b * 4, so a bar whose lengths don't add up
    /// to 4 can't shift the bars after it. A note of 0 is a rest: it adds nothing but still moves
    /// the position, as in the second bar, where 79 starts at beat 6 and the rest fills 7.5 to 8.
    /// </summary>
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
        // The extra 0.45 s leaves room for the release after the held time. An offset past the end
        // makes the length negative, and the loop then adds nothing.
        int length = Math.Min(target.Length - offset, Synth.SampleCount(held + 0.45));
        double phase = 0;
        for (int i = 0; i < length; i++)
        {
            double t = i / (double)SampleRate;
            double vibrato = t > 0.18 ? 0.003 * Math.Sin(2 * Math.PI * 5.2 * t) : 0;
            // Phase is summed in cycles, sample by sample, so the vibrato bends the pitch without
            // a jump in the wave when it sets in at 0.18 s. Even the half-beat notes, 0.3125 s
            // long, reach that point.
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

            // The pitch is constant here, so the phase can be taken straight from time.
            float v = Synth.Sine(f * t) + 0.25f * Synth.Triangle(2 * f * t);
            target[offset + i] += gain * env * v;
        }
    }

    private static float[] MakePluck(int note)
    {
        // The seed depends on the note, so different pitches get different seeds while one pitch
        // is repeatable.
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
        // Two saws, 0.23 percent below and above the note, drift against each other and beat
        // slowly, about 1.2 times a second at middle C. The second starts 0.37 of a cycle in, so
        // they don't begin aligned.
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
            // Beats count from 0, so the kick falls on the first and third beats of a bar and the
            // snare on the second and fourth.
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
            // The pitch falls from 133 Hz towards 48 Hz, reaching about 79 Hz after 0.03 s;
            // summing the phase keeps the wave continuous during the drop.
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
