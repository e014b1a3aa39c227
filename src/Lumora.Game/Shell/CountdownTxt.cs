/*
 * Turns a wait in seconds into an end time on the game clock and rewrites the label each update
 * until that time comes. It then stops itself and calls the CoinManager, which opens the payout
 * and sets the label's final text. imFree selects the payout: true for the free one, false for the
 * video.
 */
using Lumora.Platform.Scene;
using Lumora.Platform.UI;

namespace Lumora.Game.Shell;

/// <summary>A collect button's label: counts down on the game clock, then makes its button available.</summary>
public sealed class CountdownTxt : Component
{
    public Text myDisplay = null!;
    public bool imCounting;
    public bool imFree = true;
    public float endTimeCount;
    public CoinManager cManager = null!;

    public void ChangeText(string theString) => myDisplay.text = theString;

    /// <summary>Starts a countdown of <paramref name="tleft"/> seconds from now.</summary>
    public void CallCounting(float tleft) => StartCounting(tleft);
    public void CallStopCount() => imCounting = false;

    internal void StartCounting(float seconds)
    {
        endTimeCount = (float)(World.Clock.Time + seconds);
        imCounting = true;
        Show(seconds);
    }

    public override void Update()
    {
        if (!imCounting) return;
        var left = endTimeCount - World.Clock.Time;
        if (left > 0) { Show(left); return; }
        imCounting = false;
        if (imFree) cManager.ShowTheFreeCollect(true, 1);
        else cManager.ShowTheRewardCollect(true, 0.1f);
    }

    private void Show(double left)
    {
        // Both parts round down and the seconds get no leading zero, so 65.9 shows as 1:5.
        var minutes = (int)Math.Floor(left / 60);
        var seconds = (int)Math.Floor(left % 60);
        myDisplay.text = minutes + ":" + seconds;
    }
}
