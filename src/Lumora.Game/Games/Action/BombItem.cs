using System.Numerics;
using Lumora.Game.Shell;
using Lumora.Platform.Scene;
using Lumora.Platform.Templates;
using Lumora.Platform.UI;

namespace Lumora.Game.Games.Action;

/// <summary>One bomb: armed with a fuse in milliseconds, counting down once started, stopped by a tap.</summary>
public sealed class BombItem : Component
{
    [Bind("bControl")] public GameBombs ParentGame = null!;
    [Bind("myTimer")] public Text TimerText = null!;
    [Bind("myFire")] public SceneObject Fuse = null!;
    public float TimeLeft;
    public bool IsTicking;

    public void SetBombUp(float bDuration)
    {
        TimeLeft = bDuration;
        IsTicking = false;
        Fuse.SetActive(false);
        TimerText.text = BombTime.Text(TimeLeft);
    }

    public void StartYourTimer()
    {
        Fuse.SetActive(true);
        IsTicking = true;
    }

    public void ImTapped()
    {
        if (!IsTicking) return;
        IsTicking = false;
        Fuse.SetActive(false);
        ParentGame.ABombStopped();
    }

    public override void Update()
    {
        if (!IsTicking || TimeLeft <= 0) return;
        TimeLeft -= (float)(World.Clock.DeltaTime * 1000);
        if (TimeLeft > 0)
        {
            // Every frame: written as characters, so no string is made for a label that changes each time.
            Span<char> shown = stackalloc char[BombTime.Longest];
            TimerText.SetText(shown[..BombTime.Write(TimeLeft, shown)]);
            return;
        }
        IsTicking = false;
        TimerText.text = "0:000";
        var at = Rect.WorldPosition;
        ParentGame.ABombExploded(new Vector3(at.X, at.Y, 0));
        Owner.SetActive(false);
    }
}
