/*
 * Covers the small Lite widgets and DeviceLegend, each placed alone in a fresh WidgetWorld.
 * Widgets that act over time are advanced with Host.Step or Host.Frame, and their events are
 * counted with Counter. The distinction matters: LiteMove is measured in seconds, while
 * LiteUIRotate turns by a fixed angle per frame.
 */
using System.Numerics;
using Lumora.Game.Games.Tricky;
using Lumora.Platform.Scene;
using Lumora.Platform.UI;

namespace Lumora.Game.Tests.Tricky;

public class LiteWidgetTests
{
    [Fact]
    public void LiteColor_sets_the_colour_at_once()
    {
        var w = new WidgetWorld();
        var image = w.Add("Card").GetComponent<Image>()!;
        var lc = w.Add(new LiteColor { TargetImage = image, Colour = Rgba.Parse("#3DDC97") });
        lc.CallChangeColor();
        Assert.Equal(Rgba.Parse("#3DDC97"), image.color);
    }

    /// <summary>
    /// The moves start at 0 s and 0.5 s and last one second each, so they end at 1 s and 1.5 s. The
    /// checks fall at 0.99, 1.01 and 1.51 s, and expect 0, 1 and 2 events: the second call neither
    /// cancels nor restarts the first.
    /// </summary>
    [Fact]
    public void LiteMove_slides_then_fires_and_two_calls_run_side_by_side()
    {
        var w = new WidgetWorld();
        var o = w.Add("Dot", 0, 0, 10, 10);
        var move = o.AddComponent(new LiteMove { Destination = new Vector2(500, 0) });
        var ended = Counter.On(move.OnMoveEnd);
        move.CallToMove(1);
        w.Host.Step(0.5);
        move.CallToMove(1);
        w.Host.Step(0.49);
        Assert.Equal(0, ended.Count);
        Assert.InRange(o.Rect.AnchoredPosition.X, 1, 499);
        w.Host.Step(0.02);
        Assert.Equal(1, ended.Count);
        w.Host.Step(0.5);
        Assert.Equal(2, ended.Count);
        Assert.Equal(new Vector2(500, 0), o.Rect.AnchoredPosition);
    }

    /// <summary>
    /// Hiding the object halfway ends the move for good. Showing it again does not resume it, so
    /// the two further seconds, well past the planned end, bring no event.
    /// </summary>
    [Fact]
    public void LiteMove_hidden_before_the_end_fires_nothing()
    {
        var w = new WidgetWorld();
        var o = w.Add("Dot", 0, 0, 10, 10);
        var move = o.AddComponent(new LiteMove { Destination = new Vector2(500, 0) });
        var ended = Counter.On(move.OnMoveEnd);
        move.CallToMove(2);
        w.Host.Step(1);
        o.SetActive(false);
        o.SetActive(true);
        w.Host.Step(2);
        Assert.Equal(0, ended.Count);
    }

    [Theory]
    // whole numbers, values set in turn, times the event fired (watching 5)
    [InlineData(true, new[] { 3f, 5f, 6f, 5f }, 2)]
    [InlineData(true, new[] { 4.6f }, 1)]          // rounds to 5 exactly
    [InlineData(false, new[] { 4.9999f, 5.0001f }, 0)]
    [InlineData(false, new[] { 10f, 5f }, 1)]
    public void LiteSlider_fires_on_the_exact_value_each_time_it_comes_back(bool whole, float[] values, int fired)
    {
        var w = new WidgetWorld();
        var o = w.Add("Dial", 360, 640, 560, 80);
        var slider = o.AddComponent(new Slider { minValue = 0, maxValue = 10, wholeNumbers = whole });
        var ls = o.AddComponent(new LiteSlider { SliderWidget = slider, ValueToAct = 5 });
        // LiteSlider does not hear the slider by itself in this setup; its listener has to be
        // connected before values are set.
        slider.onValueChanged.AddListener(ls.ValChangeListener);
        var hits = Counter.On(ls.OnValueReached);
        foreach (var v in values) slider.value = v;
        Assert.Equal(fired, hits.Count);
    }

    /// <summary>
    /// Rotation wraps into 0 to 360 degrees: two frames of -3 from 0 give 354, and 358 plus 4 gives
    /// 2. Target and Turn are turned alike, and with KeepRotating off the start angle stays.
    /// </summary>
    [Theory]
    // angle per frame, keep rotating, frames, start angle, angle after
    [InlineData(3f, true, 10, 0f, 30f)]
    [InlineData(-3f, true, 2, 0f, 354f)]
    [InlineData(4f, true, 1, 358f, 2f)]
    [InlineData(3f, false, 10, 45f, 45f)]
    public void LiteUIRotate_spins_by_frames_not_seconds(float ang, bool keep, int frames, float start, float after)
    {
        var w = new WidgetWorld();
        var a = w.Add("A");
        var b = w.Add("B");
        a.Rect.Rotation = b.Rect.Rotation = start;
        w.Add(new LiteUIRotate { Angle = ang, KeepRotating = keep, Target = a, Turn = b });
        for (var i = 0; i < frames; i++) w.Host.Frame();
        Assert.Equal(after, a.Rect.Rotation, 3);
        Assert.Equal(after, b.Rect.Rotation, 3);
    }

    /// <summary>
    /// Frames spent without a target are not made up later. Once Target is set, 0.05 s is five
    /// frames at the default 3 degrees, which gives 15. Turning KeepRotating off freezes that angle
    /// instead of resetting it.
    /// </summary>
    [Fact]
    public void LiteUIRotate_without_targets_does_nothing_and_stops_where_it_is()
    {
        var w = new WidgetWorld();
        var spin = w.Add(new LiteUIRotate());
        w.Host.Step(0.1);
        var a = w.Add("A");
        spin.Target = a;
        w.Host.Step(0.05);
        Assert.Equal(15f, a.Rect.Rotation, 3);
        spin.KeepRotating = false;
        w.Host.Step(0.05);
        Assert.Equal(15f, a.Rect.Rotation, 3);
    }

    /// <summary>
    /// The whole string is compared, so a change to a key, its wording or the order shows up here.
    /// </summary>
    [Fact]
    public void DeviceLegend_shows_the_device_keys()
    {
        var w = new WidgetWorld();
        var o = w.Add("Legend", graphic: false);
        o.AddComponent(new DeviceLegend());
        Assert.Equal("Q turn · E flip · F face down · S shake", o.GetComponent<Text>()!.text);
    }
}
