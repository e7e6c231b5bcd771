namespace Clinkvale.Engine.Audio;

/// <summary>
/// A two-pole, two-zero filter after the well-known audio cookbook formulas: low-pass, high-pass, band-pass
/// and peaking. Its coefficients can be changed while it runs (a swept band-pass). A mutable struct.
/// </summary>
public struct Biquad
{
    private float _b0;
    private float _b1;
    private float _b2;
    private float _a1;
    private float _a2;
    private float _z1;
    private float _z2;

    /// <summary>A low-pass filter; <paramref name="q"/> 0.707 is the flattest.</summary>
    public static Biquad LowPass(double frequency, double q = 0.7071, int sampleRate = AudioClip.DefaultSampleRate)
    {
        var f = default(Biquad);
        f.SetLowPass(frequency, q, sampleRate);
        return f;
    }

    /// <summary>A high-pass filter.</summary>
    public static Biquad HighPass(double frequency, double q = 0.7071, int sampleRate = AudioClip.DefaultSampleRate)
    {
        var f = default(Biquad);
        f.SetHighPass(frequency, q, sampleRate);
        return f;
    }

    /// <summary>A band-pass filter with unit gain at its centre.</summary>
    public static Biquad BandPass(double frequency, double q, int sampleRate = AudioClip.DefaultSampleRate)
    {
        var f = default(Biquad);
        f.SetBandPass(frequency, q, sampleRate);
        return f;
    }

    /// <summary>A peaking filter: <paramref name="gainDb"/> of boost or cut around the centre.</summary>
    public static Biquad Peaking(double frequency, double q, double gainDb, int sampleRate = AudioClip.DefaultSampleRate)
    {
        double a = Math.Pow(10.0, gainDb / 40.0);
        (double cos, double alpha) = Shape(frequency, q, sampleRate);
        var f = default(Biquad);
        f.Set(1 + alpha * a, -2 * cos, 1 - alpha * a, 1 + alpha / a, -2 * cos, 1 - alpha / a);
        return f;
    }

    /// <summary>Retunes as a low-pass filter, keeping the filter's state.</summary>
    public void SetLowPass(double frequency, double q, int sampleRate = AudioClip.DefaultSampleRate)
    {
        (double cos, double alpha) = Shape(frequency, q, sampleRate);
        Set((1 - cos) / 2, 1 - cos, (1 - cos) / 2, 1 + alpha, -2 * cos, 1 - alpha);
    }

    /// <summary>Retunes as a high-pass filter, keeping the filter's state.</summary>
    public void SetHighPass(double frequency, double q, int sampleRate = AudioClip.DefaultSampleRate)
    {
        (double cos, double alpha) = Shape(frequency, q, sampleRate);
        Set((1 + cos) / 2, -(1 + cos), (1 + cos) / 2, 1 + alpha, -2 * cos, 1 - alpha);
    }

    /// <summary>Retunes as a band-pass filter, keeping the filter's state.</summary>
    public void SetBandPass(double frequency, double q, int sampleRate = AudioClip.DefaultSampleRate)
    {
        (double cos, double alpha) = Shape(frequency, q, sampleRate);
        Set(alpha, 0, -alpha, 1 + alpha, -2 * cos, 1 - alpha);
    }

    /// <summary>Filters one sample.</summary>
    public float Process(float x)
    {
        float y = _b0 * x + _z1;
        _z1 = _b1 * x - _a1 * y + _z2;
        _z2 = _b2 * x - _a2 * y;
        return y;
    }

    /// <summary>Filters a buffer in place.</summary>
    public void Process(Span<float> samples)
    {
        for (int i = 0; i < samples.Length; i++)
        {
            samples[i] = Process(samples[i]);
        }
    }

    private static (double Cos, double Alpha) Shape(double frequency, double q, int sampleRate)
    {
        double w = 2.0 * Math.PI * Math.Clamp(frequency, 1.0, sampleRate * 0.49) / sampleRate;
        return (Math.Cos(w), Math.Sin(w) / (2.0 * Math.Max(q, 1e-3)));
    }

    private void Set(double b0, double b1, double b2, double a0, double a1, double a2)
    {
        _b0 = (float)(b0 / a0);
        _b1 = (float)(b1 / a0);
        _b2 = (float)(b2 / a0);
        _a1 = (float)(a1 / a0);
        _a2 = (float)(a2 / a0);
    }
}
