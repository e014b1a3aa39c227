using System.Globalization;
using Lumora.Platform.Input;
using Lumora.Platform.Scene;
using Lumora.Platform.Templates;

namespace Lumora.Game.Games.Tricky;

/// <summary>
/// How a bot plays a tricky level: the steps that solve it and a few that make a wrong move. A step is one of
/// `tap PATH`, `hold PATH SECONDS`, `drag PATH TARGETPATH`, `motion upright|turn-left|upside-down|face-down|flat|shake`
/// or `wait SECONDS`; paths are relative to the level root.
/// </summary>
public sealed class LevelScript : Component
{
    [Bind("solve")] public string[] SolveSteps = [];
    [Bind("mistake")] public string[] MistakeSteps = [];

    public static readonly string[] Verbs = ["tap", "hold", "drag", "motion", "wait"];
    public static readonly string[] Motions = ["upright", "turn-left", "upside-down", "face-down", "flat", "shake"];

    /// <summary>One parsed step.</summary>
    public sealed record Step(string Verb, string[] Args, string Text);

    /// <summary>Splits a step into its verb and arguments; throws <see cref="FormatException"/> naming the fault.</summary>
    public static Step Parse(string text)
    {
        var parts = text.Split(' ', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        if (parts.Length == 0) throw new FormatException("an empty step");
        var verb = parts[0];
        var args = parts[1..];
        int want = verb switch
        {
            "tap" or "motion" or "wait" => 1,
            "hold" or "drag" => 2,
            _ => throw new FormatException($"unknown verb \"{verb}\" (one of {string.Join(", ", Verbs)})"),
        };
        if (args.Length != want) throw new FormatException($"\"{verb}\" takes {want} argument{(want > 1 ? "s" : "")}, got {args.Length}");
        if (verb == "motion" && Array.IndexOf(Motions, args[0]) < 0)
            throw new FormatException($"unknown motion \"{args[0]}\" (one of {string.Join(", ", Motions)})");
        if (verb is "wait" or "hold")
        {
            var s = args[^1];
            if (!double.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out var seconds) || seconds < 0 || double.IsInfinity(seconds))
                throw new FormatException($"\"{s}\" is not a number of seconds");
        }
        return new Step(verb, args, text);
    }

    public static double Seconds(string s) => double.Parse(s, NumberStyles.Float, CultureInfo.InvariantCulture);

    public static DevicePosture? PostureOf(string motion) => motion switch
    {
        "upright" => DevicePosture.Upright,
        "turn-left" => DevicePosture.TurnedLeft,
        "upside-down" => DevicePosture.UpsideDown,
        "face-down" => DevicePosture.FaceDown,
        "flat" => DevicePosture.FlatFaceUp,
        _ => null,
    };

    /// <summary>Every fault of the level's script: a missing script, unknown verbs, bad arguments, paths not in the level.</summary>
    public static IEnumerable<string> Validate(SceneObject root)
    {
        if (root.GetComponent<LevelManager>() is null) yield break;
        var script = root.GetComponent<LevelScript>();
        if (script is null) { yield return "(root): no LevelScript on the root"; yield break; }
        if (script.SolveSteps.Length == 0) yield return "(root): LevelScript.solve is empty";
        foreach (var (name, steps) in new[] { ("solve", script.SolveSteps), ("mistake", script.MistakeSteps) })
            for (var i = 0; i < steps.Length; i++)
            {
                string? fault = null;
                Step? step = null;
                try { step = Parse(steps[i]); }
                catch (FormatException e) { fault = e.Message; }
                if (step is { Verb: "tap" or "hold" or "drag" })
                {
                    var paths = step.Verb == "drag" ? step.Args : step.Args[..1];
                    foreach (var p in paths)
                        if (root.Find(p) is null) { fault = $"no object at \"{p}\" in the level"; break; }
                }
                if (fault is not null) yield return $"(root): LevelScript.{name}[{i}] \"{steps[i]}\": {fault}";
            }
    }
}
