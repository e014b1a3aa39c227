/*
 * Checks when components get their lifecycle calls as objects are attached, hidden, shown and
 * destroyed. Probe writes each call into a list that several probes can share, so one comparison
 * covers both the calls and their order across objects. Tests clear the list between steps to look
 * at one step alone, and advance the world only through the host, at 0.01 s a frame. Small private
 * components add a probe in mid-frame or throw, to test those cases.
 */
using Lumora.Platform.Scene;
using Lumora.Platform.Sequences;

namespace Lumora.Platform.Tests.Scene;

/// <summary>Records each lifecycle call as "name.Call".</summary>
public sealed class Probe : Component
{
    public Probe(List<string> log, string name) { Journal = log; Label = name; }
    public List<string> Journal { get; }
    public string Label { get; }
    public override void Awake() => Journal.Add($"{Label}.Awake");
    public override void OnEnable() => Journal.Add($"{Label}.OnEnable");
    public override void Start() => Journal.Add($"{Label}.Start");
    public override void Update() => Journal.Add($"{Label}.Update");
    public override void LateUpdate() => Journal.Add($"{Label}.LateUpdate");
    public override void OnDisable() => Journal.Add($"{Label}.OnDisable");
    public override void OnDestroy() => Journal.Add($"{Label}.OnDestroy");

    /// <summary>
    /// Logs once as soon as it is started and then once a frame. It has no end of its own, so any
    /// silence in the log means that something stopped it.
    /// </summary>
    public IEnumerator<Wait> Ticker(string tag)
    {
        while (true)
        {
            Journal.Add($"{Label}.{tag}");
            yield return Wait.NextFrame;
        }
    }
}

public class LifecycleTests
{
    [Fact]
    public void TreeAttachedToWorld_AwakesAll_ThenEnables_ThenStartsBeforeFirstUpdate()
    {
        var host = TestWorlds.Host();
        var log = new List<string>();
        var parent = new SceneObject("P");
        parent.AddComponent(new Probe(log, "p"));
        var child = new SceneObject("C");
        child.AddComponent(new Probe(log, "c"));
        parent.AddChild(child);
        // Outside a world no lifecycle call is made, not even Awake.
        Assert.Empty(log);

        host.World.Attach(parent, host.World.Root);
        // Awake reaches the whole tree before the first OnEnable, so an OnEnable can rely on
        // parent and child both being awake.
        Assert.Equal(["p.Awake", "c.Awake", "p.OnEnable", "c.OnEnable"], log);

        log.Clear();
        host.Frame();
        Assert.Equal(["p.Start", "c.Start", "p.Update", "c.Update", "p.LateUpdate", "c.LateUpdate"], log);
        log.Clear();
        host.Frame();
        Assert.Equal(["p.Update", "c.Update", "p.LateUpdate", "c.LateUpdate"], log);
    }

    [Fact]
    public void HidingAndShowing_PairsDisableWithEnable_AwakeAndStartStayOnce()
    {
        var host = TestWorlds.Host();
        var log = new List<string>();
        var o = TestWorlds.Box(host.World.Root, "O", 0, 0, 10, 10, image: false);
        o.AddComponent(new Probe(log, "o"));
        host.Frame();
        o.SetActive(false);
        host.Frame();
        o.SetActive(true);
        host.Frame();
        // The middle frame, run while hidden, leaves no entry, and the second OnEnable is followed
        // by Update with no new Awake or Start.
        Assert.Equal(["o.Awake", "o.OnEnable", "o.Start", "o.Update", "o.LateUpdate", "o.OnDisable", "o.OnEnable", "o.Update", "o.LateUpdate"], log);
    }

    [Fact]
    public void ComponentHiddenBeforeItsFirstFrame_StartsOnlyWhenShownAgain()
    {
        var host = TestWorlds.Host();
        var log = new List<string>();
        var o = TestWorlds.Box(host.World.Root, "O", 0, 0, 10, 10, image: false);
        o.AddComponent(new Probe(log, "o"));
        // Awake and OnEnable have already run when the probe was added; only Start is still owed,
        // and it must wait through the five hidden frames.
        o.SetActive(false);
        host.Step(0.05);
        Assert.DoesNotContain("o.Start", log);
        o.SetActive(true);
        host.Frame();
        Assert.Single(log, "o.Start");
        Assert.Single(log, "o.Update");
    }

