using System.Text.Json;

namespace Lumora.Game.Promotion;

public sealed record CrossEntry(string AdCode, string ImageLink, string Android, string IOS);

/// <summary>Reads the cross-promotion service's JSON array; an entry missing a member, or with a non-text one, fails the whole reply.</summary>
public static class CrossPromotionReader
{
    private static readonly JsonDocumentOptions Options = new() { MaxDepth = 8, CommentHandling = JsonCommentHandling.Disallow };

    /// <returns>The entries in reply order, or null for a reply that can't be used (an empty array included).</returns>
    public static List<CrossEntry>? Read(byte[] body)
    {
        // A byte-order mark is allowed before UTF-8 JSON.
        var json = body.AsMemory();
        if (json.Span.StartsWith("\uFEFF"u8)) json = json[3..];
        try
        {
            using var doc = JsonDocument.Parse(json, Options);
            if (doc.RootElement.ValueKind != JsonValueKind.Array) return null;
            var entries = new List<CrossEntry>();
            foreach (var e in doc.RootElement.EnumerateArray())
            {
                if (e.ValueKind != JsonValueKind.Object) return null;
                if (Text(e, "AdCode") is not { } code || Text(e, "ImageLink") is not { } image
                    || Text(e, "Android") is not { } android || Text(e, "iOS") is not { } ios) return null;
                entries.Add(new CrossEntry(code, image, android, ios));
            }
            return entries.Count > 0 ? entries : null;
        }
        // Text that is not whole characters (half a surrogate pair, bytes that are not UTF-8) makes a bad list like any other fault.
        catch (Exception e) when (e is JsonException or InvalidOperationException or ArgumentException) { return null; }
    }

    private static string? Text(JsonElement e, string name) =>
        e.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() : null;
}
