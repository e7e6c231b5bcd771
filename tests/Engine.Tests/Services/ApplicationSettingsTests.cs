/*
 * Checks that OpenUrl accepts only absolute http and https links, and that reachability follows
 * the network given to the host. The headless host records opened links in a list, which the test
 * counts.
 */
using Clinkvale.Engine;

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
        // The return value alone could be wrong about what happened, so a refused link must also
        // leave the list empty.
        Assert.Equal(opened ? 1 : 0, settings.OpenedLinks.Count);
    }

    [Fact]
    public void Reachability_FollowsTheNetworkSource()
    {
        var network = new FixedNetwork(online: true);
        using var host = new HeadlessHost(new HeadlessOptions { Network = network });
        ApplicationSettings settings = host.Runtime.Application;
        Assert.Equal(NetworkReachability.ViaLocalAreaNetwork, settings.InternetReachability);

        // Changing the source after the first read shows that the answer is looked up again each
        // time and not kept from startup.
        network.Online = false;
        Assert.Equal(NetworkReachability.NotReachable, settings.InternetReachability);
    }
}
