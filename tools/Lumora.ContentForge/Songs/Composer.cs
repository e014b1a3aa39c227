/*
 * Turns a song's identity, era and two seeds into a finished MIDI file plus a plan describing what
 * was chosen. Compose is the way in: Deal settles what must differ between songs of one album,
 * Plan draws the rest, and Write builds the hook, theme and drum bar once, then walks the bars and
 * places lead, chords, bass and drums. Melody is handled as scale degrees until Pitch makes keys
 * of them, and notes reach the MIDI file through Note, which applies the shuffle. The song's own
 * generator is shared state, so the order of draws is part of the result.
 */
using Lumora.Game.Shell;

namespace Lumora.ContentForge.Songs;

/// <summary>
/// Holds the note as composed: its tick is taken before any swing, and its length before the era's
/// articulation shortens the sounding note.
/// </summary>
internal readonly record struct LeadNote(long Tick, long Length, int Key);

/// <summary>What the composer chose for a song, printed when the clips are written, and the lead's notes.</summary>
internal sealed record SongPlan(int Id, string Title, Era Era, double Bpm, Feel Feel, int Key, int Tonic, Mode Mode, int Lead,
    int BeatsPerBar, int[] Progression, int[] Kick, int Bars, string Hook)
{
    /// <summary>
    /// At 120 bpm a bar of four beats gives 4 * 60 / 120 = 2 seconds. Bpm is a double, so the
    /// division keeps its fraction.
    /// </summary>
    public double BarSeconds => BeatsPerBar * 60 / Bpm;
    public double Seconds => Bars * BarSeconds;

    /// <summary>The lead's notes (start and length in ticks from the song's start, MIDI key), filled in as the song is written.</summary>
    public List<LeadNote> LeadNotes { get; } = new();

    public IEnumerable<int> LeadKeys => LeadNotes.Select(n => n.Key);

    /// <summary>
    /// With an even count this takes the upper of the two middle keys. It needs at least one note,
    /// as does ToString, so a plan can be printed only after Write has filled LeadNotes.
    /// </summary>
    public int LeadMedian => LeadKeys.Order().ElementAt(LeadNotes.Count / 2);

    private static readonly string[] KeyNames = ["C", "C#", "D", "Eb", "E", "F", "F#", "G", "Ab", "A", "Bb", "B"];
    /// <summary>
    /// Counts octaves so that key 60 is C4: 60 % 12 picks "C" and 60 / 12 - 1 gives 4. The lowest
    /// sung tonic, 53, comes out as F3.
    /// </summary>
    public static string NoteName(int key) => KeyNames[key % 12] + (key / 12 - 1);

    public override string ToString() =>
        $"{Id,2} {Title,-20} {Era.Album,-17} {Bpm,5:0.0} bpm {Feel,-8} {BeatsPerBar}/4 {KeyNames[Key],-2} {Mode.Name,-10} lead {Lead,3} " +
        $"{NoteName(LeadKeys.Min())}-{NoteName(LeadKeys.Max())} median {NoteName(LeadMedian)} hook {Hook}";
}

/// <summary>
/// Composes a song as MIDI. Tempo, feel, key, mode and lead are dealt across the album so its songs differ in each;
/// the hook is a call, its answer, the call again and a close, in a rhythm of the song's own, starting on the first
/// beat and repeating through the first ten seconds; a second theme follows, and the hook comes back to close.
/// </summary>
internal sealed class Composer
{
    /// <summary>
    /// MIDI channels counted from zero; 9 is the one General MIDI reserves for percussion, where a
    /// key selects a drum instead of a pitch.
    /// </summary>
    private const int Lead = 0, ChordsChannel = 1, BassChannel = 2, Drums = 9;
    private const double MinimumSeconds = 23;
    private const double HookSeconds = 10;
    private const int Q = MidiFile.TicksPerQuarter;

    /// <summary>The lowest tonic of a sung lead (F3); tonics sit within the octave above it.</summary>
    private const int LowestTonic = 53;

