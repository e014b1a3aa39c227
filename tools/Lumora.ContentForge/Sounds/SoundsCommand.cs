/*
 * Builds the command that takes each effect from SoundEffects.All, encodes it with WavCodec at
 * Synth.Rate and writes it to the chosen folder, replacing files of the same name.
 */
using System.CommandLine;
using Lumora.Platform.Audio;

namespace Lumora.ContentForge.Sounds;

internal static class SoundsCommand
{
    public static Command Create()
    {
        var output = new Option<DirectoryInfo>("--out")
        {
            Description = "Folder to write the WAV files to (default: src/Lumora.Game/Content/Sound of this checkout)",
        };
        var command = new Command("sounds", "Synthesises the sound effects as 16-bit mono 44.1 kHz WAV files") { output };
        command.SetAction(result =>
        {
            var dir = result.GetValue(output)?.FullName ?? RepoPaths.GameContent("Sound");
            Directory.CreateDirectory(dir);
            foreach (var (name, samples) in SoundEffects.All())
            {
                var file = Path.Combine(dir, name + ".wav");
                File.WriteAllBytes(file, WavCodec.Write(samples, Synth.Rate));
                // Measured on the finished samples, so the printed level shows what Synth.Finish
                // set: a peak of 0.708 prints as -3.0 dBFS.
                var peak = samples.Max(MathF.Abs);
                Console.WriteLine($"{file}: {samples.Length / (double)Synth.Rate:0.000} s, peak {20 * Math.Log10(peak):0.0} dBFS");
            }
            return 0;
        });
        return command;
    }
}
