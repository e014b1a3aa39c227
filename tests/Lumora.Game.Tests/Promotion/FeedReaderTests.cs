/*
 * Feeds the two promotion readers, one for the RSS news and one for the JSON game list, with bytes
 * built in the test. Both return a list with at least one entry or null, and null is the answer to
 * whatever they refuse. Feed and Item assemble a valid document that a test then bends: missing
 * parts, document types, encodings, deep nesting. The last test sends thousands of randomly
 * damaged documents through both readers and accepts no other outcome, an exception included.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;
using Lumora.Game.Promotion;

namespace Lumora.Game.Tests.Promotion;

public class FeedReaderTests
{
    /// <summary>
    /// Text in before lands between the XML declaration and the root, the place where a document
    /// type has to stand.
    /// </summary>
    private static string Feed(string items, string before = "") =>
        $"<?xml version=\"1.0\"?>{before}<rss version=\"2.0\"><channel><title>t</title>{items}</channel></rss>";

    /// <summary>
    /// The title goes in unescaped, so an entity reference in it stays live. The description sits
    /// in CDATA, so its img tag reaches the reader as plain text.
    /// </summary>
    private static string Item(string title, string link = "https://news.example/a", string? description = null) =>
        $"<item><title>{title}</title><link>{link}</link><description><![CDATA[{description ?? "<img src=\"https://img.example/a.jpg?resize=150\"/>"}]]></description></item>";

    private static List<NewsItem>? News(string body) => NewsFeedReader.Read(Encoding.UTF8.GetBytes(body));
    private static List<CrossEntry>? Cross(string body) => CrossPromotionReader.Read(Encoding.UTF8.GetBytes(body));

    [Fact]
    public void ItemsKeepFeedOrderAndTheirThumbnailAddress()
    {
        // The stray element between the items must be passed over. The second address is in single
        // quotes and carries another query value; both end at the resize query.
        var items = News(Feed(Item("one") + "<other/>" + Item("two", "https://news.example/b", "<img src='https://img.example/b.png?resize=150&x=1'>")));
        Assert.NotNull(items);
        Assert.Equal([new NewsItem("one", "https://news.example/a", "https://img.example/a.jpg"), new NewsItem("two", "https://news.example/b", "https://img.example/b.png")], items);
    }

    /// <summary>
    /// Five after the start of src= skips those four characters and the quote. In the fourth case
    /// src= stands at 5, so the cut runs from 10 to the query at 11 and yields x. Without a resize
    /// query the result is empty.
    /// </summary>
    [Theory]
    [InlineData("<img src=\"https://img.example/a.jpg\">", "")]
    [InlineData("no src at all?resize=150", "rc at all")]
    [InlineData("<img src=\"?resize=150\">", "")]
    [InlineData("<img src=\"x?resize=150\">", "x")]
    [InlineData("abcdx/y.jpg?resize=150", "x/y.jpg")]
    // Without "src=" the cut starts at 4, as if "src=" stood at -1.
    public void TheThumbnailRunsFromFiveAfterSrcToTheResizeQuery(string description, string thumb) =>
        Assert.Equal(thumb, NewsFeedReader.ThumbOf(description));

    /// <summary>
    /// Each body lacks one needed thing: an item, the rss root, the channel, the title, the link,
    /// the description, the closing tags, or XML altogether.
    /// </summary>
    [Theory]
    [InlineData("<rss><channel></channel></rss>")]
    [InlineData("<feed><channel><item><title>a</title><link>b</link><description>c</description></item></channel></feed>")]
    [InlineData("<rss><item><title>a</title><link>b</link><description>c</description></item></rss>")]
    [InlineData("<rss><channel><item><link>b</link><description>c</description></item></channel></rss>")]
    [InlineData("<rss><channel><item><title>a</title><description>c</description></item></channel></rss>")]
    [InlineData("<rss><channel><item><title>a</title><link>b</link></item></channel></rss>")]
    [InlineData("<rss><channel><item><title>a</title>")]
    [InlineData("")]
    [InlineData("not xml")]
    public void AFeedWithoutRssChannelOrAWholeItemFails(string body) => Assert.Null(News(body));

    [Fact]
    public void TheLastRssAndTheLastChannelAreRead()
    {
        // Only the second item comes back, so a later channel replaces what an earlier one held
        // instead of adding to it.
        var body = "<rss><channel>" + Item("first") + "</channel><channel>" + Item("second") + "</channel></rss>";
        Assert.Equal("second", Assert.Single(News(body)!).Title);
    }

    [Fact]
    public void ADtdWithAnExternalEntityIsRefusedWithoutAnyRequest()
    {
        // Port 0 lets the system pick a free one. The listener has to be running, or an attempt to
        // fetch the entity would leave no trace to check.
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        try
        {
            var port = ((IPEndPoint)listener.LocalEndpoint).Port;
            var dtd = $"<!DOCTYPE rss [<!ENTITY x SYSTEM \"http://127.0.0.1:{port}/secret\">]>";
            Assert.Null(News(Feed(Item("&x;"), dtd)));
            // The first feed declares an external entity and uses it in a title, this one names an
            // external document type. The slice drops Feed's own declaration, 21 characters long,
            // as XML allows one only at the very start.
            Assert.Null(News($"<?xml version=\"1.0\"?><!DOCTYPE rss SYSTEM \"http://127.0.0.1:{port}/feed.dtd\">" + Feed(Item("a"))[21..]));
            // Gives a connection begun in the background time to show up before Pending is asked.
            Thread.Sleep(50);
            Assert.False(listener.Pending(), "the reader reached out for an entity");
        }
        finally { listener.Stop(); }
    }

    [Fact]
    public void EntityExpansionBombsAreRefused()
    {
        // Each level multiplies by ten: a is 10 characters, b 100 and c 1,000. Even a full
        // expansion would cost the test next to nothing.
        var bomb = "<!DOCTYPE rss [<!ENTITY a \"aaaaaaaaaa\"><!ENTITY b \"&a;&a;&a;&a;&a;&a;&a;&a;&a;&a;\"><!ENTITY c \"&b;&b;&b;&b;&b;&b;&b;&b;&b;&b;\">]>";
        Assert.Null(News(Feed(Item("&c;"), bomb)));
    }

    public static TheoryData<string, byte[]> EncodedFeeds()
    {
        var feed = Feed(Item("café €"));
        // Matches the XML declaration alone, since the rss element carries version 2.0. GetBytes
        // writes no byte order mark, so the UTF-16 rows put one in front themselves.
        byte[] Declared(string name, Encoding encoding) => encoding.GetBytes(feed.Replace("version=\"1.0\"", $"version=\"1.0\" encoding=\"{name}\""));
        // Must come before GetEncoding(1252), which .NET knows only through this provider.
        Encoding.RegisterProvider(CodePagesEncodingProvider.Instance);
        // ISO-8859-1 has no euro sign, so this row needs a title without one.
        var latin1 = Feed(Item("café")).Replace("version=\"1.0\"", "version=\"1.0\" encoding=\"ISO-8859-1\"");
        return new()
        {
            { "café €", [.. Encoding.UTF8.GetPreamble(), .. Encoding.UTF8.GetBytes(feed)] },
            { "café €", [.. Encoding.Unicode.GetPreamble(), .. Declared("UTF-16", Encoding.Unicode)] },
            { "café €", [.. Encoding.BigEndianUnicode.GetPreamble(), .. Declared("UTF-16", Encoding.BigEndianUnicode)] },
            { "café", Encoding.Latin1.GetBytes(latin1) },
            { "café €", Declared("windows-1252", Encoding.GetEncoding(1252)) },
        };
    }

    [Theory]
    [MemberData(nameof(EncodedFeeds))]
    public void AFeedIsReadInTheEncodingItDeclares(string title, byte[] body) =>
        Assert.Equal(title, Assert.Single(NewsFeedReader.Read(body)!).Title);

    [Fact]
    public void AListMayStartWithAByteOrderMark() =>
        Assert.NotNull(CrossPromotionReader.Read([.. Encoding.UTF8.GetPreamble(), .. Encoding.UTF8.GetBytes("""[{"AdCode":"a","ImageLink":"","Android":"","iOS":""}]""")]));

    [Fact]
    public void AFeedNestedDeeperThanAnyRealOneIsRefusedWhileItIsRead()
    {
        // 200,000 open elements: a tree of them takes seconds to build, a forward pass stops at the limit.
        var deep = new StringBuilder("<rss><channel>");
        for (var i = 0; i < 200_000; i++) deep.Append("<a>");
        Assert.Null(News(deep.ToString()));
        // The title's text now sits six elements deep, counted from rss, which must stay within
        // the limit.
        var nested = Item("ok", description: "x").Replace("<title>ok</title>", "<title><b><i>ok</i></b></title>");
        Assert.Equal("ok", Assert.Single(News(Feed(nested))!).Title); // markup inside a field is still read as its text
    }

    [Fact]
    public void CrossEntriesKeepReplyOrderAndIgnoreOtherMembers()
    {
        // The Name member is a number, which would be refused in one of the four expected members
        // but is ignored here. Empty texts are kept as they are.
        var list = Cross("""[{"AdCode":"a","ImageLink":"/p/a.jpg","Android":"https://x/a","iOS":"https://y/a","Name":3},{"AdCode":"b","ImageLink":"","Android":"","iOS":""}]""");
        Assert.Equal([new CrossEntry("a", "/p/a.jpg", "https://x/a", "https://y/a"), new CrossEntry("b", "", "", "")], list);
    }

    /// <summary>
    /// One bad entry fails the whole reply, and so does an empty list. The four members must be
    /// present and be text, so a missing iOS, a number and a null all end in null.
    /// </summary>
    [Theory]
    [InlineData("[]")]
    [InlineData("null")]
    [InlineData("{}")]
    [InlineData("[1]")]
    [InlineData("""[{"AdCode":"a","ImageLink":"i","Android":"x"}]""")]
    [InlineData("""[{"AdCode":"a","ImageLink":"i","Android":"x","iOS":7}]""")]
    [InlineData("""[{"AdCode":null,"ImageLink":"i","Android":"x","iOS":"y"}]""")]
    [InlineData("""[[[[[[[[[[[[[[[[[[[[]]]]]]]]]]]]]]]]]]]]""")]
    [InlineData("[{")]
    [InlineData("")]
    [InlineData("""[{"AdCode":"\ud800","ImageLink":"i","Android":"x","iOS":"y"}]""")]   // half a surrogate pair
    [InlineData("""[{"AdCode":"a","ImageLink":"\udc00x","Android":"x","iOS":"y"}]""")]
    public void AReplyThatIsNotAFullListOfTextEntriesFails(string body) => Assert.Null(Cross(body));

    // Random bytes, cut and spliced documents, entity tricks and deep nesting: each ends as a list or as null, never a throw.
    [Fact]
    public void TenThousandMutatedFeedsAndListsEndInADocumentedOutcome()
    {
        // The fixed seed makes a failure repeatable. Adding or moving a call to random changes
        // every document after it.
        var random = new Random(20261223);
        var feedSeed = Feed(Item("one") + Item("two"));
        var listSeed = """[{"AdCode":"a","ImageLink":"/p/a.jpg","Android":"https://x/a","iOS":"https://y/a"}]""";
        string[] pieces = ["<!DOCTYPE rss [<!ENTITY e SYSTEM \"file:///etc/passwd\">]>", "&e;", "<![CDATA[", "]]>", "<item>", "</channel>",
            "{", "[", "\"iOS\":", "null", "\u0000", "\uFFFF", "&#0;", "<?xml-stylesheet href='http://127.0.0.1:1/x'?>", new string('[', 200)];
        for (var i = 0; i < 10_000; i++)
        {
            // The seed alternates, yet each document goes to both readers, so each one also meets
            // the other's format.
            var seed = i % 2 == 0 ? feedSeed : listSeed;
            var text = Mutate(seed, random, pieces);
            var items = News(text);
            Assert.True(items is null || items.Count > 0);
            var list = Cross(text);
            Assert.True(list is null || list.Count > 0);
            // The same document as bytes flipped at random: encodings that lie, cut characters, stray order marks.
            var bytes = Encoding.UTF8.GetBytes(seed);
            // Overwrites one to five bytes, as the upper bound of Next is exclusive. The same
            // position may be hit twice.
            for (var k = random.Next(1, 6); k > 0; k--) bytes[random.Next(bytes.Length)] = (byte)random.Next(256);
            Assert.True(NewsFeedReader.Read(bytes) is null or { Count: > 0 });
            Assert.True(CrossPromotionReader.Read(bytes) is null or { Count: > 0 });
        }
    }

    private static string Mutate(string seed, Random random, string[] pieces)
    {
        // Values 2 and 3 both reach default, so about half the documents get pieces spliced in, a
        // quarter are random bytes and a quarter have a stretch cut out.
        switch (random.Next(4))
        {
            case 0:
                var bytes = new byte[random.Next(0, 200)];
                random.NextBytes(bytes);
                // Decoding replaces invalid sequences, so this case yields odd but valid text;
                // broken UTF-8 reaches the readers through the byte changes in the test itself.
                return Encoding.UTF8.GetString(bytes);
            case 1:
                var a = random.Next(seed.Length);
                // The second index is never below a, so a middle stretch goes and the last
                // character always stays: abcdef with 1 and 4 gives aef. Equal indexes leave the
                // seed whole.
                return seed[..a] + seed[random.Next(a, seed.Length)..];
            default:
                var sb = new StringBuilder(seed);
                // Inserts one to four pieces. The + 1 allows the very end as a place, and a later
                // piece may split an earlier one.
                for (var k = random.Next(1, 5); k > 0; k--)
                    sb.Insert(random.Next(sb.Length + 1), pieces[random.Next(pieces.Length)]);
                return sb.ToString();
        }
    }
}