    /// <summary>
    /// Chord roots as scale degrees counted from 0, one per bar. Each row has four entries, so a
    /// progression comes round together with the four-bar phrase.
    /// </summary>
    private static readonly int[][] MajorProgressions = [[0, 4, 5, 3], [0, 5, 3, 4], [5, 3, 0, 4], [0, 3, 4, 3], [0, 2, 3, 4], [1, 4, 0, 5], [0, 3, 0, 4], [3, 0, 4, 5]];
    private static readonly int[][] MinorProgressions = [[0, 5, 2, 6], [0, 3, 6, 2], [0, 6, 5, 6], [0, 3, 4, 0], [0, 5, 3, 4], [5, 6, 0, 0], [0, 2, 3, 5]];

    // One bar of hook rhythm: note lengths in beats. Each song of an album gets a different one.
    private static readonly double[][] FourFourRhythms =
    [
        [1, 0.5, 0.5, 1, 1], [0.5, 0.5, 1, 0.5, 0.5, 1], [0.75, 0.25, 0.5, 0.5, 1, 1], [1.5, 0.5, 1, 1],
        [0.5, 1, 0.5, 1, 1], [0.25, 0.25, 0.5, 1, 0.5, 0.5, 1], [1, 1, 0.5, 0.5, 1], [0.5, 0.5, 0.5, 0.5, 2],
        [0.75, 0.75, 0.5, 1, 1], [0.5, 0.25, 0.25, 0.5, 0.5, 2], [1, 0.5, 1, 0.5, 1], [0.5, 0.5, 0.5, 1, 0.5, 1],
        [1.5, 1.5, 1], [0.75, 0.75, 1.5, 1],
    ];

    /// <summary>
    /// Rows here must add up to 3 beats, and those above to 4, or the melody would leave a gap or
    /// run into the next bar. Call also divides by the note count less one, so a row needs at least
    /// two notes.
    /// </summary>
    private static readonly double[][] ThreeFourRhythms =
    [
        [1, 0.5, 0.5, 1], [1.5, 0.5, 1], [0.5, 0.5, 1, 1], [1, 1, 0.5, 0.5], [2, 0.5, 0.5], [0.75, 0.25, 1, 1],
    ];

    /// <summary>
    /// Call picks a member by number with Next(5), so a contour added here is not drawn until that
    /// bound grows too.
    /// </summary>
    private enum Contour { Rise, Arch, Fall, Leap, Valley }

    /// <summary>
    /// One stream of draws feeds the plan, the phrases and the drum pattern. Adding, removing or
    /// moving a draw changes whatever is drawn after it, and so the song a given seed yields.
    /// </summary>
    private readonly Random _rng;
    private readonly MidiFile _midi = new();
    /// <summary>
    /// Null until Compose stores the result of Plan; the methods that Write calls read it, so Plan
    /// has to come first.
    /// </summary>
    private SongPlan _plan = null!;

    private Composer(int seed) => _rng = new Random(seed);

    /// <summary>
    /// Composes song <paramref name="slot"/> of an album of <paramref name="albumSize"/> songs. Tempo, feel, key, mode,
    /// lead and hook rhythm are dealt across the album from <paramref name="albumSeed"/>; everything else comes from
    /// the song's own <paramref name="seed"/>. A <paramref name="hook"/> the fact sheet names is written as it says.
    /// </summary>
    public static (SongPlan Plan, byte[] Midi) Compose(int id, string title, Era era, int slot, int albumSize, int albumSeed, int seed, Hook? hook)
    {
        // The plan is returned only after Write, which fills its lead notes. A missing hook
        // becomes "call-and-answer", which no named case in HookPhrase matches, so it gets the
        // drawn call with a shifted answer.
        var c = new Composer(seed);
        var dealt = Deal(era, slot, albumSize, albumSeed);
        c._plan = c.Plan(id, title, era, dealt, hook?.Shape ?? "call-and-answer");
        c.Write(dealt);
        return (c._plan, c._midi.ToBytes());
    }

    private sealed record Dealt(double Bpm, Feel Feel, int Key, Mode Mode, int Lead, double[] Rhythm, double[] ThemeRhythm);

