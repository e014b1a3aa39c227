namespace Lumora.ContentForge.Songs;

internal enum ChordStyle { Strum, Pad, Arp, Stabs, Skank, Block }
internal enum BassStyle { RootFifth, Whole, Octaves, Eighths, Syncopated, Walk }

/// <summary>How a song moves: its metre, where the backbeat falls and whether the eighths swing.</summary>
internal enum Feel { Straight, Ballad, Waltz, Shuffle, HalfTime }

/// <summary>
/// The sound of one album: General MIDI programs for the leads (dealt across its songs), the chords and the bass,
/// a drum kit and its voices, its slowest tempo and the modes its songs use. Eras differ in every one of these,
/// so two albums never sound alike while the songs of one album belong together.
/// </summary>
internal sealed record Era(
    string Album,
    int[] Leads,
    double Articulation,
    int Chords,
    ChordStyle ChordStyle,
    int Bass,
    BassStyle BassStyle,
    int DrumKit,
    int[][] Kicks,
    int Snare,
    int Hat,
    int Extra,
    double TempoMin,
    Mode[] Modes,
    int Reverb);

internal sealed record Mode(string Name, int[] Steps, bool Minor);

internal static class Eras
{
    public static readonly Mode Major = new("major", [0, 2, 4, 5, 7, 9, 11], false);
    public static readonly Mode Minor = new("minor", [0, 2, 3, 5, 7, 8, 10], true);
    public static readonly Mode Dorian = new("dorian", [0, 2, 3, 5, 7, 9, 10], true);
    public static readonly Mode Mixolydian = new("mixolydian", [0, 2, 4, 5, 7, 9, 10], false);

    /// <summary>Each song of an album is at least this much faster than the next slower one.</summary>
    public const double TempoStep = 1.066;

    // Drum notes of the General MIDI percussion map.
    private const int SideStick = 37, Snare = 38, Clap = 39, ClosedHat = 42, PedalHat = 44, OpenHat = 46,
        Ride = 51, Tambourine = 54, Cowbell = 56, HighConga = 62, Cabasa = 69, Maracas = 70, Triangle = 81;

    // Kick steps on a grid of sixteenths.
    private static readonly int[] Floor = [0, 4, 8, 12], Rock = [0, 8], RockPush = [0, 8, 10], Sync = [0, 6, 8],
        Late = [0, 7, 10], Drop = [0, 10], Trap = [0, 3, 8, 11], Skip = [0, 6, 8, 14];

    /// <summary>
    /// Leads that sit an octave above the singing range: bells, celesta, whistles and bright synth lines, which
    /// sound thin or muddy down where a voice sings.
    /// </summary>
    public static readonly HashSet<int> BrightLeads = [8, 9, 10, 14, 72, 78, 79, 80, 98, 112, 114];

    /// <summary>Leads that stand for the singer: choir, voice and synth-voice programs.</summary>
    public static readonly HashSet<int> VoiceLeads = [52, 53, 54, 85];

    /// <summary>One era per album, in the order of the discography.</summary>
    public static readonly Era[] All =
    [
        // First Light: busking on the harbour steps; harmonica, flute, nylon guitar, voice or harp, a light kit and a shaker.
        new("First Light", [22, 73, 24, 53, 46], 0.85, 25, ChordStyle.Strum, 32, BassStyle.RootFifth,
            0, [Rock, Sync], SideStick, Maracas, Tambourine, 84, [Major, Mixolydian], 40),
        // Night Harbour: night-time synth-pop; electric piano, vibes, sax, synth voice or clarinet over a warm pad.
        new("Night Harbour", [4, 11, 66, 54, 71], 0.9, 89, ChordStyle.Pad, 33, BassStyle.Syncopated,
            8, [Late, Drop], Snare, ClosedHat, Cabasa, 70, [Minor, Dorian], 90),
        // Paper Moons: paper-craft whimsy; celesta, glockenspiel, piccolo, voice or oboe over pizzicato strings, a jazz kit.
        new("Paper Moons", [8, 9, 72, 53, 68], 0.6, 45, ChordStyle.Arp, 42, BassStyle.Walk,
            32, [Rock, RockPush], Snare, Ride, Triangle, 92, [Major, Mixolydian], 60),
        // Starline: space synths on an electronic kit, four on the floor.
        new("Starline", [80, 81, 85, 84, 62], 0.8, 90, ChordStyle.Stabs, 38, BassStyle.Octaves,
            24, [Floor], Clap, OpenHat, Tambourine, 74, [Minor, Major], 70),
        // Summer Static: the beach; steel drums, marimba, whistle, voice or trumpet, skanking guitar, slap bass, congas.
        new("Summer Static", [114, 12, 78, 53, 56], 0.7, 27, ChordStyle.Skank, 36, BassStyle.Syncopated,
            0, [Skip, Sync], SideStick, ClosedHat, HighConga, 86, [Major, Mixolydian], 30),
        // Glow Theory: big bright pop; brass, trumpet, synth brass, synth voice or piano over a bright piano, the power kit.
        new("Glow Theory", [61, 56, 62, 54, 0], 0.8, 1, ChordStyle.Block, 39, BassStyle.Eighths,
            16, [Floor, RockPush], Snare, ClosedHat, Cowbell, 72, [Major, Dorian], 50),
        // Little Comets: winter; music box, bells, crystal, choir or violin over strings, brushes.
        new("Little Comets", [10, 14, 98, 52, 40], 0.95, 48, ChordStyle.Pad, 43, BassStyle.Whole,
            40, [Rock], Snare, PedalHat, Triangle, 64, [Major, Minor], 100),
        // Afterglow Avenue: dusk; overdriven guitar, alto sax, distortion, voice lead or trombone over organ, the 808.
        new("Afterglow Avenue", [29, 65, 30, 85, 57], 0.9, 16, ChordStyle.Block, 34, BassStyle.Eighths,
            25, [Trap, Drop], Clap, ClosedHat, Tambourine, 70, [Minor, Mixolydian, Dorian], 60),
    ];
}
