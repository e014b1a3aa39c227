using System.Buffers.Binary;
using Lumora.Platform.Audio;

namespace Lumora.Game.Automation;

/// <summary>
/// What the mixer plays, written as a 16-bit mono WAV file as it is heard (scripts' `record`, autoplay's --record):
/// nothing is kept in memory, and the file stops growing at <see cref="MaxSeconds"/>.
/// </summary>
public sealed class SoundRecording : IDisposable
{
    /// <summary>Two hours: about 635 MB at the mixer's rate, well inside what a WAV file can say of its own size.</summary>
    public const double MaxSeconds = 7200;
    private const int HeaderBytes = 44;

    private readonly string _file;
    private readonly FileStream _out;
    private readonly AudioMixer.Capture _capture;
    private readonly long _maxSamples;
    // Each block the mixer hands over goes straight to disk (the stream keeps no buffer), in pieces of at most this size.
    private readonly byte[] _block = new byte[64 << 10];
    private long _samples;
    private Exception? _fault;
    private bool _done;

    private SoundRecording(string file, FileStream output, AudioMixer mixer)
    {
        _file = file;
        _out = output;
        _maxSamples = (long)(MaxSeconds * mixer.OutputRate);
        _out.Write(Header(mixer.OutputRate, 0));
        _capture = mixer.StartCapture(Write);
    }

    /// <summary>Starts writing what <paramref name="mixer"/> plays to <paramref name="file"/>.</summary>
    /// <returns>The recording, or null with <paramref name="problem"/> when the file cannot be made.</returns>
    public static SoundRecording? Start(string file, AudioMixer mixer, out string? problem)
    {
        problem = OutputFile.Problem(file);
        if (problem is not null) { problem = $"{file}: {problem}"; return null; }
        var full = Path.GetFullPath(file);
        try { return new SoundRecording(full, new FileStream(full, FileMode.Create, FileAccess.ReadWrite, FileShare.Read, bufferSize: 0), mixer); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = $"{full}: could not write the recording ({e.Message})";
            return null;
        }
    }

    public double Seconds => _samples / (double)_capture.SampleRate;

    // On the thread that mixes, under the mixer's lock.
    private void Write(ReadOnlySpan<float> heard)
    {
        if (_fault is not null || _done) return;
        var room = (int)Math.Min(heard.Length, _maxSamples - _samples);
        try
        {
            for (var at = 0; at < room;)
            {
                var n = Math.Min(room - at, _block.Length / 2);
                for (var i = 0; i < n; i++)
                {
                    var s = heard[at + i];
                    var pcm = float.IsNaN(s) ? (short)0 : (short)Math.Clamp(MathF.Round(s * 32768f), -32768f, 32767f);
                    BinaryPrimitives.WriteInt16LittleEndian(_block.AsSpan(2 * i), pcm);
                }
                _out.Write(_block, 0, 2 * n);
                at += n;
            }
            _samples += room;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { _fault = e; }
    }

    /// <summary>Stops, and puts the length in the header.</summary>
    /// <returns>Why the file could not be written whole, or null.</returns>
    public string? Finish()
    {
        if (_done) return null;
        _capture.Dispose();
        _done = true;
        try
        {
            if (_fault is null)
            {
                _out.Position = 0;
                _out.Write(Header(_capture.SampleRate, _samples));
                _out.Flush();
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { _fault = e; }
        finally { _out.Dispose(); }
        return _fault is { } f ? $"{_file}: could not write the recording ({f.Message})" : null;
    }

    public void Dispose() => Finish();

    private static byte[] Header(int rate, long samples)
    {
        var data = (uint)(samples * 2);
        var h = new byte[HeaderBytes];
        "RIFF"u8.CopyTo(h);
        BinaryPrimitives.WriteUInt32LittleEndian(h.AsSpan(4), 36 + data);
        "WAVEfmt "u8.CopyTo(h.AsSpan(8));
        BinaryPrimitives.WriteInt32LittleEndian(h.AsSpan(16), 16);
        BinaryPrimitives.WriteInt16LittleEndian(h.AsSpan(20), 1); // PCM
        BinaryPrimitives.WriteInt16LittleEndian(h.AsSpan(22), 1); // mono
        BinaryPrimitives.WriteInt32LittleEndian(h.AsSpan(24), rate);
        BinaryPrimitives.WriteInt32LittleEndian(h.AsSpan(28), rate * 2);
        BinaryPrimitives.WriteInt16LittleEndian(h.AsSpan(32), 2);
        BinaryPrimitives.WriteInt16LittleEndian(h.AsSpan(34), 16);
        "data"u8.CopyTo(h.AsSpan(36));
        BinaryPrimitives.WriteUInt32LittleEndian(h.AsSpan(40), data);
        return h;
    }
}
