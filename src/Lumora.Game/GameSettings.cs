using System.Text.Json;

namespace Lumora.Game;

/// <summary>
/// Configuration by name: built-in defaults, then appsettings.json beside the game, then LUMORA_* environment
/// variables (LUMORA_ADS__FILLRATE for "Ads:FillRate"), then values given on the command line.
/// </summary>
public static class GameSettings
{
    public const string DefaultPolicyUrl = "https://lumora-band.example/privacy";
    public const string DefaultSocialUrl = "https://lumora-band.example/social";

    public static readonly IReadOnlyDictionary<string, string> Defaults = new Dictionary<string, string>
    {
        ["PolicyUrl"] = DefaultPolicyUrl,
        ["SocialPageUrl"] = DefaultSocialUrl,
        ["Ads:FillRate"] = "1",
        // Empty: the game serves its photos itself, from a content host on 127.0.0.1.
        [AssetBaseUrlKey] = "",
    };

    public const string AssetBaseUrlKey = "AssetBaseUrl";

    /// <summary>Scheme, host and optional path prefix of the photo tree, without a trailing slash; empty when not configured.</summary>
    public static string AssetBaseUrl(IReadOnlyDictionary<string, string> settings) =>
        settings.TryGetValue(AssetBaseUrlKey, out var v) ? v.Trim().TrimEnd('/') : "";

    public static Dictionary<string, string> Load(IReadOnlyDictionary<string, string>? overrides = null, string? appSettingsPath = null)
    {
        var result = new Dictionary<string, string>(Defaults, StringComparer.OrdinalIgnoreCase);
        var file = appSettingsPath ?? Path.Combine(AppContext.BaseDirectory, "appsettings.json");
        if (File.Exists(file))
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(file), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            Flatten(doc.RootElement, "", result);
        }
        foreach (System.Collections.DictionaryEntry e in Environment.GetEnvironmentVariables())
        {
            var name = (string)e.Key;
            if (!name.StartsWith("LUMORA_", StringComparison.Ordinal) || e.Value is not string v) continue;
            result[name["LUMORA_".Length..].Replace("__", ":")] = v;
        }
        if (overrides is not null) foreach (var (k, v) in overrides) result[k] = v;
        return result;
    }

    private static void Flatten(JsonElement e, string prefix, Dictionary<string, string> into)
    {
        if (e.ValueKind == JsonValueKind.Object)
        {
            foreach (var p in e.EnumerateObject()) Flatten(p.Value, prefix.Length == 0 ? p.Name : prefix + ":" + p.Name, into);
            return;
        }
        into[prefix] = e.ValueKind == JsonValueKind.String ? e.GetString()! : e.GetRawText();
    }

    public static double FillRate(IReadOnlyDictionary<string, string> settings) =>
        settings.TryGetValue("Ads:FillRate", out var v) &&
        double.TryParse(v, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var d)
            ? Math.Clamp(d, 0, 1) : 1;
}
