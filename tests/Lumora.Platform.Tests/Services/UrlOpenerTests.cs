/*
 * Checks that an opener passes on a link just when it is an absolute http or https address,
 * whatever its letter case. WebAddress.IsOpenable has to give the same answer as Open for each
 * row, so the two cannot drift apart.
 */
using Lumora.Platform.Services;

namespace Lumora.Platform.Tests.Services;

public class UrlOpenerTests
{
    [Theory]
    [InlineData("https://lumora.example/news", true)]
    [InlineData("http://127.0.0.1:5000/policy", true)]
    [InlineData("HTTPS://LUMORA.EXAMPLE/", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("/Lumora/News", false)]
    [InlineData("Lumora/News", false)]
    [InlineData("www.lumora.example", false)]
    [InlineData("mailto:fans@lumora.example", false)]
    [InlineData("ftp://lumora.example/file", false)]
    [InlineData("data:text/html,hi", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void OnlyAbsoluteHttpAndHttps_LeaveTheGame(string? url, bool opened)
    {
        var opener = new RecordingUrlOpener();
        Assert.Equal(opened, opener.Open(url!));
        // A refused link must leave Opened empty; an accepted one is recorded once, unchanged.
        Assert.Equal(opened ? [url!] : [], opener.Opened);
        Assert.Equal(opened, WebAddress.IsOpenable(url));
    }
}
