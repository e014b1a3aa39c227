namespace Lumora.Game.Games.Answer;

/// <summary>
/// The memory game's questions: rows 3p to 3p+2 ask about group photo p of <see cref="MemoScenes"/>.
/// Every right answer must hold in its photo's description, and no other option may.
/// </summary>
internal static class MemoBank
{
    public static readonly string[] Question =
    {
        "How many members wear hats?",
        "Who holds the guitar?",
        "Where does Pemi stand?",
        "How many members hold umbrellas?",
        "What colour is Kro's umbrella?",
        "Who is jumping?",
        "Who holds the cake?",
        "Who is in the center?",
        "How many members hold balloons?",
        "What colour is Kro's hat?",
        "Where does Oru stand?",
        "How many members are in the photo?",
    };

    public static readonly string[] A0 =
    {
        "2", "Rilo", "First from left", "2", "Red", "Dasol", "Pemi", "Rilo", "1", "Green", "Second from left", "3",
    };

    public static readonly string[] A1 =
    {
        "3", "Oru", "Second from right", "3", "Yellow", "Hessa", "Dasol", "Kro", "2", "White", "First from left", "4",
    };

    public static readonly string[] A2 =
    {
        "4", "Kro", "First from right", "4", "Green", "Wendo", "Wendo", "Oru", "3", "Blue", "Second from right", "5",
    };

    public static readonly string[] A3 =
    {
        "5", "Pemi", "Center", "5", "Blue", "Oru", "Hessa", "Dasol", "4", "Red", "First from right", "6",
    };

    public static readonly int[] CorrectChoices = { 2, 1, 3, 2, 1, 0, 3, 1, 1, 0, 0, 1 };

    /// <summary>Where photo p lies under the asset base URL.</summary>
    public static string PhotoPath(int p) => $"/Lumora/Memories/memo{p}.jpg";

    public const int PhotoCount = 4;
}
