using Clinkvale.Engine.Core;
using Clinkvale.Engine.Services;
using Clinkvale.Engine.UI;


namespace Clinkvale.Game.Tests.Shell;

/// <summary>The banner ad never sits over a control: the privacy notice and the level's buttons stand clear of its strip.</summary>
public sealed class BannerClearanceTests
{
    // Everything on the level canvas and the notice a player presses or reads at the screen's edges.
    private static readonly string[] Controls =
    [
        "Privacy Policy Link Button", "Privacy Accept Button", "Music On Button", "Music Off Button", "Reset Ball Button",
        "Home Button", "Level Pill", "Coin Pill", "Ball Pill", "Privacy Close Button",
    ];

    [Fact]
    public void WithTheBannerShown_AcceptClosesTheNotice_AndTheBannerStaysUp()
    {
        using GameRun run = new GameRun.Builder().FreshInstall().WithServices().Start();
        run.Step(300);
        Assert.NotNull(BannerOnScreen(run));
        PrivacyNotice notice = run.Host.Runtime.FindFirst<PrivacyNotice>()!;

        run.Tap("Privacy Accept Button");
        run.Step(5);

        Assert.False(notice.privacyPanel.ActiveSelf);
        Assert.Equal(1, run.Store.GetInt(PrivacyNotice.PrivacyShowedKey));
        Rect banner = BannerOnScreen(run) ?? throw new Xunit.Sdk.XunitException("the banner went away");

        // Hidden, the banner gives its band back: the music button drops by the strip's height.
        float lifted = RectOf(run, "Music On Button").Y;
        AdsMediation.instance!.HideBanner();
        run.Step(2);
        Assert.Null(BannerOnScreen(run));
        Assert.Equal(0f, AdsMediation.instance.bannerView!.GetHeightInPixels());
        Assert.Equal(lifted - banner.Height, RectOf(run, "Music On Button").Y, 0.5f);
    }

    [Theory]
    [InlineData(AdPosition.Bottom)]
    [InlineData(AdPosition.Top)]
    [InlineData(AdPosition.BottomRight)]
    [InlineData(AdPosition.TopLeft)]
    public void EveryEdgeControl_StandsClearOfTheBanner_AndInsideTheWindow(AdPosition position)
    {
        using GameRun run = new GameRun.Builder().FreshInstall().WithServices()
            .WithTuning(t => t with { Ads = t.Ads with { BannerPosition = (int)position } })
            .Start();
        run.Step(300);
        Rect banner = BannerOnScreen(run) ?? throw new Xunit.Sdk.XunitException("the banner is not shown");
        ScreenInfo screen = run.Host.Runtime.Screen;

        foreach (string name in Controls)
        {
            Rect r = RectOf(run, name);
            Assert.False(Overlap(r, banner), $"'{name}' {r} lies under the banner {banner}");
            Assert.True(r.X >= 0f && r.Y >= 0f && r.XMax <= screen.Width && r.YMax <= screen.Height, $"'{name}' {r} leaves the window");
        }

        // The first-run card, its button included, stays clear of the privacy sheet standing over the strip.
        Rect sheet = RectOf(run, "Privacy Notice Panel");
        Assert.False(Overlap(sheet, RectOf(run, "Privacy Close Button")));
        Rect card = RectOf(run, "Privacy Policy Panel", "Card");
        Assert.False(Overlap(sheet, card), $"the privacy card {card} runs into the notice sheet {sheet} (banner {banner})");
    }

    [Fact]
    public void WithoutAds_TheControlsKeepTheirPlaces()
    {
        using GameRun bare = new GameRun.Builder().FreshInstall().Start();
        bare.Step(300);
        Assert.Null(BannerOnScreen(bare));

        Rect accept = RectOf(bare, "Privacy Accept Button");
        Rect reset = RectOf(bare, "Reset Ball Button");
        ScreenInfo screen = bare.Host.Runtime.Screen;

        // The sheet sits 24 units above the bottom edge and its buttons 72 units up it, so low on the window.
        Assert.True(accept.Y < screen.Height * 0.06f, $"accept at {accept}");
        Assert.True(reset.Y < screen.Height * 0.07f, $"reset at {reset}");
    }

    private static Rect? BannerOnScreen(GameRun run)
    {
        SceneObject? root = run.Host.Runtime.KeptObjects.Roots.FirstOrDefault(r => r.Name == "Local Banner" && r.ActiveInHierarchy);
        return root?.FindChild("Banner")?.GetComponent<RectTransform>()?.ScreenRect;
    }

    /// <summary>The screen rect of the first object named <paramref name="name"/> under the canvases, or of its descendant named <paramref name="child"/>.</summary>
    private static Rect RectOf(GameRun run, string name, string? child = null)
    {
        foreach (SceneObject root in run.Host.Runtime.ActiveScene.Roots)
        {
            SceneObject? found = root.GetComponent<Engine.UI.Canvas>() is null ? null : root.FindChild(name);
            if (child is not null)
            {
                found = found?.FindChild(child);
            }

            if (found?.GetComponent<RectTransform>() is { } rt)
            {
                return rt.ScreenRect;
            }
        }

        throw new Xunit.Sdk.XunitException($"no '{name}' {child} under the canvases");
    }

    private static bool Overlap(Rect a, Rect b) => a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;
}
