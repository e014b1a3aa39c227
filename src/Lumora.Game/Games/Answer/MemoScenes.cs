namespace Lumora.Game.Games.Answer;

/// <summary>What a member does in a group photo besides standing.</summary>
public enum MemoPose { Stands, Waves, Jumps, Sits }

/// <summary>One member in a group photo: who, the hat colour (none for bare-headed), what they hold and its colour.</summary>
public sealed record MemoPerson(string Member, string? Hat = null, string? Holds = null, string? ItemColour = null,
    MemoPose Pose = MemoPose.Stands);

/// <summary>A group photo: where it was taken and the members from left to right as the viewer sees them.</summary>
public sealed record MemoScene(string Setting, MemoPerson[] Lineup);

/// <summary>
/// The four group photos the memory game shows, one for each of its levels. The photo files are drawn from these descriptions and the
/// question bank is checked against them, so change a photo here and regenerate, never the other way round.
/// Shirts are always the member's own colour; hat and item colours are named with <see cref="MemoColours"/>.
/// Rilo's portrait wears his cap, so he always has a hat here: a bare-headed Rilo would still look hatted.
/// </summary>
public static class MemoScenes
{
    public static readonly MemoScene[] All =
    [
        new("harbour steps", [
            new("Kro"),
            new("Oru", Hat: "White", Holds: "guitar", ItemColour: "Brown"),
            new("Pemi", Hat: "Pink", Holds: "ice cream", ItemColour: "Pink"),
            new("Rilo", Hat: "Blue", Holds: "notebook", ItemColour: "Green"),
            new("Wendo", Hat: "Yellow", Pose: MemoPose.Waves),
        ]),
        new("night market", [
            new("Hessa", Holds: "umbrella", ItemColour: "Red"),
            new("Dasol", Pose: MemoPose.Jumps),
            new("Kro", Holds: "umbrella", ItemColour: "Yellow"),
            new("Pemi", Holds: "umbrella", ItemColour: "Blue"),
            new("Oru", Hat: "White"),
            new("Wendo", Holds: "umbrella", ItemColour: "Green"),
        ]),
        new("studio party", [
            new("Wendo", Holds: "balloon", ItemColour: "Pink"),
            new("Rilo", Hat: "Orange"),
            new("Hessa", Holds: "cake", ItemColour: "White"),
            new("Kro", Pose: MemoPose.Sits),
            new("Pemi", Hat: "Blue", Holds: "balloon", ItemColour: "Red"),
            new("Dasol"),
            new("Oru", Pose: MemoPose.Waves),
        ]),
        new("snowy park", [
            new("Pemi", Holds: "lantern", ItemColour: "Yellow"),
            new("Oru", Pose: MemoPose.Waves),
            new("Rilo", Hat: "White"),
            new("Kro", Hat: "Green"),
        ]),
    ];

    /// <summary>
    /// The name of place <paramref name="index"/> of <paramref name="count"/> as the questions say it: counted from
    /// the nearer end, "Center" for the middle of an odd line.
    /// </summary>
    public static string PositionName(int index, int count)
    {
        if (count % 2 == 1 && index == count / 2) return "Center";
        var fromLeft = index < count / 2;
        var n = fromLeft ? index : count - 1 - index;
        var ordinal = n switch { 0 => "First", 1 => "Second", 2 => "Third", _ => (n + 1) + "th" };
        return $"{ordinal} from {(fromLeft ? "left" : "right")}";
    }
}

/// <summary>The colour names hats and items use, with the colour the photos paint them in.</summary>
public static class MemoColours
{
    public static readonly IReadOnlyDictionary<string, string> Hex = new Dictionary<string, string>(StringComparer.Ordinal)
    {
        ["White"] = "#F4F1EA",
        ["Pink"] = "#FF7FB6",
        ["Yellow"] = "#FFD23F",
        ["Red"] = "#E3342F",
        ["Orange"] = "#FF8A1F",
        ["Green"] = "#2FA84F",
        ["Blue"] = "#2F6FE0",
        ["Brown"] = "#8A5A32",
    };
}

/// <summary>
/// Where things stand in a 640x480 group photo: the drawing puts them there and the content tests look there.
/// Points are in photo pixels, y downwards.
/// </summary>
public static class MemoLayout
{
    public const int Width = 640;
    public const int Height = 480;
    public const float Ground = 440;

