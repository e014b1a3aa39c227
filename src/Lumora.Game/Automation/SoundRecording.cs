using Lumora.Platform.Audio;

namespace Lumora.Game.Automation;

/// <summary>What the mixer played, written as a 16-bit mono WAV file (scripts' `record`, autoplay's --record).</summary>
public static class SoundRecording
{
    /// <returns>Why the file could not be written, or null.</returns>
    public static string? Write(string file, AudioMixer.Capture capture)
    {
        try
        {
            File.WriteAllBytes(file, WavCodec.Write(capture.ToArray(), capture.SampleRate));
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"{file}: could not write the recording ({e.Message})";
        }
    }
}
