using System.Numerics;
using Lumora.Game.Shell;
using Lumora.Game.Songs;
using Lumora.Platform.Content;

namespace Lumora.Game.Automation;

/// <summary>
/// A song's fingerprint: one unit vector per hop of about 46 ms (a 186 ms window), from the log energy in
/// semitone bands from 110 Hz to 5 kHz: how each band stands out from its neighbours (key, chords, melody) and how
/// much it rose since the hop before (rhythm). Loudness drops out. Silent hops have no vector and count for nothing.
/// </summary>
public sealed class Fingerprint
{
    public const int Rate = 11025;
    public const int Window = 2048;
    public const int Hop = 512;
    public const double HopSeconds = Hop / (double)Rate;
    private const double LowHz = 110, HighHz = 5000;
    private const int BandsPerOctave = 12;
    private const int Neighbourhood = 4;
    public static readonly int Bands = (int)Math.Ceiling(BandsPerOctave * Math.Log2(HighHz / LowHz));
    private static readonly int[] BandOfBin = MapBins();
    private static readonly float[] Hann = Enumerable.Range(0, Window).Select(i => (float)(0.5 - 0.5 * Math.Cos(2 * Math.PI * i / Window))).ToArray();

    private Fingerprint(float[][] frames) => Frames = frames;

    /// <summary>A fingerprint as it was kept: unit vectors of twice <see cref="Bands"/> values, empty for silent hops.</summary>
    internal static Fingerprint FromFrames(float[][] frames) => new(frames);

    /// <summary>Unit vectors of twice <see cref="Bands"/> values, or empty arrays for silent hops.</summary>
    public float[][] Frames { get; }
    public double Seconds => Frames.Length * HopSeconds;

    public static Fingerprint Of(ReadOnlySpan<float> samples, int sampleRate)
    {
        var x = Resample(samples, sampleRate);
        var count = x.Length < Window ? 0 : 1 + (x.Length - Window) / Hop;
        var logs = new double[]?[count];
        var re = new double[Window];
        var im = new double[Window];
        var energy = new double[Bands];
        for (var f = 0; f < count; f++)
        {
            var at = f * Hop;
            for (var i = 0; i < Window; i++) { re[i] = x[at + i] * Hann[i]; im[i] = 0; }
            Fft(re, im);
            Array.Clear(energy);
            double total = 0;
            for (var bin = 1; bin < Window / 2; bin++)
            {
                var band = BandOfBin[bin];
                if (band < 0) continue;
                var e = re[bin] * re[bin] + im[bin] * im[bin];
                energy[band] += e;
                total += e;
            }
            logs[f] = LogBands(energy, total);
        }
        var frames = new float[count][];
        for (var f = 0; f < count; f++) frames[f] = FrameVector(logs[f], f > 0 ? logs[f - 1] : null);
        return new Fingerprint(frames);
    }

    /// <summary>The mean frame similarity of <paramref name="query"/> laid over this fingerprint from hop <paramref name="offset"/>.</summary>
    public double ScoreAt(Fingerprint query, int offset) => ScoreAt(query.Audible(1), offset);

    /// <summary>The sound hops of the fingerprint with their positions, every <paramref name="every"/>-th of them.</summary>
    internal (int At, float[] Frame)[] Audible(int every) =>
        Frames.Select((f, i) => (i, f)).Where(p => p.f.Length != 0).Where((_, k) => k % every == 0).ToArray();

    // Vector code is not compiled ahead; without this the first searches of a run go through its slowest tier.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    internal double ScoreAt((int At, float[] Frame)[] query, int offset)
    {
        if (query.Length == 0) return 0;
        double sum = 0;
        foreach (var (at, q) in query)
        {
            var i = offset + at;
            if (i < Frames.Length && Frames[i].Length != 0) sum += Dot(q, Frames[i]);
        }
        return sum / query.Length;
    }

    /// <summary>The first <paramref name="frames"/> hops, from the first one with sound.</summary>
    public Fingerprint Take(int frames)
    {
        var first = Array.FindIndex(Frames, f => f.Length != 0);
        if (first < 0) return this;
        return new Fingerprint(Frames.Skip(first).Take(frames).ToArray());
    }

    /// <summary>Hops of sound (not silence) in the fingerprint.</summary>
    public int AudibleFrames => Frames.Count(f => f.Length != 0);

    /// <summary>Log band energies, or null for a silent hop (below about -70 dBFS).</summary>
    private static double[]? LogBands(double[] energy, double total)
    {
        if (total < 1e-4) return null;
        var log = new double[Bands];
        for (var b = 0; b < Bands; b++) log[b] = Math.Log(1e-6 * total + energy[b]);
        return log;
    }

