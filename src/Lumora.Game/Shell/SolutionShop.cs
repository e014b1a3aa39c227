using Lumora.Game.Storage;

namespace Lumora.Game.Shell;

/// <summary>
/// A level's worked solution, bought once for <see cref="Price"/> coins and kept as
/// <see cref="StoredSettings.SolutionUnlocked"/> of its progress, so it shows again for free, also after a restart.
/// </summary>
public static class SolutionShop
{
    public const int Price = 40;

    /// <summary>Shows the solution when bought (free in designer mode); otherwise asks (Enter keeps the coins), and <paramref name="answer"/> gets the button.</summary>
    public static void Offer(MainControl control, int progress, Action show, Action<int> answer)
    {
        // Practice stores nothing, so its solutions are shown without a purchase.
        if (control.IsPractice) { show(); return; }
        var world = control.World;
        var unlocked = StoredSettings.SolutionUnlocked[progress];
        if (world.DesignerMode) unlocked.Write(world, true);
        if (unlocked.Read(world)) { show(); return; }
        world.Alerts.Show("Solution reveal", "Spend " + Price + " coins for the solution?", ["YES", "CANCEL"], answer, defaultButton: 1);
    }

    /// <summary>The answer of the purchase alert: "YES" pays and unlocks; the wallet refuses with its own alert.</summary>
    public static void Answer(int buttonIndex, MainControl control, int progress, Action show)
    {
        if (buttonIndex != 0) return;
        // The coins and the unlock they pay for are one write.
        var paid = false;
        StoredSettings.WriteTogether(control.World, () =>
        {
            paid = control._CoinHelper.SpendCash(Price);
            if (paid) StoredSettings.SolutionUnlocked[progress].Write(control.World, true);
        });
        if (paid) show();
    }
}
