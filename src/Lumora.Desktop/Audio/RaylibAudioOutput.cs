using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Lumora.Platform.Audio;
using Raylib_cs;

namespace Lumora.Desktop.Audio;

/// <summary>
/// Plays a world's <see cref="AudioMixer"/> through a Raylib audio stream. The device's own thread pulls each block
/// straight from the mixer, so the delay is one device period and a slow frame does not break the sound up.
/// Without an audio device (a machine with no sound card) it stays silent and <see cref="Pump"/> advances the
/// mixer by the frame time instead, so voices still end when they would have been heard to end.
/// </summary>
public sealed unsafe class RaylibAudioOutput : IDisposable
{
    private const int SampleBits = 32;

    // The stream callback is a plain function pointer with no user argument, so it reaches its mixer from here.
    // One output plays at a time; a newer one takes over.
    private static volatile AudioMixer? _playing;

    private readonly AudioMixer _mixer;
    private readonly bool _ownsDevice;
    private AudioStream _stream;
    private bool _live;

    public RaylibAudioOutput(AudioMixer mixer)
    {
        _mixer = mixer;
        if (!Raylib.IsAudioDeviceReady())
        {
            using (new QuietStandardError()) Raylib.InitAudioDevice();
            _ownsDevice = true;
            if (!Raylib.IsAudioDeviceReady()) Console.Error.WriteLine(NoDeviceLine);
        }
        if (Raylib.IsAudioDeviceReady())
        {
            _stream = Raylib.LoadAudioStream((uint)mixer.OutputRate, SampleBits, 1);
            if (Raylib.IsAudioStreamValid(_stream))
            {
                _playing = mixer;
                _live = true;
                Raylib.SetAudioStreamCallback(_stream, &Pull);
                Raylib.PlayAudioStream(_stream);
            }
        }
        // Only now: if anything above threw, the world goes on advancing the mixer itself.
        mixer.DrivenByOutput = true;
    }

    /// <summary>What standard error says, once, when there is no sound device.</summary>
    public const string NoDeviceLine = "sound is off: no sound device was found, so the game plays silently";

    /// <summary>True when sound really goes to a device; false when playing silently.</summary>
    public bool HasDevice => _live;

    /// <summary>Once a frame, after the world's step. With a device the device thread mixes; without one this advances.</summary>
    public void Pump(double frameSeconds)
    {
        if (!_live) _mixer.Advance(frameSeconds);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Pull(void* buffer, uint frames)
    {
        var output = new Span<float>(buffer, (int)frames);
        try
        {
            if (_playing is { } mixer) mixer.Mix(output);
            else output.Clear();
        }
        catch (Exception)
        {
            // Nothing may escape into the native audio thread; a broken block is heard as silence.
            output.Clear();
        }
    }

    public void Dispose()
    {
        if (_live)
        {
            _live = false;
            Raylib.StopAudioStream(_stream);
            Raylib.UnloadAudioStream(_stream);
            if (_playing == _mixer) _playing = null;
        }
        if (_ownsDevice && Raylib.IsAudioDeviceReady()) Raylib.CloseAudioDevice();
        _mixer.DrivenByOutput = false;
    }
}
