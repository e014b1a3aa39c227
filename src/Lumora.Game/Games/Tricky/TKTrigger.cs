/*
 * Sorts each object that enters or leaves by its presence in CorrectObjects and fires the matching
 * event. For a listed object with a TKDrag it also writes IsOnTarget, which TKDrag reads when the
 * drag ends to choose between reached and not reached.
 */
using Lumora.Platform.Physics;
using Lumora.Platform.Scene;
using Lumora.Platform.Templates;

namespace Lumora.Game.Games.Tricky;

/// <summary>A zone that knows which objects belong in it; marks draggable ones as placed while inside.</summary>
public sealed class TKTrigger : Component, ITriggerHandler
{
    [Bind("correctOnes")] public SceneObject[] CorrectObjects = [];
    public bool HideOnArrival;
    [Bind("_EVEnterCorrect")] public DesignerEvent OnEnterCorrect = new();
    [Bind("_EVEnterWrong")] public DesignerEvent OnEnterWrong = new();
    [Bind("_EVExitCorrect")] public DesignerEvent OnExitCorrect = new();
    public DesignerEvent OnExitWrong = new();

    /// <summary>
    /// IndexOf gives -1 for an absent object, so with an empty list every object counts as wrong.
    /// </summary>
    private bool IsCorrect(SceneObject o) => Array.IndexOf(CorrectObjects, o) >= 0;

    public void OnTriggerEnter2D(SceneObject other)
    {
        if (!IsCorrect(other))
        {
            OnEnterWrong.Invoke();
            return;
        }
        if (other.GetComponent<TKDrag>() is { } drag) drag.IsOnTarget = true;
        OnEnterCorrect.Invoke();
        // Comes last, so OnEnterCorrect listeners run before this hides the object.
        if (HideOnArrival) other.SetActive(false);
    }

    public void OnTriggerExit2D(SceneObject other)
    {
        if (!IsCorrect(other))
        {
            OnExitWrong.Invoke();
            return;
        }
        if (other.GetComponent<TKDrag>() is { } drag) drag.IsOnTarget = false;
        OnExitCorrect.Invoke();
    }
}
