using Lumora.Game.Games.Answer;
using Lumora.Game.Shell;
using Lumora.Game.Tests.Support;

namespace Lumora.Game.Tests.Answer;

public class DistractorTests
{
    [Theory]
    [InlineData(1, 0)]
    [InlineData(2, 17)]
    [InlineData(3, 68)]
    [InlineData(4, 33)]
    public void TheRightTitleIsNeverOnTheFirstOptionAndTheOthersAreThreeDistinctTitles(int seed, int song)
    {
        using var g = new TestGame(seed: seed);
        var right = SongTitles.All[song];
        for (var round = 0; round < 50; round++)
        {
            var options = Distractors.Pick(SongTitles.All, right);
            Assert.Equal(4, options.Count);
            Assert.NotEqual(right, options[0]);
            Assert.Single(options, o => o == right);
            Assert.Equal(4, options.Distinct().Count());
            Assert.All(options, o => Assert.Contains(o, SongTitles.All));
        }
    }

    [Fact]
    public void CopiesOfTheRightTextAreNotDistractorsAndTheComparisonIsCaseSensitive()
    {
        using var g = new TestGame();
        string[] table = ["Glow", "Glow", "glow", "Tide", "Ember"];
        for (var round = 0; round < 30; round++)
        {
            var options = Distractors.Pick(table, "Glow");
            Assert.Equal(["Ember", "Glow", "Tide", "glow"], options.Order(StringComparer.Ordinal));
        }
    }

    [Fact]
    public void EveryOtherTitleCanBeDrawn()
    {
        using var g = new TestGame(seed: 7);
        var right = SongTitles.All[5];
        var seen = new HashSet<string>();
        for (var round = 0; round < 400; round++) seen.UnionWith(Distractors.Pick(SongTitles.All, right));
        Assert.Equal(SongTitles.All.Length, seen.Count);
    }
}
