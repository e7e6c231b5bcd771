/*
 * Runs a real game instance and reads back what its UI draws and which element a press would
 * reach. The pair test turns the run into a table of Thing records, each with an order, open and
 * close actions and an ownership test, then opens each allowed pair and passes it to Check. Check
 * adds text to a shared problem list and does not assert, so one run reports all the broken pairs
 * of a window size. The other tests step frames by hand and watch one privacy or tutorial
 * sequence. Things needs the banner on screen and records active states when called, so it must
 * run after the waits and before anything is opened.
 */
using System.Numerics;
using Clinkvale.Engine.Core;
using Clinkvale.Engine.UI;
using Clinkvale.Sdk;

namespace Clinkvale.Game.Tests.Ui;

/// <summary>
/// One stacking order for everything over the level: every pair of things that can show together is opened, and
/// the UI system's own draw and hit order must put the upper one's elements over everything of the lower one
/// that lies in its rectangle. Hints go out of sight under a card, the two privacy texts never show together,
/// and the ad toast covers no word or button of what shows with it.
/// </summary>
public sealed class StackingTests
{
    /// <summary>
    /// Check compares screen rectangles, so a pair that is clear in one window shape may overlap in
    /// another: 540x960 and 480x1000 are tall, 1280x720 and 1920x1080 wide, 800x800 square.
    /// </summary>
    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    [InlineData(800, 800)]
    [InlineData(1920, 1080)]
    [InlineData(480, 1000)]
    public void EveryPairThatShowsTogether_StacksInTheOneOrder(int width, int height)
    {
        using GameRun run = new GameRun.Builder().WithServices().WithWindow(width, height).Start();
        run.WaitForLevelReady();
        // Things takes the banner as non-null and ties its ownership test to that object, so the
        // table cannot be built before this wait ends.
        run.AssertUntil(() => Banner(run) is not null, 600, "the banner");
        Thing[] things = Things(run);
        // The loops pair by strictly greater order. Two things with equal orders would never be
        // paired and would go unchecked without this assertion.
        Assert.Equal(things.Length, things.Select(t => t.Order).Distinct().Count());

        var problems = new List<string>();
        foreach (Thing lower in things)
        {
            // Taking only higher orders visits each pair once. With 17 things that is 17 * 16 / 2
            // = 136 pairs, less the two that CanShowTogether rules out, so 134 for each window
            // size.
            foreach (Thing upper in things.Where(u => u.Order > lower.Order))
            {
                if (!CanShowTogether(lower, upper))
                {
                    continue;
                }

                lower.Open();
                upper.Open();
                // Stepping lets the game react to the two openings, such as the hint going out of
                // sight, before Check reads the draw list.
                run.Step(2);
                Check(run, lower, upper, problems);
                // Close puts back the active state recorded when the table was built, which need
                // not be hidden. Both must be restored and the frames stepped before the next
                // pair, or this pair would still be drawn in its check.
                upper.Close();
                lower.Close();
                run.Step(2);
            }
        }

        Assert.True(problems.Count == 0, string.Join("\n", problems));
        run.AssertHealthy();
    }

