using Lumora.Desktop.Rendering;

namespace Lumora.Desktop.Tests;

public class FontAtlasTests
{
    [Theory]
    // drawn height in window pixels → the size rasterised
    [InlineData(12.4f, 12)]
    [InlineData(13.6f, 14)]
    [InlineData(24f, 24)]
    [InlineData(0f, FontAtlas.MinPixelSize)]
    [InlineData(float.NaN, FontAtlas.MinPixelSize)]
    [InlineData(-3f, FontAtlas.MinPixelSize)]
    [InlineData(5000f, FontAtlas.MaxPixelSize)]
    public void TextIsRasterisedAtTheSizeItLandsOnScreen(float drawn, int pixels) =>
        Assert.Equal(pixels, FontAtlas.PixelSizeFor(drawn));

    [Fact]
    public void LargeSizesComeInFewStepsAndNeverFarFromTheDrawnSize()
    {
        // A scale tween or a window drag passes through every height: it must not ask for one raster per pixel.
        var sizes = new HashSet<int>();
        for (var px = 24f; px <= 160; px += 0.25f)
        {
            var got = FontAtlas.PixelSizeFor(px);
            sizes.Add(got);
            Assert.InRange(got / px, 0.96f, 1.04f);
        }
        Assert.InRange(sizes.Count, 10, 60);
    }
}
