using Lumora.Platform.Content;

namespace Lumora.Game.Tests.Content;

/// <summary>The committed member sprites: one per content key, decodable, square, and each one different.</summary>
public class MemberPortraitTests
{
    private static readonly string[] Keys = { "kro", "oru", "hessa", "rilo", "ze", "pemi", "wendo" };

    [Fact]
    public void EveryMemberHasADistinctSquarePortrait()
    {
        var store = GameApp.DefaultResources();
        var pictures = Keys.Select(k => (Key: k, Picture: store.LoadPicture("Sprites/Members/" + k))).ToList();
        Assert.All(pictures, p =>
        {
            Assert.True(p.Picture is not null, $"Sprites/Members/{p.Key}.png is missing or not a picture");
            Assert.Equal(p.Picture!.Width, p.Picture.Height);
        });
        // The mean colour of each portrait tells it apart: the backdrop and clothes are in the member's own colour.
        var means = pictures.Select(p => Mean(p.Picture!)).ToList();
        for (var i = 0; i < means.Count; i++)
            for (var j = i + 1; j < means.Count; j++)
                Assert.True(Distance(means[i], means[j]) > 12, $"{Keys[i]} and {Keys[j]} look alike");
    }

    private static (double R, double G, double B) Mean(Picture p)
    {
        double r = 0, g = 0, b = 0;
        var n = p.Width * p.Height;
        for (var i = 0; i < n; i++) { r += p.Rgba[i * 4]; g += p.Rgba[i * 4 + 1]; b += p.Rgba[i * 4 + 2]; }
        return (r / n, g / n, b / n);
    }

    private static double Distance((double R, double G, double B) a, (double R, double G, double B) b) =>
        Math.Sqrt((a.R - b.R) * (a.R - b.R) + (a.G - b.G) * (a.G - b.G) + (a.B - b.B) * (a.B - b.B));
}
