/*
 * Tests the layout checker on small scenes built in code, then holds the game's own texts and
 * templates to the same measures. The scene tests place nodes and labels under a root, run
 * LayoutCheck.CheckTree on it and compare the fault messages, so the wording of a fault is part of
 * what is fixed here. The IQ numbers and how-to cards are laid out directly with TextLayout.Build,
 * at normal and larger text. The last test runs the checker over the whole content folder, so its
 * failures may come from a template and not from code.
 */
using Lumora.Desktop.Checks;
using Lumora.Desktop.Rendering;
using Lumora.Platform.Scene;
using Lumora.Platform.UI;

namespace Lumora.Desktop.Tests;

public class LayoutCheckTests
{
    /// <summary>
    /// Shared by the tests and measured from the content copied beside the test assembly. The
    /// widths come from the real fonts, so a change of font can move what fits.
    /// </summary>
    private static readonly IGlyphSource Glyphs = FontAtlas.Measured(Path.Combine(AppContext.BaseDirectory, "Content"));

    /// <summary>
    /// Positions are relative to the parent, and the later child is drawn over the earlier, so the
    /// order in which nodes are added matters to the overlap tests.
    /// </summary>
    private static SceneObject Node(SceneObject parent, string name, float x, float y, float w, float h)
    {
        var o = new SceneObject(name);
        o.Rect.Place(x, y, w, h);
        parent.AddChild(o);
        return o;
    }

    /// <summary>
    /// The defaults leave room to spare for a short text, even drawn larger, so a label is faulty
    /// only in the way its test sets up.
    /// </summary>
    private static SceneObject Label(SceneObject parent, string name, string text, float x, float y, float w = 400, float h = 60, float size = 40)
    {
        var o = Node(parent, name, x, y, w, h);
        o.AddComponent(new Text { text = text, fontSize = size });
        return o;
    }

    /// <summary>
    /// The path given is only the prefix of each fault. No backdrop is passed here; the contrast
    /// test calls CheckTree itself to give one.
    /// </summary>
    private static List<string> Check(SceneObject root) => LayoutCheck.CheckTree(root, "Levels/LVX.json", Glyphs, screensAreChildren: false);

    /// <summary>
    /// The {0} stands for the label's width, which for the tight case is measured from the font
    /// when the test runs and so cannot be written in the row.
    /// </summary>
    [Theory]
    // how the second label is put → the fault expected (empty for none)
    [InlineData("apart", "")]
    [InlineData("over", "Screen/B: text \"Second line\" overlaps \"First line\" at Screen/A")]
    [InlineData("over-hidden", "Screen/B: text \"Second line\" overlaps \"First line\" at Screen/A (when Screen/B shows)")]
    [InlineData("over-faded", "")]
    [InlineData("on-opaque-card", "")]
    [InlineData("too-long", "Screen/B: text \"A very long line that cannot possibly...\" does not fit its rect 200x60")]
    [InlineData("too-small", "Screen/B: text \"Second line\" is size 14, under the smallest readable 20 (12 px at the default window)")]
    [InlineData("scaled-small", "Screen/B: text \"Second line\" is size 24 scaled to 12, under the smallest readable 20")]
    [InlineData("no-room-to-grow", "Screen/B: text \"Second line\" does not fit its rect {0}x60 with larger text")]
    public void ReportsTextThatDoesNotFitIsTooSmallOrOverlapsVisibleText(string setup, string fault)
    {
        var root = new SceneObject("LVX");
        var screen = Node(root, "Screen", 0, 0, 720, 1280);
        Label(screen, "A", "First line", 0, 100);
        // Labels are 60 tall and the first sits at 100: one at -100 is well clear, while the
        // default at 110 lies almost on top of it. The setups not listed start from that overlap
        // and are changed below.
        var b = setup switch
        {
            "apart" => Label(screen, "B", "Second line", 0, -100),
            "too-long" => Label(screen, "B", "A very long line that cannot possibly fit in here at all, not even shrunk", 0, -100, w: 200),
            "too-small" => Label(screen, "B", "Second line", 0, -100, size: 14),
            "scaled-small" => Label(screen, "B", "Second line", 0, -100, size: 24),
            "no-room-to-grow" => Label(screen, "B", "Second line", 0, -100, w: TightWidth("Second line", 40)),
            _ => Label(screen, "B", "Second line", 0, 110),
        };
        // An inactive label is still checked, as it would look when shown; the fault then says
        // when that is.
        if (setup == "over-hidden") b.SetActive(false);
        // Fits as made, but not drawn larger, and it may not shrink.
        if (setup == "no-room-to-grow") b.GetComponent<Text>()!.autoShrink = false;
        // The checker goes by the size on screen: 24 at half scale is 12, under the limit of 20,
        // although the font size alone would pass.
        if (setup == "scaled-small") b.Rect.Scale = new System.Numerics.Vector2(0.5f);
        // Unlike an inactive object, one faded to nothing is taken as not seen, so the overlap is
        // no fault.
        if (setup == "over-faded") b.AddComponent(new CanvasGroup { alpha = 0 });
        if (setup == "on-opaque-card")
        {
            // Moves the label onto an opaque card that is drawn after the first one. The card
            // spans 10 to 210 in height and hides the first label, at 70 to 130, wholly. The
            // label's place is now relative to the card, so 0, 0 keeps it at 110 on the screen.
            b.SetParent(null);
            var card = Node(screen, "Card", 0, 110, 600, 200);
            card.AddComponent(new Image { color = Rgba.Parse("#4A1F6E") });
            card.AddChild(b);
            b.Rect.Place(0, 0, 400, 60);
        }
        var faults = Check(root);
        if (fault.Length == 0) Assert.Empty(faults);
        else Assert.Equal("Levels/LVX.json: " + string.Format(System.Globalization.CultureInfo.InvariantCulture, fault, b.Rect.SizeDelta.X.ToString("0", System.Globalization.CultureInfo.InvariantCulture)), Assert.Single(faults));
    }