    [Fact]
    public void AFirstStart_ShowsTheNoticeFirst_ThenThePrivacyCard_NeverBothAtOnce()
    {
        using GameRun run = new GameRun.Builder().FreshInstall().WithServices().Start();
        // One list serves all the calls here. The counts are right only because CollectDrawn
        // starts it afresh each time; in the tutorial test the same reuse goes from two or more
        // pieces to none.
        var drawn = new List<DrawnElement>();
        PrivacyNotice notice = run.Host.Runtime.FindFirst<PrivacyNotice>()!;
        // Checking after each single step catches an overlap that lasts only one frame.
        for (int frame = 0; frame < 400; frame++)
        {
            run.Step();
            run.Host.Runtime.Ui.CollectDrawn(drawn);
            bool card = drawn.Any(e => UiObstacles.IsUnder(e, run.Canvas.privacyPolicyPanel));
            bool sheet = drawn.Any(e => UiObstacles.IsUnder(e, notice.privacyPanel));
            Assert.False(card && sheet, $"frame {frame}: the privacy card and the privacy notice show together");
        }

        Assert.True(notice.privacyPanel.ActiveInHierarchy);
        // Only the card's own active flag is tested. It is already on while the notice shows,
        // although the loop has proved that the two are never drawn together: the card is waiting
        // its turn.
        Assert.True(run.Canvas.privacyPolicyPanel.ActiveSelf);
        // The unseen card's button still has a rectangle, so its centre can be probed. The press
        // may land on another handler or on none, but not on this button.
        Vector2 close = Rect(run, run.Canvas.privacyPolicyPanel, "Privacy Close Button").Center;
        Assert.NotEqual("Privacy Close Button", run.Host.Runtime.Ui.PickHandler(close)?.Owner.Name);

        // Escape does not close the card while it waits unseen.
        run.Ui.Owner.GetComponent<DesktopKeys>()!.Back();
        Assert.True(run.Canvas.privacyPolicyPanel.ActiveSelf);

        run.Tap("Privacy Accept Button");
        run.Step(2);
        run.Host.Runtime.Ui.CollectDrawn(drawn);
        Assert.Contains(drawn, e => UiObstacles.IsUnder(e, run.Canvas.privacyPolicyPanel));
        // Accepting the notice brings up the card but does not start play. The phase is still Menu
        // here, and the level is awaited only after the card's own button is tapped.
        Assert.Equal(Phase.Menu, run.Phase);
        run.Tap("Privacy Close Button");
        run.WaitForLevelReady();
        run.AssertHealthy();
    }

    [Fact]
    public void TheTutorialHint_HidesWhileTheHomeCardIsOpen_AndComesBack()
    {
        using GameRun run = new GameRun.Builder().Start();
        run.WaitForLevelReady();
        Assert.True(run.Canvas.canvasTutorial.ActiveInHierarchy, "the tutorial shows on level one");
        var drawn = new List<DrawnElement>();
        // Collects a new draw list on each call and counts the elements drawn on the tutorial
        // canvas itself, so it follows what is visible and not the active flag.
        int HintPieces()
        {
            run.Host.Runtime.Ui.CollectDrawn(drawn);
            return drawn.Count(e => e.Canvas.Owner == run.Canvas.canvasTutorial);
        }

        // Without this starting count, the zero asserted after opening the card would also pass if
        // the hint had never been drawn.
        Assert.True(HintPieces() >= 2, "the swipe hint and its hand are drawn");
        run.Tap("Home Button");
        run.Step();
        Assert.Equal(0, HintPieces());

        // MENU and PLAY ON take the press, not the hand passing over them.
        foreach (string name in new[] { "Return Menu Button", "Keep Playing Button" })
        {
            Vector2 at = Rect(run, run.Ui.panelToSelectToReturnHome, name).Center;
            Assert.Equal(name, run.Host.Runtime.Ui.PickHandler(at)?.Owner.Name);
        }

        run.Tap("Keep Playing Button");
        run.Step();
        Assert.True(HintPieces() >= 2, "the hint comes back when the card closes");
        run.AssertHealthy();
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(1000, 400)]
    public void TheTutorialHand_SweepsUpUnderItsWords_NeverOverThem(int width, int height)
    {
        using GameRun run = new GameRun.Builder().WithWindow(width, height).Start();
        run.WaitForLevelReady();
        Assert.True(run.Canvas.canvasTutorial.ActiveInHierarchy, "the tutorial shows on level one");
        // Starts below any real position, so the first frame always replaces it.
        float highest = float.MinValue;
        for (int frame = 0; frame < 100; frame++)
        {
            run.Step();
            Rect banner = Rect(run, run.Canvas.canvasTutorial, "Tutorial Banner");
            Rect hand = Rect(run, run.Canvas.canvasTutorial, "Tutorial Hand");
            Assert.False(hand.Overlaps(banner), $"frame {frame}: the hand {hand} lies over the words {banner}");
            highest = Math.Max(highest, hand.Y);
        }

        // No step follows the loop, so this reads the hand where the last frame left it. A hand
        // resting at 50 gives 50 > 50 and fails; a moving one passes when its last position is
        // below the highest one seen.
        Assert.True(highest > Rect(run, run.Canvas.canvasTutorial, "Tutorial Hand").Y, "the hand moves");
    }

