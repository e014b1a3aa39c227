/*
 * Collects channel and meta events at absolute ticks and serialises them as a single-track MIDI
 * file. The public event methods pass raw message bytes to Add, in any order, and ToBytes sorts
 * them, turns ticks into deltas and prefixes the headers. ToBytes leaves the event list unchanged.
 */
namespace Lumora.ContentForge.Songs;

/// <summary>A Standard MIDI File of format 0: one track, events collected in any order and sorted on write.</summary>
internal sealed class MidiFile
{
    public const int TicksPerQuarter = 480;
    /// <summary>
    /// Order ranks events on one tick: 0 tempo and meter, 1 program and controller, 2 note off, 3
    /// note on. Equal ranks keep the order they were added in, since the sort is stable.
    /// </summary>
    private readonly List<(long Tick, int Order, byte[] Data)> _events = new();

    public void Tempo(long tick, double bpm)
    {
        // Microseconds per quarter note, stored high byte first: 120 bpm gives 500,000, or 07 A1
        // 20. Three bytes hold the value only while bpm stays above about 3.58.
        var micros = (int)Math.Round(60_000_000 / bpm);
        Add(tick, 0, [0xFF, 0x51, 0x03, (byte)(micros >> 16), (byte)(micros >> 8), (byte)micros]);
    }

    public void TimeSignature(long tick, int beatsPerBar) =>
        Add(tick, 0, [0xFF, 0x58, 0x04, (byte)beatsPerBar, 2, 24, 8]);

    public void Program(int channel, int program) => Add(0, 1, [(byte)(0xC0 | channel), (byte)program]);

    public void Control(int channel, int controller, int value) =>
        Add(0, 1, [(byte)(0xB0 | channel), (byte)controller, (byte)Math.Clamp(value, 0, 127)]);

    /// <summary>A note from <paramref name="tick"/> for <paramref name="length"/> ticks.</summary>
    public void Note(int channel, long tick, long length, int key, int velocity)
    {
        if (key is < 0 or > 127 || length <= 0) return;
        // Offs sort before ons at the same tick, so a repeated note is struck again rather than cut.
        Add(tick + length, 2, [(byte)(0x80 | channel), (byte)key, 0]);
        Add(tick, 3, [(byte)(0x90 | channel), (byte)key, (byte)Math.Clamp(velocity, 1, 127)]);
    }

    private void Add(long tick, int order, byte[] data) => _events.Add((tick, order, data));

    public byte[] ToBytes()
    {
        var track = new MemoryStream();
        long last = 0;
        foreach (var (tick, _, data) in _events.OrderBy(e => e.Tick).ThenBy(e => e.Order))
        {
            WriteVarLen(track, tick - last);
            track.Write(data);
            last = tick;
        }
        WriteVarLen(track, 0);
        track.Write([0xFF, 0x2F, 0x00]);

        var file = new MemoryStream();
        file.Write("MThd"u8);
        WriteBig(file, 6, 4);
        WriteBig(file, 0, 2);
        WriteBig(file, 1, 2);
        WriteBig(file, TicksPerQuarter, 2);
        file.Write("MTrk"u8);
        WriteBig(file, track.Length, 4);
        track.Position = 0;
        track.CopyTo(file);
        return file.ToArray();
    }

    private static void WriteVarLen(Stream s, long value)
    {
        // Seven bits per byte, taken low end first, so the stack reverses them; all but the last
        // byte carry the high bit. 480 becomes 83 60.
        var buffer = new Stack<byte>();
        buffer.Push((byte)(value & 0x7F));
        while ((value >>= 7) > 0) buffer.Push((byte)(0x80 | (value & 0x7F)));
        while (buffer.Count > 0) s.WriteByte(buffer.Pop());
    }

    private static void WriteBig(Stream s, long value, int bytes)
    {
        for (var i = bytes - 1; i >= 0; i--) s.WriteByte((byte)(value >> (8 * i)));
    }
}
