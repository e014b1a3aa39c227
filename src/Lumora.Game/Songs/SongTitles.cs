namespace Lumora.Game.Songs;

/// <summary>
/// Song titles by song id (the clip of id n is Song/m&lt;n&gt;), in the album order of Content/band.md.
/// Letters and spaces only: the letter board spells them.
/// </summary>
public static class SongTitles
{
    public static readonly string[] All =
    {
        // First Light (EP, 2017)
        "First Light", "Hello Solmere", "Paper Boats", "Neon Rain", "Small Hours",
        // Night Harbour (2017)
        "Night Harbour", "Lighthouse Keeper", "Silver Tide", "Blue Umbrella", "Seven Lanterns",
        "Midnight Ferry", "Tangerine Sky", "Slow Motion Heart", "Rooftop Garden", "Goodnight Harbour",
        // Paper Moons (EP, 2018)
        "Paper Moons", "Firefly Parade", "Cold Lemonade", "Pillow Fort", "Wild Orchard", "Moonlit Bicycle",
        // Starline (2019)
        "Starline", "Gravity Dance", "Comet Tail", "Satellite Heart", "Velvet Orbit", "Kaleidoscope",
        "Northern Window", "Crystal Avenue", "Spin The Sky", "Daydream Engine", "Snapshot Summer", "Until The Dawn",
        // Summer Static (EP, 2020)
        "Summer Static", "Lemon Drop", "Heatwave Radio", "Sunburnt Postcard", "Ice Cream Truck", "Beach Glass",
        // Glow Theory (2021)
        "Glow Theory", "Sparkler", "Mirror Maze", "Blink Twice", "Cartwheel", "Wonderland Express",
        "Pocket Galaxy", "Hide And Seek", "Magnet", "Ribbon Road", "Glass Piano", "Last Tram Home",
        // Little Comets (EP, 2022)
        "Little Comets", "Snow Globe", "Marble Stairs", "Cloud Bakery", "Knitted Scarf", "Candle Choir",
        // Afterglow Avenue (2023)
        "Afterglow Avenue", "Upside Down", "Wake Up Call", "Golden Minute", "Kite String", "Secret Door",
        "Thunder Picnic", "Orbit Of Two", "Dancing Shadow", "Lantern Festival", "Homeward", "Thank You Glowlings",
    };
}
