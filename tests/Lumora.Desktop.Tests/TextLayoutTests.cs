/*
 * Checks how TextLayout breaks, aligns, shrinks and colours text and places the caret, and that
 * TextLayouts follows a label whose text changes. Most tests call Lay, whose Monospace glyphs have
 * round widths, so positions can be worked out by hand. The relabelling tests use Proportional
 * glyphs, because with equal widths a position left over from the old text would go unseen. Two
 * random tests run with the game's own font to show that no generated string makes the layout
 * throw. Y grows downwards from the top of the box.
 */
using System.Numerics;
using Lumora.Desktop.Rendering;
using Lumora.Platform.Scene;
using Lumora.Platform.UI;

namespace Lumora.Desktop.Tests;

public sealed class TextLayoutTests
{
    /// <summary>Every glyph advances one em (10 at base size 10), bold ones 1.2 em; no "≡".</summary>
    private sealed class Monospace : IGlyphSource
    {
        public float BaseSize => 10;

        public bool TryGetGlyph(int codepoint, bool bold, out int index, out float advance)
        {
            // The index is the codepoint itself, so tests can read the laid out glyphs back as
            // characters.
            index = codepoint;
            advance = bold ? 12 : 10;
            return codepoint != 0x2261;
        }
    }

    /// <summary>
    /// Wraps from the top left at a fixed size unless told otherwise, with a new glyph source for
    /// each call.
    /// </summary>
    private static TextLayout Lay(string text, float size, float w, float h, bool wrap = true, bool shrink = false,
        TextAlign align = TextAlign.TopLeft, bool bold = false) =>
        TextLayout.Build(text, size, new Vector2(w, h), bold, wrap, shrink, align, new Monospace());

    [Theory]
    [InlineData("aaa bbb ccc", 75, true, 2)]     // wraps at the last space that fits
    [InlineData("aaa bbb ccc", 200, true, 1)]
    [InlineData("aaa bbb ccc", 75, false, 1)]    // no wrap: one line, however long
    [InlineData("aaa\nbbb", 200, false, 2)]      // an explicit break always breaks
    [InlineData("aaa\n\nbbb", 200, true, 3)]
    [InlineData("", 200, true, 1)]
    public void LinesBreakAtSpacesAndNewlines(string text, float width, bool wrap, int lines)
    {
        // At size 10 a width of 75 holds seven glyphs: "aaa bbb" takes 70 and the next word would
        // make it 110. A blank line counts as a line, and so does an empty text.
        Assert.Equal(lines, Lay(text, 10, width, 500, wrap).LineCount);
    }

    [Fact]
    public void AWrappedLineStartsWithTheWordThatDidNotFit()
    {
        var layout = Lay("aaa bbb ccc", 10, 75, 500);

        // With top alignment the first line lies at Y 0, so anything lower belongs to the second.
        var second = layout.Glyphs.Where(g => g.Y > 0).ToList();
        Assert.Equal(['c', 'c', 'c'], second.Select(g => (char)g.Index));
        // The space at the break must not push the new line in.
        Assert.Equal(0, second[0].X);
        Assert.Equal(10 * TextLayout.LineSpacing, second[0].Y, 0.01f);
    }

    [Fact]
    public void ANoBreakSpaceKeepsItsWordsOnOneLine()
    {
        // With a plain space "aa b" / "cccc"; the no-break space carries "b" down with "cccc".
        var second = Lay("aa b\u00A0cccc", 10, 75, 500).Glyphs.Where(g => g.Y > 0).ToList();
        // All nine glyphs take 90 and do not fit in 75, so the only plain space is where the line
        // breaks. The no-break space comes back as a glyph of its own, unlike a plain space.
        Assert.Equal("b\u00A0cccc", new string(second.Select(g => (char)g.Index).ToArray()));
    }

