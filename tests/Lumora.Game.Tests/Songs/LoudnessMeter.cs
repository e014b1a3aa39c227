namespace Lumora.Game.Tests.Songs;

/// <summary>
/// A small EBU R128 meter (ITU-R BS.1770) for one channel: K-weighting, 400 ms blocks every 100 ms, the absolute
/// gate at -70 LUFS and the relative gate 10 LU below; true peak from four-times oversampling.
/// </summary>
public static class LoudnessMeter
{
    public static double Integrated(ReadOnlySpan<float> samples, int rate)
    {
        var weighted = KWeighted(samples, rate);
        int block = (int)(0.4 * rate), step = (int)(0.1 * rate);
        var powers = new List<double>();
        for (var start = 0; start + block <= weighted.Length; start += step)
        {
            var sum = 0.0;
            for (var i = start; i < start + block; i++) sum += weighted[i] * weighted[i];
            powers.Add(sum / block);
        }
        static double Lufs(double power) => -0.691 + 10 * Math.Log10(power);
        var loud = powers.Where(p => Lufs(p) > -70).ToList();
        if (loud.Count == 0) return double.NegativeInfinity;
        var relative = Lufs(loud.Average()) - 10;
        return Lufs(loud.Where(p => Lufs(p) > relative).Average());
    }

    private const int Taps = 24, Oversampling = 4;

    /// <summary>Hann-windowed sinc kernels for the three points between two samples.</summary>
    private static readonly double[][] Kernels = Enumerable.Range(1, Oversampling - 1).Select(phase =>
        Enumerable.Range(0, 2 * Taps).Select(j =>
        {
            var x = Taps - 1 - j + phase / (double)Oversampling;
            return Math.Sin(Math.PI * x) / (Math.PI * x) * (0.5 + 0.5 * Math.Cos(Math.PI * x / Taps));
        }).ToArray()).ToArray();

    /// <summary>The highest level between the samples too, in dBTP.</summary>
    public static double TruePeak(ReadOnlySpan<float> samples)
    {
        var peak = 0.0;
        for (var n = 0; n < samples.Length; n++)
        {
            peak = Math.Max(peak, Math.Abs(samples[n]));
            if (n < Taps - 1 || n + Taps >= samples.Length) continue;
            foreach (var kernel in Kernels)
            {
                var sum = 0.0;
                for (var j = 0; j < kernel.Length; j++) sum += samples[n - Taps + 1 + j] * kernel[j];
                peak = Math.Max(peak, Math.Abs(sum));
            }
        }
        return 20 * Math.Log10(peak);
    }

    /// <summary>The two K-weighting stages (a high shelf, then a high pass) designed for the clip's own rate.</summary>
    private static double[] KWeighted(ReadOnlySpan<float> samples, int rate)
    {
        var k = Math.Tan(Math.PI * 1681.974450955533 / rate);
        const double q = 0.7071752369554196;
        var vh = Math.Pow(10, 3.999843853973347 / 20);
        var vb = Math.Pow(vh, 0.4996667741545416);
        var a0 = 1 + k / q + k * k;
        double[] shelfB = [(vh + vb * k / q + k * k) / a0, 2 * (k * k - vh) / a0, (vh - vb * k / q + k * k) / a0];
        double[] shelfA = [2 * (k * k - 1) / a0, (1 - k / q + k * k) / a0];
        k = Math.Tan(Math.PI * 38.13547087602444 / rate);
        const double q2 = 0.5003270373238773;
        var b0 = 1 + k / q2 + k * k;
        double[] passB = [1, -2, 1];
        double[] passA = [2 * (k * k - 1) / b0, (1 - k / q2 + k * k) / b0];
        var y = new double[samples.Length];
        for (var i = 0; i < samples.Length; i++) y[i] = samples[i];
        Biquad(y, shelfB, shelfA);
        Biquad(y, passB, passA);
        return y;
    }

    private static void Biquad(double[] x, double[] b, double[] a)
    {
        double x1 = 0, x2 = 0, y1 = 0, y2 = 0;
        for (var i = 0; i < x.Length; i++)
        {
            var y = b[0] * x[i] + b[1] * x1 + b[2] * x2 - a[0] * y1 - a[1] * y2;
            x2 = x1; x1 = x[i]; y2 = y1; y1 = y;
            x[i] = y;
        }
    }
}
