namespace Lumora.ContentForge.Sounds;

/// <summary>A partial of a note: a multiple of its frequency, a level, and how much faster than the note it dies away.</summary>
internal readonly record struct Partial(double Multiple, double Level, double DecayFactor = 1);

/// <summary>Small additive synthesis: enveloped notes summed into a buffer, then normalised.</summary>
internal static class Synth
{
    public const int Rate = 44100;

    /// <summary>Release at the end of every note and of every sound, so nothing stops on a non-zero sample.</summary>
    private const double ReleaseSeconds = 0.012;

    public static float[] Silence(double seconds) => new float[(int)Math.Round(seconds * Rate)];

    /// <summary>
    /// Adds a note: a raised-cosine attack, an exponential decay with time constant <paramref name="decaySeconds"/>
    /// and a short release at its end. <paramref name="glide"/> is the frequency ratio reached at the note's end
    /// (below 1 bends it down).
    /// </summary>
    public static void Note(float[] buffer, double startSeconds, double lengthSeconds, double frequency, double level,
        double attackSeconds, double decaySeconds, IReadOnlyList<Partial> partials, double glide = 1)
    {
        var first = (int)Math.Round(startSeconds * Rate);
        var count = Math.Min((int)Math.Round(lengthSeconds * Rate), buffer.Length - first);
        var phase = 0.0;
        for (var i = 0; i < count; i++)
        {
            var t = i / (double)Rate;
            var f = frequency * Math.Pow(glide, t / lengthSeconds);
            var env = level * Math.Exp(-t / decaySeconds) * Ramp(t / attackSeconds) * Ramp((lengthSeconds - t) / ReleaseSeconds);
            double sum = 0;
            foreach (var p in partials)
                if (f * p.Multiple < Rate / 2.0)
                    sum += p.Level * Math.Exp(-t * (p.DecayFactor - 1) / decaySeconds) * Math.Sin(phase * p.Multiple);
            buffer[first + i] += (float)(env * sum);
            phase += 2 * Math.PI * f / Rate;
        }
    }

    /// <summary>Scales to a peak of <paramref name="peakDbfs"/> and fades the last moment to silence.</summary>
    public static float[] Finish(float[] buffer, double peakDbfs = -3)
    {
        var tail = (int)(ReleaseSeconds * Rate);
        for (var i = 0; i < tail && i < buffer.Length; i++)
            buffer[buffer.Length - 1 - i] *= (float)Ramp(i / (double)tail);
        var peak = buffer.Max(MathF.Abs);
        if (peak > 0)
        {
            var gain = (float)(Math.Pow(10, peakDbfs / 20) / peak);
            for (var i = 0; i < buffer.Length; i++) buffer[i] *= gain;
        }
        return buffer;
    }

    /// <summary>0 → 1 along half a cosine for x in 0..1; 1 beyond.</summary>
    private static double Ramp(double x) => x >= 1 ? 1 : x <= 0 ? 0 : 0.5 - 0.5 * Math.Cos(Math.PI * x);
}
