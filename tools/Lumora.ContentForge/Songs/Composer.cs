/*
 * Turns an era and a few seeds into a finished MIDI file plus a summary of the choices made.
 * Compose first deals tempo, key, mode and lead from the album's seed, then Plan picks metre,
 * chords, kick and length, and Write lays down the notes bar by bar. Melody and chords are held as
 * scale degrees counted from zero, and Pitch turns them into MIDI keys at the last moment. Plan
 * and Write draw from one random generator, so adding, removing or reordering a draw changes what
 * the same seed produces.
 */
namespace Lumora.ContentForge.Songs;

/// <summary>What the composer chose for a song, printed when the clips are written.</summary>
internal sealed record SongPlan(int Id, string Title, Era Era, double Bpm, int Key, Mode Mode, int Lead, int BeatsPerBar,
    int[] Progression, int[] Kick, int Bars)
{
    /// <summary>
    /// A beat is a quarter note: 4 beats at 120 bpm last 4 * 60 / 120 = 2 seconds.
    /// </summary>
    public double BarSeconds => BeatsPerBar * 60 / Bpm;
    public double Seconds => Bars * BarSeconds;

    private static readonly string[] KeyNames = ["C", "C#", "D", "Eb", "E", "F", "F#", "G", "Ab", "A", "Bb", "B"];
    public override string ToString() =>
        $"{Id,2} {Title,-20} {Era.Album,-17} {Bpm,5:0.0} bpm {BeatsPerBar}/4 {KeyNames[Key]} {Mode.Name,-10} lead {Lead,3} kit {Era.DrumKit,2}";
}

/// <summary>
/// Composes a song from its seed as MIDI: tempo, key, mode, lead and drum pattern are drawn within the album's era;
/// a two-bar hook starts on the first beat and repeats through the first ten seconds, a second theme follows,
/// and the hook comes back to close.
/// </summary>
internal sealed class Composer
{
    /// <summary>
    /// Channels count from zero, so 9 is the one General MIDI reserves for percussion.
    /// </summary>
    private const int Lead = 0, ChordsChannel = 1, BassChannel = 2, Drums = 9;
    private const double MinimumSeconds = 23;
    private const double HookSeconds = 10;
    private const int Q = MidiFile.TicksPerQuarter;

    /// <summary>
    /// Each row holds four chord roots as scale degrees from zero, one per bar, so the chords
    /// repeat in step with the four-bar phrases.
    /// </summary>
    private static readonly int[][] MajorProgressions = [[0, 4, 5, 3], [0, 5, 3, 4], [5, 3, 0, 4], [0, 3, 4, 3], [0, 2, 3, 4], [1, 4, 0, 5], [0, 3, 0, 4], [3, 0, 4, 5]];
    private static readonly int[][] MinorProgressions = [[0, 5, 2, 6], [0, 3, 6, 2], [0, 6, 5, 6], [0, 3, 4, 0], [0, 5, 3, 4], [5, 6, 0, 0], [0, 2, 3, 5]];

    // Rhythm cells of one beat: note lengths in beats; a negative length is a rest.
    private static readonly double[][] Cells =
    [
        [1], [0.5, 0.5], [0.75, 0.25], [0.25, 0.25, 0.5], [0.5, 0.25, 0.25], [-0.5, 0.5], [0.25, 0.75], [0.5, -0.5],
    ];

    private readonly Random _rng;
    private readonly MidiFile _midi = new();

    private Composer(int seed) => _rng = new Random(seed);

    /// <summary>
    /// Composes song <paramref name="slot"/> of an album of <paramref name="albumSize"/> songs. Tempo, key, mode and
    /// lead are dealt across the album from <paramref name="albumSeed"/>, so no two songs of one album share a key
    /// or a tempo and the leads take turns; everything else comes from the song's own <paramref name="seed"/>.
    /// </summary>
    public static (SongPlan Plan, byte[] Midi) Compose(int id, string title, Era era, int slot, int albumSize, int albumSeed, int seed)
    {
        // Plan must run before Write, as both consume the same random sequence.
        var c = new Composer(seed);
        var plan = c.Plan(id, title, era, Deal(era, slot, albumSize, albumSeed));
        c.Write(plan);
        return (plan, c._midi.ToBytes());
    }

