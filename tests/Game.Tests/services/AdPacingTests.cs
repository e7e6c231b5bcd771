namespace Clinkvale.Game.Tests.Services;

/// <summary>
/// The built-in ad settings, played: the automatic interstitial leaves the first levels alone and comes at most
/// about once in three minutes of play (the built-in player plays faster than a person, so a person sees fewer).
/// </summary>
public sealed class AdPacingTests
{
    [Fact]
    public void SixMinutesOfPlay_NoInterstitialInTheFirstLevels_AndAtMostAboutOneInThreeMinutes()
    {
        using GameRun run = new GameRun.Builder().WithAutoplay().WithSeed(1).WithServices().Start();
        var shown = new List<(double Seconds, int Round)>();
        int seen = 0;
        for (int frame = 0; frame < 6 * 60 * 60; frame++)
        {
            run.Step();
            int n = run.LogLines.Count("Interstitial ad opening.");
            if (n != seen)
            {
                seen = n;
                shown.Add((run.Host.Runtime.UnscaledTime, run.Level.roundCurrent));
            }
        }

        string said = string.Join(", ", shown.Select(s => $"{s.Seconds:F0} s (level {s.Round})"));
        Assert.True(run.Level.roundCurrent >= 12, $"the player reached only level {run.Level.roundCurrent}");
        Assert.NotEmpty(shown);
        Assert.True(shown[0].Seconds >= 150 && shown[0].Round >= 6, $"the first interstitial came early: {said}");
        Assert.True(shown.Count <= 2, $"too many interstitials: {said}");
        for (int i = 1; i < shown.Count; i++)
        {
            Assert.True(shown[i].Seconds - shown[i - 1].Seconds >= 150, $"two interstitials close together: {said}");
        }

        run.AssertHealthy();
    }
}
