using System.Globalization;
using Microsoft.Data.Sqlite;

namespace Lumora.Platform.Storage;

/// <summary>
/// Stored settings in one SQLite file. Every write is its own transaction (or one of changes written together),
/// committed with synchronous=FULL, so it is on disk before the call returns and a crash never loses or tears it. The WAL journal and a
/// busy timeout let two game processes share one data folder.
/// </summary>
public sealed class SqliteSettingsStore : ISettingsStore, IDisposable
{
    public const string FileName = "settings.db";
    private const int BusyTimeoutMs = 10_000;
    private const string KindInt = "int";
    private const string KindString = "string";

    private static readonly (string Name, string Type, int Pk)[] Columns =
    [
        ("key", "TEXT", 1), ("kind", "TEXT", 0), ("int_value", "INTEGER", 0), ("text_value", "TEXT", 0),
    ];

    private readonly SqliteConnection _db;
    private readonly object _gate = new();
    private readonly SqliteCommand _get, _setInt, _setString, _delete;
    private bool _disposed;
    private int _together;
    private Exception? _refusedTogether;

    private SqliteSettingsStore(SqliteConnection db)
    {
        _db = db;
        _get = Prepare("SELECT kind, int_value, text_value FROM settings WHERE key = $key", "$key");
        _setInt = Prepare("INSERT INTO settings(key, kind, int_value, text_value) VALUES ($key, 'int', $v, NULL) " +
                          "ON CONFLICT(key) DO UPDATE SET kind = 'int', int_value = excluded.int_value, text_value = NULL", "$key", "$v");
        _setString = Prepare("INSERT INTO settings(key, kind, int_value, text_value) VALUES ($key, 'string', NULL, $v) " +
                             "ON CONFLICT(key) DO UPDATE SET kind = 'string', int_value = NULL, text_value = excluded.text_value", "$key", "$v");
        _delete = Prepare("DELETE FROM settings WHERE key = $key", "$key");
    }

    public string DatabasePath => _db.DataSource;

    /// <summary>
    /// Opens (creating when needed) <c>settings.db</c> in <paramref name="dataDir"/>. A file that is not a database,
    /// fails its integrity check or has a foreign table layout is renamed to <c>settings.db.damaged-&lt;UTC time&gt;</c>
    /// (never deleted) and an empty store takes its place. A file locked by another process is waited for, not replaced.
    /// </summary>
    /// <exception cref="StoreUnavailableException">the file or its folder cannot be opened or written.</exception>
    public static SqliteSettingsStore Open(string dataDir, out StoreOpenReport report)
    {
        var path = Path.GetFullPath(Path.Combine(dataDir, FileName));
        if (WhyUnusable(dataDir, path) is { } reason) throw new StoreUnavailableException(path, reason);
        try { return OpenUsable(path, out report); }
        catch (SqliteException e)
        {
            var why = StoreFailure.Plain(e, path);
            throw new StoreUnavailableException(path, why == StoreFailure.DiskFull ? why : "SQLite: " + e.Message);
        }
    }

    /// <summary>
    /// Like <see cref="Open"/>, but when the file or folder cannot be used the game goes on with an in-memory copy of
    /// whatever could still be read; <see cref="StoreOpenReport.Unavailable"/> then says why.
    /// </summary>
    public static ISettingsStore OpenOrKeepInMemory(string dataDir, out StoreOpenReport report)
    {
        try { return Open(dataDir, out report); }
        catch (StoreUnavailableException e)
        {
            var memory = new MemorySettingsStore();
            foreach (var (key, i, text) in ReadWhatRemains(e.DatabasePath))
                if (i is { } n) memory.SetInt(key, n);
                else memory.SetString(key, text ?? "");
            report = new StoreOpenReport(e.DatabasePath, Unavailable: e.Reason);
            return memory;
        }
    }

