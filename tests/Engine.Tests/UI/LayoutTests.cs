/*
 * Checks how canvas units become screen pixels: the canvas scale, anchors, pivots, offsets, nested
 * scaling and the link between anchored and world positions. The expected numbers rest on a 1080 x
 * 1920 reference and, unless a test sets another size, a 540 x 960 screen, which makes one unit
 * half a pixel. Screen coordinates start at the bottom left with y upwards. Layout is mostly read
 * straight after a change, without a step; where frames are stepped, it is to show that they do
 * not undo what code has set.
 */
using System.Numerics;
using Clinkvale.Engine.Core;
using Clinkvale.Engine.Hosts;
using Clinkvale.Engine.UI;

namespace Clinkvale.Engine.Tests.UI;

public sealed class LayoutTests
{
    /// <summary>
    /// Match blends the width and height ratios: 0 takes the width's, 1 the height's, and 0.5 their
    /// geometric mean. For 1280 x 720 the ratios are 1.185 and 0.375, and the square root of their
    /// product is 0.667.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 0.5f, 0.5f)]
    [InlineData(1080, 1920, 0.5f, 1f)]
    [InlineData(1280, 720, 0.5f, 0.6666667f)]
    [InlineData(1280, 720, 0f, 1.1851852f)]
    [InlineData(1280, 720, 1f, 0.375f)]
    [InlineData(541, 963, 0.5f, 0.5012436f)]
    public void Canvas_ScalesReferenceUnitsToTheScreen(int width, int height, float match, float expectedScale)
    {
        using var host = new HeadlessHost(new HeadlessOptions { Width = width, Height = height });
        Canvas canvas = UiBuilder.Canvas();
        canvas.MatchWidthOrHeight = match;
        RectTransform full = UiBuilder.Element(canvas, "Backdrop", Vector2.Zero);
        full.StretchToParent();
        RectTransform box = UiBuilder.Element(canvas, "Box", new Vector2(200, 100));

        Assert.Equal(expectedScale, canvas.ScaleFactor, 4);
        // A stretched element fills the screen exactly at every scale, while the fixed-size box
        // below grows and shrinks with it.
        Assert.Equal(new Rect(0, 0, width, height), full.ScreenRect);
        Rect r = box.ScreenRect;
        Assert.Equal(200 * expectedScale, r.Width, 3);
        Assert.Equal(100 * expectedScale, r.Height, 3);
        Assert.Equal(width / 2f, r.Center.X, 3);
        Assert.Equal(height / 2f, r.Center.Y, 3);
        Assert.Equal(new Vector3(width / 2f, height / 2f, 0), box.Transform.Position);
    }

    /// <summary>
    /// The smaller ratio wins, so the reference always fits. At 1080 x 1000 the ratios are 1 and
    /// 0.5208, and the second is used.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 0.5f)]
    [InlineData(1280, 720, 0.375f)]
    [InlineData(400, 960, 0.3703704f)]
    [InlineData(1080, 1000, 0.5208333f)]
    public void Canvas_KeepingTheWholeReference_ScalesByTheSmallerRatio_WhateverItsMatch(int width, int height, float expectedScale)
    {
        using var host = new HeadlessHost(new HeadlessOptions { Width = width, Height = height });
        Canvas canvas = UiBuilder.Canvas();
        // If this match were followed, 1280 x 720 would scale by 0.667 and the reference would
        // stand 1280 pixels tall on a 720 pixel screen.
        canvas.MatchWidthOrHeight = 0.5f;
        canvas.KeepWholeReference = true;
        RectTransform whole = UiBuilder.Element(canvas, "Reference", new Vector2(1080, 1920));

        Assert.Equal(expectedScale, canvas.ScaleFactor, 4);
        Rect r = whole.ScreenRect;
        Assert.True(r.X >= -0.01f && r.Y >= -0.01f && r.XMax <= width + 0.01f && r.YMax <= height + 0.01f, $"{r} leaves the {width} x {height} screen");
    }

    [Fact]
    public void Resize_MovesCornerAnchoredElementsWithTheScreen()
    {
        using var host = new HeadlessHost();
        Canvas canvas = UiBuilder.Canvas();

        // The coin counter: 40 units in from the top-right corner.
        RectTransform coins = UiBuilder.Element(canvas, "Coins", new Vector2(300, 100), new Vector2(-40, -40), anchor: Vector2.One);
        // With the pivot in the element's own top-right corner, the offset of -40 runs from corner
        // to corner. At scale 0.5 that puts the right edge at 540 - 20 = 520.
        coins.Pivot = Vector2.One;
        Assert.Equal(new Rect(540 - 20 - 150, 960 - 20 - 50, 150, 50), coins.ScreenRect);

        host.Runtime.Screen.Resize(1080, 1920);

        Assert.Equal(new Rect(1080 - 40 - 300, 1920 - 40 - 100, 300, 100), coins.ScreenRect);
        // The transform's position is the pivot's place on the screen, here the top-right corner
        // and not the centre.
        Assert.Equal(new Vector3(1040, 1880, 0), coins.Transform.Position);
    }

