/*
 * Checks the stars earned for a broken share: 3 of 5 gives two, 6 of 5 stays at three, and a count
 * of zero gives none.
 */
namespace Clinkvale.Game.Tests.Ui;

public sealed class LevelStarsTests
{
    [Theory]
    [InlineData(0, 5, 0)]
    [InlineData(1, 5, 1)]
    [InlineData(2, 5, 1)]
    [InlineData(3, 5, 2)]
    [InlineData(5, 5, 3)]
    [InlineData(6, 5, 3)]
    [InlineData(3, 0, 0)]
    public void Stars_FollowTheShareOfTheLayoutBroken(int broken, int counted, int stars) =>
        Assert.Equal(stars, LevelStars.Earned(broken, counted));
}