    /// <summary>
    /// Uses positions in the draw list as depth: a later index is drawn on top. Expects both things
    /// to be open and settled, and only adds to the problem list. An empty lowerAt is accepted and
    /// simply leaves the lower thing's loops with nothing to do.
    /// </summary>
    private static void Check(GameRun run, Thing lower, Thing upper, List<string> problems)
    {
        UiSystem ui = run.Host.Runtime.Ui;
        var drawn = new List<DrawnElement>();
        ui.CollectDrawn(drawn);
        string pair = $"{lower.Name} under {upper.Name}";
        List<int> lowerAt = [.. Enumerable.Range(0, drawn.Count).Where(i => lower.Owns(drawn[i]))];
        List<int> upperAt = [.. Enumerable.Range(0, drawn.Count).Where(i => upper.Owns(drawn[i]))];
        // If the upper thing drew nothing, the later checks would pass without testing anything,
        // so this is reported as a problem in itself.
        if (upperAt.Count == 0)
        {
            problems.Add($"{pair}: {upper.Name} draws nothing when opened");
            return;
        }

        // Under a card, or anything from the full-screen ad's order upwards, a hint must draw
        // nothing at all, which is stricter than being covered. Under other things it goes through
        // the ordinary checks below.
        if (lower.IsHint && (UiLayers.IsCard(upper.Order) || upper.Order >= UiLayers.FullScreenAd))
        {
            if (lowerAt.Count > 0)
            {
                problems.Add($"{pair}: the hint still draws while the card is open");
            }

            return;
        }

        // The area is one box around all the upper elements, so gaps between them count as covered
        // too. If the upper thing draws at indices 12 to 14, an overlapping lower element at 5 is
        // fine, but one at 13 or 15 is reported, because the comparison is with the first upper
        // index.
        Rect area = Bounds(upperAt.Select(i => drawn[i].ScreenRect));
        int firstUpper = upperAt.Min();
        foreach (int i in lowerAt.Where(i => i > firstUpper && drawn[i].ScreenRect.Overlaps(area)))
        {
            problems.Add($"{pair}: '{drawn[i].Rect.Owner.Name}' of {lower.Name} draws over {upper.Name}");
        }

        // A press inside the upper one's blocking parts never reaches a button of the lower one.
        foreach (DrawnElement e in lowerAt.Select(i => drawn[i]))
        {
            if (e.Rect.Owner.GetComponent<Button>() is null)
            {
                continue;
            }

            Vector2 c = e.ScreenRect.Center;
            // A button whose centre lies outside the upper thing's raycast targets may rightly be
            // pressed, so it is passed over. For the rest, the UI system's own pick decides; a
            // pick that hits nothing passes.
            bool blocked = upperAt.Any(i => drawn[i].Paint is Graphic { RaycastTarget: true } && drawn[i].ScreenRect.Contains(c));
            if (blocked && ui.Pick(c) is { } hit && lower.Owns(hit))
            {
                problems.Add($"{pair}: a press on '{e.Rect.Owner.Name}' reaches {lower.Name} through {upper.Name}");
            }
        }

        // The toast stands where it covers no word, control or picture of what shows with it, and the banner never covers it.
        Thing? toast = lower.Name == "ad toast" ? lower : upper.Name == "ad toast" ? upper : null;
        if (toast is not null)
        {
            Thing other = ReferenceEquals(toast, lower) ? upper : lower;
            // Gives an empty default rectangle if the toast draws nothing.
            Rect t = Bounds(drawn.Where(toast.Owns).Select(e => e.ScreenRect));
            float screen = (float)run.Host.Runtime.Screen.Width * run.Host.Runtime.Screen.Height;
            foreach (DrawnElement e in drawn.Where(other.Owns))
            {
                bool banner = other.Name == "banner";
                // Every banner element counts against the toast, while for other things only those
                // that must stay clear and are not moving hints do.
                if ((banner || (UiObstacles.MustStayClear(e, screen) && !UiObstacles.IsMovingHint(e))) && e.ScreenRect.Overlaps(t))
                {
                    problems.Add($"{pair}: the toast {t} covers '{e.Rect.Owner.Name}' {e.ScreenRect} of {other.Name}");
                }
            }
        }
    }

