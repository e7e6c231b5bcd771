using Clinkvale.Engine.Audio;


namespace Clinkvale;

/// <summary>The breakable cube's crack: a dry wooden snap over a short low thump, built once per process.</summary>
internal static class CubeSound
{
    private static readonly Lazy<AudioClip> Clip = new(Build);

    /// <summary>The clip.</summary>
    public static AudioClip Crack => Clip.Value;

    private static AudioClip Build()
    {
        const int rate = AudioClip.DefaultSampleRate;
        float[] s = Synth.Silence(0.45, rate);
        var rng = new Random(61);
        Biquad snap = Biquad.BandPass(1900, 1.3, rate);
        Biquad body = Biquad.BandPass(520, 2.2, rate);
        for (int i = 0; i < s.Length; i++)
        {
            double t = i / (double)rate;
            float noise = (float)((rng.NextDouble() * 2.0) - 1.0);
            float crack = snap.Process(noise) * Synth.Decay(t, 0.018) * 2.2f;
            float wood = body.Process(noise) * Synth.Decay(t, 0.07) * 1.4f;

            // A second, smaller snap as the pieces part.
            float second = t > 0.06 ? snap.Process(noise) * Synth.Decay(t - 0.06, 0.012) * 1.1f : 0f;
            float thump = Synth.Sine(95 * t) * Synth.AttackDecay(t, 0.002, 0.09) * 0.6f;
            s[i] = crack + wood + second + thump;
        }

        Synth.RemoveDc(s);
        Synth.Normalize(s, 0.85f);
        Synth.FadeOut(s, Synth.SampleCount(0.05, rate));
        return AudioClip.FromSamples("CubeBurst", s, rate);
    }
}
