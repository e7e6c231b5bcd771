namespace Clinkvale.Engine.Tweens;

/// <summary>Evaluates the <see cref="Ease"/> curves.</summary>
public static class Easing
{
    /// <summary>How far the flash ease strays from the linear path at most, as a fraction of the whole change.</summary>
    public const float FlashAmplitude = 0.2f;

    /// <summary>The period of the flash ease's flicker, as a fraction of the duration (four flickers).</summary>
    public const float FlashPeriod = 0.25f;

    /// <summary>The overshoot of the back eases (the usual 1.70158, about a tenth past the end).</summary>
    public const float BackOvershoot = 1.70158f;

    /// <summary>
    /// The eased progress at <paramref name="t"/>. Every curve gives exactly 0 at t ≤ 0 (and for NaN) and exactly 1 at t ≥ 1;
    /// in between, the flash and back curves may leave [0, 1].
    /// </summary>
    public static float Evaluate(Ease ease, float t)
    {
        if (!(t > 0f))
        {
            return 0f;
        }

        if (t >= 1f)
        {
            return 1f;
        }

        const float halfPi = MathF.PI / 2f;
        const float s = BackOvershoot;
        switch (ease)
        {
            case Ease.Linear:
                return t;
            case Ease.Flash:
                float u = 1f - t;
                return t + (FlashAmplitude * 6.75f * t * u * u * MathF.Sin(2f * MathF.PI * t / FlashPeriod));
            case Ease.InSine:
                return 1f - MathF.Cos(t * halfPi);
            case Ease.OutSine:
                return MathF.Sin(t * halfPi);
            case Ease.InOutSine:
                return (1f - MathF.Cos(t * MathF.PI)) / 2f;
            case Ease.InQuad:
                return t * t;
            case Ease.Default:
            case Ease.OutQuad:
                return 1f - ((1f - t) * (1f - t));
            case Ease.InOutQuad:
                return t < 0.5f ? 2f * t * t : 1f - (2f * (1f - t) * (1f - t));
            case Ease.InCubic:
                return t * t * t;
            case Ease.OutCubic:
                float c = 1f - t;
                return 1f - (c * c * c);
            case Ease.InOutCubic:
                float d = 1f - t;
                return t < 0.5f ? 4f * t * t * t : 1f - (4f * d * d * d);
            case Ease.InCirc:
                return 1f - MathF.Sqrt(1f - (t * t));
            case Ease.OutCirc:
                return MathF.Sqrt(t * (2f - t));
            case Ease.InOutCirc:
                return t < 0.5f
                    ? (1f - MathF.Sqrt(1f - (4f * t * t))) / 2f
                    : (1f + MathF.Sqrt(1f - (4f * (1f - t) * (1f - t)))) / 2f;
            case Ease.InBack:
                return BackIn(t, s);
            case Ease.OutBack:
                return 1f - BackIn(1f - t, s);
            case Ease.InOutBack:
                // The usual in-out back scales the overshoot so each half pulls back about as far as the single eases.
                const float s2 = s * 1.525f;
                return t < 0.5f ? BackIn(2f * t, s2) / 2f : 1f - (BackIn(2f * (1f - t), s2) / 2f);
            default:
                return t;
        }
    }

    private static float BackIn(float t, float s) => t * t * (((s + 1f) * t) - s);
}
