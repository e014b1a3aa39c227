/*
 * Checks that calls queued on a component by name and delay run on the frame they fall due, in due
 * order, and are dropped when cancelled or when their owner is hidden or destroyed. Make builds a
 * headless host with one component; a test queues calls, steps the host by seconds and compares
 * what the callbacks recorded. Frames last 0.01 s, so delays convert directly to frame numbers.
 */
using Lumora.Platform.Scene;

namespace Lumora.Platform.Tests.Sequences;

public class DelayedCallTests
{
    private sealed class Caller : Component;

    private static (Lumora.Platform.Hosting.HeadlessHost, Caller) Make(string name = "C")
    {
        var host = TestWorlds.Host();
        return (host, TestWorlds.Box(host.World.Root, name, 0, 0, 10, 10, image: false).AddComponent(new Caller()));
    }

    [Fact]
    public void Invoke_RunsOnceOnTheFrameItIsDue()
    {
        var (host, c) = Make();
        var frames = new List<long>();
        // 0.6 s falls on frame 60, and the 2 s step runs on to frame 200, so a repeated call would
        // add a second entry.
        c.Invoke("Ping", () => frames.Add(host.World.Clock.FrameCount), 0.6);
        host.Step(2);
        Assert.Equal([60L], frames);
    }

    [Fact]
    public void CancelInvoke_DropsOnlyCallsOfThatName()
    {
        var (host, c) = Make();
        var ran = new List<string>();
        c.Invoke("A", () => ran.Add("A"), 0.1);
        c.Invoke("B", () => ran.Add("B"), 0.1);
        c.CancelInvoke("A");
        Assert.False(host.World.Sequences.IsInvoking(c, "A"));
        Assert.True(host.World.Sequences.IsInvoking(c, "B"));
        host.Step(0.2);
        Assert.Equal(["B"], ran);
    }

    [Fact]
    public void CallsDueTheSameFrame_RunInDueOrder()
    {
        var (host, c) = Make();
        var ran = new List<string>();
        // Both delays fall due on frame 6, at 0.06 s. Queuing the later one first tells due order
        // apart from queuing order.
        c.Invoke("Late", () => ran.Add("late"), 0.055);
        c.Invoke("Early", () => ran.Add("early"), 0.051);
        host.Step(0.06);
        Assert.Equal(["early", "late"], ran);
    }

    [Theory]
    [InlineData("hide")]
    [InlineData("cancel")]
    [InlineData("destroy")]
    public void ACallDueTheSameFrame_IsDropped_WhenAnEarlierCallHidesCancelsOrDestroysItsOwner(string how)
    {
        var host = TestWorlds.Host();
        var a = TestWorlds.Box(host.World.Root, "A", 0, 0, 10, 10, image: false).AddComponent(new Caller());
        var b = TestWorlds.Box(host.World.Root, "B", 0, 0, 10, 10, image: false).AddComponent(new Caller());
        var ran = new List<string>();
        a.Invoke("First", () =>
        {
            ran.Add("a");
            switch (how)
            {
                case "hide": b.Owner.SetActive(false); break;
                case "cancel": b.CancelInvoke("Second"); break;
                default: b.Owner.Destroy(); break;
            }
        }, 0.5);
        b.Invoke("Second", () => ran.Add("b"), 0.5);
        host.Step(1);
        Assert.Equal(["a"], ran);
    }

    [Fact]
    public void InvokeOnAnInactiveComponent_IsIgnored()
    {
        var (host, c) = Make();
        c.Owner.SetActive(false);
        var ran = false;
        // The owner is active again before the 0.01 s have passed, so the call must be refused
        // when Invoke is made, not when it falls due.
        c.Invoke("X", () => ran = true, 0.01);
        c.Owner.SetActive(true);
        host.Step(0.1);
        Assert.False(ran);
    }
}
