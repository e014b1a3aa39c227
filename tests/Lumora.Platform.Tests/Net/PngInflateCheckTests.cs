using Lumora.AssetHost;
using Lumora.Platform.Net;

namespace Lumora.Platform.Tests.Net;

public class PngInflateCheckTests
{
    [Theory]
    [InlineData(1, 1, 8, 6, false, 5)]      // one filter byte and one RGBA pixel
    [InlineData(10, 2, 8, 2, false, 62)]    // RGB rows of 30 bytes
    [InlineData(10, 1, 1, 0, false, 3)]     // 1-bit grey: ten pixels round up to two bytes
    [InlineData(8, 8, 8, 0, false, 72)]
    [InlineData(8, 8, 8, 0, true, 79)]      // interlaced: seven passes, a filter byte on each of their rows
    [InlineData(1, 1, 8, 6, true, 5)]       // only the first pass has a pixel
    public void TheDataAPictureNeedsFollowsFromItsHeader(int width, int height, int depth, int colour, bool interlaced, long bytes) =>
        Assert.Equal(bytes, PngInflateCheck.NeededBytes(width, height, depth, colour, interlaced));

    [Theory]
    [InlineData(1, 1, false, 5, false)]
    [InlineData(1, 1, false, 6, true)]
    [InlineData(4, 3, false, 3 * 17, false)]
    [InlineData(4, 3, true, 54, false)]      // interlaced, the same pixels take five more filter bytes
    [InlineData(4, 3, true, 55, true)]
    public void DataPastWhatTheHeaderNeedsIsRefused(int width, int height, bool interlaced, long dataBytes, bool refused) =>
        Assert.Equal(refused, PngInflateCheck.Problem(HostilePng.Of(width, height, dataBytes, interlaced)) is not null);

    [Fact]
    public void ABombIsRefusedWithoutInflatingItIntoMemory()
    {
        var bomb = HostilePng.Of(1, 1, 256L << 20);
        var before = GC.GetAllocatedBytesForCurrentThread();
        var problem = PngInflateCheck.Problem(bomb);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Contains("more than the 5 bytes its 1x1 pixels need", problem);
        Assert.True(allocated < bomb.Length + (4L << 20), $"{allocated} bytes allocated to check a {bomb.Length}-byte file");
    }
}
