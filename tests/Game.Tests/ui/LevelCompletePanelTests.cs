/*
 * Checks the level-complete panel: the coins it shows when it appears, and the spacing of its
 * buttons under each offer. AtLevelEnd brings a run to the first frame of the panel, and the tests
 * then read or rearrange it. The spacing is measured on screen rectangles, with Shrink and Gap
 * turning them into an inner border and a clear distance.
 */
using Clinkvale.Engine.Core;
using Clinkvale.Engine.UI;


namespace Clinkvale.Game.Tests.Ui;

public sealed class LevelCompletePanelTests
{
    /// <summary>The least room between two controls of the panel, or a control and the card's edge (canvas units).</summary>
    private const float Room = 16f;

    /// <summary>
    /// Ends the level by marking the whole ball allowance as used, then steps until the panel
    /// appears. The coins are set first because the panel reads them as it opens. The caller owns
    /// the returned run and disposes it.
    /// </summary>
    private static GameRun AtLevelEnd(int coins)
    {
        GameRun run = new GameRun.Builder().WithTuning(t => t with { Obstacles = t.Obstacles with { NMaxObstacleInGame = 0 } }).Start();
        run.WaitForLevelReady();
        run.Level.CoinAddInLevel = coins;
        GeneratorBall.NBallCurrent = GeneratorBall.NBallUsable;
        run.AssertUntil(() => run.Canvas.levelCompletePanel.ActiveInHierarchy, 1200, "level-complete panel");
        return run;
    }

    /// <summary>
    /// The wait stops as soon as the panel is active and no step follows, so a label filled in a
    /// frame late would fail.
    /// </summary>
    [Fact]
    public void ThePanel_ShowsTheLevelsCoinsFromItsFirstFrame()
    {
        using GameRun run = AtLevelEnd(37);
        Text earned = run.Canvas.levelCompletePanel.FindChild("Earned Text")!.GetComponent<Text>()!;
        Assert.Equal(" + 37", earned.Content);
        run.AssertHealthy();
    }

    [Theory]
    [InlineData("upgrades")]
    [InlineData("mini-game")]
    [InlineData("gold offer")]
    public void EachOffer_KeepsItsControlsApartFromEachOtherAndInsideTheCard(string offer)
    {
        using GameRun run = AtLevelEnd(10);
        CanvasUI c = run.Canvas;
        // The offer the game picked is overridden by hand, so that exactly one of the three
        // layouts is showing whatever the level led to.
        c.upgradeBallUI.SetActive(offer == "upgrades");
        c.multiplyGameForFinishLevel.SetActive(offer == "mini-game");
        c.adsButtonForMiniGame.SetActive(offer == "mini-game");
        c.adsButtonForGoldLevel.SetActive(offer == "gold offer");
        run.Step();

        RectTransform card = c.levelCompletePanel.FindChild("Card")!.GetComponent<RectTransform>()!;
        // Screen rectangles are in pixels and Room is in canvas units: the margin is multiplied by
        // this factor, and the gaps further down are divided by it.
        float unit = card.PixelsPerUnit.Y;
        Rect inner = Shrink(card.ScreenRect, Room * unit);
        var controls = new List<(string Name, Rect Rect)>();
        foreach (Button b in card.Owner.GetComponentsInChildren<Button>())
        {
            // Buttons of the hidden offers are among the children too and may share the same
            // place, so they are left out.
            if (b.Owner.ActiveInHierarchy)
            {
                controls.Add((b.Owner.Name, b.Owner.GetComponent<RectTransform>()!.ScreenRect));
            }
        }

        Assert.Contains(controls, x => x.Name == "Next Level Button");
        // Guards the loops below, which would pass without checking a pair if fewer than two
        // buttons were found.
        Assert.True(controls.Count >= 2, $"{offer}: only {string.Join(", ", controls.Select(x => x.Name))} shown");
        foreach ((string name, Rect r) in controls)
        {
            Assert.True(r.X >= inner.X && r.XMax <= inner.XMax && r.Y >= inner.Y && r.YMax <= inner.YMax, $"{offer}: '{name}' reaches the card's edge");
        }

        for (int i = 0; i < controls.Count; i++)
        {
            for (int j = i + 1; j < controls.Count; j++)
            {
                // The larger of the two axis distances counts: buttons 20 units apart sideways and
                // level with each other have a gap of 20, although they overlap vertically.
                float gap = Gap(controls[i].Rect, controls[j].Rect) / unit;
                Assert.True(gap >= Room, $"{offer}: '{controls[i].Name}' and '{controls[j].Name}' stand {gap:0.#} units apart");
            }
        }

        run.AssertHealthy();
    }

    private static Rect Shrink(Rect r, float by) => new(r.X + by, r.Y + by, r.Width - (2f * by), r.Height - (2f * by));

    /// <summary>The clear distance between two rectangles along the axis they are apart on (negative when they overlap).</summary>
    private static float Gap(Rect a, Rect b) =>
        Math.Max(Math.Max(b.X - a.XMax, a.X - b.XMax), Math.Max(b.Y - a.YMax, a.Y - b.YMax));
}
