/*
 * Checks the Synth building blocks mostly by measuring their output: level and mean for noise,
 * steady gain for filters, pitch and decay for plucks, mean and peak for the square wave. Folding
 * and mixing are compared with small arrays worked out by hand. Draw collects noise samples and
 * PitchOf finds a pitch by autocorrelation. The numeric ranges leave room for approximation, so
 * work out the expected value before tightening one.
 */
using Clinkvale.Engine.Audio;


namespace Clinkvale.Engine.Tests.Audio;

public sealed class SynthTests
{
    private const int Rate = AudioClip.DefaultSampleRate;

    public enum Filter
    {
        LowPass,
        HighPass,
        BandPass,
        OnePoleLowPass,
        OnePoleHighPass,
    }

    [Fact]
    public void Noise_FromOneSeed_IsTheSameStream_AndOtherSeedsDiffer()
    {
        float[] a = Draw(new SynthNoise(7));
        float[] b = Draw(new SynthNoise(7));
        float[] c = Draw(new SynthNoise(8));
        Assert.Equal(a, b);
        Assert.NotEqual(a, c);
        Assert.All(a, x => Assert.InRange(x, -1f, 1f));
        Assert.InRange(Synth.Mean(a), -0.03f, 0.03f);
        // Values spread evenly over -1 to 1 have an RMS of 1/√3, about 0.577, which sits inside
        // this range.
        Assert.InRange(Synth.Rms(a), 0.55f, 0.6f);
    }

    // Steady-state gain of a sine through each filter, well inside and well outside its band.
    [Theory]
    [InlineData(Filter.LowPass, 1000, 100, 0.95, 1.05)]
    [InlineData(Filter.LowPass, 1000, 8000, 0, 0.03)]
    [InlineData(Filter.HighPass, 1000, 100, 0, 0.03)]
    [InlineData(Filter.HighPass, 1000, 8000, 0.95, 1.05)]
    [InlineData(Filter.BandPass, 2000, 2000, 0.95, 1.05)]
    [InlineData(Filter.BandPass, 2000, 200, 0, 0.1)]
    [InlineData(Filter.OnePoleLowPass, 500, 50, 0.95, 1.01)]
    [InlineData(Filter.OnePoleLowPass, 500, 10000, 0, 0.07)]
    [InlineData(Filter.OnePoleHighPass, 500, 10000, 0.93, 1.05)]
    [InlineData(Filter.OnePoleHighPass, 500, 20, 0, 0.06)]
    public void Filter_PassesItsBand_AndCutsTheRest(Filter kind, double cutoff, double tone, double minGain, double maxGain)
    {
        var biquad = kind switch
        {
            Filter.LowPass => Biquad.LowPass(cutoff),
            Filter.HighPass => Biquad.HighPass(cutoff),
            Filter.BandPass => Biquad.BandPass(cutoff, 2),
            _ => default,
        };
        var pole = kind == Filter.OnePoleHighPass ? OnePole.HighPass(cutoff) : OnePole.LowPass(cutoff);
        bool isPole = kind is Filter.OnePoleLowPass or Filter.OnePoleHighPass;

        var output = new float[Rate];
        for (int i = 0; i < output.Length; i++)
        {
            float x = Synth.Sine(tone * i / Rate);
            output[i] = isPole ? pole.Process(x) : biquad.Process(x);
        }

        // The first half second is dropped so that the filter's start-up does not count. A unit
        // sine has an RMS of 1/√2, so dividing by that makes an unchanged tone read as 1.
        float gain = Synth.Rms(output.AsSpan(Rate / 2)) / (1f / MathF.Sqrt(2f));
        Assert.InRange(gain, minGain, maxGain);
    }

