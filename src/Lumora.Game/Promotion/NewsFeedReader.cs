using System.Xml;
using System.Xml.Linq;

namespace Lumora.Game.Promotion;

public sealed record NewsItem(string Title, string Link, string Thumb);

/// <summary>
/// Reads the news site's RSS 2.0 feed: rss / channel / item with title, link and description. The feed comes from
/// outside, so no DTD, no entity resolution and no outside access; anything malformed fails the whole feed.
/// </summary>
public static class NewsFeedReader
{
    public const long MaxCharacters = 2_000_000;

    /// <returns>The items in feed order, or null when the feed is not readable.</returns>
    public static List<NewsItem>? Read(string body)
    {
        XDocument doc;
        try
        {
            var settings = new XmlReaderSettings
            {
                DtdProcessing = DtdProcessing.Prohibit,
                XmlResolver = null,
                MaxCharactersInDocument = MaxCharacters,
                MaxCharactersFromEntities = 1024,
                IgnoreProcessingInstructions = true,
            };
            using var reader = XmlReader.Create(new StringReader(body), settings);
            doc = XDocument.Load(reader, LoadOptions.None);
        }
        catch (Exception e) when (e is XmlException or InvalidOperationException or ArgumentException) { return null; }

        var rss = doc.Nodes().OfType<XElement>().LastOrDefault(e => e.Name.LocalName == "rss");
        var channel = rss?.Elements().LastOrDefault(e => e.Name.LocalName == "channel");
        if (channel is null) return null;
        var items = new List<NewsItem>();
        foreach (var item in channel.Elements().Where(e => e.Name.LocalName == "item"))
        {
            var title = First(item, "title");
            var link = First(item, "link");
            var description = First(item, "description");
            if (title is null || link is null || description is null) return null;
            items.Add(new NewsItem(title, link, ThumbOf(description)));
        }
        return items.Count > 0 ? items : null;
    }

    private static string? First(XElement item, string name) => item.Elements().FirstOrDefault(e => e.Name.LocalName == name)?.Value;

    /// <summary>The picture address of the description's image tag, up to its "?resize=150"; empty when there is none.</summary>
    public static string ThumbOf(string description)
    {
        var start = description.IndexOf("src=", StringComparison.Ordinal) + 5;
        var end = description.IndexOf("?resize=150", StringComparison.Ordinal);
        return end - start >= 1 ? description[start..end] : "";
    }
}
