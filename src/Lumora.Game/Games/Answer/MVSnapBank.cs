namespace Lumora.Game.Games.Answer;

/// <summary>The music videos of the snapshot game, in the order of the fact sheet's video list.</summary>
public static class MVSnapBank
{
    public static readonly string[] Titles =
    {
        "First Light", "Neon Rain", "Night Harbour", "Lighthouse Keeper", "Paper Moons",
        "Firefly Parade", "Starline", "Gravity Dance", "Satellite Heart", "Spin The Sky",
        "Summer Static", "Ice Cream Truck", "Glow Theory", "Mirror Maze", "Hide And Seek",
        "Little Comets", "Snow Globe", "Afterglow Avenue", "Upside Down", "Thank You Glowlings",
    };

    public static readonly int[] StagesIDs = { 0, 11, 17, 8, 16, 9, 1, 6, 10, 14, 3, 7, 4, 18, 5, 12, 19, 15, 2, 13 };

    /// <summary>Where the snapshot of row r lies under the asset base URL.</summary>
    public static string PhotoPath(int r) => $"/Lumora/MVSnap/mv{r}.jpg";
}