    /// <summary>A width the text just fits at its size, with a tenth to spare.</summary>
    private static float TightWidth(string text, float size) =>
        MathF.Ceiling(TextLayout.Build(text, size, new System.Numerics.Vector2(2000, 200), false, false, false, TextAlign.Center, Glyphs) is var l
            ? (l.InkMax.X - l.InkMin.X) * 1.1f : 0);

    [Fact]
    public void AHiddenObjectIsCheckedAsItWouldShow()
    {
        var root = new SceneObject("LVX");
        Label(root, "Title", "Find him!", 0, 300);
        var cheer = Label(root, "Cheer", "Well done!", 0, 310);
        // Hidden only after it is placed 10 units from the title: the pair is reported once, under
        // the hidden object's name.
        cheer.SetActive(false);
        Assert.Equal(["Levels/LVX.json: Cheer: text \"Well done!\" overlaps \"Find him!\" at Title (when Cheer shows)"], Check(root));
    }

    [Fact]
    public void AHiddenFullCanvasPanelIsAScreenOfItsOwn()
    {
        // Two phases of one game: the second is shown instead of the first, so their texts never meet.
        var root = new SceneObject("LVX");
        // Both panels are the size of the whole canvas, which is what makes the hidden one count
        // as a screen shown in place of the other. Their headers share a place without a fault.
        var watch = Node(root, "Watch", 0, 0, 720, 1280);
        Label(watch, "Header", "Watch closely", 0, 500);
        var quiz = Node(root, "Quiz", 0, 0, 720, 1280);
        Label(quiz, "Header", "What did you see?", 0, 500);
        quiz.SetActive(false);
        Assert.Empty(Check(root));
        // The same for a panel on the very rect of a shown one: it is shown in its place.
        var backwards = Label(root, "Backwards", "playing backwards", 0, 300);
        var forwards = Label(root, "Forwards", "playing forwards", 0, 300);
        forwards.SetActive(false);
        Assert.Empty(Check(root));
        // Two labels inside the hidden panel do clash with each other: being a screen of its own
        // excuses it from the other panel's texts, not from its own check.
        Label(quiz, "Clash", "Clash", 0, 0);
        Label(quiz, "Clash2", "Clash", 0, 10);
        Assert.Single(Check(root));
    }

    [Fact]
    public void AnOpaqueImageHalfOverAnotherTextIsReportedButOneHidingItWhollyIsNot()
    {
        var root = new SceneObject("LVX");
        Label(root, "Title", "Find him!", 0, 300);
        // Spans 240 to 300 in height against the title's 270 to 330, so it covers the lower half
        // of the title.
        var half = Node(root, "Half", 0, 270, 500, 60);
        half.AddComponent(new Image { color = Rgba.White });
        var whole = Node(root, "Whole", 0, -300, 500, 200);
        Label(root, "Hidden", "Behind", 0, -300);
        // Whole was added before the label it must hide, so it is moved to the end of the children
        // to be drawn over it. It spans -400 to -200 and is 500 wide, which covers the label's
        // rect on every side.
        whole.SetSiblingIndex(root.Children.Count);
        whole.AddComponent(new Image { color = Rgba.White });
        Assert.Equal("Levels/LVX.json: Title: text \"Find him!\" is partly covered by Half", Assert.Single(Check(root)));
    }

