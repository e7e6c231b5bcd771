namespace Clinkvale.Game.Tests.Shell;

/// <summary>The start-up time lines belong to one start of the game, however many starts one process makes.</summary>
public sealed class StartupReportTests
{
    [Fact]
    public void EachStartOfTheGame_LogsItsMainScenesFirstFrameOnce_AlsoWhenAResetReloadsTheScene()
    {
        for (int start = 1; start <= 2; start++)
        {
            using GameRun run = new GameRun.Builder().Start();
            run.WaitForLevelReady();
            run.Tap("Level Settings Button");
            run.Step(30);
            run.Tap("Reset Row Button");
            run.Tap("Reset Confirm Button");
            run.Step(30);
            int lines = run.LogLines.Lines.Count(l => l.Line.StartsWith(StartupReport.LinePrefix, StringComparison.Ordinal));
            Assert.True(lines == 1, $"start {start} logged its first frame {lines} times");
        }
    }
}
