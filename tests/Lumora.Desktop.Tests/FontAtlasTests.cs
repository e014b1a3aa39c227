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

public class CornerMaskTests
{
    private static byte At(byte[] mask, int radius, int row, int col) => mask[row * (radius + 1) + col];

    [Theory]
    [InlineData(4)]
    [InlineData(25)]
    [InlineData(FontAtlas.MaxCornerPixels)]
    public void ADiscCornerIsOpaqueInsideClearOutsideAndFadesAlongItsEdge(int radius)
    {
        var mask = FontAtlas.CornerMask(radius, 0);
        // The outer corner is beyond the curve, the centre side is inside it.
        Assert.Equal(0, At(mask, radius, 0, 0));
        Assert.Equal(255, At(mask, radius, radius, radius));
        // Along the straight side's end (the last row), the one-pixel fade beyond the edge, then full: as the straight part's fade.
        Assert.InRange(At(mask, radius, radius, 0), 100, 155);
        Assert.Equal(255, At(mask, radius, radius, 1));
        // Down the diagonal, coverage never comes back once it rises.
        for (var i = 1; i <= radius; i++) Assert.True(At(mask, radius, i, i) >= At(mask, radius, i - 1, i - 1));
    }

    [Fact]
    public void ARingCornerIsClearInItsHoleAndOpaqueInItsBand()
    {
        const int radius = 20;
        var mask = FontAtlas.CornerMask(radius, 4);
        Assert.Equal(0, At(mask, radius, radius, radius));
        // The last row crosses the band: fade, the four opaque texels, the inner fade, then the hole.
        Assert.Equal(255, At(mask, radius, radius, 2));
        Assert.Equal(255, At(mask, radius, radius, 4));
        Assert.Equal(0, At(mask, radius, radius, 7));
    }

    [Theory]
    [InlineData(0.4f, 1)]
    [InlineData(12.4f, 12)]
    [InlineData(10000f, FontAtlas.MaxCornerPixels)]
    public void CornerMasksComeInWholePixelsThenSteps(float pixels, int radius) =>
        Assert.Equal(radius, FontAtlas.CornerRadiusFor(pixels));
}