    /// <summary>The song's tempo rank in its album decides its tempo, its feel and its lead, so songs that share a lead are far apart in tempo.</summary>
    public static (double Bpm, Feel Feel, int Rank) TempoOf(Era era, int slot, int albumSize, int albumSeed)
    {
        // Seeded afresh from the album on each call, so every slot sees the same shuffle and finds
        // its own place in it; two slots therefore never share a rank.
        var rng = new Random(albumSeed);
        var order = Enumerable.Range(0, albumSize).OrderBy(_ => rng.Next()).ToArray();
        var rank = Array.IndexOf(order, slot);
        // Each rank multiplies the tempo by the step, and the result is rounded to half a beat per
        // minute: from 84 at rank 2, 84 * 1.066² = 95.45 becomes 95.5.
        var bpm = Math.Round(era.TempoMin * Math.Pow(Eras.TempoStep, rank) * 2) / 2;
        // The tests run in order and the first match wins. In an album of 12, rank 0 is the
        // ballad, 3 the waltz, 6 the shuffle, 11 the half-time song, and the others are straight.
        // Max keeps the waltz off rank 0 in albums of fewer than four.
        var feel = rank == 0 ? Feel.Ballad
            : rank == Math.Max(1, albumSize / 4) ? Feel.Waltz
            : rank == albumSize / 2 ? Feel.Shuffle
            : rank == albumSize - 1 ? Feel.HalfTime
            : Feel.Straight;
        return (bpm, feel, rank);
    }

    private static Dealt Deal(Era era, int slot, int albumSize, int albumSeed)
    {
        var (bpm, feel, rank) = TempoOf(era, slot, albumSize, albumSeed);
        // A second generator, so these shuffles do not repeat the draws that ordered the tempos.
        // It depends on the album alone: all its songs must make the same draws in the same order
        // to be dealt from the same shuffled lists.
        var rng = new Random(albumSeed ^ 0x5EED);
        var keys = Enumerable.Range(0, 12).OrderBy(_ => rng.Next()).ToArray();
        var leads = era.Leads.OrderBy(_ => rng.Next()).ToArray();
        var modes = era.Modes.OrderBy(_ => rng.Next()).ToArray();
        var rhythms = feel == Feel.Waltz ? ThreeFourRhythms : FourFourRhythms;
        // Shuffles the 4/4 count even for a waltz, which keeps the deal alike for all slots. The
        // slot indexes this list directly, so an album may hold no more songs than there are 4/4
        // rhythms.
        var rhythmOrder = Enumerable.Range(0, FourFourRhythms.Length).OrderBy(_ => rng.Next()).ToArray();
        var rhythm = rhythms[rhythmOrder[slot] % rhythms.Length];
        var theme = rhythms[rhythmOrder[(slot + 1) % rhythmOrder.Length] % rhythms.Length];
        // Only the shorter waltz table can bring this about: 2 and 8 both land on row 2 of its
        // six, and the theme then moves on to row 3. The comparison is by array reference, which
        // works because both come from the same table.
        if (theme == rhythm) theme = rhythms[(Array.IndexOf(rhythms, rhythm) + 1) % rhythms.Length];
        // Leads go by tempo rank, not by slot: with five leads, ranks 1 and 6 share one and lie
        // five steps, about 38%, apart in tempo.
        return new Dealt(bpm, feel, keys[slot % 12], modes[slot % modes.Length], leads[rank % leads.Length], rhythm, theme);
    }

    private SongPlan Plan(int id, string title, Era era, Dealt dealt, string hook)
    {
        var beats = dealt.Feel == Feel.Waltz ? 3 : 4;
        var table = dealt.Mode.Minor ? MinorProgressions : MajorProgressions;
        var progression = table[_rng.Next(table.Length)];
        // Kick steps count sixteenths from the start of the bar. Only straight and shuffle songs
        // use the era's patterns, and only they spend a draw here.
        int[] kick = dealt.Feel switch
        {
            Feel.Waltz => [0],
            Feel.Ballad => [0, 10],
            Feel.HalfTime => [0, 7, 10],
            _ => era.Kicks[_rng.Next(era.Kicks.Length)],
        };
        var barSeconds = beats * 60 / dealt.Bpm;
        // Rounds up to reach the minimum, then to an even count, so the last bar is an answer or a
        // close and not a bare call. A waltz at 100 bpm has bars of 1.8 seconds: 23 / 1.8 gives
        // 13, made 14.
        var bars = (int)Math.Ceiling(MinimumSeconds / barSeconds);
        if (bars % 2 == 1) bars++;
        // The double modulo keeps the offset within 0 to 11 although Key - 53 is mostly negative.
        // For key 0, -53 % 12 is -5, which becomes 7, and the tonic is 60. Tonics run from 53 to
        // 64, or from 65 to 76 for bright leads.
        var tonic = LowestTonic + ((dealt.Key - LowestTonic) % 12 + 12) % 12 + (Eras.BrightLeads.Contains(dealt.Lead) ? 12 : 0);
        return new SongPlan(id, title, era, dealt.Bpm, dealt.Feel, dealt.Key, tonic, dealt.Mode, dealt.Lead, beats, progression, kick, bars, hook);
    }

