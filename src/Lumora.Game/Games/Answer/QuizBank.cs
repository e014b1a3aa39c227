/*
 * Holds the quiz as parallel arrays joined only by index: a question, its four options and the
 * number of the right option share one row. Nothing here checks that the arrays agree, so a row
 * added, removed or moved in one must change in all six.
 */
namespace Lumora.Game.Games.Answer;

/// <summary>
/// The quiz question bank, one row per stage, facts from Content/band.md.
/// Rows 0-14 are played in ladder order and get harder gently; 15-18 are spares.
/// </summary>
internal static class QuizBank
{
    /// <summary>
    /// A row's position is its stage, so reordering questions also changes the difficulty order and
    /// which rows are spares.
    /// </summary>
    public static readonly string[] Questions =
    {
        "How many members are there in Lumora?",
        "Who is the leader of Lumora?",
        "What do Lumora's fans call themselves?",
        "Which harbour city is Lumora's home town?",
        "Lumora's very first single was called...",
        "Who is the youngest member of Lumora?",
        "Which member plays the drums?",
        "In which year did Lumora make their debut?",
        "Lumora's first full album is called...",
        "Who creates most of Lumora's choreography?",
        "Which two members started Lumora as a busking duo?",
        "Which member paints the covers of Lumora's albums?",
        "Rilo's member colour is... ?",
        "How many songs are on the album Starline?",
        "Pemi was born in the month of... ?",
        "What is the name of Lumora's official lightstick?",
        "Which album was named Album of the Year in 2021?",
        "How tall is Wendo, the tallest member of Lumora?",
        "Lumora's tour of 2019 and 2020 was called the...",
    };

    /// <summary>
    /// Option 0 of each row; it is right where CorrectChoices holds 0, as in row 1, "Oru".
    /// </summary>
    public static readonly string[] AW0 =
    {
        "5", "Oru", "Lanterns", "Brightwick", "Neon Rain", "Pemi", "Oru", "2015", "Night Harbour", "Wendo",
        "Pemi and Rilo", "Hessa", "Red", "6", "February", "Lumi Lantern", "Starline", "176 cm", "Starline World Tour",
    };

    public static readonly string[] AW1 =
    {
        "6", "Pemi", "Glowlings", "Marrow Bay", "Starline", "Dasol", "Kro", "2016", "Glow Theory", "Pemi",
        "Oru and Kro", "Rilo", "Green", "10", "April", "Glow Bell", "Summer Static", "179 cm", "Glow Theory Tour",
    };

    /// <summary>
    /// Numeric options rise from AW0 to AW3, as 5, 6, 7, 8 in row 0; swapping options between
    /// arrays means updating CorrectChoices.
    /// </summary>
    public static readonly string[] AW2 =
    {
        "7", "Kro", "Fireflies", "Eastholm", "First Light", "Kro", "Hessa", "2017", "Starline", "Oru",
        "Hessa and Dasol", "Pemi", "Blue", "11", "July", "Star Torch", "Glow Theory", "182 cm", "Harbour Lights Tour",
    };

    public static readonly string[] AW3 =
    {
        "8", "Rilo", "Moonbeams", "Solmere", "Paper Moons", "Wendo", "Rilo", "2018", "Little Comets", "Dasol",
        "Kro and Wendo", "Kro", "Violet", "12", "October", "Moon Wand", "Night Harbour", "186 cm", "Afterglow Tour",
    };

    /// <summary>
    /// Zero-based number of the right AW array, not an index into one: row 3 holds 3, so its answer
    /// is AW3[3], "Solmere".
    /// </summary>
    public static readonly int[] CorrectChoices =
    {
        2, 0, 1, 3, 2, 3, 1, 2, 0, 3,
        1, 0, 2, 3, 1, 0, 2, 3, 0,
    };
}
