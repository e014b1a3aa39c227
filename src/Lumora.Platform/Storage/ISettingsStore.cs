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
    /// <summary>Stores several values in one transaction: after a refused write or a crash, all of them are stored or none.</summary>
    void WriteTogether(IReadOnlyList<SettingWrite> values);
    void DeleteKey(string key);
    void DeleteAll();
    /// <summary>Every stored setting as (key, value text), sorted by key (ordinal).</summary>
    IReadOnlyList<KeyValuePair<string, string>> All();
}

/// <summary>One value of a <see cref="ISettingsStore.WriteTogether"/>: a whole number, or else a text.</summary>
public readonly record struct SettingWrite(string Key, int? Int, string? Text)
{
    public static SettingWrite Of(string key, int value) => new(key, value, null);
    public static SettingWrite Of(string key, string value) => new(key, null, value);
}
