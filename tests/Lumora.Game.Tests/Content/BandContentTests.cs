/*
 * Checks the quiz bank and the song table in the game's code for shape and spelling, and compares
 * song titles and member keys with the band's Markdown fact sheet. Quiz columns are read by
 * reflection, while the sheet is found by FactSheet, cut into parts by Section and picked apart
 * with regular expressions. Row and song numbers are positions in arrays, so order matters as much
 * as content.
 */
using System.Reflection;
using System.Text.RegularExpressions;

namespace Lumora.Game.Tests.Content;

/// <summary>
/// The quiz bank and the song table are content in code; the fact sheet is their source.
/// These checks catch rows that drift apart, break the phone layout or the letter board.
/// </summary>
public class BandContentTests
{
    private static readonly Assembly Game = typeof(Lumora.Game.Shell.MainControl).Assembly;

    /// <summary>
    /// Looks the field up by name, so renaming a type or column in the game still compiles and
    /// shows up only when these tests run: a missing type throws from GetType, a missing field as a
    /// null reference.
    /// </summary>
    private static T Static<T>(string type, string field) =>
        (T)Game.GetType(type, throwOnError: true)!.GetField(field, BindingFlags.Public | BindingFlags.Static)!.GetValue(null)!;

    private static string[] Questions => Static<string[]>("Lumora.Game.Games.Answer.QuizBank", "Questions");
    private static int[] Correct => Static<int[]>("Lumora.Game.Games.Answer.QuizBank", "CorrectChoices");
    private static string[][] Columns =>
        new[] { "AW0", "AW1", "AW2", "AW3" }.Select(c => Static<string[]>("Lumora.Game.Games.Answer.QuizBank", c)).ToArray();
    private static string[] Songs => Lumora.Game.Songs.SongTitles.All;
    private static readonly string[] Roster = { "Oru", "Pemi", "Dasol", "Rilo", "Hessa", "Kro", "Wendo" };