    /// <summary>
    /// The block is 20 x 10 in a box of 100 x 50, which leaves 80 across and 40 down, halved when
    /// centred. A single line is 10 high: line spacing counts only between lines.
    /// </summary>
    [Theory]
    [InlineData(TextAlign.TopLeft, 0, 0)]
    [InlineData(TextAlign.Top, 40, 0)]
    [InlineData(TextAlign.TopRight, 80, 0)]
    [InlineData(TextAlign.Left, 0, 20)]
    [InlineData(TextAlign.Center, 40, 20)]
    [InlineData(TextAlign.Right, 80, 20)]
    [InlineData(TextAlign.BottomLeft, 0, 40)]
    [InlineData(TextAlign.Bottom, 40, 40)]
    [InlineData(TextAlign.BottomRight, 80, 40)]
    public void AlignmentPlacesTheBlockInTheRect(TextAlign align, float x, float y)
    {
        // "ab " is two glyphs wide: the trailing space takes no room.
        var first = Lay("ab ", 10, 100, 50, align: align).Glyphs[0];

        Assert.Equal(x, first.X, 0.01f);
        Assert.Equal(y, first.Y, 0.01f);
    }

    [Theory]
    [InlineData("abcdefghij", 80, 25, false, 8f, true)]     // shrinks until the line fits
    [InlineData("abcdefghij", 45, 25, false, 5f, false)]    // but never below half size
    [InlineData("abc def", 200, 25, false, 10f, true)]      // already fits: untouched
    [InlineData("aaa bbb ccc ddd", 75, 15, true, 7.1f, true)]  // two wrapped lines, shrunk until the block is short enough
    [InlineData("aaa bbb ccc ddd eee fff ggg hhh", 75, 10, true, 5f, false)]
    public void AutoShrinkFindsTheLargestSizeThatFitsDownToHalf(string text, float width, float height, bool wrap, float atMost, bool fits)
    {
        var layout = Lay(text, 10, width, height, wrap, shrink: true);

        // Ten glyphs take 100 at size 10, so a width of 80 gives size 8, while 45 would need 4.5
        // and stops at 5 without fitting. Two wrapped lines are 2.18 times the size high, so a
        // height of 15 gives about 6.9.
        Assert.InRange(layout.FontSize, 5f, atMost);
        Assert.Equal(fits, layout.Fits);
        // A lower bound as well, since any small enough size would fit; the 6 per cent leaves room
        // for a search that does not land on the exact size.
        if (fits) Assert.True(layout.FontSize > atMost * 0.94f, $"shrank further than needed: {layout.FontSize}");
    }

    [Fact]
    public void WithoutAutoShrinkTheSizeStays()
    {
        var layout = Lay("abcdefghij", 10, 45, 25, wrap: false, shrink: false);

        // The line is 100 wide in a box of 45: the size is kept, and only Fits tells that it runs
        // over.
        Assert.Equal(10, layout.FontSize);
        Assert.False(layout.Fits);
    }

    [Fact]
    public void RichTextRunsCarryBoldAndColour()
    {
        var layout = Lay("<b>a</b>b <color=#FF0000>c</color>", 10, 200, 50, wrap: false);

        Assert.Equal(3, layout.Glyphs.Length);                    // the space is not drawn
        Assert.True(layout.Glyphs[0].Bold);
        Assert.False(layout.Glyphs[1].Bold);
        Assert.Equal(12, layout.Glyphs[1].X, 0.01f);             // after one bold advance
        // Colour is an index into the layout's Colours, and -1 marks a glyph outside any colour
        // tag.
        Assert.Equal(-1, layout.Glyphs[1].Colour);
        Assert.Equal(new Rgba(1, 0, 0), layout.Colours[layout.Glyphs[2].Colour]);
    }

    [Fact]
    public void TheMenuSignTheFaceLacksBecomesBars()
    {
        // Monospace refuses this one sign, which forces the layout to put in its own bars; they
        // must still advance the pen, or the x would be drawn over them.
        var layout = Lay("≡x", 20, 200, 50);

        Assert.Equal(TextLayout.MenuBars, layout.Glyphs[0].Index);
        Assert.True(layout.Glyphs[1].X > 0, "the bars take room");
    }

