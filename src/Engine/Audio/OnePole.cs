namespace Clinkvale.Engine.Audio;

/// <summary>A one-pole filter (6 dB per octave), low- or high-pass. A mutable struct: keep it in a local or field.</summary>
public struct OnePole
{
    private readonly float _a;
    private readonly bool _high;
    private float _low;

    private OnePole(double cutoff, int sampleRate, bool high)
    {
        _a = (float)(1.0 - Math.Exp(-2.0 * Math.PI * cutoff / sampleRate));
        _high = high;
        _low = 0f;
    }

    /// <summary>A low-pass filter with the given cutoff in hertz.</summary>
    public static OnePole LowPass(double cutoff, int sampleRate = AudioClip.DefaultSampleRate) => new(cutoff, sampleRate, false);

    /// <summary>A high-pass filter with the given cutoff in hertz.</summary>
    public static OnePole HighPass(double cutoff, int sampleRate = AudioClip.DefaultSampleRate) => new(cutoff, sampleRate, true);

    /// <summary>Filters one sample.</summary>
    public float Process(float x)
    {
        _low += _a * (x - _low);
        return _high ? x - _low : _low;
    }
}
