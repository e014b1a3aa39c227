using Lumora.Game.Automation;
using Lumora.Game.Tests.Support;
using Lumora.Platform.Storage;

namespace Lumora.Game.Tests.Automation;

internal static class AutomationDrivers
{
    /// <summary>Test games on the store and clock the command hands over, so a restart keeps both.</summary>
    public static readonly GameDriverFactory TestGames = o =>
        new TestGame((MemorySettingsStore)o.Store!, consent: false, clock: o.WallClock, settings: o.Settings);

    /// <summary>As <see cref="TestGames"/>, with no how-to card read: the bot reads each one as a player would.</summary>
    public static readonly GameDriverFactory BotGames = o =>
        new TestGame((MemorySettingsStore)o.Store!, consent: false, clock: o.WallClock, settings: o.Settings, howTosRead: false);

    /// <summary>The store, on a fake clock; a script or the bot runs on a settable clock starting at its instant and zone.</summary>
    public static GameOptions On(MemorySettingsStore store) =>
        new() { Store = store, WallClock = new FrameDrivenFakeClock(new DateTime(2026, 12, 23, 12, 0, 0, DateTimeKind.Local)) };

    /// <summary>Runs the bot over test games on the store, with the given settings (a content host's, say).</summary>
    public static (int Exit, string Output) Autoplay(MemorySettingsStore store, AutoplayOptions options, IReadOnlyDictionary<string, string>? settings = null)
    {
        var output = new StringWriter();
        var exit = Lumora.Game.Automation.Autoplay.Run(options, On(store) with { Settings = settings }, BotGames, output, new StringWriter());
        return (exit, output.ToString());
    }
}
