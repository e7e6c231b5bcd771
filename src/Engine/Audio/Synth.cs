namespace Clinkvale.Engine.Audio;

/// <summary>
/// Building blocks for sounds made in code: oscillators, envelopes, buffer helpers and plucked strings.
/// Everything is deterministic (noise comes from a seeded <see cref="SynthNoise"/>), so a clip built twice is
/// the same clip. Oscillator phases count cycles: 0 to 1 is one period, and any real phase is taken modulo 1.
/// </summary>
public static class Synth
{
    /// <summary>Sine of a phase in cycles.</summary>
    public static float Sine(double phase) => (float)Math.Sin(2.0 * Math.PI * phase);

    /// <summary>Triangle wave in [-1, 1], rising through 0 at phase 0.</summary>
    public static float Triangle(double phase)
    {
        double t = Frac(phase + 0.25);
        return (float)(t < 0.5 ? 4.0 * t - 1.0 : 3.0 - 4.0 * t);
    }

    /// <summary>
    /// Square (pulse) wave in [-1, 1], high for the first <paramref name="duty"/> of a cycle. With the phase
    /// step per sample (<paramref name="increment"/> = frequency / sample rate) its edges are smoothed to
    /// keep high notes from aliasing; with 0 it is the bare wave.
    /// </summary>
    public static float Square(double phase, double increment = 0, double duty = 0.5)
    {
        double t = Frac(phase);
        double v = t < duty ? 1.0 : -1.0;
        if (increment > 0)
        {
            v += Blep(t, increment) - Blep(Frac(t - duty + 1.0), increment);
        }

        return (float)v;
    }

    /// <summary>Rising sawtooth in [-1, 1]; with the phase step per sample its jump is smoothed against aliasing.</summary>
    public static float Saw(double phase, double increment = 0)
    {
        double t = Frac(phase);
        double v = 2.0 * t - 1.0;
        if (increment > 0)
        {
            v -= Blep(t, increment);
        }

        return (float)v;
    }

    /// <summary>The frequency in hertz of a MIDI note number (69 is A4, 440 Hz; 60 is middle C).</summary>
    public static double NoteToHz(double note) => 440.0 * Math.Pow(2.0, (note - 69.0) / 12.0);

    /// <summary>Exponential decay from 1: e^(-t/<paramref name="tau"/>) for t ≥ 0, and 0 before.</summary>
    public static float Decay(double t, double tau) => t < 0 ? 0f : (float)Math.Exp(-t / tau);

    /// <summary>A smooth rise over <paramref name="attack"/> seconds, then exponential decay with time constant <paramref name="tau"/>.</summary>
    public static float AttackDecay(double t, double attack, double tau)
    {
        if (t < 0)
        {
            return 0f;
        }

        if (t < attack)
        {
            double x = t / attack;
            return (float)(x * x * (3.0 - 2.0 * x));
        }

        return (float)Math.Exp(-(t - attack) / tau);
    }

    /// <summary>
    /// Attack, decay, sustain, release: rises to 1 over <paramref name="attack"/>, falls to
    /// <paramref name="sustain"/> over <paramref name="decay"/>, holds until <paramref name="held"/> seconds
    /// (the note's length), then falls to 0 over <paramref name="release"/>. Linear segments.
    /// </summary>
    public static float Adsr(double t, double attack, double decay, float sustain, double release, double held)
    {
        double level;
        if (t < 0)
        {
            return 0f;
        }

        double at = Math.Min(t, held);
        if (at < attack)
        {
            level = at / attack;
        }
        else if (at < attack + decay)
        {
            level = 1.0 - (1.0 - sustain) * ((at - attack) / decay);
        }
        else
        {
            level = sustain;
        }

        if (t > held)
        {
            double r = (t - held) / release;
            level = r >= 1 ? 0 : level * (1.0 - r);
        }

        return (float)level;
    }

    /// <summary>Samples in <paramref name="seconds"/> at a sample rate, rounded.</summary>
    public static int SampleCount(double seconds, int sampleRate = AudioClip.DefaultSampleRate) => (int)Math.Round(Math.Max(0, seconds) * sampleRate);

    /// <summary>A silent buffer of the given length.</summary>
    public static float[] Silence(double seconds, int sampleRate = AudioClip.DefaultSampleRate) => new float[SampleCount(seconds, sampleRate)];

    /// <summary>Adds <paramref name="source"/> times <paramref name="gain"/> into <paramref name="target"/> from sample <paramref name="offset"/>; what falls outside is dropped.</summary>
    public static void MixInto(float[] target, ReadOnlySpan<float> source, int offset, float gain = 1f)
    {
        int from = Math.Max(0, -offset);
        int to = Math.Min(source.Length, target.Length - offset);
        for (int i = from; i < to; i++)
        {
            target[offset + i] += source[i] * gain;
        }
    }

    /// <summary>Multiplies every sample by <paramref name="gain"/>.</summary>
    public static void Scale(Span<float> samples, float gain)
    {
        for (int i = 0; i < samples.Length; i++)
        {
            samples[i] *= gain;
        }
    }

    /// <summary>The largest absolute sample (0 for none).</summary>
    public static float Peak(ReadOnlySpan<float> samples)
    {
        float peak = 0f;
        foreach (float s in samples)
        {
            peak = Math.Max(peak, Math.Abs(s));
        }

        return peak;
    }