    [Theory]
    [InlineData("ab", TextAlign.TopLeft, 20, 0)]
    [InlineData("ab\nc", TextAlign.TopLeft, 10, 11.8f)]
    [InlineData("ab", TextAlign.Center, 60, 20)]
    public void TheCaretFollowsTheLastCharacter(string text, TextAlign align, float x, float y)
    {
        // The caret stands after the last glyph's advance, at the top of its line: two glyphs
        // centred in 100 run from 40 to 60, and a second line starts 11.8 down.
        var caret = Lay(text, 10, 100, 50, align: align).Caret;

        Assert.Equal(x, caret.X, 0.01f);
        Assert.Equal(y, caret.Y, 0.01f);
    }

    [Fact]
    public void AnEmptyFieldsCaretSitsWhereItsFirstCharacterWillGo()
    {
        // Worked out from the alignment, box and size alone, with no glyphs: centred, a line of
        // height 10 in a box of 50 starts at 20.
        Assert.Equal(new Vector2(50, 20), TextLayout.EmptyCaret(TextAlign.Center, new Vector2(100, 50), 10));
        Assert.Equal(new Vector2(0, 0), TextLayout.EmptyCaret(TextAlign.TopLeft, new Vector2(100, 50), 10));
    }

    [Fact]
    public void AnEmptyFieldsCaretStandsClearOfItsPlaceholder()
    {
        // "type X here": 11 glyphs of 10 centred in 200 → ink from 45 to 155.
        var placeholder = Lay("type X here", 10, 200, 50, align: TextAlign.Center);
        Assert.Equal(45, placeholder.InkMin.X, 0.01f);
        // Compared with the ink and not with the box, as a centred placeholder starts well inside
        // it.
        Assert.True(placeholder.CaretBefore.X < placeholder.InkMin.X, $"caret at {placeholder.CaretBefore.X}");
        Assert.Equal(placeholder.InkMin.Y, placeholder.CaretBefore.Y, 0.01f);
    }

    [Theory]
    // H and L stand for the two halves of a pair (an attribute cannot hold half of one).
    [InlineData("aH", new[] { 'a', TextLayout.Replacement })]            // a text cut after the first half of a pair
    [InlineData("Ha", new[] { TextLayout.Replacement, 'a' })]
    [InlineData("La", new[] { TextLayout.Replacement, 'a' })]            // a second half alone
    [InlineData("HHL", new[] { TextLayout.Replacement, 0x1F600 })]
    [InlineData("H<b>L</b>", new[] { TextLayout.Replacement, TextLayout.Replacement })] // a tag between the halves
    public void HalfASurrogatePairDrawsTheReplacementSign(string text, int[] drawn)
    {
        // Capital H and L are therefore reserved in the test data. Joined, the two halves make
        // U+1F600; in "HHL" the first half is followed by another first half, so it stands alone
        // and only the rest makes a pair.
        var halves = text.Replace('H', '\uD83D').Replace('L', '\uDE00');
        Assert.Equal(drawn, Lay(halves, 10, 500, 50).Glyphs.Select(g => g.Index));
    }

