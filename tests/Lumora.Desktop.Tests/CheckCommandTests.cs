/*
 * Runs the content check in process with one extra kind that no level uses, and pins the exit code
 * and the closing lines.
 */
using Lumora.Desktop.Checks;
using Lumora.Game;
using Lumora.Game.Levels;

namespace Lumora.Desktop.Tests;

public class CheckCommandTests
{
    [Fact]
    public void AKindNoLevelPlaysIsWarnedAboutWithoutFailingTheCheck()
    {
        var scratch = Kinds.Quiz with { Code = Kinds.All.Count, Name = "Scratch" };
        var output = new StringWriter();
        Assert.Equal(0, CheckCommand.Run(GameApp.DefaultResources(), output, [.. Kinds.All, scratch]));
        var lines = output.ToString().Replace("\r", "").TrimEnd().Split('\n');
        // Only the last two lines are compared, so earlier output does not matter.
        Assert.Equal(["warning: Levels/Ladder.cs: no level plays the kind \"Scratch\"; give it places on the ladder", "content ok"], lines[^2..]);
    }
}