    private sealed record Dealt(double Bpm, int Key, Mode Mode, int Lead);

    private static Dealt Deal(Era era, int slot, int albumSize, int albumSeed)
    {
        // Called once per song with the same album seed, so the same shuffles come out each time
        // and the slots pick different entries from them. Callers must pass the same album size
        // for all songs of an album. Keys stay distinct for up to twelve slots.
        var rng = new Random(albumSeed);
        var keys = Enumerable.Range(0, 12).OrderBy(_ => rng.Next()).ToArray();
        var order = Enumerable.Range(0, albumSize).OrderBy(_ => rng.Next()).ToArray();
        var leads = era.Leads.OrderBy(_ => rng.Next()).ToArray();
        var modes = era.Modes.OrderBy(_ => rng.Next()).ToArray();
        // The slot's place in the shuffled order spreads tempos evenly: five songs from 92 to 112
        // get 92, 97, 102, 107 and 112 in mixed order. A slot outside the album gives -1 and a
        // tempo below the range.
        var rank = Array.IndexOf(order, slot);
        // A single song takes the minimum, which avoids dividing by zero.
        var bpm = albumSize == 1 ? era.TempoMin : era.TempoMin + rank * (era.TempoMax - era.TempoMin) / (double)(albumSize - 1);
        return new Dealt(Math.Round(bpm * 2) / 2, keys[slot % 12], modes[slot % modes.Length], leads[slot % leads.Length]);
    }

    private SongPlan Plan(int id, string title, Era era, Dealt dealt)
    {
        var (bpm, key, mode, lead) = dealt;
        var beats = _rng.NextDouble() < era.WaltzChance ? 3 : 4;
        var table = mode.Minor ? MinorProgressions : MajorProgressions;
        var progression = table[_rng.Next(table.Length)];
        var kick = era.Kicks[_rng.Next(era.Kicks.Length)];
        // A waltz bar has only twelve steps, so the drawn kick is replaced by a single hit on the
        // first beat.
        if (beats == 3) kick = [0];
        var barSeconds = beats * 60 / bpm;
        // At 100 bpm in 4/4 a bar lasts 2.4 seconds: 23 / 2.4 rounds up to 10. An odd count gains
        // a bar, so the two-bar motif is never cut in half.
        var bars = (int)Math.Ceiling(MinimumSeconds / barSeconds);
        if (bars % 2 == 1) bars++;
        return new SongPlan(id, title, era, bpm, key, mode, lead, beats, progression, kick, bars);
    }

    private void Write(SongPlan p)
    {
        var era = p.Era;
        _midi.Tempo(0, p.Bpm);
        _midi.TimeSignature(0, p.BeatsPerBar);
        _midi.Program(Lead, p.Lead);
        _midi.Program(ChordsChannel, era.Chords);
        _midi.Program(BassChannel, era.Bass);
        _midi.Program(Drums, era.DrumKit);
        // Controller 91 is the reverb send and 7, below, the channel volume.
        foreach (var ch in new[] { Lead, ChordsChannel, BassChannel, Drums }) _midi.Control(ch, 91, era.Reverb);
        _midi.Control(Lead, 7, 118);
        _midi.Control(ChordsChannel, 7, era.ChordStyle == ChordStyle.Pad ? 78 : 88);
        _midi.Control(BassChannel, 7, 105);
        _midi.Control(Drums, 7, 100);

        var barTicks = (long)p.BeatsPerBar * Q;
        // One plain beat plus three drawn cells, which may repeat; hook and theme share them and
        // so sound related.
        var vocabulary = Enumerable.Range(0, 3).Select(_ => Cells[_rng.Next(Cells.Length)]).Prepend(Cells[0]).ToArray();
        var hook = Motif(p, vocabulary, startDegree: new[] { 0, 2, 4, 7 }[_rng.Next(4)], firstIsNote: true);
        var theme = Motif(p, vocabulary, startDegree: new[] { 4, 5, 7, 9 }[_rng.Next(4)], firstIsNote: false);
        var hookPhrase = Phrase(p, hook);
        var themePhrase = Phrase(p, theme);

        // The hook fills the first ten seconds (whole phrases of four bars), the theme one phrase, then the hook to the end.
        var hookBars = 4 * (int)Math.Ceiling(HookSeconds / p.BarSeconds / 4);
        var drumPattern = DrumPattern(p);
        for (var bar = 0; bar < p.Bars; bar++)
        {
            var start = bar * barTicks;
            var chord = p.Progression[bar % p.Progression.Length];
            // The last condition keeps the final four bars for the hook and can shorten the theme.
            // At 92 bpm in 4/4 there are 10 bars and hookBars is 4, so the theme plays in bars 4
            // and 5.
            var inTheme = bar >= hookBars && bar < hookBars + 4 && bar < p.Bars - 4;
            var phrase = inTheme ? themePhrase : hookPhrase;
            foreach (var n in phrase[bar % 4])
                _midi.Note(Lead, start + n.Tick, (long)(n.Length * era.Articulation), Pitch(p, n.Degree, era.LeadOctave), n.Velocity);
            Chords(p, start, chord);
            Bass(p, start, chord, bar);
            Drum(p, drumPattern, start, bar);
        }
    }

