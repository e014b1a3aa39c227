using System.Runtime.CompilerServices;
using Lumora.Platform.Scene;
using Lumora.Platform.Storage;

namespace Lumora.Game.Storage;

/// <summary>What a stored key holds: a whole number (flags included), a time stamp kept as text, or a text.</summary>
public enum StoredValueKind { Int, Stamp, Text }

/// <summary>
/// One key of the stored settings, declared once with what it means; every read and write of the key goes through
/// its declaration, so its default and range are the same for the game, the bot, the tests and the commands.
/// </summary>
public abstract class StoredSetting(string key, string meaning)
{
    public string Key { get; } = key;
    public string Meaning { get; } = meaning;
    public abstract StoredValueKind Kind { get; }

    public bool IsStored(ISettingsStore store) => store.HasKey(Key);

    protected bool TryWrite(GameWorld world, Action<ISettingsStore> write)
    {
        try
        {
            write(world.Store);
            return true;
        }
        catch (Exception e)
        {
            WriteFailed(world, Key, e);
            return false;
        }
    }

    private static readonly ConditionalWeakTable<GameWorld, string> Told = new();

    /// <summary>The first write the store refused in <paramref name="world"/> ("key: why"), or null while none was.</summary>
    public static string? FirstRefusedWrite(GameWorld world) => Told.TryGetValue(world, out var why) ? why : null;

    /// <summary>
    /// A write the store refused (the disk went read-only, the file was taken away): the game plays on from the state
    /// its components keep; the player is told once per run that progress is not being saved.
    /// </summary>
    internal static void WriteFailed(GameWorld world, string key, Exception e)
    {
        world.Log.Error($"could not store {key}: {e.Message}");
        if (Told.TryGetValue(world, out _)) return;
        Told.Add(world, $"{key}: {StoreFailure.Plain(e)}");
        world.Alerts.Show("Oops!", $"Your progress can't be saved: {StoreFailure.Plain(e)}", ["OK"]);
    }
}

/// <summary>A whole number kept to <see cref="Min"/>..<see cref="Max"/>, <see cref="Default"/> while never stored.</summary>
public sealed class StoredInt(string key, int defaultValue, int min, int max, string meaning) : StoredSetting(key, meaning)
{
    public int Default { get; } = defaultValue;
    public int Min { get; } = min;
    public int Max { get; } = max;
    public override StoredValueKind Kind => StoredValueKind.Int;

    /// <summary>
    /// The stored value; one outside the range is clamped, written back and logged, so a damaged or hand-edited value
    /// is mended once.
    /// </summary>
    public int Read(GameWorld world)
    {
        var stored = world.Store.GetInt(Key) ?? Default;
        var kept = Math.Clamp(stored, Min, Max);
        if (kept == stored) return stored;
        world.Log.Warn($"stored {Key} {stored} is outside {Min}..{Max}; using {kept}");
        Write(world, kept);
        return kept;
    }

    /// <summary>The value as the game would read it, without mending the store: for the bot, tests and commands.</summary>
    public int Peek(ISettingsStore store) => Math.Clamp(store.GetInt(Key) ?? Default, Min, Max);

    /// <summary>Stores <paramref name="value"/> kept to the range; false when the store refused the write (told once).</summary>
    public bool Write(GameWorld world, int value)
    {
        var kept = Math.Clamp(value, Min, Max);
        return TryWrite(world, s => s.SetInt(Key, kept));
    }
}

/// <summary>A yes or no kept as a whole number: only 1 is true, anything else (or nothing) is false.</summary>
public sealed class StoredFlag(string key, string meaning) : StoredSetting(key, meaning)
{
    public override StoredValueKind Kind => StoredValueKind.Int;

    public bool Read(GameWorld world) => Peek(world.Store);

    public bool Peek(ISettingsStore store) => store.GetInt(Key) == 1;

    /// <summary>Stores 1 or 0; false when the store refused the write (told once).</summary>
    public bool Write(GameWorld world, bool value) => TryWrite(world, s => s.SetInt(Key, value ? 1 : 0));
}

/// <summary>A short text, "" while never stored; one that is not text or is longer than <see cref="MaxLength"/> reads as "".</summary>
public sealed class StoredText(string key, int maxLength, string meaning) : StoredSetting(key, meaning)
{
    public int MaxLength { get; } = maxLength;
    public override StoredValueKind Kind => StoredValueKind.Text;

    public string Read(GameWorld world) => Peek(world.Store);

    public string Peek(ISettingsStore store) => store.GetString(Key) is { } text && text.Length <= MaxLength ? text : "";

    /// <summary>Stores <paramref name="value"/>; false when the store refused the write (told once).</summary>
    public bool Write(GameWorld world, string value) => TryWrite(world, s => s.SetString(Key, value));
}

/// <summary>An instant kept as a <see cref="TimeStamp"/>.</summary>
public sealed class StoredStamp(string key, string meaning) : StoredSetting(key, meaning)
{
    public override StoredValueKind Kind => StoredValueKind.Stamp;

    /// <summary>
    /// The stored instant (UTC), or null when absent. A stamp that lies ahead of the wall clock (the clock was set
    /// back), does not parse, is out of range or is not text at all reads as now and is rewritten as now, with one log
    /// line: no wait ever lasts longer than its timer.
    /// </summary>
    public DateTime? Read(GameWorld world)
    {
        var store = world.Store;
        if (!store.HasKey(Key)) return null;
        var now = world.WallClock.GetUtcNow().UtcDateTime;
        var text = store.GetString(Key);
        string? fault = null;
        if (text is null) fault = "is not a text";
        else if (!TimeStamp.TryDecode(text, out var stamp)) fault = $"'{text}' is not a time stamp";
        else if (stamp > now) fault = $"{stamp:u} lies ahead of the clock ({now:u})";
        else return stamp;
        world.Log.Warn($"stored {Key} {fault}; counting from now");
        Write(world, now);
        return now;
    }

    public bool Write(GameWorld world, DateTime utc) => TryWrite(world, s => s.SetString(Key, TimeStamp.Encode(utc)));
}

/// <summary>
/// Keys under one prefix followed by a number of at most <see cref="MaxDigits"/> digits (a level's progress, a song's
/// id, a kind's code), each holding a whole number.
/// </summary>
public abstract class StoredFamily(string prefix, int maxDigits, string meaning)
{
    public string Prefix { get; } = prefix;
    public int MaxDigits { get; } = maxDigits;
    public string Meaning { get; } = meaning;

    /// <summary>Whether <paramref name="key"/> is one of this family's keys.</summary>
    public bool Holds(string key) =>
        key.StartsWith(Prefix, StringComparison.Ordinal) && key[Prefix.Length..] is { Length: > 0 } rest
        && rest.Length <= MaxDigits && rest.All(char.IsAsciiDigit);
}

/// <summary>Flags under one prefix (see <see cref="StoredFamily"/>).</summary>
public sealed class StoredFlagFamily(string prefix, int maxDigits, string meaning) : StoredFamily(prefix, maxDigits, meaning)
{
    public StoredFlag this[int number] => new(Prefix + number, Meaning);
}

/// <summary>Counts under one prefix (see <see cref="StoredFamily"/>), 0 while never stored.</summary>
public sealed class StoredCountFamily(string prefix, int maxDigits, string meaning) : StoredFamily(prefix, maxDigits, meaning)
{
    public StoredInt this[int number] => new(Prefix + number, 0, 0, int.MaxValue, Meaning);
}
