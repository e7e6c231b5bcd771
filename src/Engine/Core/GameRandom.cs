namespace Clinkvale.Engine.Core;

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
