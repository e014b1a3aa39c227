/*
 * Checks how Distractors.Pick builds the four options of a question from a table of texts and the
 * right one: no repeats, the right text once, no favoured position and no title left out. The
 * random sources have fixed seeds, so a run draws the same options again.
 */
using Lumora.Game.Games.Answer;
using Lumora.Game.Songs;
using Lumora.Platform.Services;

namespace Lumora.Game.Tests.Answer;

public class DistractorTests
{
    public static TheoryData<string, int> AnswerKinds => new()
    {
        { "Melody", 1 }, { "Reverse Song", 2 }, { "MV Snap", 3 }, { "Eyes Nose Lips", 4 },
    };

    private static IReadOnlyList<string> TableOf(string kind) => kind switch
    {
        "MV Snap" => MVSnapBank.Titles,
        "Eyes Nose Lips" => Band.Members,
        _ => SongTitles.All,
    };

    [Theory]
    [MemberData(nameof(AnswerKinds))]
    public void TheRightAnswerLandsOnEachPositionAboutAQuarterOfTheTime(string kind, int seed)
    {
        var random = new SystemRandomSource(seed);
        var table = TableOf(kind);
        const int rounds = 4000;
        var at = new int[4];
        for (var round = 0; round < rounds; round++)
        {
            var right = table[round % table.Count];
            var options = Distractors.Pick(table, right, random);
            Assert.Equal(4, options.Distinct().Count());
            Assert.Single(options, o => o == right);
            at[options.IndexOf(right)]++;
        }
        // A quarter of 4000 rounds is 1000; the bounds allow 880 to 1120, more than four standard
        // deviations either way.
        Assert.All(at, n => Assert.InRange(n / (double)rounds, 0.22, 0.28));
    }

    [Fact]
    public void CopiesOfTheRightTextAreNotDistractorsAndTheComparisonIsCaseSensitive()
    {
        var random = new SystemRandomSource(1);
        // Without the two copies of the right text exactly three others remain, so the set is
        // forced in all rounds. Ordinal order puts the lower-case "glow" last.
        string[] table = ["Glow", "Glow", "glow", "Tide", "Ember"];
        for (var round = 0; round < 30; round++)
        {
            var options = Distractors.Pick(table, "Glow", random);
            Assert.Equal(["Ember", "Glow", "Tide", "glow"], options.Order(StringComparer.Ordinal));
        }
    }

    [Fact]
    public void EveryOtherTitleCanBeDrawn()
    {
        var random = new SystemRandomSource(7);
        var right = SongTitles.All[5];
        var seen = new HashSet<string>();
        for (var round = 0; round < 400; round++) seen.UnionWith(Distractors.Pick(SongTitles.All, right, random));
        // The right title is among the options too, so the full table has to turn up.
        Assert.Equal(SongTitles.All.Length, seen.Count);
    }
}
