namespace Lumora.Game.Games.Answer;

/// <summary>What a member does in a group photo besides standing.</summary>
public enum MemoPose { Stands, Waves, Jumps, Sits }

/// <summary>One member in a group photo: who, the hat colour (none for bare-headed), what they hold and its colour.</summary>
public sealed record MemoPerson(string Member, string? Hat = null, string? Holds = null, string? ItemColour = null,
    MemoPose Pose = MemoPose.Stands);

/// <summary>A group photo: where it was taken and the members from left to right as the viewer sees them.</summary>
public sealed record MemoScene(string Setting, MemoPerson[] Lineup);

/// <summary>
/// The five group photos the memory game shows. The photo files are drawn from these descriptions and the
/// question bank is checked against them, so change a photo here and regenerate, never the other way round.
/// Shirts are always the member's own colour; hat and item colours are named with <see cref="MemoColours"/>.
/// </summary>
public static class MemoScenes
{
    public static readonly MemoScene[] All =
    [
        new("harbour steps", [
            new("Kro"),
            new("Oru", Hat: "White", Holds: "guitar", ItemColour: "Brown"),
            new("Pemi", Hat: "Pink", Holds: "ice cream", ItemColour: "Pink"),
            new("Rilo", Holds: "notebook", ItemColour: "Green"),
            new("Wendo", Hat: "Yellow", Pose: MemoPose.Waves),
        ]),
        new("night market", [
            new("Hessa", Holds: "umbrella", ItemColour: "Red"),
            new("Dasol", Pose: MemoPose.Jumps),
            new("Kro", Holds: "umbrella", ItemColour: "Yellow"),
            new("Pemi", Holds: "umbrella", ItemColour: "Blue"),
            new("Oru", Hat: "Black"),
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
            new("Kro", Hat: "Red"),
        ]),
        new("beach at sunset", [
            new("Dasol", Pose: MemoPose.Jumps),
            new("Hessa", Holds: "flower", ItemColour: "Pink"),
            new("Wendo"),
            new("Rilo", Hat: "Yellow"),
            new("Oru", Holds: "guitar", ItemColour: "Brown"),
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
        ["Black"] = "#22202A",
        ["Pink"] = "#FF7FB6",
        ["Yellow"] = "#FFD23F",
        ["Red"] = "#E3342F",
        ["Orange"] = "#FF8A1F",
        ["Green"] = "#2FA84F",
        ["Blue"] = "#2F6FE0",
        ["Brown"] = "#8A5A32",
    };
}