    [Theory]
    [InlineData(98.0)]
    [InlineData(261.63)]
    [InlineData(392.0)]
    [InlineData(1046.5)]
    public void Pluck_RingsAtItsPitch_AndDiesAway(double hz)
    {
        float[] p = Synth.Pluck(hz, 1.5, 0.5f, 3);
        double measured = PitchOf(p, 4000, 8000, hz);
        // The error is in cents, 1200 to the octave: at 392 Hz, 3 cents is about 0.68 Hz.
        Assert.InRange(1200 * Math.Log2(measured / hz), -3, 3);
        Assert.True(Synth.Rms(p.AsSpan(p.Length - 2000)) < 0.25f * Synth.Rms(p.AsSpan(0, 4000)));
        Assert.Equal(p, Synth.Pluck(hz, 1.5, 0.5f, 3));
    }

    [Fact]
    public void FoldLoop_AddsTheTailOntoTheStart_AndKeepsEverySample()
    {
        float[] rendered = [1, 2, 3, 4, 5, 6, 7];
        float[] loop = Synth.FoldLoop(rendered, 5);
        // The tail 6, 7 lands on 1, 2 and gives 7, 9; both arrays sum to 28.
        Assert.Equal([7f, 9f, 3f, 4f, 5f], loop);
    }

    [Fact]
    public void MixInto_DropsWhatFallsOutside_AndNormalizeSetsThePeak()
    {
        var target = new float[4];
        // Lands on indexes 2 and 3 as 0.5 and 1; the third value falls past the end.
        Synth.MixInto(target, [1f, 2f, 3f], 2, 0.5f);
        // A start of -1 drops the 10 and puts the 1 at index 0.
        Synth.MixInto(target, [10f, 1f], -1);
        Assert.Equal([1f, 0f, 0.5f, 1f], target);
        Synth.Normalize(target, 0.5f);
        Assert.Equal(0.5f, Synth.Peak(target));
        Synth.FadeOut(target, 2);
        Assert.Equal(0f, target[^1]);
    }

    [Theory]
    [InlineData(0.5)]
    [InlineData(0.25)]
    public void BandLimitedSquare_KeepsItsDutyCycle(double duty)
    {
        double inc = 440.0 / Rate;
        var s = new float[Rate];
        for (int i = 0; i < s.Length; i++)
        {
            s[i] = Synth.Square(i * inc, inc, duty);
        }

        // The wave is high for the duty share of a cycle and low for the rest, a mean of 2 * duty
        // - 1: 0 for 0.5 and -0.5 for 0.25.
        Assert.InRange(Synth.Mean(s), 2 * duty - 1 - 0.01, 2 * duty - 1 + 0.01);
        Assert.InRange(Synth.Peak(s), 1f, 1.3f);
    }

    private static float[] Draw(SynthNoise noise)
    {
        var s = new float[20000];
        for (int i = 0; i < s.Length; i++)
        {
            s[i] = noise.White();
        }

        return s;
    }

    // Autocorrelation peak near the expected period, refined between samples.
    private static double PitchOf(float[] s, int from, int length, double guess)
    {
        // Searching from 0.8 to 1.25 periods leaves out half and double the period, where another
        // peak could win. The array reaches hi + 1 because the refinement needs a neighbour on
        // each side. The signal must hold more than from + length + hi samples.
        int lo = (int)(Rate / guess * 0.8);
        int hi = (int)(Rate / guess * 1.25);
        var r = new double[hi + 2];
        for (int lag = lo - 1; lag <= hi + 1; lag++)
        {
            double acc = 0;
            for (int i = from; i < from + length; i++)
            {
                acc += s[i] * s[i + lag];
            }

            r[lag] = acc;
        }

        int best = lo;
        for (int lag = lo; lag <= hi; lag++)
        {
            if (r[lag] > r[best])
            {
                best = lag;
            }
        }

        double a = r[best - 1];
        double b = r[best];
        double c = r[best + 1];
        // Fits a parabola through the best lag and its neighbours. Values 1, 3, 2 shift the peak
        // by 0.5 * -1 / -3, about 0.17 of a sample towards the larger neighbour.
        return Rate / (best + 0.5 * (a - c) / (a - 2 * b + c));
    }
}
