namespace Clinkvale;

/// <summary>The words over the stage when one throw breaks several bottles, or the last of a level.</summary>
public static class StrikeCallout
{
    /// <summary>
    /// The call-out for <paramref name="broken"/> bottles broken by one throw, <paramref name="cleared"/> when
    /// that left none standing: none for a single bottle, DOUBLE and TRIPLE, then the count; a clear says so.
    /// </summary>
    public static string? TextFor(int broken, bool cleared)
    {
        if (cleared && broken >= 1)
        {
            return "CLEAN SWEEP!";
        }

        return broken switch
        {
            <= 1 => null,
            2 => "DOUBLE!",
            3 => "TRIPLE!",
            _ => broken + " IN ONE THROW!",
        };
    }
}
