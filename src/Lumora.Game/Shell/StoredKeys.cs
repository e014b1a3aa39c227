namespace Lumora.Game.Shell;

/// <summary>Every key the game keeps in its stored settings, with the kind of value it holds.</summary>
public static class StoredKeys
{
    public enum Kind { Int, Stamp }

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
    };

    /// <summary>The kind of a key the game uses (SolutionUnlocked followed by a progress, SongMet followed by a song id
    /// included), or null for a foreign key.</summary>
    public static Kind? KindOf(string key)
    {
        if (Fixed.TryGetValue(key, out var kind)) return kind;
        var rest = key.StartsWith(SolutionShop.PrefixKey, StringComparison.Ordinal) ? key[SolutionShop.PrefixKey.Length..]
            : key.StartsWith(SongsMet.PrefixKey, StringComparison.Ordinal) ? key[SongsMet.PrefixKey.Length..] : null;
        return rest is { Length: > 0 and <= 2 } && rest.All(char.IsAsciiDigit) ? Kind.Int : null;
    }
}
