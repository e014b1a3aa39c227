using Lumora.Game.Storage;
using Lumora.Platform.Scene;

namespace Lumora.Game.Games;

/// <summary>
/// A level's worked solution, bought once for <see cref="Price"/> coins and kept as
/// <see cref="StoredSettings.SolutionUnlocked"/> of its progress, so it shows again for free, also after a restart.
/// </summary>
public static class SolutionShop
{
    public const int Price = 40;

    /// <summary>Shows the solution when bought (free in designer mode); otherwise asks (Enter keeps the coins), and <paramref name="answer"/> gets the button.</summary>
    public static void Offer(IRoundHost host, GameWorld world, System.Action show, System.Action<int> answer)
    {
        // Practice stores nothing, so its solutions are shown without a purchase.
        if (host.IsPractice) { show(); return; }
        var unlocked = StoredSettings.SolutionUnlocked[host.PlayingProgress];
        if (world.DesignerMode) unlocked.Write(world, true);
        if (unlocked.Read(world)) { show(); return; }
        world.Alerts.Show("Solution reveal", "Spend " + Price + " coins for the solution?", ["YES", "CANCEL"], answer, defaultButton: 1);
    }

    /// <summary>The answer of the purchase alert: "YES" pays and unlocks; the wallet refuses with its own alert.</summary>
    public static void Answer(int buttonIndex, IRoundHost host, GameWorld world, System.Action show)
    {
        if (buttonIndex != 0) return;
        // The coins and the unlock they pay for are one write.
        var paid = false;
        StoredSettings.WriteTogether(world, () =>
        {
            paid = host.SpendCoins(Price);
            if (paid) StoredSettings.SolutionUnlocked[host.PlayingProgress].Write(world, true);
        });
        if (paid) show();
    }
}
