namespace Lumora.Game.Shell;

/// <summary>
/// A level's worked solution, bought once for <see cref="MyCommon._SolutionPrice"/> coins and kept under
/// "SolutionUnlocked" + progress, so it shows again for free, also after a restart.
/// </summary>
public static class SolutionShop
{
    public const string PrefixKey = "SolutionUnlocked";

    public static string KeyFor(int progress) => PrefixKey + progress;

    /// <summary>Shows the solution when bought (free in designer mode); otherwise asks (Enter keeps the coins), and <paramref name="answer"/> gets the button.</summary>
    public static void Offer(MainControl control, string key, Action show, Action<int> answer)
    {
        // Practice stores nothing, so its solutions are shown without a purchase.
        if (control.IsPractice) { show(); return; }
        var world = Lumora.Platform.Scene.GameWorld.Current;
        if (world.DesignerMode) MyUtils.SetBool(key, true);
        if (MyUtils.GetBool(key)) { show(); return; }
        world.Alerts.Show("Solution reveal", "Spend " + MyCommon._SolutionPrice + " coins for the solution?", ["YES", "CANCEL"], answer, defaultButton: 1);
    }

    /// <summary>The answer of the purchase alert: "YES" pays and unlocks; the wallet refuses with its own alert.</summary>
    public static void Answer(int buttonIndex, MainControl control, string key, Action show)
    {
        if (buttonIndex != 0) return;
        if (!control._CoinHelper.SpendCash(MyCommon._SolutionPrice)) return;
        MyUtils.SetBool(key, true);
        show();
    }
}
