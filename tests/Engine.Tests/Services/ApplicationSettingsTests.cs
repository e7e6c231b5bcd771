/*
 * Checks how ApplicationSettings, taken from a HeadlessHost's runtime, treats links and network
 * state. OpenUrl reports whether it took a link and adds the taken ones to OpenedLinks; starting a
 * browser is a separate step, counted in BrowsersStarted. Reachability is read from the network
 * source given in the host's options.
 */
using Clinkvale.Engine.Hosts;
using Clinkvale.Engine.Services;


namespace Clinkvale.Engine.Tests.Services;

public sealed class ApplicationSettingsTests
{
    [Theory]
    [InlineData("https://clinkvale.example/privacy", true)]
    [InlineData("http://clinkvale.example/help?lang=it", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("ftp://clinkvale.example/", false)]
    [InlineData("/privacy", false)]
    [InlineData("not a link", false)]
    [InlineData("", false)]
    public void OpenUrl_TakesOnlyWebLinks(string url, bool opened)
    {
        using var host = new HeadlessHost();
        ApplicationSettings settings = host.Runtime.Application;

        Assert.Equal(opened, settings.OpenUrl(url));
        // A refused link must leave no record either.
        Assert.Equal(opened ? 1 : 0, settings.OpenedLinks.Count);
    }

    [Fact]
    public void LinkClickedOverAndOver_StartsOneOpenerAtATime()
    {
        string dir = Path.Combine(Path.GetTempPath(), "clinkvale-opener-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            // A browser that takes its time to come up, as a real one does.
            string opener = Path.Combine(dir, "slow-browser");
            // The script outlives the 20 quick calls below, so the first opener is still running
            // when the last click comes.
            File.WriteAllText(opener, "#!/bin/sh\nsleep 3\n");
            if (!OperatingSystem.IsWindows())
            {
                // The script can't be started directly without the execute bit. The call is
                // skipped on Windows, where it throws.
                File.SetUnixFileMode(opener, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
            }

            using var host = new HeadlessHost();
            ApplicationSettings settings = host.Runtime.Application;
            settings.LaunchBrowser = true;
            settings.BrowserOpener = opener;

            for (int click = 0; click < 20; click++)
            {
                Assert.True(settings.OpenUrl("https://clinkvale.example/privacy"));
            }

            // Clicks made while the opener runs still return true and are recorded, but start no
            // second process.
            Assert.Equal(1, settings.BrowsersStarted);
            Assert.Equal(20, settings.OpenedLinks.Count);
        }
        finally
        {
            // The host is declared inside the try block, so it is disposed before the folder is
            // deleted.
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void Reachability_FollowsTheNetworkSource()
    {
        var network = new FixedNetwork(online: true);
        using var host = new HeadlessHost(new HeadlessOptions { Network = network });
        ApplicationSettings settings = host.Runtime.Application;
        Assert.Equal(NetworkReachability.ViaLocalAreaNetwork, settings.InternetReachability);

        network.Online = false;
        // Same settings object, no step in between: the state is asked for on each read, not
        // stored when the host is made.
        Assert.Equal(NetworkReachability.NotReachable, settings.InternetReachability);
    }
}
