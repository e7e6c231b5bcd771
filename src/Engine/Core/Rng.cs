namespace Clinkvale.Engine.Core;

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
