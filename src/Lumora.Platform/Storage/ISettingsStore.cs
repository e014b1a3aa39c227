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

    /// <summary>
    /// Runs <paramref name="changes"/> as one write: the sets and deletes inside it are stored all together when it
    /// returns, or none of them is (a crash, a write refused inside it, an exception); reads inside see them already.
    /// A call inside another one joins it.
    /// </summary>
    /// <exception cref="Exception">the write was refused (the first refusal inside it, or the commit's own).</exception>
    void WriteTogether(Action changes);
}