    /// <summary>Why the game could not keep its settings at <paramref name="path"/>, found before SQLite tries; null when it can.</summary>
    private static string? WhyUnusable(string dataDir, string path)
    {
        try { Directory.CreateDirectory(dataDir); }
        catch (UnauthorizedAccessException) { return "permission denied: the folder cannot be created"; }
        catch (PathTooLongException) { return "the path is too long"; }
        catch (IOException) when (File.Exists(dataDir)) { return "the data folder is a file, not a folder"; }
        catch (IOException e) { return Reason(e); }
        if (Directory.Exists(path)) return "it is a folder, not a file";
        if (File.Exists(path) && RegularFile.Is(path) == false) return "it is not a regular file";
        if (File.Exists(path))
        {
            try { using var _ = new FileStream(path, FileMode.Open, FileAccess.ReadWrite, FileShare.ReadWrite | FileShare.Delete); }
            catch (UnauthorizedAccessException)
            {
                return CanRead(path) ? "the file is read-only (permission denied for writing)" : "permission denied";
            }
            catch (IOException e) { return Reason(e); }
        }
        // The journal lives beside the file, so the folder must take new files.
        var probe = Path.Combine(Path.GetDirectoryName(path)!, $".{FileName}.probe-{Environment.ProcessId}-{Guid.NewGuid():N}");
        try { using var _ = new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose); }
        catch (UnauthorizedAccessException) { return "the folder is read-only (permission denied)"; }
        catch (IOException e) { return Reason(e); }
        return null;
    }

    private static bool CanRead(string path)
    {
        try { using var _ = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete); return true; }
        catch (Exception e) when (e is UnauthorizedAccessException or IOException) { return false; }
    }

    // A full disk is told as StoreFailure tells it (a too-long path or a missing folder never reports one).
    private static string Reason(IOException e) => e switch
    {
        PathTooLongException => "the path is too long",
        DirectoryNotFoundException => "a part of the path is not a folder",
        _ => StoreFailure.Plain(e),
    };

    /// <summary>Every value still readable from a file that cannot be written; nothing when it cannot be read at all.</summary>
    private static List<(string Key, int? Int, string? Text)> ReadWhatRemains(string path)
    {
        var values = new List<(string, int?, string?)>();
        // A pipe would block the read: only a regular file is copied.
        if (!File.Exists(path) || RegularFile.Is(path) == false || !CanRead(path)) return values;
        // Read-only first; in a read-only folder the journal files cannot be made, so then read the file as it lies.
        string[] sources = [path, new Uri(path).AbsoluteUri + "?immutable=1"];
        foreach (var source in sources)
        {
            try
            {
                using var db = new SqliteConnection(new SqliteConnectionStringBuilder
                {
                    DataSource = source, Mode = SqliteOpenMode.ReadOnly, Pooling = false,
                }.ToString());
                db.Open();
                using var cmd = db.CreateCommand();
                cmd.CommandText = "SELECT key, kind, int_value, text_value FROM settings";
                using var r = cmd.ExecuteReader();
                while (r.Read())
                {
                    // A row without a key, or an integer row without a number, holds nothing the game would read.
                    if (r.IsDBNull(0) || (r.GetString(1) == KindInt && r.IsDBNull(2))) continue;
                    values.Add(r.GetString(1) == KindInt
                        ? (r.GetString(0), ClampToInt(r.GetInt64(2)), null)
                        : (r.GetString(0), null, r.IsDBNull(3) ? "" : r.GetString(3)));
                }
                return values;
            }
            catch (SqliteException) { values.Clear(); }
        }
        return values;
    }

    private static int ClampToInt(long v) => (int)Math.Clamp(v, int.MinValue, int.MaxValue);

    private static SqliteSettingsStore OpenUsable(string path, out StoreOpenReport report)
    {
        string? problem;
        try
        {
            var store = TryOpen(path, out problem);
            if (store is not null)
            {
                report = new StoreOpenReport(path);
                return store;
            }
        }
        catch (SqliteException e) when (IsDamage(e))
        {
            problem = e.Message;
        }

        var aside = MoveAside(path);
        var fresh = TryOpen(path, out var again)
                    ?? throw new StoreUnavailableException(path, $"a new settings file is unusable too: {again}");
        report = new StoreOpenReport(path, aside, problem);
        return fresh;
    }

    /// <returns>null with <paramref name="problem"/> set when the file is damaged.</returns>
    private static SqliteSettingsStore? TryOpen(string path, out string? problem)
    {
        problem = null;
        var cs = new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = false, // a pooled handle would keep the file open after Dispose
            DefaultTimeout = BusyTimeoutMs / 1000,
        }.ToString();
        var db = new SqliteConnection(cs);
        try
        {
            db.Open();
            Exec(db, $"PRAGMA busy_timeout = {BusyTimeoutMs}");
            // Touches the header first: a file that is not a database fails here with SQLITE_NOTADB.
            Scalar(db, "SELECT count(*) FROM sqlite_master");
            var check = Scalar(db, "PRAGMA integrity_check") as string;
            if (check != "ok")
            {
                problem = $"integrity check failed: {check}";
                db.Dispose();
                return null;
            }
            if (!SchemaIsUsable(db, out problem))
            {
                db.Dispose();
                return null;
            }
            var mode = Scalar(db, "PRAGMA journal_mode = WAL") as string;
            if (!string.Equals(mode, "wal", StringComparison.OrdinalIgnoreCase))
                throw new IOException($"{path}: the WAL journal could not be turned on (journal mode is {mode})");
            Exec(db, "PRAGMA synchronous = FULL");
            Exec(db, "CREATE TABLE IF NOT EXISTS settings (" +
                     "key TEXT PRIMARY KEY NOT NULL, " +
                     "kind TEXT NOT NULL CHECK (kind IN ('int', 'string')), " +
                     "int_value INTEGER, " +
                     "text_value TEXT)");
            return new SqliteSettingsStore(db);
        }
        catch
        {
            db.Dispose();
            throw;
        }
    }

    private static bool SchemaIsUsable(SqliteConnection db, out string? problem)
    {
        problem = null;
        using var cmd = db.CreateCommand();
        cmd.CommandText = "PRAGMA table_info(settings)";
        var found = new List<(string, string, int)>();
        using (var r = cmd.ExecuteReader())
            while (r.Read())
                found.Add((r.GetString(1), r.GetString(2).ToUpperInvariant(), r.GetInt32(5)));
        if (found.Count == 0) return true; // new file: the table is created next
        if (found.SequenceEqual(Columns)) return true;
        problem = "the settings table has an unknown layout: " + string.Join(", ", found.Select(c => $"{c.Item1} {c.Item2}"));
        return false;
    }

    /// <summary>
    /// Errors that mean the file itself is bad. Permission, read-only, open and lock errors are not among them:
    /// such a file is intact and must stay where it is.
    /// </summary>
    private static bool IsDamage(SqliteException e) => e.SqliteErrorCode is 11 /* CORRUPT */ or 26 /* NOTADB */;

    /// <summary>Renames the file and its WAL side files out of the way; the WAL keeps its "-wal" suffix so the copy opens as it was.</summary>
    private static string MoveAside(string path)
    {
        SqliteConnection.ClearAllPools();
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        var target = $"{path}.damaged-{stamp}";
        for (var n = 2; File.Exists(target) || File.Exists(target + "-wal"); n++)
            target = $"{path}.damaged-{stamp}-{n}";
        if (File.Exists(path)) File.Move(path, target);
        foreach (var side in new[] { "-wal", "-shm" })
            if (File.Exists(path + side)) File.Move(path + side, target + side);
        return target;
    }

    public bool HasKey(string key)
    {
        lock (_gate) return Read(key).Kind is not null;
    }

    public int? GetInt(string key)
    {
        lock (_gate)
        {
            var (kind, i, _) = Read(key);
            return kind == KindInt ? i : null;
        }
    }

    public string? GetString(string key)
    {
        lock (_gate)
        {
            var (kind, _, s) = Read(key);
            return kind == KindString ? s : null;
        }
    }

    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate) Run(_setInt, key, value);
    }

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(value);
        lock (_gate) Run(_setString, key, value);
    }

    public void DeleteKey(string key)
    {
        lock (_gate) Run(_delete, key, null);
    }

    public void DeleteAll()
    {
        lock (_gate)
        {
            ThrowIfDisposed();
            Write(() => Exec(_db, "DELETE FROM settings"));
        }
    }

    public void WriteTogether(Action changes)
    {
        lock (_gate)
        {
            ThrowIfDisposed();
            if (_together > 0)
            {
                _together++;
                try { changes(); }
                finally { _together--; }
                return;
            }
            Exec(_db, "BEGIN IMMEDIATE");
            _together = 1;
            _refusedTogether = null;
            try
            {
                changes();
                // A caller may have caught a refused write inside; the rest must not be stored without it.
                if (_refusedTogether is { } refused) System.Runtime.ExceptionServices.ExceptionDispatchInfo.Throw(refused);
                Exec(_db, "COMMIT");
            }
            catch
            {
                try { Exec(_db, "ROLLBACK"); }
                catch (SqliteException) { } // a failed commit may already have ended the transaction
                throw;
            }
            finally
            {
                _together = 0;
                _refusedTogether = null;
            }
        }
    }

    public IReadOnlyList<KeyValuePair<string, string>> All()
    {
        var list = new List<KeyValuePair<string, string>>();
        lock (_gate)
        {
            ThrowIfDisposed();
            using var cmd = _db.CreateCommand();
            cmd.CommandText = "SELECT key, kind, int_value, text_value FROM settings";
            using var r = cmd.ExecuteReader();
            while (r.Read())
            {
                // An integer row without a number (written by another program) reads as no value, as GetInt has it.
                var text = r.GetString(1) == KindInt
                    ? r.IsDBNull(2) ? "" : ClampToInt(r.GetInt64(2)).ToString(CultureInfo.InvariantCulture)
                    : r.IsDBNull(3) ? "" : r.GetString(3);
                list.Add(new(r.GetString(0), text));
            }
        }
        // SQLite orders by UTF-8 bytes; the interface promises .NET ordinal order.
        list.Sort((a, b) => string.CompareOrdinal(a.Key, b.Key));
        return list;
    }

    public void Dispose()
    {
        lock (_gate)
        {
            if (_disposed) return;
            _disposed = true;
            _get.Dispose();
            _setInt.Dispose();
            _setString.Dispose();
            _delete.Dispose();
            _db.Dispose();
        }
    }

    private (string? Kind, int? Int, string? Text) Read(string key)
    {
        ThrowIfDisposed();
        _get.Parameters[0].Value = key;
        using var r = _get.ExecuteReader();
        if (!r.Read()) return (null, null, null);
        var kind = r.GetString(0);
        // A value beyond 32 bits (written by another program) saturates instead of wrapping.
        int? i = !r.IsDBNull(1) ? ClampToInt(r.GetInt64(1)) : null;
        var s = !r.IsDBNull(2) ? r.GetString(2) : null;
        return (kind, i, s);
    }

    private void Run(SqliteCommand cmd, string key, object? value)
    {
        ThrowIfDisposed();
        cmd.Parameters[0].Value = key;
        if (cmd.Parameters.Count > 1) cmd.Parameters[1].Value = value ?? DBNull.Value;
        Write(() => cmd.ExecuteNonQuery());
    }

    /// <summary>A write; one refused inside changes written together is remembered, so none of them is stored.</summary>
    private void Write(Action write)
    {
        try { write(); }
        catch (Exception e) when (_together > 0)
        {
            _refusedTogether ??= e;
            throw;
        }
    }

    private SqliteCommand Prepare(string sql, params string[] names)
    {
        var cmd = _db.CreateCommand();
        cmd.CommandText = sql;
        foreach (var n in names) cmd.Parameters.Add(new SqliteParameter(n, null));
        return cmd;
    }

    private void ThrowIfDisposed() => ObjectDisposedException.ThrowIf(_disposed, this);

    private static void Exec(SqliteConnection db, string sql)
    {
        using var cmd = db.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }

    private static object? Scalar(SqliteConnection db, string sql)
    {
        using var cmd = db.CreateCommand();
        cmd.CommandText = sql;
        return cmd.ExecuteScalar();
    }
}