    private sealed record MotifNote(int Bar, long Tick, long Length, int Degree, int Velocity);

    /// <summary>Two bars of melody: rhythm cells from the song's vocabulary, a stepwise walk that lands on chord tones on strong beats.</summary>
    private List<MotifNote> Motif(SongPlan p, double[][] vocabulary, int startDegree, bool firstIsNote)
    {
        var notes = new List<MotifNote>();
        var degree = startDegree;
        var beatsTotal = 2 * p.BeatsPerBar;
        for (var beat = 0; beat < beatsTotal; beat++)
        {
            var bar = beat / p.BeatsPerBar;
            var inBar = beat % p.BeatsPerBar;
            var lastBeats = beat >= beatsTotal - 2;
            // The last two beats become one held note: the first of them gets a two-beat cell, the
            // other an empty one.
            double[] cell = lastBeats ? (beat == beatsTotal - 2 ? [2] : []) : vocabulary[_rng.Next(vocabulary.Length)];
            // Replaces an opening rest with two eighths, so the hook sounds from the first tick.
            if (beat == 0 && firstIsNote && cell[0] < 0) cell = Cells[1];
            var at = 0.0;
            foreach (var length in cell)
            {
                if (length < 0) { at += -length; continue; }
                var strong = at == 0 && inBar % 2 == 0;
                // The first note keeps startDegree; later ones step from the note before, after
                // any snapping or clamping.
                if (notes.Count > 0) degree += Step();
                if (strong) degree = NearestChordTone(degree, p.Progression[bar % p.Progression.Length]);
                // Comes after the snap, so the range wins over the chord tone.
                degree = Math.Clamp(degree, -2, 10);
                var velocity = strong ? 104 + _rng.Next(12) : 84 + _rng.Next(14);
                notes.Add(new MotifNote(bar, (long)((inBar + at) * Q), (long)(length * Q), degree, velocity));
                at += length;
            }
        }
        return notes;
    }

    /// <summary>Four bars from a two-bar motif: the motif, its opening again, and a close that falls to the tonic.</summary>
    private List<MotifNote>[] Phrase(SongPlan p, List<MotifNote> motif)
    {
        var first = motif.Where(n => n.Bar == 0).ToList();
        var second = motif.Where(n => n.Bar == 1).ToList();
        // The last two beats of the bar start here. The motif's held note begins on this tick, so
        // the strict comparison below drops it and makes room for the closing notes.
        var cut = (long)(p.BeatsPerBar - 2) * Q;
        var close = second.Where(n => n.Tick < cut).ToList();
        var last = close.Count > 0 ? close[^1].Degree : first[^1].Degree;
        // Moves down from degrees above 3 and up from the rest, then ends on the tonic: 9 gives 8,
        // 7, 7 and 1 gives 2, 3, 0.
        var step = last > 3 ? -1 : 1;
        close.Add(new MotifNote(1, cut, Q / 2, last + step, 96));
        close.Add(new MotifNote(1, cut + Q / 2, Q / 2, last + 2 * step, 92));
        close.Add(new MotifNote(1, cut + Q, Q, last > 3 ? 7 : 0, 106));
        return [first, second, first, close];
    }

