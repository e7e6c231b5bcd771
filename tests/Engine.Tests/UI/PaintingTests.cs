/*
 * Checks what the UI system passes to a painter: the elements, their order and their alpha. Each
 * test opens a HeadlessHost, builds a scene with UiBuilder, which is never told of a host, and
 * then calls Paint. That helper steps one frame and draws into a RecordingPainter, whose list of
 * names and alphas the test compares with the expected one. The last test also holds CollectDrawn
 * and ShowsAnything against the same scene, so the three views of it have to agree.
 */
using System.Numerics;
using Clinkvale.Engine.Core;
using Clinkvale.Engine.Hosts;
using Clinkvale.Engine.UI;

namespace Clinkvale.Engine.Tests.UI;

/// <summary>What the toolkit hands a painter: which elements, in which order, at which opacity. No window needed.</summary>
public sealed class PaintingTests
{
    private static readonly Vector2 Size = new(200, 100);

    [Fact]
    public void Elements_ArePaintedCanvasBySortOrder_ParentsBeforeChildren_HiddenOnesLeftOut()
    {
        using var host = new HeadlessHost();
        Canvas top = UiBuilder.Canvas("Top", sortOrder: 10);
        Canvas bottom = UiBuilder.Canvas("Bottom", sortOrder: -1);
        Image panel = UiBuilder.Panel(top, "Panel", Size);
        UiBuilder.Label(panel, "Caption", "Hi", Size);
        // Two ways to hide: here the whole object is inactive, on the next line only the Image
        // component is disabled. Neither may reach the painter.
        UiBuilder.Panel(panel, "Closed", Size).Owner.SetActive(false);
        UiBuilder.Panel(top, "Disabled", Size).Enabled = false;
        UiBuilder.Panel(bottom, "Backdrop", Size);
        // The slider sits on a bare element without an Image, so it yields one entry.
        UiBuilder.Element(bottom, "Volume", Size).Owner.AddComponent<Slider>();
        Canvas popup = UiBuilder.Canvas("Popup", sortOrder: 20);
        // Reparenting puts Popup below the canvas with order -1, yet Card is expected last: a
        // nested canvas is painted by its own sort order, here 20, not along with its parent.
        popup.Owner.Transform.SetParent(bottom.Owner.Transform);
        UiBuilder.Panel(popup, "Card", Size);
        UiBuilder.Canvas("Off", sortOrder: 30).Enabled = false;

        List<(string What, float Alpha)> painted = Paint(host);

        Assert.Equal(
            ["Image Backdrop", "Slider Volume", "Image Panel", "Text Caption", "Image Card"],
            painted.Select(p => p.What));
    }

    [Fact]
    public void GroupAlpha_MultipliesDownTheTree_ATransparentGroupHidesItsChildren_AndALockedSliderIsDimmed()
    {
        using var host = new HeadlessHost();
        Canvas canvas = UiBuilder.Canvas();
        Image outer = UiBuilder.Panel(canvas, "Outer", Size);
        outer.Owner.AddComponent<CanvasGroup>().Alpha = 0.5f;
        Image inner = UiBuilder.Panel(outer, "Inner", Size);
        inner.Owner.AddComponent<CanvasGroup>().Alpha = 0.5f;
        // Deep has no group of its own, so it takes the product of those above it: 0.5 * 0.5 =
        // 0.25.
        UiBuilder.Label(inner, "Deep", "x", Size);
        Image gone = UiBuilder.Panel(canvas, "Gone", Size);
        gone.Owner.AddComponent<CanvasGroup>().Alpha = 0f;
        UiBuilder.Label(gone, "UnderGone", "x", Size);
        UiBuilder.Element(canvas, "Locked", Size).Owner.AddComponent<Slider>().Interactable = false;
        RectTransform inLockedGroup = UiBuilder.Element(canvas, "LockedGroup", Size);
        // The lock is on the group and not on the slider below it, yet Free is expected at the
        // same 0.5 as the slider locked directly.
        inLockedGroup.Owner.AddComponent<CanvasGroup>().Interactable = false;
        UiBuilder.Element(inLockedGroup, "Free", Size).Owner.AddComponent<Slider>();

        List<(string What, float Alpha)> painted = Paint(host);

        Assert.Equal(
            [("Image Outer", 0.5f), ("Image Inner", 0.25f), ("Text Deep", 0.25f), ("Slider Locked", 0.5f), ("Slider Free", 0.5f)],
            painted);
    }

