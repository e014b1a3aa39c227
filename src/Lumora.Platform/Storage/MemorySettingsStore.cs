namespace Lumora.Platform.Storage;

/// <summary>An in-memory store for tests and throwaway worlds.</summary>
public sealed class MemorySettingsStore : ISettingsStore
{
    private readonly Dictionary<string, object> _values = new(StringComparer.Ordinal);
    public bool FailWrites { get; set; }
    /// <summary>Reads so far, for tests that check a value is kept in memory rather than read back.</summary>
    public int Reads { get; private set; }

    public bool HasKey(string key) { Reads++; return _values.ContainsKey(key); }
    public int? GetInt(string key) { Reads++; return _values.TryGetValue(key, out var v) && v is int i ? i : null; }
    public string? GetString(string key) { Reads++; return _values.TryGetValue(key, out var v) && v is string s ? s : null; }

    public void SetInt(string key, int value) { Check(); _values[key] = value; }
    public void SetString(string key, string value) { Check(); _values[key] = value; }
    public void WriteTogether(IReadOnlyList<SettingWrite> values)
    {
        Check();
        foreach (var v in values) _values[v.Key] = v.Int is { } i ? i : v.Text ?? "";
    }

    public void DeleteKey(string key) => _values.Remove(key);
    public void DeleteAll() => _values.Clear();

    public IReadOnlyList<KeyValuePair<string, string>> All() =>
        _values.OrderBy(kv => kv.Key, StringComparer.Ordinal)
            .Select(kv => new KeyValuePair<string, string>(kv.Key, Convert.ToString(kv.Value, System.Globalization.CultureInfo.InvariantCulture)!))
            .ToList();

    private void Check()
    {
        if (FailWrites) throw new IOException("the store refused the write");
    }
}
