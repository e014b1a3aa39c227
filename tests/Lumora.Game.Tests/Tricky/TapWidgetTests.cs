/*
 * Drives the tap, counting, ordering and touch widgets one at a time in a bare WidgetWorld,
 * calling their methods directly; only the touch test goes through the pointer. A Counter is
 * hooked to a widget's designer events before the calls, because it sees only what fires after it
 * was added. The TKTapCount tests share the scene built by TapCount and call ResetAtStart
 * themselves, since that call draws the trick tap and a widget without it behaves differently.
 * Expected numbers come from the rows, so a change of a widget's rules shows up as a changed row.
 */
using Lumora.Game.Games.Tricky;
using Lumora.Platform.Audio;
using Lumora.Platform.UI;

namespace Lumora.Game.Tests.Tricky;

public class TapWidgetTests
{
    [Theory]
    // condition changes before the tap ("" for none), events fired: success, fail
    [InlineData("", 0, 1)]
    [InlineData("T", 1, 0)]
    [InlineData("F", 0, 1)]
    [InlineData("TF", 0, 1)]
    [InlineData("FT", 1, 0)]
    public void TKConditionTap_fires_by_the_last_condition(string changes, int success, int fail)
    {
        var w = new WidgetWorld();
        var tap = w.Add(new TKConditionTap());
        var ok = Counter.On(tap.OnSuccessTap);
        var no = Counter.On(tap.OnFailTap);
        // One letter is one call, T as true and F as false, so "FT" leaves the condition true and
        // both taps below succeed.
        foreach (var c in changes) tap.ChangeCondi(c == 'T');
        tap.TapMe();
        // The second tap shows that a tap does not use up the condition, which is why the expected
        // counts are doubled.
        tap.TapMe();
        Assert.Equal((success * 2, fail * 2), (ok.Count, no.Count));
    }

    [Theory]
    // amount, immediate, reports, reset after, condiMet, successes fired by the reports, check result (true: success)
    [InlineData(3, true, 2, false, false, 0, false)]
    [InlineData(3, true, 3, false, true, 1, true)]
    [InlineData(3, true, 5, false, true, 3, true)]    // not capped: every report past the amount succeeds again
    [InlineData(3, false, 3, false, true, 0, true)]
    [InlineData(3, true, 3, true, false, 1, false)]
    [InlineData(0, true, 1, false, true, 1, true)]
    [InlineData(-2, true, 1, false, true, 1, true)]
    public void TKMultiCondition_counts_reports(int amount, bool immediate, int reports, bool reset, bool met, int successes, bool checkSucceeds)
    {
        var w = new WidgetWorld();
        var m = w.Add(new TKMultiCondition { ConditionCount = amount, SucceedAtOnce = immediate });
        var ok = Counter.On(m.OnSuccess);
        var no = Counter.On(m.OnFail);
        for (var i = 0; i < reports; i++) m.MoreCondiMet();
        // The reset comes after the reports, so a success already fired stays counted while IsMet
        // falls back to false and the check below fails.
        if (reset) m.ResetCount();
        Assert.Equal(met, m.IsMet);
        Assert.Equal(successes, ok.Count);
        // The check adds one event by the present state. With amount 3, not immediate and 3
        // reports, nothing has fired so far and this call brings the first success.
        m.CheckTheCondi();
        Assert.Equal(checkSucceeds ? (successes + 1, 0) : (successes, 1), (ok.Count, no.Count));
        // Checking does not clear the count; only the reset does.
        Assert.Equal(reset ? 0 : reports, m.MetCount);
    }

    /// <summary>
    /// The label starts with its own text so that a test can tell whether the widget has written to
    /// it, and the seed makes the drawn trick tap repeatable. ResetAtStart is left to the caller.
    /// </summary>
    private static (WidgetWorld, TKTapCount, Text) TapCount(int target = 20, int seed = 1)
    {
        var w = new WidgetWorld(seed);
        var label = w.Add("Talk", graphic: false).AddComponent(new Text { text = "designer text" });
        var o = w.Add("Lips");
        o.AddComponent(new AudioSource { clip = w.World.Resources.LoadClip("Sound/tap") });
        var tc = o.AddComponent(new TKTapCount { TargetAmount = target, Talk = label });
        // A widget built in code has only the listeners added here, so OnTrick is tied by hand to
        // the widget's own MakeWrongCount.
        tc.OnTrick.AddListener(tc.MakeWrongCount);
        return (w, tc, label);
    }

    [Theory]
    // taps before COMPLETE, completes, wrongs
    [InlineData(20, 1, 0)]
    [InlineData(19, 0, 1)]
    [InlineData(21, 0, 1)]
    [InlineData(0, 0, 1)]
    public void TKTapCount_passes_only_the_real_count(int taps, int completes, int wrongs)
    {
        var (_, tc, label) = TapCount();
        var done = Counter.On(tc.OnComplete);
        var bad = Counter.On(tc.OnWrong);
        tc.ResetAtStart();
        for (var i = 0; i < taps; i++) tc.ATap();
        // Read before ClickDone, because a wrong answer rewrites the label and a pass must leave
        // it as it was.
        var shown = label.text;
        // Judged by the real taps, not by the label: the trick tap falls between 10 and 15, so
        // after 19 taps the label reads 20 and the answer is still wrong, while 20 taps read 21
        // and pass.
        tc.ClickDone();
        Assert.Equal((completes, wrongs), (done.Count, bad.Count));
        if (completes == 1)
        {
            Assert.Equal(20, tc.CurrentTap);
            Assert.Equal(shown, label.text);   // a pass resets nothing
        }
        else
        {
            Assert.Equal((0, 0), (tc.CurrentTap, tc.WrongCount));
            Assert.Equal("Touch my lips 20 times then click COMPLETE", label.text);
        }
    }

