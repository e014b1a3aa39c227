/*
 * Works out the true answers to each memory question from the scene description, then checks that
 * exactly one option is among them and that it is the marked one. A second group of tests samples
 * the committed photos at points given by MemoLayout and compares the colours there with those the
 * scene calls for. Together they tie question, description and picture to each other, so a change
 * to one usually needs the others changed too. TrueAnswers knows questions by their exact wording,
 * and RepoFile also serves the snapshot tests.
 */
using System.Text.RegularExpressions;
using Lumora.Game.Games.Answer;
using Lumora.Platform.Content;

namespace Lumora.Game.Tests.Content;

/// <summary>
/// The memory game's questions must be answerable from its photos: each right answer holds in the photo's
/// scene description, no other option does, and the committed photo shows the described things where the
/// layout puts them.
/// </summary>
public class MemoriesContentTests
{
    private static readonly string[][] Columns = [MemoBank.A0, MemoBank.A1, MemoBank.A2, MemoBank.A3];

    /// <summary>The options a question about <paramref name="scene"/> must accept, worked out from the description.</summary>
    private static HashSet<string> TrueAnswers(MemoScene scene, string question)
    {
        var people = scene.Lineup;
        var n = people.Length;
        Match m;
        HashSet<string> Names(Func<MemoPerson, bool> which) => people.Where(which).Select(p => p.Member).ToHashSet();
        // Single throws when the member is missing from the photo or listed twice, so a question
        // about an absent member fails its row.
        MemoPerson Member(string name) => people.Single(p => p.Member == name);

        if (question == "How many members wear hats?") return [people.Count(p => p.Hat is not null).ToString()];
        if (question == "How many members are in the photo?") return [n.ToString()];
        // Only an odd line-up has a middle: 7 people give index 3. An even one gives no true
        // answer, which fails the row.
        if (question == "Who is in the center?") return n % 2 == 1 ? [people[n / 2].Member] : [];
        // The pattern takes the plural "s" off, so "cups" is compared with Holds as "cup". Items
        // must form their plural that way to be counted.
        if ((m = Regex.Match(question, @"^How many members hold (.+)s\?$")).Success)
            return [people.Count(p => p.Holds == m.Groups[1].Value).ToString()];
        // Returns all holders, not the first, so two holders who are both among the options make
        // the question ambiguous and fail it.
        if ((m = Regex.Match(question, @"^Who holds the (.+)\?$")).Success) return Names(p => p.Holds == m.Groups[1].Value);
        if ((m = Regex.Match(question, @"^Who is (jumping|waving|sitting)\?$")).Success)
        {
            // The default arm can only mean "sitting", because the pattern lets just three words
            // through.
            var pose = m.Groups[1].Value switch { "jumping" => MemoPose.Jumps, "waving" => MemoPose.Waves, _ => MemoPose.Sits };
            return Names(p => p.Pose == pose);
        }
        if ((m = Regex.Match(question, @"^Where does (\w+) stand\?$")).Success)
            return [MemoScenes.PositionName(Array.IndexOf(people, Member(m.Groups[1].Value)), n)];
        // Must come before the general colour rule below, whose pattern also matches "hat" and
        // would look for it among held items.
        if ((m = Regex.Match(question, @"^What colour is (\w+)'s hat\?$")).Success)
            return Member(m.Groups[1].Value).Hat is { } hat ? [hat] : [];
        // Gives no true answer when the member holds something else or nothing. A held item must
        // have a colour.
        if ((m = Regex.Match(question, @"^What colour is (\w+)'s (.+)\?$")).Success)
            return Member(m.Groups[1].Value) is { } who && who.Holds == m.Groups[2].Value ? [who.ItemColour!] : [];
        // A question in a new wording fails here instead of passing unchecked, so each new form
        // needs a rule above.
        throw new Xunit.Sdk.XunitException($"no rule checks the question \"{question}\"");
    }

    public static TheoryData<int> Rows() => new(Enumerable.Range(0, MemoBank.Question.Length));

    [Theory]
    [MemberData(nameof(Rows))]
    public void OnlyTheRightOptionIsTrueOfThePhoto(int row)
    {
        // Three rows in a run share a photo: rows 0 to 2 use photo 0, and row 7 uses photo 2.
        var scene = MemoScenes.All[row / 3];
        var truths = TrueAnswers(scene, MemoBank.Question[row]);
        var options = Columns.Select(c => c[row]).ToArray();
        // Collects the positions of the options found in the true set. The text must match
        // exactly, including case.
        var right = options.Select((o, i) => (o, i)).Where(x => truths.Contains(x.o)).Select(x => x.i).ToArray();
        Assert.True(right.Length == 1, $"row {row}: options true of photo {row / 3}: [{string.Join(", ", right)}], want exactly one");
        Assert.Equal(MemoBank.CorrectChoices[row], right[0]);
        Assert.Equal(4, options.Distinct().Count());
    }

    [Fact]
    public void TheBankHasThreeRowsPerPhotoAndThePlayedRowsUseEveryPosition()
    {
        Assert.Equal(MemoBank.PhotoCount, MemoScenes.All.Length);
        Assert.All(Columns, c => Assert.Equal(3 * MemoBank.PhotoCount, c.Length));
        Assert.Equal(3 * MemoBank.PhotoCount, MemoBank.CorrectChoices.Length);
        // Twelve rows are the questions of the first four photos; each position must be right at
        // least once among them.
        Assert.Equal([0, 1, 2, 3], MemoBank.CorrectChoices.Take(12).Distinct().Order());
    }

