/*
 * Pins the order in which DataFolder.Resolve picks a folder: the override, then XDG_DATA_HOME,
 * then the home folder, where a blank or relative XDG value counts as unset.
 */
using Lumora.Platform.Storage;

namespace Lumora.Platform.Tests.Storage;

public sealed class DataFolderTests
{
    [Theory]
    [InlineData("/games/override", "/xdg", "/home/pat", "/games/override")]
    [InlineData(null, "/xdg", "/home/pat", "/xdg/lumora")]
    [InlineData("  ", "/xdg", "/home/pat", "/xdg/lumora")]
    [InlineData(null, "", "/home/pat", "/home/pat/.local/share/lumora")]
    [InlineData(null, null, "/home/pat", "/home/pat/.local/share/lumora")]
    [InlineData(null, "relative/xdg", "/home/pat", "/home/pat/.local/share/lumora")]
    public void Resolves_override_then_xdg_then_home(string? overrideDir, string? xdg, string home, string expected)
    {
        // The expected paths use forward slashes, so elsewhere the rows return without checking.
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS()) return;
        var env = new Dictionary<string, string?> { ["XDG_DATA_HOME"] = xdg, ["HOME"] = home };
        // The lookup is passed in, so the real environment is not touched.
        Assert.Equal(expected, DataFolder.Resolve(overrideDir, "lumora", k => env.GetValueOrDefault(k)));
    }

    [Fact]
    public void A_relative_override_is_made_absolute()
    {
        var resolved = DataFolder.Resolve("saves", "lumora", _ => null);
        Assert.Equal(Path.Combine(Environment.CurrentDirectory, "saves"), resolved);
    }
}
