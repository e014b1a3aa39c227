using System.Text.Json;
using Lumora.ContentForge.Portraits;
using Lumora.Game.Games.Puzzles;
using SkiaSharp;

namespace Lumora.ContentForge.Photos;

/// <summary>
/// The eight Eyes Nose Lips close-ups. Each photo is one member's face, placed and turned so that the feature its
/// stage map looks at (eyes, nose or lips) sits under the window: the face turns with the window, and the feature
/// fills most of it. Where every feature landed is written beside the photos (faces.json), in photo pixels.
/// </summary>
public static class CloseUps
{
    public const int Width = 870, Height = 480;
    /// <summary>Photo pixels per canvas unit of the 580x320 photo element.</summary>
    public const float PixelsPerUnit = Width / 580f;
    /// <summary>How much of the window the feature's box fills at most.</summary>
    private const float Fill = 0.85f;

    /// <summary>Which feature each photo id shows through its window.</summary>
    public static readonly string[] FeatureOf = ["nose", "lips", "eyes", "nose", "lips", "lips", "eyes", "nose"];

    public sealed record Shot(int Id, Member Member, string Feature, WindowPlace Window, SKMatrix Placement);

    public static IReadOnlyList<Shot> Shots()
    {
        var shots = new List<Shot>();
        foreach (var w in GameEyesNoseLips.ListMapTable)
        {
            var member = BandLooks.ByName(GameEyesNoseLips.PuzzleAnswerTable[w.PhotoId]).Member;
            var feature = FaceLayout.Feature(FeatureOf[w.PhotoId]);
            var at = new SKPoint(Width / 2f + w.X * PixelsPerUnit, Height / 2f - w.Y * PixelsPerUnit);
            var scale = MathF.Min(w.Width * PixelsPerUnit * Fill / feature.Size.Width, w.Height * PixelsPerUnit * Fill / feature.Size.Height);
            // The window turns counter-clockwise on the canvas (y up); on the picture (y down) that is clockwise by minus the turn.
            shots.Add(new Shot(w.PhotoId, member, feature.Name, w, FaceLayout.Placing(feature, at, scale, -w.Turn)));
        }
        return shots.OrderBy(s => s.Id).ToList();
    }

    public static SKBitmap Render(Shot shot)
    {
        var bitmap = new SKBitmap(Width, Height, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var canvas = new SKCanvas(bitmap);
        MemberPortrait.Background(canvas, new SKRect(0, 0, Width, Height), shot.Member, seed: shot.Id);
        MemberPortrait.Paint(canvas, shot.Member, shot.Placement);
        return bitmap;
    }

    /// <summary>faces.json: per photo, the member, the feature its window shows, and every feature's box in pixels.</summary>
    public static string FacesJson(IEnumerable<Shot> shots)
    {
        var photos = shots.Select(s => new
        {
            photo = $"enl{s.Id}.jpg",
            member = BandLooks.Of(s.Member).Name,
            window = s.Feature,
            features = FaceLayout.Features.ToDictionary(f => f.Name, f =>
            {
                var p = f.On(s.Placement);
                return new
                {
                    centre = new[] { Round(p.Centre.X), Round(p.Centre.Y) },
                    corners = p.Corners.Select(c => new[] { Round(c.X), Round(c.Y) }).ToArray(),
                };
            }),
        });
        return JsonSerializer.Serialize(new { width = Width, height = Height, pixelsPerUnit = PixelsPerUnit, photos }, new JsonSerializerOptions { WriteIndented = true });
    }

    private static double Round(float v) => Math.Round(v, 1);
}
