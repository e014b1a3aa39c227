/*
 * Loads the band's fact sheet once and holds the game's content against it: quiz, song list,
 * videos, memory scenes, news headlines and the texts of the level files. QuizAnswers has one
 * function for each quiz row that works out the true answer, so the key is compared with a
 * computed fact and not with a second copy. Where many rows or texts are checked in a loop, faults
 * may be collected and reported together. A change to the sheet can therefore fail several tests
 * until the content that repeats the fact is changed too.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using System.Xml.Linq;
using Lumora.Game.Games.Answer;
using Lumora.Game.Games.Puzzles;
using Lumora.Game.Shell;
using Lumora.Game.Songs;

namespace Lumora.Game.Tests.Content;

/// <summary>
/// band.json is the one source of the band's facts. These checks work each game's right answers out from it, so a
/// quiz row keyed to the wrong option, a headline that contradicts the discography or a changed fact fails here.
/// </summary>
public class FactSheetTests
{
    /// <summary>
    /// Must stay above Sheet: static fields are initialised from top to bottom, and loading the
    /// sheet needs this path.
    /// </summary>
    private static readonly string ContentRoot = Path.Combine(AppContext.BaseDirectory, "Content");
    private static readonly FactSheet Sheet = FactSheet.Load(ContentRoot);

    /// <summary>
    /// The invariant culture gives English month names on any machine, as the quiz options are
    /// written in English.
    /// </summary>
    private static string Month(DateOnly d) => d.ToString("MMMM", CultureInfo.InvariantCulture);

    /// <summary>What each quiz row asks, worked out from the sheet; the row's keyed option must say exactly this.</summary>
    private static readonly Func<FactSheet, string>[] QuizAnswers =
    [
        s => s.Members.Length.ToString(CultureInfo.InvariantCulture),
        s => s.Members.Single(m => m.Has("leader")).Name,
        s => s.Fans,
        s => s.HomeCity,
        s => s.Debut.Single,
        s => s.Youngest.Name,
        s => s.Members.Single(m => m.Has("drums")).Name,
        s => s.Debut.Date.Year.ToString(CultureInfo.InvariantCulture),
        s => s.Albums.First(a => a.Kind == "album").Title,
        s => s.Members.Single(m => m.Has("choreographer")).Name,
        s => string.Join(" and ", s.Founders.Select(k => s.MemberByKey(k).Name)),
        s => s.MemberByKey(s.CoverArtist).Name,
        s => CultureInfo.InvariantCulture.TextInfo.ToTitleCase(s.Members.Single(m => m.Name == "Rilo").Colour.Name),
        s => s.Albums.Single(a => a.Title == "Starline").Songs.Length.ToString(CultureInfo.InvariantCulture),
        s => Month(s.Members.Single(m => m.Name == "Pemi").Born),
        s => s.Lightstick.Name,
        s => s.Awards.Single(a => a.Year == 2021 && a.Name == "Album of the Year").Album!,
        s => $"{s.Tallest.HeightCm} cm",
        s => s.Tours.Single(t => t.Years.SequenceEqual([2019, 2020])).Name,
    ];

    /// <summary>
    /// The position in this array is the number that CorrectChoices uses, so the columns must stay
    /// in this order.
    /// </summary>
    private static string[] Options(int row) => [QuizBank.AW0[row], QuizBank.AW1[row], QuizBank.AW2[row], QuizBank.AW3[row]];

    /// <summary>
    /// The Markdown sheet is compared as a whole string, so an edit made by hand fails, as does a
    /// change in the data until the file is written anew from ToMarkdown.
    /// </summary>
    [Fact]
    public void TheReadableSheetIsTheOneWrittenFromTheData() =>
        Assert.Equal(Sheet.ToMarkdown(), File.ReadAllText(Path.Combine(ContentRoot, FactSheet.MarkdownFile)));

    [Fact]
    public void EveryQuizRowIsKeyedToTheOptionTheSheetMakesTrue()
    {
        // Functions and questions are paired by position: a question added, removed or moved needs
        // the same change in QuizAnswers.
        Assert.Equal(QuizBank.Questions.Length, QuizAnswers.Length);
        var wrong = new List<string>();
        for (var row = 0; row < QuizAnswers.Length; row++)
        {
            var truth = QuizAnswers[row](Sheet);
            var options = Options(row);
            // The truth must be found exactly once before the key is looked at. With no match no
            // key could be right, and with two a player could pick the right text and still be
            // marked wrong. The comparison is exact, so "Kro" and "kro" are different.
            if (options.Count(o => o == truth) != 1) wrong.Add($"row {row}: \"{truth}\" is not exactly one of its options");
            else if (options[QuizBank.CorrectChoices[row]] != truth)
                wrong.Add($"row {row} \"{QuizBank.Questions[row]}\" is keyed to \"{options[QuizBank.CorrectChoices[row]]}\", the sheet says \"{truth}\"");
        }
        Assert.True(wrong.Count == 0, string.Join("\n", wrong));
    }

    /// <summary>
    /// Guards the check itself: if the answers did not follow the sheet, a wrong quiz would go
    /// unnoticed. The leader role is taken from the other members as well, because the leader row
    /// uses Single, which throws when two members have it.
    /// </summary>
    [Fact]
    public void AChangedFactInTheSheetMakesTheQuizWrong()
    {
        // Making Kro the leader must change the leader row's answer away from the keyed option.
        var members = Sheet.Members.Select(m => m with { Roles = m.Name == "Kro" ? [.. m.Roles, "leader"] : m.Roles.Where(r => r != "leader").ToArray() }).ToArray();
        // The with expression makes a changed copy, so the sheet shared by the other tests keeps
        // its leader.
        var changed = Sheet with { Members = members };
        Assert.NotEqual(Options(1)[QuizBank.CorrectChoices[1]], QuizAnswers[1](changed));
    }

    [Fact]
    public void TheGamesSongListIsTheSheetsDiscography()
    {
        // Pairs are compared in order, so a song with the right id in the wrong place fails as
        // well.
        Assert.Equal(Sheet.Songs.Select(s => (s.Id, s.Title)), SongBook.All.Select(s => (s.Id, s.Title)));
        // The song book describes an album's songs by the id of the first and a count, so these
        // two stand in for the sheet's list. An album without songs would throw here.
        Assert.Equal(Sheet.Albums.Select(a => (a.Title, a.Kind, a.ReleasedMonth, a.Songs.Length, a.Songs[0].Id)),
            SongBook.Albums.Select(a => (a.Title, a.Kind, a.Released, a.SongCount, a.FirstSongId)));
        Assert.All(Sheet.Songs.Where(s => s.Hook is not null), s => Assert.Contains(s.Hook!.Shape, new[] { "seven-notes", "held-note", "inverted-answer", "octave-leap" }));
    }

    [Fact]
    public void VideosAndTheirCastAreTheSheetsAndTheMembersAreTheBand()
    {
        Assert.Equal(Sheet.Videos.Select(v => v.Title), MVSnapBank.Titles);
        Assert.All(Sheet.Videos, v => Assert.Contains(v.Title, Sheet.Songs.Select(s => s.Title)));
        // A cast is listed by member key and not by name, so a name put there by mistake is caught
        // even if the member exists.
        Assert.All(Sheet.Videos, v => Assert.All(v.Cast, k => Assert.Contains(k, Sheet.Members.Select(m => m.Key))));
        // Heights and shirt colours are held a second time in the memory game's layout, looked up
        // by member name. A change to either in the sheet has to be repeated there.
        Assert.All(Sheet.Members, m => Assert.Equal(m.HeightCm, MemoLayout.HeightCm[m.Name]));
        Assert.All(Sheet.Members, m => Assert.Equal(m.Colour.Hex, MemoLayout.ShirtHex[m.Name]));
    }

    [Fact]
    public void MemoriesAskAboutBandMembersAndNeverAHatInTheWearersOwnColour()
    {
        Assert.All(MemoScenes.All.SelectMany(s => s.Lineup), p => Assert.Contains(p.Member, Sheet.Members.Select(m => m.Name)));
        // "What colour is Kro's hat?" with Kro's member colour as the answer is a guess, not a memory.
        for (var row = 0; row < MemoBank.Question.Length; row++)
        {
            // Questions in any other form are skipped, as the rule concerns only what someone
            // wears. "What colour is Kro's hat?" gives "Kro" as the first group, and a name that
            // is not in the band makes Single throw.
            if (Regex.Match(MemoBank.Question[row], @"^What colour is (\w+)'s (\w+)\?$") is not { Success: true } m) continue;
            var member = Sheet.Members.Single(x => x.Name == m.Groups[1].Value);
            // The key chooses the column and the row then chooses the entry: with a key of 2 the
            // answer is A2[row].
            var answer = new[] { MemoBank.A0, MemoBank.A1, MemoBank.A2, MemoBank.A3 }[MemoBank.CorrectChoices[row]][row];
            Assert.False(string.Equals(answer, member.Colour.Name, StringComparison.OrdinalIgnoreCase), $"row {row}: {answer} is {member.Name}'s own colour");
        }
        // The same question asked twice could have two different right answers, depending on the
        // scene.
        Assert.Equal(MemoBank.Question.Length, MemoBank.Question.Distinct().Count());
    }

    [Fact]
    public void NewsHeadlinesFitTheBannerAndAgreeWithTheDiscography()
    {
        var feed = XDocument.Load(MemoriesContentTests.RepoFile("src", "Lumora.AssetHost", "wwwroot", "news", "feed.xml"));
        // The source's name after the dash is removed first, so it does not count towards the 80
        // characters or get in the way of the patterns below.
        var headlines = feed.Descendants("item").Select(i => i.Element("title")!.Value.Replace(" – Tunewire", "")).ToList();
        Assert.NotEmpty(headlines);
        // Text in quotation marks may be a song, an album or a tour; anything else in quotes in a
        // headline fails.
        var titles = Sheet.Songs.Select(s => s.Title).Concat(Sheet.Albums.Select(a => a.Title)).Concat(Sheet.Tours.Select(t => t.Name)).ToHashSet();
        foreach (var h in headlines)
        {
            Assert.True(h.Length <= 80, $"\"{h}\" is {h.Length} characters, the banner shows 80");
            foreach (Match q in Regex.Matches(h, "\"([^\"]+)\"")) Assert.True(titles.Contains(q.Groups[1].Value), $"\"{h}\": no song \"{q.Groups[1].Value}\"");
            // "Album …: "first" to "last"" names the release's first and last songs.
            if (Regex.Match(h, "^(.+?) (EP|album)\\b.*\"([^\"]+)\" to \"([^\"]+)\"") is { Success: true } span)
            {
                // Works on headlines such as "Starline EP ... "A" to "B"": the words before the
                // kind must be a release title, or Single throws, and A and B must be its first
                // and last songs.
                var album = Sheet.Albums.Single(a => a.Title == span.Groups[1].Value);
                Assert.Equal((album.Songs[0].Title, album.Songs[^1].Title), (span.Groups[3].Value, span.Groups[4].Value));
            }
            // One tour must match in all three at once: its name opens the headline, and both its
            // shows and its cities are the numbers given. The right numbers under another tour's
            // name fail.
            if (Regex.Match(h, @"(\d+) shows in (\d+) cities") is { Success: true } tour)
                Assert.Contains(Sheet.Tours, t => h.StartsWith(t.Name, StringComparison.Ordinal) && t.Shows == int.Parse(tour.Groups[1].Value) && t.Cities == int.Parse(tour.Groups[2].Value));
            // An award belongs to a song or, when it has none, to an album. A headline with the
            // award's name must also name that work and the ceremony.
            foreach (var award in Sheet.Awards.Where(a => h.Contains(a.Name, StringComparison.Ordinal)))
                Assert.True(h.Contains(award.Song ?? award.Album!, StringComparison.Ordinal) && h.Contains(award.Ceremony, StringComparison.Ordinal), $"\"{h}\" does not name {award.Name} as the sheet does");
        }
    }

    /// <summary>Every text of every tricky level, in the order the level file holds them.</summary>
    private static IEnumerable<(string Level, string Text)> LevelTexts()
    {
        // Goes down through objects and arrays and gives the string of each property called
        // "text". A "text" that holds an object or array is searched like any other value, and
        // plain values under other names give nothing. Document order is kept, which the album
        // card check needs.
        static IEnumerable<string> Walk(System.Text.Json.JsonElement e) => e.ValueKind switch
        {
            System.Text.Json.JsonValueKind.Object => e.EnumerateObject().SelectMany(p =>
                p.Name == "text" && p.Value.ValueKind == System.Text.Json.JsonValueKind.String ? [p.Value.GetString()!] : Walk(p.Value)),
            System.Text.Json.JsonValueKind.Array => e.EnumerateArray().SelectMany(Walk),
            _ => [],
        };
        // The level files may hold comments and trailing commas, which the parser rejects by
        // default.
        var options = new System.Text.Json.JsonDocumentOptions { CommentHandling = System.Text.Json.JsonCommentHandling.Skip, AllowTrailingCommas = true };
        // Sorted because the file system promises no order; the faults then come out in the same
        // order on each run.
        foreach (var file in Directory.GetFiles(Path.Combine(ContentRoot, "Levels"), "*.json").Order())
        {
            using var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllText(file), options);
            foreach (var text in Walk(doc.RootElement).ToList()) yield return (Path.GetFileName(file), text);
        }
    }

    [Fact]
    public void LevelTextsNameRealSongsTheBandsSizeAndEachAlbumsSongCount()
    {
        var texts = LevelTexts().ToList();
        Assert.NotEmpty(texts);
        var songs = Sheet.Songs.Select(s => s.Title).ToHashSet();
        var faults = new List<string>();
        for (var i = 0; i < texts.Count; i++)
        {
            var (level, text) = texts[i];
            // Takes quoted text of two or more capitalised words as a song title. A single quoted
            // word is left alone, since it may be a button or an answer and not a song.
            foreach (Match q in Regex.Matches(text, "\"((?:[A-Z][a-z]+ )+[A-Z][a-z]+)\""))
                if (!songs.Contains(q.Groups[1].Value)) faults.Add($"{level}: \"{q.Groups[1].Value}\" is no song of the band");
            // Texts that do not state the band's size are passed over; one that does must give the
            // number of members in the sheet.
            if (Regex.Match(text, @"Lumora has (\d+) members") is { Success: true } m && int.Parse(m.Groups[1].Value) != Sheet.Members.Length)
                faults.Add($"{level}: \"{text}\"");
            // An album card: the album's title, then its song count.
            if (Sheet.Albums.FirstOrDefault(a => a.Title == text) is { } album && i + 1 < texts.Count
                && Regex.Match(texts[i + 1].Text, @"^(\d+) songs$") is { Success: true } count && int.Parse(count.Groups[1].Value) != album.Songs.Length)
                faults.Add($"{level}: {album.Title} has {album.Songs.Length} songs, the card says {count.Value}");
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
        // The names are matched to the ids by position, so both lists must be changed together; an
        // id missing from the sheet makes Single throw.
        Assert.Equal(ImaginationSongs.SongIds.Select(id => Sheet.Songs.Single(s => s.Id == id).Title), ImaginationSongs.Names);
    }
}
