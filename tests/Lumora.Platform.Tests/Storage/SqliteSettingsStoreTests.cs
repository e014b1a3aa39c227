/*
 * Exercises SqliteSettingsStore on real files: typed values, listing order, recovery from damage,
 * and two stores sharing one folder. xUnit builds a new instance of the class per test case, so
 * each case works in its own TempFolder, which Dispose removes. The tests open the store through
 * the two Open helpers; the one without a report also asserts that nothing was moved aside.
 * MakeDamagedFile writes the broken files for the recovery test, and a raw SqliteConnection is
 * used where a test must go around the store.
 */
using Lumora.Platform.Storage;
using Microsoft.Data.Sqlite;

namespace Lumora.Platform.Tests.Storage;

public sealed class SqliteSettingsStoreTests : IDisposable
{
    private readonly TempFolder _dir = new();

    public void Dispose() => _dir.Dispose();

    private SqliteSettingsStore Open(out StoreOpenReport report) => SqliteSettingsStore.Open(_dir.Path, out report);

    private SqliteSettingsStore Open()
    {
        // Fails any test whose healthy or new file is mistaken for a damaged one, so tests that
        // expect damage must use the overload with the report.
        var store = Open(out var report);
        Assert.Null(report.MovedAsideTo);
        return store;
    }

    private string DbPath => System.IO.Path.Combine(_dir.Path, SqliteSettingsStore.FileName);

    [Fact]
    public void Values_survive_reopen()
    {
        // The first store has to be closed before the second opens, so the values read below come
        // from the disk and not from the memory of the writer.
        using (var s = Open())
        {
            s.SetInt("GameProgress", 3);
            // Writing the key again replaces its value: the reopened store must give 4, not 3.
            s.SetInt("GameProgress", 4);
            s.SetInt("Min", int.MinValue);
            s.SetInt("Max", int.MaxValue);
            // This text looks like a number but is far below int.MinValue; it must come back
            // character for character.
            s.SetString("KeyLastTimeLostLife", "-8584490000000000000");
            s.SetString("Empty", "");
            s.SetString("Unicode", "Lumora ✨ 오루\n\"quoted\"");
            s.SetInt("Gone", 1);
            s.DeleteKey("Gone");
        }

        using var again = Open();
        Assert.Equal(4, again.GetInt("GameProgress"));
        Assert.Equal(int.MinValue, again.GetInt("Min"));
        Assert.Equal(int.MaxValue, again.GetInt("Max"));
        Assert.Equal("-8584490000000000000", again.GetString("KeyLastTimeLostLife"));
        Assert.Equal("", again.GetString("Empty"));
        Assert.Equal("Lumora ✨ 오루\n\"quoted\"", again.GetString("Unicode"));
        Assert.False(again.HasKey("Gone"));
        Assert.Null(again.GetInt("Gone"));
        Assert.Null(again.GetInt("NeverWritten"));
    }

    [Fact]
    public void A_key_holds_one_value_of_one_type()
    {
        using var s = Open();
        s.SetInt("k", 7);
        Assert.True(s.HasKey("k"));
        // Asking for the wrong type gives null and does not convert, even for a text such as "7"
        // that would parse.
        Assert.Null(s.GetString("k"));

        s.SetString("k", "7");
        Assert.Null(s.GetInt("k"));
        Assert.Equal("7", s.GetString("k"));

        // A stored zero must stay distinct from a missing value, which reads as null.
        s.SetInt("k", 0);
        Assert.Equal(0, s.GetInt("k"));
        Assert.Null(s.GetString("k"));
    }

    [Fact]
    public void All_lists_every_value_as_text_in_ordinal_key_order()
    {
        using var s = Open();
        // U+FF5E sorts after a surrogate pair in UTF-16 but before it in UTF-8, where SQLite compares.
        s.SetString("\uFF5E", "wave");
        s.SetString("\U0001F600", "smile");
        s.SetInt("b", -5);
        s.SetInt("B", 2);
        s.SetInt("SolutionUnlocked9", 1);
        s.SetInt("SolutionUnlocked10", 1);
        s.SetString("CashSave", "not a number");

        var all = s.All();

        // The order compares UTF-16 code units: capitals come before "b", and "10" before "9"
        // because '1' is less than '9'. The emoji starts with the unit D83D, which is below FF5E,
        // so it comes first, although the UTF-8 bytes (F0 against EF) would put it last.
        Assert.Equal(
            new[] { "B", "CashSave", "SolutionUnlocked10", "SolutionUnlocked9", "b", "\U0001F600", "\uFF5E" },
            all.Select(kv => kv.Key));
        Assert.Equal(new[] { "2", "not a number", "1", "1", "-5", "smile", "wave" }, all.Select(kv => kv.Value));

        s.DeleteAll();
        Assert.Empty(s.All());
    }

