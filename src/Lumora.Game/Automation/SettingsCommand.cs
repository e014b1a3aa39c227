using System.Globalization;
using Lumora.Game.Storage;
using Lumora.Platform.Storage;

namespace Lumora.Game.Automation;

/// <summary>
/// `lumora settings`: print, set and reset the stored settings of a data folder. Exit 0 when done, 2 for bad input or
/// a settings file or folder that cannot be used (one line naming the path and the reason).
/// </summary>
public static class SettingsCommand
{
    public const int BadInputExitCode = 2;

    private static SqliteSettingsStore? Open(string? dataDir, TextWriter error)
    {
        try
        {
            var store = SqliteSettingsStore.Open(GameApp.DataDirectory(dataDir), out var report);
            if (report.MovedAsideTo is { } aside) error.WriteLine($"the settings file was damaged and was moved aside to {aside}");
            return store;
        }
        catch (StoreUnavailableException e)
        {
            error.WriteLine($"the settings cannot be used: {e.Message}");
            return null;
        }
    }

    public static int Print(string? dataDir, TextWriter output) => Print(dataDir, output, Console.Error);

    public static int Print(string? dataDir, TextWriter output, TextWriter error)
    {
        using var store = Open(dataDir, error);
        if (store is null) return BadInputExitCode;
        foreach (var (key, value) in store.All()) output.WriteLine($"{key}={value}");
        return 0;
    }

    /// <param name="asString">store VALUE as text; for the game's own keys the kind comes from the key.</param>
    /// <param name="force">allow a key the game does not use, or a value of the other kind (to test how the game copes).</param>
    public static int Set(string? dataDir, string key, string value, bool asString, TextWriter output, TextWriter error, bool force = false)
    {
        if (string.IsNullOrWhiteSpace(key)) { error.WriteLine("KEY must not be empty"); return BadInputExitCode; }
        var kind = StoredSettings.KindOf(key);
        if (kind is null && !force)
        {
            var known = StoredSettings.All.Select(s => s.Key).Concat(StoredSettings.Families.Select(f => f.Prefix + "<number>"));
            error.WriteLine($"'{key}' is not a key the game uses (known: {string.Join(", ", known)}); add --force to store it anyway");
            return BadInputExitCode;
        }
        var text = asString || (kind is StoredValueKind.Stamp or StoredValueKind.Text && !force);
        if (kind == StoredValueKind.Int && asString && !force)
        {
            error.WriteLine($"{key} holds a whole number; add --force to store text there");
            return BadInputExitCode;
        }
        if (!text && !int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out _))
        {
            error.WriteLine($"'{value}' is not a whole number from {int.MinValue} to {int.MaxValue}" + (kind is null ? "; add --string to store it as text" : ""));
            return BadInputExitCode;
        }
        // A running game keeps its own copy of the settings and would write over this: one at a time.
        using var folderLock = DataFolderLock.Take(GameApp.DataDirectory(dataDir));
        using var store = Open(dataDir, error);
        if (store is null) return BadInputExitCode;
        try
        {
            if (text) store.SetString(key, value);
            else store.SetInt(key, int.Parse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture));
        }
        catch (Microsoft.Data.Sqlite.SqliteException e)
        {
            error.WriteLine($"{store.DatabasePath}: the setting could not be written: {e.Message}");
            return BadInputExitCode;
        }
        output.WriteLine($"{key}={value}");
        // Stored as asked (to try how the game copes), but say what the game will make of it.
        if (!text && StoredSettings.All.OfType<StoredInt>().FirstOrDefault(s => s.Key == key) is { } declared
            && declared.Peek(store) is var read && read.ToString(CultureInfo.InvariantCulture) != value)
            output.WriteLine($"the game reads it as {read}: {key} runs from {declared.Min} to {declared.Max}");
        return 0;
    }

    public static int Reset(string? dataDir, bool yes, TextWriter output, TextWriter error)
    {
        if (!yes) { error.WriteLine("this clears every stored setting (progress, coins, lives); add --yes to confirm"); return BadInputExitCode; }
        using var folderLock = DataFolderLock.Take(GameApp.DataDirectory(dataDir));
        using var store = Open(dataDir, error);
        if (store is null) return BadInputExitCode;
        store.DeleteAll();
        output.WriteLine("settings cleared");
        return 0;
    }
}
