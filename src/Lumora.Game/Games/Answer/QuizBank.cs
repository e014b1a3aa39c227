namespace Lumora.Game.Games.Answer;

/// <summary>
/// The quiz question bank, one row per stage, facts from Content/band.md.
/// Rows 0-14 are played in ladder order and get harder gently; 15-18 are spares.
/// </summary>
internal static class QuizBank
{
    /// <summary>Each row: the question, its four answers in the order shown, and the right one's place.</summary>
    public static readonly Question[] Rows =
    [
        new("How many members are there in Lumora?", ["5", "6", "7", "8"], 2),
        new("Who is the leader of Lumora?", ["Oru", "Pemi", "Kro", "Rilo"], 0),
        new("What do Lumora's fans call themselves?", ["Lanterns", "Glowlings", "Fireflies", "Moonbeams"], 1),
        new("Which harbour city is Lumora's home town?", ["Brightwick", "Marrow Bay", "Eastholm", "Solmere"], 3),
        new("Lumora's very first single was called...", ["Neon Rain", "Starline", "First Light", "Paper Moons"], 2),
        new("Who is the youngest member of Lumora?", ["Pemi", "Dasol", "Kro", "Wendo"], 3),
        new("Which member plays the drums?", ["Oru", "Kro", "Hessa", "Rilo"], 1),
        new("In which year did Lumora make their debut?", ["2015", "2016", "2017", "2018"], 2),
        new("Lumora's first full album is called...", ["Night Harbour", "Glow Theory", "Starline", "Little Comets"], 0),
        new("Who creates most of Lumora's choreography?", ["Wendo", "Pemi", "Oru", "Dasol"], 3),
        new("Which two members started Lumora as a busking duo?", ["Pemi and Rilo", "Oru and Kro", "Hessa and Dasol", "Kro and Wendo"], 1),
        new("Which member paints the covers of Lumora's albums?", ["Hessa", "Rilo", "Pemi", "Kro"], 0),
        new("Rilo's member colour is... ?", ["Red", "Green", "Blue", "Violet"], 2),
        new("How many songs are on the album Starline?", ["6", "10", "11", "12"], 3),
        new("Pemi was born in the month of... ?", ["February", "April", "July", "October"], 1),
        new("What is the name of Lumora's official lightstick?", ["Lumi Lantern", "Glow Bell", "Star Torch", "Moon Wand"], 0),
        new("Which album was named Album of the Year in 2021?", ["Starline", "Summer Static", "Glow Theory", "Night Harbour"], 2),
        new("How tall is Wendo, the tallest member of Lumora?", ["176 cm", "179 cm", "182 cm", "186 cm"], 3),
        new("Lumora's tour of 2019 and 2020 was called the...", ["Starline World Tour", "Glow Theory Tour", "Harbour Lights Tour", "Afterglow Tour"], 0),
    ];

    // The columns of the rows, as the content check and the content tests read them.
    public static readonly string[] Questions = Rows.Select(q => q.Text).ToArray();
    public static readonly string[] AW0 = Column(0), AW1 = Column(1), AW2 = Column(2), AW3 = Column(3);
    public static readonly int[] CorrectChoices = Rows.Select(q => q.Right).ToArray();

    private static string[] Column(int option) => Rows.Select(q => q.Options[option]).ToArray();
}
