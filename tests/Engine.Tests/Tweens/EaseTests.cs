using Clinkvale.Engine.Tweens;

namespace Clinkvale.Engine.Tests.Tweens;

public sealed class EaseTests
{
    public static TheoryData<Ease> AllEases()
    {
        var data = new TheoryData<Ease>();
        foreach (Ease e in Enum.GetValues<Ease>())
        {
            data.Add(e);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Evaluate_EveryEase_MapsZeroToZeroAndOneToOneExactly(Ease ease)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1f));
        Assert.Equal(0f, Easing.Evaluate(ease, -0.5f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1.5f));
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Evaluate_EveryEase_HasNoJumps(Ease ease)
    {
        // The halves of the in-out curves must meet at 0.5; the circular ones are steepest, about 0.045 per step here.
        const int steps = 1000;
        float previous = 0f;
        for (int i = 1; i <= steps; i++)
        {
            float v = Easing.Evaluate(ease, i / (float)steps);
            Assert.True(MathF.Abs(v - previous) < 0.05f, $"{ease} jumps from {previous} to {v} at {i / (float)steps}");
            previous = v;
        }
    }

    [Theory]
    [InlineData(Ease.InSine, -1)]
    [InlineData(Ease.InCirc, -1)]
    [InlineData(Ease.InQuad, -1)]
    [InlineData(Ease.InCubic, -1)]
    [InlineData(Ease.InBack, -1)]
    [InlineData(Ease.OutSine, 1)]
    [InlineData(Ease.OutCirc, 1)]
    [InlineData(Ease.OutQuad, 1)]
    [InlineData(Ease.OutCubic, 1)]
    [InlineData(Ease.OutBack, 1)]
    [InlineData(Ease.Default, 1)]
    public void Evaluate_HalfWay_InEasesLagAndOutEasesLeadTheLinearPath(Ease ease, int side)
    {
        float v = Easing.Evaluate(ease, 0.5f);
        Assert.Equal(side, MathF.Sign(v - 0.5f));
    }

    [Fact]
    public void Evaluate_Flash_FlickersAroundTheLinearPathWithinItsAmplitude()
    {
        int crossings = 0;
        int previousSide = 0;
        float largest = 0f;
        for (int i = 1; i < 2000; i++)
        {
            float t = i / 2000f;
            float off = Easing.Evaluate(Ease.Flash, t) - t;
            largest = MathF.Max(largest, MathF.Abs(off));
            int side = MathF.Sign(off);
            if (side != 0 && previousSide != 0 && side != previousSide)
            {
                crossings++;
            }

            if (side != 0)
            {
                previousSide = side;
            }
        }

        // Four flickers of the period cross the line seven times inside (0, 1).
        Assert.Equal(7, crossings);
        Assert.InRange(largest, Easing.FlashAmplitude * 0.9f, Easing.FlashAmplitude * 1.001f);
    }

    [Fact]
    public void Evaluate_Flash_StartsAtTheLinearSpeed()
    {
        // A tween restarted every frame from the current value moves by the ease's first step each frame,
        // so a steep start would make such motion run far past the intended distance.
        const float firstFrame = 1f / 240f;
        Assert.InRange(Easing.Evaluate(Ease.Flash, firstFrame) / firstFrame, 1f, 1.2f);
    }
}
