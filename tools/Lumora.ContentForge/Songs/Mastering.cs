using System.Globalization;
using System.Text.Json;
using System.Text.RegularExpressions;

namespace Lumora.ContentForge.Songs;

/// <summary>Integrated loudness (LUFS) and true peak (dBTP) of a file, as ffmpeg's EBU R128 meter reads them.</summary>
internal readonly record struct Loudness(double Integrated, double TruePeak)
{
    public override string ToString() => $"{Integrated,6:0.00} LUFS {TruePeak,6:0.00} dBTP";
}

/// <summary>
/// Brings every song to the same loudness: a gain, then a look-ahead limiter that keeps the peaks under the
/// ceiling, measured again and the gain mended until the loudness is on target. The true peak is measured on the
/// encoded clip, since the encoder moves the peaks; the ceiling comes down when it overshoots. Needs ffmpeg.
/// </summary>
internal static class Mastering
{
    public const double TargetLufs = -16;
    public const double MaxTruePeak = -1.2;
    private const double Tolerance = 0.15;

    public static Loudness Master(string wav, string encoded, string work, Action<string> encode)
    {
        var gain = TargetLufs - Measure(wav).Integrated;
        var ceiling = -2.0;
        for (var tries = 0; ; tries++)
        {
            var limited = Path.Combine(work, "limited.wav");
            var level = Measure(wav);
            for (var round = 0; round < 8; round++)
            {
                Limit(wav, limited, gain, ceiling);
                level = Measure(limited);
                if (Math.Abs(level.Integrated - TargetLufs) <= Tolerance) break;
                gain += TargetLufs - level.Integrated;
            }
            encode(limited);
            var result = Measure(encoded);
            if (Math.Abs(result.Integrated - TargetLufs) <= 2 * Tolerance && result.TruePeak <= MaxTruePeak) return result;
            if (tries == 6) throw new InvalidOperationException($"mastering did not converge: {result}");
            if (result.TruePeak > MaxTruePeak) ceiling -= 0.5;
            gain += TargetLufs - result.Integrated;
        }
    }

    private static void Limit(string input, string output, double gainDb, double ceilingDb)
    {
        var limit = Math.Pow(10, ceilingDb / 20);
        var filter = string.Create(CultureInfo.InvariantCulture,
            $"volume={gainDb:0.000}dB,alimiter=limit={limit:0.0000}:attack=5:release=80:level=disabled:latency=1");
        SongsCommand.Run("ffmpeg", "-nostdin", "-hide_banner", "-y", "-i", input, "-af", filter, "-c:a", "pcm_s16le",
            "-fflags", "+bitexact", "-flags:a", "+bitexact", output);
    }

    /// <summary>ffmpeg's loudness measurement (its loudnorm filter in measuring mode, which prints JSON).</summary>
    public static Loudness Measure(string file)
    {
        var report = SongsCommand.RunForOutput("ffmpeg", "-nostdin", "-hide_banner", "-i", file, "-af", "loudnorm=print_format=json", "-f", "null", "-");
        var json = Regex.Match(report, @"\{[^{}]*""input_i""[^{}]*\}", RegexOptions.Singleline).Value;
        using var doc = JsonDocument.Parse(json);
        double Read(string name) => double.Parse(doc.RootElement.GetProperty(name).GetString()!, CultureInfo.InvariantCulture);
        return new Loudness(Read("input_i"), Read("input_tp"));
    }
}
