namespace Lumora.Platform.Storage;

/// <summary>An in-memory store for tests and throwaway worlds.</summary>
public sealed class MemorySettingsStore : ISettingsStore
{
    private readonly Dictionary<string, object> _values = new(StringComparer.Ordinal);
    public bool FailWrites { get; set; }
    /// <summary>Writes of this one key are refused, as a disk that fills up half way through would.</summary>
    public string? RefusedKey { get; set; }
    /// <summary>Reads so far, for tests that check a value is kept in memory rather than read back.</summary>
    public int Reads { get; private set; }

    public bool HasKey(string key) { Reads++; return _values.ContainsKey(key); }
    /// <summary>
    /// A key that holds a string gives null, like a missing key, and still counts as a read.
    /// </summary>
    public int? GetInt(string key) { Reads++; return _values.TryGetValue(key, out var v) && v is int i ? i : null; }
    public string? GetString(string key) { Reads++; return _values.TryGetValue(key, out var v) && v is string s ? s : null; }

    public void SetInt(string key, int value) { Check(key); _values[key] = value; Done(); }
    public void SetString(string key, string value) { Check(key); _values[key] = value; Done(); }
    public void DeleteKey(string key) { _values.Remove(key); Done(); }
    public void DeleteAll() { _values.Clear(); Done(); }

    /// <summary>
    /// Does not add to Reads; the invariant culture writes -5 as "-5" under any system locale.
    /// </summary>
    public IReadOnlyList<KeyValuePair<string, string>> All() =>
        _values.OrderBy(kv => kv.Key, StringComparer.Ordinal)
            .Select(kv => new KeyValuePair<string, string>(kv.Key, Convert.ToString(kv.Value, System.Globalization.CultureInfo.InvariantCulture)!))
            .ToList();

    /// <summary>Called after each write is stored: a single one, or all the changes written together.</summary>
    public Action<MemorySettingsStore>? Stored { get; set; }

    private int _together;
    private bool _refusedTogether;

    public void WriteTogether(Action changes)
    {
        if (_together > 0)
        {
            _together++;
            try { changes(); }
            finally { _together--; }
            return;
        }
        var before = new Dictionary<string, object>(_values, StringComparer.Ordinal);
        _together = 1;
        _refusedTogether = false;
        try
        {
            changes();
            if (_refusedTogether) throw new IOException("the store refused the write");
        }
        catch
        {
            _values.Clear();
            foreach (var kv in before) _values[kv.Key] = kv.Value;
            throw;
        }
        finally { _together = 0; }
        Stored?.Invoke(this);
    }

    private void Check(string key)
    {
        if (!FailWrites && key != RefusedKey) return;
        if (_together > 0) _refusedTogether = true;
        throw new IOException("the store refused the write");
    }

    private void Done()
    {
        if (_together == 0) Stored?.Invoke(this);
    }
}
