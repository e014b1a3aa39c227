using System.Numerics;
using Lumora.Desktop.Rendering;

namespace Lumora.Desktop.Tests;

public sealed class CanvasViewTests
{
    // window size, canvas turn, canvas point (y up) → window pixel (y down)
    [Theory]
    [InlineData(450, 800, 0, 0, 1280, 0, 0)]          // top-left corner
    [InlineData(450, 800, 0, 720, 0, 450, 800)]       // bottom-right corner
    [InlineData(450, 800, 0, 360, 640, 225, 400)]     // centre
    [InlineData(1000, 800, 0, 0, 1280, 275, 0)]       // wide window: bars left and right
    [InlineData(450, 1600, 0, 0, 1280, 0, 400)]       // tall window: bars above and below
    [InlineData(450, 800, 90, 360, 1280, 0, 400)]     // turned left: the canvas top goes to the window's left
    [InlineData(450, 800, 180, 0, 1280, 450, 800)]    // upside down: top-left lands bottom-right
    public void CanvasPointsLandWhereTheLetterboxAndTurnPutThem(int w, int h, float turn, float cx, float cy, float wx, float wy)
    {
        var view = new CanvasView(w, h, turn);

        var at = view.ToWindow(new Vector2(cx, cy));

        Assert.Equal(wx, at.X, 0.5f);
        Assert.Equal(wy, at.Y, 0.5f);
        var back = view.ToCanvas(at);
        Assert.Equal(cx, back.X, 0.5f);
        Assert.Equal(cy, back.Y, 0.5f);
    }

    [Fact]
    public void AClickOnTheBarsIsOffTheCanvas()
    {
        var view = new CanvasView(1000, 800, 0);

        Assert.False(CanvasView.OnCanvas(view.ToCanvas(new Vector2(100, 400))));
        Assert.True(CanvasView.OnCanvas(view.ToCanvas(new Vector2(500, 400))));
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(90, true)]
    [InlineData(-180, true)]
    [InlineData(45, false)]
    public void OnlyAnAxisAlignedCanvasIsClippedToARect(float turn, bool clipped)
    {
        var bounds = new CanvasView(450, 800, turn).AxisAlignedBounds();

        Assert.Equal(clipped, bounds is not null);
        if (turn == 0) Assert.Equal((0, 0, 450, 800), bounds);
    }
}
