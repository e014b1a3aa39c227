using System.Numerics;
using Lumora.Game.Shell;
using Lumora.Platform.Scene;
using Lumora.Platform.UI;

namespace Lumora.Game.Games.Action;

/// <summary>One bomb: armed with a fuse in milliseconds, counting down once started, stopped by a tap.</summary>
public sealed class BombItem : Component
{
    public GameBomb bControl = null!;
    public Text myTimer = null!;
    public SceneObject myFire = null!;
    public float myTimeLeft;
    public bool imActivating;

    public void SetBombUp(float bDuration)
    {
        myTimeLeft = bDuration;
        imActivating = false;
        myFire.SetActive(false);
        myTimer.text = BombTime.Text(myTimeLeft);
    }

    public void StartYourTimer()
    {
        myFire.SetActive(true);
        imActivating = true;
    }

    public void ImTapped()
    {
        if (!imActivating) return;
        imActivating = false;
        myFire.SetActive(false);
        bControl.ABombStopped();
    }

    public override void Update()
    {
        if (!imActivating || myTimeLeft <= 0) return;
        myTimeLeft -= (float)(World.Clock.DeltaTime * 1000);
        if (myTimeLeft > 0)
        {
            myTimer.text = BombTime.Text(myTimeLeft);
            return;
        }
        imActivating = false;
        myTimer.text = "0:000";
        var at = Rect.WorldPosition;
        bControl.ABombExploded(new Vector3(at.X, at.Y, 0));
        Owner.SetActive(false);
    }
}
