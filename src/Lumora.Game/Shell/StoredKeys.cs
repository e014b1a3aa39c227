namespace Lumora.Game.Shell;

/// <summary>Every key the game keeps in its stored settings, with the kind of value it holds.</summary>
public static class StoredKeys
{
    public enum Kind { Int, Stamp, Text }

    public static readonly IReadOnlyDictionary<string, Kind> Fixed = new Dictionary<string, Kind>(StringComparer.Ordinal)
    {
        [MyCommon._KeyProgress] = Kind.Int,
        ["PolicyAccept"] = Kind.Int,
        [CoinManager.cashKey] = Kind.Int,
        [CoinManager._LastFree] = Kind.Stamp,
        [CoinManager._LastReward] = Kind.Stamp,
        [LifeManager.KeyLivesLeft] = Kind.Int,
        [LifeManager.KeyLastTimeLostLife] = Kind.Stamp,
        [AdsNetwork._AdCountKey] = Kind.Int,
        ["CrossPromotionShowCount"] = Kind.Int,
        [UI.GlobalKeys._MuteKey] = Kind.Int,
        [Preferences.EffectsVolumeKey] = Kind.Int,
        [Preferences.MusicVolumeKey] = Kind.Int,
        [Preferences.LargerTextKey] = Kind.Int,
        [Preferences.ReducedMotionKey] = Kind.Int,
        [DailyResults.DayKey] = Kind.Int,
        [DailyResults.MarksKey] = Kind.Text,
        [DailyResults.TriesKey] = Kind.Int,
        [DailyResults.WonKey] = Kind.Int,
        [DailyResults.StreakKey] = Kind.Int,
        [DailyResults.BestStreakKey] = Kind.Int,
        [DailyResults.WinsKey] = Kind.Int,
        [DailyResults.LastWinKey] = Kind.Int,
    };

    /// <summary>Keys made of a prefix and a number: SolutionUnlocked + a progress, SongMet + a song id, KindMistakes + a game code.</summary>
    private static readonly string[] NumberedPrefixes = [SolutionShop.PrefixKey, SongsMet.PrefixKey, PlayerRecord.MistakesPrefixKey];

    /// <summary>The kind of a key the game uses (the numbered ones included), or null for a foreign key.</summary>
    public static Kind? KindOf(string key)
    {
        if (Fixed.TryGetValue(key, out var kind)) return kind;
        var prefix = NumberedPrefixes.FirstOrDefault(p => key.StartsWith(p, StringComparison.Ordinal));
        var rest = prefix is null ? null : key[prefix.Length..];
        return rest is { Length: > 0 and <= 2 } && rest.All(char.IsAsciiDigit) ? Kind.Int : null;
    }
}
