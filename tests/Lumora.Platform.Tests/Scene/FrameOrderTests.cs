/*
 * Pins down the order of work inside one frame and the moment the clocks move. Each phase writes a
 * tag to a shared log or samples the clock, and the test compares the result after driving the
 * host.
 */
using Lumora.Platform.Input;
using Lumora.Platform.Motion;
using Lumora.Platform.Scene;
using Lumora.Platform.Sequences;
using Lumora.Platform.UI;

namespace Lumora.Platform.Tests.Scene;

public class FrameOrderTests
{
    private sealed class Stage(List<string> log) : Component, IPointerClickHandler
    {
        public override void Start() => log.Add("start");
        public override void Update() => log.Add("update");
        public override void LateUpdate() => log.Add("late");
        public void OnPointerClick(PointerEvent e) => log.Add("input");

        public IEnumerator<Wait> After(Wait wait, string tag)
        {
            yield return wait;
            log.Add(tag);
        }
    }

    [Fact]
    public void OneFrame_RunsInputStartUpdateSequencesTweensLateUpdateEndOfFrame_InThatOrder()
    {
        var host = TestWorlds.Host();
        var log = new List<string>();
        var o = TestWorlds.Box(host.World.Root, "Stage", 0, 0, 200, 200);
        var stage = o.AddComponent(new Stage(log));
        host.World.AfterInput += () => log.Add("afterInput");
        // The end-of-frame wait is registered before the next-frame one, so the expected order can
        // only come from the phases, not from the order of registration.
        stage.StartSequence(stage.After(Wait.EndOfFrame, "endOfFrame"));
        stage.StartSequence(stage.After(Wait.NextFrame, "sequence"));
        // This delay and the tween last 0.005 s, half a 0.01 s frame, so both fall due in the
        // first frame.
        stage.Invoke("Soon", () => log.Add("delayed"), 0.005);
        o.MoveTo(new(5, 5), 0.005).OnComplete(() => log.Add("tween"));
        // Press and release are only queued here; the empty log below shows that the click waits
        // for the frame.
        host.World.Pointer.Down(o.Rect.WorldCenter);
        host.World.Pointer.Up(o.Rect.WorldCenter);
        Assert.Empty(log);

        host.Frame();

        Assert.Equal(["input", "afterInput", "start", "update", "sequence", "delayed", "tween", "late", "endOfFrame"], log);
    }

    [Fact]
    public void Clocks_AdvanceBeforeAnythingRuns_AndTheWallClockFollowsTheFrames()
    {
        var host = TestWorlds.Host();
        var seen = new List<double>();
        host.World.AfterInput += () => seen.Add(host.World.Clock.Time);
        var wallStart = host.World.WallClock.GetUtcNow();
        host.Step(1);
        Assert.Equal(100, host.World.Clock.FrameCount);
        // The first sample is already 0.01, not 0, so time moves before the input phase ends.
        Assert.Equal(0.01, seen[0], 9);
        Assert.Equal(1.0, host.World.Clock.Time, 9);
        Assert.Equal(1.0, (host.World.WallClock.GetUtcNow() - wallStart).TotalSeconds, 6);
    }
}
