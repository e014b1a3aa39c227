namespace Lumora.Game.Games.Answer;

/// <summary>
/// The memory game's questions: rows 3p to 3p+2 ask about group photo p of <see cref="MemoScenes"/>.
/// Every right answer must hold in its photo's description, and no other option may.
/// </summary>
internal static class MemoBank
{
    /// <summary>Each row: the question, its four answers in the order shown, and the right one's place.</summary>
    public static readonly Question[] Rows =
    [
        new("How many members wear hats?", ["2", "3", "4", "5"], 2),
        new("Who holds the guitar?", ["Rilo", "Oru", "Kro", "Pemi"], 1),
        new("Where does Pemi stand?", ["First from left", "Second from right", "First from right", "Center"], 3),
        new("How many members hold umbrellas?", ["2", "3", "4", "5"], 2),
        new("What colour is Kro's umbrella?", ["Red", "Yellow", "Green", "Blue"], 1),
        new("Who is jumping?", ["Dasol", "Hessa", "Wendo", "Oru"], 0),
        new("Who holds the cake?", ["Pemi", "Dasol", "Wendo", "Hessa"], 3),
        new("Who is in the center?", ["Rilo", "Kro", "Oru", "Dasol"], 1),
        new("How many members hold balloons?", ["1", "2", "3", "4"], 1),
        new("What colour is Kro's hat?", ["Green", "White", "Blue", "Red"], 0),
        new("Where does Oru stand?", ["Second from left", "First from left", "Second from right", "First from right"], 0),
        new("How many members are in the photo?", ["3", "4", "5", "6"], 1),
    ];

    // The columns of the rows, as the content check and the content tests read them.
    public static readonly string[] Question = Rows.Select(q => q.Text).ToArray();
    public static readonly string[] A0 = Column(0), A1 = Column(1), A2 = Column(2), A3 = Column(3);
    public static readonly int[] CorrectChoices = Rows.Select(q => q.Right).ToArray();

    private static string[] Column(int option) => Rows.Select(q => q.Options[option]).ToArray();

    /// <summary>Where photo p lies under the asset base URL.</summary>
    public static string PhotoPath(int p) => $"/Lumora/Memories/memo{p}.jpg";

    public const int PhotoCount = 4;
}
