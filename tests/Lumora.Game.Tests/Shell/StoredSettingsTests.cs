/*
 * Guards how settings are kept in the store: the names of the keys, the default while a key is
 * absent, the range of a number, flags as 1 or 0, and the kind that KindOf gives a key. The tests
 * put raw values in _store and then go through StoredSettings with a world over the same store, so
 * they can check both what is returned and what is left behind. Read and Write take the world,
 * whose log and alerts tell of mended values and refused writes; Peek needs only the store. The
 * last test stands apart and checks how bomb times are written out.
 */
using Lumora.Game.Games.Action;
using Lumora.Game.Storage;
using Lumora.Platform.Content;
using Lumora.Platform.Scene;
using Lumora.Platform.Services;
using Lumora.Platform.Storage;

namespace Lumora.Game.Tests.Shell;

public sealed class StoredSettingsTests : IDisposable
{
    /// <summary>
    /// An empty folder is enough for the ResourceStore that a world needs.
    /// </summary>
    private readonly string _content = Directory.CreateTempSubdirectory("lumora-settings-").FullName;
    /// <summary>
    /// Shared by the test and the worlds it builds. xUnit creates the class anew for each test
    /// case, so no value carries over to the next.
    /// </summary>
    private readonly MemorySettingsStore _store = new();

    public void Dispose() => Directory.Delete(_content, recursive: true);

    private GameWorld World(bool designer = false) => new(new WorldServices
    {
        Store = _store,
        Resources = new ResourceStore(_content),
        Random = new SystemRandomSource(1),
        DesignerMode = designer,
    });

    // Saved games hold these keys: renaming one would lose what players stored under it.
    [Fact]
    public void TheKeysAreTheOnesSavedGamesHold() => Assert.Equal(
        ["GameProgress", "PolicyAccept", "CashSave", "LastTimeIGetFree", "LastTimeIWatchVideo", "KeyLivesLeft", "KeyLastTimeLostLife",
         "RequestAdCount", "CrossPromotionShowCount", "SoundMuted", "EffectsVolume", "MusicVolume", "LargerText", "ReducedMotion",
         "DailyDay", "DailyMarks", "DailyGuesses", "DailyTries", "DailyWon", "DailyStreak", "DailyBestStreak", "DailyWins", "DailyLastWin"],
        StoredSettings.All.Select(s => s.Key));

    [Theory]
    [InlineData(null, 100, false)]
    [InlineData(0, 0, false)]
    [InlineData(250, 250, false)]
    [InlineData(-5, 0, true)] // clamped, written back and logged once
    public void AWholeNumberReadsItsDefaultWhileAbsentAndIsKeptToItsRange(int? stored, int read, bool mended)
    {
        var world = World();
        if (stored is { } v) _store.SetInt("CashSave", v);
        // Peek already gives the value kept to its range, 0 for a stored -5, but leaves the -5
        // where it is.
        Assert.Equal(read, StoredSettings.Coins.Peek(_store));
        Assert.Equal(stored, _store.GetInt("CashSave")); // a peek changes nothing
        Assert.Equal(read, StoredSettings.Coins.Read(world));
        // Read does write the mended value back. An absent key stays absent, though: the default
        // of 100 is returned and not saved.
        Assert.Equal(mended ? read : stored, _store.GetInt("CashSave"));
        // The line is found by the key it names: one for -5, none for values that needed no
        // mending.
        Assert.Equal(mended ? 1 : 0, world.Log.Lines.Count(l => l.Contains("CashSave")));
    }

    [Theory]
    [InlineData(null, false)]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(2, false)]
    [InlineData(-1, false)]
    public void OnlyAStored1IsTrue(int? stored, bool expected)
    {
        if (stored is { } v) _store.SetInt("PolicyAccept", v);
        // The rule is equal to 1, not different from 0, so 2 and -1 read as false just like an
        // absent key.
        Assert.Equal(expected, StoredSettings.PolicyAccepted.Read(World()));
    }

    [Fact]
    public void AFlagStores1Or0AndARefusedWriteIsReportedAndToldOnce()
    {
        var world = World();
        // One flag for each index, whose key is the family name followed by that index.
        var unlocked = StoredSettings.SolutionUnlocked[21];
        Assert.Equal("SolutionUnlocked21", unlocked.Key);
        Assert.True(unlocked.Write(world, true));
        Assert.Equal(1, _store.GetInt("SolutionUnlocked21"));
        Assert.True(unlocked.Write(world, false));
        Assert.Equal(0, _store.GetInt("SolutionUnlocked21"));

        // From here the store refuses to write. Each Write must return false, a value already
        // stored must stay, and a key that was absent must not appear.
        _store.FailWrites = true;
        Assert.False(unlocked.Write(world, true));
        Assert.False(StoredSettings.Coins.Write(world, 5));
        Assert.False(StoredSettings.LastFreeCollect.Write(world, DateTime.UtcNow));
        Assert.Equal(0, _store.GetInt("SolutionUnlocked21"));
        Assert.False(_store.HasKey("CashSave"));
        // Three refused writes leave three lines in the log but only one alert, so the player is
        // not interrupted for each of them.
        Assert.Single(world.Alerts.Open);
        Assert.Equal(3, world.Log.Lines.Count(l => l.Contains("could not store")));
    }

    [Fact]
    public void AWriteIsKeptToTheRangeToo()
    {
        var world = World();
        // Each end of a range is tried once: 9 lives are stored as 5, and a progress of -3 as 0.
        StoredSettings.Lives.Write(world, 9);
        StoredSettings.Progress.Write(world, -3);
        Assert.Equal((5, 0), (_store.GetInt("KeyLivesLeft"), _store.GetInt("GameProgress")));
    }

    /// <summary>
    /// A key with an index is known only by its family name and a fitting number. The bare name, a
    /// letter in place of the number and 123 all give null, as does an unknown name.
    /// </summary>
    [Theory]
    [InlineData("SolutionUnlocked0", StoredValueKind.Int)]
    [InlineData("SongMet68", StoredValueKind.Int)]
    [InlineData("KindMistakes13", StoredValueKind.Int)]
    [InlineData("KeyLastTimeLostLife", StoredValueKind.Stamp)]
    [InlineData("DailyMarks", StoredValueKind.Text)]
    [InlineData("CashSave", StoredValueKind.Int)]
    [InlineData("SolutionUnlocked", null)]
    [InlineData("SolutionUnlocked123", null)]
    [InlineData("SongMetX", null)]
    [InlineData("Foo", null)]
    public void EveryKeyTheGameUsesHasAKind(string key, StoredValueKind? kind) => Assert.Equal(kind, StoredSettings.KindOf(key));

    /// <summary>
    /// Fractions of a millisecond are cut, not rounded: 12345.6 reads 12.345 and 2999.9 reads
    /// 2.999. Anything below zero shows as 0.000, and minutes are not split off, so 61001 reads
    /// 61.001.
    /// </summary>
    [Theory]
    [InlineData(12345.6f, "12.345")]
    [InlineData(999f, "0.999")]
    [InlineData(5000f, "5.000")]
    [InlineData(1000.5f, "1.000")]
    [InlineData(0f, "0.000")]
    [InlineData(3000f, "3.000")]
    [InlineData(-20f, "0.000")]
    [InlineData(2999.9f, "2.999")]
    [InlineData(61001f, "61.001")]
    public void BombTimesReadAsSecondsAndMilliseconds(float ms, string expected) => Assert.Equal(expected, BombTime.Text(ms));
}
