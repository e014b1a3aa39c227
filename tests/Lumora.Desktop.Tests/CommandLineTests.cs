/*
 * Runs the command line inside the test process and reads back its exit code and its two text
 * streams. The settings tests chain several runs over one temporary data folder, so what one run
 * stores the next must load from disk. Because xUnit builds a new instance for each case, no case
 * sees another's folder. The last test looks at the native modules loaded in this process, so it
 * holds only while no test here opens a window.
 */
using System.Diagnostics;

namespace Lumora.Desktop.Tests;

public sealed class CommandLineTests : IDisposable
{
    private readonly string _data = Directory.CreateTempSubdirectory("lumora-cli-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(_data, recursive: true); } catch (IOException) { }
    }

    /// <summary>
    /// Both writers are new for each call, so the returned text belongs to that run alone.
    /// </summary>
    private static (int Code, string Out, string Err) Run(params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        var code = CommandLine.Run(args, output, error);
        return (code, output.ToString(), error.ToString());
    }

    [Fact]
    public void VersionPrintsTheBuildsVersionAlone()
    {
        var (code, output, _) = Run("--version");
        Assert.Equal(0, code);
        // The packages are named after it: a plain version, no source revision appended.
        Assert.Matches(@"^\d+\.\d+\.\d+$", output.Trim());
        Assert.Equal(GameVersion.Text, output.Trim());
    }

    [Fact]
    public void SettingsSetThenSettingsPrintsIt()
    {
        Assert.Equal(0, Run("settings", "set", "CashSave", "250", "--data-dir", _data).Code);
        // This number is far beyond the int range, so it is set with --string.
        Assert.Equal(0, Run("settings", "set", "LastTimeIGetFree", "638000000000000000", "--string", "--data-dir", _data).Code);

        var (code, output, _) = Run("settings", "--data-dir", _data);

        Assert.Equal(0, code);
        // Trimming removes the carriage return of a Windows line end, so whole lines can be
        // compared.
        var lines = output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        Assert.Contains("CashSave=250", lines);
        Assert.Contains("LastTimeIGetFree=638000000000000000", lines);
    }

    [Fact]
    public void AnIntegerStoredWithoutANumberListsAsNoValueInSettingsAndInAScript()
    {
        // Another program may leave an integer row without its number; the game reads that as unset.
        var keys = Lumora.Game.Storage.StoredSettings.All.Where(s => s.Kind == Lumora.Game.Storage.StoredValueKind.Int).Select(s => s.Key)
            .Append("SolutionUnlocked3").ToList();
        // This first run creates the database and its table, which the inserts below need.
        Assert.Equal(0, Run("settings", "--data-dir", _data).Code);
        // Without pooling the file is closed as soon as the block ends, before the game opens it
        // again and Dispose deletes it.
        using (var db = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={Path.Combine(_data, "settings.db")};Pooling=False"))
        {
            db.Open();
            foreach (var key in keys)
            {
                using var insert = db.CreateCommand();
                // The row claims to be an int but holds no number; it must be listed as its key
                // with nothing after the equals sign.
                insert.CommandText = "INSERT INTO settings(key, kind, int_value, text_value) VALUES ($k, 'int', NULL, NULL)";
                insert.Parameters.AddWithValue("$k", key);
                insert.ExecuteNonQuery();
            }
        }
        var script = Path.Combine(_data, "settings.txt");
        File.WriteAllLines(script, ["wait 0.5", "settings"]);

        var listed = Run("settings", "--data-dir", _data);
        var scripted = Run("script", script, "--data-dir", _data);

        Assert.True(listed.Code == 0, listed.Err);
        Assert.True(scripted.Code == 0, scripted.Err);
        foreach (var key in keys)
        {
            // A whole line must match: "SolutionUnlocked3=" passes, "SolutionUnlocked3=0" does
            // not.
            Assert.Contains($"{key}=", listed.Out.Split('\n', StringSplitOptions.TrimEntries));
            Assert.Contains($"{key}=", scripted.Out.Split('\n', StringSplitOptions.TrimEntries));
        }
    }

    [Fact]
    public void SettingsResetNeedsYesAndThenClearsEverything()
    {
        Run("settings", "set", "GameProgress", "7", "--data-dir", _data);

        // A refused reset must also leave the data alone, which the next line proves.
        Assert.NotEqual(0, Run("settings", "reset", "--data-dir", _data).Code);
        Assert.Contains("GameProgress=7", Run("settings", "--data-dir", _data).Out);

        Assert.Equal(0, Run("settings", "reset", "--yes", "--data-dir", _data).Code);
        Assert.DoesNotContain("GameProgress", Run("settings", "--data-dir", _data).Out);
    }

    [Theory]
    [InlineData("bogus")]
    [InlineData("settings", "set", "CashSave")]
    [InlineData("settings", "set", "CashSave", "lots")]
    [InlineData("--frames", "many")]
    [InlineData("script")]
    [InlineData("autoplay", "--to", "5", "--levels", "1,2")]
    [InlineData("autoplay", "--levels", "1,two")]
    public void AMistakenCommandLineExitsNonZeroAndSaysWhy(params string[] args)
    {
        var (code, _, error) = Run([.. args, "--data-dir", _data]);

        Assert.NotEqual(0, code);
        Assert.False(string.IsNullOrWhiteSpace(error), "nothing was said on stderr");
    }

    [Theory]
    [InlineData(null, null)]
    [InlineData("", null)]
    [InlineData("4", new[] { 4 })]
    [InlineData("3,7, 12", new[] { 3, 7, 12 })]
    public void LevelListsParse(string? text, int[]? expected)
    {
        // Null and empty text both succeed with a null list rather than an empty one; a space
        // after a comma is accepted, as in "3,7, 12".
        Assert.True(CommandLine.TryLevels(text, out var levels));
        Assert.Equal(expected, levels?.ToArray());
    }

    [Fact]
    public void AHeadlessScriptRunsWithoutLoadingTheNativeLibrary()
    {
        var script = Path.Combine(_data, "consent.txt");
        File.WriteAllLines(script, ["wait 0.5", "expect Consent/Card/Accept"]);

        // The script expects the consent card's button, so exit code 0 shows that the game really
        // ran and built its screen.
        var (code, _, error) = Run("script", script, "--data-dir", _data);

        Assert.True(code == 0, error);
        // Nothing in this test process opens a window, so raylib must not have been loaded by the headless run.
        var natives = Process.GetCurrentProcess().Modules.Cast<ProcessModule>().Select(m => m.ModuleName);
        Assert.DoesNotContain(natives, n => n.Contains("raylib", StringComparison.OrdinalIgnoreCase));
    }
}
