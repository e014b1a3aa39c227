using Lumora.Platform.Storage;

namespace Lumora.Game.Tests.Support;

/// <summary>A photo game's tests: a real content host for the whole test and one game at a time pointed at it.</summary>
public abstract class PhotoGameTest : IDisposable
{
    protected readonly PhotoHost Photos = PhotoHost.Start();
    protected TestGame? Game;

    /// <summary>A new game at the menu with the given progress and coins (an earlier one is closed).</summary>
    protected TestGame NewGame(int progress, int coins = 100, int seed = 1, bool designer = false)
    {
        Game?.Dispose();
        var store = new MemorySettingsStore();
        store.SetInt("GameProgress", progress);
        store.SetInt("CashSave", coins);
        Game = new TestGame(store, seed: seed, settings: Photos.Settings, designer: designer);
        return Game.AtMenu();
    }

    public void Dispose()
    {
        Game?.Dispose();
        Photos.Dispose();
        GC.SuppressFinalize(this);
    }
}