    private void Write(Dealt dealt)
    {
        var p = _plan;
        var era = p.Era;
        _midi.Tempo(0, p.Bpm);
        _midi.TimeSignature(0, p.BeatsPerBar);
        _midi.Program(Lead, p.Lead);
        _midi.Program(ChordsChannel, era.Chords);
        _midi.Program(BassChannel, era.Bass);
        _midi.Program(Drums, era.DrumKit);
        // Controller 91 is the reverb send; controller 7, set below, is the channel volume,
        // highest for the lead so that the tune stays in front.
        foreach (var ch in new[] { Lead, ChordsChannel, BassChannel, Drums }) _midi.Control(ch, 91, era.Reverb);
        _midi.Control(Lead, 7, 120);
        _midi.Control(ChordsChannel, 7, era.ChordStyle == ChordStyle.Pad ? 74 : 84);
        _midi.Control(BassChannel, 7, 100);
        _midi.Control(Drums, 7, p.Feel == Feel.Ballad ? 84 : 98);

        var barTicks = (long)p.BeatsPerBar * Q;
        // Both phrases and the drum bar are drawn once, before the loop, in this order. The loop
        // itself draws nothing, so the hook returns with the same notes and velocities.
        var hookPhrase = HookPhrase(dealt.Rhythm);
        var themePhrase = ThemePhrase(dealt.ThemeRhythm);

        // The hook fills the first ten seconds (whole phrases of four bars), the theme one phrase, then the hook to the end.
        var hookBars = 4 * (int)Math.Ceiling(HookSeconds / p.BarSeconds / 4);
        var drumPattern = DrumPattern();
        for (var bar = 0; bar < p.Bars; bar++)
        {
            var start = bar * barTicks;
            var chord = p.Progression[bar % p.Progression.Length];
            // The last condition reserves the final four bars for the hook, even where that
            // shortens the theme. At 150 bpm in 4/4 the song has 16 bars: hook in 0 to 7, theme in
            // 8 to 11, hook in 12 to 15.
            var inTheme = bar >= hookBars && bar < hookBars + 4 && bar < p.Bars - 4;
            var phrase = inTheme ? themePhrase : hookPhrase;
            foreach (var n in phrase[bar % 4])
            {
                var key = Pitch(p, n.Degree, p.Tonic);
                p.LeadNotes.Add(new LeadNote(start + n.Tick, n.Length, key));
                Note(Lead, start + n.Tick, (long)(n.Length * era.Articulation), key, n.Velocity);
            }
            Chords(start, chord);
            Bass(start, chord, bar);
            Drum(drumPattern, start, bar);
        }
    }

    /// <summary>
    /// Tick counts from the start of the bar. Degree is a scale step from the tonic: 0 is the
    /// tonic, 7 the octave above, and negative values lie below.
    /// </summary>
    private sealed record MotifNote(long Tick, long Length, int Degree, int Velocity);

    /// <summary>One bar of melody: the rhythm's notes on the degrees given, accented on the strong beats.</summary>
    private List<MotifNote> Bar(double[] rhythm, IReadOnlyList<int> degrees)
    {
        var notes = new List<MotifNote>();
        var at = 0.0;
        for (var i = 0; i < rhythm.Length; i++)
        {
            // True on the first and third beats. The lengths are multiples of a quarter beat,
            // which a double holds exactly, so the sum can be compared without a tolerance.
            var strong = at % 2 == 0;
            // The clamp bounds the singer's range after an answer has been shifted: a theme that
            // starts on 3 and spans 5 reaches 8, and moved up one it would reach 9, so it is held
            // at 8.
            notes.Add(new MotifNote((long)(at * Q), (long)(rhythm[i] * Q), Math.Clamp(degrees[i], -3, 8), strong ? 108 + _rng.Next(10) : 88 + _rng.Next(12)));
            at += rhythm[i];
        }
        return notes;
    }