    [Fact]
    public void Children_LayOutInsideTheirParentsRect_WithOffsetsAndScale()
    {
        using var host = new HeadlessHost();
        Canvas canvas = UiBuilder.Canvas();
        RectTransform panel = UiBuilder.Element(canvas, "Panel", new Vector2(800, 600), new Vector2(0, 200));

        // A bar along the panel's bottom, 20 units in from each side.
        RectTransform bar = UiBuilder.Element(panel, "Bar", Vector2.Zero);
        bar.AnchorMin = Vector2.Zero;
        // The anchors span the parent's bottom edge, so the offsets act as side insets and as
        // heights above that edge: the bar reaches from 20 to 120 units up.
        bar.AnchorMax = new Vector2(1, 0);
        bar.Pivot = new Vector2(0.5f, 0);
        bar.OffsetMin = new Vector2(20, 20);
        bar.OffsetMax = new Vector2(-20, 120);

        Rect p = panel.ScreenRect;
        // The centre is at (270, 480 + 100) and the size is halved to 400 x 300, which puts the
        // lower left corner at (70, 430).
        Assert.Equal(new Rect(70, 430, 400, 300), p);
        Assert.Equal(new Rect(80, 440, 380, 50), bar.ScreenRect);
        Assert.Equal(new Vector2(760, 100), bar.Size);

        // Scaling the panel scales what it holds about the panel's pivot.
        panel.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1);
        Assert.Equal(new Rect(170, 505, 200, 150), panel.ScreenRect);
        // The bar's 10 pixel inset becomes 5, counted from the panel's new corner at (170, 505).
        // Canvas scale and panel scale multiply to 0.25 pixels per unit.
        Assert.Equal(new Rect(175, 510, 190, 25), bar.ScreenRect);
        Assert.Equal(new Vector2(0.25f, 0.25f), bar.PixelsPerUnit);
    }

    [Fact]
    public void AnchoredPosition_MovesTheWorldPositionAtOnce_AndBack()
    {
        using var host = new HeadlessHost();
        Canvas canvas = UiBuilder.Canvas();
        RectTransform panel = UiBuilder.Element(canvas, "Settings", new Vector2(600, 400), anchor: new Vector2(0.5f, 0));

        panel.AnchoredPosition = new Vector2(100, 300);
        Assert.Equal(new Vector3(270 + 50, 150, 0), panel.Transform.Position);

        panel.Transform.Position = new Vector3(100, 700, 0);
        // Setting the world position works back through the anchor at (270, 0): (100 - 270) / 0.5
        // = -340 and 700 / 0.5 = 1400.
        Assert.Equal(new Vector2(-340, 1400), panel.AnchoredPosition);
        Assert.Equal(new Vector2(100, 700), panel.ScreenRect.Center);

        // Further frames must not pull the panel back to an earlier anchored position.
        host.Step(3);
        Assert.Equal(new Vector3(100, 700, 0), panel.Transform.Position);
        Assert.Equal(new Vector2(-340, 1400), panel.AnchoredPosition);
    }

    [Fact]
    public void FloatingCoin_ClonedUnderACanvas_StaysWhereCodePutsItAndCarriesItsLabel()
    {
        using var host = new HeadlessHost();
        Canvas canvas = UiBuilder.Canvas("Level");
        RectTransform holder = UiBuilder.Element(canvas, "Coins", new Vector2(500, 500), new Vector2(-200, 300));

        SceneObject template = SceneObject.CreateTemplate("Coin");
        var rt = template.AddComponent<RectTransform>();
        rt.SizeDelta = new Vector2(120, 120);
        // A far-off anchored position on the template makes it plain if the clone falls back to
        // it, and the last check on rt shows that moving the clone leaves the template alone.
        rt.AnchoredPosition = new Vector2(999, 999);
        template.AddComponent<Image>();
        SceneObject labelObject = SceneObject.CreateChild(template, "Value");
        labelObject.AddComponent<RectTransform>().SizeDelta = new Vector2(200, 80);
        labelObject.AddComponent<Text>().Content = "+5";

        SceneObject coin = SceneObject.Instantiate(template, holder.Transform);
        coin.Transform.Position = new Vector3(300, 400, 0);
        var coinRect = coin.GetComponent<RectTransform>()!;
        var label = coin.GetComponentInChildren<Text>()!;

        for (int frame = 1; frame <= 5; frame++)
        {
            host.Step();
            // The position is set after each step, as game code moving a coin would do, and the
            // last value is 400 + 5 * 10 = 450. The step after the loop shows that layout keeps
            // it.
            coin.Transform.Position = new Vector3(300, 400 + (frame * 10), 0);
        }

        host.Step();
        Assert.Equal(new Vector3(300, 450, 0), coin.Transform.Position);
        Assert.Equal(new Vector2(300, 450), coinRect.ScreenRect.Center);
        Assert.Equal(new Vector2(300, 450), label.RectTransform.ScreenRect.Center);
        Assert.Equal("+5", label.Content);
        Assert.Equal(new Vector2(999, 999), rt.AnchoredPosition);

        // Back to the anchored position the layout knows, the label following its coin.
        coinRect.AnchoredPosition = Vector2.Zero;
        // Zero offset puts the coin at its holder's centre, and the label follows without a step
        // in between.
        Assert.Equal(holder.ScreenRect.Center, label.RectTransform.ScreenRect.Center);
    }

    [Fact]
    public void Label_KeepsWhatWasSet_AndAClonedLabelCarriesItsText()
    {
        using var host = new HeadlessHost();
        Text level = UiBuilder.Label(UiBuilder.Canvas(), "LevelCounter", "Level: 12", new Vector2(400, 100));
        Text copy = SceneObject.Instantiate(level.Owner, level.Owner.Transform.Parent).GetComponent<Text>()!;
        level.Content = "Level: 13";
        // Null is stored as empty text, and since original and clone are written separately,
        // neither change shows in the other.
        copy.Content = null!;
        host.Step();

        Assert.Equal("Level: 13", level.Content);
        Assert.Equal(string.Empty, copy.Content);
        Assert.Equal(level.FontSize, copy.FontSize);
        Assert.False(copy.RaycastTarget);
    }
}
