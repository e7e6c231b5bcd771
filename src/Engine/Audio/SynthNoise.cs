namespace Clinkvale.Engine.Audio;

/// <summary>Seeded noise and random numbers for building sounds (SplitMix64): the same seed gives the same stream on every machine and run.</summary>
public sealed class SynthNoise
{
    private ulong _state;
    private float _b0;
    private float _b1;
    private float _b2;

    /// <summary>Creates a stream from a seed.</summary>
    public SynthNoise(ulong seed)
    {
        _state = seed;
    }

    /// <summary>A number in [0, 1).</summary>
    public double NextDouble() => (Next() >> 11) * (1.0 / (1UL << 53));

    /// <summary>A number in [<paramref name="min"/>, <paramref name="max"/>).</summary>
    public float Range(float min, float max) => min + (float)NextDouble() * (max - min);

    /// <summary>An integer in [<paramref name="min"/>, <paramref name="maxExclusive"/>); <paramref name="min"/> when the range is empty.</summary>
    public int Range(int min, int maxExclusive) => maxExclusive <= min ? min : min + (int)(NextDouble() * (maxExclusive - min));

    /// <summary>White noise in [-1, 1).</summary>
    public float White() => (float)(NextDouble() * 2.0 - 1.0);

    /// <summary>Pink noise (equal energy per octave), roughly in [-1, 1], from white noise through three leaky integrators.</summary>
    public float Pink()
    {
        float w = White();
        _b0 = 0.99765f * _b0 + w * 0.0990460f;
        _b1 = 0.96300f * _b1 + w * 0.2965164f;
        _b2 = 0.57000f * _b2 + w * 1.0526913f;
        return (_b0 + _b1 + _b2 + w * 0.1848f) * 0.25f;
    }

    private ulong Next()
    {
        ulong z = _state += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }
}
