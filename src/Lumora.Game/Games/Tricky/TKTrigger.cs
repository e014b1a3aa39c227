/*
 * Sorts objects entering and leaving the zone by membership in correctOnes and fires the matching
 * event. A correct object's TKDrag also gets reachedPlace switched on and off. That drag reads the
 * flag on release to choose between its reach and not-reach events.
 */
using Lumora.Platform.Physics;
using Lumora.Platform.Scene;

namespace Lumora.Game.Games.Tricky;

/// <summary>A zone that knows which objects belong in it; marks draggable ones as placed while inside.</summary>
public sealed class TKTrigger : Component, ITriggerHandler
{
    public SceneObject[] correctOnes = [];
    public bool hideReached;
    public DesignerEvent _EVEnterCorrect = new();
    public DesignerEvent _EVEnterWrong = new();
    public DesignerEvent _EVExitCorrect = new();
    public DesignerEvent _EVExitWrong = new();

    /// <summary>
    /// Matches the listed object itself, so with an empty list every object counts as wrong.
    /// </summary>
    private bool IsCorrect(SceneObject o) => Array.IndexOf(correctOnes, o) >= 0;

    public void OnTriggerEnter2D(SceneObject other)
    {
        if (!IsCorrect(other))
        {
            _EVEnterWrong.Invoke();
            return;
        }
        // Set before the event, so its handlers already find the piece marked as placed.
        if (other.GetComponent<TKDrag>() is { } drag) drag.reachedPlace = true;
        _EVEnterCorrect.Invoke();
        if (hideReached) other.SetActive(false);
    }

    public void OnTriggerExit2D(SceneObject other)
    {
        if (!IsCorrect(other))
        {
            _EVExitWrong.Invoke();
            return;
        }
        if (other.GetComponent<TKDrag>() is { } drag) drag.reachedPlace = false;
        _EVExitCorrect.Invoke();
    }
}
