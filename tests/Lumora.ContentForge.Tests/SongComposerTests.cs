/*
 * Composes every song in the book once, into the static Plans, and checks rules on the results.
 * Some tests go album by album through AlbumPlans, for contrast in tempo, feel and lead; others
 * cut the lead into bars with BarOf to compare a hook's call in bar 0 with its answer in bar 1 and
 * its return in bar 2. Only the last test composes again, to compare the MIDI.
 */
using Lumora.ContentForge;
using Lumora.ContentForge.Songs;
using Lumora.Game.Shell;
using Lumora.Game.Songs;

namespace Lumora.ContentForge.Tests;

/// <summary>
/// What the song composer writes, checked on its plans and lead notes (no rendering needed): contrast within each
/// album, singable leads, and hooks that repeat and answer themselves as the fact sheet says.
/// </summary>
public class SongComposerTests
{
    private const int Q = MidiFile.TicksPerQuarter;
    private static readonly FactSheet Sheet = FactSheet.Load(RepoPaths.GameContent());
    /// <summary>
    /// Static fields initialise in textual order, so Sheet has to stand above this one. Tests index
    /// the array by song id, which requires each id to equal the song's position in SongBook.All.
    /// </summary>
    private static readonly SongPlan[] Plans = SongBook.All.Select(s => SongsCommand.Compose(s, Sheet).Plan).ToArray();

    /// <summary>
    /// Bars count from 0 and a note belongs to the bar it starts in, even if held beyond it. In
    /// three-beat time bar 1 takes ticks from 3 * Q up to, but not including, 6 * Q.
    /// </summary>
    private static LeadNote[] BarOf(SongPlan p, int bar)
    {
        var length = p.BeatsPerBar * (long)Q;
        return p.LeadNotes.Where(n => n.Tick >= bar * length && n.Tick < (bar + 1) * length).ToArray();
    }

    private static IEnumerable<SongPlan> AlbumPlans(Album a) => a.SongIds.Select(id => Plans[id]);

    [Fact]
    public void EachAlbumStepsItsTemposAtLeastSixPercentApartAndHasABalladAWaltzAShuffleAndAHalfTimeSong()
    {
        foreach (var album in SongBook.Albums)
        {
            var plans = AlbumPlans(album).ToList();
            var tempos = plans.Select(p => p.Bpm).Order().ToArray();
            // The tempos are sorted, so checking neighbours covers all pairs: 100 and 105 bpm
            // would fail.
            for (var i = 1; i < tempos.Length; i++)
                Assert.True(tempos[i] / tempos[i - 1] >= 1.06, $"{album.Title}: {tempos[i - 1]} and {tempos[i]} bpm are too close");
            Assert.Superset(new HashSet<Feel> { Feel.Ballad, Feel.Waltz, Feel.Shuffle, Feel.HalfTime }, plans.Select(p => p.Feel).ToHashSet());
            Assert.All(plans, p => Assert.Equal(p.Feel == Feel.Waltz ? 3 : 4, p.BeatsPerBar));
        }
    }

    [Fact]
    public void EachAlbumHasFourLeadsOrMoreOneVoiceLikeAndSongsSharingALeadAreFarApartInTempo()
    {
        foreach (var album in SongBook.Albums)
        {
            var plans = AlbumPlans(album).ToList();
            Assert.True(plans.Select(p => p.Lead).Distinct().Count() >= 4, $"{album.Title}: too few leads");
            Assert.Contains(plans, p => Eras.VoiceLeads.Contains(p.Lead));
            // The faster song is always b, so the ratio is above 1. Equal tempos form no pair
            // here, but the six percent rule already rejects them within an album.
            foreach (var same in plans.GroupBy(p => p.Lead))
                foreach (var (a, b) in same.SelectMany(x => same.Where(y => y.Bpm > x.Bpm).Select(y => (x, y))))
                    Assert.True(b.Bpm / a.Bpm >= 1.2, $"{album.Title}: \"{a.Title}\" and \"{b.Title}\" share lead {a.Lead} at {a.Bpm} and {b.Bpm} bpm");
        }
    }