    [Fact]
    public void HiddenParent_StopsChildUpdatesSequencesAndDelayedCalls()
    {
        var host = TestWorlds.Host();
        var log = new List<string>();
        var parent = TestWorlds.Box(host.World.Root, "P", 0, 0, 10, 10, image: false);
        var child = TestWorlds.Box(parent, "C", 0, 0, 10, 10, image: false);
        var probe = child.AddComponent(new Probe(log, "c"));
        host.Frame();
        probe.StartSequence(probe.Ticker("tick"));
        probe.Invoke("Later", () => log.Add("c.Later"), 0.05);

        parent.SetActive(false);
        Assert.False(child.ActiveInHierarchy);
        // Hiding the parent leaves the child's own flag set; only its effective state in the tree
        // changes.
        Assert.True(child.ActiveSelf);
        // Drops the tick that was logged on starting the sequence and the OnDisable from hiding,
        // so that anything found later was caused by a hidden frame.
        log.Clear();
        host.Step(0.2);
        Assert.Empty(log);

        // Showing again does not bring back what hiding stopped.
        parent.SetActive(true);
        // Twenty frames is well past the 0.05 s delay, so a call that was merely paused would show
        // up here.
        host.Step(0.2);
        Assert.DoesNotContain("c.tick", log);
        Assert.DoesNotContain("c.Later", log);
        Assert.Contains("c.Update", log);
    }

    [Fact]
    public void Destroy_DisablesThenDestroysTheWholeSubtree_AndFindNoLongerSeesIt()
    {
        var host = TestWorlds.Host();
        var log = new List<string>();
        var parent = TestWorlds.Box(host.World.Root, "P", 0, 0, 10, 10, image: false);
        parent.AddComponent(new Probe(log, "p"));
        var child = TestWorlds.Box(parent, "C", 0, 0, 10, 10, image: false);
        var probe = child.AddComponent(new Probe(log, "c"));
        host.Frame();
        probe.Invoke("Later", () => log.Add("c.Later"), 0.05);
        log.Clear();

        parent.Destroy();
        // Disabling runs parent first and finishes for the whole subtree before any destroy call.
        // The destroy calls are sorted before comparing, so their order among themselves is left
        // open.
        Assert.Equal(["p.OnDisable", "c.OnDisable"], log.Take(2));
        Assert.Equal(["c.OnDestroy", "p.OnDestroy"], log.Skip(2).Order());
        Assert.True(child.IsDestroyed);
        Assert.Null(host.World.Find("P/C"));
        log.Clear();
        // Runs past the 0.05 s delay to show that the pending call went away with its component.
        host.Step(0.2);
        Assert.Empty(log);
    }

    [Fact]
    public void ComponentAddedDuringAFrame_StartsOnTheNextFrame()
    {
        var host = TestWorlds.Host();
        var log = new List<string>();
        var o = TestWorlds.Box(host.World.Root, "O", 0, 0, 10, 10, image: false);
        var adder = o.AddComponent(new Adder(() => o.AddComponent(new Probe(log, "late"))));
        host.Frame();
        // Awake and OnEnable run inside the adding call, but Start, Update and even this frame's
        // LateUpdate are held back until the next frame.
        Assert.Equal(["late.Awake", "late.OnEnable"], log);
        host.Frame();
        Assert.Equal(["late.Awake", "late.OnEnable", "late.Start", "late.Update", "late.LateUpdate"], log);
        Assert.True(adder.Done);
    }

    private sealed class Adder(Action add) : Component
    {
        public bool Done;
        /// <summary>
        /// Without the guard a second probe would be added on the second frame and put extra
        /// entries in the log.
        /// </summary>
        public override void Update() { if (Done) return; Done = true; add(); }
    }

    [Fact]
    public void ComponentWithoutPerFrameWork_IsNotVisitedEachFrame()
    {
        var host = TestWorlds.Host();
        var before = host.World.UpdaterCount;
        var o = TestWorlds.Box(host.World.Root, "O", 0, 0, 10, 10);
        o.AddComponent(new Probe([], "p"));
        // The count was taken before the box existed. The two new entries match the probe's Update
        // and LateUpdate, so the box and its image add none.
        Assert.Equal(before + 2, host.World.UpdaterCount);
    }

    [Fact]
    public void AFailingUpdate_IsLogged_AndOthersStillRun()
    {
        var host = TestWorlds.Host();
        // Announces that the logged error is wanted, before the frame that causes it.
        host.ExpectLoggedFailures();
        var log = new List<string>();
        var o = TestWorlds.Box(host.World.Root, "O", 0, 0, 10, 10, image: false);
        // Added ahead of the probe, so that the probe's entry shows the failure did not cut the
        // update pass short.
        o.AddComponent(new Thrower());
        o.AddComponent(new Probe(log, "after"));
        host.Frame();
        Assert.Contains("after.Update", log);
        Assert.Contains(host.World.Log.Lines, l => l.StartsWith("[error]") && l.Contains("update failed"));
    }

    private sealed class Thrower : Component
    {
        public override void Update() => throw new InvalidOperationException("boom");
    }
}
