/*
 * Checks on which frame a sequence resumes after each kind of wait, and what ends it early.
 * Scripts log a tag with the frame number, as in "resumed@60", so timing is compared as plain
 * text. The host runs 0.01 s a frame, which makes 0.6 s equal 60 frames, and frame 0 means that no
 * frame has run yet. Sequences are started either from the test between frames or from a
 * component's Update, because the starting point can change the frame they resume on.
 */
using Lumora.Platform.Scene;
using Lumora.Platform.Sequences;

namespace Lumora.Platform.Tests.Sequences;

public class SequenceTimingTests
{
    private sealed class Runner : Component
    {
        public readonly List<string> Log = new();
        public long Frame => World.Clock.FrameCount;

        /// <summary>
        /// The begin entry is written inside StartSequence itself; the tagged entry follows once
        /// the given wait is over.
        /// </summary>
        public IEnumerator<Wait> Script(Wait first, string tag)
        {
            Log.Add($"begin@{Frame}");
            yield return first;
            Log.Add($"{tag}@{Frame}");
        }

        public IEnumerator<Wait> Forever(string tag)
        {
            while (true) { Log.Add($"{tag}@{Frame}"); yield return Wait.NextFrame; }
        }
    }

    private static (Lumora.Platform.Hosting.HeadlessHost Host, Runner Runner) Make()
    {
        var host = TestWorlds.Host();
        var o = TestWorlds.Box(host.World.Root, "R", 0, 0, 10, 10, image: false);
        return (host, o.AddComponent(new Runner()));
    }

    [Fact]
    public void Start_RunsAtOnceUpToTheFirstWait()
    {
        var (_, r) = Make();
        r.StartSequence(r.Script(Wait.Seconds(1), "after"));
        Assert.Equal(["begin@0"], r.Log);
    }

    [Theory]
    [InlineData(0.6, 60)]
    [InlineData(0.01, 1)]
    [InlineData(1.0, 100)]
    [InlineData(2.5, 250)]
    [InlineData(0.015, 2)]
    public void SecondsWait_ResumesOnTheFrameItsTimeIsReached(double seconds, int frame)
    {
        var (host, r) = Make();
        r.StartSequence(r.Script(Wait.Seconds(seconds), "resumed"));
        // Runs one frame fewer than expected, checks that nothing resumed, then runs the deciding
        // frame. For 0.015 s, frame 1 stands at 0.01 and is too early, so frame 2 at 0.02 resumes
        // it.
        for (var i = 1; i < frame; i++) host.Frame();
        Assert.DoesNotContain(r.Log, l => l.StartsWith("resumed"));
        host.Frame();
        Assert.Contains($"resumed@{frame}", r.Log);
    }

    [Fact]
    public void ChainedWaits_AddUpWithoutDrift()
    {
        var (host, r) = Make();
        r.StartSequence(Steps());
        host.Step(3);
        // Ten waits of 0.3 s must land on frames 30, 60 and so on up to 300. A frame lost at each
        // wait would give 31, 62 and so on.
        Assert.Equal(Enumerable.Range(1, 10).Select(i => $"step@{i * 30}"), r.Log);

        IEnumerator<Wait> Steps()
        {
            for (var i = 0; i < 10; i++) { yield return Wait.Seconds(0.3); r.Log.Add($"step@{r.Frame}"); }
        }
    }

    private sealed class StartsOnFrame(int frame, Func<Wait> wait) : Component
    {
        public readonly List<string> Log = new();
        public override void Update()
        {
            // The first Update already sees frame 1, so a start frame of 0 never matches here and
            // the test starts that sequence itself.
            if (World.Clock.FrameCount == frame) StartSequence(Script());
        }

        private IEnumerator<Wait> Script()
        {
            // The wait is built only when the sequence runs, so its time counts from the starting
            // frame and not from the test's setup.
            yield return wait();
            Log.Add($"resumed@{World.Clock.FrameCount}");
        }
    }