    /// <summary>Pairs the game never shows at once: the two privacy texts (one after the other), and the toast with a full-screen ad (it hides first).</summary>
    private static bool CanShowTogether(Thing a, Thing b)
    {
        // Putting both names in one array makes the answer independent of argument order.
        string[] names = [a.Name, b.Name];
        return !(names.Contains("privacy card") && names.Contains("privacy notice"))
            && !(names.Contains("ad toast") && names.Contains("full-screen ad"));
    }

    /// <summary>
    /// Builds the table for one run. Check and CanShowTogether recognise the toast, the banner, the
    /// ad and the privacy texts by the name strings given here, so a rename has to be made in all
    /// three places.
    /// </summary>
    private static Thing[] Things(GameRun run)
    {
        CanvasUI c = run.Canvas;
        DesktopKeys keys = run.Ui.Owner.GetComponent<DesktopKeys>()!;
        PrivacyNotice notice = run.Host.Runtime.FindFirst<PrivacyNotice>()!;
        SettingFrameRate pacing = run.Host.Runtime.FindFirst<SettingFrameRate>()!;
        // The banner is already showing and its open and close actions are empty, so it stays up
        // through all the pairs.
        SceneObject banner = Banner(run)!;
        // Shared by the ad's two actions: opening stores the new overlay, closing uses the stored
        // one and does nothing if none was opened.
        AdOverlay? overlay = null;
        return
        [
            Thing.OfCanvas("HUD", UiLayers.Hud, c.canvasLevel),
            Thing.OfCanvas("tutorial hint", UiLayers.Hints, c.canvasTutorial, hint: true),
            Thing.OfPanel("home card", UiLayers.HomeCard, run.Ui.panelToSelectToReturnHome),
            Thing.OfCanvas("menu", UiLayers.Menu, c.canvasMenu),
            Thing.OfCanvas("shop", UiLayers.Shop, c.canvasShop),
            Thing.OfPanel("level-complete panel", UiLayers.LevelComplete, c.levelCompletePanel),
            Thing.OfCanvas("settings", UiLayers.Settings, c.canvasSettings),
            Thing.OfPanel("save folder card", UiLayers.FolderPath, c.canvasSettings.GetComponentInChildren<DesktopSettings>(includeInactive: true)!.PathCard),
            Thing.OfPanel("reset question", UiLayers.ResetConfirm, keys.ResetConfirmPanel),
            Thing.OfPanel("quit question", UiLayers.Quit, keys.QuitPanel),
            Thing.OfPanel("privacy card", UiLayers.PrivacyCard, c.privacyPolicyPanel),
            Thing.OfPanel("privacy notice", UiLayers.PrivacyNotice, notice.privacyPanel),
            Thing.OfPanel("save notice", UiLayers.SaveNotice, run.Host.Runtime.FindFirst<SaveFailureNotice>()!.Panel),
            Thing.OfPanel("connection card", UiLayers.Connection, pacing.checkInternet.panelErrorConnect),
            Thing.OfPanel("ad toast", UiLayers.AdToast, AdsMediation.instance!.ADToast),
            new Thing("banner", UiLayers.Banner, () => { }, () => { }, e => UiObstacles.IsUnder(e, banner), false),
            new Thing(
                "full-screen ad",
                UiLayers.FullScreenAd,
                () => overlay = AdOverlay.Open(new AdOverlayRequest { Kind = AdKind.Interstitial, Creative = AdCreative.InTurn(0), CloseAfterSeconds = 3 }),
                () => overlay?.Close(),
                e => e.Canvas.Owner.Name == AdOverlay.RootName,
                false),
        ];
    }

