/*
 * Pins down the markup that text widgets accept, through RichText.Parse, Text.PlainText and the
 * Rgba parser. The run tests flatten parsed runs to a string, so one comparison covers text,
 * boldness, colour and order. Together the rows state the tolerance rule: unknown or malformed
 * tags stay as literal text, while stray closing tags vanish.
 */
using Lumora.Platform.Scene;
using Lumora.Platform.UI;

// Not ".UI": that would shadow Lumora.Platform.UI for the other test folders.
namespace Lumora.Platform.Tests.Widgets;

public class RichTextTests
{
    // Runs written as text|b|#RRGGBB (empty colour for none), separated by ";".
    [Theory]
    [InlineData("plain", "plain||")]
    [InlineData("a <b>bold</b> word", "a ||;bold|b|; word||")]
    [InlineData("<color=#FF0000>red</color> rest", "red||#FF0000FF; rest||")]
    [InlineData("<color=\"#00FF00\">green</color>", "green||#00FF00FF")]
    [InlineData("<color=#11223380>half</color>", "half||#11223380")]
    [InlineData("<b><color=#FF0000>x</color>y</b>", "x|b|#FF0000FF;y|b|")]
    [InlineData("<color=#FF0000>r<color=#0000FF>b</color>r</color>", "r||#FF0000FF;b||#0000FFFF;r||#FF0000FF")]
    [InlineData("<b><b>x</b>y</b>z", "x|b|;y|b|;z||")]
    [InlineData("<b>open", "open|b|")]
    [InlineData("</b>stray</color>", "stray||")]
    [InlineData("1 < 2 and 3 > 2", "1 < 2 and 3 > 2||")]
    [InlineData("<i>kept</i>", "<i>kept</i>||")]
    [InlineData("<color=red>x</color>", "<color=red>x||")]
    [InlineData("<color=#FF00>x", "<color=#FF00>x||")]
    [InlineData("a<b", "a<b||")]
    [InlineData("<>", "<>||")]
    [InlineData("<b></b>", "")]
    [InlineData("", "")]
    public void Parse_SplitsIntoStyledRuns(string text, string expected)
    {
        // Colours print with eight digits, so the input #FF0000 is expected as #FF0000FF. Nested
        // tags must restore the outer style on closing, and an empty pair yields no run at all.
        var runs = RichText.Parse(text);
        var written = string.Join(";", runs.Select(r => $"{r.Text}|{(r.Bold ? "b" : "")}|{r.Colour?.ToString() ?? ""}"));
        Assert.Equal(expected, written);
    }

    [Theory]
    [InlineData("<b>Score:</b> <color=#3DDC97>12</color>", "Score: 12")]
    [InlineData("no tags", "no tags")]
    [InlineData("x <i>y</i>", "x <i>y</i>")]
    public void PlainText_IsWhatAPlayerReads(string text, string plain) =>
        Assert.Equal(plain, new Text { text = text }.PlainText);

    /// <summary>
    /// The comparison is exact, so a channel must equal its byte over 255: 80 in hex is 128, giving
    /// 128 / 255.
    /// </summary>
    [Theory]
    [InlineData("#FF0000", 1f, 0f, 0f, 1f)]
    [InlineData("#00FF0080", 0f, 1f, 0f, 128 / 255f)]
    [InlineData("#cc64db", 0xCC / 255f, 0x64 / 255f, 0xDB / 255f, 1f)]
    public void Colours_Parse(string text, float r, float g, float b, float a) =>
        Assert.Equal(new Rgba(r, g, b, a), Rgba.Parse(text));

    /// <summary>
    /// Only a leading # with six or eight hex digits passes; null must return false instead of
    /// throwing.
    /// </summary>
    [Theory]
    [InlineData("FF0000")]
    [InlineData("#FF00")]
    [InlineData("#GG0000")]
    [InlineData("#FF0000F")]
    [InlineData("")]
    [InlineData(null)]
    public void BadColours_DoNotParse(string? text) => Assert.False(Rgba.TryParse(text, out _));
}
