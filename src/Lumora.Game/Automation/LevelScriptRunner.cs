using System.Numerics;
using Lumora.Game.Games.Tricky;
using Lumora.Platform.Hosting;
using Lumora.Platform.Input;
using Lumora.Platform.Scene;

namespace Lumora.Game.Automation;

public sealed class LevelScriptException(string message) : Exception(message);

/// <summary>Performs a level's script steps through the headless host's real input, as a player would.</summary>
public static class LevelScriptRunner
{
    /// <summary>Frames between a step and the next, so tweens and sequences started by it get going.</summary>
    public const double SettleSeconds = 0.05;

    public static void Run(SceneObject levelRoot, string[] steps, HeadlessHost host, VirtualDevice device)
    {
        foreach (var text in steps)
        {
            LevelScript.Step step;
            try { step = LevelScript.Parse(text); }
            catch (FormatException e) { throw new LevelScriptException($"step \"{text}\": {e.Message}"); }
            // Waits and motions may run on after the pass; a step that touches the level may not.
            if (levelRoot.IsDestroyed && step.Verb is "tap" or "hold" or "drag")
                throw new LevelScriptException($"step \"{text}\": the level is gone (passed already?)");
            RunStep(levelRoot, step, host, device);
            host.Step(SettleSeconds);
        }
    }

    private static void RunStep(SceneObject root, LevelScript.Step step, HeadlessHost host, VirtualDevice device)
    {
        switch (step.Verb)
        {
            case "tap":
                host.TapAt(Target(root, step, step.Args[0], host));
                break;
            case "hold":
            {
                var at = Target(root, step, step.Args[0], host);
                host.World.Pointer.Down(at);
                host.Frame();
                host.Step(LevelScript.Seconds(step.Args[1]));
                host.World.Pointer.Up(at);
                host.Frame();
                break;
            }
            case "drag":
            {
                var from = Target(root, step, step.Args[0], host);
                var to = Find(root, step, step.Args[1]).Rect.WorldCenter;
                host.DragBetween(from, to, 12);
                break;
            }
            case "motion":
                if (step.Args[0] == "shake")
                {
                    device.Shake();
                    host.Step(VirtualDevice.ShakeSeconds + SettleSeconds);
                }
                else
                {
                    device.SetPosture(LevelScript.PostureOf(step.Args[0])!.Value);
                    host.Step(VirtualDevice.BlendSeconds + SettleSeconds);
                }
                break;
            case "wait":
                host.Step(LevelScript.Seconds(step.Args[0]));
                break;
        }
    }

    private static SceneObject Find(SceneObject root, LevelScript.Step step, string path) =>
        root.Find(path) ?? throw new LevelScriptException($"step \"{step.Text}\": no object at \"{path}\" in {root.Name}");

    /// <summary>The centre of a shown, uncovered element: where a player's finger would go.</summary>
    private static Vector2 Target(SceneObject root, LevelScript.Step step, string path, HeadlessHost host)
    {
        var o = Find(root, step, path);
        if (!o.ActiveInHierarchy) throw new LevelScriptException($"step \"{step.Text}\": \"{path}\" is not shown");
        var at = o.Rect.WorldCenter;
        // A marker without a graphic is reached through the element around it (a slider's stops).
        var hit = host.World.Pointer.HitTest(at);
        if (hit is null || !(IsUnder(hit, o) || IsUnder(o, hit)))
            throw new LevelScriptException($"step \"{step.Text}\": \"{path}\" is covered by {hit?.Path ?? "nothing that takes taps"}");
        return at;
    }

    private static bool IsUnder(SceneObject o, SceneObject ancestor)
    {
        for (var p = o; p is not null; p = p.Parent) if (p == ancestor) return true;
        return false;
    }
}
