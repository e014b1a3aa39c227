using SkiaSharp;

namespace Lumora.ContentForge.Portraits;

/// <summary>A feature of the face in face units: its centre and the size of the box around it.</summary>
public sealed record FaceFeature(string Name, SKPoint Centre, SKSize Size)
{
    /// <summary>The feature's centre and its box's corners, carried by <paramref name="placement"/> into picture pixels.</summary>
    public PlacedFeature On(SKMatrix placement)
    {
        var half = new SKPoint(Size.Width / 2, Size.Height / 2);
        SKPoint[] corners =
        [
            new(Centre.X - half.X, Centre.Y - half.Y), new(Centre.X + half.X, Centre.Y - half.Y),
            new(Centre.X + half.X, Centre.Y + half.Y), new(Centre.X - half.X, Centre.Y + half.Y),
        ];
        return new PlacedFeature(Name, placement.MapPoint(Centre), corners.Select(placement.MapPoint).ToArray());
    }
}

/// <summary>A feature placed on a picture: centre and the four corners of its (possibly turned) box, in pixels.</summary>
public sealed record PlacedFeature(string Name, SKPoint Centre, SKPoint[] Corners)
{
    public float Width => SKPoint.Distance(Corners[0], Corners[1]);
    public float Height => SKPoint.Distance(Corners[1], Corners[2]);
    /// <summary>Turn of the box's top edge, degrees clockwise on the picture.</summary>
    public float TurnDegrees => MathF.Atan2(Corners[1].Y - Corners[0].Y, Corners[1].X - Corners[0].X) * 180 / MathF.PI;
}

/// <summary>
/// Where every portrait puts its features, in face units: the origin midway between the eyes and the nose, x to the
/// right and y down, one unit half the face's width at the cheekbones. All seven faces share this layout, so parts of
/// two members' faces fit together and a feature is found in the same place on every portrait.
/// </summary>
public static class FaceLayout
{
    public static readonly SKPoint LeftEye = new(-0.40f, -0.10f);
    public static readonly SKPoint RightEye = new(0.40f, -0.10f);
    public const float EyeWidth = 0.36f;
    public const float EyeHeight = 0.20f;
    public static readonly SKPoint NoseTip = new(0, 0.36f);
    public static readonly SKPoint MouthCentre = new(0, 0.72f);
    public const float MouthWidth = 0.56f;
    /// <summary>The top of the head and the chin.</summary>
    public const float Crown = -1.30f, Chin = 1.22f;

    /// <summary>Both eyes with their lids.</summary>
    public static readonly FaceFeature Eyes = new("eyes", new SKPoint(0, -0.10f), new SKSize(1.22f, 0.34f));
    public static readonly FaceFeature Nose = new("nose", new SKPoint(0, 0.22f), new SKSize(0.40f, 0.50f));
    public static readonly FaceFeature Lips = new("lips", MouthCentre, new SKSize(0.66f, 0.30f));

    public static readonly IReadOnlyList<FaceFeature> Features = [Eyes, Nose, Lips];

    public static FaceFeature Feature(string name) =>
        Features.FirstOrDefault(f => f.Name == name) ?? throw new ArgumentException($"no feature called {name}", nameof(name));

    /// <summary>
    /// The placement that puts the face's <paramref name="feature"/> centre at <paramref name="at"/> (pixels), with one
    /// face unit <paramref name="pixelsPerUnit"/> pixels long and the face turned <paramref name="turnDegrees"/> clockwise.
    /// </summary>
    public static SKMatrix Placing(FaceFeature feature, SKPoint at, float pixelsPerUnit, float turnDegrees)
    {
        var m = SKMatrix.CreateTranslation(-feature.Centre.X, -feature.Centre.Y);
        m = m.PostConcat(SKMatrix.CreateScale(pixelsPerUnit, pixelsPerUnit));
        m = m.PostConcat(SKMatrix.CreateRotationDegrees(turnDegrees));
        return m.PostConcat(SKMatrix.CreateTranslation(at.X, at.Y));
    }
}