    /// <summary>The degrees of a call: a contour over <paramref name="count"/> notes spanning <paramref name="span"/> degrees (a fourth or more) from <paramref name="low"/>.</summary>
    private int[] Call(int count, int low, int span)
    {
        var contour = (Contour)_rng.Next(5);
        var v = new double[count];
        // The arch peaks at about three fifths of the way. Five notes from 0 with span 4 peak at
        // index 2 and give 0, 2, 4, 3, 2.
        var peak = Math.Max(1, (int)Math.Round((count - 1) * 0.6));
        for (var i = 0; i < count; i++)
            v[i] = contour switch
            {
                Contour.Rise => i / (double)(count - 1),
                Contour.Fall => 1 - i / (double)(count - 1),
                Contour.Arch => i <= peak ? i / (double)peak : 1 - 0.6 * (i - peak) / Math.Max(1, count - 1 - peak),
                Contour.Leap => i == 0 ? 0 : Math.Max(0.25, 1 - (i - 1) * 0.25),
                _ => i == 0 ? 0.5 : i < count - 1 ? 0 : 1,
            };
        // Contour values run from 0 to 1, so low and low + span bound the call. Math.Round takes
        // halves to the even number: a valley with span 5 opens at 2.5, rounded to 2.
        return v.Select(x => low + (int)Math.Round(x * span)).ToArray();
    }

    private List<MotifNote>[] HookPhrase(double[] signature)
    {
        var p = _plan;
        var threeFour = p.BeatsPerBar == 3;
        double[] rhythm;
        int[] call;
        var answerShape = "answer";
        // A named shape brings its own rhythm and degrees, which must match in length and fill the
        // bar in both metres; the dealt signature is used only in the default case.
        switch (p.Hook)
        {
            case "seven-notes":
                // Seven lanterns lit one by one: seven notes climbing the scale.
                rhythm = threeFour ? [0.5, 0.5, 0.5, 0.5, 0.25, 0.25, 0.5] : [0.5, 0.5, 0.5, 0.5, 0.5, 0.5, 1];
                call = [0, 1, 2, 3, 4, 5, 6];
                break;
            case "held-note":
                rhythm = threeFour ? [0.5, 0.5, 2] : [0.5, 0.5, 3];
                call = [0, 2, 4];
                break;
            case "octave-leap":
                // Off the beat, up a fourth from the fifth to the octave, and down again.
                rhythm = threeFour ? [0.5, 1, 0.5, 1] : [0.5, 1, 1, 0.5, 1];
                call = threeFour ? [4, 7, 6, 4] : [4, 7, 6, 7, 4];
                break;
            default:
                rhythm = signature;
                // Starts the call on a tone of the first bar's chord where the range allows. The
                // clamp comes last and wins: 2 over chord 3 finds 3 and is brought back to 2.
                var low = Math.Clamp(NearestChordTone(new[] { -1, 0, 2 }[_rng.Next(3)], p.Progression[0]), -1, 2);
                call = Call(rhythm.Length, low, new[] { 3, 4, 4, 5 }[_rng.Next(4)]);
                if (p.Hook == "inverted-answer") answerShape = "mirror";
                break;
        }
        return Phrase(rhythm, call, answerShape);
    }

    private List<MotifNote>[] ThemePhrase(double[] rhythm)
    {
        var low = Math.Clamp(NearestChordTone(new[] { 1, 2, 3 }[_rng.Next(3)], _plan.Progression[0]), 0, 3);
        return Phrase(rhythm, Call(rhythm.Length, low, new[] { 3, 4, 5 }[_rng.Next(3)]), "answer");
    }

