/*
 * Runs the autoplay bot over two chosen levels of a photo game, with and without deliberate
 * mistakes, and checks the exit code, the first two printed lines and the saved progress. xUnit
 * makes a new instance for each case, so a case has its own photo host, whose settings join an
 * in-memory store and a frame-driven clock in the game options.
 */
using Lumora.Game.Automation;
using Lumora.Game.Tests.Support;
using Lumora.Platform.Storage;

namespace Lumora.Game.Tests.Automation;

public sealed class PhotoKindsAutoplayTests : IDisposable
{
    private readonly PhotoHost _photos = PhotoHost.Start();

    public void Dispose() => _photos.Dispose();

    [Theory]
    [InlineData(17, 20, "Memories", 0)]
    // Three wrong answers a level: the second level runs out of lives, and comes back to the watch when a life returns.
    [InlineData(17, 20, "Memories", 3)]
    [InlineData(60, 67, "MV Snap", 0)]
    [InlineData(60, 67, "MV Snap", 3)]
    public void TheBotPassesTwoLevelsAlsoWithMistakes(int first, int second, string kind, int mistakes)
    {
        var store = new MemorySettingsStore();
        store.SetInt("PolicyAccept", 1);
        var game = new GameOptions
        {
            Store = store, Settings = _photos.Settings,
            WallClock = new FrameDrivenFakeClock(new DateTime(2026, 12, 23, 12, 0, 0, DateTimeKind.Local)),
        };
        var output = new StringWriter();
        var exit = Autoplay.Run(new AutoplayOptions { Levels = [first, second], Mistakes = mistakes }, game, HeadlessDriver.Factory, output, new StringWriter());
        var lines = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => l.TrimEnd('\r')).ToArray();
        Assert.Equal(0, exit);
        Assert.Equal([$"level {first + 1} {kind} stage 0: passed", $"level {second + 1} {kind} stage 1: passed"], lines.Take(2));
        // Progress holds the zero-based index of the next level: after index 20, printed as level
        // 21, the store must read 21.
        Assert.Equal(second + 1, store.GetInt("GameProgress"));
    }
}
