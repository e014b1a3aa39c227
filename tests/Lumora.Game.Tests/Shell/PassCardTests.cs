using Lumora.Game.Tests.Support;
using Lumora.Platform.Content;
using Lumora.Platform.Scene;

namespace Lumora.Game.Tests.Shell;

public class PassCardTests
{
    // Wider than any gap of the card as laid out with a song (24 above NEXT LEVEL, 25 at the card's edges).
    private const float Gap = 30;

    private static (float Top, float Bottom) Span(SceneObject o)
    {
        var corners = o.Rect.WorldCorners();
        return (corners.Max(c => c.Y), corners.Min(c => c.Y));
    }

    [Theory]
    [InlineData(true, false)]  // Melody, Reverse Song: the song and HEAR AGAIN between the coins and NEXT LEVEL
    [InlineData(true, true)]   // Imagination: the song, and the solved photo in the star's place
    [InlineData(false, false)] // Quiz, Tricky, IQ Test, the reflex games
    [InlineData(false, true)]  // Memories, MV Snap, Differences: the photo and no song
    public void TheCardClosesUpAroundWhatItShows(bool song, bool photo)
    {
        using var g = new TestGame().AtMenu();
        var card = g.Main.PassCard!;
        var picture = photo ? new Picture(2, 2, new byte[16]) : null;
        // One card serves every level: the other layout first, so nothing of it may stay behind.
        card.Show(4, "Quiz", 100, 110, song ? -1 : 0);
        card.Show(4, "Quiz", 100, 110, song ? 0 : -1, picture);
        Assert.Equal(song, card.HearAgain.ActiveSelf);

        var shown = card.Card.Children.Where(c => c.ActiveSelf).Select(Span).OrderByDescending(s => s.Top).ToList();
        for (var i = 1; i < shown.Count; i++)
        {
            var gap = shown[i - 1].Bottom - shown[i].Top;
            Assert.InRange(gap, 0, Gap); // no overlap, and no empty band
        }
        var edges = Span(card.Card);
        Assert.InRange(edges.Top - shown[0].Top, 0, Gap);
        Assert.InRange(shown[^1].Bottom - edges.Bottom, 0, Gap);
    }
}
