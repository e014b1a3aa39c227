using Lumora.Platform.Audio;
using Lumora.Platform.Scene;
using Lumora.Platform.Templates;
using Lumora.Platform.UI;

namespace Lumora.Game.Games.Tricky;

/// <summary>
/// Tap a target a number of times, then COMPLETE. The shown count may be pushed ahead of the real one
/// (`OnTrick` wired to MakeWrongCount), but only the real count passes.
/// </summary>
public sealed class TKTapCount : Component
{
    [Bind("_EVComplete")] public DesignerEvent OnComplete = new();
    [Bind("_EVWrong")] public DesignerEvent OnWrong = new();
    [Bind("_EVTrick")] public DesignerEvent OnTrick = new();
    [Bind("_TargetAmount")] public int TargetAmount;
    public int CurrentTap;
    public int WrongIndex;
    public int WrongCount;
    [Bind("theTalk")] public Text Talk = null!;
    [Bind("_FirstTalkPrefix")] public string FirstTalkPrefix = "Touch my lips ";
    [Bind("_FirstTalkSuffix")] public string FirstTalkSuffix = " times then click COMPLETE";

    public void ResetAtStart()
    {
        // Below a target of 10 the range is empty; the random source then gives its lower end.
        WrongIndex = World.Random.Range(TargetAmount / 2, TargetAmount - 4);
        CurrentTap = 0;
        WrongCount = 0;
        Talk.text = FirstTalkPrefix + TargetAmount + FirstTalkSuffix;
    }

    public void ATap()
    {
        if (GetComponent<AudioSource>() is { } player)
        {
            player.time = 0;
            player.Play();
        }
        WrongCount += 1;
        CurrentTap += 1;
        if (CurrentTap == WrongIndex) OnTrick.Invoke();
        Talk.text = WrongCount.ToString();
    }

    public void MakeWrongCount()
    {
        WrongCount += 1;
        Talk.text = WrongCount.ToString();
    }

    public void ClickDone()
    {
        if (CurrentTap == TargetAmount)
        {
            OnComplete.Invoke();
            return;
        }
        OnWrong.Invoke();
        ResetAtStart();
    }
}
