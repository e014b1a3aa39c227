using System.Globalization;
using System.Numerics;

namespace Lumora.Game.Games.Puzzles;

/// <summary>A marker's place and size in the photo element's canvas units (centre, y up).</summary>
public readonly record struct SpotRect(float X, float Y, float Width, float Height)
{
    public bool Contains(Vector2 p) => MathF.Abs(p.X - X) <= Width / 2 && MathF.Abs(p.Y - Y) <= Height / 2;

    /// <summary>This spot as it is written in a stage table: <c>new(-195, -70, 100, 100)</c>.</summary>
    public string ToCode() => StageMaps.Constructor(X, Y, Width, Height);
}

/// <summary>An Eyes Nose Lips stage: which photo, and where the window sits over it, turned in degrees.</summary>
public readonly record struct WindowPlace(int PhotoId, float X, float Y, float Width, float Height, float Turn)
{
    /// <summary>This place as it is written in the stage table: <c>new(4, 95, -65, 140, 60, 11.5f)</c>.</summary>
    public string ToCode() => StageMaps.Constructor(PhotoId, X, Y, Width, Height, Turn);
}

/// <summary>
/// The note tools of the photo games write what a designer placed as C# for the stage tables, so it pastes in as it
/// stands.
/// </summary>
public static class StageMaps
{
    /// <summary>A stage's spots as one row of the Differences table.</summary>
    public static string ToCode(IEnumerable<SpotRect> spots) => "[" + string.Join(", ", spots.Select(s => s.ToCode())) + "]";

    internal static string Constructor(params float[] values) => "new(" + string.Join(", ", values.Select(Literal)) + ")";

    // Whole numbers read as float anywhere; others need the suffix. Shortest text that reads back the same, any culture.
    private static string Literal(float value) =>
        value.ToString(CultureInfo.InvariantCulture) + (value == MathF.Round(value) ? "" : "f");
}