    private int Step()
    {
        // Repeated entries act as weights: six of twelve move by a single degree. The average is a
        // third of a degree upward.
        int[] steps = [-2, -1, -1, 0, 1, 1, 2, 3, -3, 1, -1, 4];
        return steps[_rng.Next(steps.Length)];
    }

    private static int NearestChordTone(int degree, int chordRoot)
    {
        var best = degree;
        var bestDistance = int.MaxValue;
        // Scans upward and accepts only a smaller distance, so a tie goes to the lower tone:
        // degree 1 over root 0 gives 0, not 2.
        for (var d = degree - 3; d <= degree + 3; d++)
        {
            // The second modulo lifts negative remainders, so -2 becomes 5.
            var rel = ((d - chordRoot) % 7 + 7) % 7;
            if (rel is not (0 or 2 or 4)) continue;
            var distance = Math.Abs(d - degree);
            if (distance < bestDistance) { best = d; bestDistance = distance; }
        }
        return best;
    }

    private static int Pitch(SongPlan p, int degree, int octave)
    {
        // Rounding down keeps d between 0 and 6 for negative degrees too: -1 gives octave -1 and d
        // 6. In C major at octave 4, degree 0 is key 60 and -1 is 59.
        var o = (int)Math.Floor(degree / 7.0);
        var d = degree - o * 7;
        return 12 * (octave + 1 + o) + p.Key + p.Mode.Steps[d];
    }

    private static int[] Triad(SongPlan p, int root) => [Pitch(p, root, 4), Pitch(p, root + 2, 4), Pitch(p, root + 4, 4)];

    private void Chords(SongPlan p, long start, int root)
    {
        var triad = Triad(p, root);
        var beats = p.BeatsPerBar;
        switch (p.Era.ChordStyle)
        {
            case ChordStyle.Pad:
                // Ends ten ticks early, so a key that returns in the next bar is released first.
                foreach (var k in triad) _midi.Note(ChordsChannel, start, beats * Q - 10, k, 70);
                break;
            case ChordStyle.Strum:
                // Strokes beginning beyond the bar are left out. The three strings start 18 ticks
                // apart and are shortened by the same amount, so they stop together.
                foreach (var (beat, length) in new[] { (0.0, 1.5), (1.5, 1.0), (2.5, 1.5) }.Where(s => s.Item1 < beats))
                    for (var i = 0; i < 3; i++)
                        _midi.Note(ChordsChannel, start + (long)(beat * Q) + i * 18, (long)(length * Q) - i * 18, triad[i], beat == 0 ? 84 : 72);
                break;
            case ChordStyle.Arp:
                // Eighths go up and back through the triad; the second group of four repeats this
                // an octave higher.
                for (var e = 0; e < beats * 2; e++)
                    _midi.Note(ChordsChannel, start + e * Q / 2, Q / 2, triad[new[] { 0, 1, 2, 1 }[e % 4]] + (e % 8 >= 4 ? 12 : 0), e % 2 == 0 ? 80 : 66);
                break;
            case ChordStyle.Stabs:
                // Plays the downbeat and each offbeat eighth: 0, 1, 3, 5 and 7 in 4/4.
                for (var e = 0; e < beats * 2; e++)
                    if (e % 2 == 1 || e == 0)
                        foreach (var k in triad) _midi.Note(ChordsChannel, start + e * Q / 2, Q / 3, k, 76);
                break;
            case ChordStyle.Skank:
                for (var b = 0; b < beats; b++)
                    foreach (var k in triad) _midi.Note(ChordsChannel, start + b * Q + Q / 2, Q / 4, k + 12, 78);
                break;
            case ChordStyle.Block:
                for (var b = 0; b < beats; b++)
                    foreach (var k in triad) _midi.Note(ChordsChannel, start + b * Q, Q * 9 / 10, k, b == 0 ? 82 : 68);
                break;
        }
    }

