using System.Text.RegularExpressions;

namespace Lumora.Desktop.Tests;

/// <summary>
/// The glyph texture starts a few rows tall and grows as text needs room: what is drawn must not depend on it. The
/// same scenes are shot with a texture that starts as a sliver (it grows many times, in the middle of frames) and with
/// one that is the whole square from the start, and compared channel by channel.
/// </summary>
public sealed class GlyphAtlasGrowthTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("lumora-atlas-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    // Text at many sizes: the menu's entrance scales its labels, the options screen is mostly text, larger text
    // lays every label out again at new sizes, and a level's intro card.
    private static readonly string[] Scene =
    [
        "wait 0.05", "shot", "wait 0.2", "shot", "wait 1.5", "shot",
        "tap MainMenu/OptionsButton", "wait 0.5", "shot",
        "tap Options/LargerText", "wait 0.5", "shot",
        "tap Options/Header/Back", "wait 0.5", "shot",
        "tap MainMenu/Start/Button", "wait 0.5", "shot",
    ];

    [NeedsDisplayFact]
    public void TextLooksTheSameWhetherTheGlyphTextureGrewOrNot()
    {
        var grown = Shoot("grown", firstHeight: 8);
        var square = Shoot("square", firstHeight: 2048);

        Assert.True(Growths(grown.Error) >= 4, grown.Error);
        Assert.Equal(0, Growths(square.Error));
        Assert.Equal(square.Shots.Count, grown.Shots.Count);
        for (var i = 0; i < square.Shots.Count; i++)
        {
            var a = WindowShots.Decode(grown.Shots[i]);
            var b = WindowShots.Decode(square.Shots[i]);
            var differing = a.Data.Where((value, p) => value != b.Data[p]).Count();
            Assert.True(differing == 0, $"shot {i}: {differing} channel values differ");
        }
    }

    private (List<string> Shots, string Error) Shoot(string name, int firstHeight) =>
        WindowShots.Shoot(_dir, name, Scene, new Dictionary<string, string>
        {
            ["LUMORA_REDRAW_COUNTS"] = "1",
            ["LUMORA_ATLAS_HEIGHT"] = firstHeight.ToString(System.Globalization.CultureInfo.InvariantCulture),
        });

    private static int Growths(string error)
    {
        var m = Regex.Match(error, @"the glyph texture grown (\d+) times");
        Assert.True(m.Success, error);
        return int.Parse(m.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture);
    }
}