    [Fact]
    public void SungLeadsCentreWhereAVoiceSingsAndBrightLeadsAtMostAnOctaveHigher()
    {
        // F3 to C5 for a sung lead; bells and bright synths an octave up.
        Assert.All(Plans, p =>
        {
            // Both bounds rise by 12 semitones for a bright lead, and both ends are allowed.
            var (low, high) = Eras.BrightLeads.Contains(p.Lead) ? (65, 84) : (53, 72);
            Assert.InRange(p.LeadMedian, low, high);
        });
    }

    [Fact]
    public void EveryHookStartsAtOnceSpansAFourthAndIsCalledAgainAfterItsAnswer()
    {
        Assert.All(Plans, p =>
        {
            var call = BarOf(p, 0);
            Assert.Equal(0, call[0].Tick);
            // Five semitones make a perfect fourth, such as keys 60 to 65.
            Assert.True(call.Max(n => n.Key) - call.Min(n => n.Key) >= 5, $"\"{p.Title}\": the call spans under a fourth");
            var again = BarOf(p, 2);
            var bar = p.BeatsPerBar * (long)Q;
            // Ticks are moved back two bars to line up with the call; note lengths are not
            // compared.
            Assert.Equal(call.Select(n => (n.Tick, n.Key)), again.Select(n => (n.Tick - 2 * bar, n.Key)));
            // Only keys are compared, so an answer that changes just the rhythm fails.
            Assert.NotEqual(call.Select(n => n.Key), BarOf(p, 1).Select(n => n.Key));
        });
    }

    [Fact]
    public void TheHooksTheSheetNamesAreWrittenAsItSays()
    {
        var named = Sheet.Songs.Where(s => s.Hook is not null).ToList();
        // Without this, a sheet naming no hooks would pass with nothing checked.
        Assert.NotEmpty(named);
        foreach (var song in named)
        {
            var p = Plans[song.Id];
            var call = BarOf(p, 0);
            // Semitones from each note to the next: keys 60, 64, 62 give 4 and -2.
            var steps = call.Zip(call.Skip(1), (a, b) => b.Key - a.Key).ToArray();
            switch (song.Hook!.Shape)
            {
                case "seven-notes":
                    Assert.Equal(7, call.Length);
                    Assert.All(steps, s => Assert.True(s > 0, $"\"{song.Title}\" does not climb"));
                    break;
                case "held-note":
                    Assert.Contains(call, n => n.Length >= 2 * Q);
                    break;
                case "inverted-answer":
                    var answer = BarOf(p, 1);
                    var answerSteps = answer.Zip(answer.Skip(1), (a, b) => b.Key - a.Key).ToArray();
                    // Compares directions, not sizes: up, up, down must be answered by down, down,
                    // up, with as many notes. A repeated note stays a repeat.
                    Assert.Equal(steps.Select(Math.Sign), answerSteps.Select(s => -Math.Sign(s)));
                    break;
                case "octave-leap":
                    // Looks for a rise of five semitones landing an octave above the tonic: with
                    // tonic 60, from 67 to 72.
                    Assert.Contains(call.Zip(call.Skip(1)), pair => pair.Second.Key - pair.First.Key == 5 && pair.Second.Key == p.Tonic + 12);
                    // At least one note must start off the beat.
                    Assert.Contains(call, n => n.Tick % Q != 0);
                    break;
                default:
                    // A new shape in the sheet needs its own case here, or this test fails.
                    Assert.Fail($"\"{song.Title}\": no such hook shape {song.Hook.Shape}");
                    break;
            }
        }
    }

    [Fact]
    public void ASongComposedAgainIsTheSameMidi() =>
        Assert.All(SongBook.All.Take(8), s => Assert.Equal(SongsCommand.Compose(s, Sheet).Midi, SongsCommand.Compose(s, Sheet).Midi));
}