    /// <summary>
    /// Covers odd and even line-ups. Of 7 people, index 4 has two to its right and so is third from
    /// the right; of 4 people nobody is in the center.
    /// </summary>
    [Theory]
    [InlineData(0, 5, "First from left")]
    [InlineData(1, 5, "Second from left")]
    [InlineData(2, 5, "Center")]
    [InlineData(3, 5, "Second from right")]
    [InlineData(4, 5, "First from right")]
    [InlineData(1, 4, "Second from left")]
    [InlineData(2, 4, "Second from right")]
    [InlineData(2, 7, "Third from left")]
    [InlineData(3, 7, "Center")]
    [InlineData(4, 7, "Third from right")]
    public void PlacesAreCountedFromTheNearerEnd(int index, int count, string name) =>
        Assert.Equal(name, MemoScenes.PositionName(index, count));

    [Fact]
    public void ShirtsAreTheMembersColoursOfTheFactSheet()
    {
        var sheet = File.ReadAllText(RepoFile("src", "Lumora.Game", "Content", "band.md"));
        // The member must be the first cell and the colour the last cell of the same table row.
        foreach (var (member, hex) in MemoLayout.ShirtHex)
            Assert.Matches(new Regex($@"^\| {member} \|.*{hex} \|$", RegexOptions.Multiline), sheet);
    }

    [Fact]
    public void RiloIsNeverBareHeadedBecauseHisPortraitWearsACap() =>
        Assert.All(MemoScenes.All.SelectMany(s => s.Lineup).Where(p => p.Member == "Rilo"), p => Assert.NotNull(p.Hat));

    public static TheoryData<int> Photos() => new(Enumerable.Range(0, MemoBank.PhotoCount));

    [Theory]
    [MemberData(nameof(Photos))]
    public void ThePhotoShowsWhatItsSceneDescribes(int photo)
    {
        var picture = PictureCodec.TryDecode(File.ReadAllBytes(RepoFile(["src", "Lumora.AssetHost", "wwwroot", .. MemoBank.PhotoPath(photo).Trim('/').Split('/')])));
        Assert.NotNull(picture);
        // The layout's points are pixel positions in a picture of this size, so the size is
        // checked before sampling.
        Assert.Equal((MemoLayout.Width, MemoLayout.Height), (picture.Width, picture.Height));
        var scene = MemoScenes.All[photo];
        var n = scene.Lineup.Length;
        for (var i = 0; i < n; i++)
        {
            var p = scene.Lineup[i];
            var who = $"photo {photo}, {p.Member}";
            Near(picture, MemoLayout.Shirt(p, i, n), MemoLayout.ShirtHex[p.Member], who + "'s shirt");
            // Hat and hair are sampled at the same point, so a hat missing from the picture is
            // caught as well as one of the wrong colour.
            if (p.Hat is { } hat) Near(picture, MemoLayout.HeadTop(p, i, n), MemoColours.Hex[hat], who + "'s hat");
            else Near(picture, MemoLayout.HeadTop(p, i, n), MemoLayout.HairHex[p.Member], who + "'s bare head");
            if (p.Holds is not null) Near(picture, MemoLayout.Item(p, i, n), MemoColours.Hex[p.ItemColour!], $"{who}'s {p.Holds}");
            if (p.Pose == MemoPose.Waves) Near(picture, MemoLayout.WavingSleeve(p, i, n), MemoLayout.ShirtHex[p.Member], who + "'s raised arm");
        }
    }

    /// <summary>
    /// Limit for the sum of the red, green and blue differences, each on a scale of 0 to 255. Being
    /// 13 off in all three gives 39 and passes; 14 gives 42 and fails.
    /// </summary>
    private const int Tolerance = 40;

    /// <summary>The mean colour of the 5x5 pixels round a point: JPEG decoders differ a little pixel by pixel.</summary>
    private static (int R, int G, int B) At(Picture picture, (float X, float Y) at)
    {
        int x = (int)at.X, y = (int)at.Y, r = 0, g = 0, b = 0;
        // Keeps the 5x5 square inside the picture: at a width of 100, x may be at most 97, which
        // reads up to column 99.
        Assert.InRange(x, 2, picture.Width - 3);
        Assert.InRange(y, 2, picture.Height - 3);
        for (var dy = -2; dy <= 2; dy++)
            for (var dx = -2; dx <= 2; dx++)
            {
                var o = ((y + dy) * picture.Width + x + dx) * 4;
                (r, g, b) = (r + picture.Rgba[o], g + picture.Rgba[o + 1], b + picture.Rgba[o + 2]);
            }
        return (r / 25, g / 25, b / 25);
    }

    private static void Near(Picture picture, (float X, float Y) at, string hex, string what)
    {
        var (r, g, b) = At(picture, at);
        var want = Platform.Scene.Rgba.Parse(hex);
        // Parsed channels are fractions of 1, so they are scaled to 0 to 255 to match the
        // picture's bytes.
        var distance = Math.Abs(r - (int)MathF.Round(want.R * 255)) + Math.Abs(g - (int)MathF.Round(want.G * 255)) +
                       Math.Abs(b - (int)MathF.Round(want.B * 255));
        Assert.True(distance <= Tolerance, $"{what} at ({at.X:0}, {at.Y:0}) is ({r}, {g}, {b}), not {hex}");
    }

    /// <summary>
    /// Joins the parts to the folder that holds Lumora.slnx, found by climbing from the test output
    /// folder. It does not check that the resulting file exists; reading it does.
    /// </summary>
    internal static string RepoFile(params string[] parts)
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Lumora.slnx"))) return Path.Combine([dir.FullName, .. parts]);
        throw new DirectoryNotFoundException("no Lumora.slnx above the test folder");
    }
}