    private void Bass(SongPlan p, long start, int root, int bar)
    {
        var r = Pitch(p, root, 2);
        var fifth = Pitch(p, root + 4, 2);
        var beats = p.BeatsPerBar;
        switch (p.Era.BassStyle)
        {
            case BassStyle.Whole:
                _midi.Note(BassChannel, start, beats * Q - 20, r, 88);
                break;
            case BassStyle.RootFifth:
                for (var b = 0; b < beats; b++) _midi.Note(BassChannel, start + b * Q, Q * 8 / 10, b % 2 == 0 ? r : fifth, 94);
                break;
            case BassStyle.Octaves:
                for (var e = 0; e < beats * 2; e++) _midi.Note(BassChannel, start + e * Q / 2, Q * 4 / 10, e % 2 == 0 ? r : r + 12, 100);
                break;
            case BassStyle.Eighths:
                // The last eighth of every second bar moves to the fifth and leads into the next
                // pair.
                for (var e = 0; e < beats * 2; e++) _midi.Note(BassChannel, start + e * Q / 2, Q * 4 / 10, e == beats * 2 - 1 && bar % 2 == 1 ? fifth : r, e % 2 == 0 ? 102 : 88);
                break;
            case BassStyle.Syncopated:
                // In 3/4 the hit at beat 3.0 lies past the bar and is dropped.
                foreach (var (at, key) in new[] { (0.0, r), (1.5, r), (2.5, fifth), (3.0, r + 12) }.Where(s => s.Item1 < beats))
                    _midi.Note(BassChannel, start + (long)(at * Q), Q * 7 / 10, key, 100);
                break;
            case BassStyle.Walk:
                int[] walk = [r, Pitch(p, root + 1, 2), Pitch(p, root + 2, 2), fifth];
                for (var b = 0; b < beats; b++) _midi.Note(BassChannel, start + b * Q, Q * 6 / 10, walk[b % walk.Length], 92);
                break;
        }
    }

    private sealed record Hit(int Step, int Note, int Velocity);

    /// <summary>One bar of drums on a grid of sixteenths: the era's voices, the song's kick, a hat density and accents.</summary>
    private List<Hit> DrumPattern(SongPlan p)
    {
        var era = p.Era;
        var steps = p.BeatsPerBar * 4;
        var hits = new List<Hit>();
        foreach (var k in p.Kick) hits.Add(new Hit(k, 36, 110));
        // In 4/4 one song in four gets a single snare on beat three, for a half-time feel; a waltz
        // uses beats two and three and makes no draw here.
        var backbeats = p.BeatsPerBar == 3 ? new[] { 4, 8 } : _rng.Next(4) == 0 ? new[] { 8 } : new[] { 4, 12 };
        foreach (var s in backbeats) hits.Add(new Hit(s, era.Snare, 104));
        if (_rng.Next(3) == 0) hits.Add(new Hit(steps - 2, era.Snare, 58));
        // An open hat starts at step 2, so its widest spacing of four lands between the beats: 2,
        // 6, 10, 14.
        var every = _rng.Next(3) switch { 0 => 1, 1 => 2, _ => era.Hat == 46 ? 4 : 2 };
        var offset = era.Hat == 46 ? 2 : 0;
        for (var s = offset; s < steps; s += every) hits.Add(new Hit(s, era.Hat, s % 4 == 0 ? 84 : 64));
        var extraAt = _rng.Next(3) switch { 0 => new[] { 2, 6, 10, 14 }, 1 => new[] { 3, 7, 11, 15 }, _ => new[] { 4, 12 } };
        foreach (var s in extraAt.Where(s => s < steps)) hits.Add(new Hit(s, era.Extra, 72));
        return hits;
    }

    private void Drum(SongPlan p, List<Hit> pattern, long start, int bar)
    {
        var steps = p.BeatsPerBar * 4;
        // Bars count from zero, so the fill closes each group of four. It replaces the pattern's
        // last beat with four falling toms, and the crash below marks the bar after it.
        var fill = bar % 4 == 3;
        foreach (var h in pattern)
        {
            if (fill && h.Step >= steps - 4) continue;
            _midi.Note(Drums, start + h.Step * Q / 4, Q / 4, h.Note, h.Velocity);
        }
        if (fill)
            for (var i = 0; i < 4; i++) _midi.Note(Drums, start + (steps - 4 + i) * Q / 4, Q / 4, new[] { 50, 48, 47, 45 }[i], 96);
        if (bar % 4 == 0 && bar > 0) _midi.Note(Drums, start, Q, 49, 96);
    }
}
