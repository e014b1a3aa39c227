using Lumora.ContentForge.FaceMashup;
using Lumora.ContentForge.Portraits;
using Lumora.Game.Games.Puzzles;
using SkiaSharp;

namespace Lumora.ContentForge.Tests;

/// <summary>The Face mash-up photos of one member show them in different eras, not the same face on another backdrop.</summary>
public class FaceMashupLooksTests
{
    private const int Size = 160;

    // The member alone on a clear canvas, upright, so only the era can tell two photos apart.
    private static SKBitmap Figure(Member member, int era)
    {
        var bitmap = new SKBitmap(Size, Size, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var canvas = new SKCanvas(bitmap);
        canvas.Clear(SKColors.Transparent);
        MemberPortrait.Paint(canvas, FaceParts.Of(member), FaceLayout.Placing(FaceLayout.Nose, new SKPoint(Size / 2f, Size * 0.47f), Size * 0.2f, 0), era);
        return bitmap;
    }

    private static bool Differs(SKColor a, SKColor b) =>
        Math.Abs(a.Red - b.Red) + Math.Abs(a.Green - b.Green) + Math.Abs(a.Blue - b.Blue) + Math.Abs(a.Alpha - b.Alpha) > 60;

    /// <summary>Share of the pixels in rows [top, bottom) that differ clearly between the two figures.</summary>
    private static double Changed(SKBitmap a, SKBitmap b, int top, int bottom)
    {
        var changed = 0;
        for (var y = top; y < bottom; y++)
            for (var x = 0; x < Size; x++)
                if (Differs(a.GetPixel(x, y), b.GetPixel(x, y))) changed++;
        return changed / (double)((bottom - top) * Size);
    }

    [Fact]
    public void EveryMembersPhotosDifferInOutfitAndFaceAndKeepTheMembersColour()
    {
        var chin = (int)(Size * 0.47f + (FaceLayout.Chin - FaceLayout.Nose.Centre.Y) * Size * 0.2f);
        var photos = FaceMashupContent.Notes.SelectMany(n => n.Split('-'))
            .GroupBy(FaceMashupCommand.MemberOf, id => FaceMashupCommand.EraOf(FaceMashupCommand.Number(id)));
        foreach (var member in photos)
        {
            var eras = member.ToArray();
            Assert.True(eras.Distinct().Count() == eras.Length, $"{member.Key} wears one era's look twice: {string.Join(", ", eras)}");
            var figures = eras.ToDictionary(e => e, e => Figure(member.Key, e));
            var colour = BandLooks.Of(member.Key).Colour;
            foreach (var (era, figure) in figures)
            {
                var ownColour = Enumerable.Range(chin, Size - chin).Sum(y => Enumerable.Range(0, Size).Count(x => !Differs(figure.GetPixel(x, y), colour)));
                Assert.True(ownColour > Size, $"{member.Key} in era {era} wears hardly any of their colour ({ownColour} pixels)");
            }
            foreach (var a in eras)
                foreach (var b in eras.Where(b => b > a))
                {
                    var face = Changed(figures[a], figures[b], 0, chin);
                    var outfit = Changed(figures[a], figures[b], chin, Size);
                    Assert.True(face >= 0.005, $"{member.Key}: the faces of eras {a} and {b} differ in {face:P1} of the pixels");
                    Assert.True(outfit >= 0.10, $"{member.Key}: the outfits of eras {a} and {b} differ in {outfit:P1} of the pixels");
                }
        }
    }
}