    /// <summary>
    /// Prefers the copy beside the test assembly. Without one it climbs from the output folder
    /// through each parent until the source path exists below it, and throws once it has passed the
    /// root of the drive.
    /// </summary>
    private static string FactSheet()
    {
        var copied = Path.Combine(AppContext.BaseDirectory, "Content", "band.md");
        if (File.Exists(copied)) return File.ReadAllText(copied);
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var inRepo = Path.Combine(dir.FullName, "src", "Lumora.Game", "Content", "band.md");
            if (File.Exists(inRepo)) return File.ReadAllText(inRepo);
        }
        throw new FileNotFoundException("band.md not found");
    }

    /// <summary>
    /// The line breaks around the heading keep "Members" from matching a longer heading or a
    /// mention in the text. The search for the next heading starts 4 characters on, past this
    /// section's own marker, which it would otherwise find again; the last section runs to the end
    /// of the sheet.
    /// </summary>
    private static string Section(string sheet, string heading)
    {
        var start = sheet.IndexOf("\n## " + heading + "\n", StringComparison.Ordinal);
        Assert.True(start >= 0, $"no section \"{heading}\" in band.md");
        var end = sheet.IndexOf("\n## ", start + 4, StringComparison.Ordinal);
        return end < 0 ? sheet[start..] : sheet[start..end];
    }

    [Fact]
    public void QuizBankColumnsAreParallelWithNineteenRows()
    {
        // A row is one index across the question, the key and the four answer columns, so a column
        // that is too short or too long would break or shift rows.
        Assert.Equal(19, Questions.Length);
        Assert.Equal(19, Correct.Length);
        Assert.All(Columns, c => Assert.Equal(19, c.Length));
    }

    public static TheoryData<int> QuizRows() => new(Enumerable.Range(0, 19));

    [Theory]
    [MemberData(nameof(QuizRows))]
    public void QuizRowFitsThePhoneAndHasOneClearAnswer(int row)
    {
        var answers = Columns.Select(c => c[row]).ToArray();
        Assert.False(string.IsNullOrWhiteSpace(Questions[row]));
        Assert.True(Questions[row].Length <= 90, $"question {row} is {Questions[row].Length} characters");
        // The key is the position of the right answer, 0 for AW0 up to 3 for AW3.
        Assert.InRange(Correct[row], 0, 3);
        Assert.All(answers, a => Assert.False(string.IsNullOrWhiteSpace(a)));
        Assert.All(answers, a => Assert.True(a.Length <= 22, $"answer \"{a}\" of row {row} is too long"));
        // Answers that differ only in case or outer spaces look the same to a player: "Kro" and
        // "KRO " count as one here, which leaves 3 and fails.
        Assert.Equal(4, answers.Select(a => a.Trim().ToUpperInvariant()).Distinct().Count());
        // A member named with other letters or case would not be the member the photos and other games use.
        foreach (var word in answers.SelectMany(a => a.Split(' ')))
            foreach (var m in Roster)
                if (string.Equals(word, m, StringComparison.OrdinalIgnoreCase)) Assert.Equal(m, word);
    }

    [Fact]
    public void PlayedRowsPutTheRightAnswerOnEveryPosition()
    {
        // Rows 0-14 are the ones the ladder plays.
        Assert.Equal(new[] { 0, 1, 2, 3 }, Correct.Take(15).Distinct().Order());
    }

    [Fact]
    public void SongTableHasSixtyNineDistinctTitlesTheLetterBoardCanSpell()
    {
        Assert.Equal(69, Songs.Length);
        // The letter board works in upper case, so titles must differ in more than case.
        Assert.Equal(69, Songs.Select(s => s.ToUpperInvariant()).Distinct().Count());
        // Allows words of one capital followed by lower-case letters, with single spaces between
        // them. "Starline" passes; digits, apostrophes, double spaces and a second capital within
        // a word do not.
        var spelled = new Regex("^[A-Z][a-z]*( [A-Z][a-z]*)*$");
        Assert.All(Songs, s => Assert.True(spelled.IsMatch(s) && s.Length <= 24, $"\"{s}\" cannot be spelt on the board"));
    }

    [Fact]
    public void FactSheetDiscographyListsEverySongIdWithItsTitle()
    {
        var listed = Regex.Matches(Section(FactSheet(), "Discography"), @"^- (\d+): (.+)$", RegexOptions.Multiline)
            .Select(m => (Id: int.Parse(m.Groups[1].Value), Title: m.Groups[2].Value.Trim()))
            .ToArray();
        // The ids must run from 0 to 68 without a gap and in order, so a song's id is also its
        // index in the table, which the title check below relies on.
        Assert.Equal(Enumerable.Range(0, 69), listed.Select(s => s.Id));
        Assert.Equal(Songs, listed.Select(s => s.Title));
    }

    [Fact]
    public void FactSheetListsTwentyMusicVideosOfKnownSongs()
    {
        // The title ends at the first bracketed year followed by a colon, so a row "- Starline
        // (2021): ..." would give "Starline". A row in another form is not picked up and lowers
        // the count below.
        var videos = Regex.Matches(Section(FactSheet(), "Music videos"), @"^- (.+?) \(\d{4}\):", RegexOptions.Multiline)
            .Select(m => m.Groups[1].Value).ToArray();
        Assert.Equal(20, videos.Distinct().Count());
        Assert.All(videos, v => Assert.Contains(v, Songs));
    }

    [Fact]
    public void FactSheetNamesTheRosterWithTheirContentKeys()
    {
        var members = Section(FactSheet(), "Members");
        // The keys are written out because they cannot be worked out from the names: Dasol's is
        // "ze", while the others are the name in lower case.
        var keys = new Dictionary<string, string>
        {
            ["Oru"] = "oru", ["Pemi"] = "pemi", ["Dasol"] = "ze", ["Rilo"] = "rilo",
            ["Hessa"] = "hessa", ["Kro"] = "kro", ["Wendo"] = "wendo",
        };
        // Only the first two columns of the table row are compared, so the other facts about a
        // member can change freely.
        foreach (var (name, key) in keys)
            Assert.Matches(new Regex($@"^\| {name} \| {key} \|", RegexOptions.Multiline), members);
    }
}