    /// <summary>
    /// The limit is 4.5:1, or 3.0:1 for large text: the hint's 4.00:1 fails at size 30 and passes
    /// at size 40. White on pink and pink on white both give 2.60:1, since the ratio is the same
    /// either way round.
    /// </summary>
    [Theory]
    // what lies under the text, the text → the fault expected (empty for none)
    [InlineData("white on a pink pill, large bold", "has contrast 2.60:1 on #FF6FA8FF, under 3.0:1")]
    [InlineData("dark ink on a pink pill", "")]
    [InlineData("faint hint on the backdrop", "has contrast 4.00:1 on #341851FF, under 4.5:1")]
    [InlineData("the same hint drawn large", "")]
    [InlineData("white card faded with its text", "has contrast 1.96:1 on #998BA8FF, under 4.5:1")]
    [InlineData("pink run on a white card", "has contrast 2.60:1 on #FFFFFFFF, under 4.5:1")]
    [InlineData("placeholder of a field", "has contrast 2.55:1 on #FFFFFFFF, under 4.5:1")]
    [InlineData("a photo beneath", "")]
    public void ReportsTextWhoseContrastWithWhatIsBeneathItIsUnderTheStandard(string setup, string fault)
    {
        var root = new SceneObject("LVX");
        var card = Node(root, "Card", 0, 0, 600, 200);
        // The text is white unless a case gives it a colour.
        var label = Label(card, "Text", "Tap to go on", 0, 0, h: 80, size: 30);
        var text = label.GetComponent<Text>()!;
        switch (setup)
        {
            case "white on a pink pill, large bold" or "dark ink on a pink pill":
                card.AddComponent(new Image { shape = ImageShape.Rounded, cornerRadius = 100, color = Rgba.Parse("#FF6FA8") });
                text.bold = true;
                text.fontSize = 40;
                if (setup.StartsWith("dark")) text.color = Rgba.Parse("#1D1033");
                break;
            case "faint hint on the backdrop" or "the same hint drawn large":
                text.color = Rgba.Parse("#FFFFFF70");
                if (setup.EndsWith("large")) text.fontSize = 40;
                break;
            case "white card faded with its text":
                // The group fades card and text together. Halfway down, the backdrop's gradient is
                // #341851; half of the white card over it gives red (255 + 52) / 2, about 153 or
                // hex 99, hence #998BA8. The text is faded onto that in turn, which brings it down
                // to 1.96:1.
                card.AddComponent(new Image { color = Rgba.White });
                card.AddComponent(new CanvasGroup { alpha = 0.5f });
                text.color = Rgba.Parse("#4A1F6E");
                break;
            case "pink run on a white card":
                card.AddComponent(new Image { color = Rgba.White });
                // The dark colour of the text itself would pass on white; the fault comes from the
                // run inside the tag, so each run's own colour has to be measured.
                text.text = "Tap <color=#FF6FA8>here</color>";
                text.color = Rgba.Parse("#2A1446");
                break;
            case "placeholder of a field":
                card.AddComponent(new Image { color = Rgba.White });
                // At full strength this colour on white would give about 4.9:1 and pass. The
                // expected 2.55:1 holds only if the placeholder is measured as fainter than the
                // field's text.
                card.AddComponent(new InputField { placeholder = "type it here", textComponent = text });
                text.text = "";
                text.color = Rgba.Parse("#7A6A8A");
                break;
            case "a photo beneath":
                // A sprite's colours are not known to the check, so white text over one brings no
                // fault.
                card.AddComponent(new Image { sprite = "Sprites/Members/kro" });
                break;
        }
        // Only the end of the message is compared, so these rows do not fix how it names the text.
        var faults = LayoutCheck.CheckTree(root, "Levels/LVX.json", Glyphs, screensAreChildren: false, Backdrop);
        if (fault.Length == 0) Assert.Empty(faults);
        else Assert.EndsWith(fault, Assert.Single(faults));
    }

    // The scene's backdrop, as every level sits on it.
    private static readonly IReadOnlyList<ContrastCheck.Layer> Backdrop = [new(new SceneObject("Backdrop"), System.Numerics.Vector2.Zero,
        new System.Numerics.Vector2(720, 1280), ImageShape.Rect, 0, Rgba.Parse("#1D1033"), Rgba.Parse("#4A1F6E"), false, -1)];