    /// <summary>
    /// Started in the Update of frame 5, an end-of-frame wait still resumes on frame 5, as that
    /// phase lies ahead. A next-frame wait moves to 6, and 0.6 s gives 5 + 60 = 65.
    /// </summary>
    [Theory]
    // what it waits for, started between frames (0) or in the Update of frame 5 → frame it resumes on
    [InlineData("next", 0, 1)]
    [InlineData("next", 5, 6)]
    [InlineData("end", 0, 1)]
    [InlineData("end", 5, 5)]
    [InlineData("until3", 0, 3)]
    [InlineData("0.6", 5, 65)]
    public void Waits_ResumeOnTheExpectedFrame(string kind, int startFrame, int resumeFrame)
    {
        var host = TestWorlds.Host();
        Func<Wait> wait = kind switch
        {
            "next" => () => Wait.NextFrame,
            "end" => () => Wait.EndOfFrame,
            "until3" => () => Wait.Until(() => host.World.Clock.FrameCount >= 3),
            _ => () => Wait.Seconds(double.Parse(kind, System.Globalization.CultureInfo.InvariantCulture)),
        };
        var o = TestWorlds.Box(host.World.Root, "R", 0, 0, 10, 10, image: false);
        var c = o.AddComponent(new StartsOnFrame(startFrame, wait));
        if (startFrame == 0) c.StartSequence(Between());
        host.Step(1);
        Assert.Equal([$"resumed@{resumeFrame}"], c.Log);

        IEnumerator<Wait> Between()
        {
            yield return wait();
            c.Log.Add($"resumed@{host.World.Clock.FrameCount}");
        }
    }

    [Fact]
    public void Stop_EndsASequence()
    {
        var (host, r) = Make();
        var h = r.StartSequence(r.Forever("tick"));
        host.Step(0.02);
        h.Stop();
        host.Step(0.05);
        // The entry at frame 0 comes from starting, the next two from the two frames in 0.02 s;
        // the five frames after Stop add nothing.
        Assert.Equal(["tick@0", "tick@1", "tick@2"], r.Log);
        Assert.False(h.IsRunning);
    }

    [Fact]
    public void SequenceOnAnInactiveComponent_DoesNotStart()
    {
        var (host, r) = Make();
        r.Owner.SetActive(false);
        var h = r.StartSequence(r.Forever("tick"));
        Assert.False(h.IsRunning);
        // Even the part before the first wait is skipped, otherwise the log would hold tick@0.
        Assert.Empty(r.Log);
    }

    [Fact]
    public void ASequenceThatThrows_IsLoggedAndEnds()
    {
        var (host, r) = Make();
        host.ExpectLoggedFailures();
        var h = r.StartSequence(Bad());
        host.Step(0.05);
        Assert.False(h.IsRunning);
        Assert.Contains(host.World.Log.Lines, l => l.StartsWith("[error]") && l.Contains("sequence"));

        static IEnumerator<Wait> Bad()
        {
            // Waiting first moves the exception out of StartSequence and into a frame, where the
            // world has to catch it.
            yield return Wait.NextFrame;
            throw new InvalidOperationException("boom");
        }
    }

    [Fact]
    public void HidingAnObject_FromAnotherSequenceDueTheSameFrame_StopsItsSequence()
    {
        var host = TestWorlds.Host();
        var a = TestWorlds.Box(host.World.Root, "A", 0, 0, 10, 10, image: false).AddComponent(new Runner());
        var bObj = TestWorlds.Box(host.World.Root, "B", 0, 0, 10, 10, image: false);
        var b = bObj.AddComponent(new Runner());
        // Both waits fall due on frame 50, and A's is started first. Hiding B must also cancel a
        // resume that is already due in the same frame.
        a.StartSequence(HideB());
        b.StartSequence(b.Script(Wait.Seconds(0.5), "b-resumed"));
        host.Step(1);
        Assert.DoesNotContain(b.Log, l => l.StartsWith("b-resumed"));

        IEnumerator<Wait> HideB()
        {
            yield return Wait.Seconds(0.5);
            bObj.SetActive(false);
        }
    }
}
