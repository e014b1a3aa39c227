/*
 * Checks LevelScript.Validate, which inspects a level's scripted steps without playing them, and
 * LevelScriptRunner, which performs steps as pointer and device input. Both work on a small scene
 * built by the Level helper. Validation tests read the returned problems, while runner tests need
 * the scene attached to a world and laid out with images, since a step succeeds only on something
 * a player could touch.
 */
using Lumora.Game.Automation;
using Lumora.Game.Games.Tricky;
using Lumora.Platform.Input;
using Lumora.Platform.Scene;
using Lumora.Platform.UI;

namespace Lumora.Game.Tests.Tricky;

public class LevelScriptTests
{
    /// <summary>A level root with a button "Play/Go" and a hidden "Play/Later".</summary>
    private static SceneObject Level(string[] solve, string[]? mistake = null, bool withScript = true)
    {
        var root = new SceneObject("LV");
        root.AddComponent(new LevelManager());
        if (withScript) root.AddComponent(new LevelScript { SolveSteps = solve, MistakeSteps = mistake ?? [] });
        var play = root.AddChild(new SceneObject("Play"));
        play.AddChild(new SceneObject("Go"));
        play.AddChild(new SceneObject("Later"));
        return root;
    }

    /// <summary>
    /// The solve list is always valid here, so a problem can come only from the mistake list, and
    /// the prefix must name its index 0. Validation looks at the verb, argument count, number and
    /// path, not at visibility: dragging to the hidden Play/Later passes here, although the runner
    /// refuses to tap it.
    /// </summary>
    [Theory]
    [InlineData("tap Play/Go", null)]
    [InlineData("hold Play/Go 2.5", null)]
    [InlineData("drag Play/Go Play/Later", null)]
    [InlineData("motion turn-left", null)]
    [InlineData("motion shake", null)]
    [InlineData("wait 0.2", null)]
    [InlineData("tap Play/Gone", "no object at \"Play/Gone\"")]
    [InlineData("drag Play/Go Play/Gone", "no object at \"Play/Gone\"")]
    [InlineData("press Play/Go", "unknown verb \"press\"")]
    [InlineData("tap", "\"tap\" takes 1 argument, got 0")]
    [InlineData("hold Play/Go", "\"hold\" takes 2 arguments, got 1")]
    [InlineData("wait soon", "\"soon\" is not a number of seconds")]
    [InlineData("wait -1", "\"-1\" is not a number of seconds")]
    [InlineData("motion sideways", "unknown motion \"sideways\"")]
    [InlineData("", "an empty step")]
    public void Validate_names_each_bad_step(string step, string? fault)
    {
        var problems = LevelScript.Validate(Level(["tap Play/Go"], [step])).ToList();
        if (fault is null) Assert.Empty(problems);
        else Assert.Contains(fault, Assert.Single(problems));
        if (fault is not null) Assert.StartsWith("(root): LevelScript.mistake[0]", problems[0]);
    }

    /// <summary>
    /// A missing script and an empty solve list are separate faults, each reported once. A root
    /// without a LevelManager is not a tricky level, so lacking a script is no problem there.
    /// </summary>
    [Fact]
    public void Validate_wants_a_script_that_solves()
    {
        Assert.Contains("no LevelScript", Assert.Single(LevelScript.Validate(Level([], withScript: false))));
        Assert.Contains("solve is empty", Assert.Single(LevelScript.Validate(Level([]))));
        var notTricky = new SceneObject("Quiz");
        Assert.Empty(LevelScript.Validate(notTricky));
    }

    [Theory]
    // step, fault the runner reports
    [InlineData("tap Play/Later", "is not shown")]
    [InlineData("tap Play/Under", "is covered by")]
    [InlineData("tap Play/Nowhere", "no object at")]
    [InlineData("jump Play/Go", "unknown verb")]
    public void The_runner_stops_at_a_step_a_player_could_not_make(string step, string fault)
    {
        var w = new WidgetWorld();
        var root = Level([step]);
        root.Rect.Stretch();
        var play = root.Find("Play")!;
        play.Rect.Stretch();
        // Go and Later already exist and Under is created here. They share one place and size, so
        // only visibility and sibling order can set them apart.
        foreach (var name in new[] { "Go", "Later", "Under" })
        {
            var o = play.Find(name) ?? play.AddChild(new SceneObject(name));
            o.Rect.Place(0, 0, 200, 200);
            o.AddComponent(new Image());
        }
        root.Find("Play/Later")!.SetActive(false);
        var cover = play.AddChild(new SceneObject("Cover"));
        cover.Rect.Stretch();
        cover.AddComponent(new Image());
        // Later siblings lie on top, so Under, moved to the front of the list, is beneath the
        // full-size Cover.
        play.Find("Under")!.SetSiblingIndex(0);
        w.World.Attach(root, w.World.Root);
        // The runner takes its steps from this argument, and its message must hold both the fault
        // and the step's own text, so a failing script can be traced.
        var e = Assert.Throws<LevelScriptException>(() => LevelScriptRunner.Run(root, [step], w.Host, new VirtualDevice()));
        Assert.Contains(fault, e.Message);
        Assert.Contains(step, e.Message);
    }

    /// <summary>
    /// The press and release times come from the world's clock, not real time. The hold may run
    /// over by up to 0.03 s, since input is handled on whole frames, but it must never be shorter
    /// than asked. The motion step acts on the VirtualDevice passed in, whose posture is read back
    /// directly.
    /// </summary>
    [Fact]
    public void The_runner_holds_for_the_given_time_and_moves_the_device()
    {
        var w = new WidgetWorld();
        var root = Level(["hold Play/Go 1.5"]);
        root.Rect.Stretch();
        root.Find("Play")!.Rect.Stretch();
        var go = root.Find("Play/Go")!;
        go.Rect.Place(0, 0, 200, 200);
        go.AddComponent(new Image());
        var touch = go.AddComponent(new TKTouching());
        double? down = null, up = null;
        w.World.Attach(root, w.World.Root);
        touch.OnPress.AddListener(() => down = w.World.Clock.Time);
        touch.OnRelease.AddListener(() => up = w.World.Clock.Time);
        var device = new VirtualDevice();
        LevelScriptRunner.Run(root, ["hold Play/Go 1.5", "motion upside-down"], w.Host, device);
        Assert.InRange(up!.Value - down!.Value, 1.5, 1.53);
        Assert.Equal(DevicePosture.UpsideDown, device.Posture);
    }
}
