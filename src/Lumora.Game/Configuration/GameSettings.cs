using Microsoft.Extensions.Configuration;

namespace Lumora.Game.Configuration;

/// <summary>
/// The game's configuration, bound from layers that each override the one before: the defaults below, then
/// appsettings.json beside the game, then LUMORA_* environment variables (LUMORA_Ads__FillRate for "Ads:FillRate"),
/// then <c>--config NAME=VALUE</c> on the command line (and values a test gives).
/// A new setting is one property here, with its default. The properties have setters because the binder, made
/// at build time, sets only those; the game changes settings with <c>with</c>, never in place.
/// </summary>
public sealed record GameSettings
{
    public string PolicyUrl { get; set; } = "https://lumora-band.example/privacy";
    public string SocialPageUrl { get; set; } = "https://lumora-band.example/social";
    public AdsSettings Ads { get; set; } = new();
    /// <summary>Scheme, host and optional path prefix of the photo tree; empty: the game serves its photos itself,
    /// from a content host on 127.0.0.1.</summary>
    public string AssetBaseUrl { get; set; } = "";

    /// <summary>The label's cross-promotion service; empty: <c>/promo</c> on the asset host.</summary>
    public string CrossPromotionUrl { get; set; } = "";
    /// <summary>The news site's RSS feed; empty: <c>/news/feed.xml</c> on the asset host.</summary>
    public string NewsFeedUrl { get; set; } = "";
    /// <summary>Links that start with this open in the in-app browser; the rest with the system's URL opener.</summary>
    public string NewsSitePrefix { get; set; } = "https://news.lumora-band.example/";

    /// <summary>Follow redirects from the asset host to other hosts; off: only within the asset host.</summary>
    public bool RedirectsLeaveAssetHost { get; set; }

    public const string AssetBaseUrlKey = nameof(AssetBaseUrl);

    public static readonly GameSettings Defaults = new();

    /// <summary>The asset base URL without a trailing slash; empty when not configured.</summary>
    public string AssetBase => AssetBaseUrl.Trim().TrimEnd('/');

    /// <summary>Where the menu banner's list comes from: the setting, else the asset host's.</summary>
    public string CrossPromotionEndpoint => CrossPromotionUrl.Length > 0 ? CrossPromotionUrl : AssetBase + "/promo";

    /// <summary>Where the menu banner's news come from: the setting, else the asset host's feed.</summary>
    public string NewsFeed => NewsFeedUrl.Length > 0 ? NewsFeedUrl : AssetBase + "/news/feed.xml";

    public const string EnvironmentPrefix = "LUMORA_";

    /// <summary>Reads every layer and binds it.</summary>
    /// <param name="commandLine">NAME=VALUE pairs from the command line.</param>
    /// <param name="overrides">values laid over everything (tests).</param>
    /// <exception cref="GameSettingsException">a file or a value that cannot be read.</exception>
    public static GameSettings Load(IReadOnlyDictionary<string, string>? overrides = null, string? appSettingsPath = null,
        IReadOnlyList<string>? commandLine = null)
    {
        var file = appSettingsPath ?? Path.Combine(AppContext.BaseDirectory, "appsettings.json");
        try
        {
            var builder = new ConfigurationBuilder()
                .AddJsonFile(file, optional: true, reloadOnChange: false)
                .AddEnvironmentVariables(EnvironmentPrefix);
            if (commandLine is { Count: > 0 }) builder.AddCommandLine(commandLine.Select(a => a.StartsWith("--", StringComparison.Ordinal) ? a : "--" + a).ToArray());
            if (overrides is not null) builder.AddInMemoryCollection(overrides.Select(kv => new KeyValuePair<string, string?>(kv.Key, kv.Value)));
            var bound = builder.Build().Get<GameSettings>(o => o.ErrorOnUnknownConfiguration = false) ?? new GameSettings();
            return bound.Checked();
        }
        catch (Exception e) when (e is InvalidOperationException or FormatException or InvalidDataException or IOException)
        {
            throw new GameSettingsException($"the configuration cannot be read: {Plain(e.Message)}");
        }
    }

    /// <summary>The binder's "to type 'System.Double'" said as what a person would type.</summary>
    private static string Plain(string message)
    {
        var m = System.Text.RegularExpressions.Regex.Match(message, @"value '(?<v>.*)' at '(?<k>.*)' to type 'System\.(?<t>\w+)'");
        if (!m.Success) return message;
        var kind = m.Groups["t"].Value switch
        {
            "Double" or "Single" or "Decimal" => "a number",
            "Int32" or "Int64" => "a whole number",
            "Boolean" => "true or false",
            _ => "a value of the right kind",
        };
        return $"{m.Groups["k"].Value}: '{m.Groups["v"].Value}' is not {kind}";
    }

    /// <summary>Values outside what the game can use fall back to the defaults or are kept in range.</summary>
    private GameSettings Checked()
    {
        static string Url(string? s, string fallback) =>
            Uri.TryCreate(s, UriKind.Absolute, out var u) && (u.Scheme == Uri.UriSchemeHttp || u.Scheme == Uri.UriSchemeHttps) ? s! : fallback;
        var rate = double.IsFinite(Ads.FillRate) ? Math.Clamp(Ads.FillRate, 0, 1) : Defaults.Ads.FillRate;
        return this with
        {
            PolicyUrl = Url(PolicyUrl, Defaults.PolicyUrl),
            SocialPageUrl = Url(SocialPageUrl, Defaults.SocialPageUrl),
            AssetBaseUrl = string.IsNullOrWhiteSpace(AssetBaseUrl) ? "" : Url(AssetBaseUrl.Trim(), ""),
            CrossPromotionUrl = string.IsNullOrWhiteSpace(CrossPromotionUrl) ? "" : Url(CrossPromotionUrl.Trim(), ""),
            NewsFeedUrl = string.IsNullOrWhiteSpace(NewsFeedUrl) ? "" : Url(NewsFeedUrl.Trim(), ""),
            Ads = Ads with { FillRate = rate },
        };
    }

    /// <summary>The settings of the running game (defaults for a world that was given none).</summary>
    public static GameSettings Of(Lumora.Platform.Scene.GameWorld world) => world.Services.Configuration as GameSettings ?? Defaults;
}

public sealed record AdsSettings
{
    /// <summary>Chance (0 to 1) that a house advert is ready.</summary>
    public double FillRate { get; set; } = 1;
}

public sealed class GameSettingsException(string message) : Exception(message);
