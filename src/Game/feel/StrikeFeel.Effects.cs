/*
 * Plays the reactions to breaking bottles and gaining coins as short timed effects. One-shot
 * methods start or strengthen an effect by setting a field such as _trauma or _calloutAge, and the
 * Update methods, given the seconds passed, age that field and turn it into a camera offset, scale
 * or alpha. The flash, sound and rumble limits work from _sinceFlash, _sinceBreak and
 * _sinceRumble, which the methods here read and zero but do not advance. Calm stops the shake,
 * flash and scaling, while shards, sound and rumble go on.
 */
using System.Numerics;
using Clinkvale.Engine.Core;
using Clinkvale.Engine.Rendering;

namespace Clinkvale;

/// <content>The effects themselves: shake, call-out, coin bump, shards and flash, layered sound, rumble.</content>
public sealed partial class StrikeFeel
{
    private const float CalloutSeconds = 1.3f;
    private const float PopSeconds = 0.18f;
    private const float BumpSeconds = 0.22f;

    private float _trauma;
    private float _shakeTime;
    private bool _shaking;
    /// <summary>
    /// The ages start as "long ago", so nothing animates at first and the first flash or rumble is
    /// not held back by its gap.
    /// </summary>
    private float _calloutAge = float.MaxValue;
    private float _bumpAge = float.MaxValue;
    private float _sinceFlash = float.MaxValue;
    private float _sinceBreak = float.MaxValue;
    private float _sinceRumble = float.MaxValue;
    private int _layers;

    /// <summary>How hard the picture shakes now, 0 to 1.</summary>
    public float Shake => _trauma;

    private void AddShake(float amount) => _trauma = Math.Clamp(_trauma + amount, 0f, 1f);

    private void UpdateShake(float dt)
    {
        // Fades before the camera check, so shake left from a time without a camera does not play
        // late.
        _trauma = MathF.Max(0f, _trauma - (dt * 2.2f));
        Camera? cam = Camera.Main;
        if (cam is null)
        {
            return;
        }

        // _shaking records that an offset was written, so it is zeroed once when the shake ends or
        // Calm comes on mid-shake.
        if (_trauma <= 0f || Calm)
        {
            if (_shaking)
            {
                cam.DrawOffset = Vector3.Zero;
                _shaking = false;
            }

            return;
        }

        // Two sines at unrelated speeds: a rattle rather than a swing, gone within half a second.
        _shakeTime += dt;
        // Squared, so small shakes stay slight: trauma 1 gives 0.28, 0.5 only 0.07.
        float amp = 0.28f * _trauma * _trauma;
        float x = MathF.Sin((_shakeTime * 53f) + 1.3f) * amp;
        float y = MathF.Sin((_shakeTime * 61f) + 0.4f) * amp * 0.8f;
        cam.DrawOffset = (cam.ScreenRight * x) + (cam.ScreenUp * y);
        _shaking = true;
    }

    private void ShowCallout(string? text)
    {
        if (text is null || text == CalloutText)
        {
            return;
        }

        Callout.Content = text;
        Callout.Owner.SetActive(true);

        // A quick second call-out of the same throw changes its words but does not pop again.
        if (_calloutAge > 0.34f || CalloutText is null)
        {
            _calloutAge = 0f;
        }
        else
        {
            // An age of 0.3 goes back to 0.18, giving the new words nearly full time at rest size;
            // an age of 0.1 stays, letting the running pop finish.
            _calloutAge = MathF.Min(_calloutAge, PopSeconds);
        }

        CalloutText = text;
    }

    private void UpdateCallout(float dt)
    {
        if (CalloutText is null)
        {
            return;
        }

        _calloutAge += dt;
        if (_calloutAge >= CalloutSeconds)
        {
            CalloutText = null;
            Callout.Owner.SetActive(false);
            return;
        }

        bool calm = Calm;
        float scale = 1f;
        float alpha = 1f;
        if (!calm)
        {
            float k = Math.Clamp(_calloutAge / PopSeconds, 0f, 1f);
            // Shrinks from 1.45 to 1 over PopSeconds, fastest at the start; the fade below takes
            // the last 0.3 seconds.
            scale = 1f + (0.45f * (1f - k) * (1f - k));
            alpha = Math.Clamp((CalloutSeconds - _calloutAge) / 0.3f, 0f, 1f);
        }

        Callout.Transform.LocalScale = new Vector3(scale, scale, 1f);
        Callout.Alpha = alpha;
    }

    private void UpdateCoinBump(float dt)
    {
        ManagerLevel? level = ManagerLevel.Instance;
        if (CoinPill is null || !Exists(level))
        {
            return;
        }

        int coins = level.coinCurrent;
        // A negative _lastCoins means no reading yet, so the opening balance does not bump;
        // spending does not either.
        if (_lastCoins >= 0 && coins > _lastCoins && !Calm)
        {
            _bumpAge = 0f;
        }

        _lastCoins = coins;
        _bumpAge += dt;
        float k = Math.Clamp(_bumpAge / BumpSeconds, 0f, 1f);
        // Half a sine wave: 1, up to 1.16 midway, back to 1.
        float s = 1f + (0.16f * MathF.Sin(k * MathF.PI));
        if (CoinPill.Transform.LocalScale.X != s)
        {
            CoinPill.Transform.LocalScale = new Vector3(s, s, 1f);
        }
    }

    private void Burst(BottleData bottle, Vector3 where)
    {
        // A portrait window shows the stage small: the pieces grow to read at that size.
        float grow = Camera.Main is { Aspect: < 1f } ? 1.6f : 1f;
        Color glass = bottle.bottleMesh?.Material?.Color ?? Color.White;
        Shards.Transform.Position = where;
        Shards.StartColorA = glass.WithAlpha(1f);
        Shards.StartColorB = Color.Lerp(glass, Color.White, 0.5f).WithAlpha(1f);
        Shards.StartSizeMin = 1f * grow;
        Shards.StartSizeMax = 1.8f * grow;
        Shards.Emit(14);

        if (Calm || _sinceFlash < FlashGap)
        {
            return;
        }

        Flash.Transform.Position = where;
        Flash.StartSizeMin = 1.5f * grow;
        Flash.StartSizeMax = 1.8f * grow;
        Flash.Emit(1);
        _sinceFlash = 0f;
        Flashes++;
    }

    // Bottles that break together sound as a crash: a lower, softer layer under each, a few at most.
    private void LayerSound()
    {
        // Measured from the previous break, not the first. Five breaks 0.05 seconds apart add
        // layers on the second, third and fourth only.
        if (_sinceBreak > 0.12f)
        {
            _layers = 0;
        }
        else if (_layers < 3)
        {
            _layers++;
            AudioManager.Instance?.PlaySFXLayer(SoundNames.GlassBreak, 0.5f, 0.7f + ((float)_random.NextDouble() * 0.1f), _random);
        }

        _sinceBreak = 0f;
    }

    private void RumblePad(bool cleared)
    {
        if (_sinceRumble < 0.1f)
        {
            return;
        }

        // Capped at 5 so the first strength peaks at 0.2 + 0.5 + 0.3 = 1 on a clear.
        float n = MathF.Min(BrokenThisThrow, 5);
        // The gap restarts only when Rumble returns true, so a refused call does not delay the
        // next.
        if (Runtime.Current.Controls.Rumble(0.2f + (0.1f * n) + (cleared ? 0.3f : 0f), 0.35f + (0.08f * n), cleared ? 0.35f : 0.15f))
        {
            _sinceRumble = 0f;
        }
    }
}