    [Fact]
    public void CollectDrawn_ListsWhatIsPainted_InTheSameOrder_AndShowsAnythingSaysWhetherACanvasPaintsAtAll()
    {
        using var host = new HeadlessHost();
        Canvas top = UiBuilder.Canvas("Top", sortOrder: 10);
        Image panel = UiBuilder.Panel(top, "Panel", Size);
        UiBuilder.Label(panel, "Caption", "Hi", Size);
        Canvas bottom = UiBuilder.Canvas("Bottom", sortOrder: -1);
        UiBuilder.Panel(bottom, "Backdrop", Size);
        Canvas nested = UiBuilder.Canvas("Nested", sortOrder: 20);
        nested.Owner.Transform.SetParent(bottom.Owner.Transform);
        UiBuilder.Panel(nested, "Card", Size).Owner.SetActive(false);
        Canvas faded = UiBuilder.Canvas("Faded", sortOrder: 5);
        UiBuilder.Panel(faded, "Ghost", Size);
        faded.Owner.AddComponent<CanvasGroup>().Alpha = 0f;
        Canvas clear = UiBuilder.Canvas("Clear", sortOrder: 6);
        // No group fades this one; only its colour is transparent. It is still listed, with alpha
        // 0, but does not count as showing anything.
        UiBuilder.Panel(clear, "Glass", Size, color: Color.Clear);

        List<(string What, float Alpha)> painted = Paint(host);
        var drawn = new List<DrawnElement>();
        host.Runtime.Ui.CollectDrawn(drawn);

        Assert.Equal(painted.Select(p => p.What), drawn.Select(d => $"{d.Paint.GetType().Name} {d.Rect.Owner.Name}"));
        // Distinct keeps first appearances, so this checks canvas order too: -1, 6, 10. Nested has
        // only an inactive card and Faded a group at alpha 0, so both are missing.
        Assert.Equal([bottom, clear, top], drawn.Select(d => d.Canvas).Distinct());
        Assert.Equal(0f, drawn.Single(d => d.Canvas == clear).Alpha);
        Assert.True(UiSystem.ShowsAnything(top));
        Assert.True(UiSystem.ShowsAnything(bottom));
        Assert.False(UiSystem.ShowsAnything(nested));
        Assert.False(UiSystem.ShowsAnything(faded));
        Assert.False(UiSystem.ShowsAnything(clear));
    }

    private static List<(string What, float Alpha)> Paint(HeadlessHost host)
    {
        host.Step();
        var painter = new RecordingPainter();
        host.Runtime.Ui.Draw(painter);
        return painter.Painted;
    }

    private sealed class RecordingPainter : IUiPainter
    {
        public List<(string What, float Alpha)> Painted { get; } = [];

        public void Image(Image img, RectTransform rt, float alpha, float screenHeight) => Painted.Add(($"Image {rt.Owner.Name}", alpha));

        public void Text(Text t, RectTransform rt, float alpha, float screenHeight) => Painted.Add(($"Text {rt.Owner.Name}", alpha));

        public void Slider(Slider slider, RectTransform rt, float alpha, float screenHeight) => Painted.Add(($"Slider {rt.Owner.Name}", alpha));

        /// <summary>
        /// A ring comes without an element, so it gets a fixed name and alpha. If one were drawn,
        /// its extra entry would break the list comparisons.
        /// </summary>
        public void FocusRing(Rect screenRect, float cornerRadius, Color color, float screenHeight) => Painted.Add(("Focus ring", 1f));
    }
}
