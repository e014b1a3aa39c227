using Lumora.Desktop.Rendering;

namespace Lumora.Desktop.Tests;

public class TtfMetricsTests
{
    private static TtfMetrics Face(string file) => new(File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "Content", file)));

    [Theory]
    // Advances the rasteriser gives for these glyphs (checked against it once): the layout check and the window
    // must measure alike, and both use these numbers.
    [InlineData(FontAtlas.RegularFile, 96, "AWi 1.", new[] { 49, 74, 16, 20, 25, 13 })]
    [InlineData(FontAtlas.BoldFile, 96, "AWi 1.", new[] { 49, 72, 18, 21, 27, 19 })]
    [InlineData(FontAtlas.BoldFile, 20, "AWi 1.", new[] { 10, 15, 3, 4, 5, 3 })]
    public void AdvancesAreTheRasterisersInWholePixels(string file, int size, string text, int[] advances)
    {
        var face = Face(file);
        Assert.Equal(advances, text.Select(c => (int)face.Advance(c, size)));
    }

    [Theory]
    [InlineData('A', true)]
    [InlineData('\u2026', true)]  // the ellipsis the game writes
    [InlineData('\u2261', false)] // "≡": drawn as bars because the face lacks it
    [InlineData('\u4E00', false)]
    public void KnowsWhichCodePointsTheFaceHas(char c, bool has) =>
        Assert.Equal(has, Face(FontAtlas.RegularFile).GlyphOf(c) != 0);

    [Theory]
    [InlineData(new byte[0])]
    [InlineData(new byte[] { 0, 1, 0, 0, 0, 9, 0, 0, 0, 0, 0, 0 })]
    public void AFileThatIsNoFontIsRefusedClearly(byte[] file) =>
        Assert.Throws<InvalidDataException>(() => new TtfMetrics(file));
}