    /// <summary>
    /// Two halves of equal weight: each band against its neighbourhood (the notes and their harmonics stand out,
    /// the broad colour every mix shares drops away), and where the sound rose since the hop before (the rhythm,
    /// which tells apart songs on the same chords).
    /// </summary>
    private static float[] FrameVector(double[]? log, double[]? before)
    {
        if (log is null) return [];
        var v = new float[2 * Bands];
        for (var b = 0; b < Bands; b++)
        {
            int from = Math.Max(0, b - Neighbourhood), to = Math.Min(Bands - 1, b + Neighbourhood);
            double local = 0;
            for (var k = from; k <= to; k++) local += log[k];
            v[b] = (float)(log[b] - local / (to - from + 1));
            if (before is not null) v[Bands + b] = (float)Math.Max(0, log[b] - before[b]);
        }
        var tone = Scale(v.AsSpan(0, Bands), 1);
        if (!tone) return [];
        // A hop with no rise at all leaves the second half empty; the first then carries the whole weight.
        if (Scale(v.AsSpan(Bands), Math.Sqrt(0.5))) Scale(v.AsSpan(0, Bands), Math.Sqrt(0.5));
        return v;
    }

    private static bool Scale(Span<float> v, double length)
    {
        double norm = 0;
        foreach (var x in v) norm += x * x;
        norm = Math.Sqrt(norm);
        if (norm < 1e-9) return false;
        for (var i = 0; i < v.Length; i++) v[i] = (float)(v[i] * length / norm);
        return true;
    }

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    private static float Dot(float[] a, float[] b)
    {
        var i = 0;
        var acc = Vector<float>.Zero;
        for (; i <= a.Length - Vector<float>.Count; i += Vector<float>.Count)
            acc += new Vector<float>(a, i) * new Vector<float>(b, i);
        var sum = Vector.Sum(acc);
        for (; i < a.Length; i++) sum += a[i] * b[i];
        return sum;
    }

    private static int[] MapBins()
    {
        var map = new int[Window / 2];
        for (var bin = 0; bin < map.Length; bin++)
        {
            var hz = bin * (double)Rate / Window;
            map[bin] = hz < LowHz || hz >= HighHz ? -1 : Math.Min(Bands - 1, (int)(BandsPerOctave * Math.Log2(hz / LowHz)));
        }
        return map;
    }

    /// <summary>Down to <see cref="Rate"/> by averaging each output sample's span of input, which also filters.</summary>
    private static float[] Resample(ReadOnlySpan<float> s, int rate)
    {
        if (rate == Rate) return s.ToArray();
        var ratio = rate / (double)Rate;
        var n = (int)(s.Length / ratio);
        var y = new float[n];
        for (var i = 0; i < n; i++)
        {
            var from = (int)(i * ratio);
            var to = Math.Max(from + 1, Math.Min(s.Length, (int)((i + 1) * ratio)));
            float sum = 0;
            for (var j = from; j < to; j++) sum += s[j];
            y[i] = sum / (to - from);
        }
        return y;
    }

    private static void Fft(double[] re, double[] im)
    {
        var n = re.Length;
        for (int i = 1, j = 0; i < n; i++)
        {
            var bit = n >> 1;
            for (; (j & bit) != 0; bit >>= 1) j ^= bit;
            j ^= bit;
            if (i < j) { (re[i], re[j]) = (re[j], re[i]); (im[i], im[j]) = (im[j], im[i]); }
        }
        for (var len = 2; len <= n; len <<= 1)
        {
            var angle = -2 * Math.PI / len;
            double wr = Math.Cos(angle), wi = Math.Sin(angle);
            for (var i = 0; i < n; i += len)
            {
                double cr = 1, ci = 0;
                for (var k = 0; k < len / 2; k++)
                {
                    var a = i + k;
                    var b = a + len / 2;
                    var tr = re[b] * cr - im[b] * ci;
                    var ti = re[b] * ci + im[b] * cr;
                    re[b] = re[a] - tr; im[b] = im[a] - ti;
                    re[a] += tr; im[a] += ti;
                    (cr, ci) = (cr * wr - ci * wi, cr * wi + ci * wr);
                }
            }
        }
    }
}

/// <summary>Which song was heard, how well it matched, where in the song, and how far ahead of the runner-up.</summary>
public sealed record Recognition(int SongId, double Score, double AtSeconds, int RunnerUpId, double RunnerUpScore)
{
    public double Margin => Score - RunnerUpScore;
    public string Title => SongBook.All[SongId].Title;
}

/// <summary>
/// Names the song in a piece of sound by laying its fingerprint over the opening of every song (where the song
/// games play from) and taking the best fit. It listens only: it knows the clips, never the round.
/// </summary>
public sealed class SongRecogniser
{
    /// <summary>The games play from the first ten seconds; a little more covers a piece that runs on.</summary>
    public const double ReferenceSeconds = 11;

    private readonly Fingerprint[] _references;

