/*
 * Pins how Ladder turns a progress, counted from 0, into a kind and a stage, where the stage is
 * the number of earlier places with the same kind.
 */
using Lumora.Game.Levels;

namespace Lumora.Game.Tests.Shell;

public class LadderTests
{
    [Theory]
    [InlineData(0, "Tricky", 0)]
    [InlineData(3, "Quiz", 0)]
    [InlineData(4, "Tricky", 1)]
    [InlineData(6, "Magician", 0)]
    [InlineData(8, "Quiz", 1)]
    [InlineData(47, "Magician", 2)]
    [InlineData(59, "Tricky", 12)]
    [InlineData(61, "Popping Heart", 0)]
    [InlineData(78, "Quiz", 14)]
    [InlineData(79, "IQ Test", 3)]
    public void AProgressGivesItsKindAndStage(int progress, string kind, int stage)
    {
        Assert.Equal(kind, Ladder.KindAt(progress).Name);
        Assert.Equal(stage, Ladder.StageAt(progress));
    }

    [Fact]
    public void EachKindsStagesRunFromZeroInLadderOrder()
    {
        foreach (var kind in Kinds.All)
        {
            var at = Enumerable.Range(0, Ladder.Length).Where(p => Ladder.KindAt(p) == kind).ToList();
            // Quiz, for example, has its first places at 3 and 8, so its stages must begin 0, 1; a
            // gap or a repeat breaks the sequence.
            Assert.Equal(Enumerable.Range(0, Ladder.CountOf(kind)), at.Select(Ladder.StageAt));
        }
    }

    /// <summary>
    /// The nearest values on either side of the ladder, whose last place is 79.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(80)]
    public void OutsideTheLadderTheStageIsZero(int progress) => Assert.Equal(0, Ladder.StageAt(progress));
}
