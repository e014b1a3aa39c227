using System.Globalization;
using System.Numerics;

namespace Lumora.Game.Games.Puzzles;

/// <summary>A marker's place and size in the photo element's canvas units (centre, y up).</summary>
public readonly record struct SpotRect(float X, float Y, float Width, float Height)
{
    public bool Contains(Vector2 p) => MathF.Abs(p.X - X) <= Width / 2 && MathF.Abs(p.Y - Y) <= Height / 2;
}

/// <summary>An Eyes Nose Lips stage: which photo, and where the window sits over it.</summary>
public readonly record struct WindowPlace(int PhotoId, float X, float Y, float Width, float Height, float Turn);

/// <summary>
/// The designers' stage-map texts of the photo games, read and written. Numbers are decimal with an optional
/// leading "-" and "." as the point, in any culture; they are written in the shortest form that reads back the same.
/// </summary>
public static class StageMaps
{
    private const NumberStyles Decimal = NumberStyles.AllowLeadingSign | NumberStyles.AllowDecimalPoint;

    public static string Number(float value) => value.ToString(CultureInfo.InvariantCulture);

    public static bool TryNumber(string text, out float value) =>
        float.TryParse(text, Decimal, CultureInfo.InvariantCulture, out value) && float.IsFinite(value);

    /// <summary>
    /// The spot entries of a Differences map: entries joined by <paramref name="spots"/> (empty pieces kept), each a
    /// position and a size joined by <paramref name="component"/>, each of those two numbers joined by
    /// <paramref name="numbers"/>. Null with a reason when a piece is missing or a number does not parse.
    /// </summary>
    public static List<SpotRect>? TryReadSpots(string map, string numbers, string component, string spots, out string problem)
    {
        problem = "";
        var result = new List<SpotRect>();
        var entries = map.Split(spots);
        for (var i = 0; i < entries.Length; i++)
        {
            var parts = entries[i].Split(component);
            if (parts.Length < 2) { problem = $"spot {i} \"{entries[i]}\" has no size after \"{component}\""; return null; }
            var pos = parts[0].Split(numbers);
            var size = parts[1].Split(numbers);
            if (pos.Length < 2 || size.Length < 2 ||
                !TryNumber(pos[0], out var x) || !TryNumber(pos[1], out var y) ||
                !TryNumber(size[0], out var w) || !TryNumber(size[1], out var h))
            {
                problem = $"spot {i} \"{entries[i]}\" is not x{numbers}y{component}width{numbers}height";
                return null;
            }
            result.Add(new SpotRect(x, y, w, h));
        }
        return result;
    }

    public static string WriteSpots(IEnumerable<SpotRect> spots, string numbers, string component, string spotSeparator) =>
        string.Join(spotSeparator, spots.Select(s => Number(s.X) + numbers + Number(s.Y) + component + Number(s.Width) + numbers + Number(s.Height)));

    /// <summary>
    /// An Eyes Nose Lips map: "enl" and the photo id, then x, y, width, height and turn, joined by "_". Null with a
    /// reason when it does not read.
    /// </summary>
    public static WindowPlace? TryReadWindow(string map, out string problem)
    {
        problem = "";
        var parts = map.Split('_');
        if (parts.Length < 6) { problem = $"\"{map}\" has {parts.Length} fields, not 6"; return null; }
        if (parts[0].Length <= 3 || !int.TryParse(parts[0][3..], NumberStyles.None, CultureInfo.InvariantCulture, out var id))
        {
            problem = $"\"{parts[0]}\" is not \"enl\" and a photo id";
            return null;
        }
        var n = new float[5];
        for (var i = 0; i < 5; i++)
            if (!TryNumber(parts[i + 1], out n[i])) { problem = $"field {i + 2} \"{parts[i + 1]}\" of \"{map}\" is not a number"; return null; }
        return new WindowPlace(id, n[0], n[1], n[2], n[3], n[4]);
    }
}