    /// <summary>Four bars: the call, its answer (moved, ending on the tonic; or the call mirrored), the call again, and a close on a long tonic.</summary>
    private List<MotifNote>[] Phrase(double[] rhythm, int[] call, string answerShape)
    {
        int[] answer;
        if (answerShape == "mirror")
        {
            // Reflects each degree within the call's own range, so low and high change places: 0,
            // 2, 4, 3, 2 has pivot 4 and becomes 4, 2, 0, 1, 2. Unlike the shifted answer, it
            // isn't forced to end on the tonic.
            var pivot = call.Min() + call.Max();
            answer = call.Select(d => pivot - d).ToArray();
        }
        else
        {
            var shift = new[] { -2, -1, 1 }[_rng.Next(3)];
            answer = call.Select(d => d + shift).ToArray();
            // Ends on whichever tonic is nearer, the lower or the one an octave up: 3 goes to 0,
            // and 4 goes to 7.
            answer[^1] = Math.Abs(answer[^1]) <= Math.Abs(answer[^1] - 7) ? 0 : 7;
        }
        // The same list serves as bars one and three, so the repeat matches in velocity too;
        // changing it in place would alter both.
        var callBar = Bar(rhythm, call);
        var beats = _plan.BeatsPerBar;
        // The close: the call's opening up to the bar's middle, then the tonic held to the bar's end.
        var half = beats / 2.0;
        var close = new List<MotifNote>();
        var at = 0.0;
        for (var i = 0; i < rhythm.Length && at + rhythm[i] <= half; at += rhythm[i], i++)
            close.Add(new MotifNote((long)(at * Q), (long)(rhythm[i] * Q), call[i], 98));
        // No note is copied when the rhythm's first one already passes the middle, as 2 beats do
        // in a waltz bar. The tonic then fills the whole bar, and its octave is chosen from the
        // call's first degree.
        var lastDegree = close.Count > 0 ? close[^1].Degree : call[0];
        close.Add(new MotifNote((long)(at * Q), (long)((beats - at) * Q), Math.Abs(lastDegree) <= Math.Abs(lastDegree - 7) ? 0 : 7, 106));
        return [callBar, Bar(rhythm, answer), callBar, close];
    }

    private static int NearestChordTone(int degree, int chordRoot)
    {
        var best = degree;
        var bestDistance = int.MaxValue;
        // Seven neighbouring degrees include every step of the scale, so a chord tone is always
        // found. The strict comparison lets the lower one win a tie: 1 over chord 0 gives 0, not
        // 2.
        for (var d = degree - 3; d <= degree + 3; d++)
        {
            var rel = ((d - chordRoot) % 7 + 7) % 7;
            if (rel is not (0 or 2 or 4)) continue;
            var distance = Math.Abs(d - degree);
            if (distance < bestDistance) { best = d; bestDistance = distance; }
        }
        return best;
    }

    private static int Pitch(SongPlan p, int degree, int tonic)
    {
        // Floor, not integer division, so that degrees below the tonic index the scale correctly:
        // -1 gives octave -1 and step 6, which in major on tonic 60 is 60 - 12 + 11 = 59.
        var o = (int)Math.Floor(degree / 7.0);
        var d = degree - o * 7;
        return tonic + 12 * o + p.Mode.Steps[d];
    }

    /// <summary>A note, its start and end swung onto triplet eighths in a shuffle.</summary>
    private void Note(int channel, long tick, long length, int key, int velocity)
    {
        if (_plan.Feel != Feel.Shuffle) { _midi.Note(channel, tick, length, key, velocity); return; }
        var start = Swing(tick);
        // Start and end are swung separately, so notes that met before still meet. The minimum
        // keeps a very short note from vanishing.
        _midi.Note(channel, start, Math.Max(Q / 8, Swing(tick + length) - start), key, velocity);
    }

    private static long Swing(long tick)
    {
        // Stretches the first half of a beat over two thirds of it and squeezes the second into
        // the rest: 0.25 moves to 1/3, 0.5 to 2/3 and 0.75 to 5/6, while whole beats stay put.
        var beat = tick / Q * Q;
        var f = (tick - beat) / (double)Q;
        var swung = f < 0.5 ? f * 4 / 3 : 2 / 3.0 + (f - 0.5) * 2 / 3;
        return beat + (long)Math.Round(swung * Q);
    }

    private int[] Triad(int root)
    {
        var p = _plan;
        // Takes back the octave that a bright lead's tonic was raised by, so chords are built on
        // 41 to 52 whatever the lead. Bass does the same an octave lower.
        var below = p.Tonic - (Eras.BrightLeads.Contains(p.Lead) ? 24 : 12);
        return [Pitch(p, root, below), Pitch(p, root + 2, below), Pitch(p, root + 4, below)];
    }

