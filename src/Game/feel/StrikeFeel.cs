using System.Numerics;
using Clinkvale.Engine.Core;
using Clinkvale.Engine.Rendering;
using Clinkvale.Engine.UI;

namespace Clinkvale;

/// <summary>
/// What a strike looks, sounds and feels like: the count of bottles one throw breaks and its call-out, a short
/// shake of the picture, glass shards and a flash where a bottle broke, break sounds varied in pitch and layered
/// when several go at once, the coin counter's bump and the pad's rumble. It only draws and plays: it reads the
/// level, never changes it, and its random numbers are its own, so a seeded run plays the same with or without it.
/// </summary>
public sealed partial class StrikeFeel : Component
{
    /// <summary>The fewest seconds between two flashes: never more than three a second.</summary>
    public const float FlashGap = 0.34f;

    public Text Callout = null!;
    public RectTransform? CoinPill;
    public ParticleSystem Shards = null!;
    public ParticleSystem Flash = null!;

    /// <summary>The REDUCE MOTION switch; none: motion stays on.</summary>
    public FeelSettings? Settings;

    [NotCloned]
    private readonly Random _random = new(7411);

    private int _throwRound = -1;
    private int _throwBalls = -1;
    private int _lastCoins = -1;

    /// <summary>Bottles broken since the last throw (or since the level began, before its first throw).</summary>
    public int BrokenThisThrow { get; private set; }

    /// <summary>The call-out showing now, or none.</summary>
    public string? CalloutText { get; private set; }

    /// <summary>Flashes made so far.</summary>
    public int Flashes { get; private set; }

    /// <summary>The pitch of the next bottle's break sound: a little random, and rising with each bottle of a throw.</summary>
    public float BreakPitch() => NextPitch();

    // True when the player has asked for calm.
    private bool Calm => Settings is { IsAlive: true, ReduceMotion: true };

    /// <summary>A bottle has broken (its coins counted, its count taken off the level).</summary>
    public void Broke(BottleData bottle) => OnBroke(bottle);

    /// <inheritdoc />
    protected override void OnUpdate()
    {
        float dt = Time.UnscaledDeltaTime;
        UpdateShake(dt);
        UpdateCallout(dt);
        UpdateCoinBump(dt);
        _sinceFlash += dt;
        _sinceBreak += dt;
        _sinceRumble += dt;
    }

    /// <inheritdoc />
    protected override void OnDestroyed()
    {
        if (Camera.Main is { } cam)
        {
            cam.DrawOffset = Vector3.Zero;
        }
    }

    private float NextPitch()
    {
        SyncThrow();
        float rise = MathF.Min(BrokenThisThrow, 6) * 0.025f;
        return 0.9f + ((float)_random.NextDouble() * 0.2f) + rise;
    }

    private void OnBroke(BottleData bottle)
    {
        SyncThrow();
        BrokenThisThrow++;
        ManagerLevel level = ManagerLevel.Instance;
        bool cleared = level.nBottlesInGame <= 0 && Exists(GeneratorBottle.Instance) && GeneratorBottle.Instance.NBottleGenerate > 0;
        Vector3 where = bottle.bottle.Transform.Position;

        ShowCallout(StrikeCallout.TextFor(BrokenThisThrow, cleared));
        AddShake(MathF.Min(0.3f, 0.12f + (0.01f * bottle.amountCoin)) + (cleared ? 0.3f : 0f));
        Burst(bottle, where);
        LayerSound();
        RumblePad(cleared);
    }

    // A throw is known by its level and its ball number; anything else starts a new count.
    private void SyncThrow()
    {
        int round = Exists(ManagerLevel.Instance) ? ManagerLevel.Instance.roundCurrent : 0;
        int balls = GeneratorBall.NBallCurrent;
        if (round != _throwRound || balls != _throwBalls)
        {
            _throwRound = round;
            _throwBalls = balls;
            BrokenThisThrow = 0;
        }
    }
}
