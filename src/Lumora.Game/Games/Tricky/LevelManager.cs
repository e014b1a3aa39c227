using Lumora.Game.Shell;
using Lumora.Platform.Scene;
using Lumora.Platform.Sequences;

namespace Lumora.Game.Games.Tricky;

/// <summary>
/// The root of every tricky level: starts it, reports the pass and wrong moves to the shell, and sells the
/// level's solution. The widgets inside never talk to the shell; their events are wired here.
/// </summary>
public sealed class LevelManager : Component, IMiniGame
{
    public MainControl theControl = null!;
    public DesignerEvent _EVWhenComplete = new();
    public DesignerEvent _EVWhenStart = new();
    public bool stillPlaying;
    public SceneObject? mySolution;

    public void SetTheGameControl(MainControl mct) => theControl = mct;

    // Every tricky level is its own object, so the stage means nothing here.
    public void LetTheGameBegin(int gProgress) => LetTheGameBegin();

    public void LetTheGameBegin()
    {
        stillPlaying = true;
        mySolution?.SetActive(false);
        _EVWhenStart.Invoke();
    }

    public void CompleteTheRound(float withDelay) => StartSequence(CallComplete(withDelay));

    public IEnumerator<Wait> CallComplete(float dl)
    {
        if (!stillPlaying) yield break;
        stillPlaying = false;
        _EVWhenComplete.Invoke();
        yield return Wait.Seconds(dl);
        theControl.CompleteTheRound();
        Owner.Destroy();
    }

    public void AWrongAction()
    {
        if (!stillPlaying) return;
        theControl.AWrongAction(false);
        // Something shows on the board, not only on the hearts.
        if (Owner.ActiveInHierarchy) UI.WrongMoveFlash.Show(Owner);
    }

    public void ClickBuySolution()
    {
        SolutionShop.Offer(theControl, theControl.PlayingProgress, ShowSolution, DialogBuySolution);
    }

    public void DialogBuySolution(int buttonIndex) => SolutionShop.Answer(buttonIndex, theControl, theControl.PlayingProgress, ShowSolution);

    private void ShowSolution() => mySolution?.SetActive(true);
}