    public SongRecogniser(IReadOnlyList<Fingerprint> references) => _references = references.ToArray();

    public int SongCount => _references.Length;
    public Fingerprint Reference(int id) => _references[id];

    /// <summary>
    /// Fingerprints of the opening of every song clip in <paramref name="resources"/>; a missing clip has an empty one.
    /// With <paramref name="keptIn"/>, those of unchanged clips are read from that file and the file is brought up to date.
    /// </summary>
    public static SongRecogniser FromClips(ResourceStore resources, string? keptIn = null)
    {
        var clips = Enumerable.Range(0, SongBook.All.Count).Select(id => ClipStamp.Of(resources.Resolve(SongBook.ClipPath(id), OggClips.Extension))).ToArray();
        var kept = keptIn is null ? new Fingerprint?[clips.Length] : FingerprintFile.Read(keptIn, clips);
        var prints = new Fingerprint[clips.Length];
        var made = 0;
        Parallel.For(0, prints.Length, id =>
        {
            if (kept[id] is { } print) prints[id] = print;
            else
            {
                prints[id] = OpeningOf(resources, SongBook.ClipPath(id));
                if (clips[id] is not null) Interlocked.Increment(ref made);
            }
        });
        if (keptIn is not null && made > 0) FingerprintFile.Write(keptIn, clips, prints);
        return new SongRecogniser(prints);
    }

    /// <summary>A song whose clip is missing or broken is silent in the game, so nothing can sound like it.</summary>
    private static Fingerprint OpeningOf(ResourceStore resources, string path)
    {
        var file = resources.Resolve(path, OggClips.Extension);
        if (file is null || !File.Exists(file)) return Fingerprint.Of([], Fingerprint.Rate);
        try
        {
            using var stream = File.OpenRead(file);
            var clip = OggClips.Decode(stream, path, ReferenceSeconds);
            return Fingerprint.Of(clip.Samples, clip.SampleRate);
        }
        catch (Exception e) when (e is IOException or InvalidDataException) { return Fingerprint.Of([], Fingerprint.Rate); }
    }

    /// <summary>The best-fitting song for sound heard forwards; null when the piece holds no sound at all.</summary>
    public Recognition? Recognise(ReadOnlySpan<float> samples, int sampleRate) => Recognise(Fingerprint.Of(samples, sampleRate));

    /// <summary>For a song played backwards: the sound is turned round first, which gives the song forwards again.</summary>
    public Recognition? RecogniseReversed(ReadOnlySpan<float> samples, int sampleRate)
    {
        var forwards = samples.ToArray();
        Array.Reverse(forwards);
        return Recognise(forwards, sampleRate);
    }

    /// <summary>A longer piece is judged on its first seconds: that is plenty, and keeps the search quick.</summary>
    public const double QuerySeconds = 3;

    public Recognition? Recognise(Fingerprint query)
    {
        if (query.AudibleFrames == 0) return null;
        query = query.Take((int)(QuerySeconds / Fingerprint.HopSeconds));
        var full = query.Audible(1);
        var sparse = query.Audible(3);
        var scores = new (double Score, int Offset)[_references.Length];
        Parallel.For(0, _references.Length, id => scores[id] = Best(_references[id], sparse, full));
        var order = Enumerable.Range(0, scores.Length).OrderByDescending(i => scores[i].Score).ToArray();
        var best = order[0];
        var second = order.Length > 1 ? order[1] : best;
        return new Recognition(best, scores[best].Score, scores[best].Offset * Fingerprint.HopSeconds, second, scores[second].Score);
    }

    private static (double Score, int Offset) Best(Fingerprint reference, (int At, float[] Frame)[] sparse, (int At, float[] Frame)[] full)
    {
        // A coarse pass with every other offset and a third of the hops finds the likely places; the full piece
        // then decides among them and their neighbours. The piece may begin anywhere in the opening.
        var last = Math.Max(0, reference.Frames.Length - 1);
        var likely = new List<(double Score, int Offset)>();
        for (var o = 0; o <= last; o += 2)
        {
            likely.Add((reference.ScoreAt(sparse, o), o));
            if (likely.Count > 2 * Candidates) Keep(likely);
        }
        Keep(likely);
        (double Score, int Offset) best = (double.NegativeInfinity, 0);
        foreach (var (_, o) in likely)
            for (var d = -1; d <= 1; d++)
            {
                var at = Math.Clamp(o + d, 0, last);
                var s = reference.ScoreAt(full, at);
                if (s > best.Score) best = (s, at);
            }
        return best;
    }

    private const int Candidates = 3;

    private static void Keep(List<(double Score, int Offset)> list)
    {
        list.Sort((a, b) => b.Score.CompareTo(a.Score));
        if (list.Count > Candidates) list.RemoveRange(Candidates, list.Count - Candidates);
    }
}