    private void Chords(long start, int root)
    {
        var p = _plan;
        var triad = Triad(root);
        var beats = p.BeatsPerBar;
        var soft = p.Feel == Feel.Ballad ? 12 : 0;
        switch (p.Era.ChordStyle)
        {
            case ChordStyle.Pad:
                foreach (var k in triad) Note(ChordsChannel, start, beats * Q - 10, k, 70 - soft);
                break;
            case ChordStyle.Strum:
                // Each string enters 18 ticks after the one before and is shortened by as much, so
                // the three end together.
                foreach (var (beat, length) in new[] { (0.0, 1.5), (1.5, 1.0), (2.5, 1.5) }.Where(s => s.Item1 < beats))
                    for (var i = 0; i < 3; i++)
                        Note(ChordsChannel, start + (long)(beat * Q) + i * 18, (long)(length * Q) - i * 18, triad[i], (beat == 0 ? 84 : 72) - soft);
                break;
            case ChordStyle.Arp:
                // Walks up the triad and back in eighths, with the fifth to eighth of them an
                // octave higher; a waltz bar has only six, so its last two are raised.
                for (var e = 0; e < beats * 2; e++)
                    Note(ChordsChannel, start + e * Q / 2, Q / 2, triad[new[] { 0, 1, 2, 1 }[e % 4]] + (e % 8 >= 4 ? 12 : 0), (e % 2 == 0 ? 80 : 66) - soft);
                break;
            case ChordStyle.Stabs:
                for (var e = 0; e < beats * 2; e++)
                    if (e % 2 == 1 || e == 0)
                        foreach (var k in triad) Note(ChordsChannel, start + e * Q / 2, Q / 3, k, 76 - soft);
                break;
            case ChordStyle.Skank:
                for (var b = 0; b < beats; b++)
                    foreach (var k in triad) Note(ChordsChannel, start + b * Q + Q / 2, Q / 4, k + 12, 78 - soft);
                break;
            case ChordStyle.Block:
                for (var b = 0; b < beats; b++)
                    foreach (var k in triad) Note(ChordsChannel, start + b * Q, Q * 9 / 10, k, (b == 0 ? 82 : 68) - soft);
                break;
        }
    }

    private void Bass(long start, int root, int bar)
    {
        var p = _plan;
        var below = p.Tonic - (Eras.BrightLeads.Contains(p.Lead) ? 36 : 24);
        var r = Pitch(p, root, below);
        var fifth = Pitch(p, root + 4, below);
        var beats = p.BeatsPerBar;
        // A ballad overrides the era's bass style with one held root per bar.
        var style = p.Feel == Feel.Ballad ? BassStyle.Whole : p.Era.BassStyle;
        switch (style)
        {
            case BassStyle.Whole:
                Note(BassChannel, start, beats * Q - 20, r, 88);
                break;
            case BassStyle.RootFifth:
                for (var b = 0; b < beats; b++) Note(BassChannel, start + b * Q, Q * 8 / 10, b % 2 == 0 ? r : fifth, 94);
                break;
            case BassStyle.Octaves:
                for (var e = 0; e < beats * 2; e++) Note(BassChannel, start + e * Q / 2, Q * 4 / 10, e % 2 == 0 ? r : r + 12, 100);
                break;
            case BassStyle.Eighths:
                // In every second bar the last eighth moves to the fifth, which leads into the
                // next bar.
                for (var e = 0; e < beats * 2; e++) Note(BassChannel, start + e * Q / 2, Q * 4 / 10, e == beats * 2 - 1 && bar % 2 == 1 ? fifth : r, e % 2 == 0 ? 102 : 88);
                break;
            case BassStyle.Syncopated:
                foreach (var (at, key) in new[] { (0.0, r), (1.5, r), (2.5, fifth), (3.0, r + 12) }.Where(s => s.Item1 < beats))
                    Note(BassChannel, start + (long)(at * Q), Q * 7 / 10, key, 100);
                break;
            case BassStyle.Walk:
                int[] walk = [r, Pitch(p, root + 1, below), Pitch(p, root + 2, below), fifth];
                for (var b = 0; b < beats; b++) Note(BassChannel, start + b * Q, Q * 6 / 10, walk[b % walk.Length], 92);
                break;
        }
    }