    /// <summary>Root mean square level (0 for none).</summary>
    public static float Rms(ReadOnlySpan<float> samples)
    {
        if (samples.IsEmpty)
        {
            return 0f;
        }

        double sum = 0;
        foreach (float s in samples)
        {
            sum += (double)s * s;
        }

        return (float)Math.Sqrt(sum / samples.Length);
    }

    /// <summary>The mean sample value (the DC offset).</summary>
    public static float Mean(ReadOnlySpan<float> samples)
    {
        if (samples.IsEmpty)
        {
            return 0f;
        }

        double sum = 0;
        foreach (float s in samples)
        {
            sum += s;
        }

        return (float)(sum / samples.Length);
    }

    /// <summary>Subtracts the mean, so the buffer has no DC offset (and a loop stays a loop).</summary>
    public static void RemoveDc(Span<float> samples)
    {
        float mean = Mean(samples);
        for (int i = 0; i < samples.Length; i++)
        {
            samples[i] -= mean;
        }
    }

    /// <summary>Scales the buffer so that its peak is <paramref name="peak"/>; a silent buffer is left alone.</summary>
    public static void Normalize(Span<float> samples, float peak)
    {
        float current = Peak(samples);
        if (current > 0f)
        {
            Scale(samples, peak / current);
        }
    }

    /// <summary>Ramps the first <paramref name="count"/> samples up from silence (a raised-cosine ramp).</summary>
    public static void FadeIn(Span<float> samples, int count)
    {
        count = Math.Min(count, samples.Length);
        for (int i = 0; i < count; i++)
        {
            samples[i] *= Ramp(i / (float)count);
        }
    }

    /// <summary>Ramps the last <paramref name="count"/> samples down to silence (a raised-cosine ramp).</summary>
    public static void FadeOut(Span<float> samples, int count)
    {
        count = Math.Min(count, samples.Length);
        int start = samples.Length - count;
        for (int i = 0; i < count; i++)
        {
            samples[start + i] *= Ramp((count - 1 - i) / (float)count);
        }
    }

    /// <summary>
    /// Folds a rendering longer than one loop back onto the loop: everything after <paramref name="loopLength"/>
    /// (notes still ringing past the loop's end) is added to the start, so the loop plays seamlessly when repeated.
    /// </summary>
    public static float[] FoldLoop(ReadOnlySpan<float> rendered, int loopLength)
    {
        var loop = new float[loopLength];
        for (int i = 0; i < rendered.Length; i++)
        {
            loop[i % loopLength] += rendered[i];
        }

        return loop;
    }

    /// <summary>Bends every sample through a smooth saturating curve (tanh) with the given drive, keeping the peak below 1.</summary>
    public static void Saturate(Span<float> samples, float drive)
    {
        float norm = 1f / MathF.Tanh(drive);
        for (int i = 0; i < samples.Length; i++)
        {
            samples[i] = MathF.Tanh(samples[i] * drive) * norm;
        }
    }

    /// <summary>
    /// A plucked string (Karplus-Strong): a burst of seeded noise circulating in a delay line one period long,
    /// averaged each pass, with an all-pass stage that tunes the loop to the exact pitch (a whole-sample line
    /// alone would be tens of cents flat on high notes). <paramref name="damping"/> from 0 to 1 shortens the ring.
    /// </summary>
    public static float[] Pluck(double frequency, double seconds, float damping, ulong seed, int sampleRate = AudioClip.DefaultSampleRate)
    {
        var output = new float[SampleCount(seconds, sampleRate)];

        // The loop delays by the line, half a sample for the averaging, and the all-pass's fraction.
        double loopDelay = Math.Max(3.0, sampleRate / frequency);
        int line = (int)Math.Floor(loopDelay - 0.6);
        double fraction = loopDelay - 0.5 - line;
        float c = (float)((1 - fraction) / (1 + fraction));
        float loss = 0.999f - 0.04f * Math.Clamp(damping, 0f, 1f);

        // History of the output, long enough to reach back one line plus one sample.
        var history = new float[line + 2];
        var noise = new SynthNoise(seed);
        float burst = 0f;
        float apIn = 0f;
        float apOut = 0f;
        for (int n = 0; n < output.Length; n++)
        {
            float y0 = history[(n - line + history.Length * 2) % history.Length];
            float y1 = history[(n - line - 1 + history.Length * 2) % history.Length];
            float u = n >= line ? 0.5f * (y0 + (n > line ? y1 : 0f)) : 0f;
            float v = c * u + apIn - c * apOut;
            apIn = u;
            apOut = v;
            float y = loss * v;
            if (n < line)
            {
                // A softened burst makes a warmer pluck than raw white noise.
                burst = 0.5f * burst + 0.5f * noise.White();
                y += burst;
            }

            history[n % history.Length] = y;
            output[n] = y;
        }

        RemoveDc(output);
        return output;
    }

    private static float Ramp(float x) => 0.5f - 0.5f * MathF.Cos(MathF.PI * x);

    private static double Frac(double x) => x - Math.Floor(x);

    private static double Blep(double t, double dt)
    {
        if (t < dt)
        {
            t /= dt;
            return t + t - t * t - 1.0;
        }

        if (t > 1.0 - dt)
        {
            t = (t - 1.0) / dt;
            return t * t + t + t + 1.0;
        }

        return 0.0;
    }
}