    [Fact]
    public void TKTapCount_shown_count_runs_one_ahead_from_the_trick_tap()
    {
        var (_, tc, label) = TapCount();
        tc.ResetAtStart();
        // Set after ResetAtStart, which would otherwise overwrite it with a random draw.
        tc.WrongIndex = 12;
        var shown = new List<string>();
        for (var i = 0; i < 20; i++) { tc.ATap(); shown.Add(label.text); }
        Assert.Equal(Enumerable.Range(1, 11).Select(n => n.ToString()), shown.Take(11));
        // Index 11 is the label after the twelfth tap, the trick tap itself: 13 instead of 12. The
        // lead of one lasts, so the twentieth tap reads 21 while CurrentTap is 20.
        Assert.Equal("13", shown[11]);
        Assert.Equal("21", shown[19]);
        Assert.Equal(20, tc.CurrentTap);
    }

    [Theory]
    // target, lowest and highest trick tap drawn
    [InlineData(20, 10, 15)]
    [InlineData(11, 5, 6)]
    [InlineData(9, 4, 4)]
    [InlineData(6, 3, 3)]   // empty range: its lower end
    public void TKTapCount_draws_the_trick_tap_in_range(int target, int lowest, int highest)
    {
        var (_, tc, _) = TapCount(target, seed: 7);
        var drawn = new HashSet<int>();
        // Each reset draws anew. At most six values are possible in these rows, so 300 draws reach
        // both ends, and the fixed seed repeats the same draws on each run.
        for (var i = 0; i < 300; i++) { tc.ResetAtStart(); drawn.Add(tc.WrongIndex); }
        // The rows fit a range from half the target, rounded down, to the target less 5: 11 gives
        // 5 to 6, while 6 would give 3 to 1, which is empty.
        Assert.Equal(lowest, drawn.Min());
        Assert.Equal(highest, drawn.Max());
    }

    [Fact]
    public void TKTapCount_before_any_reset_keeps_the_designer_label_and_never_tricks()
    {
        var (_, tc, label) = TapCount();
        var trick = Counter.On(tc.OnTrick);
        Assert.Equal("designer text", label.text);
        for (var i = 0; i < 20; i++) tc.ATap();
        Assert.Equal(0, trick.Count);
        Assert.Equal("20", label.text);
    }

    [Fact]
    public void TKTapCount_plays_its_tap_sound_on_each_tap()
    {
        var (_, tc, _) = TapCount();
        tc.ResetAtStart();
        tc.ATap();
        Assert.True(tc.GetComponent<AudioSource>()!.isPlaying);
    }

    [Theory]
    // taps by index into the order of three, keep tapped shown, tapCount after, completes, wrongs, indices hidden
    [InlineData(new[] { 1 }, false, 0, 0, 1, new int[0])]
    [InlineData(new[] { 0, 1, 2 }, false, 3, 1, 0, new[] { 0, 1, 2 })]
    [InlineData(new[] { 0, 1, 2 }, true, 3, 1, 0, new int[0])]
    [InlineData(new[] { 0, 2, 1, 2 }, false, 3, 1, 1, new[] { 0, 1, 2 })]
    [InlineData(new[] { 0, 0 }, false, 1, 0, 1, new[] { 0 })]
    [InlineData(new[] { 0, 1, 2, 0, 1 }, true, 3, 1, 0, new int[0])]   // past the end: no event at all
    public void TKTapOrder_follows_the_order(int[] taps, bool keepShown, int count, int completes, int wrongs, int[] hidden)
    {
        var w = new WidgetWorld();
        var items = new[] { w.Add("A"), w.Add("B"), w.Add("C") };
        var order = w.Add(new TKTapOrder { CorrectOrder = items, KeepTappedShown = keepShown });
        var done = Counter.On(order.OnComplete);
        var bad = Counter.On(order.OnWrong);
        foreach (var t in taps) order.ObjectTapped(items[t]);
        // A wrong tap keeps the progress made: in 0, 2, 1, 2 the first 2 comes too early and
        // counts as wrong, then 1 and 2 still complete the order with a count of 3.
        Assert.Equal((count, completes, wrongs), (order.TapCount, done.Count, bad.Count));
        // Only items tapped in their turn are hidden, so a lone tap on item 1 hides nothing.
        Assert.Equal(hidden, Enumerable.Range(0, 3).Where(i => !items[i].ActiveSelf));
        order.ResetIt();
        Assert.Equal(0, order.TapCount);
        Assert.All(items, i => Assert.True(i.ActiveSelf));
    }

    [Fact]
    public void TKTouching_reports_press_and_release_through_the_pointer()
    {
        var w = new WidgetWorld();
        var o = w.Add("String", 360, 640, 300, 60);
        var touch = o.AddComponent(new TKTouching());
        var heldAtDown = false;
        var ups = Counter.On(touch.OnRelease);
        // The flag is read inside the listener to prove that IsHeld is already true when OnPress
        // fires, not just afterwards.
        touch.OnPress.AddListener(() => heldAtDown = touch.IsHeld);
        w.World.Pointer.Down(new(360, 640));
        w.Host.Frame();
        Assert.True(heldAtDown);
        Assert.True(touch.IsHeld);
        w.Host.Step(0.5);
        Assert.Equal(0, ups.Count);
        // The element spans 210 to 510 across and 610 to 670 in height, so this point is well
        // outside it.
        w.World.Pointer.Up(new(600, 100));   // released elsewhere: still the release of this press
        w.Host.Frame();
        Assert.False(touch.IsHeld);
        Assert.Equal(1, ups.Count);
    }
}