    [Fact]
    public void EveryNumberOfTheIqTestIsBoldAtSixteenPixelsOrMoreAndGrowsWithLargerText()
    {
        var tile = new System.Numerics.Vector2(76, 84);
        // Each question is a row of numbers joined by dashes, with X for the one to find; X has a
        // font size of its own.
        foreach (var number in Lumora.Game.Games.Answer.IQPuzzles.Questions.SelectMany(q => q.Split('-')))
        {
            var size = number == "X" ? Lumora.Game.Games.Answer.GameIQTest.XFontSize : Lumora.Game.Games.Answer.GameIQTest.NumberFontSize;
            var normal = TextLayout.Build(number, size, tile, true, false, true, TextAlign.Center, Glyphs);
            var larger = TextLayout.Build(number, size * Lumora.Game.Shell.Preferences.LargerTextScale, tile, true, false, true, TextAlign.Center, Glyphs);
            Assert.True(normal.FontSize * ContrastCheck.PixelsPerUnit >= 16, $"{number} is {normal.FontSize * ContrastCheck.PixelsPerUnit:0.#} px");
            // Build can shrink a text to fit its box, so the larger size may come back no bigger
            // than the normal one. More than one unit of growth shows that the tile really has
            // room.
            Assert.True(larger.FontSize > normal.FontSize + 1, $"{number} does not grow with larger text");
        }
    }

    [Fact]
    public void EveryHowToCardFitsItsCardAtABodySizeWithLargerTextToo()
    {
        // The card's text and keys rects in the scene (HowTo/Card/Text, HowTo/Card/Keys).
        foreach (var kind in Lumora.Game.Levels.Kinds.All)
        {
            var card = kind.HowTo;
            // Both scales are held to the same least sizes, so larger text may shrink to fit but
            // must not end below what is asked of normal text.
            foreach (var scale in new[] { 1f, Lumora.Game.Shell.Preferences.LargerTextScale })
            {
                var text = TextLayout.Build(card.Text, 32 * scale, new System.Numerics.Vector2(540, 250), false, true, true, TextAlign.Center, Glyphs);
                var keys = TextLayout.Build(card.Legend, 28 * scale, new System.Numerics.Vector2(540, 90), true, true, true, TextAlign.Center, Glyphs);
                // Fits alone is not enough: a text that was shrunk far down also fits, so the size
                // it ended at is checked as well.
                Assert.True(text.Fits && text.FontSize >= 28, $"{kind.Name}: the text shrinks to {text.FontSize:0.#}");
                Assert.True(keys.Fits && keys.FontSize >= 24, $"{kind.Name}: the keys shrink to {keys.FontSize:0.#}");
            }
        }
    }

    [Fact]
    public void AKeyLegendBreaksOnlyBetweenItsParts()
    {
        foreach (var kind in Lumora.Game.Levels.Kinds.All)
        foreach (var scale in new[] { 1f, Lumora.Game.Shell.Preferences.LargerTextScale })
        {
            var legend = kind.HowTo.Legend;
            var layout = TextLayout.Build(legend, 28 * scale, new System.Numerics.Vector2(540, 90), true, true, true, TextAlign.Center, Glyphs);
            // Every character but a plain space is one placed glyph, in order: that gives each line's text back.
            var drawn = legend.Where(c => c != ' ').ToArray();
            // Glyphs at the same height make up one line. The index pairs each glyph with its
            // character, which works only while plain spaces are the sole characters left out.
            var lines = layout.Glyphs.Select((g, i) => (g.Y, drawn[i])).GroupBy(p => p.Y)
                .Select(line => new string(line.Select(p => p.Item2).ToArray()));
            // Spaces are taken out on both sides, so a part such as "Q turn" is compared as
            // "Qturn". Had a line broken inside it, the piece would be just "Q", which is no part.
            var parts = kind.HowTo.Keys.Split(Lumora.Game.Levels.HowToPlay.Separator).Select(p => p.Replace(" ", "")).ToHashSet();
            foreach (var line in lines)
                Assert.All(line.Split('·', StringSplitOptions.RemoveEmptyEntries), piece => Assert.True(parts.Contains(piece.Replace("\u00A0", "")),
                    $"{kind.Name} at {scale}x: a line breaks inside \"{piece}\""));
        }
    }

    /// <summary>
    /// Covers the whole content folder in one run; a failure lists the faults found, each beginning
    /// with its template's path.
    /// </summary>
    [Fact]
    public void EveryTemplateOfTheGameLaysOutCleanlyAndReadsWell() =>
        Assert.Empty(LayoutCheck.Check(new Lumora.Platform.Content.ResourceStore(Path.Combine(AppContext.BaseDirectory, "Content"))));
}
