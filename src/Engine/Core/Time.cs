namespace Clinkvale.Engine;

/// <summary>Game time of the running frame loop.</summary>
public static class Time
{
    /// <summary>Longest frame, in seconds of scaled time, that the loop accounts for.</summary>
    public const float MaximumDeltaTime = 1f / 3f;

    /// <summary>The fixed physics step, in seconds of scaled time.</summary>
    public const float FixedDeltaTime = 1f / 60f;

    private static Runtime R => Runtime.Current;

    /// <summary>Seconds of scaled game time the current frame covers.</summary>
    public static float DeltaTime => R.DeltaTime;

    /// <summary>Seconds of real time the current frame covers (capped like the scaled one).</summary>
    public static float UnscaledDeltaTime => R.UnscaledDeltaTime;

    /// <summary>Scaled game time since the loop started.</summary>
    public static float TimeSinceStart => (float)R.ScaledTime;

    /// <summary>Real time since start-up, in seconds.</summary>
    public static float RealtimeSinceStartup => (float)R.Clock.Now;

    /// <summary>Real time since start-up, in seconds, at full precision.</summary>
    public static double RealtimeSinceStartupAsDouble => R.Clock.Now;

    /// <summary>Frames begun since the loop started.</summary>
    public static int FrameCount => R.FrameCount;

    /// <summary>The global time scale (1 is normal speed).</summary>
    public static float TimeScale
    {
        get => R.TimeScale;
        set => R.TimeScale = value < 0 ? 0 : value;
    }
}

/// <summary>Seeded uniform random numbers for game code.</summary>
public static class Rng
{
    /// <summary>An integer drawn uniformly from <paramref name="minInclusive"/> up to but not including <paramref name="maxExclusive"/>; when the range is empty, <paramref name="minInclusive"/>.</summary>
    public static int Range(int minInclusive, int maxExclusive) => Runtime.Current.Random.Range(minInclusive, maxExclusive);

    /// <summary>A float drawn uniformly from the closed range [min, max].</summary>
    public static float Range(float minInclusive, float maxInclusive) => Runtime.Current.Random.Range(minInclusive, maxInclusive);

    /// <summary>How many numbers have been drawn since the seed was set (tests use it to tell whether a step drew).</summary>
    public static long Draws => Runtime.Current.Random.Draws;
}

/// <summary>A seeded random source with the game's two kinds of draws.</summary>
public sealed class GameRandom
{
    private Random _random;

    /// <summary>Creates a source from a seed.</summary>
    public GameRandom(int seed)
    {
        _random = new Random(seed);
    }

    /// <summary>Numbers drawn so far.</summary>
    public long Draws { get; private set; }

    /// <summary>Starts again from a seed.</summary>
    public void Reseed(int seed)
    {
        _random = new Random(seed);
        Draws = 0;
    }

    /// <summary>Half-open integer range; an empty range gives <paramref name="minInclusive"/> and draws nothing.</summary>
    public int Range(int minInclusive, int maxExclusive)
    {
        if (maxExclusive <= minInclusive)
        {
            return minInclusive;
        }

        Draws++;
        return _random.Next(minInclusive, maxExclusive);
    }

    /// <summary>Closed float range.</summary>
    public float Range(float minInclusive, float maxInclusive)
    {
        Draws++;
        if (maxInclusive <= minInclusive)
        {
            return minInclusive;
        }

        // 2^24 + 1 evenly spaced values, both ends included.
        int k = _random.Next(0, (1 << 24) + 1);
        return minInclusive + ((maxInclusive - minInclusive) * (k / (float)(1 << 24)));
    }
}
