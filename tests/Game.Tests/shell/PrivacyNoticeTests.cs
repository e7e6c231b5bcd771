/*
 * Plays whole games to check when the privacy notice appears and what its buttons do. The first
 * test starts the game twice in one data folder, so the key written by the first start decides
 * what the second one shows; the other taps through a single fresh install.
 */
namespace Clinkvale.Game.Tests.Shell;

/// <summary>The privacy notice shows on the first start only, whether or not the player accepts it.</summary>
public sealed class PrivacyNoticeTests
{
    private const string Line = "THE PRIVACY INTEGER IS 1";

    [Fact]
    public void FirstStart_ShowsTheNotice_WithTheKeyAlreadyWritten_AndQuittingWithoutAccepting_ShowsItNoMore()
    {
        string dir = GameRun.NewTempDirectory();
        try
        {
            using (GameRun first = new GameRun.Builder().FreshInstall().InDirectory(dir).Start())
            {
                first.Step(2);
                PrivacyNotice notice = first.Host.Runtime.FindFirst<PrivacyNotice>()!;
                // The field holds 0 while the stored key is already 1, so showing the notice is
                // what writes the key, not accepting it. The next start finds that 1.
                Assert.Equal(0, notice.privacyShown);
                Assert.True(notice.privacyPanel.ActiveInHierarchy);
                Assert.Contains(first.StoreRows(), r => r.Key == PrivacyNotice.PrivacyShowedKey && (long)r.Value == 1);
                Assert.Equal(1, first.LogLines.Count(Line));
            }

            using GameRun second = new GameRun.Builder().InDirectory(dir).Start();
            // The first game was disposed at the end of its block, before this one opened the same
            // folder.
            second.Step(2);
            PrivacyNotice again = second.Host.Runtime.FindFirst<PrivacyNotice>()!;
            Assert.Equal(1, again.privacyShown);
            Assert.False(again.privacyPanel.ActiveSelf);
            Assert.Equal(1, second.LogLines.Count(Line));
        }
        finally
        {
            GameRun.TryDelete(dir);
        }
    }

    [Fact]
    public void Accept_HidesTheNotice_AndTheLinkButton_OpensThePolicyFromTheTuning()
    {
        using GameRun run = new GameRun.Builder().FreshInstall().Start();
        run.Step(2);
        PrivacyNotice notice = run.Host.Runtime.FindFirst<PrivacyNotice>()!;

        run.Tap("Privacy Policy Link Button");
        // The expected address goes through Uri as well, so both sides are compared in normalised
        // form.
        Assert.Equal([new Uri(run.Tuning.Ui.PrivacyPolicyUrl).AbsoluteUri], run.Host.Runtime.Application.OpenedLinks);
        Assert.True(notice.privacyPanel.ActiveSelf);

        run.Tap("Privacy Accept Button");
        Assert.False(notice.privacyPanel.ActiveSelf);
        Assert.Equal(1, run.Store.GetInt(PrivacyNotice.PrivacyShowedKey));

        // The first-run panel of the level is still there to close, and play begins.
        run.Tap("Privacy Close Button");
        run.WaitForLevelReady();
        run.AssertHealthy();
    }
}
