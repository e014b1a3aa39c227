using Lumora.Platform.Audio;
using Lumora.Platform.Scene;
using Lumora.Platform.UI;

namespace Lumora.Game.Games.Tricky;

/// <summary>
/// Tap a target a number of times, then COMPLETE. The shown count may be pushed ahead of the real one
/// (`_EVTrick` wired to MakeWrongCount), but only the real count passes.
/// </summary>
public sealed class TKTapCount : Component
{
    public DesignerEvent _EVComplete = new();
    public DesignerEvent _EVWrong = new();
    public DesignerEvent _EVTrick = new();
    public int _TargetAmount;
    public int _CurrentTap;
    public int _WrongIndex;
    public int _WrongCount;
    public Text theTalk = null!;
    public string _FirstTalkPrefix = "Touch my lips ";
    public string _FirstTalkSuffix = " times then click COMPLETE";

    public void ResetAtStart()
    {
        // Below a target of 10 the range is empty; the random source then gives its lower end.
        _WrongIndex = World.Random.Range(_TargetAmount / 2, _TargetAmount - 4);
        _CurrentTap = 0;
        _WrongCount = 0;
        theTalk.text = _FirstTalkPrefix + _TargetAmount + _FirstTalkSuffix;
    }

    public void ATap()
    {
        if (GetComponent<AudioSource>() is { } player)
        {
            player.time = 0;
            player.Play();
        }
        _WrongCount += 1;
        _CurrentTap += 1;
        if (_CurrentTap == _WrongIndex) _EVTrick.Invoke();
        theTalk.text = _WrongCount.ToString();
    }

    public void MakeWrongCount()
    {
        _WrongCount += 1;
        theTalk.text = _WrongCount.ToString();
    }

    public void ClickDone()
    {
        if (_CurrentTap == _TargetAmount)
        {
            _EVComplete.Invoke();
            return;
        }
        _EVWrong.Invoke();
        ResetAtStart();
    }
}
