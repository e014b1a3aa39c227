using System.Globalization;
using Lumora.Platform.Storage;

namespace Lumora.Game.Automation;

/// <summary>`lumora settings`: print, set and reset the stored settings of a data folder.</summary>
public static class SettingsCommand
{
    private static SqliteSettingsStore Open(string? dataDir, TextWriter error)
    {
        var store = SqliteSettingsStore.Open(DataFolder.Resolve(dataDir), out var report);
        if (report.MovedAsideTo is { } aside) error.WriteLine($"the settings file was damaged and was moved aside to {aside}");
        return store;
    }

    public static int Print(string? dataDir, TextWriter output) => Print(dataDir, output, Console.Error);

    public static int Print(string? dataDir, TextWriter output, TextWriter error)
    {
        using var store = Open(dataDir, error);
        foreach (var (key, value) in store.All()) output.WriteLine($"{key}={value}");
        return 0;
    }

    public static int Set(string? dataDir, string key, string value, bool asString, TextWriter output, TextWriter error)
    {
        if (string.IsNullOrWhiteSpace(key)) { error.WriteLine("KEY must not be empty"); return 1; }
        if (!asString && !int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out _))
        {
            error.WriteLine($"'{value}' is not a whole number; add --string to store it as text");
            return 1;
        }
        using var store = Open(dataDir, error);
        if (asString) store.SetString(key, value);
        else store.SetInt(key, int.Parse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture));
        output.WriteLine($"{key}={value}");
        return 0;
    }

    public static int Reset(string? dataDir, bool yes, TextWriter output, TextWriter error)
    {
        if (!yes) { error.WriteLine("this clears every stored setting (progress, coins, lives); add --yes to confirm"); return 1; }
        using var store = Open(dataDir, error);
        store.DeleteAll();
        output.WriteLine("settings cleared");
        return 0;
    }
}
