namespace Lumora.Platform.Storage;

/// <summary>
/// Persistent key-value store of integers and strings. A key holds one value of one type.
/// Every write is durable before it returns.
/// </summary>
public interface ISettingsStore
{
    bool HasKey(string key);
    int? GetInt(string key);
    string? GetString(string key);
    void SetInt(string key, int value);
    void SetString(string key, string value);
    void DeleteKey(string key);
    void DeleteAll();
    /// <summary>Every stored setting as (key, value text), sorted by key (ordinal).</summary>
    IReadOnlyList<KeyValuePair<string, string>> All();
}
