using Lumora.Platform.UI;

// Not ".UI": that would shadow Lumora.Platform.UI for the other test folders.
namespace Lumora.Platform.Tests.Widgets;

public class TextContentTests
{
    // Steps written as "=abc" (set text), "~abc" (SetText) or "?" (read text); the label's text after all of them.
    [Theory]
    [InlineData("~1.234", "1.234")]
    [InlineData("=5.000;~4.983", "4.983")]
    [InlineData("~4.983;=done", "done")]
    [InlineData("~4.983;?;~4.966", "4.966")]
    [InlineData("~a longer label than before;~short", "short")]
    [InlineData("~short;~a longer label than before", "a longer label than before")]
    [InlineData("=x;~", "")]
    public void ALabelSetFromCharactersReadsAsTheLastTextGiven(string steps, string expected)
    {
        var label = new Text();
        foreach (var step in steps.Split(';'))
        {
            if (step[0] == '=') label.text = step[1..];
            else if (step[0] == '~') label.SetText(step.AsSpan(1));
            else _ = label.text;
            Assert.Equal(step[0] == '?' ? label.text : step[1..], label.Characters.ToString());
        }

        Assert.Equal(expected, label.text);
        Assert.Equal(expected, label.Characters.ToString());
    }
}
