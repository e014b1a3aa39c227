using System.CommandLine;
using Lumora.ContentForge.Portraits;
using Lumora.Game.Games.Puzzles;
using SkiaSharp;

namespace Lumora.ContentForge.FaceMashup;

/// <summary>
/// `facemashup`: for every stage note, the mixed face (hair, eyes and clothes of the first member on the head,
/// nose and mouth of the second) and one photo of each member photo id; then the two link libraries.
/// </summary>
internal static class FaceMashupCommand
{
    public const int MixedSize = 480, MemberSize = 320;
    public const string Folder = "/Lumora/FaceMashup/";

    public static string MixedFile(string note) => $"mixed_{note}.jpg";
    public static string MemberFile(string memberPhotoId) => $"member_{memberPhotoId}.jpg";

    public static Command Create()
    {
        var output = new Option<DirectoryInfo>("--out")
        {
            Description = "Folder for the photos (default: the content host's Lumora/FaceMashup of this checkout)",
        };
        var command = new Command("facemashup", "Draws the mixed faces and member photos of Face mash-up and writes its two link libraries") { output };
        command.SetAction(result =>
        {
            var dir = result.GetValue(output)?.FullName ?? RepoPaths.WebRoot("Lumora", "FaceMashup");
            Directory.CreateDirectory(dir);
            var ids = new List<string>();
            foreach (var note in FaceMashupContent.Notes)
            {
                var pair = note.Split('-');
                using (var mixed = Mixed(MemberOf(pair[0]), MemberOf(pair[1]), EraOf(Number(pair[0]))))
                    Pictures.WriteJpeg(mixed, Path.Combine(dir, MixedFile(note)));
                foreach (var id in pair)
                {
                    using var photo = MemberPhoto(MemberOf(id), Number(id));
                    Pictures.WriteJpeg(photo, Path.Combine(dir, MemberFile(id)));
                    ids.Add(id);
                }
                Console.WriteLine($"{note}: {BandLooks.Of(MemberOf(pair[0])).Name} above, {BandLooks.Of(MemberOf(pair[1])).Name} below");
            }
            File.WriteAllLines(RepoPaths.GameContent("Text", "FaceMixedLinks.txt"), FaceMashupContent.Notes.Select(n => Folder + MixedFile(n)));
            File.WriteAllLines(RepoPaths.GameContent("Text", "FaceMemLinks.txt"), MemberLibraryOrder(ids).Select(id => Folder + MemberFile(id)));
            Console.WriteLine($"{FaceMashupContent.Notes.Length} mixed faces, {ids.Count} member photos, both libraries written");
            return 0;
        });
        return command;
    }

    /// <summary>
    /// A key finds the last line that holds it, and "oru_1" is held by the line of "oru_14" as well: each member's
    /// lines go from the highest photo number down, so the line of the key itself always comes last.
    /// </summary>
    public static IEnumerable<string> MemberLibraryOrder(IEnumerable<string> ids) =>
        ids.Distinct().OrderBy(id => id.Split('_')[0], StringComparer.Ordinal).ThenByDescending(Number);

    /// <summary>
    /// The album era a photo number shows: two stages an album, First Light first. The two photos of a stage share
    /// their number and so their era, and no member's photos repeat one.
    /// </summary>
    public static int EraOf(int photoNumber) => (photoNumber - 1) / 2 % EraLooks.Count;

    public static int Number(string memberPhotoId) => int.Parse(memberPhotoId.Split('_')[1]);

    public static Member MemberOf(string memberPhotoId)
    {
        var key = memberPhotoId.Split('_')[0];
        return BandLooks.All.FirstOrDefault(l => l.Key == key)?.Member ?? throw new ArgumentException($"no member with the key {key}");
    }

    private static SKPoint FaceCentre(int size) => new(size * 0.5f, size * 0.47f);

    // A backdrop of no member's colour, so it gives neither member away.
    public static SKBitmap Mixed(Member upper, Member lower, int era)
    {
        var bitmap = new SKBitmap(MixedSize, MixedSize, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var canvas = new SKCanvas(bitmap);
        using (var shader = SKShader.CreateRadialGradient(new SKPoint(MixedSize / 2f, MixedSize * 0.42f), MixedSize * 0.75f,
                   [SKColor.Parse("#F3E6FF"), SKColor.Parse("#B08AD0"), SKColor.Parse("#4A1F6E")], [0, 0.55f, 1], SKShaderTileMode.Clamp))
        using (var paint = new SKPaint { Shader = shader, IsAntialias = true })
            canvas.DrawRect(0, 0, MixedSize, MixedSize, paint);
        MemberPortrait.Paint(canvas, FaceParts.Mix(upper, lower), FaceLayout.Placing(FaceLayout.Nose, FaceCentre(MixedSize), MixedSize * 0.2f, 0), era);
        return bitmap;
    }

    // The member in the era of the photo number, on a backdrop of their own colour with its lights laid out afresh.
    public static SKBitmap MemberPhoto(Member member, int number)
    {
        var bitmap = new SKBitmap(MemberSize, MemberSize, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var canvas = new SKCanvas(bitmap);
        MemberPortrait.Background(canvas, new SKRect(0, 0, MemberSize, MemberSize), member, seed: number);
        PaintMember(canvas, member, number, tiltDegrees: (number % 3 - 1) * 6f);
        return bitmap;
    }

    /// <summary>The member of a photo without its backdrop, as the photo of that number shows them.</summary>
    public static void PaintMember(SKCanvas canvas, Member member, int number, float tiltDegrees) =>
        MemberPortrait.Paint(canvas, FaceParts.Of(member), FaceLayout.Placing(FaceLayout.Nose, FaceCentre(MemberSize), MemberSize * 0.2f, tiltDegrees), EraOf(number));
}