    private sealed record Hit(int Step, int Note, int Velocity);

    /// <summary>One bar of drums on a grid of sixteenths: the era's voices placed by the song's feel.</summary>
    private List<Hit> DrumPattern()
    {
        // Write calls this once and reuses the result for all bars. Ballad, waltz and half-time
        // return early with fixed placements; only straight and shuffle songs draw their backbeat,
        // hat and extra voice.
        var p = _plan;
        var era = p.Era;
        var steps = p.BeatsPerBar * 4;
        var hits = new List<Hit>();
        foreach (var k in p.Kick) hits.Add(new Hit(k, 36, 110));
        switch (p.Feel)
        {
            case Feel.Ballad:
                foreach (var s in new[] { 4, 12 }) hits.Add(new Hit(s, 37, 76));
                for (var s = 0; s < steps; s += 4) hits.Add(new Hit(s, era.Hat, 60));
                return hits;
            case Feel.Waltz:
                foreach (var s in new[] { 4, 8 }) hits.Add(new Hit(s, era.Snare, 74));
                for (var s = 0; s < steps; s += 2) hits.Add(new Hit(s, era.Hat, s % 4 == 0 ? 78 : 56));
                hits.Add(new Hit(6, era.Extra, 64));
                return hits;
            case Feel.HalfTime:
                hits.Add(new Hit(8, era.Snare, 114));
                for (var s = 0; s < steps; s++) hits.Add(new Hit(s, era.Hat, s % 4 == 0 ? 86 : s % 2 == 0 ? 70 : 52));
                return hits;
        }
        var backbeats = _rng.Next(4) == 0 ? new[] { 8 } : new[] { 4, 12 };
        foreach (var s in backbeats) hits.Add(new Hit(s, era.Snare, 104));
        if (_rng.Next(3) == 0) hits.Add(new Hit(steps - 2, era.Snare, 58));
        // A shuffle keeps its hat on eighths and skips this draw. With an open hat, a spacing of 4
        // and the offset of 2 below give steps 2, 6, 10 and 14, between the beats.
        var every = p.Feel == Feel.Shuffle ? 2 : _rng.Next(3) switch { 0 => 1, 1 => 2, _ => era.Hat == 46 ? 4 : 2 };
        var offset = era.Hat == 46 && p.Feel != Feel.Shuffle ? 2 : 0;
        for (var s = offset; s < steps; s += every) hits.Add(new Hit(s, era.Hat, s % 4 == 0 ? 84 : 64));
        var extraAt = _rng.Next(3) switch { 0 => new[] { 2, 6, 10, 14 }, 1 => new[] { 3, 7, 11, 15 }, _ => new[] { 4, 12 } };
        // Replaces the drawn steps but leaves the draw in place; these are the off-beat eighths,
        // which Swing moves to the last third of the beat.
        if (p.Feel == Feel.Shuffle) extraAt = [2, 6, 10, 14];
        foreach (var s in extraAt.Where(s => s < steps)) hits.Add(new Hit(s, era.Extra, 72));
        return hits;
    }

    private void Drum(List<Hit> pattern, long start, int bar)
    {
        var steps = _plan.BeatsPerBar * 4;
        // The last bar of each four-bar phrase swaps its final beat for a run down the toms, from
        // step 12 in 4/4 and step 8 in a waltz; the pattern's own hits there are left out to make
        // room.
        var fill = bar % 4 == 3 && _plan.Feel != Feel.Ballad;
        foreach (var h in pattern)
        {
            if (fill && h.Step >= steps - 4) continue;
            Note(Drums, start + h.Step * Q / 4, Q / 4, h.Note, h.Velocity);
        }
        if (fill)
            for (var i = 0; i < 4; i++) Note(Drums, start + (steps - 4 + i) * Q / 4, Q / 4, new[] { 50, 48, 47, 45 }[i], 96);
        // A crash cymbal marks the start of each phrase after the first, following the fill where
        // there is one.
        if (bar % 4 == 0 && bar > 0) Note(Drums, start, Q, 49, 96);
    }
}
