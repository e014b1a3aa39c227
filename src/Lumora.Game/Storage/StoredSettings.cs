using Lumora.Game.Levels;
using Lumora.Platform.Scene;

namespace Lumora.Game.Storage;

/// <summary>
/// Every key the game keeps in its stored settings, declared once: key, default, range and meaning. To add one, declare
/// it here and list it in <see cref="All"/>; `lumora settings` then knows it too.
/// </summary>
public static class StoredSettings
{
    public static readonly StoredInt Progress = new("GameProgress", 0, 0, Ladder.Length, "levels passed on the ladder; the next level to play");
    public static readonly StoredFlag PolicyAccepted = new("PolicyAccept", "the privacy notice was accepted");
    public static readonly StoredInt Coins = new("CashSave", 100, 0, int.MaxValue, "the coin balance");
    public static readonly StoredStamp LastFreeCollect = new("LastTimeIGetFree", "when the free coins were last collected");
    public static readonly StoredStamp LastVideoReward = new("LastTimeIWatchVideo", "when coins were last paid for a video");
    public static readonly StoredInt Lives = new("KeyLivesLeft", 5, 0, 5, "lives left (the default is also the most there can be)");
    public static readonly StoredStamp LastLifeLost = new("KeyLastTimeLostLife", "when the regain clock started: the first life lost from full");
    public static readonly StoredInt AdvertRequests = new("RequestAdCount", 0, 0, int.MaxValue, "chances of an advert so far; every few shows one");
    public static readonly StoredInt CrossPromotionShows = new("CrossPromotionShowCount", 0, 0, int.MaxValue, "which cross-promotion card the banner shows next");
    public static readonly StoredFlag Muted = new("SoundMuted", "all sound off (the M key)");
    public static readonly StoredInt EffectsVolume = new("EffectsVolume", 100, 0, 100, "volume of sound effects, in percent");
    public static readonly StoredInt MusicVolume = new("MusicVolume", 100, 0, 100, "volume of songs, in percent");
    public static readonly StoredFlag LargerText = new("LargerText", "every text drawn larger");
    public static readonly StoredFlag ReducedMotion = new("ReducedMotion", "shakes off, moves shorter");

    public static readonly StoredInt DailyDay = new("DailyDay", -1, -1, int.MaxValue, "the day of the last daily song started (days since 1 January 2026, UTC); -1 for none");
    public static readonly StoredText DailyMarks = new("DailyMarks", 6, "that day's tries so far: S skipped, W a wrong title, R the right one");
    public static readonly StoredText DailyGuesses = new("DailyGuesses", 17, "the song ids guessed in those tries, comma-separated, - for a skip");
    public static readonly StoredInt DailyTries = new("DailyTries", 0, 0, 6, "tries used in the last daily song finished");
    public static readonly StoredFlag DailyWon = new("DailyWon", "the last daily song finished was won");
    public static readonly StoredInt DailyStreak = new("DailyStreak", 0, 0, int.MaxValue, "days won in a row, up to the last day won");
    public static readonly StoredInt DailyBestStreak = new("DailyBestStreak", 0, 0, int.MaxValue, "the longest run of days won");
    public static readonly StoredInt DailyWins = new("DailyWins", 0, 0, int.MaxValue, "daily songs won in all");
    public static readonly StoredInt DailyLastWin = new("DailyLastWin", -1, -1, int.MaxValue, "the day of the last daily song won; -1 for none");

    public static readonly StoredFlagFamily SolutionUnlocked = new("SolutionUnlocked", 2, "the worked solution of the level at this progress was bought");
    public static readonly StoredFlagFamily SongMet = new("SongMet", 2, "the song with this id was met in a song game or as a daily song");
    public static readonly StoredCountFamily KindMistakes = new("KindMistakes", 2, "lives lost on the ladder in levels of the kind with this code");
    public static readonly StoredFlagFamily HowToSeen = new("HowToSeen", 2, "the how-to card of the kind with this code was read");

    public static readonly IReadOnlyList<StoredSetting> All =
    [
        Progress, PolicyAccepted, Coins, LastFreeCollect, LastVideoReward, Lives, LastLifeLost, AdvertRequests,
        CrossPromotionShows, Muted, EffectsVolume, MusicVolume, LargerText, ReducedMotion,
        DailyDay, DailyMarks, DailyGuesses, DailyTries, DailyWon, DailyStreak, DailyBestStreak, DailyWins, DailyLastWin,
    ];

    public static readonly IReadOnlyList<StoredFamily> Families = [SolutionUnlocked, SongMet, KindMistakes, HowToSeen];

    /// <summary>
    /// Changes that belong together (a pass and its coins, a purchase and what it buys) stored as one write: a crash or
    /// a refused write leaves all of them or none. False when the store refused it (told once, as any refused write).
    /// </summary>
    public static bool WriteTogether(GameWorld world, Action changes)
    {
        // A fault of the game's own code inside is not a refused write: it goes on up, with nothing stored.
        Exception? ofTheChanges = null;
        try
        {
            world.Store.WriteTogether(() =>
            {
                try { changes(); }
                catch (Exception e) { ofTheChanges = e; throw; }
            });
            return true;
        }
        catch (Exception e) when (!ReferenceEquals(e, ofTheChanges))
        {
            StoredSetting.WriteFailed(world, "the changes written together", e);
            return false;
        }
    }

    /// <summary>The kind of value a key the game uses holds (a family's keys included), or null for a foreign key.</summary>
    public static StoredValueKind? KindOf(string key)
    {
        if (All.FirstOrDefault(s => s.Key == key) is { } setting) return setting.Kind;
        return Families.Any(f => f.Holds(key)) ? StoredValueKind.Int : null;
    }
}
