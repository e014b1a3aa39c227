/*
 * Plays levels by autoplay over an in-memory settings store and checks that progress and the coins
 * earned for it reach the store together. One test looks at the state after each write of a
 * successful run; the other makes the store refuse the coins and expects an error exit with
 * progress unmoved.
 */
using Lumora.Game.Automation;
using Lumora.Game.Tests.Automation;
using Lumora.Game.Tests.Support;
using Lumora.Platform.Storage;

namespace Lumora.Game.Tests.Shell;

public sealed class StoredTogetherTests : IDisposable
{
    private readonly PhotoHost _photos = PhotoHost.Start();

    public void Dispose() => _photos.Dispose();

    [Fact]
    public void TheStoreNeverHoldsAPassWithoutItsCoins()
    {
        // Checked after every write the store takes: a kill at any moment leaves one of these states.
        var store = new MemorySettingsStore();
        var states = new List<(int Progress, int Coins)>();
        // Keys not yet written count as progress 0 and 100 coins, so a state seen before the first
        // pass already fits 100 + 10 * 0.
        store.Stored = s => states.Add((s.GetInt("GameProgress") ?? 0, s.GetInt("CashSave") ?? 100));

        var (exit, output) = AutomationDrivers.Autoplay(store, new AutoplayOptions { From = 0, To = 6 }, _photos.Settings);

        Assert.True(exit == 0, output);
        // Six passes at 10 coins each: 100 + 60. Without this, a run that stored nothing new could
        // still satisfy the rule below.
        Assert.Contains((6, 160), states);
        Assert.All(states, st => Assert.True(st.Coins == 100 + 10 * st.Progress, $"progress {st.Progress} stored with {st.Coins} coins"));
    }

    [Fact]
    public void APassWhoseCoinsCannotBeStoredStoresNoProgressEither()
    {
        var store = new MemorySettingsStore { RefusedKey = "CashSave" };

        var error = new StringWriter();
        var exit = Autoplay.Run(new AutoplayOptions { From = 3, To = 4 }, AutomationDrivers.On(store), AutomationDrivers.TestGames, new StringWriter(), error);

        Assert.Equal(2, exit);
        Assert.Equal("the settings cannot be saved: CashSave: the store refused the write", error.ToString().Trim());
        Assert.Equal(3, store.GetInt("GameProgress")); // as --from left it
        Assert.False(store.HasKey("CashSave"));
    }
}
