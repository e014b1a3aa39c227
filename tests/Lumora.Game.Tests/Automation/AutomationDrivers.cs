using Lumora.Game.Automation;
using Lumora.Game.Tests.Support;
using Lumora.Platform.Storage;
using Lumora.Platform.Time;

namespace Lumora.Game.Tests.Automation;

internal static class AutomationDrivers
{
    /// <summary>Test games on the store and clock the command hands over, so a restart keeps both.</summary>
    public static readonly GameDriverFactory TestGames = o =>
        new TestGame((MemorySettingsStore)o.Store!, consent: false, clock: (ManualWallClock)o.WallClock!, settings: o.Settings);

    public static GameOptions On(MemorySettingsStore store) =>
        new() { Store = store, WallClock = new ManualWallClock(new DateTime(2026, 12, 23, 12, 0, 0, DateTimeKind.Local)) };
}
