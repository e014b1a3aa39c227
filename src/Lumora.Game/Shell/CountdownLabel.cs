/*
 * Turns a wait in seconds into an end time on the game clock, repaints the label from it in Update
 * while counting, and at the end hands control back to CoinManager, which marks the free collect
 * or the video reward ready.
 */
using Lumora.Platform.Scene;
using Lumora.Platform.Templates;
using Lumora.Platform.UI;

namespace Lumora.Game.Shell;

/// <summary>A collect button's label: counts down on the game clock, then makes its button available.</summary>
[Bind("CountdownTxt")]
public sealed class CountdownLabel : Component
{
    [Bind("myDisplay")] public Text DisplayText = null!;
    public bool IsCounting;
    [Bind("imFree")] public bool IsFree = true;
    private float _endsAt;
    [Bind("cManager")] public CoinManager Coins = null!;

    public void ChangeText(string theString) => DisplayText.text = theString;

    /// <summary>Starts a countdown of <paramref name="tleft"/> seconds from now.</summary>
    public void CallCounting(float tleft) => StartCounting(tleft);
    public void CallStopCount() => IsCounting = false;

    internal void StartCounting(float seconds)
    {
        _endsAt = (float)(World.Clock.Time + seconds);
        IsCounting = true;
        Show(seconds);
    }

    public override void Update()
    {
        if (!IsCounting) return;
        var left = _endsAt - World.Clock.Time;
        if (left > 0) { Show(left); return; }
        // Cleared before the callback so that it runs once per count; a later StartCounting sets
        // it again.
        IsCounting = false;
        if (IsFree) Coins.ShowTheFreeCollect(true, 1);
        else Coins.ShowTheRewardCollect(true, 0.1f);
    }

    /// <summary>
    /// Rounds down to whole minutes and seconds: 89.5 left gives 1 and 29, shown as 1:29.
    /// </summary>
    private void Show(double left)
    {
        var minutes = (int)Math.Floor(left / 60);
        var seconds = (int)Math.Floor(left % 60);
        DisplayText.text = minutes + ":" + seconds;
    }
}
