using System.Text;

namespace Lumora.Desktop.Diagnostics;

/// <summary>
/// The game's log file, <c>lumora.log</c> in the state folder: one stamped line per entry, at most
/// <see cref="Limit"/> bytes; when full it is moved to <c>lumora.log.1</c> (replacing the one before) and a new one
/// begins, so the two together never pass twice the limit. The last lines are also kept in memory for a crash report.
/// Writing never throws: a log that cannot be written is given up with one line on standard error.
/// </summary>
public sealed class LogFile : IDisposable
{
    public const string FileName = "lumora.log";
    public const long DefaultLimit = 1 << 20;
    public const int TailLength = 60;
    /// <summary>Longer entries are cut, so one entry never fills the file.</summary>
    public const int MaxEntryChars = 8192;

    private readonly object _gate = new();
    private readonly Queue<string> _tail = new();
    private readonly TextWriter _problems;
    private StreamWriter? _writer;
    private long _size;

    private LogFile(string path, long limit, TextWriter problems)
    {
        Path = path;
        Limit = limit;
        _problems = problems;
        Lines = new LineWriter(this);
    }

    public string Path { get; }
    public long Limit { get; }
    public string PreviousPath => Path + ".1";

    /// <summary>A writer whose every finished line becomes an entry.</summary>
    public TextWriter Lines { get; }

    /// <summary>The log in <paramref name="folder"/> (made if missing), or null, said on <paramref name="problems"/>, when it cannot be written.</summary>
    public static LogFile? TryOpen(string folder, TextWriter problems, long limit = DefaultLimit)
    {
        var log = new LogFile(System.IO.Path.Combine(folder, FileName), limit, problems);
        try
        {
            Directory.CreateDirectory(folder);
            log.OpenWriter(FileMode.Append);
            if (log._size >= limit) log.Rotate();
            return log;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problems.WriteLine($"the log file {log.Path} cannot be written: {e.Message}");
            log.Dispose();
            return null;
        }
    }

    public void WriteLine(string text)
    {
        if (text.Length > MaxEntryChars) text = text[..MaxEntryChars] + " [cut]";
        var line = $"{DateTime.UtcNow:yyyy-MM-ddTHH:mm:ss.fffZ} {text}";
        lock (_gate)
        {
            _tail.Enqueue(line);
            while (_tail.Count > TailLength) _tail.Dequeue();
            if (_writer is null) return;
            try
            {
                var bytes = Encoding.UTF8.GetByteCount(line) + 1;
                if (_size > 0 && _size + bytes > Limit) Rotate();
                _writer!.Write(line);
                _writer.Write('\n');
                _writer.Flush();
                _size += bytes;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
            {
                _writer?.Dispose();
                _writer = null;
                _problems.WriteLine($"the log file {Path} cannot be written any more: {e.Message}");
            }
        }
    }

    /// <summary>The last entries, oldest first.</summary>
    public IReadOnlyList<string> Tail()
    {
        lock (_gate) return _tail.ToArray();
    }

    private void OpenWriter(FileMode mode)
    {
        // Shared: a second game window writes to the same log.
        var stream = new FileStream(Path, mode, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
        _size = stream.Length;
        _writer = new StreamWriter(stream, new UTF8Encoding(false));
    }

    private void Rotate()
    {
        _writer?.Dispose();
        _writer = null;
        File.Move(Path, PreviousPath, overwrite: true);
        OpenWriter(FileMode.Create);
    }

    public void Dispose()
    {
        lock (_gate)
        {
            _writer?.Dispose();
            _writer = null;
        }
    }

    /// <summary>Gathers what is written until a line ends, then logs it.</summary>
    private sealed class LineWriter(LogFile log) : TextWriter
    {
        private readonly StringBuilder _pending = new();
        public override Encoding Encoding => Encoding.UTF8;

        public override void Write(char value)
        {
            lock (_pending)
            {
                if (value == '\n')
                {
                    var text = _pending.ToString().TrimEnd('\r');
                    _pending.Clear();
                    log.WriteLine(text);
                }
                else _pending.Append(value);
            }
        }

        public override void Write(string? value)
        {
            foreach (var c in value ?? "") Write(c);
        }

        public override void WriteLine(string? value)
        {
            lock (_pending)
            {
                _pending.Append(value);
                Write('\n');
            }
        }
    }
}

/// <summary>Everything written goes to both writers (standard error and the log).</summary>
public sealed class TeeWriter(TextWriter first, TextWriter second) : TextWriter
{
    public override Encoding Encoding => first.Encoding;
    public override void Write(char value) { first.Write(value); second.Write(value); }
    public override void Write(string? value) { first.Write(value); second.Write(value); }
    public override void WriteLine(string? value) { first.WriteLine(value); second.WriteLine(value); }
    public override void Flush() { first.Flush(); second.Flush(); }
}
