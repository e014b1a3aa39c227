/*
 * Runs Set, Print and Reset of the settings command in-process against a temporary directory and
 * checks exit codes, error text and what stays stored. xUnit builds a new instance for each test
 * case, so each case gets its own _dir and starts without settings. Stored state is read back only
 * through Print, which itself must exit with 0.
 */
using Lumora.Game.Automation;

namespace Lumora.Game.Tests.Automation;

public sealed class SettingsCommandTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "lumora-settings-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Pooled SQLite connections keep the database file open after they are closed, and Windows
        // refuses to delete an open file, so the pools are emptied first.
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        // DirectoryNotFoundException is an IOException too, so a directory that was not created
        // does not fail the test here.
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    private string Print()
    {
        var output = new StringWriter();
        Assert.Equal(0, SettingsCommand.Print(_dir, output, new StringWriter()));
        // Without this the "\n" in the expected strings would not match the "\r\n" that WriteLine
        // writes on Windows.
        return output.ToString().Replace("\r", "");
    }

    [Theory]
    [InlineData("GameProgress", "37", false, 0, "GameProgress=37\n")]
    [InlineData("CashSave", "-5", false, 0, "CashSave=-5\n")]
    [InlineData("KeyLastTimeLostLife", "-8584880716854775808", true, 0, "KeyLastTimeLostLife=-8584880716854775808\n")]
    [InlineData("KeyLastTimeLostLife", "abc", false, 0, "KeyLastTimeLostLife=abc\n")] // a stamp key holds text
    [InlineData("KeyLivesLeft", "-5", false, 0, "KeyLivesLeft=-5\n")]
    [InlineData("SolutionUnlocked21", "1", false, 0, "SolutionUnlocked21=1\n")]
    [InlineData("GameProgress", "ten", false, 2, "")]
    [InlineData("GameProgress", "3.5", false, 2, "")]
    [InlineData("GameProgress", "99999999999", false, 2, "")]
    [InlineData("CashSave", "100", true, 2, "")] // text in a number key needs --force
    [InlineData("Foo", "3", false, 2, "")] // not a key the game uses
    [InlineData("SolutionUnlockedX", "1", false, 2, "")]
    [InlineData(" ", "3", false, 2, "")]
    public void SetStoresWholeNumbersOrTextAndRefusesTheRest(string key, string value, bool asString, int exit, string printed)
    {
        var error = new StringWriter();
        Assert.Equal(exit, SettingsCommand.Set(_dir, key, value, asString, new StringWriter(), error));
        Assert.Equal(exit != 0, error.ToString().Length > 0);
        // For the refused rows the expected text is empty, which shows that nothing was stored
        // before the refusal.
        Assert.Equal(printed, Print());
    }

    [Fact]
    public void ResetClearsEverythingOnlyWhenConfirmed()
    {
        SettingsCommand.Set(_dir, "GameProgress", "12", false, new StringWriter(), new StringWriter());
        var error = new StringWriter();
        Assert.Equal(2, SettingsCommand.Reset(_dir, yes: false, new StringWriter(), error));
        Assert.Contains("--yes", error.ToString());
        // The value must survive the unconfirmed call, so exit code 2 alone is not enough.
        Assert.Equal("GameProgress=12\n", Print());
        Assert.Equal(0, SettingsCommand.Reset(_dir, yes: true, new StringWriter(), new StringWriter()));
        Assert.Equal("", Print());
    }
}
