using System.Text;
using System.Xml;

namespace Lumora.Game.Promotion;

public sealed record NewsItem(string Title, string Link, string Thumb);

/// <summary>
/// Reads the news site's RSS 2.0 feed: rss / channel / item with title, link and description. The feed comes from
/// outside, so no DTD, no entity resolution and no outside access; anything malformed fails the whole feed. It is
/// read in one forward pass in the encoding the document declares (byte-order mark, UTF-16, Latin-1), and refused
/// as soon as it nests deeper than any real feed does, so a hostile one costs no more than its length.
/// </summary>
public static class NewsFeedReader
{
    public const long MaxCharacters = 2_000_000;
    /// <summary>rss, channel, item, title and the markup a description may carry fit well inside this.</summary>
    public const int MaxDepth = 32;

    // Feeds declare windows-1252 and other single-byte code pages too.
    static NewsFeedReader() => Encoding.RegisterProvider(CodePagesEncodingProvider.Instance);

    private static readonly XmlReaderSettings Settings = new()
    {
        DtdProcessing = DtdProcessing.Prohibit,
        XmlResolver = null,
        MaxCharactersInDocument = MaxCharacters,
        MaxCharactersFromEntities = 1024,
        IgnoreProcessingInstructions = true,
        IgnoreComments = true,
        IgnoreWhitespace = true,
    };

    /// <returns>The items of the feed's last channel in feed order, or null when the feed is not readable.</returns>
    public static List<NewsItem>? Read(byte[] body)
    {
        try
        {
            using var reader = XmlReader.Create(new MemoryStream(body, writable: false), Settings);
            return Read(reader);
        }
        catch (Exception e) when (e is XmlException or InvalidOperationException or ArgumentException or NotSupportedException) { return null; }
    }

    private static List<NewsItem>? Read(XmlReader reader)
    {
        if (reader.MoveToContent() != XmlNodeType.Element || reader.LocalName != "rss") return null;
        List<NewsItem>? channel = null, lastChannel = null;
        var channelIsWhole = true;
        string? title = null, link = null, description = null;
        var inItem = false;
        string? field = null;
        var text = new StringBuilder();

        void EndField()
        {
            var value = text.ToString();
            if (field == "title") title ??= value;
            else if (field == "link") link ??= value;
            else description ??= value;
            field = null;
        }

        void EndItem()
        {
            inItem = false;
            if (title is null || link is null || description is null) channelIsWhole = false;
            else channel!.Add(new NewsItem(title, link, ThumbOf(description)));
        }

        void EndChannel()
        {
            lastChannel = channelIsWhole ? channel : null;
            channel = null;
        }

        while (reader.Read())
        {
            var depth = reader.Depth;
            if (depth > MaxDepth) return null;
            switch (reader.NodeType)
            {
                case XmlNodeType.Element:
                    var empty = reader.IsEmptyElement;
                    var name = reader.LocalName;
                    if (depth == 1 && name == "channel")
                    {
                        channel = [];
                        channelIsWhole = true;
                        if (empty) EndChannel();
                    }
                    else if (depth == 2 && channel is not null && name == "item")
                    {
                        inItem = true;
                        title = link = description = null;
                        if (empty) EndItem();
                    }
                    else if (depth == 3 && inItem && field is null && name is "title" or "link" or "description")
                    {
                        field = name;
                        text.Clear();
                        if (empty) EndField();
                    }
                    break;
                case XmlNodeType.Text or XmlNodeType.CDATA or XmlNodeType.SignificantWhitespace:
                    if (field is not null) text.Append(reader.Value);
                    break;
                case XmlNodeType.EndElement:
                    if (depth == 3 && field is not null) EndField();
                    else if (depth == 2 && inItem) EndItem();
                    else if (depth == 1 && channel is not null) EndChannel();
                    break;
            }
        }
        return lastChannel is { Count: > 0 } ? lastChannel : null;
    }

    /// <summary>The picture address of the description's image tag, up to its "?resize=150"; empty when there is none.</summary>
    public static string ThumbOf(string description)
    {
        var start = description.IndexOf("src=", StringComparison.Ordinal) + 5;
        var end = description.IndexOf("?resize=150", StringComparison.Ordinal);
        return end - start >= 1 ? description[start..end] : "";
    }
}