    /// <summary>Shirt colours, the members' own colours of the fact sheet.</summary>
    public static readonly IReadOnlyDictionary<string, string> ShirtHex = new Dictionary<string, string>(StringComparer.Ordinal)
    {
        ["Kro"] = "#E8453C", ["Oru"] = "#F59A2F", ["Hessa"] = "#A45BE0", ["Rilo"] = "#3F8EF0",
        ["Dasol"] = "#5B4FD6", ["Pemi"] = "#F7D046", ["Wendo"] = "#4CC46E",
    };

    /// <summary>Hair colours of the member portraits: the top of a bare head shows them.</summary>
    public static readonly IReadOnlyDictionary<string, string> HairHex = new Dictionary<string, string>(StringComparer.Ordinal)
    {
        ["Kro"] = "#1E1A1A", ["Oru"] = "#C9541F", ["Hessa"] = "#6D3FA8", ["Rilo"] = "#3F8EF0",
        ["Dasol"] = "#2B2466", ["Pemi"] = "#E9B422", ["Wendo"] = "#120C09",
    };

    public static readonly IReadOnlyDictionary<string, int> HeightCm = new Dictionary<string, int>(StringComparer.Ordinal)
    {
        ["Kro"] = 182, ["Oru"] = 179, ["Hessa"] = 168, ["Rilo"] = 176, ["Dasol"] = 172, ["Pemi"] = 163, ["Wendo"] = 186,
    };

    /// <summary>Drawn height of a standing member, feet to top of the head: the tallest is 260 px.</summary>
    public static float FigureHeight(string member) => 260f * HeightCm[member] / 186f;

    public static float CentreX(int index, int count)
    {
        var spacing = Math.Min(112f, 590f / count);
        return Width / 2f + (index - (count - 1) / 2f) * spacing;
    }

    public const float JumpLift = 56;

    /// <summary>How far up the figure's body is moved by its pose (a sitting member is lower).</summary>
    public static float Lift(MemoPerson p) => p.Pose switch
    {
        MemoPose.Jumps => JumpLift,
        MemoPose.Sits => -0.22f * FigureHeight(p.Member),
        _ => 0,
    };

    /// <summary>A point at <paramref name="up"/> figure heights above the ground, <paramref name="dx"/> px right of centre.</summary>
    public static (float X, float Y) At(MemoPerson p, int index, int count, float up, float dx = 0) =>
        (CentreX(index, count) + dx, Ground - Lift(p) - up * FigureHeight(p.Member));

    /// <summary>The middle of the shirt.</summary>
    public static (float X, float Y) Shirt(MemoPerson p, int i, int n) => At(p, i, n, 0.66f);

    /// <summary>The top of the head, a little right of the parting: inside the hat's crown, or in the hair of a bare head.</summary>
    public static (float X, float Y) HeadTop(MemoPerson p, int i, int n) => At(p, i, n, 0.97f, 0.03f * FigureHeight(p.Member));

    /// <summary>The raised arm's sleeve of a waving member.</summary>
    public static (float X, float Y) WavingSleeve(MemoPerson p, int i, int n) => At(p, i, n, 0.9f, -0.174f * FigureHeight(p.Member));

    /// <summary>A point inside the held item, painted in the item's colour.</summary>
    public static (float X, float Y) Item(MemoPerson p, int i, int n)
    {
        var h = FigureHeight(p.Member);
        return p.Holds switch
        {
            "guitar" => At(p, i, n, 0.44f, 0.1f * h),
            "ice cream" => At(p, i, n, 0.74f, 0.16f * h),
            "notebook" => At(p, i, n, 0.5f, 0.15f * h),
            "umbrella" => At(p, i, n, 1.14f, 0.12f * h),
            "balloon" => At(p, i, n, 1.22f, 0.17f * h),
            "cake" => At(p, i, n, 0.42f),
            "lantern" => At(p, i, n, 0.34f, 0.16f * h),
            "flower" => At(p, i, n, 0.76f, 0.15f * h),
            _ => throw new ArgumentException($"no place for a held \"{p.Holds}\""),
        };
    }
}