    [Fact]
    public void AnyStringLaysOutWithTheGamesOwnFont()
    {
        // Headlines and list entries come from outside: no string may stop the window.
        var font = FontAtlas.Measured(Path.Combine(AppContext.BaseDirectory, "Content"));
        // The fixed seed gives the same texts on each run, so a failure can be repeated.
        var random = new Random(19);
        string[] pieces = ["<b>", "</b>", "<color=#FF0000>", "</color>", "<", ">", "\n", "\r", "\t", " ", "≡", "…", "é", "😀", "\uD83D", "\uDE00", "\uFFFF", "\0"];
        for (var n = 0; n < 3000; n++)
        {
            // Up to 119 picks, or none for an empty text. A third come from the list of tags,
            // breaks and lone halves, the others are any UTF-16 unit at all, and the boxes go down
            // to one unit wide or high.
            var text = new System.Text.StringBuilder();
            for (var k = random.Next(0, 120); k > 0; k--)
                text.Append(random.Next(3) == 0 ? pieces[random.Next(pieces.Length)] : ((char)random.Next(0, 0x10000)).ToString());
            var layout = TextLayout.Build(text.ToString(), random.Next(4, 60), new Vector2(random.Next(1, 450), random.Next(1, 200)),
                random.Next(2) == 0, wrap: random.Next(2) == 0, autoShrink: random.Next(2) == 0, TextAlign.Center, font);
            // Getting here already shows that Build did not throw; each glyph must then be one
            // that can be drawn, from the font or as the bars.
            Assert.All(layout.Glyphs, g => Assert.True(g.Index >= 0 || g.Index == TextLayout.MenuBars, $"glyph {g.Index} in {text}"));
        }
    }
    [Fact]
    public void TenThousandFeedHeadlinesAreCutAndLaidOutAsTheMenuBannerDrawsThem()
    {
        var font = FontAtlas.Measured(Path.Combine(AppContext.BaseDirectory, "Content"));
        var random = new Random(1919);
        string[] pieces = ["😀", "👩‍👩‍👧", "e\u0301", "🇩🇪", "\uD83D", "\uDE00", "&amp;", "–", " – Tunewire", "<b>", "\u00A0"];
        // True if a first half has no second half right after it, or a second half has no first
        // half right before it.
        static bool HasHalfAPair(string s) => s.Where((c, i) => char.IsHighSurrogate(c) ? i + 1 >= s.Length || !char.IsLowSurrogate(s[i + 1])
            : char.IsLowSurrogate(c) && (i == 0 || !char.IsHighSurrogate(s[i - 1]))).Any();
        for (var n = 0; n < 10_000; n++)
        {
            var title = new System.Text.StringBuilder();
            // The limit is drawn again on each pass, so a title ends at some length of 60 or more,
            // and where a cut falls among the pieces varies.
            while (title.Length < random.Next(60, 100))
                title.Append(random.Next(4) == 0 ? pieces[random.Next(pieces.Length)] : ((char)random.Next('a', 'z' + 1)).ToString());
            var raw = title.ToString();
            // Escaped so that "<b>" and "&amp;" in a title arrive as its text and not as markup of
            // the feed.
            var feed = $"<rss><channel><item><title>{System.Security.SecurityElement.Escape(raw)}</title><link>l</link><description>d</description></item></channel></rss>";
            var read = Lumora.Game.Promotion.NewsFeedReader.Read(System.Text.Encoding.UTF8.GetBytes(feed));
            // Both forms are needed: encoding to UTF-8 replaces lone halves, so only the raw title
            // still carries them to the cut. A null result counts as an empty headline.
            foreach (var headline in new[] { raw, read?[0].Title ?? "" })
            {
                var shown = Lumora.Game.Promotion.PromotionBanner.TitleOf(headline);
                // Halves the headline already had may stay; only one that the cut itself made is a
                // failure.
                Assert.False(HasHalfAPair(shown) && !HasHalfAPair(headline), $"the cut made half a pair of: {headline}");
                // The layout is not looked at: it is enough that Build returns.
                TextLayout.Build(shown, 20, new Vector2(300, 50), bold: false, wrap: true, autoShrink: true, TextAlign.Left, font);
            }
        }
    }

    /// <summary>Glyphs of different widths, as the game's digits are.</summary>
    private sealed class Proportional : IGlyphSource
    {
        public float BaseSize => 10;

        public bool TryGetGlyph(int codepoint, bool bold, out int index, out float advance)
        {
            index = codepoint;
            // Gives '0' and '7' a width of 11 but '1' only 5, at size 10. So "0000" can become
            // "7777" at the same shrunken size, while "1111" takes 20, fits a width of 30 unshrunk
            // and needs a new layout.
            advance = 5 + codepoint % 7 + (bold ? 1 : 0);
            return true;
        }
    }

