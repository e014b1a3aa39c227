/*
 * Guards the variety of the mash-up photos by painting and comparing pixels. The test collects the
 * photo numbers from the content's notes, groups them by member and has Figure paint each one.
 * Changed then measures how far two figures of one member differ, separately above and below a
 * chin row. Differs is the shared colour tolerance, used both for that and for finding the
 * member's own colour.
 */
using Lumora.ContentForge.FaceMashup;
using Lumora.ContentForge.Portraits;
using Lumora.Game.Games.Puzzles;
using SkiaSharp;

namespace Lumora.ContentForge.Tests;

/// <summary>The Face mash-up photos of one member show them in different eras, not the same face on another backdrop.</summary>
public class FaceMashupLooksTests
{
    private const int Size = FaceMashupCommand.MemberSize;

    // The member of a photo alone on a clear canvas and upright, so neither backdrop nor tilt tells two photos apart.
    private static SKBitmap Figure(Member member, int number)
    {
        var bitmap = new SKBitmap(Size, Size, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var canvas = new SKCanvas(bitmap);
        canvas.Clear(SKColors.Transparent);
        FaceMashupCommand.PaintMember(canvas, member, number, tiltDegrees: 0);
        return bitmap;
    }

    /// <summary>
    /// The four channel differences are summed: 20 each in red, green and blue make 60 and still
    /// count as equal, 61 does not. Alpha counts too, so an opaque black pixel differs from a clear
    /// one.
    /// </summary>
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
        // Rows above this one count as face, the rest as outfit; Changed excludes its bottom row,
        // so no row is counted twice.
        var chin = (int)(Size * 0.47f + (FaceLayout.Chin - FaceLayout.Nose.Centre.Y) * Size * 0.2f);
        var photos = FaceMashupContent.Notes.SelectMany(n => n.Split('-')).GroupBy(FaceMashupCommand.MemberOf, FaceMashupCommand.Number);
        foreach (var member in photos)
        {
            var numbers = member.ToArray();
            var eras = numbers.Select(FaceMashupCommand.EraOf).ToArray();
            Assert.True(eras.Distinct().Count() == eras.Length, $"{member.Key} wears one era's look twice: {string.Join(", ", eras)}");
            var figures = numbers.ToDictionary(n => n, n => Figure(member.Key, n));
            var colour = BandLooks.Of(member.Key).Colour;
            foreach (var (number, figure) in figures)
            {
                // Counts pixels near the member's colour from the chin down; the total must exceed
                // one full row's worth.
                var ownColour = Enumerable.Range(chin, Size - chin).Sum(y => Enumerable.Range(0, Size).Count(x => !Differs(figure.GetPixel(x, y), colour)));
                Assert.True(ownColour > Size, $"{member.Key} in photo {number} wears hardly any of their colour ({ownColour} pixels)");
            }
            // Taking only b > a compares each pair once: 3, 5, 8 gives 3-5, 3-8 and 5-8.
            foreach (var a in numbers)
                foreach (var b in numbers.Where(b => b > a))
                {
                    var face = Changed(figures[a], figures[b], 0, chin);
                    var outfit = Changed(figures[a], figures[b], chin, Size);
                    // The share is of the whole width, and canvas left clear in both figures
                    // counts as unchanged.
                    Assert.True(face >= 0.005, $"{member.Key}: the faces of photos {a} and {b} differ in {face:P1} of the pixels");
                    Assert.True(outfit >= 0.10, $"{member.Key}: the outfits of photos {a} and {b} differ in {outfit:P1} of the pixels");
                }
        }
    }
}
