namespace Lumora.Game.Songs;

/// <summary>The band's members, spelled as every table and answer spells them.</summary>
public static class Band
{
    public static readonly IReadOnlyList<string> Members = ["Oru", "Pemi", "Dasol", "Rilo", "Hessa", "Kro", "Wendo"];
}
