/*
 * Puts the settings store in places it cannot use and checks both ways of opening it. Open throws
 * StoreUnavailableException with the reason, while OpenOrKeepInMemory returns a store that still
 * takes writes and gives the same reason in its report. One test covers places that can never hold
 * the file, built by Prepare; the other takes permissions away from a file that already has
 * values. Both compare the disk before and after to show that it was left alone.
 */
using Lumora.Platform.Storage;

namespace Lumora.Platform.Tests.Storage;

/// <summary>
/// A settings file or folder the game may not use is not damage: nothing is moved or replaced, the reason is
/// named, and the game can go on from a copy in memory of what was readable.
/// </summary>
public sealed class UnusableStoreTests : IDisposable
{
    private readonly TempFolder _dir = new();
    public void Dispose()
    {
        // Gives folders mode 755 and then files 644 (octal), so that TempFolder can delete them
        // even when a test failed before restoring the modes itself. Folders go first because
        // their entries cannot be reached or removed without the folder's own permissions.
        foreach (var d in Directory.GetDirectories(_dir.Path, "*", SearchOption.AllDirectories)) File.SetUnixFileMode(d, (UnixFileMode)0x1ED);
        foreach (var f in Directory.GetFiles(_dir.Path, "*", SearchOption.AllDirectories)) File.SetUnixFileMode(f, (UnixFileMode)0x1A4);
        _dir.Dispose();
    }

    private string Sub(string name) => Path.Combine(_dir.Path, name);

    // Permissions do not hold back root, so those cases run only for an ordinary user.
    private static bool IsRoot => OperatingSystem.IsWindows() || Environment.UserName == "root";

    public static TheoryData<string, string> Places => new()
    {
        { "a data folder that is a file", "the data folder is a file" },
        { "a data folder under a file", "not a folder" },
        { "a folder named settings.db", "it is a folder, not a file" },
        { "a path too long", "the path is too long" },
        { "a pipe named settings.db", "it is not a regular file" },
    };

    /// <summary>
    /// Builds the named obstacle and returns the data folder to open, which need not exist itself.
    /// </summary>
    private string Prepare(string place)
    {
        switch (place)
        {
            case "a data folder that is a file":
                File.WriteAllText(Sub("plain"), "x");
                return Sub("plain");
            case "a data folder under a file":
                File.WriteAllText(Sub("plain"), "x");
                // The parent is a plain file, so this folder can never be created.
                return Path.Combine(Sub("plain"), "inner");
            case "a folder named settings.db":
                Directory.CreateDirectory(Path.Combine(Sub("data"), SqliteSettingsStore.FileName));
                return Sub("data");
            case "a pipe named settings.db":
                Directory.CreateDirectory(Sub("data"));
                // Runs the mkfifo command and waits for it, so the pipe exists before the store
                // looks at the path.
                using (var mk = System.Diagnostics.Process.Start("mkfifo", Path.Combine(Sub("data"), SqliteSettingsStore.FileName))) mk.WaitForExit();
                return Sub("data");
            default:
                // 300 characters exceed the 255 that common file systems allow for one name.
                // Nothing is created, and an unknown place name also ends up here.
                return Path.Combine(_dir.Path, new string('n', 300));
        }
    }

    [Theory]
    [MemberData(nameof(Places))]
    public void AnUnusablePlaceIsNamedWithItsReasonAndTheGameGoesOnInMemory(string place, string reason)
    {
        var dataDir = Prepare(place);
        // Lists the names in the tree, so a created, moved or deleted entry shows up in the
        // comparison at the end.
        var before = Directory.GetFileSystemEntries(_dir.Path, "*", SearchOption.AllDirectories);

        var e = Assert.Throws<StoreUnavailableException>(() => SqliteSettingsStore.Open(dataDir, out _));
        Assert.Contains(reason, e.Reason);
        // The message leads with the full path of the settings file, even when the data folder is
        // the real obstacle.
        Assert.StartsWith(Path.GetFullPath(Path.Combine(dataDir, SqliteSettingsStore.FileName)), e.Message);

        var store = SqliteSettingsStore.OpenOrKeepInMemory(dataDir, out var report);
        Assert.IsType<MemorySettingsStore>(store);
        Assert.Contains(reason, report.Unavailable);
        // Unavailable and MovedAsideTo are separate outcomes: a place that cannot be used is not
        // treated as a damaged file.
        Assert.Null(report.MovedAsideTo);
        store.SetInt("GameProgress", 3); // writes go on, in memory
        Assert.Equal(3, store.GetInt("GameProgress"));
        Assert.Equal(before, Directory.GetFileSystemEntries(_dir.Path, "*", SearchOption.AllDirectories));
    }

    public static TheoryData<string, string> Permissions => new()
    {
        { "file 000", "permission denied" },
        { "file 444", "the file is read-only" },
        { "folder 555", "the folder is read-only" },
    };

    [Theory]
    [MemberData(nameof(Permissions))]
    public void APermissionProblemKeepsTheFileInPlaceAndCopiesWhatCanBeRead(string setup, string reason)
    {
        // Returns without checking where the permission bits would not stop the store.
        if (IsRoot) return;
        var data = Sub("data");
        // Open creates the missing data folder here. The store is closed before the bytes are read
        // and the mode is changed.
        using (var s = SqliteSettingsStore.Open(data, out _)) { s.SetInt("GameProgress", 7); s.SetString("KeyLastTimeLostLife", "-1"); }
        var db = Path.Combine(data, SqliteSettingsStore.FileName);
        var bytes = File.ReadAllBytes(db);
        if (setup == "file 000") File.SetUnixFileMode(db, UnixFileMode.None);
        if (setup == "file 444") File.SetUnixFileMode(db, UnixFileMode.UserRead | UnixFileMode.GroupRead | UnixFileMode.OtherRead);
        // Octal 555: the folder can be listed and entered, but no file can be created in it.
        if (setup == "folder 555") File.SetUnixFileMode(data, (UnixFileMode)0x16D);

        var store = SqliteSettingsStore.OpenOrKeepInMemory(data, out var report);

        Assert.Contains(reason, report.Unavailable);
        Assert.Null(report.MovedAsideTo);
        // Only mode 000 hides the content. A read-only file or folder can still be read, so its
        // values, 7 and "-1", must appear in the memory copy.
        var readable = setup != "file 000";
        Assert.Equal(readable ? 7 : null, store.GetInt("GameProgress"));
        Assert.Equal(readable ? "-1" : null, store.GetString("KeyLastTimeLostLife"));
        // The modes are restored first, because a file with mode 000 could not be read for the
        // byte comparison.
        File.SetUnixFileMode(data, (UnixFileMode)0x1ED);
        File.SetUnixFileMode(db, (UnixFileMode)0x1A4);
        Assert.Empty(Directory.GetFiles(data, "*.damaged-*"));
        Assert.Equal(bytes, File.ReadAllBytes(db));
    }
}