    [Theory]
    [InlineData("5.000", "4.990", TextAlign.Center, 100, false, true)]
    [InlineData("5.000", "4.117", TextAlign.Right, 100, false, true)]
    [InlineData("x 10", "x 97", TextAlign.Left, 100, false, true)]
    [InlineData("10 s", "9 s", TextAlign.Center, 100, false, false)]          // a different length
    [InlineData("10 s", "10s ", TextAlign.Center, 100, false, false)]         // a space moved
    [InlineData("5.000", "<b>5</b>", TextAlign.Center, 100, false, false)]     // markup
    [InlineData("1.111", "0.000", TextAlign.Center, 40, false, false)]        // wider than the box holds on one line
    [InlineData("1.111", "0.000", TextAlign.Center, 40, true, false)]         // … so it would shrink: a new size
    [InlineData("0000", "7777", TextAlign.Center, 30, true, true)]            // shrunk, and the same size still fits
    [InlineData("2147483647", "2147483646", TextAlign.Right, 60, true, true)]
    [InlineData("0000", "1111", TextAlign.Center, 30, true, false)]           // shrunk, but now fits a larger size
    [InlineData("00 00", "77 77", TextAlign.Center, 30, true, false)]         // shrunk with a space: it would wrap instead
    public void ATextRelabelledInPlaceLaysOutAsItsOwnLayoutWould(string old, string now, TextAlign align, float width, bool shrink,
        bool inPlace)
    {
        var glyphs = new Proportional();
        var box = new Vector2(width, 40);
        var layout = TextLayout.Build(old, 10, box, false, true, shrink, align, glyphs);
        // A copy, because a relabel that succeeds changes the layout's own glyphs.
        var before = layout.Glyphs.ToArray();

        Assert.Equal(inPlace, layout.TryRelabel(old, now, 10, box, false, true, shrink, align, glyphs));

        if (!inPlace)
        {
            // A refusal must leave the layout as it was, still good for the old text.
            Assert.Equal(before, layout.Glyphs);
            return;
        }
        // New widths move each glyph even when the length is the same: centred in 100, "5.000" is
        // 51 wide and starts at 24.5, while "4.990" is 40 wide and starts at 30. Caret and ink
        // bounds must follow too.
        var fresh = TextLayout.Build(now, 10, box, false, true, shrink, align, glyphs);
        Assert.Equal(fresh.FontSize, layout.FontSize);
        Assert.Equal(fresh.Glyphs, layout.Glyphs);
        Assert.Equal(fresh.Caret, layout.Caret);
        Assert.Equal(fresh.InkMin, layout.InkMin);
        Assert.Equal(fresh.InkMax, layout.InkMax);
    }

    // A timer written as characters every frame, then as a string, and a label whose text grows: each frame's
    // layout is the one a fresh layout of that text would give.
    [Theory]
    [InlineData("5.000;4.983;4.966;4.950;4.950;0.000")]
    [InlineData("9.990;10.000;9.990")]
    [InlineData("x 10;x 9;x 97;<b>x</b> 97;x 97")]
    public void EachFramesLayoutIsTheOneItsTextGets(string frames)
    {
        var glyphs = new Proportional();
        // One cache and one label live through all the frames, so each layout may be built on the
        // one before it.
        var layouts = new TextLayouts();
        var label = new Text { fontSize = 10, alignment = TextAlign.Right };
        var box = new Vector2(100, 20);
        var n = 0;
        foreach (var shown in frames.Split(';'))
        {
            // Frames take turns between the two ways of setting a text, so the cache must notice a
            // change made by either. The repeated "4.950" comes once by each.
            if (n++ % 2 == 0) label.SetText(shown);
            else label.text = shown;

            var layout = layouts.Get(label, box, 1, glyphs);

            // Wrapping and shrinking are on here, as they must be for a label that sets neither.
            var fresh = TextLayout.Build(shown, 10, box, false, true, true, TextAlign.Right, glyphs);
            Assert.Equal(fresh.Glyphs, layout.Glyphs);
            Assert.Equal(fresh.InkMax, layout.InkMax);
        }
    }
}
