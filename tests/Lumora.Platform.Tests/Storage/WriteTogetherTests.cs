/*
 * Checks that settings written as one batch are stored whole or not at all. The theories on
 * nesting and faults run once for each kind of store, so the SQLite and in-memory stores are held
 * to the same behaviour. The refused write is forced on the memory store, and the view from
 * outside needs two SQLite stores open on one folder. A second class checks the words a storage
 * failure is reported with.
 */
using Lumora.Platform.Storage;

namespace Lumora.Platform.Tests.Storage;

/// <summary>Changes that belong together, on both stores: all of them stored, or none.</summary>
public sealed class WriteTogetherTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so no case sees settings left by
    /// another.
    /// </summary>
    private readonly TempFolder _dir = new();

    public void Dispose() => _dir.Dispose();

    public static TheoryData<string> Stores => new() { "sqlite", "memory" };

    /// <summary>
    /// The interface does not promise disposal, hence the cast in each finally: it closes SQLite
    /// before Dispose deletes the folder under it.
    /// </summary>
    private ISettingsStore Open(string kind) => kind == "sqlite" ? SqliteSettingsStore.Open(_dir.Path, out _) : new MemorySettingsStore();

    [Theory]
    [MemberData(nameof(Stores))]
    public void WritesInsideAreSeenAtOnceAndStoredWhenItReturns(string kind)
    {
        var s = Open(kind);
        try
        {
            s.WriteTogether(() =>
            {
                s.SetInt("GameProgress", 4);
                s.WriteTogether(() => s.SetInt("CashSave", 140)); // an inner call joins
                Assert.Equal(4, s.GetInt("GameProgress"));
            });
            Assert.Equal((4, 140), (s.GetInt("GameProgress"), s.GetInt("CashSave")));
        }
        finally { (s as IDisposable)?.Dispose(); }
    }

    [Theory]
    [MemberData(nameof(Stores))]
    public void AFaultInsideStoresNoneOfItsChanges(string kind)
    {
        var s = Open(kind);
        try
        {
            s.SetInt("GameProgress", 3);
            s.SetInt("CashSave", 130);
            var fault = Assert.Throws<InvalidOperationException>(() => s.WriteTogether(() =>
            {
                s.SetInt("GameProgress", 4);
                // This inner call returns normally before the fault, yet its 140 and the delete
                // after it must go with the outer batch: CashSave reads 130 again.
                s.WriteTogether(() => s.SetInt("CashSave", 140));
                s.DeleteKey("CashSave");
                throw new InvalidOperationException("the game failed half way");
            }));
            Assert.Equal("the game failed half way", fault.Message);
            Assert.Equal((3, 130), (s.GetInt("GameProgress"), s.GetInt("CashSave")));
        }
        finally { (s as IDisposable)?.Dispose(); }
    }

    [Fact]
    public void ARefusedWriteTheCallerCaughtStillStoresNoneAndIsReported()
    {
        var s = new MemorySettingsStore();
        s.SetInt("GameProgress", 3);
        // The action swallows its own IOException and returns normally, so the one asserted here
        // has to come from WriteTogether itself.
        Assert.Throws<IOException>(() => s.WriteTogether(() =>
        {
            s.SetInt("GameProgress", 4);
            s.RefusedKey = "CashSave";
            try { s.SetInt("CashSave", 140); }
            catch (IOException) { } // the game tells the player and plays on
        }));
        Assert.Equal(3, s.GetInt("GameProgress"));
        Assert.False(s.HasKey("CashSave"));
    }

    [Fact]
    public void AnotherProcessSeesNothingOfTheChangesUntilTheyAreAllStored()
    {
        using var writer = SqliteSettingsStore.Open(_dir.Path, out _);
        using var reader = SqliteSettingsStore.Open(_dir.Path, out _);
        writer.WriteTogether(() =>
        {
            writer.SetInt("GameProgress", 1);
            Assert.Null(reader.GetInt("GameProgress")); // a kill here leaves the file as it was
            writer.SetInt("CashSave", 110);
        });
        Assert.Equal((1, 110), (reader.GetInt("GameProgress"), reader.GetInt("CashSave")));
    }
}

public class StoreFailureTests
{
    public static TheoryData<Exception, string> Failures => new()
    {
        { new Microsoft.Data.Sqlite.SqliteException("database or disk is full", 13), StoreFailure.DiskFull },
        { new IOException("No space left on device", 28), StoreFailure.DiskFull },
        { new Microsoft.Data.Sqlite.SqliteException("disk I/O error", 10), "disk I/O error" }, // with room on the disk
        { new IOException("the store refused the write"), "the store refused the write" },
    };

    /// <summary>
    /// The first two rows differ in type and message but must give the same DiskFull text; the
    /// other two keep their own message.
    /// </summary>
    [Theory]
    [MemberData(nameof(Failures))]
    public void AFullDiskIsSaidPlainly(Exception e, string said) => Assert.Equal(said, StoreFailure.Plain(e, Path.GetTempPath()));
}