    private static SceneObject? Banner(GameRun run) =>
        run.Host.Runtime.KeptObjects.Roots.FirstOrDefault(r => r.Name == "Local Banner" && r.ActiveInHierarchy);

    private static Rect Rect(GameRun run, SceneObject under, string name) =>
        under.FindChild(name)?.GetComponent<RectTransform>()?.ScreenRect ?? throw new Xunit.Sdk.XunitException($"no '{name}'");

    /// <summary>
    /// The limits start inside out, so the first rectangle sets all four. (10, 20) sized 30x40 and
    /// (50, 0) sized 10x10 give (10, 0) sized 50x60. With no rectangles x0 stays above x1 and the
    /// result is the default.
    /// </summary>
    private static Rect Bounds(IEnumerable<Rect> rects)
    {
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        foreach (Rect r in rects)
        {
            x0 = Math.Min(x0, r.X);
            y0 = Math.Min(y0, r.Y);
            x1 = Math.Max(x1, r.XMax);
            y1 = Math.Max(y1, r.YMax);
        }

        return x0 > x1 ? default : new Rect(x0, y0, x1 - x0, y1 - y0);
    }

    private sealed record Thing(string Name, int Order, Action Open, Action Close, Func<DrawnElement, bool> OwnsElement, bool IsHint)
    {
        public bool Owns(DrawnElement e) => OwnsElement(e);

        /// <summary>True for an element the pointer hit: judged as the element it is, on the canvas nearest above it.</summary>
        public bool Owns(RectTransform hit)
        {
            // The walk starts at the hit element itself, so an element that carries a canvas is
            // judged on its own canvas. If no canvas is found up to the root, the thing does not
            // own the hit.
            Transform? t = hit.Transform;
            while (t is not null && t.Owner.GetComponent<Engine.UI.Canvas>() is null)
            {
                t = t.Parent;
            }

            Engine.UI.Canvas? canvas = t?.Owner.GetComponent<Engine.UI.Canvas>();
            // Wrapping the hit as a drawn element lets one ownership rule answer for both drawing
            // and pressing.
            return canvas is not null && OwnsElement(new DrawnElement(canvas, hit, hit, 1f));
        }

        /// <summary>A whole canvas (its own elements, not those of a canvas nested in it).</summary>
        public static Thing OfCanvas(string name, int order, SceneObject canvas, bool hint = false)
        {
            // Read once, when the table is built. A canvas that was on then, stays on after Close.
            bool was = canvas.ActiveSelf;
            // Elements that carry a CoinPopup are left out of the canvas's own.
            return new Thing(name, order, () => canvas.SetActive(true), () => canvas.SetActive(was), e => ReferenceEquals(e.Canvas.Owner, canvas) && e.Rect.Owner.GetComponent<CoinPopup>() is null, hint);
        }

        /// <summary>A panel and what lies under it.</summary>
        public static Thing OfPanel(string name, int order, SceneObject panel)
        {
            bool was = panel.ActiveSelf;
            // Unlike a canvas, a panel is judged by ancestry through IsUnder, and it is never
            // treated as a hint.
            return new Thing(name, order, () => panel.SetActive(true), () => panel.SetActive(was), e => UiObstacles.IsUnder(e, panel), false);
        }
    }
}
