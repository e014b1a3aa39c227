/*
 * Checks how stored progress is turned into the next level's game code and stage. Progress is the
 * number of levels passed and so also the zero-based ladder position of the next one. The stage
 * counts the earlier levels of the same kind, which lets each kind step through its own content
 * rows. MyCommon's queries are static and read the running game's store, so each test that uses
 * them creates a TestGame first.
 */
using Lumora.Game.Shell;
using Lumora.Game.Tests.Support;

namespace Lumora.Game.Tests.Shell;

public class LevelCatalogueTests
{
    /// <summary>
    /// Progress 3 is the first Quiz, code 3 at stage 0, and progress 8 is the second, so the code
    /// stays 3 and the stage becomes 1.
    /// </summary>
    [Theory]
    [InlineData(null, 0, 0)] // nothing stored yet
    [InlineData(0, 0, 0)]
    [InlineData(3, 3, 0)]
    [InlineData(4, 0, 1)]
    [InlineData(6, 5, 0)]
    [InlineData(8, 3, 1)]
    [InlineData(47, 5, 2)]
    [InlineData(59, 0, 12)]
    [InlineData(61, 8, 0)]
    [InlineData(78, 3, 14)]
    [InlineData(79, 12, 3)]
    public void StoredProgressGivesGameCodeAndStage(int? progress, int code, int stage)
    {
        using var g = new TestGame();
        if (progress is { } p) g.Store.SetInt("GameProgress", p);
        Assert.Equal(code, MyCommon.GetGameCodeOfCurrentLevel());
        Assert.Equal(stage, MyCommon.GetStageOfCurrentLevel());
    }

    /// <summary>
    /// Positions run from 0 to 79, so 80 is the first value with no level behind it.
    /// </summary>
    [Theory]
    [InlineData(80)]
    [InlineData(81)]
    [InlineData(1000)]
    public void PastTheLadderTheGameCodeFallsBackToOne(int progress)
    {
        using var g = new TestGame();
        g.Store.SetInt("GameProgress", progress);
        Assert.Equal(1, MyCommon.GetGameCodeOfCurrentLevel());
    }

    [Fact]
    public void TheQueriesReadTheStoreOnEveryCall()
    {
        using var g = new TestGame();
        g.Store.SetInt("GameProgress", 3);
        Assert.Equal(3, MyCommon.GetGameCodeOfCurrentLevel());
        // The second answer must follow this write at once, so a cached result would fail here.
        g.Store.SetInt("GameProgress", 5);
        Assert.Equal(4, MyCommon.GetGameCodeOfCurrentLevel());
    }

    // How many levels each kind has, and so how many content rows it must be able to play.
    [Theory]
    [InlineData("Tricky", 13)]
    [InlineData("Imagination", 5)]
    [InlineData("Bombs", 4)]
    [InlineData("Quiz", 15)]
    [InlineData("Melody", 7)]
    [InlineData("Magician", 3)]
    [InlineData("Eyes Nose Lips", 5)]
    [InlineData("Differences", 5)]
    [InlineData("Popping Heart", 3)]
    [InlineData("Face mash-up", 5)]
    [InlineData("Reverse Song", 3)]
    [InlineData("Memories", 4)]
    [InlineData("IQ Test", 4)]
    [InlineData("MV Snap", 4)]
    public void EachKindsLastStageIsItsLevelCountLessOne(string kind, int levels)
    {
        var at = Enumerable.Range(0, MyCommon._LevelGames.Length).Where(p => MyCommon._LevelGames[p] == kind).ToList();
        Assert.Equal(levels, at.Count);
        // Going up the ladder, a kind's stages must run from 0 without gaps or repeats. Melody
        // with 7 levels gives 0 to 6.
        Assert.Equal(Enumerable.Range(0, levels), at.Select(MyCommon.StageAt));
    }

    [Fact]
    public void TheLadderHoldsEightyLevelsAllOfKnownKinds()
    {
        // The level counts listed per kind above add up to this 80 as well, so a change to the
        // ladder has to be made in both places.
        Assert.Equal(80, MyCommon._LevelGames.Length);
        Assert.All(MyCommon._LevelGames, k => Assert.Contains(k, MyCommon._MiniGamesList));
        Assert.Equal(14, MyCommon._MiniDescription.Length);
    }
}
