using System.Globalization;
using Lumora.Platform.Audio;
using Lumora.Platform.Content;
using Lumora.Platform.Scene;

namespace Lumora.Game.Shell;

/// <summary>
/// Stored settings with defaults, the boolean convention (only 1 is true), the Bombs time text, song clips,
/// scene changes, web pages and designer-only logging. The store commits every write, so there is no separate flush.
/// </summary>
public static class MyUtils
{
    public const string HomeScene = "Home";

    private static GameWorld World => GameWorld.Current;

    public static int GetSaveInt(string theKey, int defValue) => World.Store.GetInt(theKey) ?? defValue;

    public static void UpdateSaveInt(string theKey, int theVal)
    {
        try { World.Store.SetInt(theKey, theVal); }
        catch (Exception e) { WriteFailed(theKey, e); }
    }

    public static string GetSaveString(string theKey, string defValue) => World.Store.GetString(theKey) ?? defValue;

    public static void UpdateSaveString(string theKey, string theVal)
    {
        try { World.Store.SetString(theKey, theVal); }
        catch (Exception e) { WriteFailed(theKey, e); }
    }

    /// <summary>Values that belong together, stored in one transaction: all of them, or none when the store refuses.</summary>
    public static void WriteTogether(params Lumora.Platform.Storage.SettingWrite[] values)
    {
        try { World.Store.WriteTogether(values); }
        catch (Exception e) { WriteFailed(string.Join(", ", values.Select(v => v.Key)), e); }
    }

    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<GameWorld, object> Told = new();

    /// <summary>
    /// A write the store refused (the disk went read-only, the file was taken away): the game plays on from the state
    /// its components keep; the player is told once per run that progress is not being saved.
    /// </summary>
    private static void WriteFailed(string theKey, Exception e)
    {
        var world = World;
        world.Log.Error($"could not store {theKey}: {e.Message}");
        if (Told.TryGetValue(world, out _)) return;
        Told.Add(world, new object());
        world.Alerts.Show("Oops!", $"Your progress can't be saved: {e.Message}", ["OK"]);
    }

    /// <summary>
    /// The stored integer kept to <paramref name="min"/>..<paramref name="max"/>. A value outside is clamped,
    /// written back and logged, so a damaged or hand-edited value is mended once.
    /// </summary>
    public static int GetSaveIntInRange(string theKey, int defValue, int min, int max)
    {
        var stored = GetSaveInt(theKey, defValue);
        var kept = Math.Clamp(stored, min, max);
        if (kept == stored) return stored;
        World.Log.Warn($"stored {theKey} {stored} is outside {min}..{max}; using {kept}");
        UpdateSaveInt(theKey, kept);
        return kept;
    }

    /// <summary>
    /// The stored time stamp under <paramref name="theKey"/> as a UTC instant, or null when absent. A stamp that
    /// lies ahead of the wall clock (the clock was set back), does not parse, is out of range or is not text at
    /// all reads as now and is rewritten as now, with one log line: no wait ever lasts longer than its timer.
    /// </summary>
    public static DateTime? GetSaveStamp(string theKey)
    {
        var store = World.Store;
        if (!store.HasKey(theKey)) return null;
        var now = World.WallClock.UtcNow;
        var text = store.GetString(theKey);
        string? fault = null;
        if (text is null) fault = "is not a text";
        else if (!TimeStamp.TryDecode(text, out var stamp)) fault = $"'{text}' is not a time stamp";
        else if (stamp > now) fault = $"{stamp:u} lies ahead of the clock ({now:u})";
        else return stamp;
        World.Log.Warn($"stored {theKey} {fault}; counting from now");
        UpdateSaveStamp(theKey, now);
        return now;
    }

    public static void UpdateSaveStamp(string theKey, DateTime utc) => UpdateSaveString(theKey, TimeStamp.Encode(utc));

    public static bool GetBool(string name) => GetSaveInt(name, 0) == 1;

    public static bool GetBool(string name, bool defaultValue) => GetSaveInt(name, defaultValue ? 1 : 0) == 1;

    /// <returns>false when the store refused the write.</returns>
    public static bool SetBool(string name, bool value)
    {
        try
        {
            World.Store.SetInt(name, value ? 1 : 0);
            return true;
        }
        catch (Exception e)
        {
            WriteFailed(name, e);
            return false;
        }
    }

    /// <summary>"s.mmm" for a millisecond count (5000 gives 5.000; below zero gives 0.000).</summary>
    public static string DisplayTimeByMillisecond(float theMil)
    {
        // Single precision on purpose: the Bombs timers count in floats and the text must match theirs.
        // A whole second reads as "2.000": the Bombs total is judged on the true sum, so the text never shows less.
        var s = (int)MathF.Floor(MathF.Max(theMil, 0f) / 1000f);
        var m = Math.Clamp((int)MathF.Floor(MathF.Max(theMil, 0f) - s * 1000f), 0, 999);
        return string.Format(CultureInfo.InvariantCulture, "{0}.{1:D3}", s, m);
    }

    /// <summary>The clip at <c>Song/m&lt;theID&gt;</c>, or null when it is missing or not audio. Decodes on the calling thread.</summary>
    public static AudioClip? ASongFromResource(int theID) => World.Resources.LoadClip(SongBook.ClipPath(theID));

    /// <summary>The same clip decoded on a worker; the request fails when the clip is missing or not audio.</summary>
    public static Request<AudioClip> ASongFromResourceAsync(int theID) => World.Resources.LoadClipAsync(SongBook.ClipPath(theID));

    public static void toAScene(string scn) => World.SceneLoadRequested?.Invoke(scn);

    public static void toHome() => toAScene(HomeScene);

    // The game has one scene, so the active one is always Home.
    public static void replayScene() => toAScene(HomeScene);

    public static void toURL(string theURL) => World.Urls.Open(theURL);

    public static void toFacebook() => toURL(GameSettings.Of(World).SocialPageUrl);

    public static void _DebugOnEditor(string notes)
    {
        if (World.DesignerMode) World.Log.Info(notes);
    }
}
