using Lumora.Game.Shell;
using Lumora.Platform.Scene;
using Lumora.Platform.Sequences;
using Lumora.Platform.Templates;

namespace Lumora.Game.Games.Tricky;

/// <summary>
/// The root of every tricky level: starts it, reports the pass and wrong moves to the shell, and sells the
/// level's solution. The widgets inside never talk to the shell; their events are wired here.
/// </summary>
public sealed class LevelManager : Component, IMiniGame
{
    /// <summary>The shell running this level's rounds.</summary>
    public IRoundHost Host { get; private set; } = null!;
    [Bind("_EVWhenComplete")] public DesignerEvent OnComplete = new();
    [Bind("_EVWhenStart")] public DesignerEvent OnStart = new();
    public bool IsPlaying { get; private set; }
    [Bind("mySolution")] public SceneObject? SolutionPanel;

    public void SetHost(IRoundHost host) => Host = host;

    // Every tricky level is its own object, so the stage means nothing here.
    public void BeginRound(int gProgress) => BeginRound();

    public void BeginRound()
    {
        IsPlaying = true;
        SolutionPanel?.SetActive(false);
        OnStart.Invoke();
    }

    public void CompleteTheRound(float withDelay) => StartSequence(CallComplete(withDelay));

    public IEnumerator<Wait> CallComplete(float dl)
    {
        if (!IsPlaying) yield break;
        IsPlaying = false;
        OnComplete.Invoke();
        yield return Wait.Seconds(dl);
        Host.CompleteTheRound();
        Owner.Destroy();
    }

    public void AWrongAction()
    {
        if (!IsPlaying) return;
        Host.AWrongAction(false);
        // Something shows on the board, not only on the hearts.
        if (Owner.ActiveInHierarchy) UI.WrongMoveFlash.Show(Owner);
    }

    public void ClickBuySolution()
    {
        SolutionShop.Offer(Host, World, ShowSolution, DialogBuySolution);
    }

    public void DialogBuySolution(int buttonIndex)
    {
        // The level may have been left (and its object destroyed) while the question stood: then it buys nothing.
        if (!IsActive) return;
        SolutionShop.Answer(buttonIndex, Host, World, ShowSolution);
    }

    private void ShowSolution() => SolutionPanel?.SetActive(true);
}