    public static TheoryData<string> DamagedFiles => new() { "not a database", "foreign table layout", "torn pages" };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_file_is_moved_aside_and_kept(string damage)
    {
        MakeDamagedFile(damage);
        // Taken before the store opens, so that the kept file can be compared byte for byte.
        var original = File.ReadAllBytes(DbPath);

        using (var s = Open(out var report))
        {
            Assert.NotNull(report.MovedAsideTo);
            Assert.NotNull(report.Problem);
            Assert.StartsWith(DbPath + ".damaged-", report.MovedAsideTo);
            Assert.Equal(original, File.ReadAllBytes(report.MovedAsideTo!));
            // The replacement starts empty; nothing is carried over, even from the torn file that
            // once held 300 rows.
            Assert.Empty(s.All());
            s.SetInt("GameProgress", 1);
        }

        // The fresh file is healthy: no second move, and the new write is there.
        using var again = Open();
        Assert.Equal(1, again.GetInt("GameProgress"));
        Assert.Single(Directory.GetFiles(_dir.Path, "settings.db.damaged-*"));
    }

    [Fact]
    public void A_second_damage_gets_its_own_name()
    {
        File.WriteAllText(DbPath, "junk one, long enough to not be a database header");
        // The store is closed again at once, so the next line can overwrite the fresh file with
        // new junk.
        using (Open(out var first)) Assert.NotNull(first.MovedAsideTo);
        File.WriteAllText(DbPath, "junk two, long enough to not be a database header");
        using (Open(out var second)) Assert.NotNull(second.MovedAsideTo);

        // Two files prove that the second move did not overwrite the first one, even when they
        // follow each other closely.
        Assert.Equal(2, Directory.GetFiles(_dir.Path, "settings.db.damaged-*").Length);
    }

    [Fact]
    public void Two_stores_on_one_folder_see_each_others_writes()
    {
        using var a = Open();
        using var b = Open();
        // Each store reads right after the other has written, so a store that served values from
        // its own cache would fail here. "shared" is written by both in turn, as i and then -i.
        for (var i = 0; i < 50; i++)
        {
            a.SetInt("a" + i, i);
            b.SetString("b" + i, "v" + i);
            a.SetInt("shared", i);
            Assert.Equal(i, b.GetInt("shared"));
            b.SetInt("shared", -i);
            Assert.Equal(-i, a.GetInt("shared"));
            Assert.Equal("v" + i, a.GetString("b" + i));
            Assert.Equal(i, b.GetInt("a" + i));
        }
        // 50 "a" keys, 50 "b" keys and "shared" make 101.
        Assert.Equal(101, a.All().Count);
        Assert.Equal(a.All(), b.All());
    }

    [Fact]
    public void The_file_is_in_wal_mode()
    {
        using (var s = Open()) s.SetInt("k", 1);
        // The journal mode is kept in the database file, so a plain connection can still read it
        // after the store has closed. Without pooling, disposing the connection really releases
        // the file.
        using var db = new SqliteConnection($"Data Source={DbPath};Pooling=False");
        db.Open();
        using var cmd = db.CreateCommand();
        cmd.CommandText = "PRAGMA journal_mode";
        Assert.Equal("wal", cmd.ExecuteScalar());
    }

    private void MakeDamagedFile(string damage)
    {
        switch (damage)
        {
            case "not a database":
                // Two pages' worth of bytes that begin 0, 7, 14, so the SQLite header text is
                // missing.
                File.WriteAllBytes(DbPath, Enumerable.Range(0, 8192).Select(i => (byte)(i * 7)).ToArray());
                break;
            case "foreign table layout":
                using (var db = new SqliteConnection($"Data Source={DbPath};Pooling=False"))
                {
                    db.Open();
                    using var cmd = db.CreateCommand();
                    // This is a valid database with a table of the expected name but other
                    // columns, so a check of the file header alone would not catch it.
                    cmd.CommandText = "CREATE TABLE settings (name TEXT, blob BLOB); INSERT INTO settings VALUES ('x', x'00')";
                    cmd.ExecuteNonQuery();
                }
                break;
            case "torn pages":
                using (var s = Open())
                    for (var i = 0; i < 300; i++) s.SetString("key" + i, new string((char)('a' + i % 26), 500));
                // Overwrite b-tree pages in the middle of the file, as a torn write on a failing disk would.
                using (var f = new FileStream(DbPath, FileMode.Open, FileAccess.Write))
                {
                    // 300 values of 500 characters are about 150,000 bytes, well over the 32,768
                    // asked for. The check also fails if the rows were still in the write-ahead
                    // log and not in the main file.
                    Assert.True(f.Length > 8 * 4096);
                    // Bytes 8,192 to 24,575 are replaced. The first two 4,096-byte blocks stay
                    // intact, so the header still looks right and the damage shows only deeper in
                    // the file.
                    f.Position = 2 * 4096;
                    var junk = Enumerable.Repeat((byte)0xA5, 4 * 4096).ToArray();
                    f.Write(junk);
                }
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(damage));
        }
    }
}
